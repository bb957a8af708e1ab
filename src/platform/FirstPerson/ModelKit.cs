using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>
/// A small modelling kit for hard-surface props such as weapons: side profiles extruded with bevelled edges, lathed
/// (turned) shapes, tubes, curved bands, rails and lenses. Geometry goes to one of two layers, paint and metal, so the
/// metal can be drawn with its own highlights. Profiles are given as (forward, up) points; forward is -Z in the model.
/// </summary>
public sealed class ModelKit
{
    private sealed class Layer
    {
        public readonly List<Vector3> V = new(512);
        public readonly List<Vector3> N = new(512);
        public readonly List<Color> C = new(512);
        public readonly List<int> I = new(1536);
    }

    private readonly Layer _paint = new(), _metal = new();

    /// <summary>
    /// How finely round and bevelled shapes are made, 1 for a model seen up close. Below 1 turned shapes get fewer
    /// sides; below <see cref="BevelDetail"/> edges stay sharp and rails lose their slots (a model seen from afar).
    /// </summary>
    public float Detail { get; init; } = 1f;

    /// <summary>The detail below which bevels and rail slots are left out.</summary>
    public const float BevelDetail = 0.75f;

    private int Sides(int segments) => Detail >= 1f ? segments : Math.Max(5, (int)MathF.Round(segments * Detail));

    public int TriangleCount => (_paint.I.Count + _metal.I.Count) / 3;

    /// <summary>A side profile extruded across X, its edges bevelled by <paramref name="bevel"/> (0 for sharp edges).</summary>
    public void Extrude(ReadOnlySpan<Vector2> profile, float xCenter, float width, float bevel, Color color, bool metal = false)
    {
        var L = metal ? _metal : _paint;
        int n = profile.Length;
        if (n < 3) return;
        var pts = new Vector2[n];
        profile.CopyTo(pts);
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        bevel = Detail < BevelDetail ? 0f : MathF.Min(bevel, width * 0.45f);
        float half = width * 0.5f, inner = half - bevel;
        var inset = bevel > 0 ? Inset(pts, bevel) : pts;
        var rim = Shade(color, 1.12f);
        for (int i = 0; i < n; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % n];
            var e = b - a;
            if (e.LengthSquared() < 1e-12f) continue;
            // Outward in the profile plane: the profile runs counter-clockwise, so outward is to the right of an edge.
            var out2 = Vector2.Normalize(new Vector2(e.Y, -e.X));
            var nrm = To3(out2, 0);
            Quad(L, P(a, xCenter - inner), P(b, xCenter - inner), P(b, xCenter + inner), P(a, xCenter + inner), nrm, color);
            if (bevel > 0)
            {
                var ia = inset[i]; var ib = inset[(i + 1) % n];
                Quad(L, P(a, xCenter + inner), P(b, xCenter + inner), P(ib, xCenter + half), P(ia, xCenter + half), Vector3.Normalize(nrm + Vector3.UnitX), rim);
                Quad(L, P(a, xCenter - inner), P(b, xCenter - inner), P(ib, xCenter - half), P(ia, xCenter - half), Vector3.Normalize(nrm - Vector3.UnitX), rim);
            }
        }
        var tris = Triangulate(inset);
        foreach (var side in stackalloc float[] { 1f, -1f })
        {
            int b = L.V.Count;
            var nrm = new Vector3(side, 0, 0);
            for (int i = 0; i < n; i++) { L.V.Add(P(inset[i], xCenter + side * half)); L.N.Add(nrm); L.C.Add(color); }
            for (int t = 0; t < tris.Count; t += 3) Tri(L, b + tris[t], b + tris[t + 1], b + tris[t + 2], nrm);
        }
    }

    /// <summary>
    /// A shape turned about an axis: <paramref name="profile"/> holds (radius, distance along the axis) points from one end to
    /// the other; a point of radius 0 closes an end. Each profile step keeps its own normal, so steps read as hard edges.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, Vector3 origin, Vector3 axis, int segments, Color color, bool metal = false)
    {
        var L = metal ? _metal : _paint;
        segments = Sides(segments);
        axis = Vector3.Normalize(axis);
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)) : Vector3.UnitX;
        var up = Vector3.Cross(axis, side);
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            var a = profile[p]; var b = profile[p + 1];
            var d = b - a;
            if (d.LengthSquared() < 1e-12f) continue;
            // The outward normal of the step in the (radius, along) plane; a step going in faces back along the axis.
            var n2 = Vector2.Normalize(new Vector2(d.Y, -d.X));
            var lit = Shade(color, 0.92f + 0.16f * MathF.Abs(n2.X));
            int b0 = L.V.Count;
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var radial = side * MathF.Cos(th) + up * MathF.Sin(th);
                var nrm = Vector3.Normalize(radial * n2.X + axis * n2.Y);
                L.V.Add(origin + radial * a.X + axis * a.Y); L.N.Add(nrm); L.C.Add(lit);
                L.V.Add(origin + radial * b.X + axis * b.Y); L.N.Add(nrm); L.C.Add(lit);
            }
            for (int s = 0; s < segments; s++)
            {
                int i0 = b0 + s * 2;
                var refN = L.N[i0] + L.N[i0 + 2];
                if (a.X > 1e-6f) Tri(L, i0, i0 + 2, i0 + 1, refN);
                if (b.X > 1e-6f) Tri(L, i0 + 1, i0 + 2, i0 + 3, refN);
            }
        }
    }

    /// <summary>A capped tube from <paramref name="start"/> along <paramref name="dir"/>.</summary>
    public void Tube(Vector3 start, Vector3 dir, float length, float radius, int segments, Color color, bool metal = true) =>
        Lathe([new(0, 0), new(radius, 0), new(radius, length), new(0, length)], start, dir, segments, color, metal);

    /// <summary>A tube pointing forward (-Z) from <paramref name="start"/>.</summary>
    public void Barrel(Vector3 start, float length, float radius, int segments, Color color, bool metal = true) =>
        Tube(start, -Vector3.UnitZ, length, radius, segments, color, metal);

    /// <summary>A bevelled box, optionally pitched about X by <paramref name="pitchDeg"/> (positive tips the front up).</summary>
    public void Box(Vector3 center, Vector3 size, float bevel, Color color, bool metal = false, float pitchDeg = 0)
    {
        float hf = size.Z * 0.5f, hy = size.Y * 0.5f;
        float c = MathF.Cos(pitchDeg * MathX.Deg2Rad), s = MathF.Sin(pitchDeg * MathX.Deg2Rad);
        var f0 = -center.Z; var y0 = center.Y;
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = Rot(-hf, -hy); p[1] = Rot(hf, -hy); p[2] = Rot(hf, hy); p[3] = Rot(-hf, hy);
        Extrude(p, center.X, size.X, bevel, color, metal);
        Vector2 Rot(float f, float y) => new(f0 + f * c - y * s, y0 + f * s + y * c);
    }

    /// <summary>
    /// A curved band in side view (a magazine): it leaves <paramref name="top"/> downwards for <paramref name="length"/>,
    /// bending forward by <paramref name="bend"/> radians over its length, <paramref name="depth"/> deep front to back.
    /// </summary>
    public void CurvedBand(Vector2 top, float length, float depth, float bend, float width, float bevel, Color color, int steps = 6, bool metal = false)
    {
        var pts = new Vector2[(steps + 1) * 2];
        var centre = top;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps, ang = bend * t;
            // The centre line runs down and turns forward; the band's depth stays square to it.
            if (i > 0)
            {
                float mid = bend * (t - 0.5f / steps);
                centre += new Vector2(MathF.Sin(mid), -MathF.Cos(mid)) * (length / steps);
            }
            var across = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            pts[i] = centre + across * (depth * 0.5f);
            pts[pts.Length - 1 - i] = centre - across * (depth * 0.5f);
        }
        Extrude(pts, 0, width, bevel, color, metal);
    }

    /// <summary>An accessory rail on top of a gun: a base with cross slots, from <paramref name="start"/> forward.</summary>
    public void Rail(Vector3 start, float length, float width, Color color, float slot = 0.012f)
    {
        Box(start + new Vector3(0, 0.004f, -length * 0.5f), new Vector3(width, 0.008f, length), 0.0015f, color, true);
        if (Detail < BevelDetail) return;
        int teeth = Math.Max(1, (int)(length / (slot * 2)));
        float step = length / teeth;
        for (int i = 0; i < teeth; i++)
            Box(start + new Vector3(0, 0.011f, -step * (i + 0.5f)), new Vector3(width * 1.18f, 0.006f, step * 0.55f), 0, color, true);
    }

    /// <summary>A lens facing along <paramref name="facing"/>: a dark rim with a domed, tinted glass.</summary>
    public void Lens(Vector3 center, Vector3 facing, float radius, Color glass, Color rim)
    {
        Lathe([new(radius * 1.12f, -0.004f), new(radius * 1.12f, 0.003f), new(radius, 0.003f), new(radius * 0.98f, 0)], center, facing, 14, rim, true);
        Lathe([new(radius, 0), new(radius * 0.7f, radius * 0.08f), new(0, radius * 0.12f)], center, facing, 14, glass, true);
    }

    public Mesh BuildPaint(string name) => Build(_paint, name);

    public Mesh? BuildMetal(string name) => _metal.I.Count == 0 ? null : Build(_metal, name);

    private static Mesh Build(Layer L, string name) =>
        new(L.V.ToArray(), L.I.ToArray(), L.N.ToArray(), L.C.ToArray(), new Vector2[L.V.Count], name);

    private static Vector3 P(Vector2 fy, float x) => new(x, fy.Y, -fy.X);

    private static Vector3 To3(Vector2 fy, float x) => new(x, fy.Y, -fy.X);

    private static Color Shade(Color c, float k) => new(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k), c.A);

    private static void Quad(Layer L, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Color col)
    {
        int i = L.V.Count;
        L.V.Add(a); L.V.Add(b); L.V.Add(c); L.V.Add(d);
        for (int k = 0; k < 4; k++) { L.N.Add(n); L.C.Add(col); }
        Tri(L, i, i + 1, i + 2, n); Tri(L, i, i + 2, i + 3, n);
    }

    /// <summary>Adds a triangle wound counter-clockwise as seen from the side <paramref name="facing"/> points to.</summary>
    private static void Tri(Layer L, int a, int b, int c, Vector3 facing)
    {
        var cr = Vector3.Cross(L.V[b] - L.V[a], L.V[c] - L.V[a]);
        if (cr.LengthSquared() < 1e-16f) return;
        if (Vector3.Dot(cr, facing) >= 0) { L.I.Add(a); L.I.Add(b); L.I.Add(c); }
        else { L.I.Add(a); L.I.Add(c); L.I.Add(b); }
    }

    private static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++) { var q = p[(i + 1) % p.Length]; a += p[i].X * q.Y - q.X * p[i].Y; }
        return a * 0.5f;
    }

    /// <summary>Moves each corner of a counter-clockwise polygon inwards by <paramref name="d"/> along its mitre.</summary>
    private static Vector2[] Inset(Vector2[] p, float d)
    {
        int n = p.Length;
        var r = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = p[(i + n - 1) % n]; var cur = p[i]; var next = p[(i + 1) % n];
            var e1 = cur - prev; var e2 = next - cur;
            var n1 = e1.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(e1.Y, -e1.X)) : Vector2.Zero;
            var n2 = e2.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(e2.Y, -e2.X)) : Vector2.Zero;
            var m = n1 + n2;
            if (m.LengthSquared() < 1e-8f) { r[i] = cur; continue; }
            m = Vector2.Normalize(m);
            float k = MathF.Max(0.35f, Vector2.Dot(m, n1.LengthSquared() > 0 ? n1 : n2));
            r[i] = cur - m * MathF.Min(d / k, d * 2.5f);
        }
        return r;
    }

    /// <summary>Ear clipping of a simple counter-clockwise polygon; returns corner indices, three per triangle.</summary>
    private static List<int> Triangulate(Vector2[] p)
    {
        var idx = new List<int>(p.Length);
        for (int i = 0; i < p.Length; i++) idx.Add(i);
        var tris = new List<int>((p.Length - 2) * 3);
        int guard = p.Length * p.Length + 8;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = p[ia]; var b = p[ib]; var c = p[ic];
                if (Cross(b - a, c - b) <= 1e-10f) continue;
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(p[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                tris.Add(ia); tris.Add(ib); tris.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // A polygon that folds over itself has no ear left: close what remains as a fan rather than lose it.
            if (!clipped) break;
        }
        for (int i = 1; i + 1 < idx.Count; i++) { tris.Add(idx[0]); tris.Add(idx[i]); tris.Add(idx[i + 1]); }
        return tris;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0 && Cross(c - b, q - b) >= 0 && Cross(a - c, q - c) >= 0;
}
