/*
 * Wires a separate unit id through the same factory as BannerManager, with a list of its own; all
 * other behaviour is inherited.
 */
using ZetSDK.Config;

namespace ZetSDK.Ad;

/// <summary>The second banner: one unit from <c>BannerID2_1</c>.</summary>
public class BannerManager2 : BannerManagerBase
{
    public BannerManager2(bool isLoadedShow, AdSize bannerSize, AdPosition adPosition, bool isLoadAdAtClose, bool isNpa)
        : base(isLoadedShow, isLoadAdAtClose)
    {
        AddAds(CreateAds(new List<IAd>(), new[] { SDKConfig.Instance.BannerID2_1 }, bannerSize, adPosition, BannerFactory(isNpa)));
    }
}
