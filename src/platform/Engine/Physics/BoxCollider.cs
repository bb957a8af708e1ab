/*
 * Answers ray, closest-point and sphere-overlap queries for a box that may be moved, turned and
 * scaled. Each query moves its input into local space, where the box is axis-aligned around
 * _center, solves it there per axis, and converts the result back to world space. Lengths measured
 * locally have to be scaled before they count as world distances. Both setters call ShapeChanged,
 * so shape edits should go through them and not the fields.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space (it turns and scales with the object).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    /// <summary>
    /// Abs keeps the half extents from going negative, which the clamps and slab tests below rely
    /// on.
    /// </summary>
    public Vector3 Size { get => _size; set { _size = Vector3.Abs(value); ShapeChanged(); } }

    protected override Bounds ComputeWorldBounds() => TransformBox(_center - _size * 0.5f, _center + _size * 0.5f, LocalToWorld);

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        // The local ray keeps the world parameter: origin + t * direction maps to o + t * d.
        var o = ToLocal(origin) - _center;
        // The direction is not normalised again after the transform; doing so would break the
        // shared parameter t.
        var d = DirToLocal(direction);
        var h = _size * 0.5f;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = Comp(o, i), di = Comp(d, i), hi = Comp(h, i);
            // A ray parallel to this pair of faces never crosses them, so it misses if it starts
            // outside them and otherwise leaves the range unchanged. This also avoids dividing by
            // zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            // Example with half size 0.5: from x = -3 heading +X, t1 = 2.5 and the normal is -X.
            // From x = 3 heading -X the two swap, entry is again 2.5 and the sign becomes +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // A negative tmin means the ray starts inside or past the box, which counts as no hit. The
        // axis stays -1 when the direction is practically zero.
        if (axis < 0 || tmin < 0 || tmin > maxDistance) return false;
        distance = tmin;
        var ln = Vector3.Zero;
        SetComp(ref ln, axis, sign);
        normal = NormalToWorldDir(ln);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        var h = _size * 0.5f;
        var q = ToLocal(point) - _center;
        var c = Vector3.Clamp(q, -h, h);
        // A point inside is returned as given, without rounding from the trip through local space.
        return c == q ? point : ToWorld(c + _center);
    }

    internal override bool Penetration(Vector3 center, float radius, out Vector3 normal, out float depth)
    {
        normal = default; depth = 0;
        var h = _size * 0.5f;
        var q = ToLocal(center) - _center;
        var c = Vector3.Clamp(q, -h, h);
        if (c != q)
        {
            // The gap is measured in world space because the radius is a world length. A sphere
            // that only touches is no overlap.
            var wc = ToWorld(c + _center);
            var delta = center - wc;
            float dist = delta.Length();
            if (dist >= radius) return false;
            normal = dist > 1e-6f ? delta / dist : NormalToWorldDir(Vector3.UnitY);
            depth = radius - dist;
            return true;
        }
        // Inside: leave through the nearest face, measured in world units.
        var m = LocalToWorld;
        // Row lengths of the matrix are the world lengths of the local unit axes.
        Span<float> scale = stackalloc float[3]
        {
            new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length(),
        };
        int best = 1; float bestGap = float.MaxValue; float bestSign = 1;
        for (int i = 0; i < 3; i++)
        {
            float qi = Comp(q, i);
            // With half size 0.5 and q = (0.3, 0, 0), X is nearest at 0.2; if X is scaled by 4 its
            // gap is 0.8, and Y wins with 0.5.
            float gap = (Comp(h, i) - MathF.Abs(qi)) * scale[i];
            if (gap < bestGap) { bestGap = gap; best = i; bestSign = qi >= 0 ? 1 : -1; }
        }
        var ln = Vector3.Zero; SetComp(ref ln, best, bestSign);
        normal = NormalToWorldDir(ln);
        // The centre has to reach the face and then go one radius further.
        depth = bestGap + radius;
        return true;
    }

    /// <summary>
    /// Writes nine entries, position in XYZ and radius in W, so the span must hold at least nine.
    /// </summary>
    internal override int GetSampleSpheres(Span<Vector4> samples)
    {
        Refresh();
        var h = _size * 0.5f;
        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the side on X, Y and Z: i = 5 gives +X, -Y, +Z.
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            samples[n++] = new Vector4(ToWorld(corner + _center), 0f);
        }
        // A core sphere catches a box that sank in between its corners.
        float minHalf = MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * MinScale();
        samples[n++] = new Vector4(ToWorld(_center), minHalf * 0.9f);
        return n;
    }

    private float MinScale()
    {
        var m = LocalToWorld;
        return MathF.Min(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Min(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
    }

    internal static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    internal static void SetComp(ref Vector3 v, int i, float value) { if (i == 0) v.X = value; else if (i == 1) v.Y = value; else v.Z = value; }
}
