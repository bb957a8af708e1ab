/*
 * Tests the panel manager's life cycle, layers, keyboard handling and clean-up on a scene load.
 * Two small panel types write each life-cycle call to a shared static list, and the tests compare
 * that list with the expected order. Setup must run first in each test: it empties the list,
 * installs a manager on a fresh fixture and registers a builder for each panel type.
 */
using Platform.Engine;
using Platform.Engine.Tests.UI;

namespace Platform.Engine.Tests.Panels;

public class PanelManagerTests
{
    /// <summary>
    /// Static because the manager creates the panels, which leaves no chance to hand them a list.
    /// Inside this class the name hides the engine's own Log.
    /// </summary>
    private static readonly List<string> Log = new();

    private class LoggingPanel : UIPanel
    {
        /// <summary>
        /// Holds what the latest OnOpen received, so a test can check that the same object arrived.
        /// </summary>
        public object? LastData;
        protected override void OnInit(object? d) => Log.Add($"{PanelName}.Init");
        protected override void OnOpen(object? d) { LastData = d; Log.Add($"{PanelName}.Open"); }
        protected override void OnShow() => Log.Add($"{PanelName}.Show");
        protected override void OnHide() => Log.Add($"{PanelName}.Hide");
        protected override void OnClose() => Log.Add($"{PanelName}.Close");
    }

    private sealed class ScreenA : LoggingPanel { }
    private sealed class PopB : LoggingPanel { }

    private static (UiFixture f, PanelManager pm) Setup()
    {
        Log.Clear();
        var f = new UiFixture();
        var pm = PanelManager.Install(f.Engine);
        pm.Register<ScreenA>(() => Build<ScreenA>());
        pm.Register<PopB>(() => Build<PopB>());
        return (f, pm);
    }

    /// <summary>
    /// The button is a direct child of the panel's root, which the raycast test relies on when it
    /// goes from the hit button to its parent.
    /// </summary>
    private static GameObject Build<T>() where T : UIPanel, new()
    {
        var rt = UiBuilder.Rect(null, typeof(T).Name);
        var p = rt.gameObject.AddComponent<T>();
        var ok = UiBuilder.Button(rt.transform, "BtnOk", UiSprites.ButtonGreen, "OK");
        p.DefaultButton = ok;
        return rt.gameObject;
    }

    [Fact]
    public void Life_cycle_runs_in_order_and_reopening_reuses_the_panel()
    {
        var (f, pm) = Setup();
        var data = new object();
        var a = pm.Open<ScreenA>(UILayer.Common, data);
        Assert.Same(data, a.LastData);
        pm.Hide<ScreenA>();
        Assert.False(a.gameObject.activeSelf);
        // Reopening a hidden panel adds Open and Show to the list but no second Init, which shows
        // that the instance was kept.
        var again = pm.Open<ScreenA>();
        Assert.Same(a, again);
        pm.Close<ScreenA>();
        f.Host.Step();
        Assert.True(a.IsDestroyed);
        Assert.Null(pm.Get<ScreenA>());
        Assert.Equal(new[] { "ScreenA.Init", "ScreenA.Open", "ScreenA.Show", "ScreenA.Hide", "ScreenA.Open", "ScreenA.Show", "ScreenA.Hide", "ScreenA.Close" }, Log);
    }

    [Fact]
    public void Pop_ups_sit_on_their_own_canvas_above_screens()
    {
        var (f, pm) = Setup();
        var a = pm.Open<ScreenA>();
        var b = pm.Open<PopB>(UILayer.PopUp);
        Assert.Same(pm.LayerCanvas(UILayer.Common).transform, a.transform.Parent);
        Assert.Same(pm.LayerCanvas(UILayer.PopUp).transform, b.transform.Parent);
        Assert.True(pm.LayerCanvas(UILayer.PopUp).SortOrder > pm.LayerCanvas(UILayer.Common).SortOrder);
        Assert.Same(b, pm.TopPopUp);
        // The pop-up's button is on top where both panels' buttons overlap.
        f.Host.Step();
        var hit = f.Ui.Raycast(new System.Numerics.Vector2(800, 450));
        Assert.NotNull(hit);
        // The raycast finds the button, so its parent is the panel it belongs to.
        Assert.Same(b.gameObject, hit!.transform.Parent!.gameObject);
        pm.CloseAll();
        // The first six entries are Init, Open and Show for both panels. What follows shows that
        // the pop-up is closed before the screen below it.
        Assert.Equal(new[] { "PopB.Hide", "PopB.Close", "ScreenA.Hide", "ScreenA.Close" }, Log.Skip(6));
    }

    [Fact]
    public void Esc_closes_the_top_pop_up_then_asks_the_game_and_enter_presses_the_default()
    {
        var (f, pm) = Setup();
        int escapes = 0, presses = 0;
        pm.EscapeWithoutPopup += () => escapes++;
        var a = pm.Open<ScreenA>();
        a.DefaultButton!.onClick.AddListener(() => presses++);
        pm.Open<PopB>(UILayer.PopUp);
        // Two frames pass after each injected key before the outcome is read.
        f.Engine.Input.InjectKeyPress(Key.Escape); f.Host.Step(); f.Host.Step();
        Assert.Null(pm.Get<PopB>());
        // The pop-up used up this Escape, so the game's handler was not called. The second Escape
        // finds no pop-up and raises the count to 1.
        Assert.Equal(0, escapes);
        f.Engine.Input.InjectKeyPress(Key.Escape); f.Host.Step(); f.Host.Step();
        Assert.Equal(1, escapes);
        f.Engine.Input.InjectKeyPress(Key.Enter); f.Host.Step(); f.Host.Step();
        Assert.Equal(1, presses);
        var blocker = new object();
        f.Engine.Input.PushBlocker(blocker);
        f.Engine.Input.InjectKeyPress(Key.Enter); f.Host.Step(); f.Host.Step();
        // With a blocker pushed, Enter no longer reaches the default button and the count stays at
        // 1.
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_scene_load_closes_its_panels()
    {
        var (f, pm) = Setup();
        f.Engine.Scenes.RegisterBuilder("Next", _ => { });
        pm.Open<ScreenA>();
        f.Engine.Scenes.LoadScene("Next");
        f.Host.Step();
        Assert.Equal("ScreenA.Close", Log[^1]);
        Assert.Empty(pm.Panels);
        var again = pm.Open<ScreenA>();
        // The manager outlives the scene, and a panel opened afterwards belongs to the newly
        // loaded one.
        Assert.Same(f.Engine.Scenes.ActiveScene, again.gameObject.Scene);
    }
}
