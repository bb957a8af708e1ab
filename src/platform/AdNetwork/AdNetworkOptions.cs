namespace Platform.AdNetwork;

/// <summary>
/// Process-wide choices the desktop program makes before the network starts: another settings file
/// (<c>--ad-network FILE</c>), self-closing ads for autoplay, and settled callbacks for headless runs.
/// </summary>
public static class AdNetworkOptions
{
    /// <summary>A settings file that replaces the data folder's and the shipped one.</summary>
    public static string? SettingsFile { get; set; }

    /// <summary>Makes every full-screen ad close itself this many seconds after its countdown ended.</summary>
    public static double? AutoCloseAfterSeconds { get; set; }

    /// <summary>See <see cref="AdNetworkSettings.SettleCallbacksEachFrame"/>.</summary>
    public static bool SettleCallbacksEachFrame { get; set; }
}
