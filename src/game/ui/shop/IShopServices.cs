namespace Velmo;

/// <summary>
/// What the shop asks of the rest of the game: the ad facade and the other screens it opens. The game's own
/// implementation is <see cref="GameShopServices"/>; tests hand in a recording one.
/// </summary>
public interface IShopServices
{
    /// <summary>A rewarded ad; <paramref name="rewardAction"/> runs at most once, only when the reward was earned.</summary>
    void ShowReward(Action rewardAction, string adPos, bool isNoFillShowSelfAd, string timeOutTips);

    /// <summary>An interstitial; <paramref name="showNextAction"/> runs exactly once, whatever the ad does.</summary>
    void ShowInterstitial(string adPos, Action showNextAction, bool isNoFillShowSelfAd, float showInterstitialCDTime);

    /// <summary>The new-weapon pop-up.</summary>
    void OpenNewWeapon(CommonPanelData<RewardItemCarrier> data);

    /// <summary>The HUD on the common layer.</summary>
    void OpenHud();

    /// <summary>The HUD, with its start pressed: the shop's PLAY starts the level.</summary>
    void StartLevel();

    /// <summary>The settings window over the shop.</summary>
    void OpenSettings();
}
