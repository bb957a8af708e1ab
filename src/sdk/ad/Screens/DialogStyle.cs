/*
 * Gives the dialogs a common palette, panel layout and drawing helpers. A dialog takes its panel
 * from PanelRect, derives a scale from it with Unit, and multiplies its own sizes by that scale.
 */
using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>Colours and shapes shared by the service layer's dialogs.</summary>
internal static class DialogStyle
{
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Panel = new(0.97f, 0.97f, 0.98f);
    public static readonly Color Edge = new(0.25f, 0.3f, 0.4f);
    public static readonly Color Title = new(0.1f, 0.12f, 0.18f);
    public static readonly Color Body = new(0.3f, 0.32f, 0.38f);
    public static readonly Color Link = new(0.1f, 0.35f, 0.85f);
    public static readonly Color Button = new(0.16f, 0.5f, 0.95f);
    public static readonly Color ToggleOn = new(0.2f, 0.75f, 0.35f);
    public static readonly Color ToggleOff = new(0.7f, 0.72f, 0.76f);

    /// <summary>The dialog panel: wide in landscape, tall in portrait.</summary>
    public static RectF PanelRect(bool portrait, int w, int h) => portrait
        ? new RectF(w * 0.05f, h * 0.18f, w * 0.9f, h * 0.64f)
        : new RectF(w * 0.2f, h * 0.12f, w * 0.6f, h * 0.76f);

    /// <summary>
    /// The tighter side decides, so content designed for 700 by 520 fits both ways. A 1000 by 500
    /// landscape window gives a 600 by 380 panel and min(0.857, 0.731) = 0.731.
    /// </summary>
    public static float Unit(RectF panel) => MathF.Min(panel.Width / 700f, panel.Height / 520f);

    public static void Frame(DrawList2D dl, RectF panel, int w, int h)
    {
        dl.Quad(new RectF(0, 0, w, h), Shade);
        // Drawn 2 pixels larger on each side and before the panel, which covers all but a thin
        // border.
        dl.Quad(new RectF(panel.X - 2, panel.Y - 2, panel.Width + 4, panel.Height + 4), Edge);
        dl.Quad(panel, Panel);
    }

    public static void ButtonQuad(DrawList2D dl, RectF r, string text, float size)
    {
        dl.Quad(r, Button);
        dl.Text(r, text, size, Color.White, TextAlign.Center, TextVAlign.Middle);
    }

    public static RectF CloseCross(RectF panel, float u) => new(panel.XMax - 52f * u - 8f, panel.Y + 8f, 52f * u, 52f * u);
}
