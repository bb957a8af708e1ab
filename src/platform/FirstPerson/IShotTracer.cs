using System.Numerics;

namespace Platform.FirstPerson;

/// <summary>Traces a shot through the scene: the first collider on the masked layers along a ray.</summary>
public interface IShotTracer
{
    bool Trace(Vector3 origin, Vector3 direction, float range, int layerMask, out ShotHit hit);
}
