using System.Numerics;
using System.Text;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// A plain screen that says why the game cannot go on, with a Quit button (Enter and Esc quit too). It draws
/// straight through raylib and the font, so it works when nothing of the game could be set up.
/// </summary>
public sealed class ErrorScreen
{
    private const float TitleSize = 44f, BodySize = 28f, Margin = 64f;
    private static readonly Platform.Engine.Color Background = new(0.09f, 0.10f, 0.14f);
    private static readonly Platform.Engine.Color TitleColor = new(1f, 0.55f, 0.45f);
    private static readonly Platform.Engine.Color BodyColor = new(0.92f, 0.93f, 0.96f);
    private static readonly Platform.Engine.Color ButtonColor = new(0.80f, 0.24f, 0.20f);
    private static readonly Platform.Engine.Color ButtonHover = new(0.92f, 0.32f, 0.26f);

    private readonly RaylibFont _font;
    private readonly string _title, _message;

    public ErrorScreen(RaylibFont font, string title, string message)
    {
        _font = font;
        _title = title;
        _message = message;
    }

    /// <summary>Where the Quit button is in a window of that size.</summary>
    public static RectF QuitButton(int width, int height) => new(width * 0.5f - 110f, height - Margin - 64f, 220f, 64f);

    /// <summary>Whether a press of Quit (or Enter or Esc) ends the screen this frame.</summary>
    public static bool QuitPressed(Vector2 mouse, bool released, bool enter, bool escape, int width, int height) =>
        enter || escape || (released && QuitButton(width, height).Contains(mouse));

    /// <summary>Draws one frame; the window must be between BeginDrawing and EndDrawing.</summary>
    public void Draw(int width, int height, Vector2 mouse)
    {
        _font.Refresh();
        Raylib_cs.Raylib.ClearBackground(RaylibConvert.ToRaylib(Background));
        float textWidth = MathF.Max(100f, width - 2 * Margin);
        _font.Draw(new RectF(Margin, Margin, textWidth, TitleSize * 1.3f), _title, TitleSize, TitleColor, TextAlign.Left, TextVAlign.Top);
        string body = Wrap(_message, BodySize, textWidth);
        _font.Draw(new RectF(Margin, Margin + TitleSize * 2f, textWidth, height - 3 * Margin), body, BodySize, BodyColor, TextAlign.Left, TextVAlign.Top);
        var button = QuitButton(width, height);
        var fill = button.Contains(mouse) ? ButtonHover : ButtonColor;
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(button.X, button.Y, button.Width, button.Height), RaylibConvert.ToRaylib(fill));
        _font.Draw(button, "Quit", 32f, Platform.Engine.Color.White, TextAlign.Center, TextVAlign.Middle);
    }

    // Breaks at spaces and, for long paths, at slashes, so every part of a file name stays on screen.
    private string Wrap(string text, float size, float width)
    {
        var result = new StringBuilder();
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            var line = new StringBuilder();
            foreach (var word in Pieces(paragraph))
            {
                if (line.Length > 0 && _font.Measure(line + word, size).X > width)
                {
                    result.Append(line.ToString().TrimEnd()).Append('\n');
                    line.Clear();
                }
                line.Append(word);
            }
            result.Append(line.ToString().TrimEnd());
        }
        return result.ToString();
    }

    private static IEnumerable<string> Pieces(string paragraph)
    {
        int start = 0;
        for (int i = 0; i < paragraph.Length; i++)
        {
            if (paragraph[i] is not (' ' or '/')) continue;
            yield return paragraph.Substring(start, i + 1 - start);
            start = i + 1;
        }
        if (start < paragraph.Length) yield return paragraph.Substring(start);
    }
}
