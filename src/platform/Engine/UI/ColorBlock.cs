namespace Platform.Engine;

/// <summary>The tints a control applies to its graphic in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(1.08f, 1.08f, 1.08f), new Color(0.72f, 0.72f, 0.72f), new Color(0.5f, 0.5f, 0.5f, 0.6f));
}
