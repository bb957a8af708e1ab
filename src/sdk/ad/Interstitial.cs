/*
 * Loads a full-screen interstitial, shows it once and passes its life cycle to the base class.
 * RequestAd starts the load, and its callback uses OnMain to reach LoadedStep or FailureStep,
 * where the serial decides whether the answer still counts. LoadedStep connects the network
 * notifications to the step methods, which log, send analytics and then call the matching HandleOn
 * method. Show moves the ad from m_InterstitialAd to m_TmpInterstitialAd, where it stays until the
 * next CreateAd destroys it.
 */
using Platform.AdNetwork;
using Platform.Engine;
using ZetSDK.Analytics;

namespace ZetSDK.Ad;

/// <summary>A network interstitial unit: loads, shows once, reports each network notification on the main loop.</summary>
public class Interstitial : AdBase
{
    private ADType m_ADType = ADType.Itt;
    /// <summary>
    /// The ad ready for showing; null until a load is accepted, and again after Show or CreateAd.
    /// </summary>
    protected InterstitialAd? m_InterstitialAd;
    protected InterstitialAd? m_TmpInterstitialAd;

    public Interstitial(int id, string adUnitId, bool isNpa) : base(id, adUnitId, isNpa, null) { }

    public override ADType ADType { get => m_ADType; protected set => m_ADType = value; }

    public override bool IsLoadedFromAdInstance
    {
        get
        {
            // Holding an ad is not enough: the network object must also agree that it can still be
            // shown.
            bool ok = m_InterstitialAd != null && m_InterstitialAd.CanShowAd();
            Log.Debug($"AD: Interstitial Check IsLoaded : {AdAnalytics.B(ok)} , Id:{Id}");
            return ok;
        }
    }

    public override void CreateAd()
    {
        base.CreateAd();
        // Both ads are destroyed at once, including one already shown, so a new request must not
        // start while that ad is still on screen.
        m_InterstitialAd?.Destroy();
        m_InterstitialAd = null;
        m_TmpInterstitialAd?.Destroy();
        m_TmpInterstitialAd = null;
    }

    protected override void RequestAd()
    {
        CreateAd();
        // Read after CreateAd and captured by the callback, which may run when a newer request has
        // already replaced this one.
        int serial = m_RequestSerial;
        InterstitialAd.Load(AdUnitId, GetAdRequest(), (ad, error) =>
        {
            // Network thread: log, then hand the rest to the main loop.
            if (ad == null || error != null)
            {
                // An answer that carries an error is a failure even if it also has an ad; one with
                // neither is logged as "no ad".
                Log.Error("interstitial ad failed to load an ad with error : " + (error?.ToString() ?? "no ad"));
                OnMain(() => FailureStep(serial, error));
                return;
            }
            Log.Debug($"Interstitial ad loaded with response : {ad.GetResponseInfo()}");
            OnMain(() => LoadedStep(serial, ad));
        });
    }

    private void LoadedStep(int serial, InterstitialAd ad)
    {
        // An outdated ad gets no handlers and no field, so it is destroyed here or not at all.
        if (!IsCurrentRequest(serial, "load answer")) { ad.Destroy(); return; }
        m_InterstitialAd = ad;
        ad.OnAdPaid += v => Log.Debug($"Interstitial ad paid {v.ValueMicros} {v.CurrencyCode}.");
        ad.OnAdImpressionRecorded += () => { Log.Debug("Interstitial ad recorded an impression."); OnMain(ImpressionStep); };
        ad.OnAdClicked += () => Log.Debug("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            // Cleared on the calling thread, ahead of OpeningStep, so the return from this ad does
            // not bring up an app-open ad even if the main loop is held up meanwhile.
            AppOpenManager.EnableShow = false;
            Log.Debug("Interstitial ad full screen content opened.");
            OnMain(OpeningStep);
        };
        ad.OnAdFullScreenContentClosed += () => { Log.Debug("Interstitial ad full screen content closed."); OnMain(ClosedStep); };
        ad.OnAdFullScreenContentFailed += e =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + e);
            OnMain(() => FailedToShowStep(e));
        };
        Log.Debug($"AD: Interstitial AdLoaded, Id:{Id}");
        CallbackEvent("Itt", OnAdState.OnAdLoaded);
        HandleOnAdLoaded();
    }

    private void FailureStep(int serial, AdError? error)
    {
        if (!IsCurrentRequest(serial, "load failure")) return;
        // Gives the analytics event a code and a message when the network sent neither ad nor
        // error.
        error ??= new AdError(AdErrorKind.InternalError, "No ad and no error.");
        Log.Debug($"AD: Interstitial AdFailedToLoad with message: {error} Id:{Id}");
        AdAnalytics.Event(AdAnalytics.Marks234, nameof(EventType.AD), "I", "FL", AdAnalytics.IdPart(Id), error.Code.ToString(), EventString(error.Message));
        HandleOnAdFailedToLoad();
    }

    private void OpeningStep()
    {
        Log.Debug($"AD: Interstitial AdOpening, Id:{Id}");
        CallbackEvent("Itt", OnAdState.OnAdOpened);
        AdAnalytics.Event2("AD" + "_" + "Itt" + "_" + "OnAdOpened");
        GameEvent2.int_show_count();
        HandleOnAdOpening();
    }

    private void ClosedStep()
    {
        Log.Debug($"AD: Interstitial AdClosed, Id:{Id}");
        CallbackEvent("Itt", OnAdState.OnAdClosed);
        HandleOnAdClosed();
    }

    private void ImpressionStep()
    {
        Log.Debug($"AD: Interstitial AdDidRecordImpression, Id:{Id}");
        CallbackEvent("Itt", OnAdState.OnAdDidRecordImpression);
        HandleOnAdDidRecordImpression();
    }

    /// <summary>
    /// Reached from the network's failure notification and from Show when there was no ad, so both
    /// cases send the same events and the same report.
    /// </summary>
    private void FailedToShowStep(AdError e)
    {
        Log.Debug($"AD: Interstitial FailedToShow, Id:{Id}, Error: {e}");
        AdAnalytics.Event(AdAnalytics.Marks23, nameof(EventType.AD), "Itt", nameof(OnAdState.OnAdFailedToShow), AdAnalytics.IdPart(Id), e.Code.ToString());
        AdAnalytics.Event2("AD" + "_" + "Itt" + "_" + "OnAdFailedToShow");
        HandleOnAdFailedShow();
    }

    public override void Show(string? adPos)
    {
        base.Show(adPos);
        var ad = m_InterstitialAd;
        // This only counts the case. An ad that is present but not showable is still handed to the
        // network, while a missing one is failed at the end of the method.
        if (ad == null || !ad.CanShowAd()) AdAnalytics.Event2("AD_" + "Itt" + "_NotLoaded");
        ad?.Show();
        HandleOnAdShow();
        // From here IsLoadedFromAdInstance is false, so the same ad cannot be offered twice.
        m_TmpInterstitialAd = ad;
        m_InterstitialAd = null;
        // With no network object there is nobody to report a failure; report it here so nobody waits for the ad.
        if (ad == null) FailedToShowStep(AdError.Of(AdErrorKind.NotReady));
    }
}
