using Platform.Engine;

namespace Platform.AdNetwork;

/// <summary>What UI kits and scripts need to know about the ad on screen in the current engine.</summary>
public static class AdOverlay
{
    /// <summary>True while a full-screen ad covers the game: the game and its UI must ignore input.</summary>
    public static bool IsBlockingInput => AdNetwork.Find()?.PresentedAd != null;

    /// <summary>The format of the full-screen ad on screen, or null.</summary>
    public static AdFormat? PresentedFormat => AdNetwork.Find()?.PresentedAd?.Format;

    /// <summary>The close button of the ad on screen, in window pixels (for scripted clicks).</summary>
    public static RectF CloseButtonRect => AdNetwork.Find()?.CloseButtonRect ?? default;
}
