/*
 * Places a sphere, held as a local centre and radius, in world space and answers ray,
 * nearest-point and overlap queries against it. The queries share one recipe: ToWorld moves the
 * centre and MaxScale multiplies the radius, so the shape stays round under uneven scale. Both
 * setters call ShapeChanged after storing.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    /// <summary>
    /// The sign is dropped, so -2 is stored as 2 and the radius is never negative.
    /// </summary>
    public float Radius { get => _radius; set { _radius = MathF.Abs(value); ShapeChanged(); } }

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter { get { Refresh(); return ToWorld(_center); } }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius { get { Refresh(); return _radius * MaxScale(); } }

    protected override Bounds ComputeWorldBounds()
    {
        var c = ToWorld(_center); float r = _radius * MaxScale();
        return new Bounds(c - new Vector3(r), c + new Vector3(r));
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var c = ToWorld(_center);
        float r = _radius * MaxScale();
        normal = default;
        if (!PhysicsMath.RaySphere(origin, direction, c, r, out distance) || distance > maxDistance) return false;
        // The normal points outward, from the centre to the hit point.
        normal = Vector3.Normalize(origin + direction * distance - c);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        var c = ToWorld(_center); float r = _radius * MaxScale();
        var d = point - c; float l = d.Length();
        // A point inside is its own answer, which also keeps a zero length out of the division.
        // With r = 2 and a point 5 away, d is scaled by 0.4 to land on the surface.
        return l <= r ? point : c + d * (r / l);
    }

    internal override bool Penetration(Vector3 center, float radius, out Vector3 normal, out float depth)
        => PhysicsMath.SphereSphere(center, radius, ToWorld(_center), _radius * MaxScale(), out normal, out depth);

    internal override int GetSampleSpheres(Span<Vector4> samples)
    {
        Refresh();
        // The sphere is its own single sample: centre in XYZ, radius in W, as Rigidbody reads it.
        samples[0] = new Vector4(ToWorld(_center), _radius * MaxScale());
        return 1;
    }
}
