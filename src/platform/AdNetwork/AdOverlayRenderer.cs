/*
 * Turns the network's current ad into quads and text on a DrawList2D, using only the window size
 * and the values passed in. DrawFullScreen and DrawBanner paint back to front, so the order of
 * calls decides what covers what. The static rectangle methods hold the placement apart from the
 * drawing, so a caller can get the same rectangle without painting. Between frames only the cached
 * strings are kept; timing and the closable decision come from the caller.
 */
using Platform.Engine;

namespace Platform.AdNetwork;

/// <summary>Draws the test creatives: full-screen ads with countdown and close button, and banners.</summary>
internal sealed class AdOverlayRenderer
{
    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.09f, 0.97f);
    private static readonly Color Panel = new(0.13f, 0.2f, 0.36f);
    private static readonly Color Badge = new(1f, 0.8f, 0.1f);
    private static readonly Color Muted = new(0.75f, 0.8f, 0.9f);
    private static readonly Color CloseOn = new(0.92f, 0.92f, 0.95f);
    private static readonly Color CloseOff = new(0.35f, 0.37f, 0.42f);
    private static readonly Color Bar = new(0.3f, 0.85f, 0.4f);
    private static readonly Color BannerBack = new(0.94f, 0.94f, 0.9f);
    private static readonly Color BannerEdge = new(0.2f, 0.2f, 0.25f);

    // Countdown texts change once a second; each is made once and reused.
    private readonly string?[] _rewardIn = new string?[121];
    private readonly string?[] _closeIn = new string?[121];
    private readonly Dictionary<AdSize, string> _bannerLabels = new();

    /// <summary>
    /// The side is 8% of the narrower window side but at least 40 pixels, a floor that applies
    /// below 500. At 1280x720 it is 57.6, so the left edge is at 1206.4.
    /// </summary>
    public static RectF CloseRect(int w, int h)
    {
        float s = MathF.Max(40f, MathF.Min(w, h) * 0.08f);
        return new RectF(w - s - 16f, 16f, s, s);
    }

    public static RectF BannerRect(BannerView b, int w, int h) => BannerRect(b.Size, b.Position, w, h);

    /// <summary>
    /// The last limit wins over the 0.5 minimum, so a banner never exceeds half the window's width.
    /// At 1280x720 a 320x50 size keeps scale 1 and, at the bottom, lands at (480, 670); a 728-wide
    /// one shrinks to 640.
    /// </summary>
    public static RectF BannerRect(AdSize size, AdPosition position, int w, int h)
    {
        // Scaled like a screen laid out for 1280x720 (by the narrower side), so in a narrow window the banner
        // shrinks with the controls above it instead of growing over them.
        float scale = MathF.Min(MathF.Max(MathF.Min(h / 720f, w / 1280f), 0.5f), w * 0.5f / size.Width);
        float bw = size.Width * scale, bh = size.Height * scale;
        float x = (w - bw) * 0.5f;
        float y = position switch { AdPosition.Top => 0f, AdPosition.Center => (h - bh) * 0.5f, _ => h - bh };
        return new RectF(x, y, bw, bh);
    }

    public void DrawFullScreen(DrawList2D dl, Presentation p, double elapsed, bool closable, int w, int h)
    {
        float u = MathF.Min(w, h) / 720f;
        dl.Quad(new RectF(0, 0, w, h), Backdrop);
        var panel = new RectF(w * 0.15f, h * 0.18f, w * 0.7f, h * 0.64f);
        dl.Quad(panel, Panel);
        var badge = new RectF(16f, 16f, 150f * u + 40f, 44f * u + 8f);
        dl.Quad(badge, Badge);
        dl.Text(badge, "TEST AD", 28f * u + 4f, Color.Black, TextAlign.Center, TextVAlign.Middle);
        dl.Text(new RectF(panel.X, panel.Y + panel.Height * 0.12f, panel.Width, 60f * u), p.Title, 48f * u, Color.White, TextAlign.Center, TextVAlign.Middle);
        dl.Text(new RectF(panel.X, panel.Y + panel.Height * 0.32f, panel.Width, 30f * u), "Served by the simulated ad network: nothing is real here.", 22f * u, Muted, TextAlign.Center, TextVAlign.Middle);
        dl.Text(new RectF(panel.X, panel.Y + panel.Height * 0.42f, panel.Width, 30f * u), p.UnitLine, 20f * u, Muted, TextAlign.Center, TextVAlign.Middle);

        // Rounding up keeps 1 on screen until the countdown has fully passed: 5 s with 4.2 elapsed
        // gives 1, not 0.
        int left = (int)Math.Ceiling(Math.Max(0, p.Countdown - elapsed));
        // Keeps the index inside the 121-slot caches; a longer countdown reads 120 until it drops
        // below that.
        left = Math.Min(left, 120);
        string line;
        if (p.Ad.Format == AdFormat.Rewarded)
            line = left > 0 ? _rewardIn[left] ??= $"Reward in {left} s (closing now gives no reward)" : "Reward earned. You may close the ad.";
        else
            line = left > 0 ? _closeIn[left] ??= $"You can close the ad in {left} s" : "You can close the ad now.";
        dl.Text(new RectF(panel.X, panel.Y + panel.Height * 0.6f, panel.Width, 40f * u), line, 30f * u, Color.White, TextAlign.Center, TextVAlign.Middle);

        // A zero countdown would divide by zero, so it counts as a full bar.
        float frac = p.Countdown <= 0 ? 1f : (float)Math.Clamp(elapsed / p.Countdown, 0, 1);
        var track = new RectF(panel.X + panel.Width * 0.1f, panel.Y + panel.Height * 0.8f, panel.Width * 0.8f, 14f * u + 2f);
        dl.Quad(track, CloseOff);
        dl.Quad(track with { Width = track.Width * frac }, Bar);

        var close = CloseRect(w, h);
        // The look follows the caller's flag, not the seconds computed above, so both must come
        // from the same timing to agree.
        dl.Quad(close, closable ? CloseOn : CloseOff);
        dl.Text(close, "X", close.Height * 0.6f, closable ? Color.Black : Muted, TextAlign.Center, TextVAlign.Middle);
    }

    public void DrawBanner(DrawList2D dl, BannerView b, int w, int h)
    {
        var r = BannerRect(b, w, h);
        dl.Quad(r, BannerEdge);
        // The 2-pixel inset leaves the edge colour drawn before it visible as a border.
        var inner = new RectF(r.X + 2, r.Y + 2, r.Width - 4, r.Height - 4);
        dl.Quad(inner, BannerBack);
        // The text depends on the size alone, so banners of equal size can share one string.
        if (!_bannerLabels.TryGetValue(b.Size, out var label))
            _bannerLabels[b.Size] = label = $"Test Ad  {b.Size.Width}x{b.Size.Height} banner";
        // The quarter-width cap stops the badge from spreading across narrow banners: an inner
        // area of 316x46 gives 73.6x40.
        var badge = new RectF(inner.X, inner.Y, MathF.Min(inner.Height * 1.6f, inner.Width * 0.25f), MathF.Min(inner.Height, 40f));
        dl.Quad(badge, Badge);
        dl.Text(badge, "TEST", badge.Height * 0.45f, Color.Black, TextAlign.Center, TextVAlign.Middle);
        dl.Text(inner, label, MathF.Min(inner.Height * 0.4f, 22f), BannerEdge, TextAlign.Center, TextVAlign.Middle);
    }
}
