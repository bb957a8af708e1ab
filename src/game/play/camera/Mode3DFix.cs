using System.Numerics;

namespace Velmo;

/// <summary>Scales a 3D element by how much wider or narrower the screen is than the 1280×720 design screen.</summary>
public sealed class Mode3DFix : ScreenAspectFit
{
    public static float DesignHeight = 720f;
    public static float DesignWidth = 1280f;
    public Vector3 initScale;

    protected override void KeepInitialScale(Vector3 scale) => initScale = scale;

    protected override Vector3 Stretched(Vector3 scale, float stretch) => scale * stretch;
}
