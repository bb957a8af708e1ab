namespace Platform.Engine;

/// <summary>Plays clips on voices. The window host plays them aloud; the counting backend only keeps score.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip and returns a voice id.</summary>
    int Play(AudioClip clip, float volume, bool loop, float pitch);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPaused(int voice, bool paused);
    bool IsPlaying(int voice);
    /// <summary>Called once per frame.</summary>
    void Update();
    /// <summary>Whether a real device makes sound.</summary>
    bool IsAudible { get; }
}
