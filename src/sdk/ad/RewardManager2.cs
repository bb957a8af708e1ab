using ZetSDK.Config;

namespace ZetSDK.Ad;

/// <summary>The single-unit rewarded alternative from <c>RewardedAdID2</c>; unit Ids n.</summary>
public class RewardManager2 : RewardManagerBase
{
    public RewardManager2(bool isLoadedShow, bool isLoadAdAtClose, bool isNpa) : base(isLoadedShow, isLoadAdAtClose)
    {
        AddAds(CreateAds(new List<IAd>(), new[] { SDKConfig.Instance.RewardedAdID2 }, AdSize.Banner, AdPosition.Bottom, RewardFactory(isNpa)));
    }
}
