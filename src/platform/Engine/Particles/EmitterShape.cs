namespace Platform.Engine;

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From a disc of the shape radius, within the spread angle around the emitter's forward (-Z).</summary>
    Cone,
    /// <summary>From a ball of the shape radius, outward in every direction.</summary>
    Sphere,
    /// <summary>From anywhere in a box of <see cref="ParticleSystem.BoxSize"/>, along forward within the spread angle.</summary>
    Box,
}
