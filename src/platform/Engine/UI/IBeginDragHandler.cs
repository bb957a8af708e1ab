namespace Platform.Engine;

/// <summary>A component that wants BeginDrag pointer events on its object or its children.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
