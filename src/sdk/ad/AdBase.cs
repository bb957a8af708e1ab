using System.Collections;
using Platform.AdNetwork;
using Platform.Engine;
using ZetSDK.Config;
using ZetSDK.Tools;

namespace ZetSDK.Ad;

/// <summary>
/// What every ad unit shares: its identifiers, its state and load state, the state reports to its manager's
/// handler, and the real-time request time-out. Every member runs on the main loop.
/// </summary>
public abstract class AdBase : IAd
{
    /// <summary>Real seconds a request may take before it counts as timed out.</summary>
    public const float RequestTimeOutSeconds = 90f;

    protected Action<AdState, IAd?>? m_AdStateHandler;
    protected bool m_IsRequestAdComplete;
    protected Routine? m_RequestTimeOut;
    /// <summary>Number of the current request; answers of earlier requests carry older numbers and are dropped.</summary>
    protected int m_RequestSerial;
    /// <summary>The runner that carries network notifications to the main loop, taken when the unit is made.</summary>
    protected readonly MainThreadExecuter m_Runner;

    protected AdBase(int id, string adUnitId, bool isNpa, IAd? nextAd)
    {
        Id = id;
        AdUnitId = adUnitId;
        IsNpa = isNpa;
        NextAd = nextAd;
        m_Runner = MainThreadExecuter.Instance;
    }

    public int Id { get; }
    public string AdUnitId { get; }
    public bool IsNpa { get; set; }
    public AdState AdState { get; set; } = AdState.None;
    public AdState AdLoadState { get; set; } = AdState.None;
    public IAd? NextAd { get; set; }
    public string? AdPos { get; protected set; } = "None";

    public abstract ADType ADType { get; protected set; }

    /// <summary>Whether the unit's network ad object can still be shown.</summary>
    public abstract bool IsLoadedFromAdInstance { get; }

    /// <summary>
    /// Whether being loaded also needs a showable network object. Full-screen ads expire or get used up while
    /// their state still says loaded; banners keep their view and count by state alone.
    /// </summary>
    protected virtual bool IsLoadedNeedsAdInstance => true;

    /// <summary>Loaded by state, and, for kinds with a network object, that object can still be shown.</summary>
    public bool IsLoaded => AdLoadState == AdState.OnAdLoaded && (!IsLoadedNeedsAdInstance || IsLoadedFromAdInstance);

    public bool IsSelfAd
    {
        get
        {
            var c = SDKConfig.Instance;
            string? self = ADType switch
            {
                ADType.Banner => c.SelfAds_BannerID,
                ADType.Itt => c.SelfAds_InterstitialAdID,
                ADType.Reward => c.SelfAds_RewardedAdID,
                _ => null,
            };
            return self != null && string.Equals(AdUnitId, self, StringComparison.Ordinal);
        }
    }

    public virtual void CreateAd()
    {
        Log.Debug($"AD: {ADType} CreateAd, Id:{Id}");
        StageEvent(ZetSDK.AdState.Create);
    }

    public virtual void RequestAd(Action<AdState, IAd?> aStateHandler)
    {
        Log.Debug($"AD_{ADType} RequestAd, Id:{Id}");
        StageEvent(ZetSDK.AdState.RequestAd);
        m_IsRequestAdComplete = false;
        m_AdStateHandler = aStateHandler;
        m_RequestSerial++;
        AdState = AdState.OnAdLoading;
        AdLoadState = AdState.OnAdLoading;
        Report(AdState.OnAdLoading);
        RequestAd();
        if (m_RequestTimeOut != null) AdMgr.Instance.StopCoroutine(m_RequestTimeOut);
        m_RequestTimeOut = AdMgr.Instance.StartCoroutine(RequestTimeOut(m_RequestSerial));
    }

    /// <summary>The kind-specific load; it may report its outcome at once.</summary>
    protected abstract void RequestAd();

    public virtual void Show(string? adPos)
    {
        Log.Debug($"AD: {ADType} Show, Id:{Id}");
        AdPos = adPos;
        StageEvent(ZetSDK.AdState.Show);
    }

    public virtual void Hide()
    {
        Log.Debug($"AD: {ADType} Hide, Id:{Id}");
        StageEvent(ZetSDK.AdState.Hide);
        AdState = AdState.OnAdHided;
        Report(AdState.OnAdHided);
    }

    private IEnumerator RequestTimeOut(int serial)
    {
        yield return new WaitForSecondsRealtime(RequestTimeOutSeconds);
        if (m_IsRequestAdComplete || serial != m_RequestSerial) yield break;
        Log.Debug($"AD: Request Time Out, ADType: {ADType}");
        StageEvent(ZetSDK.AdState.RequestAdTimeOut);
        m_RequestTimeOut = null;
        HandleOnAdTimeOutToLoad();
    }

    /// <summary>
    /// True when an answer belongs to the current request. An answer of an earlier request (one that timed out
    /// and was asked again) is dropped with a log line, so it can neither end nor mark the new request.
    /// </summary>
    protected bool IsCurrentRequest(int serial, string what)
    {
        if (serial == m_RequestSerial) return true;
        Log.Debug($"AD: {ADType} drops a stale {what} of request {serial} (current {m_RequestSerial}), Id:{Id}");
        return false;
    }

    protected void HandleOnAdLoading() => Set(AdState.OnAdLoading, AdState.OnAdLoading);

    protected void HandleOnAdLoaded() { m_IsRequestAdComplete = true; Set(AdState.OnAdLoaded, AdState.OnAdLoaded); }

    protected void HandleOnAdFailedToLoad() { m_IsRequestAdComplete = true; Set(AdState.OnAdFailedToLoad, AdState.OnAdFailedToLoad); }

    protected void HandleOnAdTimeOutToLoad() { m_IsRequestAdComplete = true; Set(AdState.OnAdTimeOutLoad, AdState.OnAdTimeOutLoad); }

    protected void HandleOnAdShow() => Set(AdState.OnAdShow, ADType == ADType.Banner ? AdLoadState : AdState.OnAdShow);

    protected void HandleOnAdFailedShow() => Set(AdState.OnAdFailedShow, AdLoadState);

    protected void HandleOnAdOpening() => Set(AdState.OnAdOpening, AdLoadState);

    protected void HandleOnAdDidRecordImpression() => Set(AdState.OnAdDidRecordImpression, AdLoadState);

    protected void HandleOnPaidEvent() => Set(AdState.OnPaidEvent, AdLoadState);

    protected void HandleOnAdHided() => Set(AdState.OnAdHided, AdLoadState);

    protected void HandleOnAdReward() => Set(AdState.OnAdReward, AdLoadState);

    protected void HandleOnAdClosed() => Set(AdState.OnAdClosed, AdState.OnAdClosed);

    private void Set(AdState state, AdState loadState)
    {
        AdState = state;
        AdLoadState = loadState;
        Report(state);
    }

    private void Report(AdState state) => m_AdStateHandler?.Invoke(state, this);

    /// <summary>The network request for this unit, with the non-personalised extra when asked for.</summary>
    protected AdRequest GetAdRequest()
    {
        var request = new AdRequest();
        if (IsNpa)
        {
            Log.Debug("Ad Request Npa True");
            request.AddExtra("npa", "1");
        }
        else Log.Debug("Ad Request Npa false");
        return request;
    }

    /// <summary>Makes a network message fit an analytics name: at most 20 characters, separators as '_'.</summary>
    public static string? EventString(string? text)
    {
        if (text == null) return null;
        if (text.Length > 20) text = text[..19];
        return text.Replace('.', '_').Replace(' ', '_').Replace(':', '_').Replace('<', '_').Replace('>', '_');
    }

    /// <summary>One stage event: "AD", type, stage, "Id_" + Id, placement, with prefixes at parts 2 and 3.</summary>
    protected void StageEvent(ZetSDK.AdState stage) =>
        AdAnalytics.Event(AdAnalytics.Marks23, nameof(EventType.AD), EnumNames.Of(ADType), EnumNames.Of(stage), AdAnalytics.IdPart(Id), AdPos);

    /// <summary>One network callback event: "AD", type, callback name, "Id_" + Id, placement, marked at 2 and 3.</summary>
    protected void CallbackEvent(string typeName, OnAdState callback) =>
        AdAnalytics.Event(AdAnalytics.Marks23, nameof(EventType.AD), typeName, EnumNames.Of(callback), AdAnalytics.IdPart(Id), AdPos);

    /// <summary>Hands a step from a network thread to the main loop.</summary>
    protected void OnMain(Action step) => m_Runner.executeInUpdate(step);
}
