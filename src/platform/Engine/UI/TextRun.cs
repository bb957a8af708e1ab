namespace Platform.Engine;

/// <summary>One laid-out piece of a text: one line's stretch of one style, placed in pixels from the rectangle's top-left.</summary>
public readonly record struct TextRun(string Text, float X, float Y, float Width, Color? Color, bool Bold);
