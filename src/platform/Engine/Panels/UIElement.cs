namespace Platform.Engine;

/// <summary>A part of a panel (a list entry, a tab) with a name and a step that runs before it is destroyed.</summary>
public abstract class UIElement : Component
{
    public virtual string ElementName => GetType().Name;

    /// <summary>The panel this element belongs to.</summary>
    public UIPanel? Panel => GetComponentInParent<UIPanel>();

    protected virtual void OnBeforeDestroy() { }

    protected override void OnDestroy() => OnBeforeDestroy();
}
