/*
 * Covers two things held by the MVC application: its registry of mediators by name, and its own
 * life as the one instance that outlasts scenes. The host field creates the engine first; the
 * constructor then empties the view dispatcher and adds a TestApp, which becomes
 * ZetApplicationBasse.Instance. CountingMediator subscribes while it is constructed and records
 * what arrives, so the tests can tell registration from listening. The scene tests load a map and
 * step the host to see which application is left.
 */
using Platform.Engine;
using ZetFramework.MVC;

namespace ZetFramework.Tests;

public sealed class MediatorRegistryTests
{
    // Any view message numbers: the framework only sees ints.
    private const int ShowSight = 11, GameOver = 12, PlayerCoinChanged = 33, WeaponEquip = 36;

    private readonly HeadlessHost _host = new();
    private readonly TestApp _app;

    public MediatorRegistryTests()
    {
        ViewDispatcher.Instance.ClearAll();
        _app = new GameObject("App").AddComponent<TestApp>();
    }

    private sealed class CountingMediator : Mediator
    {
        public CountingMediator(string name, params int[] keys) : base(name)
        {
            // The base class gets the key together with the action that subscribes to it, so it
            // can list the key and later drop its listeners. Each turn of the loop has its own k,
            // so every handler records the key it was made for.
            foreach (var k in keys)
                AddEventListener(k, () => ViewDispatcher.Instance.AddEventListener(k, p => Received.Add((k, p))));
        }

        public List<(int key, object? payload)> Received { get; } = new();
        public int Registers { get; private set; }
        public int Removes { get; private set; }
        public override void OnRegister() => Registers++;
        public override void OnRemove() => Removes++;
    }

    [Fact]
    public void A_mediator_defaults_its_name_and_records_the_keys_it_listens_to()
    {
        Assert.Equal(Mediator.NAME, new Mediator().MediatorName);
        // A null name falls back to the default, here spelled out so that the constant's text is
        // checked too.
        Assert.Equal("Mediator", new Mediator(null, null).MediatorName);
        var panel = new object();
        var named = new Mediator("X", panel);
        Assert.Same(panel, named.ViewComponent);

        var m = new CountingMediator("M", ShowSight, GameOver);
        Assert.Equal(new[] { 11, 12 }, m.ListNotificationInterests());
        // The mediator was never registered with the application, yet it receives this, because
        // subscribing happens in its constructor.
        ViewDispatcher.Instance.Dispatch(GameOver, true);
        Assert.Equal(new[] { (12, (object?)true) }, m.Received);
    }

    [Fact]
    public void Registering_a_taken_name_is_ignored()
    {
        var first = new CountingMediator("Panel");
        var second = new CountingMediator("Panel");
        _app.RegisterMediator(first);
        // The second is turned away without an error and without OnRegister, and the first keeps
        // the name.
        _app.RegisterMediator(second);

        Assert.Equal(1, first.Registers);
        Assert.Equal(0, second.Registers);
        Assert.Same(first, _app.RetrieveMediator("Panel"));
        Assert.True(_app.HasMediator("Panel"));
        Assert.Null(_app.RetrieveMediator("Other"));
        Assert.False(_app.HasMediator("Other"));
    }

    [Fact]
    public void Removing_a_mediator_drops_every_listener_of_its_keys_and_only_those()
    {
        int shared = WeaponEquip, own = PlayerCoinChanged;
        var removed = new CountingMediator("A", shared);
        // B listens to A's key as well as one of its own, which shows how far the removal of A
        // reaches.
        var other = new CountingMediator("B", shared, own);
        _app.RegisterMediator(removed);
        _app.RegisterMediator(other);

        Assert.Same(removed, _app.RemoveMediator("A"));
        Assert.Equal(1, removed.Removes);
        Assert.False(_app.HasMediator("A"));

        // Removal clears the whole key and not just A's handler, so B misses this message too.
        // Only the 6 sent to its own key arrives.
        ViewDispatcher.Instance.Dispatch(shared, 5);
        ViewDispatcher.Instance.Dispatch(own, 6);
        Assert.Empty(removed.Received);
        Assert.Equal(new[] { (own, (object?)6) }, other.Received);
        // A name that is no longer registered gives null, and OnRemove is not called a second
        // time.
        Assert.Null(_app.RemoveMediator("A"));
        Assert.Equal(1, removed.Removes);
    }

    [Fact]
    public void The_first_application_stays_across_scene_loads_and_a_second_removes_itself()
    {
        // The map's builder brings an application of its own, the usual case when each scene
        // contains one.
        _host.Engine.Scenes.RegisterBuilder("Map", _ => new GameObject("Late").AddComponent<TestApp>());
        _host.Step();
        Assert.Same(_app, ZetApplicationBasse.Instance);
        Assert.Equal(1, _app.InitCalls);

        SceneManager.LoadScene("Map");
        _host.Step();
        _host.Step();

        Assert.Same(_app, ZetApplicationBasse.Instance);
        Assert.False(_app.IsDestroyed);
        // Being moved to the persistent scene is what keeps the application when the active scene
        // is replaced.
        Assert.Same(_host.Engine.Scenes.PersistentScene, _app.gameObject.Scene);
        var late = GameObject.Find("Late");
        Assert.Null(late);
        Assert.Single(EngineObject.FindObjectsOfType<TestApp>(true));
        Assert.Equal(1, _app.InitCalls);
    }

    [Fact]
    public void An_application_inside_a_loaded_prefab_is_lifted_out_and_kept_while_the_prefab_goes_with_its_scene()
    {
        _host.Engine.Scenes.RegisterBuilder("Map", _ => { });
        // The application made by the constructor has to go first, or the one in the prefab would
        // be the second and remove itself.
        EngineObject.DestroyImmediate(_app.gameObject);
        Assert.Null(ZetApplicationBasse.Instance);

        Resources.RegisterTemplate("ZetGameApplication", () =>
        {
            var root = new GameObject("ZetGameApplication");
            var appObject = new GameObject("MVC");
            appObject.transform.SetParent(root.transform);
            appObject.AddComponent<TestApp>();
            // Placed after the application on purpose. Lifting that one out while the prefab wakes
            // shortens the list of children, and this object shows that the next child is not
            // passed over.
            var after = new GameObject("After");
            after.transform.SetParent(root.transform);
            after.AddComponent<Woken>();
            return root;
        });
        var copy = LoadManager.Instance.LoadAndInstaniate("ZetGameApplication", null)!;
        var app = (TestApp)ZetApplicationBasse.Instance!;

        Assert.Equal(1, app.InitCalls);
        // Without a parent it no longer depends on the prefab's root, which is destroyed with the
        // scene below.
        Assert.Null(app.transform.Parent);
        // The object after the lifted one still wakes.
        Assert.True(copy.transform.Find("After")!.GetComponent<Woken>()!.Awoke);

        SceneManager.LoadScene("Map");
        _host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.False(app.IsDestroyed);
        Assert.Same(app, ZetApplicationBasse.Instance);
    }

    [Fact]
    public void An_application_of_an_earlier_engine_does_not_count()
    {
        Assert.Same(_app, ZetApplicationBasse.Instance);
        // A new host makes its engine current, so the application of the first one no longer
        // counts even though it was never destroyed.
        var next = new HeadlessHost();
        Assert.Null(ZetApplicationBasse.Instance);
        var fresh = new GameObject("App").AddComponent<TestApp>();
        Assert.Same(fresh, ZetApplicationBasse.Instance);
        Assert.Equal(1, fresh.InitCalls);
        // A step gives a surplus application the chance to remove itself; this one stays, as it is
        // the first of its engine.
        next.Step();
        Assert.False(fresh.IsDestroyed);
    }

    public sealed class Woken : Component
    {
        public bool Awoke;
        protected override void Awake() => Awoke = true;
    }
}
