namespace Platform.Engine;

/// <summary>An on/off control: a click flips it; its check graphic is shown while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public GameObject? graphic;
    public UiEvent<bool> onValueChanged { get; private set; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool v) => Set(v, false);

    private void Set(bool v, bool notify)
    {
        bool changed = v != _isOn;
        _isOn = v;
        graphic?.SetActive(v);
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void OnPointerClick(PointerEventData e) { if (IsInteractable()) isOn = !_isOn; }

    protected internal override void OnCloned(Component original) => onValueChanged = new UiEvent<bool>();
}
