/*
 * Loads an app-open ad from the network and shows it once. RequestAd clears what the unit holds
 * and starts a load; the answer goes through OnMain to LoadedStep or FailureStep, which ignore it
 * when its serial is no longer current. LoadedStep subscribes to the ad's notifications, and those
 * that matter to the game end in the HandleOn methods of the base class. Show moves the ad out of
 * m_AppOpenAd, so another load is needed before the unit can show again.
 */
using System.Collections;
using Platform.AdNetwork;
using Platform.Engine;
using ZetSDK.Config;
using ZetSDK.Tools;

namespace ZetSDK.Ad;

/// <summary>A network app-open unit, shown when the player returns to the game.</summary>
public class AppOpen : AdBase
{
    private ADType m_ADType = ADType.OpenAd;
    /// <summary>
    /// The ad waiting to be shown; null until a load is accepted, and again after Show or CreateAd.
    /// </summary>
    protected AppOpenAd? m_AppOpenAd;
    /// <summary>
    /// The ad last handed to Show, kept so that the next CreateAd can still destroy it.
    /// </summary>
    protected AppOpenAd? m_TmpAppOpenAd;

    public AppOpen(int id, string adUnitId, bool isNpa) : base(id, adUnitId, isNpa, null) { }

    public override ADType ADType { get => m_ADType; protected set => m_ADType = value; }

    public override bool IsLoadedFromAdInstance
    {
        get
        {
            if (m_AppOpenAd == null) return false;
            Log.Debug($"AD: AppOpenAd Check IsLoaded : True , Id:{Id}");
            return m_AppOpenAd.CanShowAd();
        }
    }

    public override void CreateAd()
    {
        base.CreateAd();
        // Destroyed a little later, so an ad still closing is not pulled from under the network.
        if (m_AppOpenAd != null || m_TmpAppOpenAd != null) MainThreadExecuter.Instance.executeCoroutine(DestroyLater(m_AppOpenAd, m_TmpAppOpenAd));
        // The coroutine received the references as arguments, so clearing the fields does not
        // affect it, and the unit stops counting as loaded now, not five seconds later.
        m_AppOpenAd = null;
        m_TmpAppOpenAd = null;
    }

    private static IEnumerator DestroyLater(AppOpenAd? a, AppOpenAd? b)
    {
        yield return new WaitForSecondsRealtime(5f);
        a?.Destroy();
        b?.Destroy();
    }

    protected override void RequestAd()
    {
        CreateAd();
        // Captured by the callback below, so that an answer arriving after a newer request can be
        // told apart.
        int serial = m_RequestSerial;
        AppOpenAd.Load(AdUnitId, SDKConfig.Instance.AppOpenScreenOrientation, GetAdRequest(), (ad, error) =>
        {
            if (error != null)
            {
                Log.Debug($"App open ad failed to load with error: {error.Message}");
                OnMain(() => FailureStep(serial, error));
                return;
            }
            if (ad == null)
            {
                Log.Debug("App open ad failed to load.");
                OnMain(() => FailureStep(serial, null));
                return;
            }
            Log.Debug("App Open ad loaded. Please background the app and return.");
            OnMain(() => LoadedStep(serial, ad));
        });
    }

    private void LoadedStep(int serial, AppOpenAd ad)
    {
        // A late ad is stored in no field, so this is the last place that can destroy it.
        if (!IsCurrentRequest(serial, "load answer")) { ad.Destroy(); return; }
        m_AppOpenAd = ad;
        // Handlers are attached before the loaded report at the end, so an ad shown in response to
        // that report already has its listeners.
        ad.OnAdPaid += v => { Log.Debug($"App open ad paid {v.ValueMicros} {v.CurrencyCode}."); OnMain(() => Step("AD: OpenAd PaidEvent, Id:", OnAdState.OnPaidEvent, HandleOnPaidEvent)); };
        ad.OnAdImpressionRecorded += () => { Log.Debug("App open ad recorded an impression."); OnMain(() => Step("AD: OpenAd AdDidRecordImpression, Id:", OnAdState.OnAdDidRecordImpression, HandleOnAdDidRecordImpression)); };
        ad.OnAdClicked += () => Log.Debug("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => { Log.Debug("App open ad full screen content opened."); OnMain(() => Step("AD: OpenAd AdOpening, Id:", OnAdState.OnAdOpened, HandleOnAdOpening)); };
        ad.OnAdFullScreenContentClosed += () => { Log.Debug("App open ad full screen content closed."); OnMain(() => Step("AD: OpenAd AdClosed, Id:", OnAdState.OnAdClosed, HandleOnAdClosed)); };
        ad.OnAdFullScreenContentFailed += e =>
        {
            Log.Error("App open ad failed to open full screen content with error : " + e);
            OnMain(() => FailedToShowStep(e));
        };
        Step("AD: Interstitial AdLoaded, Id:", OnAdState.OnAdLoaded, HandleOnAdLoaded);
    }

    private void Step(string line, OnAdState callback, Action report)
    {
        Log.Debug($"{line}{Id}");
        CallbackEvent("OpenAd", callback);
        report();
    }

    private void FailureStep(int serial, AdError? error)
    {
        if (!IsCurrentRequest(serial, "load failure")) return;
        // An answer with neither ad nor error passes null; the analytics event below needs a code
        // and a message, so an InternalError is made up.
        error ??= new AdError(AdErrorKind.InternalError, "No ad and no error.");
        Log.Debug($"AD: OpenAd AdFailedToLoad with message: {error.Message} Id:{Id}");
        AdAnalytics.Event(AdAnalytics.Marks234, nameof(EventType.AD), "O", "FL", AdAnalytics.IdPart(Id), error.Code.ToString(), EventString(error.Message));
        HandleOnAdFailedToLoad();
    }

    private void FailedToShowStep(AdError e)
    {
        Log.Debug($"AD: OpenAd FailedToShow, Id:{Id}, Error: {e}");
        AdAnalytics.Event(AdAnalytics.Marks23, nameof(EventType.AD), "OpenAd", nameof(OnAdState.OnAdFailedToShow), AdAnalytics.IdPart(Id), e.Code.ToString());
        HandleOnAdFailedShow();
    }

    public override void Show(string? adPos)
    {
        base.Show(adPos);
        // Kept in a local because m_AppOpenAd is cleared before the last line tests whether there
        // was an ad.
        var ad = m_AppOpenAd;
        ad?.Show();
        HandleOnAdShow();
        m_TmpAppOpenAd = ad;
        m_AppOpenAd = null;
        // Without a network object no failure notification can arrive, so it is raised here, after
        // HandleOnAdShow: listeners hear of the show first, then of its failure.
        if (ad == null) FailedToShowStep(AdError.Of(AdErrorKind.NotReady));
    }
}
