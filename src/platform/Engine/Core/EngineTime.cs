namespace Platform.Engine;

/// <summary>The engine's clocks: game time (scaled), unscaled time and real time since start-up.</summary>
public sealed class EngineTime
{
    private readonly IClock _clock;
    private readonly double _start;
    private float _timeScale = 1f;

    internal EngineTime(IClock clock) { _clock = clock; _start = clock.Now; }

    /// <summary>Seconds of game time in this frame (scaled; 0 while paused).</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Seconds of this frame regardless of time scale (clamped like DeltaTime).</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Game time since start-up.</summary>
    public float GameTime { get; internal set; }
    /// <summary>Unscaled frame time since start-up.</summary>
    public float UnscaledTime { get; internal set; }
    /// <summary>Real seconds since start-up, read from the clock now (advances during a frame too).</summary>
    public float RealtimeSinceStartup => (float)(_clock.Now - _start);
    public double RealtimeSinceStartupDouble => _clock.Now - _start;
    /// <summary>Game time when the active scene was loaded.</summary>
    public float SceneLoadTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>A frame longer than this counts as this long (a stall never teleports the game).</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;
    public bool InFixedStep { get; internal set; }

    /// <summary>Scale of game time; 0 pauses game time, routines waiting in game time and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal double ClockNow => _clock.Now;
}
