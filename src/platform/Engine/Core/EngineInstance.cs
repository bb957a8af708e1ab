namespace Platform.Engine;

/// <summary>
/// One engine: its scenes, time, input, audio, resources, settings, systems and the component registry.
/// The static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/>, ...) reach the engine of
/// the current logical flow (<see cref="Current"/>), so engines on parallel tests or threads never meet; work
/// started from a flow (tasks, pool callbacks, threads) carries its engine along. Everything here runs on the main thread.
/// </summary>
public sealed class EngineInstance
{
    private static readonly AsyncLocal<EngineInstance?> _current = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly List<(EngineObject obj, float at)> _delayedDestroys = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<Action> _frameEnd = new();
    private readonly List<Action> _frameEndBatch = new();
    private double _lastTick;
    private float _fixedAccumulator;
    private bool _componentsDirty;

    /// <summary>
    /// The engine of the current logical flow: set by the host that steps it (or <see cref="MakeCurrent"/>, or its
    /// construction). Hosts use it; code above the engine reaches its engine through the facades or its components.
    /// </summary>
    public static EngineInstance Current => _current.Value ?? throw new InvalidOperationException("No engine runs in this flow.");

    public static bool HasCurrent => _current.Value != null;

    /// <summary>The one accessor the facades use.</summary>
    internal static EngineInstance Ambient => _current.Value ?? throw new InvalidOperationException("No engine runs in this flow.");

    internal static EngineInstance? AmbientOrNull => _current.Value;

    public EngineInstance(IClock? clock = null, ISettingsStore? settings = null, IAudioBackend? audio = null)
    {
        Clock = clock ?? new StopwatchClock();
        Time = new EngineTime(Clock);
        Background = new BackgroundScheduler();
        TimeProvider = new EngineTimeProvider(Clock, Background);
        Settings = settings ?? new MemorySettingsStore();
        Audio = new AudioSystem(audio ?? new CountingAudioBackend(Clock));
        Scenes = new SceneRegistry();
        Routines = new RoutineScheduler(this);
        Resources = new ResourceRegistry();
        Input = new InputState();
        Screen = new ScreenState();
        Application = new ApplicationState();
        Bridge = new DefaultPlatformBridge(() => Time.RealtimeSinceStartupDouble);
        _lastTick = Clock.Now;
        _current.Value = this;
    }

    public IClock Clock { get; }
    public EngineTime Time { get; }

    /// <summary>Where this engine's simulated outside world answers: pool threads, settled each frame when headless.</summary>
    public BackgroundScheduler Background { get; }

    /// <summary>This engine's clock for delays and time-outs; its timers fire at the start of a frame.</summary>
    public EngineTimeProvider TimeProvider { get; }
    public ISettingsStore Settings { get; set; }
    public AudioSystem Audio { get; }
    public SceneRegistry Scenes { get; }
    public RoutineScheduler Routines { get; }
    public ResourceRegistry Resources { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }
    public ApplicationState Application { get; }

    /// <summary>What the window host may spend on a frame (shadows, 3D resolution).</summary>
    public RenderQuality Quality { get; } = new();

    /// <summary>What the phone's platform would do (store pages, sharing, clipboard, notices, secure random bytes).</summary>
    public IPlatformBridge Bridge { get; set; }

    /// <summary>Objects that live as long as this engine, one per type (see <see cref="PerEngine{T}"/>).</summary>
    public EngineLocals Locals { get; } = new();

    /// <summary>The engine's shared random generator (main loop only).</summary>
    public Random Random { get; set; } = new();

    /// <summary>The engine's random streams by purpose; <see cref="SeedRandoms"/> fixes their seed.</summary>
    public RandomSource Randoms { get; private set; } = new();

    /// <summary>Gives every random stream (and <see cref="Random"/>) this seed, or one from the clock when null.</summary>
    public void SeedRandoms(int? seed)
    {
        Randoms = new RandomSource(seed);
        Random = Randoms.For("engine");
    }

    /// <summary>Measures text for layout; the window host puts its font's metrics here.</summary>
    public IFontMetrics FontMetrics { get; set; } = new ApproximateFontMetrics();

    /// <summary>The 2D drawing of this frame (UI and overlays), filled in LateUpdate and drawn by the host.</summary>
    public DrawList2D DrawList { get; } = new();

    /// <summary>Every enabled mesh renderer on an active object, for the host's draw pass.</summary>
    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>Every enabled camera on an active object.</summary>
    public List<Camera> Cameras { get; } = new();

    /// <summary>Every enabled light on an active object.</summary>
    public List<Light> Lights { get; } = new();

    /// <summary>When set, each frame records which of its parts allocated on the main loop (allocation tests).</summary>
    public FrameAllocationTrace? AllocationTrace { get; set; }

    /// <summary>Makes this engine the one the facades of the current flow use.</summary>
    public void MakeCurrent() => _current.Value = this;

    /// <summary>Adds a per-frame system; systems survive scene loads.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is T t) return t;
        return null;
    }

    public bool RemoveSystem(EngineSystem system) => _systems.Remove(system);

    /// <summary>Runs an action at the end of the current frame (after LateUpdate); safe to call while iterating.</summary>
    public void AtFrameEnd(Action action) => _frameEnd.Add(action);

    /// <summary>Number of live registered components (transforms excluded).</summary>
    public int ComponentCount => _components.Count;

    internal int DetachedDepth;

    internal void RegisterComponent(Component c) { if (c.WantsFrameSteps) _components.Add(c); }
    internal void QueueStart(Component c) => _startQueue.Add(c);

    /// <summary>Runs one frame with the real time elapsed since the last one, read from the clock.</summary>
    public void Tick()
    {
        MakeCurrent();
        double now = Clock.Now;
        float real = (float)(now - _lastTick);
        _lastTick = now;
        Step(real);
    }

    private void Step(float realDelta)
    {
        var trace = AllocationTrace;
        trace?.Begin();
        var t = Time;
        float dt = Math.Clamp(realDelta, 0f, t.MaximumDeltaTime);
        t.UnscaledDeltaTime = dt;
        t.DeltaTime = dt * t.TimeScale;
        t.UnscaledTime += dt;
        t.GameTime += t.DeltaTime;
        t.FrameCount++;

        Input.BeginFrame(Screen);
        trace?.After(Input, "BeginFrame");
        TimeProvider.FireDue();
        trace?.After(TimeProvider, "FireDue");
        RunStarts();
        trace?.After(this, "Start");
        ProcessDelayedDestroys();
        trace?.After(this, "Destroy");

        _fixedAccumulator += t.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= t.FixedDeltaTime && steps < 5)
        {
            _fixedAccumulator -= t.FixedDeltaTime;
            steps++;
            t.InFixedStep = true;
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].FixedUpdate();
                trace?.After(_systems[i], "FixedUpdate");
            }
            int n = _components.Count;
            for (int i = 0; i < n && i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.Started && c.isActiveAndEnabled) { c.FixedUpdate(); trace?.After(c, "FixedUpdate"); }
            }
            t.InFixedStep = false;
        }
        if (steps == 5) _fixedAccumulator = 0;

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].Update();
            trace?.After(_systems[i], "Update");
        }
        {
            int n = _components.Count;
            for (int i = 0; i < n && i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.Started && c.isActiveAndEnabled) { c.Update(); trace?.After(c, "Update"); }
            }
        }
        Routines.Step();
        trace?.After(Routines, "Step");
        {
            int n = _components.Count;
            for (int i = 0; i < n && i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.Started && c.isActiveAndEnabled) { c.LateUpdate(); trace?.After(c, "LateUpdate"); }
            }
        }
        DrawList.Clear();
        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].LateUpdate();
            trace?.After(_systems[i], "LateUpdate");
        }
        Audio.Update();
        trace?.After(Audio, "Update");
        EndFrame();
        trace?.After(this, "EndFrame");
        if (Background.SettleEachFrame && !Background.Settle(Background.SettleLimit))
            Log.Error($"Engine: background work still running after {Background.SettleLimit.TotalSeconds:0} s at frame {t.FrameCount}.");
        trace?.After(Background, "Settle");
    }

    private void RunStarts()
    {
        // Starts queued while starting run in the same pass, so a component made in Start still starts before its first Update.
        int guard = 0;
        while (_startQueue.Count > 0 && guard++ < 64)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++) _startBatch[i].RunStart();
        }
    }

    private void EndFrame()
    {
        while (_frameEnd.Count > 0)
        {
            _frameEndBatch.Clear();
            _frameEndBatch.AddRange(_frameEnd);
            _frameEnd.Clear();
            for (int i = 0; i < _frameEndBatch.Count; i++) _frameEndBatch[i]();
        }
        FlushDestroyQueue();
        if (Scenes.HasPendingLoad)
        {
            Scenes.ProcessPendingLoad(this);
            Time.SceneLoadTime = Time.GameTime;
            for (int i = 0; i < _systems.Count; i++) _systems[i].OnSceneLoaded(Scenes.ActiveScene);
            // Objects made by the new scene start before the next frame's first Update.
        }
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.IsDestroyed);
            _componentsDirty = false;
        }
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) _delayedDestroys.Add((obj, Time.GameTime + delay));
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    private void ProcessDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.GameTime >= _delayedDestroys[i].at)
            {
                var o = _delayedDestroys[i].obj;
                _delayedDestroys.RemoveAt(i);
                if (!o.IsDestroyed && !_destroyQueue.Contains(o)) _destroyQueue.Add(o);
            }
        }
    }

    private void FlushDestroyQueue()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform tr: DestroyGameObject(tr.gameObject); break;
            case Component c:
                c.RunDestroy();
                c.gameObject.RemoveComponent(c);
                _componentsDirty = true;
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children go first, then the object's own components in reverse order of addition.
        for (int i = go.transform.ChildCount - 1; i >= 0; i--) DestroyGameObject(go.transform.GetChild(i).gameObject);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 1; i--) comps[i].RunDestroy();
        go.transform.IsDestroyed = true;
        go.IsDestroyed = true;
        if (go.transform.Parent == null) go.Scene?.RemoveRoot(go);
        else go.transform.DetachFromParent();
        _componentsDirty = true;
    }

    /// <summary>Runs frames with a fixed real-time step on a manual clock; for tests and headless runs.</summary>
    public void StepManual(ManualClock clock, float seconds)
    {
        clock.Advance(seconds);
        Tick();
    }
}
