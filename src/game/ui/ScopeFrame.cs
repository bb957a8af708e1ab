using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Keeps the scope picture square at the canvas height and fills the sides beyond it with black.</summary>
public sealed class ScopeFrame : Component
{
    public RectTransform? Lens, Left, Right;

    /// <summary>The scope's lens and its black sides on a full-size holder, kept in shape by a frame on it.</summary>
    public static ScopeFrame Build(Transform holder)
    {
        var frame = holder.gameObject.AddComponent<ScopeFrame>();
        var lens = UiBuilder.Image(holder, "Lens", HudSprites.Scope, Color.White);
        lens.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, 900, 900);
        var left = UiBuilder.Image(holder, "Left", null, Color.Black);
        left.rectTransform.anchorMin = new Vector2(0, 0); left.rectTransform.anchorMax = new Vector2(0, 1); left.rectTransform.pivot = new Vector2(0, 0.5f);
        var right = UiBuilder.Image(holder, "Right", null, Color.Black);
        right.rectTransform.anchorMin = new Vector2(1, 0); right.rectTransform.anchorMax = new Vector2(1, 1); right.rectTransform.pivot = new Vector2(1, 0.5f);
        frame.Lens = lens.rectTransform; frame.Left = left.rectTransform; frame.Right = right.rectTransform;
        return frame;
    }

    protected override void LateUpdate()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null || Lens == null) return;
        var size = rt.Size;
        float side = size.Y;
        if (Lens.sizeDelta.X != side) Lens.sizeDelta = new Vector2(side, side);
        float bar = MathF.Max(0, (size.X - side) * 0.5f) + 2;
        if (Left != null && Left.sizeDelta.X != bar) Left.sizeDelta = new Vector2(bar, 0);
        if (Right != null && Right.sizeDelta.X != bar) Right.sizeDelta = new Vector2(bar, 0);
    }
}
