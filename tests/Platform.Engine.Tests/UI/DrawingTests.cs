/*
 * Checks the draw commands the UI issues for a frame, and how a scroll list answers touches and
 * the wheel. Each test builds a canvas with UiBuilder, steps the host so that layout and drawing
 * happen, and then reads the engine's DrawList or the list's position. Placement takes negative y
 * as downwards, while drawn rectangles and touches count y down from the top. Injected input takes
 * effect in the step that follows it, so each event gets a step of its own.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Copies the commands by index into a list that LINQ can query.
    /// </summary>
    private static List<DrawCommand2D> Commands(DrawList2D l)
    {
        var list = new List<DrawCommand2D>();
        for (int i = 0; i < l.Count; i++) list.Add(l[i]);
        return list;
    }

    [Fact]
    public void Images_draw_filled_sliced_and_in_their_fade_groups_opacity()
    {
        var f = new UiFixture();
        var c = UiBuilder.CreateCanvas("C", 0);
        var group = UiBuilder.Group(c.gameObject);
        group.alpha = 0.5f;
        var fill = UiBuilder.Image(c.transform, "Fill", UiSprites.White, Color.White);
        fill.rectTransform.Place(AnchorPreset.TopLeft, 0, 0, 400, 100);
        // Origin 1 fills from the right: a quarter of 400 leaves a strip 100 wide at x = 300, and
        // the texture is cut to match, starting at u = 0.75.
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Horizontal; fill.fillOrigin = 1; fill.fillAmount = 0.25f;
        var sliced = UiBuilder.Image(c.transform, "Sliced", UiSprites.Button, Color.Red);
        sliced.rectTransform.Place(AnchorPreset.TopLeft, 0, -200, 300, 100);
        var empty = UiBuilder.Image(c.transform, "Empty", null, Color.Blue);
        empty.rectTransform.Place(AnchorPreset.TopLeft, 0, -400, 10, 10);
        empty.type = ImageType.Filled; empty.fillAmount = 0;
        f.Host.Step();
        var cmds = Commands(f.Engine.DrawList);
        Assert.Equal(2, cmds.Count); // an empty fill draws nothing
        Assert.Equal(new RectF(300, 0, 100, 100), cmds[0].Rect);
        Assert.Equal(0.75f, cmds[0].Uv.X, 3);
        // White's alpha of 1 times the group's 0.5; the sliced image below is faded in the same
        // way.
        Assert.Equal(0.5f, cmds[0].Color.A, 3);
        // A border that is not zero is what marks the quad as sliced.
        Assert.NotEqual(Vector4.Zero, cmds[1].Border);
        Assert.Equal(Color.Red with { A = 0.5f }, cmds[1].Color);
        // Each frame draws afresh: the last frame's commands are not kept.
        f.Host.Step();
        Assert.Equal(2, f.Engine.DrawList.Count);
    }

    [Fact]
    public void Masks_clip_their_children_and_raw_images_show_render_textures()
    {
        var f = new UiFixture();
        var c = UiBuilder.CreateCanvas("C", 0);
        var view = UiBuilder.Image(c.transform, "View", null, Color.White);
        view.rectTransform.Place(AnchorPreset.TopLeft, 10, -10, 200, 200);
        view.gameObject.AddComponent<Mask>();
        var raw = UiBuilder.Rect(view.transform, "Preview").gameObject.AddComponent<RawImage>();
        raw.renderTexture = new RenderTexture(64, 64);
        raw.rectTransform.Stretch();
        f.Host.Step();
        var kinds = Commands(f.Engine.DrawList).Select(x => x.Kind).ToArray();
        // The order matters: the mask's own image is drawn unclipped, then the clip encloses the
        // child, and the pop ends it so that later drawing is not cut.
        Assert.Equal(new[] { DrawKind.Quad, DrawKind.PushClip, DrawKind.Quad, DrawKind.PopClip }, kinds);
        // The clip is the mask's own rectangle; its placement at y = -10 becomes 10 from the top.
        Assert.Equal(new RectF(10, 10, 200, 200), f.Engine.DrawList[1].Rect);
        Assert.Same(raw.renderTexture, f.Engine.DrawList[2].RenderTexture);
    }

    [Fact]
    public void Scroll_lists_follow_drags_and_the_wheel_within_their_range()
    {
        var f = new UiFixture();
        var c = UiBuilder.CreateCanvas("C", 0);
        var list = UiBuilder.ScrollList(c.transform, "List", vertical: true, spacing: 0);
        list.GetComponent<RectTransform>()!.Place(AnchorPreset.TopLeft, 0, 0, 400, 300);
        var rows = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var b = UiBuilder.Button(list.content!.transform, "Row" + i, UiSprites.Button, "Row " + i);
            b.GetComponent<RectTransform>()!.sizeDelta = new Vector2(400, 100);
            rows.Add(b);
        }
        int clicks = 0;
        rows[0].onClick.AddListener(() => clicks++);
        f.Host.Step();
        // Ten rows of 100 without spacing make 1000, and the view shows 300, so 700 remain to
        // scroll.
        Assert.Equal(700, list.ScrollRange.Y, 1);
        var inp = f.Engine.Input;
        // The finger goes from y = 50 to -150, 200 upwards in all. It starts on row 0, whose click
        // listener must stay silent.
        inp.InjectTouch(0, new Vector2(200, 50), TouchPhase.Began); f.Host.Step();
        inp.InjectTouch(0, new Vector2(200, 20), TouchPhase.Moved); f.Host.Step();
        inp.InjectTouch(0, new Vector2(200, -150), TouchPhase.Moved); f.Host.Step();
        inp.InjectTouch(0, new Vector2(200, -150), TouchPhase.Ended); f.Host.Step();
        Assert.Equal(0, clicks); // a drag is no click
        // Asks for more than 150 rather than the full 200, so the list need not follow the finger
        // exactly.
        Assert.True(list.content!.anchoredPosition.Y > 150);
        // Gives any movement left after the release three seconds to settle, after which the
        // position must lie within the range.
        f.Host.RunFor(3f);
        Assert.InRange(list.content.anchoredPosition.Y, 0, 700);
        // A normalized y of 1 stands for the far end, where the last row is in view.
        list.normalizedPosition = new Vector2(0, 1);
        Assert.Equal(700, list.content.anchoredPosition.Y, 1);
        // The wheel up goes back towards the top, never past it.
        for (int i = 0; i < 30; i++) { inp.FeedDevices(new Vector2(200, 100), false, false, false, 1f, Vector2.Zero); f.Host.Step(); }
        Assert.Equal(0, list.content.anchoredPosition.Y, 1);
        // Back at the top, row 0 covers y from 0 to 100 again, so this hits it. The count of 1
        // shows that a plain click still works after a drag.
        f.Click(new Vector2(200, 50));
        Assert.Equal(1, clicks);
    }
}
