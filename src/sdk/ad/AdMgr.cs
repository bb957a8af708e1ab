using System.Collections;
using Platform.AdNetwork;
using Platform.Engine;
using ZetSDK.Config;
using ZetSDK.Tools;

namespace ZetSDK.Ad;

/// <summary>
/// The advertising subsystem's entry point and the scene object its timed routines run on: creates the format
/// managers, settles consent, starts the ad network with time-outs so a silent network never blocks the game,
/// and issues the first loads.
/// </summary>
public sealed class AdMgr : Component
{
    public const string EU = "EU";
    public const string SureEU = "SureEU";
    public const string EU_AcceptPersonalizedAds = "EU_AcceptPersonalizedAds";
    public const float ConsentWaitSeconds = 2f;
    public const float InitializeTimeOutSeconds = 60f;

    /// <summary>The ad network's and the engine maker's privacy policies, shown before the game's own.</summary>
    public const string NetworkPrivacyUrl = "https://adnetwork.example/privacy";
    public const string EnginePrivacyUrl = "https://engine.example/legal/privacy-policy";

    private SDKConfig? m_SdkConfig;
    private bool m_IsExecuteLoadMobileAds;
    private Routine? ie_InitializeTimeOut;
    private Routine? ie_InitMobileAdsTimeOut;
    private bool m_IsInitMobileAds;
    /// <summary>
    /// Init clears m_IsExecuteLoadMobileAds but not this flag, so the first loads go out once per
    /// component even if Init runs again.
    /// </summary>
    private bool m_IsLoadAds;
    private WaitForSecondsRealtime? m_WaitForSecondsRealtime;
    private readonly float[] m_LoadTimes = { 30f, 60f };
    private int m_LoadTimeIndex;
    /// <summary>
    /// -1 means not read yet: the getter then asks SettingsStore and keeps the result, and the
    /// setters write both the field and the store.
    /// </summary>
    private int m_EU = -1, m_SureEU = -1, m_EU_AccpetPersonalizedAds = -1;

    protected override bool WantsFrameSteps => false;

    public BannerManager? BannerManager { get; private set; }
    public BannerManager2? BannerManager_2 { get; private set; }
    public InterstitialManager? InterstitialManager { get; private set; }
    public RewardManager? RewardManager { get; private set; }
    public AppOpenManager? AppOpenManager { get; private set; }

    /// <summary>Network initialisations started by this facade (at most one).</summary>
    public bool IsInitMobileAds => m_IsInitMobileAds;

    /// <summary>The one facade: an existing one in the loaded scenes, or a new persistent object "AdMgr".</summary>
    public static AdMgr Instance
    {
        get
        {
            // The search runs on each read and its result is not cached, so frequent callers pay
            // for it each time.
            var found = EngineObject.FindObjectOfType<AdMgr>(true);
            if (found != null) return found;
            var go = new GameObject("AdMgr");
            var mgr = go.AddComponent<AdMgr>();
            // Keeps the object across scene changes; its timers and load routines would otherwise
            // end with the scene.
            EngineObject.DontDestroyOnLoad(go);
            return mgr;
        }
    }

    /// <summary>
    /// Whether a start of the service layer asks the player for consent: every start does until an answer (the
    /// player's, or the region check's) is stored.
    /// </summary>
    public static bool AsksConsentAtStart => SettingsStore.GetInt(SureEU, 0) != 1;

    public bool IsSureEU
    {
        get { if (m_SureEU < 0) m_SureEU = SettingsStore.GetInt(SureEU, 0); return m_SureEU == 1; }
        set { m_SureEU = value ? 1 : 0; SettingsStore.SetInt(SureEU, m_SureEU); }
    }

    public bool IsEU
    {
        get { if (m_EU < 0) m_EU = SettingsStore.GetInt(EU, 0); return m_EU == 1; }
        set { m_EU = value ? 1 : 0; SettingsStore.SetInt(EU, m_EU); }
    }

    public bool IsEUAccpetPersonalizedAds
    {
        // The default is 1, so with no stored answer Init makes the managers with isNpa false.
        get { if (m_EU_AccpetPersonalizedAds < 0) m_EU_AccpetPersonalizedAds = SettingsStore.GetInt(EU_AcceptPersonalizedAds, 1); return m_EU_AccpetPersonalizedAds == 1; }
        set { m_EU_AccpetPersonalizedAds = value ? 1 : 0; SettingsStore.SetInt(EU_AcceptPersonalizedAds, m_EU_AccpetPersonalizedAds); }
    }

    /// <summary>
    /// Whether the player's choice is known: the player answered the consent dialog (the answer is stored), or
    /// the region check said consent does not apply.
    /// </summary>
    public bool IsConsentKnown => SettingsStore.HasKey(EU_AcceptPersonalizedAds) || (IsSureEU && !IsEU);

    /// <summary>Requests are non-personalised until the choice is known, and then exactly when the player declined.</summary>
    public bool IsNpa => !IsConsentKnown || !IsEUAccpetPersonalizedAds;

    public void Init(SDKConfig sdkConfig)
    {
        Log.Debug("AD: Init");
        AdAnalytics.Event(null, nameof(EventType.InitSDK), nameof(InitSDKEnum.InitADMgr));
        m_SdkConfig = sdkConfig;
        CreateAdManager(IsNpa);
        m_IsExecuteLoadMobileAds = false;
        RequestGDRPOrCreateAndLoads();
    }

    private void CreateAdManager(bool isNpa)
    {
        var c = m_SdkConfig!;
        Log.Debug($"AD: Create Ad Manager, isNpa: {AdAnalytics.B(isNpa)}");
        BannerManager = new BannerManager(c.IsBannerLoadedShow, c.BannerSize, c.BannerAdPosition, true, isNpa);
        BannerManager_2 = new BannerManager2(c.IsBannerLoadedShow_2, c.BannerSize_2, c.BannerAdPosition_2, true, isNpa);
        InterstitialManager = new InterstitialManager(false, c.IsLoadInterstitial_AtClose, isNpa);
        RewardManager = new RewardManager(false, c.IsLoadReward_AtClose, isNpa);
        AppOpenManager = new AppOpenManager(false, false, isNpa);
        if (c.Interstitial_LoadAd_Time >= 5f)
        {
            StartCoroutine(InterstitialManager.StartTimeLoadAd(c.Interstitial_LoadAd_Time));
            Log.Debug("AD: Start Interstitial Time Load Ad");
        }
        if (c.Reward_LoadAd_Time >= 5f && c.IsLoadReward_AtStartGame)
        {
            StartCoroutine(StartTimeLoadRewardAd(c.Reward_LoadAd_Time));
            Log.Debug("AD: Start Reward Time Load Ad");
        }
    }

    private void RequestGDRPOrCreateAndLoads()
    {
        // True once the consent question has been settled, in this run or an earlier one, so
        // neither the timer nor the lookup is needed.
        if (IsSureEU)
        {
            InitMobileAds();
            return;
        }
        // The handle is stored before asking, so an answer that arrives during the call finds the
        // timer and stops it.
        ie_InitMobileAdsTimeOut = StartCoroutine(InitMobileAdsTimeOut());
        RequestGDRP();
    }

    private IEnumerator InitMobileAdsTimeOut()
    {
        yield return new WaitForSecondsRealtime(ConsentWaitSeconds);
        // Cleared first so that InitMobileAds does not stop the very routine that is calling it.
        ie_InitMobileAdsTimeOut = null;
        Log.Debug("AD: Init MobileAds Time Out");
        InitMobileAds();
    }

    private void RequestGDRP()
    {
        Log.Debug("AD: Request GDRP");
        // Passes the overload that takes a bool as the callback, so this is not recursion.
        SdkGDPRConsentDialog.IsGDPRApplicable2(RequestGDRP);
    }

    private void RequestGDRP(bool isGDPRApplicable)
    {
        Log.Debug($"AD: Is user possibly located in the EEA: {AdAnalytics.B(isGDPRApplicable)}");
        if (isGDPRApplicable)
        {
            // "SureEU" waits for the player's answer: a process that dies with the dialog open asks again.
            IsEU = true;
            ShowGDPRConsentDialogAndWait(GDRPAccpet);
        }
        else
        {
            if (!IsSureEU) IsSureEU = true;
            SetNpa(IsNpa);
            InitMobileAds();
        }
        AdAnalytics.Event(null, nameof(EventType.AD), nameof(ZetSDK.AdState.Locate) + "GDPR", AdAnalytics.B(isGDPRApplicable));
    }

    /// <summary>Shows the consent dialog with the three privacy policies; the choice goes to <paramref name="gdprAction"/>.</summary>
    public void ShowGDPRConsentDialogAndWait(Action<bool> gdprAction)
    {
        var urls = new List<string> { NetworkPrivacyUrl, EnginePrivacyUrl };
        // The fallback lets this be called before Init. The list ends up with two addresses, or
        // three when the game has its own.
        var own = (m_SdkConfig ?? SDKConfig.Instance).Url_Privacy;
        if (!string.IsNullOrEmpty(own)) urls.Add(own);
        SdkGDPRConsentDialog.Show(urls, b =>
        {
            gdprAction(b);
            Log.Error(AdAnalytics.B(b));
        });
    }

    public void GDRPAccpet(bool isAccpetPersonalizedAds)
    {
        Log.Debug($"AD: GDRP Accpet Personalized Ads :{AdAnalytics.B(isAccpetPersonalizedAds)}");
        AdAnalytics.Event(null, nameof(EventType.AD), nameof(ZetSDK.AdState.IsEUAccpetPAds), AdAnalytics.B(isAccpetPersonalizedAds));
        IsEUAccpetPersonalizedAds = isAccpetPersonalizedAds;
        if (!IsSureEU) IsSureEU = true;
        SetNpa(!IsEUAccpetPersonalizedAds);
        InitMobileAds();
    }

    public void SetNpa(bool isNpa)
    {
        Log.Debug($"AD: Set Npa: {AdAnalytics.B(isNpa)}");
        BannerManager?.SetNpa(isNpa);
        BannerManager_2?.SetNpa(isNpa);
        InterstitialManager?.SetNpa(isNpa);
        RewardManager?.SetNpa(isNpa);
        AppOpenManager?.SetNpa(isNpa);
    }

    private void InitMobileAds()
    {
        // Stopping the timer comes before the flag test, so a timer started by a repeated consent
        // step is ended even when the network was started earlier.
        if (ie_InitMobileAdsTimeOut != null) { StopCoroutine(ie_InitMobileAdsTimeOut); ie_InitMobileAdsTimeOut = null; }
        if (m_IsInitMobileAds) return;
        // Set before Initialize, so a call that comes in meanwhile cannot start the network a
        // second time.
        m_IsInitMobileAds = true;
        // The network answers on its own thread; its main-thread executor brings the answer to the main loop.
        AdNetwork.Initialize(status => AdNetwork.RunOnMainThread(() => HandleInitCompleteAction(status)));
        ie_InitializeTimeOut = StartCoroutine(InitializeTimeOut());
    }

    private IEnumerator InitializeTimeOut()
    {
        yield return new WaitForSecondsRealtime(InitializeTimeOutSeconds);
        ie_InitializeTimeOut = null;
        Log.Debug("AD: Initialize Time Out");
        AdAnalytics.Event(null, nameof(EventType.InitSDK), nameof(InitSDKEnum.InitADMgr), nameof(Result.TimeOut));
        SetAdInited();
        LoadMobileAds();
    }

    private void HandleInitCompleteAction(InitializationStatus initstatus)
    {
        if (IsDestroyed) return;
        if (initstatus.IsReady)
        {
            Log.Debug("AD: Initialize Complete");
            AdAnalytics.Event(null, nameof(EventType.InitSDK), nameof(InitSDKEnum.InitADMgr), nameof(Result.Success));
        }
        else
        {
            // Reported as a failure, not a success; loading still starts so every request ends by its own time-out.
            Log.Debug($"AD: Initialize Failed: {initstatus.Error}");
            AdAnalytics.Event(null, nameof(EventType.InitSDK), nameof(InitSDKEnum.InitADMgr), nameof(Result.Failed),
                initstatus.Error?.Kind.ToString() ?? nameof(InitializationStatus));
        }
        SetAdInited();
        LoadMobileAds();
    }

    private void SetAdInited()
    {
        if (BannerManager != null) BannerManager.IsInited = true;
        if (BannerManager_2 != null) BannerManager_2.IsInited = true;
        if (InterstitialManager != null) InterstitialManager.IsInited = true;
        if (AppOpenManager != null) AppOpenManager.IsInited = true;
        if (RewardManager != null) RewardManager.IsInited = true;
    }

    private void LoadMobileAds()
    {
        // Whichever of the answer and the time-out comes first stops the timer and passes both
        // flags; the other returns at the first flag.
        if (ie_InitializeTimeOut != null) { StopCoroutine(ie_InitializeTimeOut); ie_InitializeTimeOut = null; }
        if (m_IsExecuteLoadMobileAds) return;
        m_IsExecuteLoadMobileAds = true;
        if (m_IsLoadAds) return;
        m_IsLoadAds = true;
        LoadAds();
    }

    private void LoadAds()
    {
        Log.Debug("AD: Load Ads");
        AdAnalytics.Event(null, nameof(EventType.AD), nameof(ZetSDK.AdState.LoadAds));
        StartCoroutine(IELoadAds());
    }

    private IEnumerator IELoadAds()
    {
        // The zero wait yields once, so the requests, which may report an outcome at once, run
        // from the routine and not inside the caller.
        yield return new WaitForSecondsRealtime(0f);
        var c = m_SdkConfig!;
        // Each request still passes its manager's own cool-down and load-state tests.
        // AppOpenManager is marked as initialised but gets no first load here.
        if (c.IsLoadBanner_AtStartGame) BannerManager?.RequestAd();
        if (c.IsLoadBanner_AtStartGame_2) BannerManager_2?.RequestAd();
        if (c.IsLoadInterstitial_AtStartGame) InterstitialManager?.RequestAd();
        if (c.IsLoadReward_AtStartGame) RewardManager?.RequestAd();
    }

    private IEnumerator StartTimeLoadRewardAd(float time)
    {
        m_WaitForSecondsRealtime ??= new WaitForSecondsRealtime(time);
        while (true)
        {
            yield return m_WaitForSecondsRealtime;
            Log.Debug("AD: TimeLoadAd AdType: Reward");
            // Not null here, since CreateAdManager sets it before starting this loop. Reading it
            // on each tick means a manager made by a later Init is picked up.
            var r = RewardManager!;
            if (r.IsNotAtAdLoadingAndLoaded)
            {
                if (Time.RealtimeSinceStartup > m_LoadTimes[m_LoadTimeIndex])
                {
                    Log.Debug("AD: TimeLoadAd Load Ad, AdType: Reward");
                    // Wraps round the two entries, 0, 1, 0, unlike the manager's own loop, which
                    // stays on its last gap. A loaded reward unit takes it back to 0.
                    m_LoadTimeIndex = (m_LoadTimeIndex + 1) % m_LoadTimes.Length;
                    r.RequestAd();
                }
            }
            else
            {
                if (r.IsLoaded) m_LoadTimeIndex = 0;
                Log.Debug("AD: TimeLoadAd Loaded Ad, AdType: Reward");
            }
        }
    }

    /// <summary>Shows the terms dialog; when it is accepted the consent step runs as at start.</summary>
    public void ShowTermsService()
    {
        var c = m_SdkConfig ?? SDKConfig.Instance;
        // A missing address is passed on as an empty string, so the dialog gets no null.
        TermsOfServiceDialog.Show(c.ServiceLink ?? "", c.Url_Privacy ?? "", TermsOfServiceDialogClosed);
    }

    /// <summary>
    /// Only queues the consent step, so it runs from the main loop and not inside the dialog's
    /// callback. With IsSureEU already set it goes straight to InitMobileAds, which starts nothing
    /// once the network has been started.
    /// </summary>
    private void TermsOfServiceDialogClosed() => MainThreadExecuter.Instance.executeInUpdate(RequestGDRPOrCreateAndLoads);
}
