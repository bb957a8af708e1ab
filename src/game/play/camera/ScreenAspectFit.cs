using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Fits an element once at start to a screen wider or narrower than the 1280×720 design screen; what the stretch
/// does to the scale is the subclass's.
/// </summary>
public abstract class ScreenAspectFit : Component
{
    public float designAspect = 1280f / 720f;
    public float realAspect;

    protected override bool WantsFrameSteps => false;

    protected override void Start()
    {
        var scale = transform.localScale;
        KeepInitialScale(scale);
        realAspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : designAspect;
        if (realAspect != designAspect) transform.localScale = Stretched(scale, realAspect / designAspect);
    }

    protected abstract void KeepInitialScale(Vector3 scale);

    protected abstract Vector3 Stretched(Vector3 scale, float stretch);
}
