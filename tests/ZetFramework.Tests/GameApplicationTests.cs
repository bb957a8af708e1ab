/*
 * Checks the order in which ZetGameApplicationBase sets itself up: systems when the component is
 * added, services at the first frame, then each service once per frame. Small nested systems,
 * services and applications write to one static Log, whose sequence is the main evidence. The
 * headless host moves the frames on, so whatever is logged before the first step comes from
 * creation or from a direct dispatch.
 */
using Platform.Engine;
using ZetECS;
using ZetFramework.ECS;

namespace ZetFramework.Tests;

public sealed class GameApplicationTests
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Static so that the nested classes can write to it without a reference to the test; the
    /// constructor empties it for each test.
    /// </summary>
    private static readonly List<string> Log = new();

    public GameApplicationTests()
    {
        Log.Clear();
        GameDispatcher.Instance.ClearAll();
    }

    public enum Labels { Move = 3, Fire = 9 }

    private sealed class MoveSystem : SystemBase<Labels>
    {
        public override Labels Label { get; set; } = Labels.Move;
        public override void SystemHandler(object? obj) => Log.Add("move " + obj);
    }

    private sealed class Systems : SystemManagerBase
    {
        public override void Init() { Log.Add("systems"); AddSystem(new MoveSystem()); }
    }

    private sealed class NamedService : ServiceBase
    {
        private readonly string _name;
        /// <summary>
        /// The base constructor runs before _name is assigned, so an Init reached from there would
        /// still find it null; its log line uses no name.
        /// </summary>
        public NamedService(string name) : base() { _name = name; }
        public override void Init() => Log.Add("service init");
        public override void Execute() => Log.Add("run " + _name);
    }

    private sealed class TwoServices : ServiceManagerBase
    {
        public override void Init() { AddService(new NamedService("a")); AddService(new NamedService("b")); }
    }

    public class App : ZetGameApplicationBase
    {
        public override void InitSystems() => new Systems();
        public override void InitServiceManager() { Log.Add("services"); SetServiceManager(new TwoServices()); }
    }

    public sealed class AppWithoutServices : App
    {
        /// <summary>
        /// Replaces the base step without calling it, so the service manager is never set.
        /// </summary>
        protected override void Start() { }
    }

    [Fact]
    public void Creation_clears_the_game_dispatcher_and_sets_up_systems_then_services_start_before_the_first_frame()
    {
        bool stale = false;
        // Registered before the application exists, to show that creating one clears older
        // listeners.
        GameDispatcher.Instance.AddEventListener((int)Labels.Fire, _ => stale = true);

        var app = new GameObject("Game").AddComponent<App>();
        Assert.Equal(new[] { "systems" }, Log);
        GameDispatcher.Instance.Dispatch((int)Labels.Fire, null);
        Assert.False(stale);
        GameDispatcher.Instance.Dispatch((int)Labels.Move, 2);
        Assert.Null(app.ServiceManager);

        _host.Step();
        _host.Step();
        // Both services are initialised before either runs, and the two steps then give a, b twice
        // in the order they were added.
        Assert.Equal(new[] { "systems", "move 2", "services", "service init", "service init", "run a", "run b", "run a", "run b" }, Log);
    }

    [Fact]
    public void An_application_that_replaces_the_first_frame_step_runs_no_services()
    {
        var app = new GameObject("Game").AddComponent<AppWithoutServices>();
        _host.RunFrames(3);
        Assert.Null(app.ServiceManager);
        Assert.Equal(new[] { "systems" }, Log);
        Assert.Equal(0, new ServiceManager().ServiceCount);
    }
}
