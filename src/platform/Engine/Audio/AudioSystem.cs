namespace Platform.Engine;

/// <summary>The engine's audio: a backend, a master volume and a pause flag, and counts of every clip started.</summary>
public sealed class AudioSystem
{
    private readonly Dictionary<string, int> _playsByClip = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _sources = new();
    private float _masterVolume = 1f;
    private bool _paused;

    internal AudioSystem(IAudioBackend backend) { Backend = backend; }

    public IAudioBackend Backend { get; set; }

    /// <summary>Total clips started since the engine began.</summary>
    public int PlayCount { get; private set; }

    /// <summary>How often a clip of this name was started.</summary>
    public int PlaysOf(string clipName) => _playsByClip.TryGetValue(clipName, out var n) ? n : 0;

    /// <summary>Scales every source (the listener's volume).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set { _masterVolume = MathX.Clamp01(value); for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyVolume(); }
    }

    /// <summary>Pauses every source (full-screen ads do this).</summary>
    public bool Paused
    {
        get => _paused;
        set { _paused = value; for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyPause(); }
    }

    internal int Start(AudioClip clip, float volume, bool loop, float pitch)
    {
        PlayCount++;
        _playsByClip[clip.Name] = PlaysOf(clip.Name) + 1;
        return Backend.Play(clip, volume * _masterVolume, loop, pitch);
    }

    internal void Track(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Untrack(AudioSource s) => _sources.Remove(s);

    internal void Update() => Backend.Update();
}
