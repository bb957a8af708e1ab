/*
 * Checks how SceneSingleton finds, makes, keeps and replaces the component behind its static
 * Instance, with Coins as the sample type. Each test starts a new engine with an empty "Level"
 * scene to load. Since Instance is static, a test relies on a new engine putting the Coins of an
 * earlier one out of use, which the last test checks directly.
 */
using Platform.Engine;

namespace ZetFramework.Tests;

public sealed class SceneSingletonTests
{
    private readonly HeadlessHost _host = new();

    public SceneSingletonTests()
    {
        _host.Engine.Scenes.RegisterBuilder("Level", _ => { });
    }

    public sealed class Coins : SceneSingleton<Coins>
    {
        public int Woken;
        /// <summary>
        /// The override calls the base first so that the singleton's own Awake still runs.
        /// </summary>
        protected override void Awake() { base.Awake(); Woken++; }
    }

    [Fact]
    public void Instance_makes_a_hidden_object_named_after_the_type_that_survives_scene_loads()
    {
        var coins = Coins.Instance;
        Assert.Same(coins, Coins.Instance);
        Assert.Equal("Coins", coins.gameObject.Name);
        Assert.True(coins.gameObject.Hidden);

        SceneManager.LoadScene("Level");
        _host.Step();
        SceneManager.LoadScene("Level");
        _host.Step();

        Assert.False(coins.IsDestroyed);
        Assert.Same(coins, Coins.Instance);
        Assert.Same(_host.Engine.Scenes.PersistentScene, coins.gameObject.Scene);
    }

    [Fact]
    public void A_second_instance_destroys_its_own_object_and_the_first_stays()
    {
        var first = Coins.Instance;
        var holder = new GameObject("Holder");
        // The spy is unrelated to the singleton; its end shows that a duplicate takes its whole
        // GameObject along, other components included.
        var keep = holder.AddComponent<Spy>();
        var second = holder.AddComponent<Coins>();
        _host.Step();

        Assert.True(holder.IsDestroyed);
        Assert.True(keep.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Coins.Instance);
    }

    [Fact]
    public void An_instance_already_in_the_scene_is_found_not_made()
    {
        // Placed before the first access to Instance, so a count of one below proves that the
        // access created nothing.
        var placed = new GameObject("Placed").AddComponent<Coins>();
        Assert.Same(placed, Coins.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<Coins>(true));
    }

    [Fact]
    public void A_destroyed_instance_or_one_of_an_earlier_engine_is_replaced()
    {
        var old = Coins.Instance;
        EngineObject.DestroyImmediate(old.gameObject);
        var replaced = Coins.Instance;
        Assert.NotSame(old, replaced);
        Assert.False(replaced.IsDestroyed);

        // The host is created only for its effect of replacing the current engine.
        new HeadlessHost();
        var inNewEngine = Coins.Instance;
        Assert.NotSame(replaced, inNewEngine);
        Assert.Equal(1, inNewEngine.Woken);
    }

    public sealed class Spy : Component { }
}
