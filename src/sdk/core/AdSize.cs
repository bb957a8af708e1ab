namespace ZetSDK.Config;

/// <summary>A banner's size in density-independent pixels, as the ad network names its standard sizes.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard phone banner.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>The medium rectangle.</summary>
    public static AdSize MediumRectangle => new(300, 250);
}
