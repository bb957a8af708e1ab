/*
 * Builds the UI kit's pictures from painter calls and files a factory for each under a path
 * constant. Free-form icons go through Paint, which gives a new UiPainter to a callback and turns
 * the result into a sprite; stretchable boxes go through RoundSprite or ButtonSprite, which also
 * give ToSprite a slice border. Shapes are laid down in call order with y growing downwards, so
 * shadows come first, a few pixels lower, and highlights last. The factories share no mutable
 * state: each call makes its own painter or texture.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// The kit's pictures, drawn in code when first loaded and registered by path ("UI/Panel", "UI/Icon/Coin", ...):
/// rounded panels and buttons with gradients and borders (nine-sliced), common icons, slider and toggle parts.
/// Load them with <c>Resources.Load&lt;Sprite&gt;(path)</c>.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// These strings are the keys Register files its factories under, so a new constant needs a
    /// matching Register call. Being const, their values are baked into the assemblies that use
    /// them; after changing one, rebuild its callers.
    /// </summary>
    public const string Panel = "UI/Panel", PanelHeader = "UI/PanelHeader", Card = "UI/Card";
    public const string Button = "UI/Button", ButtonGreen = "UI/ButtonGreen", ButtonOrange = "UI/ButtonOrange", ButtonBlue = "UI/ButtonBlue", ButtonRed = "UI/ButtonRed", ButtonGrey = "UI/ButtonGrey";
    public const string Rays = "UI/Rays";
    public const string Round = "UI/Round", RoundButton = "UI/RoundButton", Pill = "UI/Pill", Glow = "UI/Glow", Frame = "UI/Frame", White = "UI/White";
    public const string SliderTrack = "UI/SliderTrack", SliderFill = "UI/SliderFill", SliderHandle = "UI/SliderHandle";
    public const string ToggleBg = "UI/ToggleBg", ToggleKnob = "UI/ToggleKnob";
    public const string Coin = "UI/Icon/Coin", Gear = "UI/Icon/Gear", Lock = "UI/Icon/Lock", Play = "UI/Icon/Play", Close = "UI/Icon/Close";
    public const string Video = "UI/Icon/Video", Star = "UI/Icon/Star", Home = "UI/Icon/Home", Eye = "UI/Icon/Eye";
    public const string Plus = "UI/Icon/Plus", Minus = "UI/Icon/Minus", Shop = "UI/Icon/Shop", Check = "UI/Icon/Check", Shield = "UI/Icon/Shield";

    private static readonly Color Outline = new(0, 0, 0, 0.45f);

    /// <summary>Registers every picture's factory with the engine's resources.</summary>
    public static void Register(EngineInstance engine)
    {
        var r = engine.Resources;
        r.Register(White, () => Solid());
        r.Register(Panel, () => RoundSprite(64, 18, new Color(0.17f, 0.2f, 0.27f, 0.94f), new Color(0.07f, 0.08f, 0.12f, 0.94f), 2, new Color(1, 1, 1, 0.18f)));
        r.Register(PanelHeader, () => RoundSprite(64, 18, new Color(0.25f, 0.45f, 0.85f), new Color(0.12f, 0.25f, 0.6f), 2, new Color(1, 1, 1, 0.3f)));
        r.Register(Card, () => RoundSprite(48, 12, new Color(0.24f, 0.27f, 0.35f, 0.95f), new Color(0.16f, 0.18f, 0.24f, 0.95f), 2, new Color(1, 1, 1, 0.12f)));
        r.Register(Frame, () => RoundSprite(48, 12, Color.Clear, Color.Clear, 3, Color.White));
        r.Register(Button, () => ButtonSprite(new Color(1, 1, 1), new Color(0.78f, 0.78f, 0.8f)));
        r.Register(ButtonGreen, () => ButtonSprite(new Color(0.45f, 0.9f, 0.3f), new Color(0.15f, 0.62f, 0.12f)));
        r.Register(ButtonOrange, () => ButtonSprite(new Color(1f, 0.78f, 0.25f), new Color(0.93f, 0.45f, 0.05f)));
        r.Register(ButtonBlue, () => ButtonSprite(new Color(0.35f, 0.7f, 1f), new Color(0.12f, 0.38f, 0.85f)));
        r.Register(ButtonRed, () => ButtonSprite(new Color(1f, 0.42f, 0.38f), new Color(0.78f, 0.12f, 0.12f)));
        r.Register(ButtonGrey, () => ButtonSprite(new Color(0.55f, 0.58f, 0.64f), new Color(0.33f, 0.35f, 0.4f)));
        r.Register(Round, () => Paint(64, p => p.Circle(new Vector2(32), 31, Color.White)));
        r.Register(RoundButton, () => Paint(96, p =>
        {
            p.Circle(new Vector2(48, 50), 45, new Color(0, 0, 0, 0.35f));
            p.ShadedDisc(new Vector2(48), 44, new Color(1, 1, 1, 0.95f), new Color(0.7f, 0.72f, 0.78f, 0.95f));
            p.Ring(new Vector2(48), 41, 44, new Color(1, 1, 1, 0.7f));
        }));
        r.Register(Rays, () => Paint(256, p =>
        {
            // Soft light rays from the centre, for reward screens.
            var c = new Vector2(128);
            Span<Vector2> wedge = stackalloc Vector2[3];
            for (int i = 0; i < 12; i++)
            {
                // Rays start 30 degrees apart (a twelfth of a turn) and are about 12.9 degrees
                // wide, which leaves gaps of about 17 degrees. The 127-pixel length stays inside
                // the 128-pixel half-size.
                float a0 = i * MathF.PI * 2 / 12, a1 = a0 + MathF.PI / 14;
                wedge[0] = c; wedge[1] = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 127; wedge[2] = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 127;
                p.Polygon(wedge, new Color(1, 1, 1, 0.55f));
            }
            // Fade towards the rim by scaling alpha with the distance.
            var px = p.Texture.Pixels;
            for (int y = 0; y < 256; y++)
                for (int x = 0; x < 256; x++)
                {
                    // Measured at the pixel's centre: alpha is kept whole in the middle, halved 64
                    // pixels out and zero from 128 on. In the corners d reaches about 1.41, so 1 -
                    // d goes negative and needs the clamp before the cast to byte. The 256 and 128
                    // must follow the size given to Paint.
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) / 128f;
                    int k = (y * 256 + x) * 4 + 3;
                    px[k] = (byte)(px[k] * Math.Clamp(1 - d, 0, 1));
                }
        }));
        r.Register(Pill, () => RoundSprite(40, 20, Color.White, Color.White, 0, default));
        // Opacity is (1 - d) squared: 1 at the centre, 0.25 at 32 pixels, 0 at 64. Max comes
        // before the multiplication because in the corners d reaches about 1.41, and squaring
        // -0.41 would give a faint 0.17 glow there.
        r.Register(Glow, () => Paint(128, p => p.Fill((x, y) => { float d = Vector2.Distance(new(x, y), new(64)) / 64f; return MathF.Max(0, 1 - d) * MathF.Max(0, 1 - d); }, Color.White)));
        r.Register(SliderTrack, () => RoundSprite(32, 16, new Color(0.05f, 0.06f, 0.09f, 0.9f), new Color(0.12f, 0.13f, 0.18f, 0.9f), 2, new Color(1, 1, 1, 0.15f)));
        r.Register(SliderFill, () => RoundSprite(32, 16, new Color(1f, 0.82f, 0.3f), new Color(0.95f, 0.55f, 0.1f), 0, default));
        r.Register(SliderHandle, () => Paint(64, p =>
        {
            p.Circle(new Vector2(32, 34), 28, new Color(0, 0, 0, 0.4f));
            p.ShadedDisc(new Vector2(32), 27, Color.White, new Color(0.78f, 0.8f, 0.86f));
            p.Ring(new Vector2(32), 10, 14, new Color(0.95f, 0.6f, 0.1f));
        }));
        r.Register(ToggleBg, () => RoundSprite(48, 24, new Color(0.1f, 0.11f, 0.15f, 0.95f), new Color(0.2f, 0.22f, 0.28f, 0.95f), 2, new Color(1, 1, 1, 0.2f)));
        r.Register(ToggleKnob, () => Paint(64, p => { p.Circle(new Vector2(32, 34), 28, new Color(0, 0, 0, 0.35f)); p.ShadedDisc(new Vector2(32), 27, new Color(0.55f, 0.95f, 0.4f), new Color(0.2f, 0.65f, 0.15f)); }));
        r.Register(Coin, () => Paint(64, p =>
        {
            p.Circle(new Vector2(32, 34), 29, new Color(0.55f, 0.3f, 0.02f));
            p.ShadedDisc(new Vector2(32), 29, new Color(1f, 0.93f, 0.45f), new Color(0.95f, 0.62f, 0.08f));
            p.Ring(new Vector2(32), 20, 23, new Color(0.8f, 0.5f, 0.05f, 0.9f));
            StarShape(p, new Vector2(32), 13, 6, new Color(1f, 0.98f, 0.75f));
        }));
        r.Register(Gear, () => Paint(64, p =>
        {
            var pts = new Vector2[32];
            for (int i = 0; i < 32; i++)
            {
                float a = i * MathF.PI * 2 / 32;
                // Points come in pairs, two on the 29-pixel rim and then two at 22: i = 0 and 1
                // give 29, i = 2 and 3 give 22, i = 4 is back at 29. Each tooth takes four points,
                // so 32 points make 8 teeth.
                float rad = (i / 2) % 2 == 0 ? 29 : 22;
                pts[i] = new Vector2(32 + MathF.Cos(a) * rad, 32 + MathF.Sin(a) * rad);
            }
            p.Polygon(pts, Color.White);
            p.Circle(new Vector2(32), 10, Color.Clear);
            Punch(p, new Vector2(32), 9);
        }));
        r.Register(Lock, () => Paint(64, p =>
        {
            p.Ring(new Vector2(32, 26), 10, 16, new Color(0.85f, 0.87f, 0.9f));
            // The body starts at y = 26, the ring's centre, and is painted over it, so the upper
            // half of the ring is left as the shackle.
            p.RoundBox(new RectF(12, 26, 40, 32), 6, new Color(1f, 0.85f, 0.3f), new Color(0.9f, 0.55f, 0.1f), 2, Outline);
            p.Circle(new Vector2(32, 40), 4, new Color(0.3f, 0.18f, 0.02f));
            p.Line(new(32, 42), new(32, 50), 3, new Color(0.3f, 0.18f, 0.02f));
        }));
        r.Register(Play, () => Paint(64, p => p.Polygon([new(18, 10), new(54, 32), new(18, 54)], Color.White)));
        r.Register(Close, () => Paint(64, p => { p.Line(new(16, 16), new(48, 48), 8, Color.White); p.Line(new(48, 16), new(16, 48), 8, Color.White); }));
        r.Register(Video, () => Paint(64, p =>
        {
            p.RoundBox(new RectF(4, 16, 40, 32), 7, Color.White, Color.White);
            p.Polygon([new(44, 32), new(60, 20), new(60, 44)], Color.White);
            p.Polygon([new(18, 24), new(32, 32), new(18, 40)], new Color(0.2f, 0.5f, 0.95f));
        }));
        r.Register(Star, () => Paint(64, p => StarShape(p, new Vector2(32, 33), 29, 12, Color.White)));
        r.Register(Home, () => Paint(64, p =>
        {
            p.Polygon([new(32, 6), new(60, 32), new(52, 32), new(52, 58), new(12, 58), new(12, 32), new(4, 32)], Color.White);
            p.RoundBox(new RectF(26, 40, 12, 18), 2, new Color(0.25f, 0.3f, 0.4f), new Color(0.25f, 0.3f, 0.4f));
        }));
        r.Register(Eye, () => Paint(64, p =>
        {
            p.Ring(new Vector2(32), 20, 26, Color.White);
            p.Circle(new Vector2(32), 8, Color.White);
            p.Line(new(32, 2), new(32, 14), 4, Color.White); p.Line(new(32, 50), new(32, 62), 4, Color.White);
            p.Line(new(2, 32), new(14, 32), 4, Color.White); p.Line(new(50, 32), new(62, 32), 4, Color.White);
        }));
        r.Register(Plus, () => Paint(64, p => { p.Line(new(32, 12), new(32, 52), 10, Color.White); p.Line(new(12, 32), new(52, 32), 10, Color.White); }));
        r.Register(Minus, () => Paint(64, p => p.Line(new(12, 32), new(52, 32), 10, Color.White)));
        r.Register(Check, () => Paint(64, p => { p.Line(new(12, 34), new(26, 48), 9, Color.White); p.Line(new(26, 48), new(54, 16), 9, Color.White); }));
        r.Register(Shield, () => Paint(64, p => p.Polygon([new(32, 4), new(58, 14), new(54, 40), new(32, 60), new(10, 40), new(6, 14)], Color.White)));
        r.Register(Shop, () => Paint(64, p =>
        {
            p.Polygon([new(4, 10), new(14, 10), new(20, 40), new(52, 40), new(58, 18), new(18, 18)], Color.White);
            p.Circle(new Vector2(24, 50), 5, Color.White); p.Circle(new Vector2(48, 50), 5, Color.White);
        }));
    }

    private static Sprite Solid()
    {
        var t = new Texture2D(4, 4, White);
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) t.SetPixel(x, y, Color.White);
        t.Apply();
        return new Sprite(t, null, default, White);
    }

    private static Sprite Paint(int size, Action<UiPainter> draw) => Paint(size, size, draw);

    /// <summary>
    /// Runs the callback to its end before ToSprite, so the drawing must be done inside it. Each
    /// call makes a new painter, so one picture's shapes cannot end up in another.
    /// </summary>
    private static Sprite Paint(int w, int h, Action<UiPainter> draw)
    {
        var p = new UiPainter(w, h);
        draw(p);
        return p.ToSprite();
    }

    private static Sprite RoundSprite(int size, float radius, Color top, Color bottom, float border, Color borderColor)
    {
        var p = new UiPainter(size, size);
        p.RoundBox(new RectF(0, 0, size, size), radius, top, bottom, border, borderColor);
        // The slice border is the radius rounded up plus 2, so the curved corners stay outside the
        // stretched middle, but at most size / 2 - 1, so that opposite borders do not meet. Panel
        // (64, 18) gets 20, under its cap of 31; Pill (40, 20) would get 22 and is held to 19,
        // leaving a 2-pixel middle.
        return p.ToSprite(MathF.Ceiling(radius) + 2 > size / 2 - 1 ? size / 2 - 1 : MathF.Ceiling(radius) + 2);
    }

    private static Sprite ButtonSprite(Color top, Color bottom)
    {
        // A drop shadow, a darker lip at the bottom and a glossy top half, as on a mobile game's buttons.
        var p = new UiPainter(64, 64);
        p.RoundBox(new RectF(1, 4, 62, 60), 16, new Color(0, 0, 0, 0.35f), new Color(0, 0, 0, 0.35f));
        // Painted from back to front: the shadow ends at y = 64, this lip at 61 and the face at
        // 56, so 5 pixels of lip and 3 of shadow show below the face. Setting A to 1 keeps the lip
        // opaque whatever the multiplication does to alpha.
        p.RoundBox(new RectF(1, 1, 62, 60), 16, (bottom * 0.75f) with { A = 1 }, (bottom * 0.6f) with { A = 1 });
        p.RoundBox(new RectF(1, 1, 62, 55), 16, top, bottom, 2, new Color(1, 1, 1, 0.35f));
        p.RoundBox(new RectF(6, 4, 52, 22), 10, new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0.05f));
        // 20 pixels cover the 16-pixel corners, which start 1 pixel in, and the whole lip and
        // shadow at the bottom, so these keep their size when the button is stretched.
        return p.ToSprite(20);
    }

    private static void StarShape(UiPainter p, Vector2 c, float outer, float inner, Color col)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, as y grows downwards, and steps 36 degrees, taking the outer
            // radius on even points and the inner on odd ones. For the Star icon point 0 is (32,
            // 4) and point 1 about (39, 23.3).
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rad = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        p.Polygon(pts, col);
    }

    private static void Punch(UiPainter p, Vector2 c, float radius)
    {
        // Clears a hole (the gear's axle) by writing transparent pixels.
        var px = p.Texture.Pixels;
        for (int y = (int)(c.Y - radius - 1); y <= c.Y + radius + 1; y++)
            for (int x = (int)(c.X - radius - 1); x <= c.X + radius + 1; x++)
            {
                // The casts turn a negative coordinate into a huge unsigned one, so a single
                // comparison rejects both sides of the picture.
                if ((uint)x >= (uint)p.Width || (uint)y >= (uint)p.Height) continue;
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c);
                // Softens the rim over one pixel: for radius 9, alpha is cleared up to a distance
                // of 8.5, halved at 9 and untouched from 9.5. The colour bytes stay as they were;
                // only the fourth byte of each pixel, alpha, is scaled.
                float keep = Math.Clamp(d - radius + 0.5f, 0, 1);
                int i = (y * p.Width + x) * 4 + 3;
                px[i] = (byte)(px[i] * keep);
            }
    }
}
