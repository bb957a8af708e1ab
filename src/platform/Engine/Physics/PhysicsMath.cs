using System.Numerics;

namespace Platform.Engine;

/// <summary>Intersection and distance helpers shared by the shapes (unit ray directions throughout).</summary>
internal static class PhysicsMath
{
    /// <summary>First entry of a ray into a sphere; a ray starting inside does not hit.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = oc.LengthSquared() - r * r;
        if (cc <= 0f) return false;
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>First entry of a ray into a capsule (segment a-b, radius r): the nearest of the side and the two caps.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = float.PositiveInfinity;
        var q = ClosestOnSegment(o, a, b);
        if (Vector3.DistanceSquared(o, q) <= r * r) return false;
        bool hit = false;
        var ba = b - a; var oa = o - a;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
        float qa = baba - bard * bard;
        if (baba > 1e-12f && qa > 1e-9f)
        {
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (h >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + tc * bard;
                if (tc >= 0f && y > 0f && y < baba) { t = tc; hit = true; }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < t) { t = ta; hit = true; }
        if (RaySphere(o, d, b, r, out float tb) && tb < t) { t = tb; hit = true; }
        return hit;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l = ab.LengthSquared();
        if (l < 1e-12f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / l, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Sphere 1 against sphere 2: the normal points from sphere 2 toward sphere 1.</summary>
    public static bool SphereSphere(Vector3 c1, float r1, Vector3 c2, float r2, out Vector3 normal, out float depth)
    {
        var d = c1 - c2;
        float l2 = d.LengthSquared(), rr = r1 + r2;
        normal = default; depth = 0;
        if (l2 >= rr * rr) return false;
        float l = MathF.Sqrt(l2);
        normal = l > 1e-6f ? d / l : Vector3.UnitY;
        depth = rr - l;
        return true;
    }

    /// <summary>Front-face ray-triangle test (counter-clockwise seen from the front); t is in the ray's own parameter.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 v0, Vector3 v1, Vector3 v2, out float t, out Vector3 faceNormal)
    {
        t = 0;
        var e1 = v1 - v0; var e2 = v2 - v0;
        faceNormal = Vector3.Cross(e1, e2);
        if (Vector3.Dot(faceNormal, d) >= 0f) return false;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-14f) return false;
        float inv = 1f / det;
        var s = o - v0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -1e-6f || u > 1f + 1e-6f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -1e-6f || u + v > 1f + 1e-6f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>Integrates an orientation by an angular velocity (radians per second, world axes) over dt.</summary>
    public static Quaternion Integrate(Quaternion q, Vector3 w, float dt)
    {
        float angle = w.Length() * dt;
        if (angle < 1e-9f) return q;
        var dq = Quaternion.CreateFromAxisAngle(w / w.Length(), angle);
        return Quaternion.Normalize(dq * q);
    }
}
