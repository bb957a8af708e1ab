/*
 * Serves a promotion banner whose load requests are all answered with success through OnMain. The
 * first Show has the manager create the panel and keeps it; Hide only deactivates it, so a later
 * Show can reactivate it. The panel's reports come back through OnPanelState.
 */
using ZetSDK.Config;
using ZetSDK.SelfAds;

namespace ZetSDK.Ad.SelfAds;

/// <summary>A self-promotion banner: always loads; its banner panel is made at the first show and re-activated after.</summary>
public sealed class Banner : SelfAdUnitBase
{
    public SdkSelfAds? m_SdkSelfAds;
    public AdSize m_AdSize;
    public AdPosition m_AdPosition;

    public Banner(int id, string adUnitId, bool isNpa, AdSize adSize, AdPosition adPosition) : base(id, adUnitId, isNpa, ADType.Banner)
    {
        m_AdSize = adSize;
        m_AdPosition = adPosition;
    }

    protected override string LogName => "Banner";

    protected override void RequestAd() => OnMain(Loaded);

    public override void Show(string? adPos)
    {
        base.Show(adPos);
        // A destroyed panel fails this test and is created anew. Size and position are read only
        // at creation, so changing the fields does not move an existing panel.
        if (m_SdkSelfAds != null && !m_SdkSelfAds.IsDestroyed)
        {
            m_SdkSelfAds.gameObject.SetActive(true);
            return;
        }
        m_SdkSelfAds = Manager.ShowBannerSelfAdCanvas(OnPanelState, PanelPosition(m_AdPosition), PanelSize(m_AdSize), null, RefreshTime);
    }

    public override void Hide()
    {
        base.Hide();
        if (m_SdkSelfAds != null && !m_SdkSelfAds.IsDestroyed) m_SdkSelfAds.gameObject.SetActive(false);
    }

    public static SdkSelfAds.BannerSize PanelSize(AdSize size) =>
        size == AdSize.MediumRectangle ? SdkSelfAds.BannerSize.MediumRectangle : SdkSelfAds.BannerSize.Banner;

    /// <summary>
    /// Any position other than Bottom and Center ends up at the top.
    /// </summary>
    public static SdkSelfAds.BannerPosition PanelPosition(AdPosition position) => position switch
    {
        AdPosition.Bottom => SdkSelfAds.BannerPosition.BOTTOM,
        AdPosition.Center => SdkSelfAds.BannerPosition.CENTER,
        _ => SdkSelfAds.BannerPosition.TOP,
    };
}
