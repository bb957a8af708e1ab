using Platform.Engine;

namespace Velmo;

/// <summary>The shop's reach into the game: the ad facade and the HUD and reward screens.</summary>
public sealed class GameShopServices : IShopServices
{
    public void ShowReward(Action rewardAction, string adPos, bool isNoFillShowSelfAd, string timeOutTips)
    {
        Log.Debug($"{nameof(GameShopServices)}: no ad facade yet; rewarded ad \"{adPos}\" not shown");
    }

    public void ShowInterstitial(string adPos, Action showNextAction, bool isNoFillShowSelfAd, float showInterstitialCDTime) => showNextAction();

    public void OpenNewWeapon(CommonPanelData<RewardItemCarrier> data) { }

    public void OpenHud() { }

    public void OpenHudLevelCard() { }
}
