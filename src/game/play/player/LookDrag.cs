using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The payload of a look message: a drag in window pixels. One per engine, filled for each message, so a look
/// gesture sends a message every frame without boxing a vector each time (listeners read it at once).
/// </summary>
public sealed class LookDrag
{
    /// <summary>The drag in window pixels (x right, y down).</summary>
    public Vector2 Pixels { get; private set; }

    /// <summary>The engine's payload, holding this drag.</summary>
    public static LookDrag Of(Vector2 pixels)
    {
        var drag = PerEngine<LookDrag>.Value;
        drag.Pixels = pixels;
        return drag;
    }
}
