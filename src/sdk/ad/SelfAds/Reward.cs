namespace ZetSDK.Ad.SelfAds;

/// <summary>The rewarded self-promotion: always loads; the reward reaches the game through the unit's reward report.</summary>
public sealed class Reward : SelfAdUnitBase
{
    public Reward(int id, string adUnitId, bool isNpa) : base(id, adUnitId, isNpa, ADType.Reward) { }

    protected override string LogName => "Reward";

    protected override void RequestAd() => OnMain(Loaded);

    public override void Show(string? adPos)
    {
        base.Show(adPos);
        Manager.ShowRewardSelfAds(OnPanelState, static () => { }, null, RefreshTime);
    }
}
