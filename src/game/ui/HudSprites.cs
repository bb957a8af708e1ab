/*
 * Draws the HUD's pictures from lines, circles and polygons, so the paths named here need no image
 * files. Register hands the engine's resources one factory per path, and nothing is painted until
 * a factory runs. Square icons go through Paint, weapon outlines through WeaponSprite, and the
 * scope builds its own larger canvas; each ends by turning its painter into a sprite. Coordinates
 * are canvas pixels with y growing downwards, and later shapes cover earlier ones, so the order of
 * drawing calls matters.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The game's play pictures, drawn in code when first loaded: the scope overlay, the crosshair, enemy markers,
/// kill icons, the ammunition icon and the weapon silhouettes by type. Paths another area has registered are left alone.
/// </summary>
public static class HudSprites
{
    /// <summary>
    /// These strings are the lookup keys: ScopeFrame asks for its lens picture by Scope, so a
    /// changed value must reach users and registration together.
    /// </summary>
    public const string Scope = "UI/Scope", Crosshair = "UI/Crosshair", EnemyMarker = "UI/EnemyMarker", MarkerArrow = "UI/MarkerArrow";
    public const string KillIcon = "UI/KillIcon", KillMark = "UI/KillMark", Bullet = "UI/Icon/Bullet";
    public const string Pistol = "UI/Icon/Pistol", Rifle = "UI/Icon/Rifle", SniperRifle = "UI/Icon/SniperRifle", RocketLauncher = "UI/Icon/RocketLauncher";

    /// <summary>Registers every picture's factory with the engine's resources.</summary>
    public static void Register(EngineInstance engine)
    {
        var resources = engine.Resources;
        // The check is made at registration, per path, so a picture registered earlier wins while
        // its neighbours are still added.
        void Add(string path, Func<Sprite> make) { if (!resources.Exists(path)) resources.Register(path, make); }
        Add(Scope, () => ScopeSprite());
        Add(Crosshair, () => Paint(64, p =>
        {
            var c = new Color(1, 1, 1, 0.95f);
            // The arms stop 8 pixels short of the centre at 32 (24 and 40), which leaves the red
            // dot of radius 2.5 standing free.
            p.Line(new(32, 4), new(32, 24), 3, c); p.Line(new(32, 40), new(32, 60), 3, c);
            p.Line(new(4, 32), new(24, 32), 3, c); p.Line(new(40, 32), new(60, 32), 3, c);
            p.Circle(new Vector2(32), 2.5f, new Color(1, 0.2f, 0.2f));
        }));
        Add(EnemyMarker, () => Paint(64, p =>
        {
            // The larger translucent triangle goes first, so about 3 pixels of it show as a dark
            // edge at the upper corners.
            p.Polygon([new(10, 8), new(54, 8), new(32, 44)], new Color(0, 0, 0, 0.5f));
            p.Polygon([new(13, 10), new(51, 10), new(32, 40)], new Color(1f, 0.2f, 0.15f));
            p.Circle(new Vector2(32, 21), 6, Color.White);
        }));
        Add(MarkerArrow, () => Paint(64, p =>
        {
            // With no rotation the arrow points up; the third point, (32, 34), lies above the two
            // tail corners and cuts the notch.
            p.Polygon([new(32, 4), new(56, 44), new(32, 34), new(8, 44)], new Color(0, 0, 0, 0.45f));
            p.Polygon([new(32, 8), new(52, 40), new(32, 31), new(12, 40)], new Color(1f, 0.25f, 0.2f));
        }));
        Add(KillIcon, () => Paint(64, p => Skull(p, new Color(0.85f, 0.87f, 0.9f))));
        Add(KillMark, () => Paint(64, p =>
        {
            // Both dark strokes come before both red ones; width 9 under width 6 leaves a 1.5
            // pixel border on each side.
            p.Line(new(12, 12), new(52, 52), 9, new Color(0, 0, 0, 0.5f)); p.Line(new(52, 12), new(12, 52), 9, new Color(0, 0, 0, 0.5f));
            p.Line(new(12, 12), new(52, 52), 6, new Color(1f, 0.15f, 0.1f)); p.Line(new(52, 12), new(12, 52), 6, new Color(1f, 0.15f, 0.1f));
        }));
        Add(Bullet, () => Paint(64, p =>
        {
            p.Polygon([new(24, 24), new(32, 4), new(40, 24)], new Color(1f, 0.75f, 0.35f));
            // The case starts at y 22, above the tip's base at 24, and the rim at 50 overlaps the
            // case's end at 52, so no gap opens between the parts.
            p.RoundBox(new RectF(24, 22, 16, 30), 2, new Color(1f, 0.85f, 0.4f), new Color(0.85f, 0.55f, 0.15f));
            p.RoundBox(new RectF(22, 50, 20, 10), 2, new Color(0.8f, 0.5f, 0.15f), new Color(0.6f, 0.35f, 0.1f));
        }));
        // Points run in order round the outline, since swapping two would cross its edges. Weapons
        // face right with the grip down: the pistol's barrel ends at x 86, its grip at y 70.
        Add(Pistol, () => WeaponSprite([new(10, 20), new(86, 20), new(86, 34), new(46, 34), new(42, 44), new(34, 70), new(18, 70), new(24, 34), new(10, 34)]));
        Add(Rifle, () => WeaponSprite([new(4, 30), new(30, 24), new(40, 18), new(100, 18), new(100, 24), new(124, 24), new(124, 30), new(92, 30), new(86, 48), new(78, 48), new(80, 30), new(60, 30), new(54, 52), new(44, 52), new(46, 34), new(26, 40), new(4, 46)]));
        Add(SniperRifle, () => WeaponSprite([new(2, 34), new(28, 28), new(40, 28), new(44, 14), new(82, 14), new(82, 24), new(66, 24), new(66, 28), new(126, 28), new(126, 32), new(70, 34), new(60, 36), new(50, 54), new(40, 54), new(42, 38), new(24, 44), new(2, 50)]));
        Add(RocketLauncher, () => WeaponSprite([new(2, 24), new(14, 20), new(112, 20), new(126, 14), new(126, 44), new(112, 38), new(70, 38), new(66, 56), new(56, 56), new(58, 38), new(40, 38), new(36, 54), new(26, 54), new(28, 38), new(14, 38), new(2, 34)]));
    }

    private static Sprite Paint(int size, Action<UiPainter> draw)
    {
        var p = new UiPainter(size, size);
        draw(p);
        return p.ToSprite();
    }

    private static Sprite ScopeSprite()
    {
        const int S = 512;
        var p = new UiPainter(S, S);
        var c = new Vector2(S / 2f);
        // The radius is 252, which leaves a 4 pixel margin. Coverage outside rises from 0 at
        // distance 251.5 to 1 at 252.5, giving a soft edge.
        float r = S / 2f - 4;
        // Black outside the lens, a dark rim, then the reticle.
        p.Fill((x, y) => Math.Clamp(Vector2.Distance(new(x, y), c) - r + 0.5f, 0, 1), Color.Black);
        p.Ring(c, r - 14, r, new Color(0.05f, 0.05f, 0.05f, 0.85f));
        // The sixth power keeps the middle clear and darkens only near the rim: half-way out the
        // opacity is about 0.009, at nine tenths about 0.29.
        p.Fill((x, y) => { float d = Vector2.Distance(new(x, y), c) / r; return d < 1 ? MathF.Pow(d, 6) * 0.55f : 0; }, Color.Black);
        var ink = new Color(0.02f, 0.02f, 0.02f, 0.95f);
        // Hairs begin at 20, just inside the rim that ends at 18, and break off 14 pixels from the
        // centre.
        p.Line(new(c.X, 20), new(c.X, c.Y - 14), 2.5f, ink); p.Line(new(c.X, c.Y + 14), new(c.X, S - 20), 2.5f, ink);
        p.Line(new(20, c.Y), new(c.X - 14, c.Y), 2.5f, ink); p.Line(new(c.X + 14, c.Y), new(S - 20, c.Y), 2.5f, ink);
        p.Line(new(c.X, 20), new(c.X, 120), 7, ink); p.Line(new(c.X, S - 120), new(c.X, S - 20), 7, ink);
        p.Line(new(20, c.Y), new(120, c.Y), 7, ink); p.Line(new(S - 120, c.Y), new(S - 20, c.Y), 7, ink);
        for (int i = 1; i <= 4; i++)
        {
            // Marks sit 24, 48, 72 and 96 pixels out, the even ones longer. They are drawn below
            // and to both sides, not above, and the last stays clear of the thick posts, which end
            // 136 from the centre.
            float o = i * 24;
            float w = i % 2 == 0 ? 14 : 8;
            p.Line(new(c.X - w, c.Y + o), new(c.X + w, c.Y + o), 2, ink);
            p.Line(new(c.X + o, c.Y - w * 0.6f), new(c.X + o, c.Y + w * 0.6f), 2, ink);
            p.Line(new(c.X - o, c.Y - w * 0.6f), new(c.X - o, c.Y + w * 0.6f), 2, ink);
        }
        p.Circle(c, 2.5f, new Color(1f, 0.1f, 0.05f));
        return p.ToSprite();
    }

    private static Sprite WeaponSprite(Vector2[] pts)
    {
        var p = new UiPainter(128, 72);
        var shadow = new Vector2[pts.Length];
        // The shadow gets its own array because the unshifted points are still needed for the
        // white shape on top.
        for (int i = 0; i < pts.Length; i++) shadow[i] = pts[i] + new Vector2(2, 3);
        p.Polygon(shadow, new Color(0, 0, 0, 0.4f));
        p.Polygon(pts, Color.White);
        return p.ToSprite();
    }

    private static void Skull(UiPainter p, Color c)
    {
        p.Circle(new Vector2(32, 28), 22, c);
        // The same colour twice gives a flat box instead of a gradient, so the jaw merges with the
        // skull circle it overlaps down to y 50.
        p.RoundBox(new RectF(20, 38, 24, 18), 4, c, c);
        var dark = new Color(0.12f, 0.12f, 0.15f);
        p.Circle(new Vector2(24, 28), 6, dark); p.Circle(new Vector2(40, 28), 6, dark);
        p.Polygon([new(32, 36), new(28, 43), new(36, 43)], dark);
        p.Line(new(27, 49), new(27, 55), 2, dark); p.Line(new(32, 49), new(32, 55), 2, dark); p.Line(new(37, 49), new(37, 55), 2, dark);
    }
}
