using ZetSDK.Config;

namespace ZetSDK.Ad;

/// <summary>The rewarded waterfall from <c>RewardedAdID1</c> and <c>RewardedAdID2</c>; unit Ids n.</summary>
public class RewardManager : RewardManagerBase
{
    public RewardManager(bool isLoadedShow, bool isLoadAdAtClose, bool isNpa) : base(isLoadedShow, isLoadAdAtClose)
    {
        var c = SDKConfig.Instance;
        AddAds(CreateAds(new List<IAd>(), new[] { c.RewardedAdID1, c.RewardedAdID2 }, AdSize.Banner, AdPosition.Bottom, RewardFactory(isNpa)));
    }
}
