using Platform.Engine;

namespace ZetSDK.Config;

/// <summary>
/// Every switch, time and identifier of the service layer, with the layer's defaults. The game subclasses it
/// (<see cref="SDKConfigImp"/>) and overrides the accessors of what it changes. Every identifier exists as a
/// release (<c>r_</c>) and a test (<c>t_</c>) value; the unprefixed accessor picks one by <see cref="IsTest"/>.
/// </summary>
/// <remarks>
/// The constructor writes the defaults into this class's own fields, never through the overridable setters,
/// so a subclass that keeps its values in fields of its own still has them after construction.
/// </remarks>
public class SDKConfig
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public SDKConfig? _instance;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    private static readonly object InstanceGate = new();

    /// <summary>Sample identifiers of the simulated ad network: they always serve test ads.</summary>
    public const string TestBannerID = "TEST-BANNER-0000-0000";
    public const string TestInterstitialID = "TEST-INTERSTITIAL-0000-0000";
    public const string TestRewardedID = "TEST-REWARDED-0000-0000";
    public const string TestAppOpenID = "TEST-APPOPEN-0000-0000";

    private bool m_IsTest;
    private string? m_Url_Privacy;
    private string? m_ServiceLink;
    private ScreenOrientation m_AppOpenScreenOrientation;
    private bool m_IsShowAppOpenAd;
    private float m_ShowAppOpenAdInterTime;
    private string? m_PublishName;
    private string? m_r_Appid;
    private string? m_r_BannerID1;
    private string? m_t_BannerID1;
    private string? m_r_BannerID2_1;
    private string? m_t_BannerID2_1;
    private string? m_r_OpenAdID1;
    private string? m_t_OpenAdID1;
    private string? m_r_InterstitialAdID1;
    private string? m_t_InterstitialAdID1;
    private string? m_r_InterstitialAdID2;
    private string? m_t_InterstitialAdID2;
    private string? m_r_RewardedAdID1;
    private string? m_t_RewardedAdID1;
    private string? m_r_RewardedAdID2;
    private string? m_t_RewardedAdID2;
    private string? m_r_SelfAds_BannerID;
    private string? m_t_SelfAds_BannerID;
    private string? m_r_SelfAds_InterstitialAdID;
    private string? m_t_SelfAds_InterstitialAdID;
    private string? m_r_SelfAds_RewardAdID;
    private string? m_t_SelfAds_RewardAdID;
    private bool m_IsBannerLoadedShow;
    private bool m_IsBannerLoadedShow_2;
    private AdSize m_BannerSize;
    private AdSize m_BannerSize_2;
    private AdPosition m_BannerAdPosition;
    private AdPosition m_BannerAdPosition_2;
    private bool m_IsLoadReward_AtStartGame;
    private bool m_IsLoadReward_AtClose;
    private bool m_IsLoadBanner_AtStartGame;
    private bool m_IsLoadBanner_AtStartGame_2;
    private bool m_IsLoadInterstitial_AtStartGame;
    private bool m_IsLoadInterstitial_AtClose;
    private float m_Interstitial_LoadAd_Time;
    private float m_Reward_LoadAd_Time;

    public SDKConfig()
    {
        m_IsTest = false;
        m_Url_Privacy = "https://privacy.velmo.example/policy";
        m_ServiceLink = "https://terms.adnetwork.example/service";
        m_AppOpenScreenOrientation = ScreenOrientation.LandscapeLeft;
        m_IsShowAppOpenAd = true;
        m_ShowAppOpenAdInterTime = 20f;
        m_PublishName = null;
        m_r_Appid = null;
        m_r_BannerID1 = null;
        m_t_BannerID1 = TestBannerID;
        m_r_BannerID2_1 = null;
        m_t_BannerID2_1 = TestBannerID;
        m_r_OpenAdID1 = null;
        m_t_OpenAdID1 = TestAppOpenID;
        m_r_InterstitialAdID1 = null;
        m_t_InterstitialAdID1 = TestInterstitialID;
        m_r_InterstitialAdID2 = null;
        m_t_InterstitialAdID2 = TestInterstitialID;
        m_r_RewardedAdID1 = null;
        m_t_RewardedAdID1 = TestRewardedID;
        m_r_RewardedAdID2 = null;
        m_t_RewardedAdID2 = TestRewardedID;
        m_r_SelfAds_BannerID = "SelfAd_Banner";
        m_t_SelfAds_BannerID = "SelfAd_Banner";
        m_r_SelfAds_InterstitialAdID = "SelfAd_Inters";
        m_t_SelfAds_InterstitialAdID = "SelfAd_Inters";
        m_r_SelfAds_RewardAdID = "SelfAd_Reward";
        m_t_SelfAds_RewardAdID = "SelfAd_Reward";
        m_IsBannerLoadedShow = true;
        m_IsBannerLoadedShow_2 = false;
        m_BannerSize = AdSize.Banner;
        m_BannerSize_2 = AdSize.MediumRectangle;
        m_BannerAdPosition = AdPosition.Bottom;
        m_BannerAdPosition_2 = AdPosition.Top;
        m_IsLoadReward_AtStartGame = true;
        m_IsLoadReward_AtClose = true;
        m_IsLoadBanner_AtStartGame = true;
        m_IsLoadBanner_AtStartGame_2 = true;
        m_IsLoadInterstitial_AtStartGame = true;
        m_IsLoadInterstitial_AtClose = true;
        m_Interstitial_LoadAd_Time = 20f;
        m_Reward_LoadAd_Time = 20f;
    }

    /// <summary>The shared configuration; the game's <see cref="SDKConfigImp"/> on first use.</summary>
    public static SDKConfig Instance
    {
        get { lock (InstanceGate) return S._instance ??= new SDKConfigImp(); }
        set { lock (InstanceGate) S._instance = value; }
    }

    /// <summary>Drops the shared configuration so the next read makes a fresh one (a new engine, tests).</summary>
    public static void Reset() { lock (InstanceGate) S._instance = null; }

    /// <summary>Use the ad network's test identifiers (set from appConfig.json before ads start).</summary>
    public virtual bool IsTest { get => m_IsTest; set => m_IsTest = value; }

    /// <summary>Privacy-policy address.</summary>
    public virtual string? Url_Privacy { get => m_Url_Privacy; set => m_Url_Privacy = value; }

    /// <summary>Terms-of-service address shown by the terms dialog.</summary>
    public virtual string? ServiceLink { get => m_ServiceLink; set => m_ServiceLink = value; }

    /// <summary>Orientation app-open ads are requested for.</summary>
    public virtual ScreenOrientation AppOpenScreenOrientation { get => m_AppOpenScreenOrientation; set => m_AppOpenScreenOrientation = value; }

    /// <summary>Whether returning to the game may show an app-open ad.</summary>
    public virtual bool IsShowAppOpenAd { get => m_IsShowAppOpenAd; set => m_IsShowAppOpenAd = value; }

    /// <summary>Minimum real seconds between two app-open shows.</summary>
    public virtual float ShowAppOpenAdInterTime { get => m_ShowAppOpenAdInterTime; set => m_ShowAppOpenAdInterTime = value; }

    /// <summary>Publisher name for the store's publisher search.</summary>
    public virtual string? PublishName { get => m_PublishName; set => m_PublishName = value; }

    /// <summary>The ad network's application identifier (release).</summary>
    public virtual string? r_Appid { get => m_r_Appid; set => m_r_Appid = value; }

    public virtual string? r_BannerID1 { get => m_r_BannerID1; set => m_r_BannerID1 = value; }

    public virtual string? t_BannerID1 { get => m_t_BannerID1; set => m_t_BannerID1 = value; }

    public virtual string? r_BannerID2_1 { get => m_r_BannerID2_1; set => m_r_BannerID2_1 = value; }

    public virtual string? t_BannerID2_1 { get => m_t_BannerID2_1; set => m_t_BannerID2_1 = value; }

    public virtual string? r_OpenAdID1 { get => m_r_OpenAdID1; set => m_r_OpenAdID1 = value; }

    public virtual string? t_OpenAdID1 { get => m_t_OpenAdID1; set => m_t_OpenAdID1 = value; }

    public virtual string? r_InterstitialAdID1 { get => m_r_InterstitialAdID1; set => m_r_InterstitialAdID1 = value; }

    public virtual string? t_InterstitialAdID1 { get => m_t_InterstitialAdID1; set => m_t_InterstitialAdID1 = value; }

    public virtual string? r_InterstitialAdID2 { get => m_r_InterstitialAdID2; set => m_r_InterstitialAdID2 = value; }

    public virtual string? t_InterstitialAdID2 { get => m_t_InterstitialAdID2; set => m_t_InterstitialAdID2 = value; }

    public virtual string? r_RewardedAdID1 { get => m_r_RewardedAdID1; set => m_r_RewardedAdID1 = value; }

    public virtual string? t_RewardedAdID1 { get => m_t_RewardedAdID1; set => m_t_RewardedAdID1 = value; }

    public virtual string? r_RewardedAdID2 { get => m_r_RewardedAdID2; set => m_r_RewardedAdID2 = value; }

    public virtual string? t_RewardedAdID2 { get => m_t_RewardedAdID2; set => m_t_RewardedAdID2 = value; }

    public virtual string? r_SelfAds_BannerID { get => m_r_SelfAds_BannerID; set => m_r_SelfAds_BannerID = value; }

    public virtual string? t_SelfAds_BannerID { get => m_t_SelfAds_BannerID; set => m_t_SelfAds_BannerID = value; }

    public virtual string? r_SelfAds_InterstitialAdID { get => m_r_SelfAds_InterstitialAdID; set => m_r_SelfAds_InterstitialAdID = value; }

    public virtual string? t_SelfAds_InterstitialAdID { get => m_t_SelfAds_InterstitialAdID; set => m_t_SelfAds_InterstitialAdID = value; }

    public virtual string? r_SelfAds_RewardAdID { get => m_r_SelfAds_RewardAdID; set => m_r_SelfAds_RewardAdID = value; }

    public virtual string? t_SelfAds_RewardAdID { get => m_t_SelfAds_RewardAdID; set => m_t_SelfAds_RewardAdID = value; }

    /// <summary>First banner manager: show a banner as soon as it loads.</summary>
    public virtual bool IsBannerLoadedShow { get => m_IsBannerLoadedShow; set => m_IsBannerLoadedShow = value; }

    /// <summary>Second banner manager: show a banner as soon as it loads.</summary>
    public virtual bool IsBannerLoadedShow_2 { get => m_IsBannerLoadedShow_2; set => m_IsBannerLoadedShow_2 = value; }

    /// <summary>Size of the first banner.</summary>
    public virtual AdSize BannerSize { get => m_BannerSize; set => m_BannerSize = value; }

    /// <summary>Size of the second banner.</summary>
    public virtual AdSize BannerSize_2 { get => m_BannerSize_2; set => m_BannerSize_2 = value; }

    /// <summary>Where the first banner sits.</summary>
    public virtual AdPosition BannerAdPosition { get => m_BannerAdPosition; set => m_BannerAdPosition = value; }

    /// <summary>Where the second banner sits.</summary>
    public virtual AdPosition BannerAdPosition_2 { get => m_BannerAdPosition_2; set => m_BannerAdPosition_2 = value; }

    /// <summary>Load rewarded ads at start and keep the rewarded load timer.</summary>
    public virtual bool IsLoadReward_AtStartGame { get => m_IsLoadReward_AtStartGame; set => m_IsLoadReward_AtStartGame = value; }

    /// <summary>Request a rewarded ad again when one closes.</summary>
    public virtual bool IsLoadReward_AtClose { get => m_IsLoadReward_AtClose; set => m_IsLoadReward_AtClose = value; }

    /// <summary>Load the first banner at start.</summary>
    public virtual bool IsLoadBanner_AtStartGame { get => m_IsLoadBanner_AtStartGame; set => m_IsLoadBanner_AtStartGame = value; }

    /// <summary>Load the second banner at start.</summary>
    public virtual bool IsLoadBanner_AtStartGame_2 { get => m_IsLoadBanner_AtStartGame_2; set => m_IsLoadBanner_AtStartGame_2 = value; }

    /// <summary>Load interstitials at start.</summary>
    public virtual bool IsLoadInterstitial_AtStartGame { get => m_IsLoadInterstitial_AtStartGame; set => m_IsLoadInterstitial_AtStartGame = value; }

    /// <summary>Request an interstitial again when one closes.</summary>
    public virtual bool IsLoadInterstitial_AtClose { get => m_IsLoadInterstitial_AtClose; set => m_IsLoadInterstitial_AtClose = value; }

    /// <summary>Period of the interstitial load timer in real seconds (no timer below 5).</summary>
    public virtual float Interstitial_LoadAd_Time { get => m_Interstitial_LoadAd_Time; set => m_Interstitial_LoadAd_Time = value; }

    /// <summary>Period of the rewarded load timer in real seconds (no timer below 5).</summary>
    public virtual float Reward_LoadAd_Time { get => m_Reward_LoadAd_Time; set => m_Reward_LoadAd_Time = value; }

    // The identifiers each ad manager reads, chosen once per read by IsTest (through the accessors, so overrides count).
    public string? BannerID1 => IsTest ? t_BannerID1 : r_BannerID1;
    public string? BannerID2_1 => IsTest ? t_BannerID2_1 : r_BannerID2_1;
    public string? OpenAdID1 => IsTest ? t_OpenAdID1 : r_OpenAdID1;
    public string? InterstitialAdID1 => IsTest ? t_InterstitialAdID1 : r_InterstitialAdID1;
    public string? InterstitialAdID2 => IsTest ? t_InterstitialAdID2 : r_InterstitialAdID2;
    public string? RewardedAdID1 => IsTest ? t_RewardedAdID1 : r_RewardedAdID1;
    public string? RewardedAdID2 => IsTest ? t_RewardedAdID2 : r_RewardedAdID2;
    public string? SelfAds_BannerID => IsTest ? t_SelfAds_BannerID : r_SelfAds_BannerID;
    public string? SelfAds_InterstitialAdID => IsTest ? t_SelfAds_InterstitialAdID : r_SelfAds_InterstitialAdID;
    public string? SelfAds_RewardedAdID => IsTest ? t_SelfAds_RewardAdID : r_SelfAds_RewardAdID;
}
