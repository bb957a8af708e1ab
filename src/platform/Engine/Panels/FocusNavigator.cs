using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A focus ring over the top panel's controls, for play without a mouse: Tab and Shift+Tab step through them in
/// reading order, the arrow keys and the gamepad's d-pad move to the nearest control that way (left and right
/// move a focused slider instead), and Enter or the gamepad's A presses the focused control. The ring shows from
/// the first such key until the mouse moves or clicks.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>How far one left or right step moves a focused slider, as a share of its range.</summary>
    public const float SliderStep = 0.05f;

    private static readonly Color RingColor = new(1f, 0.86f, 0.3f, 1f);
    private readonly List<Selectable> _candidates = new();
    private UIPanel? _panel;
    private Selectable? _focused;

    /// <summary>The focused control, or null.</summary>
    public Selectable? Focused => _focused != null && Usable(_focused) ? _focused : null;

    /// <summary>Whether the ring is drawn (after a navigation key, until the mouse is used).</summary>
    public bool Visible { get; private set; }

    /// <summary>Moves the focus to a control (shown at once), or clears it.</summary>
    public void Focus(Selectable? control) { _focused = control; Visible = control != null; }

    /// <summary>Reads this frame's navigation keys; true when a press was taken (Enter or A on a focused control).</summary>
    internal bool Update(InputState input, UIPanel? top)
    {
        if (!ReferenceEquals(top, _panel)) { _panel = top; _focused = null; Visible = false; }
        if (top == null || !top.AcceptsFocusKeys) return false;
        if (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(0)) Visible = false;

        if (input.GetKeyDown(Key.Tab)) { Step(top, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1); return false; }
        var dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp)) dir = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown)) dir = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft)) dir = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight)) dir = new Vector2(1, 0);
        if (dir != Vector2.Zero) { Move(top, dir); return false; }

        if (!input.GetKeyDown(Key.Enter) && !input.GetPadButtonDown(PadButton.A)) return false;
        var f = Focused;
        if (f == null || !Visible) return false;
        Press(f);
        return true;
    }

    private static void Press(Selectable s)
    {
        switch (s)
        {
            case Button b: b.Press(); break;
            case Toggle t: t.isOn = !t.isOn; break;
        }
    }

    private void Step(UIPanel top, int by)
    {
        Collect(top);
        if (_candidates.Count == 0) return;
        _candidates.Sort(ReadingOrder);
        int at = Focused is { } f ? _candidates.IndexOf(f) : -1;
        int next = at < 0 ? (by > 0 ? 0 : _candidates.Count - 1) : ((at + by) % _candidates.Count + _candidates.Count) % _candidates.Count;
        Focus(_candidates[next]);
    }

    private void Move(UIPanel top, Vector2 dir)
    {
        var f = Focused;
        if (f is Slider slider && dir.Y == 0 && Visible)
        {
            slider.value += dir.X * SliderStep * (slider.maxValue - slider.minValue);
            return;
        }
        if (f == null || !Visible)
        {
            // The first key shows the ring where Enter would act.
            var d = top.DefaultButton;
            if (d != null && Usable(d)) { Focus(d); return; }
            Step(top, 1);
            return;
        }
        Collect(top);
        var from = f.GetComponent<RectTransform>()!.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (ReferenceEquals(c, f)) continue;
            var to = c.GetComponent<RectTransform>()!.ScreenRect.Center - from;
            float along = Vector2.Dot(to, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(to.X * dir.Y - to.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) Focus(best);
    }

    private void Collect(UIPanel top)
    {
        _candidates.Clear();
        foreach (var s in top.gameObject.GetComponentsInChildren<Selectable>())
            if (Usable(s)) _candidates.Add(s);
    }

    private static bool Usable(Selectable s)
    {
        if (s.IsDestroyed || !s.IsInteractable()) return false;
        var rt = s.GetComponent<RectTransform>();
        if (rt == null) return false;
        var r = rt.ScreenRect;
        return r.Width >= 2 && r.Height >= 2;
    }

    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var ra = a.GetComponent<RectTransform>()!.ScreenRect; var rb = b.GetComponent<RectTransform>()!.ScreenRect;
        // Controls whose centres are within a third of a row of each other count as one row.
        float rowA = ra.Center.Y, rowB = rb.Center.Y;
        float band = MathF.Max(8f, MathF.Min(ra.Height, rb.Height) / 3f);
        if (MathF.Abs(rowA - rowB) > band) return rowA.CompareTo(rowB);
        return ra.Center.X.CompareTo(rb.Center.X);
    }

    /// <summary>Draws the ring around the focused control.</summary>
    internal void Draw(DrawList2D list)
    {
        var f = Focused;
        if (f == null || !Visible) return;
        var r = f.GetComponent<RectTransform>()!.ScreenRect;
        const float pad = 5f, t = 4f;
        var o = new RectF(r.X - pad, r.Y - pad, r.Width + pad * 2, r.Height + pad * 2);
        list.Quad(new RectF(o.X, o.Y, o.Width, t), RingColor);
        list.Quad(new RectF(o.X, o.YMax - t, o.Width, t), RingColor);
        list.Quad(new RectF(o.X, o.Y, t, o.Height), RingColor);
        list.Quad(new RectF(o.XMax - t, o.Y, t, o.Height), RingColor);
    }
}
