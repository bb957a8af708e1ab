using System.Numerics;

namespace Velmo;

/// <summary>Stretches a background's width by how much wider or narrower the screen is than the design screen.</summary>
public sealed class SpriteBgFix : ScreenAspectFit
{
    public static float DesignHeight = 720f;
    public static float DesignWidth = 1280f;
    public Vector3 bgScale;

    protected override void KeepInitialScale(Vector3 scale) => bgScale = scale;

    protected override Vector3 Stretched(Vector3 scale, float stretch) => new(scale.X * stretch, scale.Y, scale.Z);
}
