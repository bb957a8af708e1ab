/*
 * Carries one rewarded ad from request to payout. RequestAd loads it, LoadedStep stores it in
 * m_RewardAd and wires its events, and Show moves it to m_TmpRewardAd and presents it. Network
 * callbacks pass through OnMain into the step methods, which log, raise the state event and call
 * the matching base handler. The reward can come from the network's notice or from ClosedStep;
 * both go through RewardStep, where m_IsRewardReported lets only the first one pay.
 */
using Platform.AdNetwork;
using Platform.Engine;
using ZetSDK.Analytics;

namespace ZetSDK.Ad;

/// <summary>
/// A network rewarded unit. A show grants its reward at most once, and always when the network recorded that
/// the ad was watched to its end, even if the network's reward notification never came.
/// </summary>
public class Reward : AdBase
{
    private ADType m_ADType = ADType.Reward;
    protected RewardedAd? m_RewardAd;
    /// <summary>
    /// The ad of the latest show, kept after m_RewardAd is emptied so that RewardStep and
    /// ClosedStep can tell its events from those of an earlier ad.
    /// </summary>
    protected RewardedAd? m_TmpRewardAd;
    private bool m_IsRewardReported;

    public Reward(int id, string adUnitId, bool isNpa) : base(id, adUnitId, isNpa, null) { }

    public override ADType ADType { get => m_ADType; protected set => m_ADType = value; }

    public override bool IsLoadedFromAdInstance
    {
        get
        {
            bool ok = m_RewardAd != null && m_RewardAd.CanShowAd();
            Log.Debug($"AD: Reward Check IsLoaded : {AdAnalytics.B(ok)} , Id:{Id}");
            return ok;
        }
    }

    /// <summary>
    /// Drops the previously shown ad before a new request. From then on its late reward notice no
    /// longer matches m_TmpRewardAd and is ignored. A loaded ad in m_RewardAd stays until
    /// LoadedStep replaces it.
    /// </summary>
    public override void CreateAd()
    {
        base.CreateAd();
        m_TmpRewardAd?.Destroy();
        m_TmpRewardAd = null;
    }

    protected override void RequestAd()
    {
        CreateAd();
        // Copied to a local so that the answer is checked against the request it belongs to, not
        // against whatever number the field holds by then.
        int serial = m_RequestSerial;
        RewardedAd.Load(AdUnitId, GetAdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + (error?.ToString() ?? "no ad"));
                OnMain(() => FailureStep(serial, error));
                return;
            }
            Log.Debug($"Rewarded ad loaded with response : {ad.GetResponseInfo()}");
            OnMain(() => LoadedStep(serial, ad));
        });
    }

    private void LoadedStep(int serial, RewardedAd ad)
    {
        // An answer to an outdated request is destroyed here because no field will ever hold it;
        // the current m_RewardAd is left untouched.
        if (!IsCurrentRequest(serial, "load answer")) { ad.Destroy(); return; }
        m_RewardAd?.Destroy();
        m_RewardAd = ad;
        ad.OnAdPaid += v => { Log.Debug($"Rewarded ad paid {v.ValueMicros} {v.CurrencyCode}."); OnMain(PaidStep); };
        ad.OnAdImpressionRecorded += () => { Log.Debug("Rewarded ad recorded an impression."); OnMain(ImpressionStep); };
        ad.OnAdClicked += () => Log.Debug("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            // Set directly in the callback, without waiting for the queued OpeningStep. This class
            // does not set it back to true.
            AppOpenManager.EnableShow = false;
            Log.Debug("Rewarded ad full screen content opened.");
            OnMain(OpeningStep);
        };
        ad.OnAdFullScreenContentClosed += () => { Log.Debug("Rewarded ad full screen content closed."); OnMain(() => ClosedStep(ad)); };
        ad.OnAdFullScreenContentFailed += e =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + e);
            OnMain(() => FailedToShowStep(e));
        };
        Log.Debug($"AD: Reward AdLoaded, Id:{Id}");
        CallbackEvent("Reward", OnAdState.OnAdLoaded);
        HandleOnAdLoaded();
    }

    private void FailureStep(int serial, AdError? error)
    {
        if (!IsCurrentRequest(serial, "load failure")) return;
        // The load can answer with neither ad nor error, and the lines below read the code and
        // message.
        error ??= new AdError(AdErrorKind.InternalError, "No ad and no error.");
        Log.Debug($"AD: Reward AdFailedToLoad with message: {error} Id:{Id}");
        AdAnalytics.Event(AdAnalytics.Marks234, nameof(EventType.AD), "R", "FL", AdAnalytics.IdPart(Id), error.Code.ToString(), EventString(error.Message));
        HandleOnAdFailedToLoad();
    }

    private void OpeningStep()
    {
        Log.Debug($"AD: Reward AdOpening with message: Id:{Id}");
        CallbackEvent("Reward", OnAdState.OnAdOpened);
        AdAnalytics.Event2("AD" + "_" + "Reward" + "_" + "OnAdOpened");
        GameEvent2.reward_show_count();
        HandleOnAdOpening();
    }

    private void ClosedStep(RewardedAd ad)
    {
        // Pays when the ad was watched to its end but no notice has arrived. This comes before the
        // close is reported, so listeners hear of the reward first. If the notice arrives later,
        // RewardStep finds m_IsRewardReported set and ignores it.
        if (ad == m_TmpRewardAd && ad.WasWatchedToEnd && !m_IsRewardReported)
        {
            Log.Debug($"AD: Reward watched to its end without a reward notice, granting it, Id:{Id}");
            RewardStep(ad);
        }
        Log.Debug($"AD: Reward AdClosed, Id:{Id}");
        CallbackEvent("Reward", OnAdState.OnAdClosed);
        HandleOnAdClosed();
    }

    private void ImpressionStep()
    {
        Log.Debug($"AD: Reward AdDidRecordImpression, Id:{Id}");
        CallbackEvent("Reward", OnAdState.OnAdDidRecordImpression);
        HandleOnAdDidRecordImpression();
    }

    private void PaidStep()
    {
        Log.Debug($"AD: Reward PaidEvent, Id:{Id}");
        CallbackEvent("Reward", OnAdState.OnPaidEvent);
        HandleOnPaidEvent();
    }

    private void RewardStep(RewardedAd ad)
    {
        // One reward per show: a duplicate notice, or one for an ad shown earlier, is ignored.
        if (ad != m_TmpRewardAd || m_IsRewardReported)
        {
            Log.Debug($"AD: Reward ignores a repeated reward notice, Id:{Id}");
            return;
        }
        m_IsRewardReported = true;
        CallbackEvent("Reward", OnAdState.OnUserEarnedReward);
        Log.Debug($"AD: Reward UserEarnedReward, Id:{Id}");
        HandleOnAdReward();
    }

    private void FailedToShowStep(AdError e)
    {
        Log.Debug($"AD: Reward AdFailedToShow with message: {e}Id:{Id}");
        AdAnalytics.Event(AdAnalytics.Marks23, nameof(EventType.AD), "Reward", nameof(OnAdState.OnAdFailedToShow), AdAnalytics.IdPart(Id), e.Code.ToString());
        AdAnalytics.Event2("AD" + "_" + "Reward" + "_" + "OnAdFailedToShow");
        HandleOnAdFailedShow();
    }

    public override void Show(string? adPos)
    {
        base.Show(adPos);
        var ad = m_RewardAd;
        if (ad == null || !ad.CanShowAd()) AdAnalytics.Event2("AD_" + "Reward" + "_NotLoaded");
        // The ad leaves m_RewardAd, so the unit counts as not loaded until the next load. The
        // reward flag is cleared before the ad is shown, so that a notice raised during the call
        // belongs to this show and is not cleared afterwards.
        m_TmpRewardAd = ad;
        m_RewardAd = null;
        m_IsRewardReported = false;
        ad?.Show(_ => OnMain(() => RewardStep(ad)));
        HandleOnAdShow();
        // Without an ad there is no callback to report the failure, so it is raised here, after
        // HandleOnAdShow. An ad that exists but cannot be shown is still passed to its own Show
        // above.
        if (ad == null) FailedToShowStep(AdError.Of(AdErrorKind.NotReady));
    }
}
