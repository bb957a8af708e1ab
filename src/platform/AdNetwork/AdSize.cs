/*
 * Holds a banner's unscaled dimensions, compared by value, so that equal sizes match as dictionary
 * keys.
 */
namespace Platform.AdNetwork;

/// <summary>A banner's size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize LargeBanner = new(320, 100);
    public static readonly AdSize MediumRectangle = new(300, 250);
}
