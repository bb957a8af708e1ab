namespace Platform.Engine;

/// <summary>A component that wants Drag pointer events on its object or its children.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
