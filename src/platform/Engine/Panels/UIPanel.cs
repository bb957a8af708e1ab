namespace Platform.Engine;

/// <summary>
/// A screen of the panel kit. The kit calls the steps in this order: <see cref="OnInit"/> once after the panel is made,
/// <see cref="OnOpen"/> with the record of each opening, <see cref="OnShow"/> when it becomes visible,
/// <see cref="OnHide"/> when it is hidden and <see cref="OnClose"/> once before it is destroyed.
/// </summary>
public abstract class UIPanel : Component
{
    internal bool Initialised, Closed;

    public UILayer Layer { get; internal set; }
    public bool IsShown { get; internal set; }
    public bool IsClosed => Closed;

    /// <summary>The name the panel's template is registered under (the class name unless overridden).</summary>
    public virtual string PanelName => GetType().Name;

    /// <summary>Whether Tab, the arrows and the d-pad move a focus ring over this panel's controls (a screen in play uses them itself).</summary>
    public virtual bool AcceptsFocusKeys => true;

    /// <summary>Pressed by Enter while this panel is the top one.</summary>
    public Button? DefaultButton { get; set; }

    protected internal virtual void OnInit(object? uiData) { }
    protected internal virtual void OnOpen(object? uiData) { }
    protected internal virtual void OnShow() { }
    protected internal virtual void OnHide() { }
    protected internal virtual void OnClose() { }

    /// <summary>Esc on the top pop-up: closes it unless a panel handles it its own way (an animation first).</summary>
    public virtual void OnEscape() => PanelManager.Instance.Close(this);

    /// <summary>Hides this panel through the kit.</summary>
    public void HidePanel() => PanelManager.Instance.Hide(this);

    /// <summary>Closes this panel through the kit.</summary>
    public void ClosePanel() => PanelManager.Instance.Close(this);

    protected override void OnDestroy()
    {
        // Destroyed with its scene: still run the hide and close steps, so listeners are let go.
        if (!Closed) Engine.GetSystem<PanelManager>()?.Forget(this);
    }
}
