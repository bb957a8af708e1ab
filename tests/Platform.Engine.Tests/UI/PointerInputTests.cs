/*
 * Tests how injected touches turn into presses, clicks, drags and value changes on UI controls,
 * and how a raycast picks its target. Each test builds a small canvas in a fresh 1600×900 fixture,
 * where one canvas unit equals one window pixel. Touches are injected and the host is then
 * stepped, because input takes effect when a frame handles it and not at the moment of injection.
 * Window y runs down from the top, while anchored y runs up.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests.UI;

public class PointerInputTests
{
    /// <summary>
    /// Appends one word per callback, so a single list shows both which handlers ran and in what
    /// order.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add("drag");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    /// <summary>
    /// Back is centred at (800, 450) and covers x 600–1000, y 350–550. Front sits 100 further right
    /// and covers x 800–1000, y 400–500. So (900, 450) is over both and (650, 450) over Back alone.
    /// Front is created second, which puts it on top.
    /// </summary>
    private static (UiFixture f, Button back, Button front, Canvas c) TwoOverlappingButtons()
    {
        var f = new UiFixture();
        var c = UiBuilder.CreateCanvas("C", 0);
        var back = UiBuilder.Button(c.transform, "Back", UiSprites.Button, "B");
        back.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleCenter, 0, 0, 400, 200);
        var front = UiBuilder.Button(c.transform, "Front", UiSprites.Button, "F");
        front.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleCenter, 100, 0, 200, 100);
        return (f, back, front, c);
    }

    [Fact]
    public void The_topmost_target_takes_the_click_and_labels_pass_it_to_their_button()
    {
        var (f, back, front, _) = TwoOverlappingButtons();
        int b = 0, fr = 0;
        back.onClick.AddListener(() => b++);
        front.onClick.AddListener(() => fr++);
        f.Click(new Vector2(900, 450)); // over both: the later sibling is on top (and over its label)
        f.Click(new Vector2(650, 450)); // over the back one only
        f.Click(new Vector2(100, 100)); // over nothing
        Assert.Equal((1, 1), (b, fr));
        // Raycast gives null where no target lies, which is why the third click moved neither
        // counter.
        Assert.Null(f.Ui.Raycast(new Vector2(100, 100)));
    }

    [Fact]
    public void Fade_groups_block_or_pass_pointers_and_disable_controls()
    {
        var (f, back, front, _) = TwoOverlappingButtons();
        int b = 0, fr = 0;
        back.onClick.AddListener(() => b++);
        front.onClick.AddListener(() => fr++);
        var g = UiBuilder.Group(front.gameObject);
        g.blocksRaycasts = false;
        f.Click(new Vector2(900, 450));
        Assert.Equal((1, 0), (b, fr)); // the front lets the pointer through to the back
        // Front takes the ray again but cannot react, so it swallows the click: Back, lying under
        // the same point, gets nothing either.
        g.blocksRaycasts = true; g.interactable = false;
        f.Click(new Vector2(900, 450));
        Assert.Equal((1, 0), (b, fr)); // hit, but inert
        Assert.Equal(ColorBlock.Default.Disabled, front.targetGraphic!.Tint);
        g.interactable = true;
        // An inactive object is no target at all, so the same point now reaches Back and its count
        // goes from 1 to 2.
        front.gameObject.SetActive(false);
        f.Click(new Vector2(900, 450));
        Assert.Equal((2, 0), (b, fr));
    }

    [Fact]
    public void Click_needs_release_over_the_pressed_target_and_no_drag()
    {
        var f = new UiFixture();
        var c = UiBuilder.CreateCanvas("C", 0);
        var img = UiBuilder.Image(c.transform, "Pad", null, Color.White, raycast: true);
        img.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, 400, 400);
        var rec = img.gameObject.AddComponent<Recorder>();
        var inp = f.Engine.Input;
        inp.InjectTouch(3, new Vector2(800, 450), TouchPhase.Began); f.Host.Step();
        // Three pixels of movement stay below the drag threshold, so the release still makes a
        // click.
        inp.InjectTouch(3, new Vector2(803, 450), TouchPhase.Moved); f.Host.Step();
        inp.InjectTouch(3, new Vector2(803, 450), TouchPhase.Ended); f.Host.Step();
        Assert.Equal(new[] { "down", "up", "click" }, rec.Log);
        rec.Log.Clear();
        inp.InjectTouch(3, new Vector2(800, 450), TouchPhase.Began); f.Host.Step();
        // Fifty pixels pass the threshold, and this one step logs both "begin" and "drag"; the
        // next move adds the second "drag". The release at x 900 is still on the pad, which spans
        // 600–1000, so it is the drag and not the position that rules out a click.
        inp.InjectTouch(3, new Vector2(850, 450), TouchPhase.Moved); f.Host.Step();
        inp.InjectTouch(3, new Vector2(900, 450), TouchPhase.Moved); f.Host.Step();
        inp.InjectTouch(3, new Vector2(900, 450), TouchPhase.Ended); f.Host.Step();
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, rec.Log);
    }

    [Fact]
    public void Overlays_block_all_input_and_release_presses()
    {
        var (f, back, _, _) = TwoOverlappingButtons();
        int b = 0;
        back.onClick.AddListener(() => b++);
        var overlay = new object();
        f.Engine.Input.PushBlocker(overlay);
        f.Click(new Vector2(650, 450));
        Assert.Equal(0, b);
        // Injected under the blocker but stepped after its removal, this touch does press the
        // button: blocking is judged when the frame handles the touch.
        f.Engine.Input.InjectTouch(0, new Vector2(650, 450), TouchPhase.Began);
        f.Engine.Input.PopBlocker(overlay);
        f.Host.Step();
        Assert.True(back.IsPressed);
        f.Engine.Input.PushBlocker(overlay);
        // The step has to run while the blocker is in place, since this is the frame that cancels
        // the press. The release that follows then finds nothing to click.
        f.Host.Step();
        Assert.False(back.IsPressed);
        f.Engine.Input.PopBlocker(overlay);
        f.Engine.Input.InjectTouch(0, new Vector2(650, 450), TouchPhase.Ended);
        f.Host.Step();
        Assert.Equal(0, b); // the press was cancelled under the overlay
    }

    [Fact]
    public void Higher_canvas_is_on_top_and_masks_clip_targets()
    {
        var f = new UiFixture();
        var low = UiBuilder.CreateCanvas("Low", 5);
        var high = UiBuilder.CreateCanvas("High", 50);
        var a = UiBuilder.Image(high.transform, "A", null, Color.White, raycast: true);
        a.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, 100, 100);
        var b = UiBuilder.Image(low.transform, "B", null, Color.White, raycast: true);
        b.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, 100, 100);
        Assert.Same(a, f.Ui.Raycast(new Vector2(800, 450)));
        high.SortOrder = 1;
        // No frame is stepped in this test, so the targets are rebuilt by hand to take in the new
        // order, 1 against 5, which puts Low on top.
        f.Ui.RebuildTargets();
        Assert.Same(b, f.Ui.Raycast(new Vector2(800, 450)));
        // A child sticking out of a mask is only hit inside it.
        var view = UiBuilder.Image(low.transform, "View", null, Color.White, raycast: false);
        view.rectTransform.Place(AnchorPreset.TopLeft, 0, 0, 200, 200);
        view.gameObject.AddComponent<Mask>();
        var inside = UiBuilder.Image(view.transform, "Inside", null, Color.White, raycast: true);
        // Covers x 100–400 and y 100–150, while the mask covers 0–200 both ways. The point (150,
        // 120) is in both; (350, 120) is in the image but right of the mask's edge.
        inside.rectTransform.Place(AnchorPreset.TopLeft, 100, -100, 300, 50);
        f.Ui.RebuildTargets();
        Assert.Same(inside, f.Ui.Raycast(new Vector2(150, 120)));
        Assert.Null(f.Ui.Raycast(new Vector2(350, 120)));
    }

    [Fact]
    public void Slider_follows_the_pointer_and_toggle_flips()
    {
        var f = new UiFixture();
        var c = UiBuilder.CreateCanvas("C", 0);
        var s = UiBuilder.Slider(c.transform, "S", 400, 40);
        s.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleCenter, 0, 0, 400, 40);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        var inp = f.Engine.Input;
        // The slider spans x 600–1000, so a press at 700 gives (700 − 600) / 400 = 0.25 before any
        // movement.
        inp.InjectTouch(0, new Vector2(700, 450), TouchPhase.Began); f.Host.Step();
        Assert.Equal(0.25f, s.value, 3);
        inp.InjectTouch(0, new Vector2(900, 450), TouchPhase.Moved); f.Host.Step();
        // Past the right end the value is held at 1. The release at the same place changes
        // nothing, so the listener hears three values in all.
        inp.InjectTouch(0, new Vector2(1200, 450), TouchPhase.Moved); f.Host.Step();
        inp.InjectTouch(0, new Vector2(1200, 450), TouchPhase.Ended); f.Host.Step();
        Assert.Equal(1f, s.value);
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(1f, s.fillRect!.anchorMax.X);
        var t = UiBuilder.Toggle(c.transform, "T");
        t.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomLeft, 100, 100, 120, 56);
        // Null stands for "not called", so the last assert also fails if the toggle flips without
        // telling its listeners.
        bool? last = null;
        t.onValueChanged.AddListener(v => last = v);
        // The toggle is anchored 100 up from the bottom edge, which is window y 900 − 100 = 800.
        f.Click(new Vector2(100, 900 - 100));
        Assert.True(t.isOn);
        Assert.True(t.graphic!.activeSelf);
        Assert.True(last);
    }
}
