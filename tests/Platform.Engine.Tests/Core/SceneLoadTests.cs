/*
 * Checks how a scene change is requested, carried out and reported. LoadScene checks the name at
 * once but leaves the current objects alive; the next host step runs the registered builder, which
 * fills the new scene, and destroys the old objects. Recorder components and a small engine system
 * log what happens around the change.
 */
namespace Platform.Engine.Tests;

public sealed class SceneLoadTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Collects the scene names the engine reports, so a missing or doubled notification shows up
    /// in the list.
    /// </summary>
    private sealed class LoadWatcher : EngineSystem
    {
        public readonly List<string> Loaded = new();
        public override void OnSceneLoaded(Scene scene) => Loaded.Add(scene.Name);
    }

    [Fact]
    public void A_load_at_frame_end_keeps_objects_marked_to_stay_and_destroys_the_rest()
    {
        var watcher = _host.Engine.AddSystem(new LoadWatcher());
        _host.Engine.Scenes.RegisterBuilder("Map1", _ => new GameObject("Terrain").Attach(new Recorder { Log = _log, Tag = "terrain" }));

        var kept = new GameObject("Kept");
        kept.Attach(new Recorder { Log = _log, Tag = "kept" });
        var keptChild = new GameObject("KeptChild");
        keptChild.transform.SetParent(kept.transform);
        var dropped = new GameObject("Dropped");
        dropped.Attach(new Recorder { Log = _log, Tag = "dropped" });
        // Marking a child keeps its whole hierarchy.
        EngineObject.DontDestroyOnLoad(keptChild);
        // This frame takes both recorders through their start-up steps, so after the clear the log
        // holds only what the load causes.
        _host.Step();
        _log.Clear();

        SceneManager.LoadScene("Map1");
        // The request alone destroys nothing; the old objects live on until the step below.
        Assert.False(dropped.IsDestroyed);
        _host.Step();

        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.Same(_host.Engine.Scenes.PersistentScene, kept.Scene);
        Assert.Same(_host.Engine.Scenes.PersistentScene, keptChild.Scene);
        Assert.Equal("Map1", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("Terrain"));
        Assert.NotNull(GameObject.Find("KeptChild"));
        Assert.Equal(new[] { "Map1" }, watcher.Loaded);
        Assert.Contains("dropped:OnDestroy", _log);
        // Moving an object to the persistent scene must not switch it off on the way.
        Assert.DoesNotContain("kept:OnDisable", _log);

        _log.Clear();
        _host.Step();
        // Terrain was built at the end of the previous frame, so its Start falls in this one,
        // ahead of the updates. The kept object has already started and goes first in each pass.
        Assert.Equal(new[] { "terrain:Start", "kept:Update", "terrain:Update", "kept:LateUpdate", "terrain:LateUpdate" }, _log);
    }

    [Fact]
    public void Reloading_the_same_scene_replaces_its_objects()
    {
        int builds = 0;
        _host.Engine.Scenes.RegisterBuilder("Map", _ => { builds++; new GameObject("Point"); });
        SceneManager.LoadScene("Map");
        _host.Step();
        var first = GameObject.Find("Point")!;
        SceneManager.LoadScene("Map");
        _host.Step();
        var second = GameObject.Find("Point")!;

        Assert.Equal(2, builds);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);
        // A single root shows that the first Point left the scene and did not pile up beside the
        // second.
        Assert.Equal(1, SceneManager.ActiveScene.RootCount);
    }

    [Fact]
    public void An_unknown_scene_is_refused_at_once_and_the_current_one_stays()
    {
        var here = new GameObject("Here");
        // The error comes from the request itself, so no load is left pending for the step that
        // follows.
        var e = Assert.Throws<SceneNotFoundException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
        _host.Step();
        Assert.False(here.IsDestroyed);
    }
}
