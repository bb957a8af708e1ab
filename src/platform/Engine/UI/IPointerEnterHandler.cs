namespace Platform.Engine;

/// <summary>A component that wants PointerEnter pointer events on its object or its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
