namespace ZetSDK.Config;

/// <summary>Where a banner is placed on the screen; the first value is the network's first position.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
