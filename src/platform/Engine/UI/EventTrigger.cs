/*
 * Keeps one ordered list of typed callbacks for pointer events on its object. Each handler method
 * passes its event, with the matching type, to Fire, which scans the whole list and calls the
 * entries of that type.
 */
namespace Platform.Engine;

/// <summary>Forwards pointer events on its object to callbacks, in the order the entries were added.</summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Not readonly, because OnCloned swaps in a new list.
    /// </summary>
    private List<(EventTriggerType type, Action<PointerEventData> callback)> _entries = new();

    protected internal override bool WantsFrameSteps => false;

    /// <summary>Appends an entry: <paramref name="callback"/> runs on every event of that type.</summary>
    public void AddListener(EventTriggerType type, Action<PointerEventData> callback) => _entries.Add((type, callback));

    public void RemoveAllListeners() => _entries.Clear();

    public int EntryCount => _entries.Count;

    private void Fire(EventTriggerType type, PointerEventData e)
    {
        // Indexing with Count read afresh lets a callback change the list: an entry it adds can
        // still run in this pass, and clearing the list ends the loop. Setting used on the event
        // does not stop later entries.
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].type == type) _entries[i].callback(e);
    }

    public void OnPointerDown(PointerEventData e) => Fire(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(EventTriggerType.PointerClick, e);
    public void OnPointerEnter(PointerEventData e) => Fire(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Fire(EventTriggerType.PointerExit, e);
    public void OnBeginDrag(PointerEventData e) => Fire(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Fire(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Fire(EventTriggerType.EndDrag, e);
    public void OnScroll(PointerEventData e) => Fire(EventTriggerType.Scroll, e);

    /// <summary>
    /// The clone starts with no entries, so listeners must be added to it again.
    /// </summary>
    protected internal override void OnCloned(Component original) => _entries = new();
}
