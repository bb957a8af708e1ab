using Platform.Engine;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Plays engine clips through raylib's audio device. Each clip is uploaded once as a sound; each voice is an
/// alias of it, so one clip can play many times at once. Looping voices are restarted when they end.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly List<ClipSound> _clips = new();
    private int _next = 1;

    private sealed class ClipSound { public Sound Sound; }

    private struct Voice { public Sound Alias; public bool Loop; public bool Paused; }

    private RaylibAudioBackend() { }

    /// <summary>Opens the audio device; where none is ready (no sound card, as under Xvfb) the game runs silent on a counting backend.</summary>
    public static IAudioBackend Create(IClock clock)
    {
        // raylib's own warning about the missing device would repeat the line below; ALSA's lines are not ours.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Raylib.InitAudioDevice();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Info("no audio device, running silent");
        return new CountingAudioBackend(clock);
    }

    public bool IsAudible => true;

    public int Play(AudioClip clip, float volume, bool loop, float pitch)
    {
        var baseSound = SoundOf(clip);
        var alias = Raylib_cs.Raylib.LoadSoundAlias(baseSound);
        Raylib_cs.Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        // The floor keeps a zero or negative pitch from reaching raylib.
        Raylib_cs.Raylib.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        Raylib_cs.Raylib.PlaySound(alias);
        int id = _next++;
        _voices[id] = new Voice { Alias = alias, Loop = loop };
        return id;
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (clip.HostData is ClipSound cs) return cs.Sound;
        // Converted ahead on a pool thread when the game prepared the clip (a level's ambience, its music); raylib
        // takes the upload on this thread.
        var pcm = clip.TakeDeviceSamples();
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        cs = new ClipSound { Sound = sound };
        clip.HostData = cs;
        _clips.Add(cs);
        return sound;
    }

    public void Stop(int voice)
    {
        // An unknown or already released handle is ignored.
        if (!_voices.Remove(voice, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Alias);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib_cs.Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        if (paused) Raylib_cs.Raylib.PauseSound(v.Alias); else Raylib_cs.Raylib.ResumeSound(v.Alias);
        v.Paused = paused;
        // Voice is a struct, so v is a copy and the new flag must be written back.
        _voices[voice] = v;
    }

    /// <summary>
    /// A paused voice reports false. An unpaused loop reports true even in the gap between its end
    /// and the restart in Update.
    /// </summary>
    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && !v.Paused && (v.Loop || Raylib_cs.Raylib.IsSoundPlaying(v.Alias));

    public void Update()
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            // raylib reports a paused sound as not playing, so without the Paused test it would be
            // restarted or released here.
            if (v.Paused || Raylib_cs.Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib_cs.Raylib.PlaySound(v.Alias);
            else _finished.Add(id);
        }
        // Stop removes entries from _voices, so it runs after the enumeration has ended.
        for (int i = 0; i < _finished.Count; i++) Stop(_finished[i]);
    }

    public void Dispose()
    {
        // Aliases share the sample data of their base sound, so they are unloaded first.
        foreach (var v in _voices.Values) Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
        _voices.Clear();
        foreach (var c in _clips) Raylib_cs.Raylib.UnloadSound(c.Sound);
        _clips.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
