using Platform.Engine;

namespace Velmo.Tests;

/// <summary>
/// A sound device that counts like the headless one but says it is heard, and notes whether each clip was made before
/// it was handed over (as raylib reads it there and then) and already converted to the device's form.
/// </summary>
internal sealed class AudibleBackend(IClock clock) : IAudioBackend
{
    private readonly CountingAudioBackend _counting = new(clock);
    public readonly List<(string Name, bool Made, bool Prepared)> Played = new();

    public int Play(AudioClip clip, float volume, bool loop, float pitch)
    {
        lock (Played) Played.Add((clip.Name, clip.SamplesMade, clip.DeviceSamplesReady));
        return _counting.Play(clip, volume, loop, pitch);
    }

    public void Stop(int voice) => _counting.Stop(voice);
    public void SetVolume(int voice, float volume) => _counting.SetVolume(voice, volume);
    public void SetPaused(int voice, bool paused) => _counting.SetPaused(voice, paused);
    public bool IsPlaying(int voice) => _counting.IsPlaying(voice);
    public void Update() => _counting.Update();
    public bool IsAudible => true;
}
