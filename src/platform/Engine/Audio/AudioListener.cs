namespace Platform.Engine;

/// <summary>The ears of the scene; its static volume and pause act on all sound.</summary>
public sealed class AudioListener : Component
{
    protected internal override bool WantsFrameSteps => false;
    public static float Volume { get => EngineInstance.Current.Audio.MasterVolume; set => EngineInstance.Current.Audio.MasterVolume = value; }
    public static bool Pause { get => EngineInstance.Current.Audio.Paused; set => EngineInstance.Current.Audio.Paused = value; }
}
