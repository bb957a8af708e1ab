namespace Platform.AdNetwork;

/// <summary>The ad formats the network serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, AppOpen }
