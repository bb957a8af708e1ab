using Platform.Engine;
using ZetSDK.Config;

namespace ZetSDK.Ad;

/// <summary>
/// The interstitial format: a show between two game moments, with a minimum gap and a continuation. The
/// continuation runs exactly once per accepted show: when the ad closes or fails, when the overlay gives up, or
/// at once when no ad can be shown; never while the ad is on screen.
/// </summary>
public abstract class InterstitialManagerBase : AdManagerBase
{
    private ADType m_ADType = ADType.Itt;
    protected float m_PreShowInterstitialTime = float.MinValue;
    protected Action? m_ShowNextAction;
    protected Action<AdState>? m_AdStateAction;
    private readonly Action<AdState, IAd?> m_InterstitialHandler;
    private bool m_IsInShowCall;
    private bool m_IsContinuationDue;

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
        AdAnalytics.Event(AdAnalytics.Marks2, EventType.AD.ToString(), "Itt", ZetSDK.AdState.TriggerShow.ToString(), adPos);
        Log.Debug("AD: RealtimeSinceStartup: " + Now);
        if (Now - m_PreShowInterstitialTime >= showInterstitialCDTime)
        {
            // A continuation still waiting for an earlier show runs with this one's, after it, never lost.
            m_ShowNextAction = m_ShowNextAction == null ? showNextAction : m_ShowNextAction + showNextAction;
            m_AdStateAction = adStateAction;
            SdkLoading.Show(null, 5f, () => AdStateHandlerInterstitial(AdState.OnTimeOutShow, null));
            m_IsInShowCall = true;
            m_IsContinuationDue = false;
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
            // "No ad" inside the call waits for the stand-in: the game continues now only if nothing is on screen.
            if (m_IsContinuationDue && CurShowedAd == null) FinishShow();
        }
        else
        {
            Log.Debug("AD: ShowInterstitial at CD time " + showInterstitialCDTime);
            AdAnalytics.Event(AdAnalytics.Marks3, EventType.AD.ToString(), "Itt", "Show", "AtCDtime_" + showInterstitialCDTime, adPos);
            showNextAction?.Invoke();
        }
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
            case AdState.OnAdFailedShow:
            case AdState.OnAdClosed:
            case AdState.OnTimeOutShow:
                FinishShow();
                break;
        }
    }

    private void FinishShow()
    {
        SdkLoading.Hide();
        var next = m_ShowNextAction;
        m_ShowNextAction = null;
        next?.Invoke();
    }

    /// <summary>The unit factory of the interstitial managers; <paramref name="idOf"/> maps n to the table's Id.</summary>
    protected static Func<int, string, AdSize, AdPosition, IAd> InterstitialFactory(bool isNpa, Func<int, int> idOf) => (n, adUnitId, _, _) =>
    {
        int id = idOf(n);
        Log.Debug("AD: Interstitial, AdId:" + id + ", AdUnitId: " + adUnitId);
        return new Interstitial(id, adUnitId, isNpa);
    };
}
