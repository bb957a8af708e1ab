namespace Platform.Engine;

/// <summary>The current engine's time values.</summary>
public static class Time
{
    private static EngineTime T => EngineInstance.Ambient.Time;
    /// <summary>Seconds of game time of this frame; inside a fixed step, the fixed step (steps already run in scaled time).</summary>
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float GameTime => T.GameTime;
    public static float UnscaledTime => T.UnscaledTime;
    public static float RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static double RealtimeSinceStartupDouble => T.RealtimeSinceStartupDouble;
    public static float TimeSinceLevelLoad => T.GameTime - T.SceneLoadTime;
    public static int FrameCount => T.FrameCount;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
}
