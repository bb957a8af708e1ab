/*
 * Turns a press or drag into a fraction of the track, maps that to the value range and moves the
 * fill and handle anchors to match. Pointer input and property writes all end in Set, which limits
 * the value, redraws and then notifies. The visuals are derived from the stored value, never from
 * the pointer.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along its track.
/// The fill's right (or top) anchor and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public bool wholeNumbers { get; set; }
    public UiEvent<float> onValueChanged { get; private set; } = new();

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>0..1 along the track.</summary>
    public float normalizedValue
    {
        // An empty or inverted range reads as 0, which also avoids dividing by zero.
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    /// <summary>Sets the value without running the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Ordering the bounds keeps Math.Clamp from throwing when minValue exceeds maxValue.
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Runs even for an unchanged value, so assigning it again refreshes the anchors after a
        // range or direction change.
        UpdateVisuals();
        // Listeners run last and therefore see the new value and anchors.
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            // At t = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (Reversed) Set(ref min, axis, 1 - t); else Set(ref max, axis, t);
            fillRect.anchorMin = min; fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float p = Reversed ? 1 - t : t;
            // Equal anchors pin the handle to one point along the track while it still spans the
            // other axis.
            Set(ref min, axis, p); Set(ref max, axis, p);
            handleRect.anchorMin = min; handleRect.anchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) { if (IsInteractable()) SetFromPointer(e.position); }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var local = rt.ScreenToLocal(screen);
        var r = rt.rect;
        // With r.X = -100, a width of 200 and local.X = 30, t is 0.65, or 0.35 once reversed. A
        // track without size gives 0.
        float t = Vertical ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0) : (r.Width > 0 ? (local.X - r.X) / r.Width : 0);
        t = Math.Clamp(t, 0f, 1f);
        if (Reversed) t = 1 - t;
        normalizedValue = t;
    }

    /// <summary>
    /// A fresh event keeps the copy from sharing listeners with its original.
    /// </summary>
    protected internal override void OnCloned(Component original) => onValueChanged = new UiEvent<float>();
}
