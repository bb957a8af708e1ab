/*
 * Checks EngineObject.Instantiate on two kinds of source. A scene object is copied, with
 * references inside it redirected to the copy, while a template registered in Resources is built
 * anew by its factory. The Wiring component carries references and counters that show what was
 * copied and how complete the object was when it woke. The last test moves part of a template into
 * the scene without instantiating it.
 */
namespace Platform.Engine.Tests;

public sealed class InstantiateTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own host,
    /// including tests that never step it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The parent's name and the child count are recorded inside Awake, so they show the hierarchy
    /// at that moment and not its final form.
    /// </summary>
    public sealed class Wiring : Component
    {
        public Transform? Muzzle;
        public Wiring? Partner;
        public GameObject? Outside;
        public List<int> Shared = new();
        public int Clones;
        public int Awakes;
        public string? ParentAtAwake;
        public int ChildrenAtAwake;

        protected override void Awake()
        {
            Awakes++;
            ParentAtAwake = transform.Parent?.gameObject.Name;
            ChildrenAtAwake = transform.ChildCount;
        }

        // Counters start afresh in a copy; the list must not be shared with the original.
        protected override void OnCloned(Component original) { Clones++; Awakes = 0; Shared = new List<int>(((Wiring)original).Shared); }
    }

    [Fact]
    public void A_scene_object_copy_points_at_its_own_parts_and_keeps_outside_references()
    {
        var outside = new GameObject("World");
        var gun = new GameObject("Gun");
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(gun.transform);
        muzzle.transform.localPosition = new(0, 0, -1);
        var w = gun.AddComponent<Wiring>();
        var partner = muzzle.AddComponent<Wiring>();
        // Two references point inside the gun and one outside. The copy must redirect the first
        // two and keep the third.
        w.Muzzle = muzzle.transform;
        w.Partner = partner;
        w.Outside = outside;
        w.Shared.Add(1);

        var copy = EngineObject.Instantiate(gun);
        var cw = copy.GetComponent<Wiring>()!;
        var cMuzzle = copy.transform.Find("Muzzle")!;

        Assert.NotSame(gun, copy);
        Assert.Same(cMuzzle, cw.Muzzle);
        Assert.Same(cMuzzle.GetComponent<Wiring>(), cw.Partner);
        Assert.Same(outside, cw.Outside);
        Assert.Equal(new(0, 0, -1), cMuzzle.localPosition);
        Assert.Equal(1, cw.Clones);
        Assert.NotSame(w.Shared, cw.Shared);
        // The original's count was already 1. OnCloned sets it to 0 and the copy's own Awake
        // raises it to 1, so this also shows that the hook runs before Awake; the other way round
        // would leave 0.
        Assert.Equal(1, cw.Awakes);
        Assert.Equal(1, w.Awakes);
        Assert.Same(muzzle.transform, w.Muzzle);
    }

    [Fact]
    public void A_copy_of_an_inactive_object_stays_inactive_and_asleep()
    {
        var src = new GameObject("Off");
        src.AddComponent<Wiring>();
        src.SetActive(false);
        var copy = EngineObject.Instantiate(src);
        Assert.False(copy.activeSelf);
        // The source woke before it was switched off, but OnCloned cleared the copied count and an
        // inactive copy does not wake until it is activated.
        Assert.Equal(0, copy.GetComponent<Wiring>()!.Awakes);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Wiring>()!.Awakes);
    }

    [Fact]
    public void A_template_is_made_again_by_its_factory_and_wakes_complete_and_in_place()
    {
        int made = 0;
        // The counter shows when the factory runs: once for Load and once for each of the two
        // Instantiate calls, three in all.
        Resources.RegisterTemplate("Prefabs/Enemy", () =>
        {
            made++;
            var root = new GameObject("Enemy");
            root.AddComponent<Wiring>();
            for (int i = 0; i < 3; i++) new GameObject("Part" + i).transform.SetParent(root.transform);
            return root;
        });
        var template = Resources.Load<GameObject>("Prefabs/Enemy")!;
        Assert.Equal(1, made);
        // A template belongs to no scene, so its components do not wake, even after copies have
        // been made.
        Assert.Null(template.Scene);
        Assert.Equal(0, template.GetComponent<Wiring>()!.Awakes);

        var spawn = new GameObject("Spawn");
        spawn.transform.position = new(10, 0, 0);
        var a = EngineObject.Instantiate(template, spawn.transform);
        var b = EngineObject.Instantiate(template, new(0, 5, 0), System.Numerics.Quaternion.Identity);

        Assert.Equal(3, made);
        Assert.NotSame(a, b);
        Assert.Equal("Enemy", a.Name);
        var wa = a.GetComponent<Wiring>()!;
        Assert.Equal(1, wa.Awakes);
        // The parent and all three parts were in place before Awake ran, so a component may rely
        // on them there.
        Assert.Equal("Spawn", wa.ParentAtAwake);
        Assert.Equal(3, wa.ChildrenAtAwake);
        // The root's local position is zero, so under the parent it lands on the parent's own
        // position.
        Assert.Equal(new(10, 0, 0), a.transform.position);
        Assert.Same(SceneManager.ActiveScene, b.Scene);
        Assert.Equal(new(0, 5, 0), b.transform.position);
        Assert.Equal(0, template.GetComponent<Wiring>()!.Awakes);

        _host.Step();
        Assert.False(a.IsDestroyed);
    }

    [Fact]
    public void Copying_a_component_returns_the_copy_of_that_component()
    {
        var go = new GameObject("Two");
        go.AddComponent<Wiring>();
        // With two components of the same type, the value 2 in the list marks the second. A copy
        // that merely returned the first of its type would have an empty list.
        var second = go.AddComponent<Wiring>();
        second.Shared.Add(2);
        var copied = EngineObject.Instantiate(second);
        Assert.NotSame(second, copied);
        Assert.Equal(new[] { 2 }, copied.Shared);
        Assert.NotSame(go, copied.gameObject);
    }

    [Fact]
    public void A_part_taken_out_of_a_template_joins_the_scene_whole_and_runs()
    {
        Resources.RegisterTemplate("Prefabs/Kit", () =>
        {
            var root = new GameObject("Kit");
            var part = new GameObject("Part");
            part.transform.SetParent(root.transform);
            new GameObject("Inner").transform.SetParent(part.transform);
            // Unparenting while the template is built keeps the piece out of every scene.
            var loose = new GameObject("Loose");
            loose.transform.SetParent(root.transform);
            loose.transform.SetParent(null);
            Assert.Null(loose.Scene);
            return root;
        });
        var template = Resources.Load<GameObject>("Prefabs/Kit")!;
        var part = template.transform.Find("Part")!;
        var log = new List<string>();
        // Nothing is logged yet, because the object still belongs to the template. The recorder
        // sits two levels down to show that waking reaches the whole branch.
        part.Find("Inner")!.gameObject.Attach(new Recorder { Log = log, Tag = "inner" });

        // Leaving the template's root puts the part and its children in the active scene, where
        // they wake. The log below starts with Awake, so no step was lost or run early.
        part.SetParent(null);
        _host.Step();

        Assert.Same(SceneManager.ActiveScene, part.gameObject.Scene);
        Assert.Same(SceneManager.ActiveScene, part.Find("Inner")!.gameObject.Scene);
        Assert.Equal(new[] { "inner:Awake", "inner:OnEnable", "inner:Start", "inner:Update", "inner:LateUpdate" }, log);
    }
}
