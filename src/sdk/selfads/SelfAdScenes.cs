/*
 * Paints a 128x128 icon or a 512x256 banner from a picture key, using drawing calls only. Paint
 * makes the painter, hands it to the one scene method that fits the key, then finishes the result
 * with a rounded cut for an icon or a thin border for a banner. Scenes draw back to front, so the
 * order of calls inside them decides what covers what. Positions are fractions turned into pixels
 * by P and R, while shapes that must keep their proportions are measured from the height alone.
 * Scenes keep no state between calls, and those that scatter details seed their own Random with a
 * constant.
 */
using System.Numerics;
using Platform.Engine;

namespace ZetSDK.SelfAds;

/// <summary>
/// Illustrated icons and banners of the maker's games, painted in code: each game's picture is a small scene that says
/// what the game is (a harbour kitchen, a rooftop race track, a castle and its village, a submarine among divers, a
/// pixel farm, a snowy valley through a scope, glowing runes). The same name always paints the same picture.
/// </summary>
public static class SelfAdScenes
{
    /// <summary>The scene for a picture key ("HarborChef", ...), or null when the game has none of its own.</summary>
    public static Texture2D? Paint(string key, bool icon, string name)
    {
        // The two formats differ in aspect ratio (1:1 and 2:1), so each scene gets the icon flag
        // as well as the size and leaves out or moves details for the small square.
        int w = icon ? IconSize : BannerWidth, h = icon ? IconSize : BannerHeight;
        var p = new UiPainter(w, h, name);
        var s = new Vector2(w, h);
        switch (key)
        {
            // Keys are compared exactly, including case, so "harborchef" would fall through to the
            // default and return null.
            case "HarborChef": HarborChef(p, s, icon); break;
            case "SkylineDrift": SkylineDrift(p, s, icon); break;
            case "TinyKingdoms": TinyKingdoms(p, s, icon); break;
            case "DeepSeaRescue": DeepSeaRescue(p, s, icon); break;
            case "PixelFarmer": PixelFarmer(p, s, icon); break;
            case "VelmoSniper": VelmoSniper(p, s, icon); break;
            case "RuneMatch": RuneMatch(p, s, icon); break;
            default: return null;
        }
        // Finishing has to follow the scene, because RoundTile scales the alpha of pixels already
        // painted; anything drawn afterwards would not be cut to the tile. The banner keeps its
        // square corners and gets only a border, its clear fill leaving the scene visible.
        if (icon) RoundTile(p);
        else p.RoundBox(new RectF(0, 0, w, h), 0, Color.Clear, Color.Clear, 3, new Color(1, 1, 1, 0.35f));
        return p.Texture;
    }

    /// <summary>
    /// PixelFarmer divides both sides by its 8-pixel cell, giving 16x16 cells for the icon and
    /// 64x32 for the banner. A size that is not a multiple of 8 would leave an unpainted strip at
    /// the right or bottom of that scene.
    /// </summary>
    public const int IconSize = 128, BannerWidth = 512, BannerHeight = 256;

    // ---- helpers: every measure is a fraction of the picture ----

    private static Vector2 P(Vector2 s, float x, float y) => new(x * s.X, y * s.Y);

    /// <summary>
    /// Width scales with s.X and height with s.Y, so equal fractions are not square on a banner:
    /// 0.1 by 0.1 becomes 51.2 by 25.6 pixels. Scenes build a RectF from s.Y directly where a shape
    /// must not stretch.
    /// </summary>
    private static RectF R(Vector2 s, float x, float y, float w, float h) => new(x * s.X, y * s.Y, w * s.X, h * s.Y);

    /// <summary>
    /// Fills the whole picture with a vertical gradient, so a scene has to call it before drawing
    /// anything else.
    /// </summary>
    private static void Sky(UiPainter p, Color top, Color bottom) => p.RoundBox(new RectF(0, 0, p.Width, p.Height), 0, top, bottom);

    /// <summary>
    /// Takes the corners as a flat list of x, y fractions in outline order; eight numbers make four
    /// corners. The halving is integer division, so a leftover odd number is ignored.
    /// </summary>
    private static void Poly(UiPainter p, Vector2 s, Color c, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = P(s, xy[i * 2], xy[i * 2 + 1]);
        p.Polygon(pts, c);
    }

    /// <summary>
    /// Adds two sine waves so the ridge does not look regular. The second has 0.4 of the amplitude,
    /// so the ridge stays within 1.4 * amp of baseY: with 0.66 and 0.05 it lies between 0.59 and
    /// 0.73. Y grows downwards, so a larger baseY gives a lower, nearer hill.
    /// </summary>
    private static void Hills(UiPainter p, Vector2 s, float baseY, float amp, float freq, float phase, Color c)
    {
        // The outline starts in the bottom left corner and ends in the bottom right one, so the
        // polygon closes along the lower edge and everything under the ridge is filled.
        var pts = new List<Vector2> { new(0, s.Y) };
        for (int i = 0; i <= 32; i++)
        {
            // Index 32 is included, which makes u run from exactly 0 to exactly 1 and takes the
            // ridge to both side edges.
            float u = i / 32f;
            pts.Add(new Vector2(u * s.X, (baseY + amp * MathF.Sin(u * freq + phase) + amp * 0.4f * MathF.Sin(u * freq * 2.3f + phase * 1.7f)) * s.Y));
        }
        pts.Add(new Vector2(s.X, s.Y));
        p.Polygon(pts.ToArray(), c);
    }

    private static void RoundTile(UiPainter p)
    {
        // Cut the square to a rounded tile with a soft edge and a light rim.
        float half = p.Width / 2f, radius = p.Width * 0.2f;
        var px = p.Texture.Pixels;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                // Measured from the pixel's centre to a box inset by one pixel, which leaves room
                // for the soft edge inside the texture.
                float d = UiPainter.RoundBoxDistance(new Vector2(x + 0.5f, y + 0.5f), new RectF(1, 1, p.Width - 2, p.Height - 2), radius);
                // The distance is negative inside the box, so the alpha factor falls from 1 to 0
                // over one pixel across the edge: -0.5 gives 1, 0 gives 0.5 and 0.5 gives 0.
                float a = Math.Clamp(0.5f - d, 0, 1);
                // Pixels are four bytes each, row by row, with alpha last: x = 2, y = 0 gives
                // index 11. Only alpha is scaled; the colour bytes stay as painted.
                int i = (y * p.Width + x) * 4 + 3;
                px[i] = (byte)(px[i] * a);
            }
        _ = half;
        // The rim uses the same box and radius as the cut so it follows the edge, and comes after
        // the loop so that the cut does not fade it.
        p.RoundBox(new RectF(1, 1, p.Width - 2, p.Height - 2), radius, Color.Clear, Color.Clear, 2, new Color(1, 1, 1, 0.45f));
    }

    // ---- the games ----

    private static void HarborChef(UiPainter p, Vector2 s, bool icon)
    {
        Sky(p, Color.FromHex("#7EC8F2"), Color.FromHex("#FFE3B0"));
        p.ShadedDisc(P(s, 0.82f, 0.2f), s.Y * 0.1f, Color.FromHex("#FFF6D0"), Color.FromHex("#FFC94D"));
        // Sea with waves and a little boat.
        p.RoundBox(R(s, 0, 0.68f, 1, 0.32f), 0, Color.FromHex("#2D8FD5"), Color.FromHex("#135C9A"));
        // i % 3 spreads the nine dashes over three rows at 0.8, 0.85 and 0.9, and the 0.11 step
        // with a 0.05 length leaves gaps between them.
        for (int i = 0; i < 9; i++) p.Line(P(s, 0.05f + i * 0.11f, 0.8f + (i % 3) * 0.05f), P(s, 0.1f + i * 0.11f, 0.8f + (i % 3) * 0.05f), s.Y * 0.012f, new Color(1, 1, 1, 0.6f));
        if (!icon)
        {
            // The boat and gulls sit in the left part of the banner; on the icon the kitchen fills
            // x from 0.1 to 0.9 and would cover them.
            Poly(p, s, Color.FromHex("#B5562E"), 0.05f, 0.72f, 0.2f, 0.72f, 0.18f, 0.78f, 0.07f, 0.78f);
            p.Line(P(s, 0.12f, 0.72f), P(s, 0.12f, 0.55f), 2, Color.FromHex("#5A3A22"));
            Poly(p, s, Color.White, 0.125f, 0.56f, 0.19f, 0.7f, 0.125f, 0.7f);
            for (int i = 0; i < 3; i++) { var g = P(s, 0.3f + i * 0.07f, 0.18f + (i % 2) * 0.05f); p.Line(g, g + new Vector2(-s.Y * 0.03f, -s.Y * 0.02f), 2, Color.FromHex("#33414F")); p.Line(g, g + new Vector2(s.Y * 0.03f, -s.Y * 0.02f), 2, Color.FromHex("#33414F")); }
        }
        // The kitchen on the quay: a hut with a striped awning, a counter, a pot steaming.
        float x0 = icon ? 0.1f : 0.42f, wd = icon ? 0.8f : 0.5f;
        // The kitchen spans x0 to x0 + wd, which is 0.42 to 0.92 on a banner and 0.1 to 0.9 on an
        // icon. Its parts are placed from these two values, so they move and scale with it.
        p.RoundBox(R(s, x0 - 0.02f, 0.62f, wd + 0.04f, 0.08f), 2, Color.FromHex("#8A5A34"), Color.FromHex("#5E3A20"));
        p.RoundBox(R(s, x0, 0.3f, wd, 0.34f), 3, Color.FromHex("#F4E2C4"), Color.FromHex("#D8BE94"));
        // Six stripes share a width of wd + 0.06, an overhang of 0.03 on either side of the hut.
        // On a banner each is about 0.093 wide and together they run from 0.39 to 0.95.
        for (int i = 0; i < 6; i++)
            Poly(p, s, i % 2 == 0 ? Color.FromHex("#E2483D") : Color.White,
                x0 - 0.03f + i * (wd + 0.06f) / 6, 0.2f, x0 - 0.03f + (i + 1) * (wd + 0.06f) / 6, 0.2f, x0 - 0.03f + (i + 1) * (wd + 0.06f) / 6, 0.33f, x0 - 0.03f + i * (wd + 0.06f) / 6, 0.33f);
        p.RoundBox(R(s, x0 + wd * 0.05f, 0.48f, wd * 0.9f, 0.06f), 2, Color.FromHex("#7B4A2A"), Color.FromHex("#5E3A20"));
        // Pot and steam.
        var pot = P(s, x0 + wd * 0.32f, 0.44f);
        p.RoundBox(new RectF(pot.X - s.Y * 0.09f, pot.Y - s.Y * 0.07f, s.Y * 0.18f, s.Y * 0.1f), 4, Color.FromHex("#9AA4AE"), Color.FromHex("#5C6670"));
        // The puffs drift to the right as they rise: the first is left of the pot's centre at 0.12
        // of the height above it, the last right of it at 0.2.
        for (int i = 0; i < 3; i++) p.Circle(pot + new Vector2((i - 1) * s.Y * 0.05f, -s.Y * (0.12f + i * 0.04f)), s.Y * 0.03f, new Color(1, 1, 1, 0.7f));
        // Chef's hat and a fish on the counter.
        var hat = P(s, x0 + wd * 0.7f, 0.36f);
        p.RoundBox(new RectF(hat.X - s.Y * 0.05f, hat.Y, s.Y * 0.1f, s.Y * 0.08f), 2, Color.White, Color.FromHex("#E2E2E2"));
        // Three overlapping circles on top of the band form the puffed crown, so they must follow
        // it.
        p.Circle(hat + new Vector2(-s.Y * 0.035f, 0), s.Y * 0.045f, Color.White);
        p.Circle(hat + new Vector2(s.Y * 0.035f, 0), s.Y * 0.045f, Color.White);
        p.Circle(hat + new Vector2(0, -s.Y * 0.03f), s.Y * 0.05f, Color.White);
        var fish = P(s, x0 + wd * 0.62f, 0.5f);
        p.Polygon([fish + new Vector2(-s.Y * 0.08f, 0), fish + new Vector2(0, -s.Y * 0.03f), fish + new Vector2(s.Y * 0.05f, 0), fish + new Vector2(0, s.Y * 0.03f)], Color.FromHex("#F08A4B"));
        // The tail starts at 0.04, inside the body that ends at 0.05, so no gap shows between the
        // two polygons.
        p.Polygon([fish + new Vector2(s.Y * 0.04f, 0), fish + new Vector2(s.Y * 0.08f, -s.Y * 0.03f), fish + new Vector2(s.Y * 0.08f, s.Y * 0.03f)], Color.FromHex("#D96A2F"));
    }

    private static void SkylineDrift(UiPainter p, Vector2 s, bool icon)
    {
        Sky(p, Color.FromHex("#2B1B4A"), Color.FromHex("#FF8A4C"));
        p.ShadedDisc(P(s, 0.5f, 0.55f), s.Y * 0.22f, Color.FromHex("#FFE08A"), Color.FromHex("#FF6B5A"));
        // The skyline: towers with lit windows.
        var rnd = new Random(7);
        // Towers are narrower than the step (0.1 against 0.12, or 0.05 against 0.06), which leaves
        // sky between them. The loop gives 9 towers on an icon and 17 on a banner.
        for (float x = 0; x < 1; x += icon ? 0.12f : 0.06f)
        {
            // Tower tops and lit windows draw from the same random sequence. Changing the window
            // spacing therefore changes the heights of all later towers too. The box height is
            // 0.75 - top, so every tower ends at 0.75 whatever its top.
            float top = 0.3f + (float)rnd.NextDouble() * 0.25f, bw = icon ? 0.1f : 0.05f;
            p.RoundBox(R(s, x, top, bw, 0.7f - top + 0.05f), 0, Color.FromHex("#2A2340"), Color.FromHex("#1A1628"));
            for (float wy = top + 0.03f; wy < 0.66f; wy += 0.05f)
                for (float wx = x + 0.01f; wx < x + bw - 0.012f; wx += icon ? 0.03f : 0.015f)
                    if (rnd.Next(3) > 0) p.RoundBox(R(s, wx, wy, icon ? 0.015f : 0.007f, 0.02f), 0, Color.FromHex("#FFD36E"), Color.FromHex("#FFB347"));
        }
        // The track: a curve of asphalt with red and white kerbs.
        Poly(p, s, Color.FromHex("#3A3A44"), 0, 1, 0, 0.78f, 0.35f, 0.7f, 0.7f, 0.72f, 1, 0.66f, 1, 1);
        for (int i = 0; i < 12; i++)
        {
            float u = i / 12f;
            // The kerb climbs by 0.08 across the picture and flattens after u = 0.6: y is 0.78 at
            // the left, 0.74 in the middle and about 0.722 at the last piece.
            float y = 0.78f - 0.08f * u + (u > 0.6f ? (u - 0.6f) * 0.05f : 0);
            // Each piece's right end is 0.006 higher than its left, close to the 0.0067 the curve
            // rises per step, so neighbouring pieces nearly meet.
            Poly(p, s, i % 2 == 0 ? Color.FromHex("#E53935") : Color.White, u, y, u + 1 / 12f, y - 0.006f, u + 1 / 12f, y + 0.025f, u, y + 0.03f);
        }
        for (int i = 0; i < 5; i++) p.Line(P(s, 0.1f + i * 0.2f, 0.88f), P(s, 0.18f + i * 0.2f, 0.87f), s.Y * 0.012f, new Color(1, 1, 1, 0.8f));
        // The car, drifting, with smoke behind.
        var car = P(s, icon ? 0.5f : 0.58f, 0.8f);
        // k is the car's unit of length. Every body and wheel offset is a multiple of it, so the
        // car is resized by this line alone: about 41 pixels on an icon and 67 on a banner.
        float k = s.Y * (icon ? 0.32f : 0.26f);
        // Each puff farther back is larger and fainter: the radius grows from 0.16k to 0.34k while
        // alpha falls from 0.5 to 0.2.
        for (int i = 0; i < 4; i++) p.Circle(car + new Vector2(-k * (0.9f + i * 0.35f), k * 0.1f - i * k * 0.05f), k * (0.16f + i * 0.06f), new Color(0.9f, 0.9f, 0.95f, 0.5f - i * 0.1f));
        p.Polygon([car + new Vector2(-k * 0.7f, 0), car + new Vector2(-k * 0.55f, -k * 0.2f), car + new Vector2(-k * 0.2f, -k * 0.38f), car + new Vector2(k * 0.3f, -k * 0.36f), car + new Vector2(k * 0.55f, -k * 0.18f), car + new Vector2(k * 0.75f, -k * 0.1f), car + new Vector2(k * 0.75f, k * 0.08f), car + new Vector2(-k * 0.7f, k * 0.08f)], Color.FromHex("#1EC8E6"));
        p.Polygon([car + new Vector2(-k * 0.15f, -k * 0.33f), car + new Vector2(k * 0.25f, -k * 0.32f), car + new Vector2(k * 0.42f, -k * 0.18f), car + new Vector2(-k * 0.3f, -k * 0.18f)], Color.FromHex("#1A2340"));
        p.Circle(car + new Vector2(-k * 0.42f, k * 0.08f), k * 0.16f, Color.FromHex("#111111"));
        p.Circle(car + new Vector2(k * 0.45f, k * 0.08f), k * 0.16f, Color.FromHex("#111111"));
        p.Circle(car + new Vector2(-k * 0.42f, k * 0.08f), k * 0.07f, Color.FromHex("#B0B8C0"));
        p.Circle(car + new Vector2(k * 0.45f, k * 0.08f), k * 0.07f, Color.FromHex("#B0B8C0"));
    }

    private static void TinyKingdoms(UiPainter p, Vector2 s, bool icon)
    {
        Sky(p, Color.FromHex("#6EC6FF"), Color.FromHex("#DFF6FF"));
        if (!icon) { p.Circle(P(s, 0.15f, 0.2f), s.Y * 0.06f, new Color(1, 1, 1, 0.9f)); p.Circle(P(s, 0.19f, 0.19f), s.Y * 0.08f, new Color(1, 1, 1, 0.9f)); p.Circle(P(s, 0.23f, 0.21f), s.Y * 0.055f, new Color(1, 1, 1, 0.9f)); }
        // The far ridge is painted first so that the nearer, darker one overlaps its lower part.
        Hills(p, s, 0.66f, 0.05f, 5f, 0.4f, Color.FromHex("#7CC454"));
        Hills(p, s, 0.8f, 0.04f, 7f, 1.7f, Color.FromHex("#4E9A34"));
        // The castle: a keep between two towers, battlements, a gate and flags.
        float cx = icon ? 0.5f : 0.62f, sc = icon ? 1.5f : 1f;
        // Turns a measure based on the height into a fraction of the width, so the castle is not
        // stretched on a banner. There Wd(0.2f) is 0.1, or 51.2 pixels, which equals 0.2 of the
        // 256-pixel height. On an icon the 1.5 scale makes it 0.3.
        float Wd(float v) => v * sc * (s.Y / s.X);
        var stone = Color.FromHex("#C9C2B6"); var dark = Color.FromHex("#9C9486");
        p.RoundBox(R(s, cx - Wd(0.2f), 0.38f, Wd(0.4f), 0.36f), 0, stone, dark);
        foreach (float side in new[] { -1f, 1f })
        {
            // Subtracting half the tower's width centres it 0.24 from the castle's middle. It then
            // covers 0.17 to 0.31 and overlaps the keep, which ends at 0.2, so the walls join.
            float tx = cx + side * Wd(0.24f) - Wd(0.07f);
            p.RoundBox(R(s, tx, 0.3f, Wd(0.14f), 0.44f), 0, stone, dark);
            Poly(p, s, Color.FromHex("#D0473A"), tx - Wd(0.02f), 0.3f, tx + Wd(0.16f), 0.3f, tx + Wd(0.07f), 0.15f);
            p.Line(P(s, tx + Wd(0.07f), 0.15f), P(s, tx + Wd(0.07f), 0.07f), 2, Color.FromHex("#5A4030"));
            Poly(p, s, Color.FromHex("#FFD23F"), tx + Wd(0.07f), 0.07f, tx + Wd(0.15f), 0.09f, tx + Wd(0.07f), 0.11f);
        }
        // Five blocks at a pitch of 0.09 and a width of 0.05 cover 0.41, just about the keep's
        // width of 0.4.
        for (int i = 0; i < 5; i++) p.RoundBox(R(s, cx - Wd(0.2f) + i * Wd(0.09f), 0.34f, Wd(0.05f), 0.05f), 0, stone, stone);
        // The gate ends at 0.74, the same base line as the keep (0.38 + 0.36) and the towers (0.3
        // + 0.44); moving one means moving the others.
        p.RoundBox(R(s, cx - Wd(0.06f), 0.56f, Wd(0.12f), 0.18f), s.Y * 0.05f, Color.FromHex("#6B4226"), Color.FromHex("#4A2C18"));
        // The village around it.
        if (!icon)
            for (int i = 0; i < 4; i++)
            {
                // Houses stay left of the castle: the last roof ends at 0.42, while the nearest
                // tower roof starts at about 0.455.
                float hx = 0.08f + i * 0.09f, hy = 0.72f + (i % 2) * 0.05f;
                p.RoundBox(R(s, hx, hy, 0.06f, 0.08f), 0, Color.FromHex("#F2E3C6"), Color.FromHex("#D9C49E"));
                Poly(p, s, Color.FromHex("#B5562E"), hx - 0.01f, hy, hx + 0.07f, hy, hx + 0.03f, hy - 0.07f);
            }
    }

    private static void DeepSeaRescue(UiPainter p, Vector2 s, bool icon)
    {
        Sky(p, Color.FromHex("#1BA3D6"), Color.FromHex("#062A4A"));
        // Light from the surface.
        for (int i = 0; i < 4; i++) Poly(p, s, new Color(1, 1, 1, 0.08f), 0.1f + i * 0.25f, 0, 0.18f + i * 0.25f, 0, 0.05f + i * 0.22f, 1, -0.05f + i * 0.22f, 1);
        Hills(p, s, 0.88f, 0.04f, 6f, 0.9f, Color.FromHex("#0A2036"));
        // Coral and weed on the bed.
        for (int i = 0; i < 6; i++)
        {
            var b = P(s, 0.06f + i * 0.17f, 0.9f);
            p.Line(b, b + new Vector2(-s.Y * 0.04f, -s.Y * 0.14f), s.Y * 0.025f, i % 2 == 0 ? Color.FromHex("#FF6F61") : Color.FromHex("#3DDC84"));
            p.Line(b, b + new Vector2(s.Y * 0.04f, -s.Y * 0.1f), s.Y * 0.02f, i % 2 == 0 ? Color.FromHex("#FF8A65") : Color.FromHex("#2EB872"));
        }
        // The submarine with its lamp beam on a diver.
        var sub = P(s, icon ? 0.48f : 0.36f, 0.48f);
        float k = s.Y * (icon ? 0.34f : 0.26f);
        // The beam is painted before the hull, which hides its pointed start: it begins at 0.47
        // and the hull reaches 0.49. The diver at 0.75 is inside the beam, which ends at 0.85.
        if (!icon) Poly(p, s, new Color(1f, 0.95f, 0.6f, 0.22f), 0.36f + 0.11f, 0.46f, 0.85f, 0.3f, 0.85f, 0.72f);
        // A corner radius of half the hull's height turns both ends into half circles.
        p.RoundBox(new RectF(sub.X - k, sub.Y - k * 0.4f, k * 2, k * 0.8f), k * 0.4f, Color.FromHex("#FFD23F"), Color.FromHex("#F5A623"));
        p.RoundBox(new RectF(sub.X - k * 0.3f, sub.Y - k * 0.72f, k * 0.6f, k * 0.4f), k * 0.12f, Color.FromHex("#FFD23F"), Color.FromHex("#F5A623"));
        p.Line(sub + new Vector2(0, -k * 0.7f), sub + new Vector2(0, -k * 1.0f), 3, Color.FromHex("#8A8A8A"));
        for (int i = 0; i < 3; i++)
        {
            var port = sub + new Vector2((i - 1) * k * 0.55f, 0);
            // The larger disc goes first and shows only as a rim around the glass.
            p.Circle(port, k * 0.2f, Color.FromHex("#C47F12"));
            p.ShadedDisc(port, k * 0.15f, Color.FromHex("#BFF3FF"), Color.FromHex("#3A9BD5"));
        }
        p.Polygon([sub + new Vector2(-k, 0), sub + new Vector2(-k * 1.35f, -k * 0.35f), sub + new Vector2(-k * 1.35f, k * 0.35f)], Color.FromHex("#F5A623"));
        if (!icon)
        {
            var diver = P(s, 0.75f, 0.5f);
            float d = s.Y * 0.07f;
            p.Circle(diver, d * 0.8f, Color.FromHex("#FF7043"));
            p.Line(diver + new Vector2(d * 0.6f, d * 0.2f), diver + new Vector2(d * 2.6f, d * 0.8f), d * 0.9f, Color.FromHex("#263238"));
            p.Line(diver + new Vector2(d * 2.6f, d * 0.8f), diver + new Vector2(d * 3.6f, d * 0.3f), d * 0.35f, Color.FromHex("#263238"));
            p.Line(diver + new Vector2(d * 2.6f, d * 0.8f), diver + new Vector2(d * 3.6f, d * 1.4f), d * 0.35f, Color.FromHex("#263238"));
            // The face plate comes last so that it lies over the helmet and the start of the body
            // line.
            p.ShadedDisc(diver, d * 0.45f, Color.FromHex("#E0F7FA"), Color.FromHex("#4FC3F7"));
        }
        var rnd = new Random(3);
        // Each bubble takes two random numbers, x before y, so the icon's six bubbles sit at the
        // same fractions as the banner's first six. The 0.7 factor keeps them off the sea bed.
        for (int i = 0; i < (icon ? 6 : 14); i++) p.Ring(P(s, (float)rnd.NextDouble(), (float)rnd.NextDouble() * 0.7f), s.Y * 0.012f, s.Y * (0.012f + 0.01f), new Color(1, 1, 1, 0.7f));
    }

    private static void PixelFarmer(UiPainter p, Vector2 s, bool icon)
    {
        // Drawn on a coarse grid, every shape snapped to it, as the game's own pixel art is.
        int cell = icon ? 8 : 8;
        int cols = (int)(s.X / cell), rows = (int)(s.Y / cell);
        var sky = Color.FromHex("#8FD3FF"); var sky2 = Color.FromHex("#C9ECFF");
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                float v = y / (float)rows;
                // Above 0.55 the cell is sky, with lighter bands two rows high in every four once
                // v passes 0.35. On a banner rows 12, 13, 16 and 17 are light, and grass starts at
                // row 18.
                Color c = v < 0.55f ? (y % 4 < 2 && v > 0.35f ? sky2 : sky) : Color.FromHex("#6BBF3A");
                // Furrows of the field with crops.
                if (v >= 0.62f)
                {
                    // Every third row is bare soil, counted from the rounded-down field line. On a
                    // banner that line is row 19, but the field test first passes at row 20, so
                    // the furrows are rows 22, 25, 28 and 31.
                    bool furrow = (y - (int)(rows * 0.62f)) % 3 == 0;
                    // x + y is constant along a diagonal, so the ripe cells form slanted lines.
                    c = furrow ? Color.FromHex("#8B5A2B") : ((x + y) % 4 == 0 ? Color.FromHex("#F6C945") : Color.FromHex("#58A632"));
                }
                p.RoundBox(new RectF(x * cell, y * cell, cell, cell), 0, c, c);
            }
        // Positions and sizes are whole cells, not fractions, which keeps every later shape on the
        // grid.
        void Block(int x, int y, int w, int h, string hex) { var c = Color.FromHex(hex); p.RoundBox(new RectF(x * cell, y * cell, w * cell, h * cell), 0, c, c); }
        // Sun, barn and a silo.
        int sx = cols - (icon ? 5 : 9), sy = 2;
        Block(sx, sy, 3, 3, "#FFD23F"); Block(sx - 1, sy + 1, 5, 1, "#FFD23F"); Block(sx + 1, sy - 1, 1, 5, "#FFD23F");
        // The barn's height is subtracted from the field line in by, so its foot stands on that
        // line: row 19 on a banner, row 9 on an icon. The offset in by and the value of bh must
        // change together.
        int bx = icon ? 3 : 8, by = (int)(rows * 0.62f) - (icon ? 6 : 9), bw = icon ? 8 : 12, bh = icon ? 6 : 9;
        Block(bx, by, bw, bh, "#D9413A");
        // Each roof row is one cell shorter at both ends than the one below. With bw = 8 the
        // widths are 10, 8, 6, 4 and 2.
        for (int i = 0; i < bw / 2 + 1; i++) Block(bx - 1 + i, by - 1 - i, bw + 2 - i * 2, 1, "#8E2A25");
        Block(bx + bw / 2 - 2, by + bh - 4, 4, 4, "#FFFFFF");
        Block(bx + bw / 2 - 1, by + bh - 3, 2, 3, "#6B3A1E");
        if (!icon)
        {
            // The silo starts four rows above the barn and is four rows taller, so both share a
            // base.
            Block(bx + bw + 2, by - 4, 4, bh + 4, "#B0BEC5"); Block(bx + bw + 2, by - 6, 4, 2, "#78909C");
            // A pixel farmer with a hoe.
            int fx = cols / 2 + 6, fy = (int)(rows * 0.62f) - 6;
            // The parts stack down from fy: hat one row above, two rows of head, three of body,
            // two of legs.
            Block(fx, fy, 2, 2, "#F2C29B"); Block(fx - 1, fy - 1, 4, 1, "#E0B040"); Block(fx, fy + 2, 2, 3, "#3D6FD1"); Block(fx, fy + 5, 1, 2, "#5A3A22"); Block(fx + 1, fy + 5, 1, 2, "#5A3A22");
            Block(fx + 2, fy + 1, 1, 6, "#8B5A2B"); Block(fx + 3, fy + 6, 2, 1, "#9E9E9E");
        }
    }

    private static void VelmoSniper(UiPainter p, Vector2 s, bool icon)
    {
        Sky(p, Color.FromHex("#9BC4F0"), Color.FromHex("#EAF4FF"));
        Hills(p, s, 0.5f, 0.12f, 4f, 0.3f, Color.FromHex("#C9D6E6"));
        Hills(p, s, 0.66f, 0.06f, 6f, 2.1f, Color.FromHex("#F4F8FF"));
        for (int i = 0; i < 7; i++)
        {
            var t = P(s, 0.08f + i * 0.14f, 0.72f + (i % 2) * 0.06f);
            float k = s.Y * 0.08f;
            p.Polygon([t + new Vector2(0, -k * 1.6f), t + new Vector2(k * 0.6f, 0), t + new Vector2(-k * 0.6f, 0)], Color.FromHex("#2E5A4C"));
        }
        // The scope's view: a dark ring with a reticle around a figure.
        var c = P(s, icon ? 0.5f : 0.64f, 0.5f);
        float r = s.Y * (icon ? 0.38f : 0.36f);
        // The ring is laid over the landscape without filling its inside, so the hills and trees
        // remain visible through the scope.
        p.Ring(c, r, r + s.Y * 0.05f, Color.FromHex("#15181C"));
        p.Line(c - new Vector2(r, 0), c + new Vector2(r, 0), 2, new Color(0, 0, 0, 0.85f));
        p.Line(c - new Vector2(0, r), c + new Vector2(0, r), 2, new Color(0, 0, 0, 0.85f));
        p.Circle(c, s.Y * 0.012f, Color.FromHex("#E53935"));
        // The figure is painted after the reticle and hides the horizontal hair where they cross.
        // Its body starts 0.015 right of the centre, so the red dot of radius 0.012 stays
        // uncovered.
        var fig = c + new Vector2(s.Y * 0.05f, -s.Y * 0.02f);
        p.Circle(fig + new Vector2(0, -s.Y * 0.09f), s.Y * 0.03f, Color.FromHex("#2F3528"));
        p.RoundBox(new RectF(fig.X - s.Y * 0.035f, fig.Y - s.Y * 0.06f, s.Y * 0.07f, s.Y * 0.1f), 3, Color.FromHex("#4A5A3A"), Color.FromHex("#2F3528"));
        if (!icon)
        {
            // A rifle across the left of the banner.
            p.Line(P(s, 0.04f, 0.86f), P(s, 0.36f, 0.7f), s.Y * 0.035f, Color.FromHex("#3B4033"));
            // The thin barrel begins at x 0.3, inside the thick stock line that runs to 0.36, so
            // the two look joined.
            p.Line(P(s, 0.3f, 0.73f), P(s, 0.46f, 0.65f), s.Y * 0.012f, Color.FromHex("#202226"));
            p.Line(P(s, 0.14f, 0.74f), P(s, 0.26f, 0.68f), s.Y * 0.03f, Color.FromHex("#15181C"));
        }
    }

    private static void RuneMatch(UiPainter p, Vector2 s, bool icon)
    {
        Sky(p, Color.FromHex("#2A0F4F"), Color.FromHex("#120626"));
        var rnd = new Random(11);
        for (int i = 0; i < (icon ? 10 : 30); i++) p.Circle(P(s, (float)rnd.NextDouble(), (float)rnd.NextDouble()), 1.2f, new Color(1, 1, 1, 0.6f));
        // A board of glowing rune stones, three in a row lit brighter: a match.
        int cols = icon ? 3 : 6, rows = 3;
        float cellPx = s.Y * (icon ? 0.26f : 0.24f);
        // Half of the space left over goes on each side, which centres the board. On a banner six
        // stones of 61.44 pixels take 368.64, so the board starts at x 71.68.
        var origin = new Vector2((s.X - cols * cellPx) * 0.5f, (s.Y - rows * cellPx) * 0.5f);
        string[] hues = { "#FF4D8D", "#4DD8FF", "#7CFF6B", "#FFC93D", "#B86BFF" };
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                bool match = y == 1 && x < 3;
                // Stones outside the match step by 3 colours across and 2 down in a list of 5, so
                // two such neighbours never share a colour. The match overrides this with index 1
                // for all three.
                var hue = Color.FromHex(hues[match ? 1 : (x * 3 + y * 2 + 1) % hues.Length]);
                var c = origin + new Vector2((x + 0.5f) * cellPx, (y + 0.5f) * cellPx);
                float rr = cellPx * 0.42f;
                // The glow reaches about 0.57 of a cell from the centre, past the cell's edge, and
                // stones painted later cover the part that spills onto them.
                if (match) p.ShadedDisc(c, rr * 1.35f, hue.WithAlpha(0.55f), hue.WithAlpha(0));
                // The dark diamond is larger than the one painted over it at 0.8 of its size, and
                // what remains visible forms the stone's edge.
                p.Polygon([c + new Vector2(0, -rr), c + new Vector2(rr, 0), c + new Vector2(0, rr), c + new Vector2(-rr, 0)], Color.Lerp(hue, Color.Black, 0.45f));
                p.Polygon([c + new Vector2(0, -rr * 0.8f), c + new Vector2(rr * 0.8f, 0), c + new Vector2(0, rr * 0.8f), c + new Vector2(-rr * 0.8f, 0)], match ? Color.Lerp(hue, Color.White, 0.3f) : hue);
                // The rune: a few strokes per stone.
                var ink = new Color(1, 1, 1, 0.85f);
                // The upright stroke is common to all stones and glyph adds the rest: the top row
                // starts 0, 1, 2 and the next 2, 0, 1.
                int glyph = (x + y * 2) % 3;
                p.Line(c + new Vector2(0, -rr * 0.45f), c + new Vector2(0, rr * 0.45f), 2, ink);
                if (glyph == 0) p.Line(c + new Vector2(-rr * 0.3f, -rr * 0.2f), c + new Vector2(rr * 0.3f, rr * 0.1f), 2, ink);
                else if (glyph == 1) { p.Line(c, c + new Vector2(rr * 0.3f, -rr * 0.3f), 2, ink); p.Line(c, c + new Vector2(-rr * 0.3f, -rr * 0.3f), 2, ink); }
                else p.Ring(c, rr * 0.18f, rr * 0.26f, ink);
            }
    }
}
