/*
 * Registers factories under resource keys, so a picture or model is made when its key is loaded
 * and not at start. Register walks the weapons, then the weapon types, then adds the single
 * pictures. Weapon pictures and preview models are handed to WeaponPictures and WeaponModelBuilder
 * with a style from StyleOf, while the tabs, chest, backdrop, bar fill and puff are painted here
 * through UiPainter. Painting goes from back to front, so the order of the draw calls is part of
 * each picture.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// The shop's pictures and preview models, made in code when first loaded: a picture per weapon row
/// ("WeaponUI/" + name) rendered from its 3D model (see <see cref="WeaponPictures"/>), the selected and unselected tab pictures
/// per type ("WeaponType/Select/", "WeaponType/UnSelect/"), the preview models ("Weapon3D/" + name), the coin chest
/// of the coins pop-up and the smoke behind the preview.
/// </summary>
public static class ShopPictures
{
    public const string WeaponUIPrefix = "WeaponUI/", TypeSelectPrefix = "WeaponType/Select/", TypeUnSelectPrefix = "WeaponType/UnSelect/";
    public const string Weapon3DPrefix = "Weapon3D/", GoldBox = "Shop/GoldBox", BarFill = "Shop/BarFill", Smoke = "Effect/WeaponSmoke", SmokePuff = "Shop/SmokePuff";

    public static void Register(EngineInstance engine)
    {
        var r = engine.Resources;
        // Reuses a filler already in the engine, so registering again does not add a second one.
        var filler = engine.GetSystem<WeaponPictureFiller>() ?? engine.AddSystem(new WeaponPictureFiller());
        foreach (var weapon in Enum.GetValues<WeaponEnum>())
        {
            if (weapon == WeaponEnum.None) continue;
            string name = weapon.ToString();
            // The picture keeps the style found now, so the weapon table must be filled before
            // Register runs; the preview model below looks its style up again when it is built.
            var style = StyleOf(name);
            filler.Known.Add(style);
            r.Register(WeaponUIPrefix + name, () => WeaponPictures.Picture(style, WeaponUIPrefix + name, filler));
            r.RegisterTemplate(Weapon3DPrefix + name, () => WeaponModel(StyleOf(name)));
        }
        // Walks the enum by value, so a new type gets tabs only if its value lies between Pistol
        // and RPG.
        for (var t = WeaponType.Pistol; t <= WeaponType.RPG; t++)
        {
            // A for loop has one variable shared by its lambdas; without this copy the factories
            // would run later with the value past RPG.
            var type = t;
            r.Register(TypeSelectPrefix + type, () => TypeTab(type, true));
            r.Register(TypeUnSelectPrefix + type, () => TypeTab(type, false));
        }
        r.Register(GoldBox, ChestPicture);
        r.Register(BarFill, BarFillPicture);
        r.Register(SmokePuff, PuffPicture);
        r.Register(WeaponPanelLayout.Backdrop, BackdropPicture);
        r.RegisterTemplate(Smoke, ShopSmoke.Build);
    }

    /// <summary>The model style of a weapon name: its handling class from its table row (a rifle when it has none).</summary>
    public static WeaponModelStyle StyleOf(string name)
    {
        // Stays in force when no row has exactly this name; otherwise the first matching row
        // decides.
        var type = WeaponType.Assault;
        foreach (var w in WeaponProxy.Instance.WeaponList)
            if (w.Name == name) { type = w.WeaponType; break; }
        return PlayerWeaponHolder.ModelStyleOf(type, name);
    }

    private static GameObject WeaponModel(WeaponModelStyle style)
    {
        var go = WeaponModelBuilder.Build(style);
        go.Name = style.Name;
        return go;
    }

    /// <summary>
    /// Brightens each channel by the same amount, stops at 1 and makes the result opaque: wood
    /// (0.62, 0.3, 0.1) lifted by 0.12 becomes (0.74, 0.42, 0.22).
    /// </summary>
    private static Color Lift(Color c, float by) => new(MathF.Min(1, c.R + by), MathF.Min(1, c.G + by), MathF.Min(1, c.B + by), 1);

    // ---- tabs ----

    /// <summary>A tab: a white silhouette of the type on orange when selected, a grey one on slate otherwise.</summary>
    public static Sprite TypeTab(WeaponType type, bool selected)
    {
        const int W = 200, H = 112;
        var p = new UiPainter(W, H, (selected ? TypeSelectPrefix : TypeUnSelectPrefix) + type);
        if (selected)
        {
            // The shadow reaches down to 112 and the face drawn over it ends at 106, which leaves
            // a 6-pixel dark edge below the selected tab.
            p.RoundBox(new RectF(2, 6, W - 4, H - 6), 20, new Color(0, 0, 0, 0.35f), new Color(0, 0, 0, 0.35f));
            p.RoundBox(new RectF(2, 2, W - 4, H - 8), 20, new Color(1f, 0.8f, 0.28f), new Color(0.93f, 0.45f, 0.06f), 3, new Color(1, 0.95f, 0.7f, 0.9f));
            p.RoundBox(new RectF(10, 6, W - 20, (H - 8) * 0.42f), 14, new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0.03f));
        }
        else
        {
            p.RoundBox(new RectF(2, 2, W - 4, H - 8), 20, new Color(0.22f, 0.25f, 0.32f, 0.95f), new Color(0.12f, 0.14f, 0.19f, 0.95f), 2, new Color(1, 1, 1, 0.16f));
        }
        var ink = selected ? Color.White : new Color(0.62f, 0.66f, 0.74f);
        var shadow = new Color(0, 0, 0, selected ? 0.35f : 0.25f);
        var pts = TypeSilhouette(type);
        var sh = new Vector2[pts.Length];
        // The same outline moved 2 right and 3 down, painted first so the ink covers all but its
        // edge.
        for (int i = 0; i < pts.Length; i++) sh[i] = pts[i] + new Vector2(2, 3);
        p.Polygon(sh, shadow);
        p.Polygon(pts, ink);
        return p.ToSprite();
    }

    /// <summary>
    /// Picks a rough outline in free units, then scales and centres it for the tab, so the points
    /// below need only the right proportions. Types without an arm of their own get the last
    /// outline.
    /// </summary>
    private static Vector2[] TypeSilhouette(WeaponType type)
    {
        Vector2[] s = type switch
        {
            WeaponType.Pistol => [new(0, 0), new(76, 0), new(76, 14), new(36, 14), new(32, 24), new(24, 50), new(8, 50), new(14, 14), new(0, 14)],
            WeaponType.Sniper => [new(0, 20), new(26, 14), new(38, 14), new(42, 0), new(80, 0), new(80, 10), new(64, 10), new(64, 14), new(124, 14), new(124, 18), new(68, 20), new(58, 22), new(48, 40), new(38, 40), new(40, 24), new(22, 30), new(0, 36)],
            WeaponType.RPG => [new(0, 10), new(12, 6), new(104, 6), new(124, 0), new(124, 30), new(104, 24), new(64, 24), new(60, 42), new(50, 42), new(52, 24), new(36, 24), new(32, 40), new(22, 40), new(24, 24), new(12, 24), new(0, 20)],
            _ => [new(0, 12), new(26, 6), new(36, 0), new(96, 0), new(96, 6), new(120, 6), new(120, 12), new(88, 12), new(82, 30), new(74, 30), new(76, 12), new(56, 12), new(50, 34), new(40, 34), new(42, 16), new(22, 22), new(0, 28)],
        };
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var v in s) { minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X); minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y); }
        // The smaller ratio fits the shape into 150 by 66 without distortion. The pistol, 76 by
        // 50, takes min(1.97, 1.32) and is limited by height; the sniper, 124 by 40, takes
        // min(1.21, 1.65) and is limited by width.
        float k = MathF.Min(150f / (maxX - minX), 66f / (maxY - minY));
        var c = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
        // Moves the middle of the bounds to (100, 53), the centre of the 200-wide tab. The switch
        // makes a new array on each call, so changing it in place touches nothing shared.
        for (int i = 0; i < s.Length; i++) s[i] = (s[i] - c) * k + new Vector2(100, 53);
        return s;
    }

    // ---- pop-up pictures ----

    private static Sprite ChestPicture()
    {
        var p = new UiPainter(256, 224, GoldBox);
        var gold = new Color(1f, 0.86f, 0.32f);
        var wood = new Color(0.62f, 0.3f, 0.1f);
        // A round glow behind the chest: strength 0.55 at the centre, falling evenly to 0 at 120
        // pixels.
        p.Fill((x, y) => { float d = Vector2.Distance(new(x, y), new(128, 120)) / 120f; return MathF.Max(0, 1 - d) * 0.55f; }, new Color(1f, 0.85f, 0.35f));
        p.RoundBox(new RectF(38, 112, 180, 96), 12, new Color(0.2f, 0.08f, 0.02f), new Color(0.2f, 0.08f, 0.02f));
        // Setting A to 1 keeps the darkened wood opaque, whatever the multiplication does to
        // alpha.
        p.RoundBox(new RectF(42, 114, 172, 90), 10, Lift(wood, 0.12f), (wood * 0.7f) with { A = 1 });
        // Coins spilling over the open chest.
        for (int i = 0; i < 9; i++)
        {
            // Coins step 15 pixels right but are 30 wide, so they overlap; each group of three
            // climbs by 12, and the middle group sits 14 higher to form a heap. Coin 4 lands at
            // (126, 82).
            var c = new Vector2(66 + i * 15 + (i % 2) * 4, 108 - (i % 3) * 12 - (i > 2 && i < 6 ? 14 : 0));
            p.Circle(c + new Vector2(1, 2), 15, new Color(0.5f, 0.28f, 0.02f));
            p.ShadedDisc(c, 15, new Color(1f, 0.95f, 0.55f), new Color(0.95f, 0.62f, 0.08f));
            p.Ring(c, 9, 11, new Color(0.8f, 0.5f, 0.05f, 0.8f));
        }
        p.RoundBox(new RectF(30, 60, 196, 40), 10, Lift(wood, 0.18f), wood, 3, gold);                       // lid, open behind
        p.RoundBox(new RectF(38, 140, 180, 14), 3, gold, (gold * 0.75f) with { A = 1 });
        p.RoundBox(new RectF(112, 132, 32, 38), 6, Lift(gold, 0.1f), (gold * 0.7f) with { A = 1 }, 2, new Color(0.45f, 0.25f, 0.02f));
        p.Circle(new Vector2(128, 150), 5, new Color(0.3f, 0.15f, 0.02f));
        for (int i = 0; i < 4; i++) Sparkle(p, new Vector2(48 + i * 54, 40 + (i % 2) * 22), 9 + (i % 2) * 4);
        return p.ToSprite();
    }

    private static void Sparkle(UiPainter p, Vector2 c, float r)
    {
        // Eight points in turn around the centre, tips at r and notches at 0.22 r on both axes,
        // give a thin four-pointed star.
        p.Polygon([c + new Vector2(0, -r), c + new Vector2(r * 0.22f, -r * 0.22f), c + new Vector2(r, 0), c + new Vector2(r * 0.22f, r * 0.22f),
            c + new Vector2(0, r), c + new Vector2(-r * 0.22f, r * 0.22f), c + new Vector2(-r, 0), c + new Vector2(-r * 0.22f, -r * 0.22f)], new Color(1, 1, 0.9f, 0.95f));
    }

    /// <summary>The shop's backdrop: a deep blue room lit from above, with a faint floor grid and a dark rim.</summary>
    private static Sprite BackdropPicture()
    {
        const int W = 320, H = 180;
        var p = new UiPainter(W, H, WeaponPanelLayout.Backdrop);
        var top = new Color(0.1f, 0.16f, 0.27f);
        var bottom = new Color(0.03f, 0.05f, 0.09f);
        var px = p.Texture.Pixels;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // Dividing by H - 1 lets the last row reach exactly 1, the full bottom colour.
                float t = y / (float)(H - 1);
                var c = Color.Lerp(top, bottom, t);
                // Light from above the preview, a little right of centre.
                float d = Vector2.Distance(new Vector2(x / (float)W * 1.78f, y / (float)H), new Vector2(1.0f, 0.3f));
                // Distance is in picture heights, since 1.78 is about 320 / 180, so the light is
                // round and not stretched; it fades out at 1 / 1.4, about 0.71 of the height.
                float light = MathF.Max(0, 1 - d * 1.4f);
                c = new Color(c.R + light * 0.16f, c.G + light * 0.2f, c.B + light * 0.3f);
                // Darkens with the cube of the distance from the centre, so the middle stays
                // clear. Halfway along a side the factor is about 0.76; a corner would give 0.31
                // and is held at 0.35.
                float vig = Math.Clamp(1 - MathF.Pow(Vector2.Distance(new(x / (float)W, y / (float)H), new(0.5f, 0.5f)) * 1.25f, 3), 0.35f, 1);
                // Four bytes a pixel, row after row: x 2, y 1 starts at (320 + 2) * 4 = 1288.
                int i = (y * W + x) * 4;
                // The added light can lift a channel above 1, so it is clamped before the cast; a
                // byte cannot hold more than 255.
                px[i] = (byte)(Math.Clamp(c.R * vig, 0, 1) * 255); px[i + 1] = (byte)(Math.Clamp(c.G * vig, 0, 1) * 255);
                px[i + 2] = (byte)(Math.Clamp(c.B * vig, 0, 1) * 255); px[i + 3] = 255;
            }
        // A floor grid in perspective across the lower part.
        var grid = new Color(0.4f, 0.6f, 1f, 0.07f);
        // Lines stand 6 pixels apart at the horizon and 34 at the bottom, which makes them fan out
        // towards the viewer; the outer ones run past the picture's sides.
        for (int i = -12; i <= 12; i++) p.Line(new Vector2(W * 0.5f + i * 6, H * 0.62f), new Vector2(W * 0.5f + i * 34, H), 1, grid);
        // The power of 1.8 crowds the rows near the horizon: the first lie at about 111.6 and
        // 114.3, the last at about 161.
        for (int j = 0; j < 6; j++) { float y = H * 0.62f + MathF.Pow(j / 6f, 1.8f) * H * 0.38f; p.Line(new Vector2(0, y), new Vector2(W, y), 1, grid); }
        return p.ToSprite();
    }

    /// <summary>A gauge fill drawn at the bar's own proportions (cropped, never stretched out of shape), white to tint.</summary>
    private static Sprite BarFillPicture()
    {
        var p = new UiPainter(320, 20, BarFill);
        // Only white and greys are used, so a tint sets the colour while the shading stays.
        p.RoundBox(new RectF(0, 0, 320, 20), 9, Color.White, new Color(0.72f, 0.72f, 0.72f));
        p.RoundBox(new RectF(4, 2, 312, 7), 3, new Color(1, 1, 1, 0.55f), new Color(1, 1, 1, 0.1f));
        return p.ToSprite();
    }

    private static Sprite PuffPicture()
    {
        var p = new UiPainter(128, 128, SmokePuff);
        p.Fill((x, y) =>
        {
            // Reaches 1 at 64 pixels, the middle of each side, so the puff fades out before the
            // square border can show.
            float d = Vector2.Distance(new(x, y), new(64)) / 64f;
            float n = 0.85f + 0.15f * MathF.Sin(x * 0.21f) * MathF.Cos(y * 0.17f);
            // Squaring the falloff gives a soft rim: halfway out only a quarter is left. The
            // ripple n varies that between 0.7 and 1 so the disc looks uneven.
            return MathF.Max(0, 1 - d) * MathF.Max(0, 1 - d) * n;
        }, Color.White);
        return p.ToSprite();
    }
}
