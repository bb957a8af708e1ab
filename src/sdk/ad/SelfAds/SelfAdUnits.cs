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
        var unit = new Interstitial(NextFreeId(manager), id, ads.IsNpa);
        manager.AddAd(unit);
        Log.Debug($"AD: Interstitial, AdId:{unit.Id}, AdUnitId: {id}");
        return unit;
    }

    /// <summary>
    /// One more than the largest Id in the list: the network units' Ids follow their manager's numbering (2n for
    /// the interstitial manager), so the list's length may already be taken.
    /// </summary>
    public static int NextFreeId(IAdManager manager)
    {
        int id = 0;
        foreach (var ad in manager.AdList) id = Math.Max(id, ad.Id + 1);
        return id;
    }
}
