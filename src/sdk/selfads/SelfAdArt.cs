/*
 * Turns a picture name into a sprite by computing each pixel. Make strips the name to a key, asks
 * SelfAdScenes for a scene and otherwise seeds Icon or KeyArt with the key's hash. Both take a
 * palette from the seed and their shapes from a Random started with it, so the order of the random
 * draws is part of each picture. Motif and RoundedBox return values below zero inside a shape,
 * which the painters turn into colour and transparency.
 */
using Platform.Engine;

namespace ZetSDK.SelfAds;

/// <summary>
/// Draws the packaged promotion pictures from their names: the catalogue's games get their own illustrated scene
/// (<see cref="SelfAdScenes"/>); other names square icons (names with "Icon") on a rounded tile and wide key art with
/// sky, sun, hills and a motif from a fixed seed per name. Same name, same picture.
/// </summary>
public static class SelfAdArt
{
    /// <summary>
    /// Entries 0 and 1 make the background blend, entry 2 the icon's motif and the near hills. The
    /// seed picks by remainder, so adding or reordering rows recolours existing names.
    /// </summary>
    private static readonly Color[][] Palettes =
    {
        new[] { Color.FromHex("#FF7A45"), Color.FromHex("#FFC94D"), Color.FromHex("#2B2D42") },
        new[] { Color.FromHex("#3A86FF"), Color.FromHex("#8338EC"), Color.FromHex("#FFBE0B") },
        new[] { Color.FromHex("#2EC4B6"), Color.FromHex("#CBF3F0"), Color.FromHex("#FF9F1C") },
        new[] { Color.FromHex("#06D6A0"), Color.FromHex("#118AB2"), Color.FromHex("#073B4C") },
        new[] { Color.FromHex("#EF476F"), Color.FromHex("#FFD166"), Color.FromHex("#26547C") },
        new[] { Color.FromHex("#7209B7"), Color.FromHex("#F72585"), Color.FromHex("#4CC9F0") },
    };

    public static Sprite Make(string name)
    {
        bool icon = name.Contains("Icon", StringComparison.OrdinalIgnoreCase);
        // Icon and image names of one game share a seed: "Icon_Cat" and "Image_Cat" both become
        // "Cat" and get the same palette. Only leading underscores are trimmed.
        int seed = StableHash(name.Replace("Icon", "", StringComparison.OrdinalIgnoreCase).Replace("Image", "", StringComparison.OrdinalIgnoreCase).TrimStart('_'));
        string key = name.Replace("Icon", "", StringComparison.OrdinalIgnoreCase).Replace("Image", "", StringComparison.OrdinalIgnoreCase).TrimStart('_');
        // A game of the catalogue has its own painted scene; any other name gets the generic art.
        var tex = SelfAdScenes.Paint(key, icon, name) ?? (icon ? Icon(seed, name) : KeyArt(seed, name));
        tex.Apply();
        return new Sprite(tex, null, default, name);
    }

    private static Texture2D Icon(int seed, string name)
    {
        const int n = 128;
        // Clearing the sign bit keeps the index from going negative: a seed of -1 becomes
        // 2147483647, and its remainder by 6 is 1.
        var pal = Palettes[(seed & 0x7fffffff) % Palettes.Length];
        var t = new Texture2D(n, n, name);
        var rng = new Random(seed);
        int motif = rng.Next(4);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float u = x / (n - 1f), v = y / (n - 1f);
            // Measured from the tile's middle at pixel centres, so x runs from -63.5 to 63.5
            // against a half width of 62.
            float inside = RoundedBox(x - n / 2f + 0.5f, y - n / 2f + 0.5f, n / 2f - 2f, 24f);
            if (inside > 0) { t.SetPixel(x, y, Color.Clear); continue; }
            var c = Color.Lerp(pal[0], pal[1], (u + v) * 0.5f);
            float m = Motif(motif, (u - 0.5f) * 2f, (v - 0.5f) * 2f);
            if (m < 0) c = Color.Lerp(c, pal[2], 0.9f);
            // A thin white outline just outside the motif, about 3 pixels wide.
            if (m >= 0 && m < 0.05f) c = Color.White;
            // The last pixel inside the border fades: 0.4 pixels inside gives an alpha of 0.4,
            // which smooths the edge.
            float edge = MathX.Clamp01(-inside);
            t.SetPixel(x, y, c.WithAlpha(edge));
        }
        return t;
    }

    private static Texture2D KeyArt(int seed, string name)
    {
        const int w = 512, h = 256;
        var pal = Palettes[(seed & 0x7fffffff) % Palettes.Length];
        var t = new Texture2D(w, h, name);
        var rng = new Random(seed);
        float sunX = 0.2f + (float)rng.NextDouble() * 0.6f, sunY = 0.25f + (float)rng.NextDouble() * 0.15f;
        float f1 = 2f + (float)rng.NextDouble() * 3f, f2 = 5f + (float)rng.NextDouble() * 4f, ph = (float)rng.NextDouble() * 6f;
        int motif = rng.Next(4);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float u = x / (w - 1f), v = y / (h - 1f);
            // Layers follow from back to front, each painting over the last: sky, sun, far hills,
            // near hills, motif. V grows towards the ground.
            var c = Color.Lerp(pal[1], pal[0], v * 1.2f);
            // Doubled because the picture is twice as wide as high; without it the sun would be a
            // flat ellipse.
            float dx = (u - sunX) * 2f, dy = v - sunY;
            float sun = MathF.Sqrt(dx * dx + dy * dy);
            if (sun < 0.12f) c = Color.Lerp(Color.White, pal[1], sun / 0.2f);
            // The far ridge stays within 0.54 to 0.70 and the near one within 0.70 to 0.82, so the
            // near hills leave a strip of the far ones showing.
            float hill1 = 0.62f + 0.08f * MathF.Sin(u * f1 * 3.14f + ph);
            float hill2 = 0.76f + 0.06f * MathF.Sin(u * f2 * 3.14f + ph * 2f);
            if (v > hill1) c = Color.Lerp(pal[2], pal[0], 0.35f);
            if (v > hill2) c = pal[2];
            float m = Motif(motif, (u - 0.5f) * 4f, (v - 0.48f) * 2.2f);
            if (m < 0) c = Color.Lerp(c, Color.White, 0.85f);
            t.SetPixel(x, y, c);
        }
        return t;
    }

    /// <summary>Negative inside the motif (a signed distance in the unit square around the centre).</summary>
    private static float Motif(int kind, float x, float y)
    {
        switch (kind)
        {
            case 0: return MathF.Sqrt(x * x + y * y) - 0.45f;
            case 1: return MathF.Max(MathF.Abs(x), MathF.Abs(y)) - 0.38f;
            // A triangle with its flat side at y = -0.3 and its tip at y = 0.6.
            case 2: return MathF.Max(MathF.Abs(x) * 0.87f + y * 0.5f, -y) - 0.3f;
            default:
            {
                float a = MathF.Atan2(y, x), r = MathF.Sqrt(x * x + y * y);
                // Five lobes: the edge swings between 0.16 and 0.44 from the centre. Here only the
                // sign is exact, not the distance.
                return r - (0.3f + 0.14f * MathF.Cos(5f * a));
            }
        }
    }

    /// <summary>
    /// Signed distance to a square with round corners, in pixels. With half 62 and radius 24 the
    /// centre gives -62, (63.5, 0) gives 1.5, and (61, 61) gives about 8.5, cut off by the corner.
    /// </summary>
    private static float RoundedBox(float x, float y, float half, float radius)
    {
        float qx = MathF.Abs(x) - half + radius, qy = MathF.Abs(y) - half + radius;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    /// <summary>
    /// string.GetHashCode differs between runs in .NET, which would change the pictures, so the
    /// hash is computed here. The multiplication is meant to wrap, hence unchecked.
    /// </summary>
    private static int StableHash(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char ch in s) h = (h ^ ch) * 16777619;
            return h;
        }
    }
}
