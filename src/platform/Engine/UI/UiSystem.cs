/*
 * Runs the UI in two passes over the root canvases. Update, unless an overlay blocks input, walks
 * each tree with no draw list, which lays it out and collects the raycast targets in drawing
 * order; hover, touches and scrolling are then resolved against that list by Raycast and sent to
 * components through FindHandler and SendOne. LateUpdate walks the trees again with the draw list,
 * so changes made since Update are laid out before they are painted. Each tracked finger has a
 * PointerEventData from Press to Release. Install creates the system, as the constructor is
 * private.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Lays out and draws every canvas and turns touches (the mouse is touch 0) into pointer events on the topmost
/// raycast target. Input is ignored while an overlay blocks it. Runs at order 100: its LateUpdate draws the canvases
/// over the game's 2D drawing and under overlays.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly EngineInstance _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<RaycastEntry> _targets = new();
    private readonly List<PointerEventData> _pointers = new();
    /// <summary>
    /// Runs parallel to _pointers: entry i tells whether the finger at _pointers[i] turned up in
    /// this frame's touches. Press and Release add and remove in both lists together, and any new
    /// code must too.
    /// </summary>
    private readonly List<bool> _seen = new();
    private readonly PointerEventData _hover = new() { pointerId = -1 };
    private bool _orderDirty = true;
    private int _serial;
    private int _targetsFrame = -1;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    public override int Order => 100;

    private UiSystem(EngineInstance engine) { _engine = engine; }

    /// <summary>Adds the UI system to an engine (once) and registers the kit's generated pictures.</summary>
    public static UiSystem Install(EngineInstance engine)
    {
        var existing = engine.GetSystem<UiSystem>();
        // Returning early also keeps the pictures from being registered twice.
        if (existing != null) return existing;
        var sys = engine.AddSystem(new UiSystem(engine));
        UiSprites.Register(engine);
        return sys;
    }

    /// <summary>The installed system of the current engine, or null.</summary>
    public static UiSystem? Current => EngineInstance.AmbientOrNull?.GetSystem<UiSystem>();

    internal void AddCanvas(Canvas c)
    {
        // Adding a canvas twice keeps its place. One that was removed and comes back gets a higher
        // serial, so it lands above others of the same SortOrder.
        if (_canvases.Contains(c)) return;
        c.EnableSerial = ++_serial;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void RemoveCanvas(Canvas c) { _canvases.Remove(c); _orderDirty = true; }
    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    /// <summary>The root canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases { get { SortCanvases(); return _sorted; } }

    private void SortCanvases()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            // A canvas inside another UI tree draws as part of it.
            if (c.transform.Parent?.gameObject.GetComponent<RectTransform>() != null) continue;
            // Insertion sort: larger entries move up one slot until c fits. Canvases added as A
            // (order 5), B (0), C (5) come out as B, A, C; B shifts A up, while C stays behind A
            // because its serial is higher.
            int j = _sorted.Count;
            _sorted.Add(c);
            while (j > 0 && Compare(_sorted[j - 1], c) > 0) { _sorted[j] = _sorted[j - 1]; j--; }
            _sorted[j] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSerial.CompareTo(b.EnableSerial);

    public override void Update()
    {
        // Sort orders may change any time; re-sorting a handful of canvases is cheap.
        _orderDirty = true;
        var input = _engine.Input;
        if (input.BlockedByOverlay)
        {
            // Presses in progress get PointerUp, and EndDrag if dragging, but no click. A finger
            // still held when the overlay goes is then unknown and stays ignored until it begins
            // again.
            CancelAll();
            return;
        }
        RebuildTargets();
        ProcessHover(input.MousePosition);
        ProcessTouches(input);
        if (input.ScrollDelta != 0) ProcessScroll(input.MousePosition, input.ScrollDelta);
    }

    public override void LateUpdate()
    {
        _orderDirty = true;
        SortCanvases();
        var list = _engine.DrawList;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!c.isActiveAndEnabled) continue;
            var rt = c.RectTransform;
            rt.ComputeRoot();
            Walk(rt, 1f, true, default, false, list);
        }
    }

    /// <summary>The topmost raycast target under a window pixel (graphics drawn later are on top), or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        // Reuses this frame's list, so a graphic created after it was collected is not hit until
        // the next rebuild. Graphics may also have gone since, which is why the loop checks for
        // destroyed and disabled ones again.
        if (_targetsFrame != _engine.Time.FrameCount) RebuildTargets();
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (t.Graphic.IsDestroyed || !t.Graphic.isActiveAndEnabled) continue;
            if (t.HasClip && !t.Clip.Contains(screen)) continue;
            if (t.Graphic.Contains(screen)) return t.Graphic;
        }
        return null;
    }

    /// <summary>Whether a window pixel is over any UI that takes pointers.</summary>
    public bool IsPointerOverUI(Vector2 screen) => Raycast(screen) != null;

    /// <summary>Lays out every canvas now and collects the raycast targets (the system does this every frame).</summary>
    public void RebuildTargets()
    {
        _targetsFrame = _engine.Time.FrameCount;
        _targets.Clear();
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!c.isActiveAndEnabled) continue;
            var rt = c.RectTransform;
            rt.ComputeRoot();
            Walk(rt, 1f, true, default, false, null);
        }
    }

    /// <summary>
    /// Handles a node before its children, and the children in order, which gives drawing order for
    /// both uses: with a draw list it paints, with null it collects targets. The caller must have
    /// computed the node's rect. Alpha, blocks and clip are passed by value, so what one branch
    /// changes does not reach its siblings.
    /// </summary>
    private void Walk(RectTransform rt, float alpha, bool blocks, RectF clip, bool hasClip, DrawList2D? draw)
    {
        var go = rt.gameObject;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            // Both settings accumulate downwards: a 0.5 group inside a 0.5 group gives 0.25, and
            // once one group stops raycasts no group below can turn them on again.
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
        }
        var layout = go.GetComponent<LayoutGroup>();
        if (layout != null && layout.enabled)
        {
            var before = rt.sizeDelta;
            layout.Arrange(rt);
            // Arrange may resize this very rect; it is then computed again before the graphic, the
            // mask and the children read it.
            if (rt.sizeDelta != before)
            {
                var p = rt.ParentRect;
                if (p != null) rt.Compute(p); else rt.ComputeRoot();
            }
        }
        var g = go.GetComponent<Graphic>();
        if (g != null && g.enabled)
        {
            bool visible = !hasClip || Overlaps(clip, rt.CachedScreenRect);
            // Low alpha stops drawing only. A graphic faded to 0 still takes pointers unless a
            // group clears blocksRaycasts or its own raycastTarget is off.
            if (draw != null) { if (visible && alpha > 0.002f) g.Draw(draw, alpha); }
            else if (g.raycastTarget && blocks && visible) _targets.Add(new RaycastEntry(g, clip, hasClip));
        }
        var mask = go.GetComponent<Mask>();
        bool masked = mask != null && mask.enabled;
        if (masked)
        {
            // Narrowed after the mask's own graphic was handled, so it limits the children and not
            // the graphic on the same object. Nested masks intersect: x from 0 to 100 with 50 to
            // 150 leaves 50 to 100.
            clip = hasClip ? clip.Intersect(rt.CachedScreenRect) : rt.CachedScreenRect;
            hasClip = true;
            draw?.PushClip(clip);
        }
        var tr = go.transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt == null) continue;
            crt.Compute(rt);
            Walk(crt, alpha, blocks, clip, hasClip, draw);
        }
        if (masked) draw?.PopClip();
    }

    /// <summary>
    /// Touching edges count as overlap: a rect that starts at 100 still passes against a clip that
    /// ends at 100.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    private void ProcessHover(Vector2 pos)
    {
        var hit = Raycast(pos)?.gameObject;
        _hover.position = pos;
        if (hit == _hover.pointerEnter) return;
        var old = _hover.pointerEnter;
        // Objects that hold both the old and the new target are neither left nor entered. Moving
        // from one button to its sibling in a panel sends exit to the first and enter to the
        // second, and nothing to the panel. With no common ancestor the events run up to the root.
        var common = CommonAncestor(old, hit);
        for (var t = old?.transform; t != null && t.gameObject != common; t = t.Parent)
            if (!t.IsDestroyed) SendAll(t.gameObject, EventTriggerType.PointerExit, _hover);
        _hover.pointerEnter = hit;
        for (var t = hit?.transform; t != null && t.gameObject != common; t = t.Parent)
            SendAll(t.gameObject, EventTriggerType.PointerEnter, _hover);
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a.transform; x != null; x = x.Parent)
            for (var y = b.transform; y != null; y = y.Parent)
                if (x == y) return x.gameObject;
        return null;
    }

    private void ProcessTouches(InputState input)
    {
        for (int i = 0; i < _seen.Count; i++) _seen[i] = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            int idx = IndexOf(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // A finger that begins again while tracked ends its old press first, as a
                    // normal release that may still click, so an id does not get two entries.
                    if (idx >= 0) Release(idx, false);
                    Press(touch);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (idx < 0) break;
                    _seen[idx] = true;
                    Move(_pointers[idx], touch);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (idx < 0) break;
                    _pointers[idx].position = touch.Position;
                    Release(idx, touch.Phase == TouchPhase.Canceled);
                    break;
            }
        }
        // A finger that vanished without ending is treated as cancelled.
        for (int i = _pointers.Count - 1; i >= 0; i--) if (!_seen[i]) Release(i, true);
    }

    private int IndexOf(int finger)
    {
        for (int i = 0; i < _pointers.Count; i++) if (_pointers[i].pointerId == finger) return i;
        return -1;
    }

    private readonly Stack<PointerEventData> _spare = new();

    private void Press(Touch touch)
    {
        var e = _spare.Count > 0 ? _spare.Pop() : new PointerEventData();
        e.ResetPress();
        e.pointerId = touch.FingerId;
        e.position = e.pressPosition = touch.Position;
        e.pressTime = _engine.Time.GameTime;
        var hit = Raycast(touch.Position)?.gameObject;
        e.pointerPressRaycast = hit;
        var down = Execute(hit, EventTriggerType.PointerDown, e);
        // Without a PointerDown handler the nearest click handler stands in as the pressed object,
        // so that it is sent PointerUp and can be matched in Release.
        e.pointerPress = down ?? FindHandler(hit, EventTriggerType.PointerClick);
        // The search is for Drag alone: an object that handles just BeginDrag or EndDrag is not
        // picked.
        e.pointerDrag = FindHandler(hit, EventTriggerType.Drag);
        _pointers.Add(e);
        _seen.Add(true);
    }

    private void Move(PointerEventData e, Touch touch)
    {
        e.delta = touch.Position - e.position;
        if (e.delta == Vector2.Zero && touch.DeltaPosition != Vector2.Zero) e.delta = touch.DeltaPosition;
        e.position = touch.Position;
        var drag = e.pointerDrag;
        if (drag == null || drag.IsDestroyed) return;
        // Distance is measured straight from the press point. With a threshold of 8 and a press at
        // (100, 100), a move to (105, 100) does nothing; going on to (106, 106), about 8.5 away,
        // sends BeginDrag and then Drag with delta (1, 6). A press without a drag target never
        // gets here, so it can wander and still click.
        if (!e.dragging && Vector2.Distance(e.position, e.pressPosition) >= DragThreshold)
        {
            e.dragging = true;
            SendOne(drag, EventTriggerType.BeginDrag, e);
        }
        if (e.dragging && e.delta != Vector2.Zero) SendOne(drag, EventTriggerType.Drag, e);
    }

    private void Release(int idx, bool cancelled)
    {
        var e = _pointers[idx];
        // Taken out of both lists before the handlers run. The order is PointerUp, then the click,
        // then EndDrag; a drag or a cancel suppresses the click.
        _pointers.RemoveAt(idx);
        _seen.RemoveAt(idx);
        var press = e.pointerPress;
        if (press != null && !press.IsDestroyed) SendOne(press, EventTriggerType.PointerUp, e);
        if (!cancelled && !e.dragging && press != null && !press.IsDestroyed)
        {
            var hit = Raycast(e.position)?.gameObject;
            var click = FindHandler(hit, EventTriggerType.PointerClick);
            // The second test covers a pressed child with its own PointerDown handler inside a
            // clickable parent: pointerPress is the child, yet the click handler found from the
            // press point is the parent, which still gets its click.
            if (click != null && (click == press || click == FindHandler(e.pointerPressRaycast, EventTriggerType.PointerClick)) && IsUnder(hit, click))
                SendOne(click, EventTriggerType.PointerClick, e);
        }
        if (e.dragging && e.pointerDrag != null && !e.pointerDrag.IsDestroyed) SendOne(e.pointerDrag, EventTriggerType.EndDrag, e);
        e.ResetPress();
        _spare.Push(e);
    }

    private static bool IsUnder(GameObject? hit, GameObject target)
    {
        for (var t = hit?.transform; t != null; t = t.Parent) if (t.gameObject == target) return true;
        return false;
    }

    private void CancelAll()
    {
        for (int i = _pointers.Count - 1; i >= 0; i--) Release(i, true);
        if (_hover.pointerEnter != null)
        {
            for (var t = _hover.pointerEnter.transform; t != null; t = t.Parent)
                if (!t.IsDestroyed) SendAll(t.gameObject, EventTriggerType.PointerExit, _hover);
            _hover.pointerEnter = null;
        }
    }

    private void ProcessScroll(Vector2 pos, float delta)
    {
        var hit = Raycast(pos)?.gameObject;
        _hover.scrollDelta = delta;
        Execute(hit, EventTriggerType.Scroll, _hover);
        _hover.scrollDelta = 0;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of the event.</summary>
    public static GameObject? FindHandler(GameObject? start, EventTriggerType type)
    {
        for (var t = start?.transform; t != null; t = t.Parent)
        {
            var go = t.gameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                var c = go.ComponentAt(i);
                if (!c.IsDestroyed && c.enabled && Handles(c, type)) return go;
            }
        }
        return null;
    }

    private static GameObject? Execute(GameObject? start, EventTriggerType type, PointerEventData e)
    {
        var target = FindHandler(start, type);
        if (target != null) SendOne(target, type, e);
        return target;
    }

    private static void SendAll(GameObject go, EventTriggerType type, PointerEventData e) => SendOne(go, type, e);

    private static void SendOne(GameObject go, EventTriggerType type, PointerEventData e)
    {
        // Every enabled handler on the object gets the event, not just the first. The count is
        // read afresh on each pass since a handler may add or remove components, and the loop
        // stops if one destroys the object.
        for (int i = 0; i < go.ComponentCount && i < go.ComponentCount; i++)
        {
            var c = go.ComponentAt(i);
            if (c.IsDestroyed || !c.enabled) continue;
            switch (type)
            {
                case EventTriggerType.PointerDown: (c as IPointerDownHandler)?.OnPointerDown(e); break;
                case EventTriggerType.PointerUp: (c as IPointerUpHandler)?.OnPointerUp(e); break;
                case EventTriggerType.PointerClick: (c as IPointerClickHandler)?.OnPointerClick(e); break;
                case EventTriggerType.PointerEnter: (c as IPointerEnterHandler)?.OnPointerEnter(e); break;
                case EventTriggerType.PointerExit: (c as IPointerExitHandler)?.OnPointerExit(e); break;
                case EventTriggerType.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(e); break;
                case EventTriggerType.Drag: (c as IDragHandler)?.OnDrag(e); break;
                case EventTriggerType.EndDrag: (c as IEndDragHandler)?.OnEndDrag(e); break;
                case EventTriggerType.Scroll: (c as IScrollHandler)?.OnScroll(e); break;
            }
            if (go.IsDestroyed) return;
        }
    }

    /// <summary>
    /// Has to agree with the switch in SendOne: a new event type needs a case in both, or it falls
    /// to the last arm here and is matched against scroll handlers.
    /// </summary>
    private static bool Handles(Component c, EventTriggerType type) => type switch
    {
        EventTriggerType.PointerDown => c is IPointerDownHandler,
        EventTriggerType.PointerUp => c is IPointerUpHandler,
        EventTriggerType.PointerClick => c is IPointerClickHandler,
        EventTriggerType.PointerEnter => c is IPointerEnterHandler,
        EventTriggerType.PointerExit => c is IPointerExitHandler,
        EventTriggerType.BeginDrag => c is IBeginDragHandler,
        EventTriggerType.Drag => c is IDragHandler,
        EventTriggerType.EndDrag => c is IEndDragHandler,
        _ => c is IScrollHandler,
    };

    private readonly record struct RaycastEntry(Graphic Graphic, RectF Clip, bool HasClip);
}
