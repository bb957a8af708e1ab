using Platform.Engine;

namespace Velmo;

/// <summary>The shop's reach into the game: the screens' ad seam (bound to the SDK manager at boot), the HUD and the new-weapon pop-up.</summary>
public sealed class GameShopServices(ScreenAds ads) : IShopServices
{
    public void ShowReward(Action rewardAction, string adPos, bool isNoFillShowSelfAd, string timeOutTips) =>
        ads.ShowReward(rewardAction, adPos, isNoFillShowSelfAd, timeOutTips);

    public void ShowInterstitial(string adPos, Action showNextAction, bool isNoFillShowSelfAd, float showInterstitialCDTime) =>
        ads.ShowInterstitial(adPos, showNextAction, isNoFillShowSelfAd, showInterstitialCDTime);

    public void OpenNewWeapon(CommonPanelData<RewardItemCarrier> data) => PanelManager.Instance.Open<GetNewWeaponPanel>(UILayer.PopUp, data);

    public void OpenHud() => PanelManager.Instance.Open<GamePanel>(UILayer.Common);

    // The start goes through the HUD's own button step, so the start interstitial's rhythm holds; a start that
    // cannot happen leaves the level card up, so the player never stands without a screen.
    public void StartLevel() => PanelManager.Instance.Open<GamePanel>(UILayer.Common).GameStart();

    public void OpenSettings() => PanelManager.Instance.Open<SettingPanel>(UILayer.PopUp);
}
