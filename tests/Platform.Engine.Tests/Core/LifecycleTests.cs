/*
 * Pins down the order in which the engine calls component steps, from Awake to OnDestroy. Recorder
 * components write "tag:step" entries to one shared list; Add attaches them and Take returns and
 * empties the list, so each check covers what happened since the previous Take. Between checks the
 * tests step the host or activate, disable and destroy objects. Game code may depend on these
 * orders, so the exact sequences matter.
 */
namespace Platform.Engine.Tests;

public sealed class LifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// On an active object Attach runs Awake and OnEnable before it returns, so the log and tag
    /// must already be set. The optional callback lets a test act in the middle of an update.
    /// </summary>
    private Recorder Add(GameObject go, string tag, Action<Recorder>? onUpdate = null)
    {
        // Fields are set before the component is attached, as a copy or a factory would have them.
        var r = new Recorder { Log = _log, Tag = tag, OnUpdate = onUpdate };
        go.Attach(r);
        return r;
    }

    private string[] Take() { var a = _log.ToArray(); _log.Clear(); return a; }

    [Fact]
    public void Steps_run_in_order_from_creation_to_destruction()
    {
        var go = new GameObject("A");
        Add(go, "a");
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Take());

        _host.Step();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate" }, Take());
        _host.Step();
        Assert.Equal(new[] { "a:Update", "a:LateUpdate" }, Take());

        EngineObject.Destroy(go);
        // Destroy only marks the object. It still gets a full Update and LateUpdate in the next
        // frame and is disabled and destroyed after them.
        Assert.Empty(Take());
        _host.Step();
        Assert.Equal(new[] { "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy" }, Take());
        Assert.True(go.IsDestroyed);
        _host.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void An_inactive_object_wakes_when_activated_and_toggling_only_enables_and_disables()
    {
        var go = new GameObject("A");
        go.SetActive(false);
        Add(go, "a");
        _host.Step();
        Assert.Empty(Take());

        go.SetActive(true);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Take());
        _host.Step();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate" }, Take());

        go.SetActive(false);
        // The repeated call changes nothing, so a single OnDisable is logged. Start does not run
        // again after reactivation either.
        go.SetActive(false);
        _host.Step();
        go.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "a:OnDisable", "a:OnEnable", "a:Update", "a:LateUpdate" }, Take());
    }

    [Fact]
    public void A_parent_wakes_before_its_children_and_a_disabled_component_wakes_without_enabling()
    {
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        Add(parent, "p");
        var c = Add(child, "c");
        var off = new Recorder { Log = _log, Tag = "off", enabled = false };
        child.Attach(off);

        parent.SetActive(true);
        // Waking goes from parent to child. The disabled component gets its Awake but no OnEnable,
        // and its Start waits until it is enabled.
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "c:Awake", "c:OnEnable", "off:Awake" }, Take());

        _host.Step();
        Assert.DoesNotContain("off:Start", Take());
        off.enabled = true;
        _host.Step();
        Assert.Equal(new[] { "off:OnEnable", "off:Start", "off:Update", "off:LateUpdate" }, Take().Where(s => s.StartsWith("off")));

        parent.SetActive(false);
        // Disabling runs the other way, children before the parent, so a child can still count on
        // an enabled parent.
        Assert.Equal(new[] { "c:OnDisable", "off:OnDisable", "p:OnDisable" }, Take());
        Assert.False(c.isActiveAndEnabled);
    }

    [Fact]
    public void A_component_added_during_update_starts_and_updates_from_the_next_frame()
    {
        var go = new GameObject("A");
        bool added = false;
        Add(go, "a", self =>
        {
            // The callback runs at every update, so without this flag another component would be
            // added each frame.
            if (added) return;
            added = true;
            Add(self.gameObject, "b");
        });
        Take();
        _host.Step();
        // The new component wakes at once, inside the update of the first, but gets no LateUpdate
        // in this frame. In the next one its Start comes before all updates.
        Assert.Equal(new[] { "a:Start", "a:Update", "b:Awake", "b:OnEnable", "a:LateUpdate" }, Take());
        _host.Step();
        Assert.Equal(new[] { "b:Start", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate" }, Take());
    }

    [Fact]
    public void A_component_destroyed_alone_leaves_its_object_working()
    {
        var go = new GameObject("A");
        var a = Add(go, "a");
        Add(go, "b");
        _host.Step();
        Take();
        EngineObject.Destroy(a);
        _host.Step();
        // The marked component also finishes the frame, and its neighbour on the same object
        // carries on.
        Assert.Equal(new[] { "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate", "a:OnDisable", "a:OnDestroy" }, Take());
        _host.Step();
        Assert.Equal(new[] { "b:Update", "b:LateUpdate" }, Take());
        Assert.Equal("b", go.GetComponent<Recorder>()!.Tag);
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_first()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        Add(parent, "p");
        Add(child, "c");
        Take();
        // The immediate form does its work before returning, so no step is needed. Children go
        // first, and each object is disabled before it is destroyed.
        EngineObject.DestroyImmediate(parent);
        Assert.Equal(new[] { "c:OnDisable", "c:OnDestroy", "p:OnDisable", "p:OnDestroy" }, Take());
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("P"));
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time_and_stalls_while_paused()
    {
        var go = new GameObject("Later");
        EngineObject.Destroy(go, 2f);
        _host.RunFor(1.9f, 0.1f);
        Assert.False(go.IsDestroyed);

        // The delay counts scaled time: 1.9 s have passed, and five seconds at scale zero add
        // nothing. The last 0.2 s bring the total to 2.1 s, past the limit of 2.
        Time.TimeScale = 0f;
        _host.RunFor(5f, 0.1f);
        Assert.False(go.IsDestroyed);

        Time.TimeScale = 1f;
        _host.RunFor(0.2f, 0.1f);
        Assert.True(go.IsDestroyed);
    }
}
