namespace Velmo.Tests.Shop;

/// <summary>Stands in for the ad facade and the other screens: records every call and holds the ad callbacks.</summary>
public sealed class RecordingShopServices : IShopServices
{
    public readonly List<(string Placement, Action Reward)> Rewards = new();
    public readonly List<(string Placement, Action Next, bool SelfAd, float Gap)> Interstitials = new();
    public readonly List<RewardItemCarrier> NewWeapons = new();
    public int HudOpened, LevelStarts, SettingsOpened;
    public readonly List<string> Tips = new();

    public void ShowReward(Action rewardAction, string adPos, bool isNoFillShowSelfAd, string timeOutTips)
    {
        Rewards.Add((adPos, rewardAction));
        Tips.Add(timeOutTips);
    }

    public void ShowInterstitial(string adPos, Action showNextAction, bool isNoFillShowSelfAd, float showInterstitialCDTime) =>
        Interstitials.Add((adPos, showNextAction, isNoFillShowSelfAd, showInterstitialCDTime));

    public void OpenNewWeapon(CommonPanelData<RewardItemCarrier> data) => NewWeapons.Add(data.Data);
    public void OpenHud() => HudOpened++;
    public void StartLevel() => LevelStarts++;
    public void OpenSettings() => SettingsOpened++;

    /// <summary>The viewer watched the last rewarded ad to the end.</summary>
    public void GrantLastReward() => Rewards[^1].Reward();
}
