namespace Platform.Engine;

/// <summary>How each particle is drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square that faces the main camera.</summary>
    Billboard,
    /// <summary>A small cube (debris, sparks seen from any side).</summary>
    Cube,
}
