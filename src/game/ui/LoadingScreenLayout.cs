using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The splash shown while the first map builds: a night-sky gradient, the title, a subtitle, a spinner, a progress
/// bar and "Loading…". Its pictures are painted once and kept as resources.
/// </summary>
public static class LoadingScreenLayout
{
    public const string CanvasName = "LoadingCanvas";
    public const string Title = "VELMO";
    public const string Subtitle = "SNIPER MISSIONS";
    public const string LoadingText = "Loading…";
    public const string GradientSprite = "UI/LoadingGradient";
    public const string SpinnerSprite = "UI/LoadingSpinner";

    /// <summary>Above the game's screens, below the loading overlay and dialogs.</summary>
    public const int SortOrder = 250;

    /// <summary>The parts the loading component animates.</summary>
    public sealed class Parts
    {
        public required Canvas Canvas { get; init; }
        public required Image Spinner { get; init; }
        public required Image Progress { get; init; }
        public required Text Label { get; init; }
    }

    public static Parts Build()
    {
        var canvas = UiBuilder.CreateCanvas(CanvasName, SortOrder);
        RegisterArt(canvas.Engine);
        var t = canvas.transform;
        // Raycast on, so nothing behind the splash takes a click while it shows.
        var bg = UiBuilder.Image(t, "BG", GradientSprite, Color.White, raycast: true);
        bg.rectTransform.Stretch();
        var glow = UiBuilder.Image(t, "Glow", UiSprites.Glow, new Color(0.35f, 0.75f, 1f, 0.18f));
        glow.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 110, 1400, 560);

        var title = ScreenStyle.Heading(t, "TxtTitle", Title, 150);
        title.color = ScreenStyle.Gold;
        title.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 130, 1000, 180);
        var sub = ScreenStyle.Body(t, "TxtSubtitle", Subtitle, 40, TextAnchor.MiddleCenter);
        sub.color = ScreenStyle.TextDim;
        sub.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 20, 1000, 56);

        var spinner = UiBuilder.Icon(t, "ImgSpinner", SpinnerSprite, ScreenStyle.Accent);
        spinner.rectTransform.Place(AnchorPreset.MiddleCenter, 0, -110, 96, 96);
        var fill = ScreenStyle.ProgressBar(t, "ImgProgressBar", "ImgProgress", new Vector2(640, 30), ScreenStyle.Accent);
        fill.transform.Parent!.gameObject.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleCenter, 0, -215, 640, 30);
        fill.fillAmount = 0;
        var label = ScreenStyle.Body(t, "TxtLoading", LoadingText, 32, TextAnchor.MiddleCenter);
        label.rectTransform.Place(AnchorPreset.MiddleCenter, 0, -265, 600, 48);
        return new Parts { Canvas = canvas, Spinner = spinner, Progress = fill, Label = label };
    }

    private static void RegisterArt(EngineInstance engine)
    {
        var r = engine.Resources;
        if (!r.Exists(GradientSprite))
            r.Register(GradientSprite, () =>
            {
                // A tall narrow strip is enough: the image stretches it over the window.
                var p = new UiPainter(4, 128, GradientSprite);
                p.RoundBox(new RectF(0, 0, 4, 128), 0, new Color(0.05f, 0.09f, 0.2f), new Color(0.01f, 0.015f, 0.04f));
                return p.ToSprite();
            });
        if (!r.Exists(SpinnerSprite))
            r.Register(SpinnerSprite, () =>
            {
                // A ring whose opacity fades round the circle, so turning it reads as a spinner.
                const int S = 96;
                var p = new UiPainter(S, S, SpinnerSprite);
                p.Fill((x, y) =>
                {
                    float dx = x - S / 2f, dy = y - S / 2f;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float ring = Math.Clamp(MathF.Min(d - 34f, 46f - d) + 0.5f, 0, 1);
                    float along = (MathF.Atan2(dy, dx) + MathF.PI) / (2 * MathF.PI);
                    return ring * along;
                }, Color.White);
                return p.ToSprite();
            });
    }
}
