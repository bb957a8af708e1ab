using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A small software renderer that paints meshes into a picture: turned to a three-quarter view, framed to fill the picture
/// with nothing cut off, lit by a key, a fill and a rim light with highlights on shiny parts, smoothed by supersampling,
/// with a soft dark outline and a drop shadow. It touches no window or engine state, so it can run on any thread.
/// </summary>
public static class MeshPicture
{
    /// <summary>One mesh of the picture and how shiny it is (0 matte to 1 polished metal).</summary>
    public readonly record struct Part(Mesh Mesh, float Shininess);

    /// <summary>How the picture is posed and finished.</summary>
    public readonly record struct Look(float YawDeg = -62f, float PitchDeg = 18f, float Padding = 0.07f, int Supersample = 3,
        float Outline = 2.2f, float Shadow = 0.35f, float Brightness = 1f)
    {
        /// <summary>The usual pose (a bare <c>new Look()</c> would zero every field).</summary>
        public static Look Standard => new(YawDeg: -62f);
    }

    /// <summary>Renders the parts into straight-alpha RGBA bytes, <paramref name="width"/> by <paramref name="height"/>, rows from the top.</summary>
    public static byte[] Render(IReadOnlyList<Part> parts, int width, int height, Look look)
    {
        int ss = Math.Clamp(look.Supersample, 1, 4), w = width * ss, h = height * ss;
        var rot = Matrix4x4.CreateRotationY(look.YawDeg * MathF.PI / 180f) * Matrix4x4.CreateRotationX(look.PitchDeg * MathF.PI / 180f);
        // Frame the turned model: its projected box fills the picture less the padding, centred.
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var part in parts)
            foreach (var v in part.Mesh.Vertices)
            {
                var q = Vector3.Transform(v, rot);
                min = Vector2.Min(min, new Vector2(q.X, q.Y)); max = Vector2.Max(max, new Vector2(q.X, q.Y));
            }
        var rgba = new byte[width * height * 4];
        if (min.X > max.X) return rgba;
        float pad = look.Padding * MathF.Min(w, h) + look.Outline * ss * 2;
        float scale = MathF.Min((w - 2 * pad) / MathF.Max(1e-5f, max.X - min.X), (h - 2 * pad) / MathF.Max(1e-5f, max.Y - min.Y));
        var centre = (min + max) * 0.5f;

        var color = new Vector3[w * h]; var alpha = new float[w * h]; var depth = new float[w * h];
        Array.Fill(depth, float.MinValue);
        var key = Vector3.Normalize(new Vector3(-0.45f, 0.75f, 0.6f));
        var fill = Vector3.Normalize(new Vector3(0.7f, -0.1f, 0.5f));
        var half = Vector3.Normalize(key + Vector3.UnitZ);
        foreach (var part in parts)
        {
            var m = part.Mesh;
            var sv = new Vector3[m.Vertices.Length]; var sn = new Vector3[m.Vertices.Length];
            for (int i = 0; i < sv.Length; i++)
            {
                var q = Vector3.Transform(m.Vertices[i], rot);
                sv[i] = new Vector3(w * 0.5f + (q.X - centre.X) * scale, h * 0.5f - (q.Y - centre.Y) * scale, q.Z);
                sn[i] = Vector3.TransformNormal(m.Normals[i], rot);
            }
            var idx = m.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                int ia = idx[t], ib = idx[t + 1], ic = idx[t + 2];
                var a = sv[ia]; var b = sv[ib]; var c = sv[ic];
                float area = Edge(a, b, c);
                if (MathF.Abs(area) < 1e-6f) continue;
                int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
                int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
                var ca = m.Colors[ia]; var cb = m.Colors[ib]; var cc = m.Colors[ic];
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                        float wa = Edge(b, c, p) / area, wb = Edge(c, a, p) / area, wc = 1 - wa - wb;
                        if (wa < 0 || wb < 0 || wc < 0) continue;
                        float z = a.Z * wa + b.Z * wb + c.Z * wc;
                        int i = y * w + x;
                        if (z <= depth[i]) continue;
                        depth[i] = z;
                        var n = Vector3.Normalize(sn[ia] * wa + sn[ib] * wb + sn[ic] * wc);
                        var albedo = new Vector3(ca.R * wa + cb.R * wb + cc.R * wc, ca.G * wa + cb.G * wb + cc.G * wc, ca.B * wa + cb.B * wb + cc.B * wc);
                        float diffuse = MathF.Max(0, Vector3.Dot(n, key)) * 0.95f + MathF.Max(0, Vector3.Dot(n, fill)) * 0.3f + 0.32f + 0.12f * n.Y;
                        float rim = MathF.Pow(1 - MathF.Abs(n.Z), 3) * 0.35f;
                        float specular = part.Shininess > 0 ? MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), 8 + part.Shininess * 48) * part.Shininess * 0.9f : 0;
                        color[i] = (albedo * diffuse + new Vector3(0.75f, 0.85f, 1f) * rim + new Vector3(specular)) * look.Brightness;
                        alpha[i] = 1;
                    }
            }
        }
        // Down to the picture's size: each pixel averages its samples, so edges come out smooth.
        var a1 = new float[width * height]; var c1 = new Vector3[width * height];
        float inv = 1f / (ss * ss);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float asum = 0; var csum = Vector3.Zero;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        int i = (y * ss + sy) * w + x * ss + sx;
                        asum += alpha[i]; csum += color[i] * alpha[i];
                    }
                a1[y * width + x] = asum * inv;
                c1[y * width + x] = asum > 0 ? csum / asum : Vector3.Zero;
            }
        // A soft outline (the shape grown and blurred) and a drop shadow, under the shape.
        var outline = Blur(Grow(a1, width, height, look.Outline), width, height, 1);
        var shadow = Blur(a1, width, height, 3);
        int dx = Math.Max(1, width / 90), dy = Math.Max(1, width / 60);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                int sx = x - dx, sy = y - dy;
                float sh = sx >= 0 && sy >= 0 ? shadow[sy * width + sx] * look.Shadow : 0;
                float ol = MathF.Min(1, outline[i] * 0.9f);
                // Composite: shadow, then outline, then the shape, each over what lies below.
                var col = Vector3.Zero; float al = sh;
                col = Over(new Vector3(0.02f, 0.025f, 0.035f), ol, col, ref al);
                col = Over(c1[i], a1[i], col, ref al);
                int o = i * 4;
                rgba[o] = ToByte(col.X); rgba[o + 1] = ToByte(col.Y); rgba[o + 2] = ToByte(col.Z); rgba[o + 3] = ToByte(al);
            }
        return rgba;
    }

    private static Vector3 Over(Vector3 top, float topA, Vector3 below, ref float belowA)
    {
        float a = topA + belowA * (1 - topA);
        var c = a > 0 ? (top * topA + below * belowA * (1 - topA)) / a : Vector3.Zero;
        belowA = a;
        return c;
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static float[] Grow(float[] a, int w, int h, float radius)
    {
        int r = (int)MathF.Ceiling(radius);
        var o = new float[a.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float best = 0;
                for (int oy = -r; oy <= r && best < 1; oy++)
                    for (int ox = -r; ox <= r; ox++)
                    {
                        int px = x + ox, py = y + oy;
                        if (px < 0 || py < 0 || px >= w || py >= h) continue;
                        float d = MathF.Sqrt(ox * ox + oy * oy);
                        if (d > radius + 0.5f) continue;
                        best = MathF.Max(best, a[py * w + px] * Math.Clamp(radius + 0.5f - d, 0, 1));
                    }
                o[y * w + x] = best;
            }
        return o;
    }

    private static float[] Blur(float[] a, int w, int h, int r)
    {
        var t = new float[a.Length]; var o = new float[a.Length];
        float k = 1f / (2 * r + 1);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float s = 0;
                for (int d = -r; d <= r; d++) s += a[y * w + Math.Clamp(x + d, 0, w - 1)];
                t[y * w + x] = s * k;
            }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float s = 0;
                for (int d = -r; d <= r; d++) s += t[Math.Clamp(y + d, 0, h - 1) * w + x];
                o[y * w + x] = s * k;
            }
        return o;
    }
}
