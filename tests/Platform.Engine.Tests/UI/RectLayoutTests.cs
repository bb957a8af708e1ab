/*
 * Tests how canvas scaling, anchors, pivots, offsets, rotation and layout groups turn into window
 * rectangles. The tests place rects in canvas units and compare them with values worked out by
 * hand in window pixels, so a length of n units is expected as n times the canvas scale. Anchored
 * y runs up from the bottom and screen y runs down from the top, which is why the expected y
 * values are mirrored. Most checks read the result directly, but the layout group needs a stepped
 * frame first.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests.UI;

public class RectLayoutTests
{
    [Theory]
    [InlineData(1600, 900, 1f, 1600, 900)]
    [InlineData(1280, 720, 0.8f, 1600, 900)]
    [InlineData(1920, 1080, 1.2f, 1600, 900)]
    [InlineData(1024, 768, 0.64f, 1600, 1200)] // narrow: width matched, taller canvas
    [InlineData(2560, 1080, 1.2f, 2133.333f, 900)] // wide: height matched
    public void Canvas_keeps_the_whole_reference_in_view(int w, int h, float scale, float cw, float ch)
    {
        var f = new UiFixture(w, h);
        var c = UiBuilder.CreateCanvas("C", 0);
        // The scale is the smaller of w / 1600 and h / 900. For 1024×768 that is min(0.64, 0.853)
        // = 0.64, giving a canvas of 1600 × 1200; for 2560×1080 it is min(1.6, 1.2) = 1.2, giving
        // 2133.3 × 900.
        Assert.Equal(scale, c.ScaleFactor, 3);
        Assert.Equal(cw, c.CanvasSize.X, 1);
        Assert.Equal(ch, c.CanvasSize.Y, 1);
        // Neither side may fall below the 1600×900 reference; the 0.1 of slack takes up float
        // rounding.
        Assert.True(c.CanvasSize.X >= 1599.9f && c.CanvasSize.Y >= 899.9f);
        _ = f;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Anchors_and_pivots_give_screen_rects(int w, int h)
    {
        var f = new UiFixture(w, h);
        var c = UiBuilder.CreateCanvas("C", 0);
        float k = c.ScaleFactor;
        // Top-right corner, pivot top-right, 20 units in from both edges, 200×100.
        var tr = UiBuilder.Rect(c.transform, "TR").Place(AnchorPreset.TopRight, -20, -20, 200, 100);
        // The right edge is 20 units in and the box is 200 wide, so the left edge lies 220 units
        // from the right.
        Assert.Equal(w - 220 * k, tr.ScreenRect.X, 2);
        Assert.Equal(20 * k, tr.ScreenRect.Y, 2);
        Assert.Equal(200 * k, tr.ScreenRect.Width, 2);
        // Bottom-left with a centre pivot: the pivot sits on the offset point.
        var bl = UiBuilder.Rect(c.transform, "BL");
        bl.anchorMin = bl.anchorMax = Vector2.Zero; bl.pivot = new Vector2(0.5f, 0.5f);
        bl.anchoredPosition = new Vector2(100, 50); bl.sizeDelta = new Vector2(80, 40);
        Near(new Vector2(100 * k, h - 50 * k), bl.ScreenPivot);
        // Stretched with insets, and a child centred in it with a scale.
        var panel = UiBuilder.Fill(c.transform, "Panel", 50);
        NearRect(new RectF(50 * k, 50 * k, w - 100 * k, h - 100 * k), panel.ScreenRect);
        var child = UiBuilder.Rect(panel.transform, "Child").Place(AnchorPreset.MiddleCenter, 0, 0, 100, 100);
        child.transform.localScale = new Vector3(2, 2, 1);
        // The scale of 2 grows the box about its centre pivot: 100 units become 200, reaching 100
        // to each side of the window's centre.
        NearRect(new RectF(w / 2f - 100 * k, h / 2f - 100 * k, 200 * k, 200 * k), child.ScreenRect);
        // Split anchors follow the parent's size.
        var half = UiBuilder.Rect(panel.transform, "Half");
        // With a zero sizeDelta the size comes from the anchors alone: half the panel's width. At
        // 1280×720 the scale is 0.8, so that is (1280 − 80) / 2 = 600 pixels.
        half.anchorMin = new Vector2(0.5f, 0); half.anchorMax = new Vector2(1, 1); half.sizeDelta = Vector2.Zero;
        Assert.Equal((w - 100 * k) / 2f, half.ScreenRect.Width, 2);
    }

    [Fact]
    public void Offsets_round_trip_and_rotation_turns_the_box()
    {
        var f = new UiFixture();
        var c = UiBuilder.CreateCanvas("C", 0);
        var rt = UiBuilder.Rect(c.transform, "R");
        // The pivot is off centre on both axes, so an offset that left the pivot out of its sums
        // would not read back as it was set.
        rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One; rt.pivot = new Vector2(0.3f, 0.7f);
        rt.offsetMin = new Vector2(10, 20); rt.offsetMax = new Vector2(-30, -40);
        Near(new Vector2(10, 20), rt.offsetMin);
        Near(new Vector2(-30, -40), rt.offsetMax);
        // Left 10 and top 40 are the insets; the size is 1600 − 10 − 30 = 1560 by 900 − 20 − 40 =
        // 840.
        NearRect(new RectF(10, 40, 1560, 840), rt.ScreenRect);
        var sq = UiBuilder.Rect(c.transform, "Sq").Place(AnchorPreset.MiddleCenter, 0, 0, 100, 50);
        sq.transform.localEulerAngles = new Vector3(0, 0, 90);
        Assert.Equal(50, sq.ScreenRect.Width, 2);
        Assert.Equal(100, sq.ScreenRect.Height, 2);
        // A positive turn about z reads as negative on screen, because screen y points down.
        Assert.Equal(-90, sq.ScreenRotation, 2);
        _ = f;
    }

    [Fact]
    public void Layout_group_stacks_active_children_and_fits_content()
    {
        var f = new UiFixture();
        var c = UiBuilder.CreateCanvas("C", 0);
        var list = UiBuilder.ScrollList(c.transform, "List", vertical: true, spacing: 10);
        list.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleCenter, 0, 0, 400, 300);
        for (int i = 0; i < 5; i++) UiBuilder.Rect(list.content!.transform, "Item" + i).sizeDelta = new Vector2(380, 100);
        list.content!.transform.GetChild(1).gameObject.SetActive(false);
        f.Host.Step();
        // Four active items of 100 with 10 between and 5 padding on each end.
        Assert.Equal(4 * 100 + 3 * 10 + 10, list.content.Size.Y, 2);
        var item0 = list.content.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!;
        var item2 = list.content.transform.GetChild(2).gameObject.GetComponent<RectTransform>()!;
        // Item1 is inactive but keeps its child index, so GetChild(2) is still Item2. It takes no
        // room: the distance is one item and one gap, 100 + 10, and not 220.
        Assert.Equal(110, item2.ScreenRect.Y - item0.ScreenRect.Y, 2);
        // The range is the content beyond the view: 440 − 300 = 140.
        Assert.Equal(new Vector2(0, 140), list.ScrollRange);
    }

    private static void Near(Vector2 e, Vector2 a) { Assert.Equal(e.X, a.X, 2); Assert.Equal(e.Y, a.Y, 2); }

    private static void NearRect(RectF e, RectF a) { Assert.Equal(e.X, a.X, 2); Assert.Equal(e.Y, a.Y, 2); Assert.Equal(e.Width, a.Width, 2); Assert.Equal(e.Height, a.Height, 2); }

}
