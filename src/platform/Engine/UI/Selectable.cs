/*
 * Pointer handlers record hover and press flags, and LateUpdate turns them into a tint on the
 * target graphic. Derived controls call IsInteractable before acting on input, so the same check
 * guards their behaviour and selects the disabled colour.
 */
namespace Platform.Engine;

/// <summary>The base of controls: interactable flag, a target graphic tinted by state (normal, hover, pressed, disabled).</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _hover, _pressed;

    public Graphic? targetGraphic;
    public ColorBlock colors { get; set; } = ColorBlock.Default;
    public bool interactable { get; set; } = true;

    protected internal override bool WantsFrameSteps => true;

    public bool IsHovered => _hover;
    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and under no group that forbids it.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    protected internal override void LateUpdate()
    {
        var g = targetGraphic;
        if (g == null || g.IsDestroyed) return;
        // The first match wins: disabled beats pressed, and pressed beats hover. A press survives
        // the pointer leaving, so a held control keeps its pressed colour.
        g.Tint = !IsInteractable() ? colors.Disabled : _pressed ? colors.Pressed : _hover ? colors.Highlighted : colors.Normal;
    }

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) _pressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => _pressed = false;
    public virtual void OnPointerEnter(PointerEventData e) => _hover = true;
    public virtual void OnPointerExit(PointerEventData e) { _hover = false; }

    /// <summary>
    /// Without this, a control disabled mid-press would still count as pressed when enabled again.
    /// </summary>
    protected override void OnDisable() { _hover = false; _pressed = false; }
}
