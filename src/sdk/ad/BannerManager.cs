/*
 * Turns one configured unit id into a Banner at construction; requesting, showing and timing are
 * inherited from the base managers.
 */
using ZetSDK.Config;

namespace ZetSDK.Ad;

/// <summary>The first banner: one unit from <c>BannerID1</c>.</summary>
public class BannerManager : BannerManagerBase
{
    public BannerManager(bool isLoadedShow, AdSize bannerSize, AdPosition adPosition, bool isLoadAdAtClose, bool isNpa)
        : base(isLoadedShow, isLoadAdAtClose)
    {
        AddAds(CreateAds(new List<IAd>(), new[] { SDKConfig.Instance.BannerID1 }, bannerSize, adPosition, BannerFactory(isNpa)));
    }
}
