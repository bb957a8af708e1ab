using System.Numerics;
using Platform.Engine;

namespace ZetSDK.SelfAds;

/// <summary>Drawing pieces shared by the promotion panels: cards, pictures, badges, install buttons and radial fills.</summary>
internal static class SelfAdsStyle
{
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.07f, 0.96f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.72f);
    public static readonly Color Card = new(0.98f, 0.98f, 1f);
    public static readonly Color CardDark = new(0.12f, 0.13f, 0.17f);
    public static readonly Color Ink = new(0.11f, 0.12f, 0.16f);
    public static readonly Color Muted = new(0.42f, 0.45f, 0.52f);
    public static readonly Color Install = Color.FromHex("#1FB35B");
    public static readonly Color InstallEdge = Color.FromHex("#16904A");
    public static readonly Color Badge = Color.FromHex("#FFC83D");
    public static readonly Color Star = Color.FromHex("#FFB400");
    public static readonly Color CloseBack = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Placeholder = new(0.8f, 0.82f, 0.87f);

    private static readonly string[] Numbers = MakeNumbers(100);

    /// <summary>The text of a whole number of seconds, cached so count-downs allocate nothing.</summary>
    public static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Rounded(DrawList2D dl, RectF r, float radius, Color c) => SdkLoadingView.RoundedRect(dl, r, radius, c);

    /// <summary>A picture stretched over the rectangle, or a placeholder tile when there is none.</summary>
    public static void Picture(DrawList2D dl, RectF r, Sprite? s, float alpha = 1f)
    {
        if (s == null) { dl.Quad(r, Placeholder.WithAlpha(alpha)); return; }
        dl.Sprite(r, s, Color.White.WithAlpha(alpha));
    }

    /// <summary>The big coloured "MORE INFO" button (the game's web page); its rectangle is part of the game's button.</summary>
    public static void InstallButton(DrawList2D dl, RectF r, float u, string label = "MORE INFO")
    {
        Rounded(dl, new RectF(r.X, r.Y + 3f * u, r.Width, r.Height), r.Height * 0.3f, InstallEdge);
        Rounded(dl, r, r.Height * 0.3f, Install);
        dl.Text(r, label, r.Height * 0.46f, Color.White, TextAlign.Center, TextVAlign.Middle);
    }

    /// <summary>The small "AD" mark every promotion carries.</summary>
    public static void AdBadge(DrawList2D dl, float x, float y, float u)
    {
        var r = new RectF(x, y, 40f * u, 24f * u);
        Rounded(dl, r, 5f * u, Badge);
        dl.Text(r, "AD", 16f * u, Ink, TextAlign.Center, TextVAlign.Middle);
    }

    public static void Stars(DrawList2D dl, float x, float y, float size, int filled = 5)
    {
        for (int i = 0; i < 5; i++)
        {
            var c = new Vector2(x + size * 0.5f + i * size * 1.15f, y + size * 0.5f);
            StarShape(dl, c, size * 0.5f, i < filled ? Star : Placeholder);
        }
    }

    private static void StarShape(DrawList2D dl, Vector2 c, float r, Color color)
    {
        for (int k = 0; k < 5; k++)
        {
            float a0 = -MathF.PI / 2 + k * MathF.PI * 2 / 5;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var left = c + new Vector2(MathF.Cos(a0 - MathF.PI / 5), MathF.Sin(a0 - MathF.PI / 5)) * r * 0.42f;
            var right = c + new Vector2(MathF.Cos(a0 + MathF.PI / 5), MathF.Sin(a0 + MathF.PI / 5)) * r * 0.42f;
            dl.Triangle(c, right, tip, color);
            dl.Triangle(c, tip, left, color);
        }
    }

    /// <summary>A close "X" in a dark circle.</summary>
    public static void CloseButton(DrawList2D dl, RectF r, float alpha = 1f)
    {
        Disc(dl, r.Center, r.Width * 0.5f, CloseBack.WithAlpha(CloseBack.A * alpha), 1f);
        dl.Text(r, "X", r.Height * 0.5f, Color.White.WithAlpha(alpha), TextAlign.Center, TextVAlign.Middle);
    }

    /// <summary>A filled disc, or the share <paramref name="fill"/> of it clockwise from the top (a radial fill).</summary>
    public static void Disc(DrawList2D dl, Vector2 c, float r, Color color, float fill, int segments = 32)
    {
        fill = MathX.Clamp01(fill);
        int n = Math.Max(1, (int)MathF.Ceiling(segments * fill));
        float end = fill * MathF.PI * 2f;
        var prev = c + new Vector2(0, -r);
        for (int i = 1; i <= n; i++)
        {
            float a = Math.Min(end, i * MathF.PI * 2f / segments);
            var next = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
            // Counter-clockwise on a y-down screen, as the host draws triangles.
            dl.Triangle(c, next, prev, color);
            prev = next;
        }
    }

    private static string[] MakeNumbers(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }
}
