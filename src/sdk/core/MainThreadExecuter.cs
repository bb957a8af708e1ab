using System.Collections;
using System.Runtime.ExceptionServices;
using Platform.Engine;

namespace ZetSDK.Tools;

/// <summary>
/// Carries work from service and ad-network threads onto the main loop. An engine system rather than a scene
/// object: it lives as long as its engine, survives every scene load and can never be destroyed by a scene.
/// The pending queue is the one structure shared between threads; its lock is held only to add an action or to
/// take the whole queue over, and actions run outside it, in the order they were queued, one frame later.
/// </summary>
public sealed class MainThreadExecuter : EngineSystem
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public MainThreadExecuter? _instance;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    private static readonly object InstanceGate = new();

    private readonly PhaseQueue _update = new();
    private readonly PhaseQueue _lateUpdate = new();
    private readonly PhaseQueue _fixedUpdate = new();
    private int _mainThreadId;

    private MainThreadExecuter(EngineInstance engine)
    {
        Engine = engine;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The engine whose main loop runs the queued work.</summary>
    public EngineInstance Engine { get; }

    /// <summary>Before every other system, so posted work sees the frame before physics and game code.</summary>
    public override int Order => -200;

    /// <summary>
    /// The runner of the current engine, installed on first use. The first use should happen on the main loop
    /// (<see cref="Install"/> does it at start-up); later uses are safe from any thread.
    /// </summary>
    public static MainThreadExecuter Instance
    {
        get
        {
            var state = S;
            var known = Volatile.Read(ref state._instance);
            if (known != null) return known;
            lock (InstanceGate)
                return state._instance ??= EngineSystems.Require(static e => e.AddSystem(new MainThreadExecuter(e)));
        }
    }

    /// <summary>Installs the runner on an engine (idempotent); call from the main thread at start-up.</summary>
    public static MainThreadExecuter Install(EngineInstance engine)
    {
        lock (InstanceGate)
        {
            var made = engine.GetSystem<MainThreadExecuter>() ?? engine.AddSystem(new MainThreadExecuter(engine));
            engine.Locals.Get<EngineState>()._instance = made;
            return made;
        }
    }

    /// <summary>True on the thread that runs this runner's main loop.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThreadId);

    /// <summary>Number of actions waiting for the next Update (all phases' queues are separate).</summary>
    public int PendingCount => _update.Count;

    /// <summary>Queues an action for the main loop's next Update; callable from any thread.</summary>
    public void executeInUpdate(Action action) => _update.Add(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Queues an action for the main loop's next late phase.</summary>
    public void executeInLateUpdate(Action action) => _lateUpdate.Add(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>Queues an action for the next fixed step.</summary>
    public void executeInFixedUpdate(Action action) => _fixedUpdate.Add(action ?? throw new ArgumentNullException(nameof(action)));

    /// <summary>
    /// Starts a routine owned by the runner (it outlives scene loads). Off the main thread the start itself is
    /// queued, because routines may only be touched by the main loop.
    /// </summary>
    public void executeCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsMainThread) Engine.Routines.Start(this, routine);
        else executeInUpdate(() => Engine.Routines.Start(this, routine));
    }

    /// <summary>Stops every routine started through <see cref="executeCoroutine"/>.</summary>
    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    public override void Update()
    {
        Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);
        _update.Drain();
    }

    public override void LateUpdate() => _lateUpdate.Drain();

    public override void FixedUpdate() => _fixedUpdate.Drain();

    /// <summary>One phase's queue and the work list the main loop runs it from.</summary>
    private sealed class PhaseQueue
    {
        private readonly object _gate = new();
        private List<Action> _pending = new();
        private List<Action> _work = new();
        private bool _isEmpty = true;

        public int Count { get { lock (_gate) return _pending.Count; } }

        public void Add(Action action)
        {
            lock (_gate)
            {
                _pending.Add(action);
                _isEmpty = false;
            }
        }

        public void Drain()
        {
            lock (_gate)
            {
                if (_isEmpty) return;
                // Swapping the lists hands the whole queue over in O(1); work queued while it runs waits a frame.
                (_pending, _work) = (_work, _pending);
                _isEmpty = true;
            }
            ExceptionDispatchInfo? first = null;
            try
            {
                for (int i = 0; i < _work.Count; i++)
                {
                    try { _work[i](); }
                    catch (Exception e)
                    {
                        // One faulty callback must not stall the later ones; after them it is the program's error.
                        Log.Error($"ZetSDK: MainThreadExecuter action failed: {e.GetType().Name}: {e.Message}");
                        ZetSDK.Analytics.Analytics.EventFailed(e, false, nameof(EventType.Other), nameof(MainThreadExecuter));
                        first ??= ExceptionDispatchInfo.Capture(e);
                    }
                }
            }
            finally { _work.Clear(); }
            first?.Throw();
        }
    }
}
