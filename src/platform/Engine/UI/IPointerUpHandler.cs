namespace Platform.Engine;

/// <summary>A component that wants PointerUp pointer events on its object or its children.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
