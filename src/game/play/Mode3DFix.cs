using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Scales a 3D element by how much wider or narrower the screen is than the 1280×720 design screen.</summary>
public sealed class Mode3DFix : Component
{
    public static float DesignHeight = 720f;
    public static float DesignWidth = 1280f;
    public Vector3 initScale;
    public float designAspect = 1280f / 720f;
    public float realAspect;

    protected override bool WantsFrameSteps => false;

    protected override void Start()
    {
        initScale = transform.localScale;
        realAspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : designAspect;
        if (realAspect != designAspect) transform.localScale = initScale * (realAspect / designAspect);
    }
}
