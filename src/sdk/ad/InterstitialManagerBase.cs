using Platform.Engine;
using ZetSDK.Config;
using ZetSDK.Tools;

namespace ZetSDK.Ad;

/// <summary>
/// The interstitial format: a show between two game moments, with a minimum gap and a continuation. Every
/// continuation handed to an accepted show runs exactly once: when the unit it waits for closes or fails, when the
/// overlay gives up, at once when no ad can be shown, or, when the unit's close report never comes, after the
/// unit's own time-out; never while its ad is on screen and the close is still due.
/// </summary>
public abstract class InterstitialManagerBase : AdManagerBase
{
    /// <summary>Real seconds a shown unit may take to report its close before its continuation runs anyway.</summary>
    public const float CloseTimeOutSeconds = AdBase.RequestTimeOutSeconds;

    private ADType m_ADType = ADType.Itt;
    protected float m_PreShowInterstitialTime = float.MinValue;
    protected Action? m_ShowNextAction;
    protected Action<AdState>? m_AdStateAction;
    private readonly Action<AdState, IAd?> m_InterstitialHandler;
    private bool m_IsInShowCall;
    private bool m_IsContinuationDue;
    /// <summary>The unit on screen whose close the continuation waits for; null while none is bound.</summary>
    private IAd? m_AwaitedAd;
    /// <summary>A unit whose show failed or closed inside the show call, so nothing is awaited from it.</summary>
    private IAd? m_EndedInShowCall;
    /// <summary>Number of the current wait; a close time-out of an earlier wait finds another number and ends.</summary>
    private int m_WaitSerial;

    protected InterstitialManagerBase(bool isLoadedShow, bool isLoadAdAtClose) : base(isLoadedShow, isLoadAdAtClose)
    {
        m_InterstitialHandler = AdStateHandlerInterstitial;
    }

    public override ADType ADType { get => m_ADType; protected set => m_ADType = value; }
    public override float[] LoadTimes { get; protected set; } = { 20f, 30f, 30f, 30f, 30f, 60f };
    public override float RequestAdCDTime { get; protected set; } = 0f;

    /// <summary>Whether a continuation is waiting for its show to end.</summary>
    public bool IsContinuationPending => m_ShowNextAction != null;

    public void ShowInterstitial(string? adPos, Action? showNextAction, Action<AdState>? adStateAction, bool isNoFillShowSelfAd, float showInterstitialCDTime)
    {
        AdAnalytics.Event(AdAnalytics.Marks2, nameof(EventType.AD), "Itt", nameof(ZetSDK.AdState.TriggerShow), adPos);
        Log.Debug($"AD: RealtimeSinceStartup: {Now}");
        if (Now - m_PreShowInterstitialTime >= showInterstitialCDTime)
        {
            // A continuation still waiting for an earlier show runs with this one's, after it, never lost.
            m_ShowNextAction = m_ShowNextAction == null ? showNextAction : m_ShowNextAction + showNextAction;
            m_AdStateAction = adStateAction;
            SdkLoading.Show(null, 5f, () => AdStateHandlerInterstitial(AdState.OnTimeOutShow, null));
            m_IsInShowCall = true;
            m_IsContinuationDue = false;
            m_EndedInShowCall = null;
            try
            {
                ShowAd(m_InterstitialHandler, adPos, isNoFillShowSelfAd);
                if (isNoFillShowSelfAd && CurShowedAd == null)
                {
                    var self = GetSelfAdsAd(SDKConfig.Instance.SelfAds_InterstitialAdID);
                    if (self != null)
                    {
                        if (self.AdLoadState != AdState.OnAdLoaded) self.RequestAd(AdStateHandler);
                        ShowAd(self);
                    }
                }
            }
            finally { m_IsInShowCall = false; }
            if (m_ShowNextAction == null) return;
            var shown = CurShowedAd;
            if (m_EndedInShowCall != null && m_EndedInShowCall == m_AwaitedAd) m_AwaitedAd = null;
            if (shown != null && shown != m_EndedInShowCall) Await(shown);
            // "No ad" inside the call waits for the stand-in, or for an earlier ad still on screen.
            else if (m_AwaitedAd == null && (m_IsContinuationDue || shown != null)) FinishShow();
        }
        else
        {
            Log.Debug($"AD: ShowInterstitial at CD time {showInterstitialCDTime}");
            AdAnalytics.Event(AdAnalytics.Marks3, nameof(EventType.AD), "Itt", "Show", "AtCDtime_" + showInterstitialCDTime, adPos);
            showNextAction?.Invoke();
        }
    }

    /// <summary>
    /// A show for someone other than the waiting caller (the return-to-app check). It never takes the caller's
    /// handler away: while a continuation waits for an ad on screen nothing else is shown and
    /// <paramref name="adStateHandler"/> only hears that no ad was loaded; while one waits for no ad yet, the
    /// handler is chained after the caller's; with nobody waiting this is the plain show.
    /// </summary>
    public void ShowAdBeside(Action<AdState, IAd?> adStateHandler, string? adPos, bool isNoFillShowSelfAd)
    {
        if (m_ShowNextAction != null && m_AwaitedAd != null)
        {
            Log.Debug($"AD: Interstitial Id:{m_AwaitedAd.Id} is still up; no second ad over it");
            adStateHandler(AdState.OnNoAdLoaded, null);
            return;
        }
        ShowAd(m_ShowNextAction != null ? m_InterstitialHandler + adStateHandler : adStateHandler, adPos, isNoFillShowSelfAd);
    }

    protected void AdStateHandlerInterstitial(AdState adState, IAd? ad)
    {
        if (adState == AdState.OnAdShow) m_PreShowInterstitialTime = Now;
        m_AdStateAction?.Invoke(adState);
        switch (adState)
        {
            case AdState.OnAdOpening:
            case AdState.OnAdDidRecordImpression:
                SdkLoading.Hide();
                break;
            case AdState.OnNoAdLoaded when m_IsInShowCall:
                SdkLoading.Hide();
                m_IsContinuationDue = true;
                break;
            case AdState.OnNoAdLoaded:
                // Another show found nothing; a continuation bound to an ad keeps waiting for that ad.
                if (m_AwaitedAd == null) FinishShow();
                break;
            case AdState.OnAdFailedShow:
            case AdState.OnAdClosed:
                // Inside the show call the outcome is weighed once the call has chosen its ad.
                if (m_IsInShowCall) m_EndedInShowCall = ad;
                else if (m_AwaitedAd == null || m_AwaitedAd == ad) FinishShow();
                break;
            case AdState.OnTimeOutShow:
                FinishShow();
                break;
        }
    }

    private void Await(IAd ad)
    {
        m_AwaitedAd = ad;
        int serial = ++m_WaitSerial;
        MainThreadExecuter.Instance.executeCoroutine(CloseTimeOut(serial));
    }

    private System.Collections.IEnumerator CloseTimeOut(int serial)
    {
        yield return new WaitForSecondsRealtime(CloseTimeOutSeconds);
        if (serial != m_WaitSerial || m_ShowNextAction == null) yield break;
        Log.Warning("AD: Interstitial Id:" + (m_AwaitedAd?.Id.ToString() ?? "none") + " reported no close within " + CloseTimeOutSeconds
            + " s; the game goes on");
        FinishShow();
    }

    private void FinishShow()
    {
        SdkLoading.Hide();
        m_AwaitedAd = null;
        m_WaitSerial++;
        var next = m_ShowNextAction;
        m_ShowNextAction = null;
        next?.Invoke();
    }

    /// <summary>The unit factory of the interstitial managers; <paramref name="idOf"/> maps n to the table's Id.</summary>
    protected static Func<int, string, AdSize, AdPosition, IAd> InterstitialFactory(bool isNpa, Func<int, int> idOf) => (n, adUnitId, _, _) =>
    {
        int id = idOf(n);
        Log.Debug($"AD: Interstitial, AdId:{id}, AdUnitId: {adUnitId}");
        return new Interstitial(id, adUnitId, isNpa);
    };
}
