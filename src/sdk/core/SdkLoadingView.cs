/*
 * Paints the loading overlay from SdkLoading's state once per frame, as quads, triangles and text
 * given back to front: dimmed screen, panel rim, panel, spinner bars, text. SdkLoading.Create adds
 * one view to an engine that has none, and LateUpdate then reads the Text and SpinnerAngle that
 * SdkLoading.Update sets. Sizes are worked out from the screen on each pass, so nothing has to be
 * refreshed when it changes. RoundedRect and its helpers keep no state.
 */
using System.Numerics;
using Platform.Engine;

namespace ZetSDK;

/// <summary>
/// Draws the loading overlay over everything below the dialogs: a dimmed screen, a rounded panel with a
/// turning spinner and the overlay's text. Allocates nothing per frame.
/// </summary>
public sealed class SdkLoadingView : EngineSystem
{
    private const int SpinnerBars = 12;
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Panel = new(0.11f, 0.12f, 0.15f, 0.94f);
    private static readonly Color PanelEdge = new(1f, 1f, 1f, 0.08f);
    private static readonly Color Ink = new(0.96f, 0.97f, 1f);
    private static readonly Color Accent = new(0.35f, 0.75f, 1f);
    private readonly EngineInstance _engine;

    public SdkLoadingView(EngineInstance engine) { _engine = engine; }

    /// <summary>The loading-overlay band.</summary>
    public override int Order => 300;

    public override void LateUpdate()
    {
        var overlay = SdkLoading.Instance;
        // Instance is null until the first Show on the current engine and again once the overlay
        // is destroyed.
        if (overlay == null || SdkLoading.IsHide()) return;
        var list = _engine.DrawList;
        float w = _engine.Screen.Width, h = _engine.Screen.Height;
        list.Quad(new RectF(0, 0, w, h), Dim);

        // Sizes are laid out for a height of 720: at 1080 the scale is 1.5 and the panel 255 high.
        // The limits take hold below 432 and above 1800.
        float scale = Math.Clamp(h / 720f, 0.6f, 2.5f);
        float fontSize = 26f * scale;
        var textSize = _engine.FontMetrics.Measure(overlay.Text, fontSize);
        float panelW = Math.Clamp(textSize.X + 96f * scale, 300f * scale, Math.Max(300f, w - 40f));
        float panelH = 170f * scale;
        var panel = new RectF((w - panelW) * 0.5f, (h - panelH) * 0.5f, panelW, panelH);
        float radius = 18f * scale;
        // The rim is the same shape grown by 1.5 on each side, radius included, so its curves stay
        // concentric with the panel drawn over it.
        RoundedRect(list, new RectF(panel.X - 1.5f, panel.Y - 1.5f, panel.Width + 3f, panel.Height + 3f), radius + 1.5f, PanelEdge);
        RoundedRect(list, panel, radius, Panel);

        var centre = new Vector2(panel.Center.X, panel.Y + 62f * scale);
        float ring = 26f * scale;
        for (int i = 0; i < SpinnerBars; i++)
        {
            // Bars trail the head clockwise, fading; the whole wheel turns with the overlay's spinner angle.
            float deg = overlay.SpinnerAngle + i * (360f / SpinnerBars);
            float rad = deg * MathF.PI / 180f;
            // Zero degrees is the top and angles run clockwise, because y grows downwards: 90
            // gives (1, 0), the right side.
            var at = centre + new Vector2(MathF.Sin(rad), -MathF.Cos(rad)) * ring;
            // Opacity climbs from about 0.19 on the first bar to 1 on the last, the head.
            float alpha = 0.12f + 0.88f * (i + 1) / SpinnerBars;
            float bw = 5f * scale, bh = 14f * scale;
            list.Quad(new RectF(at.X - bw * 0.5f, at.Y - bh * 0.5f, bw, bh), Accent.WithAlpha(alpha), null, deg);
        }
        var textRect = new RectF(panel.X + 16f * scale, panel.Y + 104f * scale, panel.Width - 32f * scale, 48f * scale);
        list.Text(textRect, overlay.Text, fontSize, Ink, TextAlign.Center, TextVAlign.Middle);
    }

    /// <summary>A filled rectangle with round corners: three quads and four corner fans (counter-clockwise on screen).</summary>
    public static void RoundedRect(DrawList2D list, RectF r, float radius, Color color, int segments = 6)
    {
        // Half the shorter side is the limit, or the quads below would get negative sizes: a 300
        // by 100 rectangle asked for 80 gets 50.
        radius = Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) * 0.5f);
        list.Quad(new RectF(r.X + radius, r.Y, r.Width - 2 * radius, r.Height), color);
        if (radius <= 0f) return;
        // The side strips stop short of the corners and the pieces do not overlap, since a
        // translucent colour would show darker where two of them met.
        list.Quad(new RectF(r.X, r.Y + radius, radius, r.Height - 2 * radius), color);
        list.Quad(new RectF(r.XMax - radius, r.Y + radius, radius, r.Height - 2 * radius), color);
        Corner(list, new Vector2(r.XMax - radius, r.YMax - radius), radius, 0f, color, segments);
        Corner(list, new Vector2(r.X + radius, r.YMax - radius), radius, 90f, color, segments);
        Corner(list, new Vector2(r.X + radius, r.Y + radius), radius, 180f, color, segments);
        Corner(list, new Vector2(r.XMax - radius, r.Y + radius), radius, 270f, color, segments);
    }

    private static void Corner(DrawList2D list, Vector2 c, float radius, float startDeg, Color color, int segments)
    {
        // Angles grow clockwise on a y-down screen, so (centre, later point, earlier point) is counter-clockwise.
        float step = 90f / segments;
        var prev = c + Dir(startDeg) * radius;
        for (int s = 1; s <= segments; s++)
        {
            // Each angle is taken from startDeg, not added up, so the last point ends the quarter
            // without build-up of rounding. With six segments a step is 15 degrees; with none, no
            // triangle is drawn.
            var next = c + Dir(startDeg + s * step) * radius;
            list.Triangle(c, next, prev, color);
            prev = next;
        }
    }

    /// <summary>
    /// Unlike the spinner, zero degrees points right here, and 90 points down.
    /// </summary>
    private static Vector2 Dir(float deg)
    {
        float rad = deg * MathF.PI / 180f;
        return new Vector2(MathF.Cos(rad), MathF.Sin(rad));
    }
}
