/*
 * Holds one main voice, replaced on each Play, and a list of one-shot voices that may overlap, all
 * as integer handles from the audio backend. Awake registers the source with the audio system,
 * which then calls ApplyVolume and ApplyPause when the master volume or pause flag is set.
 * OnDestroy stops the voices and unregisters, which ends those calls.
 */
namespace Platform.Engine;

/// <summary>Plays a clip (looping or not) and one-shot sounds at a volume.</summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// Zero means no main voice.
    /// </summary>
    private int _voice;
    private readonly List<int> _oneShots = new();
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = MathX.Clamp01(value); ApplyVolume(); }
    }

    protected internal override bool WantsFrameSteps => false;

    private AudioSystem Sys => Engine.Audio;

    public bool IsPlaying => _voice != 0 && Sys.Backend.IsPlaying(_voice);

    protected override void Awake()
    {
        Sys.Track(this);
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        Stop();
        if (Clip == null) return;
        // Start applies the master volume itself, so only the source's own is passed: 0.5 under a
        // master of 0.5 plays at 0.25.
        _voice = Sys.Start(Clip, Mute ? 0 : _volume, Loop, Pitch);
        if (Sys.Paused) Sys.Backend.SetPaused(_voice, true);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        // A loop rather than RemoveAll with a lambda: the lambda would capture this and allocate on every shot.
        var backend = Sys.Backend;
        // Goes backwards so that RemoveAt shifts only entries already checked.
        for (int i = _oneShots.Count - 1; i >= 0; i--) if (!backend.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
        _oneShots.Add(Sys.Start(clip, Mute ? 0 : _volume * volumeScale, false, Pitch));
    }

    public void Stop()
    {
        if (_voice != 0) { Sys.Backend.Stop(_voice); _voice = 0; }
    }

    internal void ApplyVolume()
    {
        // SetVolume bypasses Start, so the master volume is multiplied in here.
        if (_voice != 0) Sys.Backend.SetVolume(_voice, Mute ? 0 : _volume * Sys.MasterVolume);
    }

    internal void ApplyPause()
    {
        if (_voice != 0) Sys.Backend.SetPaused(_voice, Sys.Paused);
        for (int i = 0; i < _oneShots.Count; i++) Sys.Backend.SetPaused(_oneShots[i], Sys.Paused);
    }

    protected override void OnDestroy()
    {
        Stop();
        for (int i = 0; i < _oneShots.Count; i++) Sys.Backend.Stop(_oneShots[i]);
        Sys.Untrack(this);
    }
}
