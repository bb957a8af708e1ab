namespace Platform.Engine;

/// <summary>A component that wants PointerExit pointer events on its object or its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
