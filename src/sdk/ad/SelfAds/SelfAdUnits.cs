using Platform.Engine;
using ZetSDK.Config;

namespace ZetSDK.Ad.SelfAds;

/// <summary>Puts the self-promotion units into the waterfalls that fall back to them.</summary>
public static class SelfAdUnits
{
    /// <summary>
    /// Appends the full-screen self-promotion unit to the interstitial waterfall, so an interstitial that may use a
    /// promotion finds it by its identifier when the network has nothing. Adding twice adds nothing.
    /// </summary>
    public static Interstitial? AddTo(AdMgr ads, SDKConfig config)
    {
        var manager = ads.InterstitialManager;
        string? id = config.SelfAds_InterstitialAdID;
        if (manager == null || string.IsNullOrEmpty(id) || manager.GetSelfAdsAd(id) != null) return null;
        var unit = new Interstitial(manager.AdList.Count, id, !ads.IsEUAccpetPersonalizedAds);
        manager.AddAd(unit);
        Log.Debug("AD: Interstitial, AdId:" + unit.Id + ", AdUnitId: " + id);
        return unit;
    }
}
