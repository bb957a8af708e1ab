namespace Platform.Engine;

/// <summary>A component that wants PointerDown pointer events on its object or its children.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
