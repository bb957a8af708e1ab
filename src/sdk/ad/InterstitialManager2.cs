using ZetSDK.Config;

namespace ZetSDK.Ad;

/// <summary>The single-unit interstitial alternative from <c>InterstitialAdID2</c>; unit Ids 2n + 1.</summary>
public class InterstitialManager2 : InterstitialManagerBase
{
    public InterstitialManager2(bool isLoadedShow, bool isLoadAdAtClose, bool isNpa) : base(isLoadedShow, isLoadAdAtClose)
    {
        AddAds(CreateAds(new List<IAd>(), new[] { SDKConfig.Instance.InterstitialAdID2 }, AdSize.Banner, AdPosition.Bottom,
            InterstitialFactory(isNpa, static n => 2 * n + 1)));
    }
}
