/*
 * Paints the game's pictures in code and offers them to the resource system by path. Register is
 * the entry point: it passes each path with a function that returns its sprite, and screens such
 * as GamePanel later load the picture by that path alone. Weapon pictures and tab icons start from
 * the silhouettes that TypeIcon names and recolour them into a fresh painter, while maps and the
 * enemy marker are drawn from shapes. The class holds no state of its own.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The game's own pictures, painted at load time: map thumbnails ("Map/" + map name), weapon pictures
/// ("WeaponUI/" + weapon name) and weapon-type tab icons ("WeaponType/Select/" and "WeaponType/UnSelect/" + type).
/// Paths another area has registered already are left alone.
/// </summary>
public static class GameArt
{
    /// <summary>The enemy marker told apart by shape: a diamond crossed by an X, for players who cannot rely on its colour.</summary>
    public const string ShapeMarker = "UI/EnemyMarkerShape";

    public static void Register(EngineInstance engine)
    {
        var r = engine.Resources;
        // The first registration of a path wins, so the order of calls decides whose picture is
        // used.
        void Add(string path, Func<Sprite> make) { if (!r.Exists(path)) r.Register(path, make); }
        HudSprites.Register(engine);
        Add(ShapeMarker, ShapeMarkerPicture);
        Add(ShotFeedback.HitMarkerSprite, ShotFeedback.HitMarkerPicture);
        Add("Map/SnowMountain", () => MapPicture(new Color(0.55f, 0.72f, 0.95f), new Color(0.92f, 0.95f, 1f), new Color(0.45f, 0.52f, 0.62f), snow: true));
        Add("Map/Bridge", () => MapPicture(new Color(0.98f, 0.7f, 0.45f), new Color(0.55f, 0.72f, 0.9f), new Color(0.3f, 0.33f, 0.38f), snow: false));
        foreach (var w in Enum.GetValues<WeaponEnum>())
        {
            if (w == WeaponEnum.None) continue;
            var weapon = w;
            Add(RewardItemCarrier.WeaponSpritePath(weapon), () => WeaponPicture(weapon));
        }
        foreach (var t in new[] { WeaponType.Pistol, WeaponType.Assault, WeaponType.Sniper, WeaponType.RPG })
        {
            var type = t;
            Add("WeaponType/Select/" + type, () => Tinted(TypeIcon(type), new Color(1f, 0.85f, 0.3f)));
            Add("WeaponType/UnSelect/" + type, () => Tinted(TypeIcon(type), new Color(0.75f, 0.78f, 0.85f)));
        }
    }

    private static Sprite ShapeMarkerPicture()
    {
        var p = new UiPainter(64, 64, ShapeMarker);
        // The dark diamond reaches 6 pixels further at each corner than the white one drawn over
        // it, which leaves a dark rim that stands out on bright backgrounds.
        p.Polygon([new(32, 2), new(62, 32), new(32, 62), new(2, 32)], new Color(0.05f, 0.05f, 0.08f, 1f));
        p.Polygon([new(32, 8), new(56, 32), new(32, 56), new(8, 32)], Color.White);
        p.Line(new Vector2(21, 21), new Vector2(43, 43), 6, new Color(0.05f, 0.05f, 0.08f, 1f));
        p.Line(new Vector2(43, 21), new Vector2(21, 43), 6, new Color(0.05f, 0.05f, 0.08f, 1f));
        return p.ToSprite();
    }

    /// <summary>The silhouette for a weapon type.</summary>
    public static string TypeIcon(WeaponType type) => type switch
    {
        WeaponType.Pistol => HudSprites.Pistol,
        WeaponType.Sniper => HudSprites.SniperRifle,
        WeaponType.RPG => HudSprites.RocketLauncher,
        _ => HudSprites.Rifle,
    };

    /// <summary>
    /// Multiplies each colour channel by the tint and keeps alpha, so white turns into the tint and
    /// black stays black: 255 with a green factor of 0.85 becomes 216. Tint channels must lie
    /// within 0 to 1 for the byte casts to hold.
    /// </summary>
    private static Sprite Tinted(string path, Color c)
    {
        var src = Resources.Load<Sprite>(path)!;
        var p = new UiPainter(src.Texture.Width, src.Texture.Height);
        var s = src.Texture.Pixels; var d = p.Texture.Pixels;
        for (int i = 0; i < s.Length; i += 4)
        {
            d[i] = (byte)(s[i] * c.R); d[i + 1] = (byte)(s[i + 1] * c.G); d[i + 2] = (byte)(s[i + 2] * c.B); d[i + 3] = s[i + 3];
        }
        return p.ToSprite();
    }

    private static WeaponType TypeOf(WeaponEnum w)
    {
        try
        {
            foreach (var m in WeaponProxy.Instance.WeaponList) if (m.WeaponNameEnum == w) return m.WeaponType;
        }
        catch (Exception) { /* no table: guess from the name below */ }
        // Also reached when the table loads but has no row for the weapon. A name not listed here
        // counts as an assault weapon.
        return w switch
        {
            WeaponEnum.M1911 or WeaponEnum.M9 or WeaponEnum.CZ83 or WeaponEnum.DesertEagle or WeaponEnum.DesertEagleGOLD or WeaponEnum.Beretta => WeaponType.Pistol,
            WeaponEnum.M40A5 or WeaponEnum.AWM or WeaponEnum.QBU88 or WeaponEnum.MK14 => WeaponType.Sniper,
            WeaponEnum.RPG => WeaponType.RPG,
            _ => WeaponType.Assault,
        };
    }

    private static Sprite WeaponPicture(WeaponEnum w)
    {
        var type = TypeOf(w);
        var silhouette = Resources.Load<Sprite>(TypeIcon(type))!;
        // Gold is tested before PRO in both colour choices, so a name holding both would be gold.
        bool gold = w.ToString().Contains("GOLD", StringComparison.Ordinal);
        bool pro = w.ToString().Contains("PRO", StringComparison.Ordinal);
        // A metal look: the silhouette shaded from a light top to a dark bottom, gold for the gold editions.
        var top = gold ? new Color(1f, 0.92f, 0.5f) : pro ? new Color(0.6f, 0.8f, 1f) : new Color(0.78f, 0.8f, 0.84f);
        var bottom = gold ? new Color(0.8f, 0.5f, 0.08f) : pro ? new Color(0.15f, 0.3f, 0.6f) : new Color(0.22f, 0.24f, 0.28f);
        var src = silhouette.Texture;
        const int W = 256, H = 144;
        var p = new UiPainter(W, H, "WeaponUI/" + w);
        // Shifts the stripes by a fixed amount per weapon. Bands are 23 pixels wide and every
        // third one is dimmed to 90%; with a seed of 7919 the first full dim band covers x 16 to
        // 38.
        int seed = (int)w * 7919;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // Nearest-pixel scaling stretches the whole silhouette over 256 by 144. Integer
                // division keeps both indexes inside the source.
                int sx = x * src.Width / W, sy = y * src.Height / H;
                var c = src.GetPixel(sx, sy);
                if (c.A <= 0.01f) continue;
                float t = (float)y / H;
                // Stripes of detail differ from weapon to weapon.
                float stripe = ((x + seed) / 23 % 3 == 0) ? 0.9f : 1f;
                var metal = Color.Lerp(top, bottom, t) * stripe;
                // Dark parts of the silhouette become black detail lines, the rest metal. Both
                // take the silhouette's alpha, so soft edges survive.
                var shade = c.R < 0.5f ? new Color(0, 0, 0, c.A) : metal with { A = c.A };
                p.Blend(x, y, shade, 1f);
            }
        return p.ToSprite();
    }

    private static Sprite MapPicture(Color skyTop, Color skyBottom, Color rock, bool snow)
    {
        const int W = 320, H = 180;
        var p = new UiPainter(W, H);
        p.RoundBox(new RectF(0, 0, W, H), 18, skyTop, skyBottom);
        // Fixed seeds give the same ridges on each painting.
        var rnd = new Random(snow ? 11 : 23);
        // Ridges go from far to near: base lines at about 81, 106 and 131 pixels down, each lower,
        // flatter and darker, painted over the one behind.
        for (int layer = 0; layer < 3; layer++)
        {
            var pts = new List<Vector2> { new(0, H) };
            float baseY = H * (0.45f + layer * 0.14f);
            for (int x = 0; x <= W; x += 20) pts.Add(new Vector2(x, baseY - (float)rnd.NextDouble() * (60 - layer * 15)));
            pts.Add(new Vector2(W, H));
            var c = Color.Lerp(rock, Color.Black, layer * 0.2f);
            p.Polygon(pts.ToArray(), c);
            // Skips the first and last points, which are the picture's bottom corners. Caps go on
            // before the nearer ridges, which can then cover them.
            if (snow && layer == 0)
                for (int i = 1; i < pts.Count - 1; i++) p.Circle(pts[i] + new Vector2(0, 4), 6, new Color(1, 1, 1, 0.9f));
        }
        if (!snow)
        {
            // A bridge deck and its arches across the valley.
            p.RoundBox(new RectF(20, H * 0.58f, W - 40, 10), 3, new Color(0.35f, 0.25f, 0.2f), new Color(0.25f, 0.18f, 0.14f));
            // Five arches, centred from x = 68 to 292 in steps of 56.
            for (int x = 40; x < W - 30; x += 56) p.Ring(new Vector2(x + 28, H * 0.58f + 36), 24, 30, new Color(0.3f, 0.22f, 0.18f));
        }
        // A rounded frame so the picture reads as a card.
        p.RoundBox(new RectF(0, 0, W, H), 18, Color.Clear, Color.Clear, 4, new Color(1, 1, 1, 0.6f));
        return p.ToSprite();
    }
}
