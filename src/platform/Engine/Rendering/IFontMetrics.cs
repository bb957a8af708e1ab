using System.Numerics;

namespace Platform.Engine;

/// <summary>Measures text in pixels for layout.</summary>
public interface IFontMetrics
{
    /// <summary>Width and height of one line of text at a font size in pixels.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
    /// <summary>Distance between two baselines at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Metrics without a font: an average glyph width, wider for full-width characters. Headless layout uses it.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var ch in text) w += ch >= 0x2E80 ? fontSize : ch == ' ' ? fontSize * 0.3f : fontSize * 0.55f;
        return new Vector2(w, fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
