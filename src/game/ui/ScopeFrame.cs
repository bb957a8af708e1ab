using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Keeps the scope picture square at the canvas height and fills the sides beyond it with black.</summary>
public sealed class ScopeFrame : Component
{
    public RectTransform? Lens, Left, Right;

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
