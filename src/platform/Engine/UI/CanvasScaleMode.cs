namespace Platform.Engine;

/// <summary>How a canvas fits its reference resolution into the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference fits: the smaller of the width and height ratios (height on wide windows, width on narrow ones).</summary>
    Expand,
    MatchWidth,
    MatchHeight,
    /// <summary>One canvas unit is one window pixel.</summary>
    ConstantPixelSize,
}
