using System.Numerics;

namespace Platform.Engine;

/// <summary>One pointer's state, handed to pointer handlers; reused by the UI system from event to event.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id (the mouse is finger 0; hovering without a press is -1).</summary>
    public int pointerId { get; internal set; }
    /// <summary>Window pixels, top-left origin.</summary>
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The object the pointer went down on (the graphic hit).</summary>
    public GameObject? pointerPressRaycast { get; internal set; }
    /// <summary>The object that handled the press.</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object that receives drags.</summary>
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>The object under the pointer now.</summary>
    public GameObject? pointerEnter { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>Set by a handler to stop the event going further.</summary>
    public bool used { get; set; }
    public float scrollDelta { get; internal set; }
    /// <summary>Game time of the press.</summary>
    public float pressTime { get; internal set; }

    internal void ResetPress()
    {
        pointerPress = pointerDrag = pointerPressRaycast = null;
        dragging = false; used = false; delta = Vector2.Zero;
    }
}
