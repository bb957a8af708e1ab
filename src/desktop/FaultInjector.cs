using System.Collections;
using Platform.Engine;
using ZetSDK.Tools;

namespace Velmo.Desktop;

/// <summary>
/// Throws one internal error a second into the run, so the fault script and the tests can see the last resort
/// work in the shipped build. Chosen by the environment variable <see cref="Variable"/>: "frame" (the main loop),
/// "routine" (a routine of a scene object), "posted" (an action a thread-pool thread posts to the main thread) or
/// "pool" (a thread-pool thread itself).
/// </summary>
public sealed class FaultInjector : EngineSystem
{
    public const string Variable = "VELMO_INJECT_FAULT";
    public static readonly string[] Kinds = { "frame", "routine", "posted", "pool" };

    private const double AfterSeconds = 1.0;
    private readonly EngineInstance _engine;
    private readonly string _kind;
    private bool _done;

    private FaultInjector(EngineInstance engine, string kind)
    {
        _engine = engine;
        _kind = kind;
    }

    /// <summary>Installs the injector the environment asks for; false (with a message) for a kind it does not know.</summary>
    public static bool InstallFromEnvironment(EngineInstance engine)
    {
        string? kind = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(kind)) return true;
        if (Array.IndexOf(Kinds, kind) < 0)
        {
            Console.Error.WriteLine($"velmo-desktop: {Variable} must be one of {string.Join(", ", Kinds)}, not \"{kind}\"");
            return false;
        }
        Log.Warning($"{Variable}={kind}: an internal error will be injected");
        engine.AddSystem(new FaultInjector(engine, kind));
        return true;
    }

    public override void Update()
    {
        if (_done || _engine.Time.RealtimeSinceStartupDouble < AfterSeconds) return;
        _done = true;
        var error = new InvalidOperationException($"injected fault ({_kind})");
        switch (_kind)
        {
            case "frame": throw error;
            case "routine":
                // Kept across scene loads: made just before the map's scene replaces the splash, it would go unstarted.
                var holder = new GameObject("InjectedFault");
                EngineObject.DontDestroyOnLoad(holder);
                holder.AddComponent<FailingRoutine>();
                break;
            case "posted":
                var runner = MainThreadExecuter.Instance;
                ThreadPool.QueueUserWorkItem(_ => runner.executeInUpdate(() => throw error));
                break;
            default: ThreadPool.QueueUserWorkItem(_ => throw error); break;
        }
    }

    private sealed class FailingRoutine : Component
    {
        protected override void Start() => StartCoroutine(Fail());

        private static IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException("injected fault (routine)");
        }
    }
}
