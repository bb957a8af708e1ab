namespace Platform.Engine;

/// <summary>A component that wants EndDrag pointer events on its object or its children.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
