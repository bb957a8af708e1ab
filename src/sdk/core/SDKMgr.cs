using System.Collections;
using Platform.Engine;
using ZetSDK.Ad;
using ZetSDK.Analytics;
using ZetSDK.Config;
using ZetSDK.Tools;

namespace ZetSDK;

/// <summary>
/// The one object through which the game reaches the service layer: <see cref="InitSDK"/> starts it once per
/// process in a fixed order, and the facade operations show ads and the privacy choice.
/// </summary>
public sealed class SDKMgr : Component
{
    public const string SelfGamesConfigKey = "SelfGamesConfig";
    public const string InitSDKFirst = "InitSDKFirst";
    public const string FirstPlay = "FirstPlay";

    private ISDK? m_SDK;
    private bool m_IsInitedSDK;
    private bool m_IsInitSDKFirst;
    private int m_IsFirstPlay = -1;
    private float m_PreShowAppOpenAdInterTime = -10f;
    private AdMgr? m_AdMGr;
    private Action<bool>? m_FocusHandler;

    protected override bool WantsFrameSteps => false;

    public FireBaseMgr? FireBaseMgr { get; private set; }
    public ISelfAdsMgr? SelfAdsMgr { get; private set; }
    public SDKConfig? SDKConfig { get; private set; }
    public AdMgr? AdMgr => m_AdMGr;
    public bool IsInitedSDK => m_IsInitedSDK;

    /// <summary>The shared manager: an existing one in the scene, or a new persistent object "SDKMgr".</summary>
    public static SDKMgr Instance
    {
        get
        {
            var found = EngineObject.FindObjectOfType<SDKMgr>(true);
            if (found != null) return found;
            var go = new GameObject("SDKMgr");
            var mgr = go.AddComponent<SDKMgr>();
            EngineObject.DontDestroyOnLoad(go);
            return mgr;
        }
    }

    protected override void Awake()
    {
        m_FocusHandler = OnApplicationFocus;
        Engine.Application.FocusChanged += m_FocusHandler;
    }

    protected override void OnDestroy()
    {
        if (m_FocusHandler != null) Engine.Application.FocusChanged -= m_FocusHandler;
    }

    // ---- start-up ----

    public void InitSDK(ISDK sDK, SDKConfig sdkConfig)
    {
        if (m_IsInitedSDK) return;
        Screen.KeepAwake = true;
        Log.Debug("InitSDK");
        m_IsInitedSDK = true;
        ZetSDK.Analytics.Analytics.Event(nameof(EventType.InitSDK));
        if (IsInitSDKFirst)
        {
            IsInitSDKFirst = false;
            ZetSDK.Analytics.Analytics.EventParts(nameof(EventType.InitSDK), nameof(InitSDKEnum.InitSDKFirst));
        }
        // The new-player windows count from the first launch, not from the first ad that happens to ask.
        GameEvent.Init();
        InitAppConfig(sdkConfig);
        m_SDK = sDK;
        SDKConfig = sdkConfig;
        SelfAdsMgr = ZetSDK.SelfAds.SelfAdsMgr.Instance;
        if (GetComponent<SocialSdkInit>() == null) AddComponent<SocialSdkInit>();
        if (GetComponent<SecondAnalyticsInit>() == null) AddComponent<SecondAnalyticsInit>();
        FireBaseMgr = ZetSDK.FireBaseMgr.Instance;
        FireBaseMgr.Init(OnRemoteConfigFetched);
        m_AdMGr = ZetSDK.Ad.AdMgr.Instance;
        m_AdMGr.Init(sdkConfig);
        ZetSDK.Ad.SelfAds.SelfAdUnits.AddTo(m_AdMGr, sdkConfig);
    }

    private static void InitAppConfig(SDKConfig config) => AppConfigReader.InitAppConfig(config);

    private void OnRemoteConfigFetched(int status) => MainThreadExecuter.Instance.executeInUpdate(() =>
    {
        if (status != 0) return;
        var remote = FireBaseMgr!.FireBaseRemoteConfig;
        m_SDK?.FetchRemoteConfigSuccess(remote);
        string? value = remote.GetValue(SelfGamesConfigKey, null);
        Log.Debug($"Firebase: RemoteSelfGamesConfig:{value}");
        SelfAdsMgr?.HandleRemoteSelfGamesConfig(value);
    });

    // ---- facade ----

    /// <summary>
    /// Shows an interstitial; <paramref name="showNextAction"/> runs exactly once: after the ad closed or failed,
    /// at once when no ad is shown (also when ads are not started yet), or when the ad never reports its close,
    /// after the unit's time-out.
    /// </summary>
    public void ShowInterstitial(string? adPos, Action? showNextAction, bool isNoFillShowSelfAd, float showInterstitialCDTime)
    {
        var m = m_AdMGr?.InterstitialManager;
        if (m == null)
        {
            showNextAction?.Invoke();
            return;
        }
        m.ShowInterstitial(adPos, showNextAction, static _ => { }, isNoFillShowSelfAd, showInterstitialCDTime);
    }

    /// <summary>Shows a rewarded ad; <paramref name="rewardAction"/> runs at most once, only when the reward is earned.</summary>
    public void ShowReward(Action? rewardAction, string? adPos, bool isNoFillShowSelfAd, string? timeOutTips)
    {
        m_AdMGr?.RewardManager?.ShowReward(rewardAction, adPos, static _ => { }, isNoFillShowSelfAd, timeOutTips);
    }

    public bool IsRewardLoaded() => m_AdMGr?.RewardManager is { } r && r.IsLoaded;

    public void ShowBanner(string? adPos, bool isNoFillShowSelfAd) => m_AdMGr?.BannerManager?.ShowBanner(adPos, isNoFillShowSelfAd);
    public void HideBanner() => m_AdMGr?.BannerManager?.HideAd();
    public void ShowBanner_2(string? adPos, bool isNoFillShowSelfAd) => m_AdMGr?.BannerManager_2?.ShowBanner(adPos, isNoFillShowSelfAd);
    public void HideBanner_2() => m_AdMGr?.BannerManager_2?.HideAd();

    public void Event(string name) => ZetSDK.Analytics.Analytics.Event(name);

    /// <summary>The settings screen's privacy button: the consent dialog in the EEA, else the privacy policy.</summary>
    public static void ShowPrivacy()
    {
        var ad = ZetSDK.Ad.AdMgr.Instance;
        if (ad.IsEU) ShowGDPRConsentDialogAndWait1();
        else
        {
            var url = Config.SDKConfig.Instance.Url_Privacy;
            if (!string.IsNullOrEmpty(url)) SdkLinkRow.OpenUrl(url);
        }
    }

    /// <summary>Whether the service layer's start shows the consent dialog (until the player has answered it once).</summary>
    public static bool AsksConsentAtStart => ZetSDK.Ad.AdMgr.AsksConsentAtStart;

    public static void Rate() => SdkTools.Rate(Application.PackageName);
    public static void Download(string package) => SdkTools.Download(package);
    public static void ShareOther() => SdkTools.ShareOther(Application.PackageName);
    public static void MoreGame() => SdkTools.MoreGame();

    public void ShowGDPRConsentDialogAndWait() => ShowGDPRConsentDialogAndWait1();

    public static void ShowGDPRConsentDialogAndWait1() => ZetSDK.Ad.AdMgr.Instance.ShowGDPRConsentDialogAndWait(GDPRAccpet);

    /// <summary>The answer of the consent dialog opened from the settings: stores it and switches the units; no new start-up.</summary>
    public static void GDPRAccpet(bool result)
    {
        Log.Debug($"GDPRAccpet Result: {((result ? "True" : "False"))}");
        var ad = ZetSDK.Ad.AdMgr.Instance;
        ad.IsEUAccpetPersonalizedAds = result;
        ad.SetNpa(!result);
    }

    public bool IsInitSDKFirst
    {
        get => !SettingsStore.HasKey(InitSDKFirst);
        set
        {
            m_IsInitSDKFirst = value;
            SettingsStore.SetInt(InitSDKFirst, m_IsInitSDKFirst ? 1 : 0);
        }
    }

    /// <summary>True exactly once per installation, on its first read.</summary>
    public bool IsFirstPlay
    {
        get
        {
            if (m_IsFirstPlay == -1)
            {
                if (SettingsStore.HasKey(FirstPlay))
                {
                    m_IsFirstPlay = 0;
                    return false;
                }
                m_IsFirstPlay = 1;
                SettingsStore.SetInt(FirstPlay, 1);
            }
            if (m_IsFirstPlay == 1)
            {
                m_IsFirstPlay = -1;
                return true;
            }
            return false;
        }
        set { _ = value; SettingsStore.SetInt(FirstPlay, 1); }
    }

    // ---- return to the app ----

    private void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        if (AppOpenManager.EnableShow) ShowAppOpen(null);
        else AppOpenManager.EnableShow = true;
    }

    /// <summary>The app-open show of the return-to-app check: an interstitial behind a short loading screen.</summary>
    public void ShowAppOpen(string? adPos)
    {
        _ = adPos;
        var itt = m_AdMGr?.InterstitialManager;
        var config = SDKConfig ?? Config.SDKConfig.Instance;
        if (itt == null || !config.IsShowAppOpenAd) return;
        float now = Time.RealtimeSinceStartup;
        if (config.ShowAppOpenAdInterTime > now - m_PreShowAppOpenAdInterTime) return;
        m_PreShowAppOpenAdInterTime = now;
        OpenAppLoading.Show();
        MainThreadExecuter.Instance.executeCoroutine(ShowAppOpenLater(itt));
    }

    private static IEnumerator ShowAppOpenLater(InterstitialManager itt)
    {
        yield return new WaitForSecondsRealtime(1f);
        // Chained, not replacing: an interstitial still on screen must reach the continuation waiting for it.
        itt.ShowAdBeside(static (_, _) => OpenAppLoading.HideS(), null, true);
    }
}
