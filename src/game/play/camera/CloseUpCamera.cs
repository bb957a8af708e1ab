using Platform.Engine;

namespace Velmo;

/// <summary>Keeps the close-up camera turned towards its target.</summary>
public sealed class CloseUpCamera : Component
{
    public Transform? Target;

    public void SetTarget(Transform? target) => Target = target;

    protected override void Update()
    {
        if (Target != null && !Target.IsDestroyed) transform.LookAt(Target.position);
    }
}
