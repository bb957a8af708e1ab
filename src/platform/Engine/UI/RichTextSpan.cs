namespace Platform.Engine;

/// <summary>A stretch of the visible text with one style: a colour of its own (or the text's colour) and boldness.</summary>
public readonly record struct RichTextSpan(int Start, int Length, Color? Color, bool Bold);
