namespace Platform.Engine;

/// <summary>
/// Runs an engine with no window: a manual clock that tests step frame by frame (90 seconds of game take
/// milliseconds), or real time for --headless. Drawing is skipped; audio is counted, not played.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(ISettingsStore? settings = null, int width = 1280, int height = 720)
    {
        Clock = new ManualClock();
        Engine = new EngineInstance(Clock, settings);
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Engine.Application.IsHeadless = true;
        // Answers of the simulated outside world arrive in the frame they are due, whatever the machine's load.
        Engine.Background.SettleEachFrame = true;
    }

    public ManualClock Clock { get; }
    public EngineInstance Engine { get; }

    /// <summary>When set, each step is recorded as a frame of a benchmark.</summary>
    public BenchRecorder? Recorder { get; set; }

    /// <summary>Frames run so far.</summary>
    public int Frames => Engine.Time.FrameCount;

    /// <summary>Advances the clock by one frame and runs it.</summary>
    public void Step(float seconds = 1f / 60f)
    {
        Engine.MakeCurrent();
        var recorder = Recorder;
        recorder?.BeginFrame();
        Clock.Advance(seconds);
        Engine.Tick();
        if (recorder == null) return;
        recorder.EndLogic();
        recorder.EndFrame(0, 0);
    }

    public void RunFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Runs frames for a span of real (clock) time.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        double end = Clock.Now + seconds - 1e-9;
        while (Clock.Now < end) Step(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds or <paramref name="maxSeconds"/> of clock time pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameSeconds = 1f / 60f)
    {
        double end = Clock.Now + maxSeconds;
        while (!condition())
        {
            if (Clock.Now >= end || Engine.Application.QuitRequested) return condition();
            Step(frameSeconds);
        }
        return true;
    }

    /// <summary>Runs in real time (sleeping between frames at about the target rate) until quit is requested or the predicate says stop.</summary>
    public void RunRealtime(Func<bool> stop, int targetFps = 60)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!Engine.Application.QuitRequested && !stop())
        {
            double now = watch.Elapsed.TotalSeconds;
            double dt = now - last;
            last = now;
            Step((float)Math.Max(dt, 1e-4));
            double spare = 1.0 / targetFps - (watch.Elapsed.TotalSeconds - now);
            // The host paces real-time frames; nothing inside a frame sleeps.
#pragma warning disable RS0030
            if (spare > 0.001) Thread.Sleep(TimeSpan.FromSeconds(spare));
#pragma warning restore RS0030
        }
    }
}
