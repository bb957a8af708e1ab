using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>Traces shots with the engine's physics ray casts (solid colliders only, triggers ignored).</summary>
public sealed class PhysicsShotTracer : IShotTracer
{
    public bool Trace(Vector3 origin, Vector3 direction, float range, int layerMask, out ShotHit hit)
    {
        hit = default;
        if (!Physics.Raycast(origin, direction, out var h, range, layerMask)) return false;
        hit = new ShotHit { Point = h.point, Normal = h.normal, Distance = h.distance, Object = h.collider.gameObject };
        return true;
    }
}
