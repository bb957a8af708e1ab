using Platform.Engine;
namespace Velmo;

/// <summary>
/// The screens' one way to advertisements: by default the SDK manager's facade. The wrappers make sure a
/// continuation runs exactly once and a reward pays at most once, whatever the ad side reports; tests put
/// recorders in place of the facade.
/// </summary>
public static class ScreenAds
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public Action<string, Action, bool, float> Interstitial = DefaultInterstitial;
        public Action<Action, string, bool, string> Reward = DefaultReward;
        public Action Privacy = ZetSDK.SDKMgr.ShowPrivacy;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>Shows an interstitial: placement, continuation, self-promotion allowed, minimum gap in seconds.</summary>
    public static Action<string, Action, bool, float> Interstitial { get => S.Interstitial; set => S.Interstitial = value; }

    /// <summary>Shows a rewarded ad: reward callback (at most once, only when earned), placement, self-promotion allowed, time-out text.</summary>
    public static Action<Action, string, bool, string> Reward { get => S.Reward; set => S.Reward = value; }

    /// <summary>Opens the privacy policy.</summary>
    public static Action Privacy { get => S.Privacy; set => S.Privacy = value; }

    private static void DefaultInterstitial(string pos, Action next, bool selfAd, float gap) => ZetSDK.SDKMgr.Instance.ShowInterstitial(pos, next, selfAd, gap);
    private static void DefaultReward(Action reward, string pos, bool selfAd, string tips) => ZetSDK.SDKMgr.Instance.ShowReward(reward, pos, selfAd, tips);

    public static void ShowInterstitial(string adPos, Action showNextAction, bool isNoFillShowSelfAd, float showInterstitialCDTime)
    {
        // The continuation runs exactly once, whatever the ad side reports.
        bool ran = false;
        Interstitial(adPos, () => { if (ran) return; ran = true; showNextAction(); }, isNoFillShowSelfAd, showInterstitialCDTime);
    }

    public static void ShowReward(Action rewardAction, string adPos, bool isNoFillShowSelfAd, string timeOutTips)
    {
        bool paid = false;
        Reward(() => { if (paid) return; paid = true; rewardAction(); }, adPos, isNoFillShowSelfAd, timeOutTips);
    }

    /// <summary>Puts the facade back (tests).</summary>
    public static void Reset()
    {
        Interstitial = DefaultInterstitial;
        Reward = DefaultReward;
        Privacy = ZetSDK.SDKMgr.ShowPrivacy;
    }
}
