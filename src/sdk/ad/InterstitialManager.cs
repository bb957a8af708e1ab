/*
 * Registers two interstitial units at construction, in the order given, and leaves showing to
 * InterstitialManagerBase.
 */
using ZetSDK.Config;

namespace ZetSDK.Ad;

/// <summary>The interstitial waterfall from <c>InterstitialAdID1</c> and <c>InterstitialAdID2</c>; unit Ids 2n.</summary>
public class InterstitialManager : InterstitialManagerBase
{
    public InterstitialManager(bool isLoadedShow, bool isLoadAdAtClose, bool isNpa) : base(isLoadedShow, isLoadAdAtClose)
    {
        var c = SDKConfig.Instance;
        // The factory ignores the size and position. For n = 3 the Id is 6, while
        // InterstitialManager2 would give 7.
        AddAds(CreateAds(new List<IAd>(), new[] { c.InterstitialAdID1, c.InterstitialAdID2 }, AdSize.Banner, AdPosition.Bottom,
            InterstitialFactory(isNpa, static n => 2 * n)));
    }
}
