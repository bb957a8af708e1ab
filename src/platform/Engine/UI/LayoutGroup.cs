using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Lines up the active children one after another (left to right or top to bottom) with padding and spacing,
/// using each child's own size; optionally grows its own rectangle to hold them all (a scroll list's content).
/// </summary>
public abstract class LayoutGroup : Component
{
    public float spacing { get; set; }
    public float paddingLeft { get; set; }
    public float paddingRight { get; set; }
    public float paddingTop { get; set; }
    public float paddingBottom { get; set; }
    /// <summary>Where the row or column sits across its axis and, when it is shorter than the rectangle, along it.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Sets this rectangle's length along the axis to fit the children.</summary>
    public bool fitContent { get; set; }

    protected internal override bool WantsFrameSteps => false;

    protected abstract bool Horizontal { get; }

    /// <summary>The i-th child's rectangle when the group places it (active and a UI element); the measuring and placing passes must agree.</summary>
    private static RectTransform? LaidOutChild(Transform tr, int i)
    {
        var c = tr.GetChild(i).gameObject;
        return c.activeSelf ? c.GetComponent<RectTransform>() : null;
    }

    /// <summary>Places the children; called by the UI system before it lays them out.</summary>
    internal void Arrange(RectTransform self)
    {
        var tr = transform;
        float total = 0;
        int count = 0;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var rt = LaidOutChild(tr, i);
            if (rt == null) continue;
            var sz = rt.sizeDelta * Scale2(rt);
            total += Horizontal ? sz.X : sz.Y;
            count++;
        }
        if (count > 1) total += spacing * (count - 1);
        if (fitContent)
        {
            var sd = self.sizeDelta;
            float need = total + (Horizontal ? paddingLeft + paddingRight : paddingTop + paddingBottom);
            if (Horizontal && self.anchorMin.X == self.anchorMax.X && sd.X != need) self.sizeDelta = sd with { X = need };
            if (!Horizontal && self.anchorMin.Y == self.anchorMax.Y && sd.Y != need) self.sizeDelta = sd with { Y = need };
        }
        var size = self.CachedSize;
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float innerW = size.X - paddingLeft - paddingRight, innerH = size.Y - paddingTop - paddingBottom;
        float along = Horizontal
            ? paddingLeft + (col == 0 ? 0 : col == 1 ? (innerW - total) * 0.5f : innerW - total)
            : paddingTop + (row == 0 ? 0 : row == 1 ? (innerH - total) * 0.5f : innerH - total);
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var rt = LaidOutChild(tr, i);
            if (rt == null) continue;
            var sz = rt.sizeDelta * Scale2(rt);
            // Children hang from the top-left corner; their pivot decides where their own point is.
            var anchor = new Vector2(0, 1);
            if (rt.anchorMin != anchor || rt.anchorMax != anchor) { rt.anchorMin = anchor; rt.anchorMax = anchor; }
            var p = rt.pivot;
            Vector2 pos;
            if (Horizontal)
            {
                float cross = row == 0 ? paddingTop : row == 1 ? paddingTop + (innerH - sz.Y) * 0.5f : size.Y - paddingBottom - sz.Y;
                pos = new Vector2(along + p.X * sz.X, -(cross + (1 - p.Y) * sz.Y));
                along += sz.X + spacing;
            }
            else
            {
                float cross = col == 0 ? paddingLeft : col == 1 ? paddingLeft + (innerW - sz.X) * 0.5f : size.X - paddingRight - sz.X;
                pos = new Vector2(cross + p.X * sz.X, -(along + (1 - p.Y) * sz.Y));
                along += sz.Y + spacing;
            }
            if (rt.anchoredPosition != pos) rt.anchoredPosition = pos;
        }
    }

    private static Vector2 Scale2(RectTransform rt)
    {
        var s = rt.transform.localScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
