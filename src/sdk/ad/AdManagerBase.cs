/*
 * Loading and showing run as two flows that meet in AdStateHandler. A load goes from the public
 * RequestAd through the cool-down and idle tests to the first unit, whose reports return to
 * AdStateHandler, which asks the next unit, shows or hides a loaded one, or reloads after a close.
 * ShowAd stores the caller's handler, placement and self-ad permission, then shows a loaded unit
 * or starts a load; later reports are judged by those stored values. IsInited must be true before
 * a request can reach a unit.
 */
using System.Collections;
using Platform.Engine;
using ZetSDK.Config;
using ZetSDK.Tools;

namespace ZetSDK.Ad;

/// <summary>
/// One format's ordered units, loaded as a waterfall: the first unit is asked, and each failure or time-out asks
/// the next. Shows the first loaded unit, reloads after a close and on a timer, and refuses starts that come
/// inside the cool-down. Everything runs on the main loop; "now" is real time since start-up.
/// </summary>
public abstract class AdManagerBase : IAdManager
{
    /// <summary>
    /// The caller's handler from the latest ShowAd, null until then; AdStateHandler forwards to it.
    /// </summary>
    protected Action<AdState, IAd?>? m_AdStateHandler;
    protected bool m_IsNoFillShowSelfAd;
    protected WaitForSecondsRealtime? m_WaitForSecondsRealtime;
    /// <summary>
    /// Index into LoadTimes: it climbs to the last entry and stays there until a timer tick finds a
    /// loaded unit.
    /// </summary>
    protected int m_LoadTimeIndex;
    /// <summary>This manager's own handler, made once and given to every unit request.</summary>
    private readonly Action<AdState, IAd?> m_UnitHandler;

    protected AdManagerBase(bool isLoadedShow, bool isLoadAdAtClose)
    {
        // Starting at Show means that, with IsLoadedShow set, a network unit loaded before the
        // first ShowAd call is displayed at once.
        TriggerAdState = TriggerAdState.Show;
        ADPos = "None";
        LastCloseAdTime = float.MinValue;
        // Subtracting this from Now gives a huge elapsed time, so the first request passes the
        // cool-down and timer tests.
        LastRequestAdTime = float.MinValue;
        IsLoadedShow = isLoadedShow;
        IsLoadAdAtClose = isLoadAdAtClose;
        AdList = new List<IAd>();
        m_UnitHandler = AdStateHandler;
    }

    public List<IAd> AdList { get; }
    public IAd? CurShowedAd { get; protected set; }
    public bool IsLoadedShow { get; protected set; }
    public TriggerAdState TriggerAdState { get; protected set; }
    public string? ADPos { get; protected set; }
    public float LastCloseAdTime { get; protected set; }
    public bool IsLoadAdAtClose { get; protected set; }
    public bool IsInited { get; set; }
    public float LastRequestAdTime { get; set; }

    public abstract ADType ADType { get; protected set; }
    public abstract float[] LoadTimes { get; protected set; }
    public abstract float RequestAdCDTime { get; protected set; }

    /// <summary>Real seconds since start-up.</summary>
    protected static float Now => Time.RealtimeSinceStartup;

    private string TypeName => ADType.ToString();

    // ---- list building ----

    public static IAd? CreateAd(string? adId, Func<IAd>? newAd) => string.IsNullOrEmpty(adId) || newAd == null ? null : newAd();

    public static List<IAd> CreateAds(List<IAd> adList, IReadOnlyList<string?> strIds, AdSize adSize, AdPosition adPosition,
        Func<int, string, AdSize, AdPosition, IAd> newAd2)
    {
        int counter = adList.Count;
        foreach (var id in strIds)
        {
            // Ids continue from the list's length and blank unit ids use up no number: "a", "",
            // "b" on an empty list become units 0 and 1.
            int n = counter;
            var ad = CreateAd(id, () => newAd2(n, id!, adSize, adPosition));
            if (ad == null) continue;
            adList.Add(ad);
            counter++;
        }
        // Relinks the whole list, including units already in it; the last unit's NextAd is left as
        // it was.
        for (int i = 0; i < adList.Count - 1; i++) adList[i].NextAd = adList[i + 1];
        return adList;
    }

    public void AddAds(List<IAd> adList)
    {
        foreach (var ad in adList) AddAd(ad);
    }

    public virtual void AddAd(IAd ad)
    {
        // An existing link is kept, and a unit added twice in a row is not linked to itself, which
        // would make it retry itself after each failure.
        if (AdList.Count > 0 && AdList[^1].NextAd == null && AdList[^1] != ad) AdList[^1].NextAd = ad;
        AdList.Add(ad);
    }

    // ---- queries ----

    public bool IsLoaded
    {
        get
        {
            foreach (var ad in AdList) if (ad.IsLoaded) return true;
            return false;
        }
    }

    public bool IsLoadedNoSelfAd => TopLoadedAdAndNotSelfAd != null;

    public IAd? TopLoadedAdAndNotSelfAd
    {
        get
        {
            foreach (var ad in AdList) if (ad.IsLoaded && !ad.IsSelfAd) return ad;
            return null;
        }
    }

    public IAd? FirstAd => AdList.Count > 0 ? AdList[0] : null;

    /// <summary>
    /// Matches the unit id alone, case-sensitively, without testing IsSelfAd; null when nothing
    /// matches.
    /// </summary>
    public IAd? GetSelfAdsAd(string? adUnitId)
    {
        foreach (var ad in AdList) if (string.Equals(ad.AdUnitId, adUnitId, StringComparison.Ordinal)) return ad;
        return null;
    }

    /// <summary>
    /// The permission is false until a ShowAd call grants it, so before that a self ad is hidden
    /// when it loads.
    /// </summary>
    public bool IsNotSelfAdAndShow(IAd ad) => !ad.IsSelfAd || m_IsNoFillShowSelfAd;

    /// <summary>The can-request test: no network unit is loading or loaded.</summary>
    public bool IsNotAtAdLoadingAndLoaded
    {
        get
        {
            bool can = true;
            foreach (var ad in AdList)
            {
                // A loading or loaded self ad must not hold back the search for a network ad.
                if (ad.IsSelfAd) continue;
                // IsLoaded is used rather than the load state, so a full-screen unit that can no
                // longer be shown does not block a new request.
                if (ad.AdLoadState == AdState.OnAdLoading || ad.IsLoaded) { can = false; break; }
            }
            // Reading this property sends an event and a log line, so call it once per decision.
            AdAnalytics.Event(null, nameof(EventType.AD), TypeName, nameof(ZetSDK.AdState.CanRequestAd), AdAnalytics.B(can));
            Log.Debug($"AD: IsCanRequestAd: {AdAnalytics.B(can)}，ADType: {TypeName}");
            return can;
        }
    }

    // ---- commands ----

    public virtual void RequestAd()
    {
        // Exactly at the limit is still refused: with a cool-down of 10 and a start at 100, 110 is
        // refused and 111 passes. A refused call is dropped, not queued; zero or less turns the
        // test off.
        if (RequestAdCDTime > 0 && Now - LastRequestAdTime <= RequestAdCDTime)
        {
            Log.Debug($"AD: RequestCDTime: {RequestAdCDTime}，ADType: {TypeName}");
            return;
        }
        if (IsNotAtAdLoadingAndLoaded) RequestAdFromFirst();
    }

    public void RequestAdFromFirst()
    {
        // The time is stamped only if a unit was really asked, so an uninitialised manager or an
        // empty list starts no cool-down. Calling this directly skips the cool-down and idle
        // tests.
        if (RequestAd(FirstAd)) LastRequestAdTime = Now;
    }

    /// <summary>
    /// True means the request was handed over, not that an ad loaded. Waterfall steps call this
    /// overload directly, so they neither face the cool-down nor renew its time stamp.
    /// </summary>
    protected bool RequestAd(IAd? ad)
    {
        if (!IsInited)
        {
            Log.Debug($"AD: RequestAd Ad Is Not Inited , ADType: {TypeName}");
            AdAnalytics.Event(AdAnalytics.Marks2, nameof(EventType.AD), TypeName, "Shd_" + "RequestAd" + "_AdNoInited", ADPos);
            return false;
        }
        Log.Debug($"AD: RequestAd, ADType: {TypeName}");
        AdAnalytics.Event(AdAnalytics.Marks2, nameof(EventType.AD), TypeName, "Should_" + "RequestAd", ADPos);
        if (ad == null) return false;
        ad.RequestAd(m_UnitHandler);
        return true;
    }

    /// <summary>The one handler through which every unit of this manager reports.</summary>
    protected void AdStateHandler(AdState adState, IAd? ad)
    {
        if (ad != null)
        {
            Log.Debug($"AD: Ad State Handler, Ad Id: {ad.Id}, adState:{adState}, ADType: {TypeName}");
            switch (adState)
            {
                case AdState.OnAdFailedToLoad:
                case AdState.OnAdTimeOutLoad:
                    // AdBase.Hide reports OnAdHided, which re-enters this handler, matches no case
                    // and is only forwarded. It leaves AdLoadState alone.
                    ad.Hide();
                    var next = ad.NextAd;
                    if (next != null)
                    {
                        Log.Debug($"AD: RequestAd Next Ad, Next Ad Id: {next.Id}, ADType: {TypeName}");
                        // A next unit that is loaded or loading ends this step; units after it are
                        // not tried from here.
                        if (!next.IsLoaded && next.AdLoadState != AdState.OnAdLoading) RequestAd(next);
                    }
                    else
                    {
                        Log.Debug($"AD: + RequestAd Next Ad Is Null, Ad Id: {ad.Id}, ADType: {TypeName}");
                        // At the end of the chain a time-out asks the same unit again, while a
                        // plain failure stops until the timer, a show or another request.
                        if (adState == AdState.OnAdTimeOutLoad) ad.RequestAd(m_UnitHandler);
                    }
                    break;
                case AdState.OnAdLoaded:
                    Log.Debug($"AD: AdLoaded and Show or Hide, Ad Id: {ad.Id}, ADType: {TypeName}");
                    // Hiding through AdBase keeps the load state, so a unit not shown now stays
                    // available to a later ShowAd.
                    if (IsLoadedShow && TriggerAdState == TriggerAdState.Show && IsNotSelfAdAndShow(ad)) ShowAd(ad);
                    else ad.Hide();
                    break;
                case AdState.OnAdClosed when IsLoadAdAtClose:
                    Log.Debug($"AD: AdClosed and Request First Ad, Ad Id: {ad.Id}, ADType: {TypeName}");
                    LastCloseAdTime = Now;
                    // Both paths end in the public RequestAd, so the cool-down can still refuse
                    // the reload.
                    if (ADType == ADType.Reward) MainThreadExecuter.Instance.executeCoroutine(RequestRewardDelay());
                    else RequestAd();
                    break;
            }
        }
        // Forwarding comes last, so nested reports arrive first: a failed AdBase unit with an idle
        // successor gives OnAdHided, OnAdLoading, then OnAdFailedToLoad.
        m_AdStateHandler?.Invoke(adState, ad);
    }

    public virtual void ShowAd(Action<AdState, IAd?>? adStateHandler, string? adPos, bool isNoFillShowSelfAd)
    {
        AdAnalytics.Event(AdAnalytics.Marks2, nameof(EventType.AD), TypeName, "Should_" + "Show", adPos);
        m_IsNoFillShowSelfAd = isNoFillShowSelfAd;
        Log.Debug($"AD: ShowAd, ADType: {TypeName}");
        AdAnalytics.Event2("AD_" + TypeName + "IsNotLoaded");
        m_AdStateHandler = adStateHandler;
        ADPos = adPos;
        // A banner may appear when it loads later, and one already current still counts as shown.
        // Other formats clear CurShowedAd so that the null test below tells whether this call
        // found an ad.
        if (ADType == ADType.Banner) IsLoadedShow = true;
        else CurShowedAd = null;
        TriggerAdState = TriggerAdState.Show;
        foreach (var ad in AdList)
        {
            if (ad.IsLoaded && IsNotSelfAdAndShow(ad)) { ShowAd(ad); break; }
        }
        if (CurShowedAd == null)
        {
            Log.Debug($"AD: Cur Show Ad is Null And Request Ad, ADType: {TypeName}");
            m_AdStateHandler?.Invoke(AdState.OnNoAdLoaded, null);
            // With IsLoadedShow false, an ad loaded by this request waits for the next ShowAd
            // call.
            RequestAd();
        }
    }

    protected void ShowAd(IAd? showAd)
    {
        if (showAd == null) return;
        // The old unit is hidden before the new one takes its place; showing the same unit again
        // skips the hide.
        if (CurShowedAd != null && CurShowedAd != showAd) CurShowedAd.Hide();
        CurShowedAd = showAd;
        AdAnalytics.Event2("AD" + "_" + TypeName + "_Should_" + "Show");
        showAd.Show(ADPos);
    }

    public virtual void HideAd()
    {
        Log.Debug($"AD: HideAd, ADType: {TypeName}");
        AdAnalytics.Event(AdAnalytics.Marks2, nameof(EventType.AD), TypeName, "Should_" + "Hide", ADPos);
        // Set even when nothing is showing, so a banner still loading is hidden on arrival instead
        // of displayed.
        TriggerAdState = TriggerAdState.Hide;
        if (CurShowedAd != null)
        {
            CurShowedAd.Hide();
            CurShowedAd = null;
        }
    }

    public virtual void SetNpa(bool isNpa)
    {
        // AdBase reads the flag when it builds a request, so ads already loaded are not changed.
        foreach (var ad in AdList) ad.IsNpa = isNpa;
    }

    /// <summary>The timed load: while nothing loads, restarts the waterfall at the gaps of <see cref="LoadTimes"/>.</summary>
    public virtual IEnumerator StartTimeLoadAd(float time)
    {
        // The wait is made once, so the time of a later call is ignored.
        m_WaitForSecondsRealtime ??= new WaitForSecondsRealtime(time);
        while (true)
        {
            yield return m_WaitForSecondsRealtime;
            Log.Debug($"AD: TimeLoadAd AdType: {TypeName}");
            if (IsNotAtAdLoadingAndLoaded)
            {
                // LoadTimes must not be empty. With gaps of 30 and 60 and a tick of 20, a failed
                // request at 0 is retried at about 40, and the next retry needs more than 60
                // further seconds.
                if (Now - LastRequestAdTime > LoadTimes[m_LoadTimeIndex])
                {
                    Log.Debug($"AD: TimeLoadAd Load Ad, AdType: {TypeName}");
                    // The step advances before the request, even if the cool-down then refuses it.
                    m_LoadTimeIndex = Math.Min(m_LoadTimeIndex + 1, LoadTimes.Length - 1);
                    RequestAd();
                }
            }
            else
            {
                // This branch also covers units still loading, which keep the current step; only a
                // loaded unit returns to the shortest wait.
                if (IsLoaded) m_LoadTimeIndex = 0;
                Log.Debug($"AD: TimeLoadAd Loaded Ad, AdType: {TypeName}");
            }
        }
    }

    /// <summary>The rewarded re-request after a close, 2 real seconds later.</summary>
    public IEnumerator RequestRewardDelay()
    {
        yield return new WaitForSecondsRealtime(2f);
        RequestAd();
    }

    /// <summary>The current step of the timed load, for inspection.</summary>
    public int LoadTimeIndex => m_LoadTimeIndex;
}
