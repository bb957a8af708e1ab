using System.Numerics;

namespace Platform.Engine;

/// <summary>An axis-aligned box in world space, given by its corners.</summary>
public struct Bounds
{
    public Vector3 Min;
    public Vector3 Max;

    public Bounds(Vector3 min, Vector3 max) { Min = min; Max = max; }

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    public readonly Vector3 Extents => (Max - Min) * 0.5f;

    public readonly bool Intersects(in Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 p) { Min = Vector3.Min(Min, p); Max = Vector3.Max(Max, p); }

    public void Encapsulate(in Bounds b) { Min = Vector3.Min(Min, b.Min); Max = Vector3.Max(Max, b.Max); }

    public readonly Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>Slab test: the entry distance of a ray (0 when it starts inside), or false when it misses within <paramref name="maxDistance"/>.</summary>
    public readonly bool IntersectRay(Vector3 origin, Vector3 invDirection, float maxDistance, out float enter)
    {
        float t1 = (Min.X - origin.X) * invDirection.X, t2 = (Max.X - origin.X) * invDirection.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        t1 = (Min.Y - origin.Y) * invDirection.Y; t2 = (Max.Y - origin.Y) * invDirection.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (Min.Z - origin.Z) * invDirection.Z; t2 = (Max.Z - origin.Z) * invDirection.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        enter = MathF.Max(tmin, 0f);
        // NaN from 0 * inf (a ray lying in a slab plane) fails both comparisons, which counts as a miss: acceptable at the edge.
        return tmax >= enter && enter <= maxDistance;
    }

    /// <summary>Inverse of a direction for <see cref="IntersectRay"/>, with zero components mapped to huge values.</summary>
    public static Vector3 InverseDirection(Vector3 d) => new(
        MathF.Abs(d.X) > 1e-12f ? 1f / d.X : (d.X >= 0 ? 1e30f : -1e30f),
        MathF.Abs(d.Y) > 1e-12f ? 1f / d.Y : (d.Y >= 0 ? 1e30f : -1e30f),
        MathF.Abs(d.Z) > 1e-12f ? 1f / d.Z : (d.Z >= 0 ? 1e30f : -1e30f));

    public override readonly string ToString() => $"Bounds({Min} .. {Max})";
}
