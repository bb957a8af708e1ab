namespace Velmo;

/// <summary>
/// The screens' one way to advertisements (one per engine, on <see cref="VelmoGame.Ads"/>): by default the SDK
/// manager's facade. The wrappers make sure a continuation runs exactly once and a reward pays at most once,
/// whatever the ad side reports; tests put recorders in place of the facade.
/// </summary>
public sealed class ScreenAds
{
    /// <summary>Shows an interstitial: placement, continuation, self-promotion allowed, minimum gap in seconds.</summary>
    public Action<string, Action, bool, float> Interstitial { get; set; } = DefaultInterstitial;

    /// <summary>Shows a rewarded ad: reward callback (at most once, only when earned), placement, self-promotion allowed, time-out text.</summary>
    public Action<Action, string, bool, string> Reward { get; set; } = DefaultReward;

    /// <summary>Opens the privacy choice.</summary>
    public Action Privacy { get; set; } = ZetSDK.SDKMgr.ShowPrivacy;

    private static void DefaultInterstitial(string pos, Action next, bool selfAd, float gap) => ZetSDK.SDKMgr.Instance.ShowInterstitial(pos, next, selfAd, gap);
    private static void DefaultReward(Action reward, string pos, bool selfAd, string tips) => ZetSDK.SDKMgr.Instance.ShowReward(reward, pos, selfAd, tips);

    public void ShowInterstitial(string adPos, Action showNextAction, bool isNoFillShowSelfAd, float showInterstitialCDTime)
    {
        // The continuation runs exactly once, whatever the ad side reports.
        bool ran = false;
        Interstitial(adPos, () => { if (ran) return; ran = true; showNextAction(); }, isNoFillShowSelfAd, showInterstitialCDTime);
    }

    public void ShowReward(Action rewardAction, string adPos, bool isNoFillShowSelfAd, string timeOutTips)
    {
        bool paid = false;
        Reward(() => { if (paid) return; paid = true; rewardAction(); }, adPos, isNoFillShowSelfAd, timeOutTips);
    }
}
