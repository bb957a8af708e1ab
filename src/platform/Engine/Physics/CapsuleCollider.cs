/*
 * Reduces a capsule to a world-space segment plus a radius, so ray, closest-point and overlap
 * tests become segment and sphere maths in PhysicsMath. Setters store the value and bump the shape
 * version; the next Refresh then rebuilds the matrices and calls ComputeWorldBounds. Segment reads
 * those cached matrices without refreshing, so RaycastShape and Penetration rely on their caller
 * having refreshed first.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A capsule around <see cref="Center"/> along a local <see cref="Direction"/>: <see cref="Height"/> is the full
/// length, end caps included (never less than twice the radius).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private Axis _direction = Axis.Y;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = MathF.Abs(value); ShapeChanged(); } }
    public float Height { get => _height; set { _height = MathF.Abs(value); ShapeChanged(); } }
    public Axis Direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    /// <summary>The world end points of the inner segment and the world radius.</summary>
    public void GetWorldSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        Refresh();
        Segment(out a, out b, out radius);
    }

    private void Segment(out Vector3 a, out Vector3 b, out float radius)
    {
        var m = LocalToWorld;
        var axis = Vector3.Zero; BoxCollider.SetComp(ref axis, (int)_direction, 1f);
        // The radius follows the larger of the two cross-section scales.
        float s0, s1;
        // Vectors are transformed as rows, so the length of each matrix row is the scale of that
        // local axis.
        var sx = new Vector3(m.M11, m.M12, m.M13).Length(); var sy = new Vector3(m.M21, m.M22, m.M23).Length(); var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        switch (_direction)
        {
            case Axis.X: s0 = sy; s1 = sz; break;
            case Axis.Y: s0 = sx; s1 = sz; break;
            default: s0 = sx; s1 = sy; break;
        }
        radius = _radius * MathF.Max(s0, s1);
        // Half the inner segment in local units, clamped so a height below twice the radius gives
        // a sphere. The defaults give 2 * 0.5 - 0.5 = 0.5; at scale (1, 2, 1) the Y segment
        // becomes 2 long while the radius stays 0.5, 3 in all.
        float half = MathF.Max(0f, _height * 0.5f - _radius);
        a = ToWorld(_center - axis * half);
        b = ToWorld(_center + axis * half);
    }

    protected override Bounds ComputeWorldBounds()
    {
        Segment(out var a, out var b, out float r);
        var bb = new Bounds(Vector3.Min(a, b), Vector3.Max(a, b));
        return bb.Expanded(r);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Segment(out var a, out var b, out float r);
        normal = default;
        if (!PhysicsMath.RayCapsule(origin, direction, a, b, r, out distance) || distance > maxDistance) return false;
        var p = origin + direction * distance;
        var q = PhysicsMath.ClosestOnSegment(p, a, b);
        var n = p - q;
        // Normalizing a near-zero vector would give NaN, so a hit on the segment itself faces back
        // along the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction;
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        Segment(out var a, out var b, out float r);
        var q = PhysicsMath.ClosestOnSegment(point, a, b);
        var d = point - q; float l = d.Length();
        // The inside test also covers l = 0, which keeps the division from running on zero.
        return l <= r ? point : q + d * (r / l);
    }

    internal override bool Penetration(Vector3 center, float radius, out Vector3 normal, out float depth)
    {
        Segment(out var a, out var b, out float r);
        var q = PhysicsMath.ClosestOnSegment(center, a, b);
        // The capsule acts as a sphere at its nearest segment point; exact contact returns false.
        return PhysicsMath.SphereSphere(center, radius, q, r, out normal, out depth);
    }

    internal override int GetSampleSpheres(Span<Vector4> samples)
    {
        Refresh();
        Segment(out var a, out var b, out float r);
        // Both end points and the middle, with the radius in W; the span needs room for three.
        samples[0] = new Vector4(a, r);
        samples[1] = new Vector4((a + b) * 0.5f, r);
        samples[2] = new Vector4(b, r);
        return 3;
    }
}
