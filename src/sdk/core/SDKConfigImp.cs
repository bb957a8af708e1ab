/*
 * Supplies the game's own settings by overriding accessors of SDKConfig, whose Instance creates
 * this class on first use. Accessors not overridden, such as those of the test identifiers, keep
 * the base defaults.
 */
using ZetSDK.Config;

/// <summary>
/// The game's service-layer settings. Values are product settings of this deployment; the release identifiers
/// here are placeholders of the simulated ad network, not accounts of any real one.
/// </summary>
public class SDKConfigImp : SDKConfig
{
    /// <summary>
    /// Field initializers run before the base constructor, which writes only its own private fields
    /// of the same names, so these values survive construction.
    /// </summary>
    private string? m_Url_Privacy = "https://velmo.example/privacy";
    private string? m_ServiceLink = "https://velmo.example/privacy";
    private string? m_r_Appid = "VELMO-APP-0000-0000";
    private string? m_r_InterstitialAdID1 = "VELMO-INTERSTITIAL-0001";
    private string? m_r_RewardedAdID1 = "VELMO-REWARDED-0001";
    /// <summary>
    /// Starts null, so OpenAdID1 gives null while IsTest is false, until the setter supplies a
    /// value.
    /// </summary>
    private string? m_r_OpenAdID1;
    private string? m_PublishName;
    private bool m_IsBannerLoadedShow_2;
    /// <summary>
    /// Starts false where the base default is true; removing the override would bring true back.
    /// </summary>
    private bool m_IsLoadReward_AtStartGame;
    private bool m_IsLoadReward_AtClose = true;

    public override string? Url_Privacy { get => m_Url_Privacy; set => m_Url_Privacy = value; }
    public override string? ServiceLink { get => m_ServiceLink; set => m_ServiceLink = value; }
    public override string? r_Appid { get => m_r_Appid; set => m_r_Appid = value; }
    /// <summary>
    /// InterstitialAdID1 reads this accessor when IsTest is false, giving VELMO-INTERSTITIAL-0001
    /// by default; when true it gives the inherited TEST-INTERSTITIAL-0000-0000.
    /// </summary>
    public override string? r_InterstitialAdID1 { get => m_r_InterstitialAdID1; set => m_r_InterstitialAdID1 = value; }
    public override string? r_RewardedAdID1 { get => m_r_RewardedAdID1; set => m_r_RewardedAdID1 = value; }
    public override string? r_OpenAdID1 { get => m_r_OpenAdID1; set => m_r_OpenAdID1 = value; }
    public override string? PublishName { get => m_PublishName; set => m_PublishName = value; }
    public override bool IsBannerLoadedShow_2 { get => m_IsBannerLoadedShow_2; set => m_IsBannerLoadedShow_2 = value; }
    public override bool IsLoadReward_AtStartGame { get => m_IsLoadReward_AtStartGame; set => m_IsLoadReward_AtStartGame = value; }
    public override bool IsLoadReward_AtClose { get => m_IsLoadReward_AtClose; set => m_IsLoadReward_AtClose = value; }
}
