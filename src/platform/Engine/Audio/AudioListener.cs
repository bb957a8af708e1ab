namespace Platform.Engine;

/// <summary>The ears of the scene; its static volume and pause act on all sound.</summary>
public sealed class AudioListener : Component
{
    protected internal override bool WantsFrameSteps => false;
    public static float Volume { get => EngineInstance.Ambient.Audio.MasterVolume; set => EngineInstance.Ambient.Audio.MasterVolume = value; }
    public static bool Pause { get => EngineInstance.Ambient.Audio.Paused; set => EngineInstance.Ambient.Audio.Paused = value; }
}
