namespace Platform.Engine;

/// <summary>A component that wants PointerClick pointer events on its object or its children.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
