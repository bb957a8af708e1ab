using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Paints anti-aliased shapes into a texture at load time: rounded boxes with gradients and borders, circles, rings,
/// thick lines and filled polygons, each blended over what is there. Coordinates are pixels, top-left origin.
/// </summary>
public sealed class UiPainter
{
    public UiPainter(int width, int height, string name = "") { Texture = new Texture2D(width, height, name); }

    public Texture2D Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>Blends a colour over one pixel with a coverage of 0..1.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0) return;
        var px = Texture.Pixels;
        int i = (y * Width + x) * 4;
        float a = Math.Clamp(c.A * coverage, 0, 1);
        float da = px[i + 3] / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        float Mix(float s, byte d) => (s * a + d / 255f * da * (1 - a)) / oa;
        px[i] = Q(Mix(c.R, px[i])); px[i + 1] = Q(Mix(c.G, px[i + 1])); px[i + 2] = Q(Mix(c.B, px[i + 2])); px[i + 3] = Q(oa);
    }

    private static byte Q(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Signed distance to a rounded box (negative inside).</summary>
    public static float RoundBoxDistance(Vector2 p, RectF box, float radius)
    {
        var c = box.Center;
        var half = new Vector2(box.Width, box.Height) * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A rounded box filled with a vertical gradient, with an optional border inside its edge.</summary>
    public void RoundBox(RectF box, float radius, Color top, Color bottom, float border = 0, Color borderColor = default)
    {
        int x0 = (int)MathF.Floor(box.X), x1 = (int)MathF.Ceiling(box.XMax), y0 = (int)MathF.Floor(box.Y), y1 = (int)MathF.Ceiling(box.YMax);
        for (int y = y0; y < y1; y++)
        {
            float t = box.Height <= 1 ? 0 : Math.Clamp((y + 0.5f - box.Y) / box.Height, 0, 1);
            var fill = Color.Lerp(top, bottom, t);
            for (int x = x0; x < x1; x++)
            {
                float d = RoundBoxDistance(new Vector2(x + 0.5f, y + 0.5f), box, radius);
                float cov = Math.Clamp(0.5f - d, 0, 1);
                if (cov <= 0) continue;
                if (border > 0)
                {
                    float inner = Math.Clamp(0.5f - (d + border), 0, 1);
                    Blend(x, y, fill, inner);
                    Blend(x, y, borderColor, cov - inner);
                }
                else Blend(x, y, fill, cov);
            }
        }
    }

    /// <summary>A filled circle.</summary>
    public void Circle(Vector2 center, float radius, Color c) => Ring(center, radius, radius + 1, c, true);

    /// <summary>A ring between two radii (or a disc when <paramref name="filled"/>).</summary>
    public void Ring(Vector2 center, float inner, float outer, Color c, bool filled = false)
    {
        int x0 = (int)(center.X - outer - 1), x1 = (int)(center.X + outer + 2), y0 = (int)(center.Y - outer - 1), y1 = (int)(center.Y + outer + 2);
        float r = filled ? inner : outer;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center);
                float cov = filled ? Math.Clamp(r + 0.5f - d, 0, 1) : Math.Clamp(outer + 0.5f - d, 0, 1) * Math.Clamp(d - inner + 0.5f, 0, 1);
                Blend(x, y, c, cov);
            }
    }

    /// <summary>A disc shaded from a light centre to a darker rim.</summary>
    public void ShadedDisc(Vector2 center, float radius, Color inner, Color outer)
    {
        for (int y = (int)(center.Y - radius - 1); y < center.Y + radius + 2; y++)
            for (int x = (int)(center.X - radius - 1); x < center.X + radius + 2; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, center);
                float cov = Math.Clamp(radius + 0.5f - d, 0, 1);
                if (cov <= 0) continue;
                // Light from the upper left.
                float t = Math.Clamp(Vector2.Distance(p, center - new Vector2(radius * 0.35f)) / (radius * 1.6f), 0, 1);
                Blend(x, y, Color.Lerp(inner, outer, t), cov);
            }
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        float h = width * 0.5f;
        int x0 = (int)(MathF.Min(a.X, b.X) - h - 1), x1 = (int)(MathF.Max(a.X, b.X) + h + 2);
        int y0 = (int)(MathF.Min(a.Y, b.Y) - h - 1), y1 = (int)(MathF.Max(a.Y, b.Y) + h + 2);
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                float d = Vector2.Distance(p, a + ab * t);
                Blend(x, y, c, Math.Clamp(h + 0.5f - d, 0, 1));
            }
    }

    /// <summary>A filled polygon (even-odd rule), four samples per pixel for soft edges.</summary>
    public void Polygon(ReadOnlySpan<Vector2> pts, Color c)
    {
        if (pts.Length < 3) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y); }
        for (int y = (int)minY; y <= (int)maxY + 1; y++)
            for (int x = (int)minX; x <= (int)maxX + 1; x++)
            {
                int inside = 0;
                for (int s = 0; s < 4; s++)
                {
                    var p = new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1));
                    if (Inside(pts, p)) inside++;
                }
                Blend(x, y, c, inside / 4f);
            }
    }

    private static bool Inside(ReadOnlySpan<Vector2> pts, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i]; var b = pts[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Fills everything with a colour where <paramref name="coverage"/> says (0..1 per pixel centre).</summary>
    public void Fill(Func<float, float, float> coverage, Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) Blend(x, y, c, coverage(x + 0.5f, y + 0.5f));
    }

    /// <summary>A sprite of the whole texture, with nine-slice borders when given.</summary>
    public Sprite ToSprite(float border = 0)
    {
        Texture.Apply();
        return new Sprite(Texture, null, new Vector4(border), Texture.Name);
    }
}
