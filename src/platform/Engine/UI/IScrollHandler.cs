namespace Platform.Engine;

/// <summary>A component that wants Scroll pointer events on its object or its children.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
