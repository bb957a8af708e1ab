namespace Platform.Engine;

/// <summary>A pressable control: a click (press and release on it, without dragging) runs <see cref="onClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Presses the button as a click would, when it is interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    protected internal override void OnCloned(Component original) => onClick = new UiEvent();
}
