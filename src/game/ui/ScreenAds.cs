namespace Velmo;

/// <summary>
/// The screens' way to advertisements. It stands in for the SDK manager's facade until that is installed:
/// an interstitial's continuation runs at once (exactly once), and a rewarded ad grants its reward at once.
/// The SDK side replaces <see cref="Interstitial"/> and <see cref="Reward"/> with calls into its facade.
/// </summary>
public static class ScreenAds
{
    /// <summary>Shows an interstitial: placement, continuation, self-promotion allowed, minimum gap in seconds.</summary>
    public static Action<string, Action, bool, float> Interstitial { get; set; } = (_, next, _, _) => next();

    /// <summary>Shows a rewarded ad: reward callback (at most once, only when earned), placement, self-promotion allowed, time-out text.</summary>
    public static Action<Action, string, bool, string> Reward { get; set; } = (reward, _, _, _) => reward();

    /// <summary>Opens the privacy policy.</summary>
    public static Action Privacy { get; set; } = () => Platform.Engine.Log.Info("Privacy policy requested.");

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

    /// <summary>Puts the stand-ins back (tests).</summary>
    public static void Reset()
    {
        Interstitial = (_, next, _, _) => next();
        Reward = (reward, _, _, _) => reward();
        Privacy = () => Platform.Engine.Log.Info("Privacy policy requested.");
    }
}
