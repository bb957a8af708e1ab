using Platform.Engine;
using ZetSDK;

namespace Velmo;

/// <summary>The shop's reach into the game: the SDK manager's ad facade, the HUD and the new-weapon pop-up.</summary>
public sealed class GameShopServices : IShopServices
{
    public void ShowReward(Action rewardAction, string adPos, bool isNoFillShowSelfAd, string timeOutTips)
    {
        // A reward pays once per show, whatever the ad side reports.
        bool paid = false;
        SDKMgr.Instance.ShowReward(() => { if (paid) return; paid = true; rewardAction(); }, adPos, isNoFillShowSelfAd, timeOutTips);
    }

    public void ShowInterstitial(string adPos, Action showNextAction, bool isNoFillShowSelfAd, float showInterstitialCDTime)
    {
        bool ran = false;
        SDKMgr.Instance.ShowInterstitial(adPos, () => { if (ran) return; ran = true; showNextAction(); }, isNoFillShowSelfAd, showInterstitialCDTime);
    }

    public void OpenNewWeapon(CommonPanelData<RewardItemCarrier> data) => PanelManager.Instance.Open<GetNewWeaponPanel>(UILayer.PopUp, data);

    public void OpenHud() => PanelManager.Instance.Open<GamePanel>(UILayer.Common);

    // A HUD opened afresh shows its level card, so the player never stands without a screen.
    public void OpenHudLevelCard() => PanelManager.Instance.Open<GamePanel>(UILayer.Common);
}
