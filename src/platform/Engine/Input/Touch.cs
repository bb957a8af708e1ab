using System.Numerics;

namespace Platform.Engine;

/// <summary>One finger (or the mouse as finger 0) in this frame. Positions are window pixels, origin top-left, Y down.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}
