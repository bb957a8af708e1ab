namespace Platform.Engine;

/// <summary>A silent backend that tracks voices by clip length on the engine's clock, for headless runs and machines without a sound card.</summary>
public sealed class CountingAudioBackend : IAudioBackend
{
    private readonly IClock _clock;
    private readonly Dictionary<int, (double end, bool loop, bool paused)> _voices = new();
    private int _next = 1;

    public CountingAudioBackend(IClock clock) { _clock = clock; }

    public bool IsAudible => false;

    public int Play(AudioClip clip, float volume, bool loop, float pitch)
    {
        int id = _next++;
        _voices[id] = (_clock.Now + clip.Length / Math.Max(0.01f, pitch), loop, false);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public void SetPaused(int voice, bool paused) { if (_voices.TryGetValue(voice, out var v)) _voices[voice] = (v.end, v.loop, paused); }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.paused && (v.loop || _clock.Now < v.end);
    public void Update() { }
}
