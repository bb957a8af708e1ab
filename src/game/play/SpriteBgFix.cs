using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Stretches a background's width by how much wider or narrower the screen is than the design screen.</summary>
public sealed class SpriteBgFix : Component
{
    public static float DesignHeight = 720f;
    public static float DesignWidth = 1280f;
    public Vector3 bgScale;
    public float designAspect = 1280f / 720f;
    public float realAspect;

    protected override bool WantsFrameSteps => false;

    protected override void Start()
    {
        bgScale = transform.localScale;
        realAspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : designAspect;
        if (realAspect != designAspect) transform.localScale = new Vector3(bgScale.X * (realAspect / designAspect), bgScale.Y, bgScale.Z);
    }
}
