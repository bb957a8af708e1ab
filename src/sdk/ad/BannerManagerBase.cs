/*
 * Shows a banner and falls back to a self ad when no network banner is available and the caller
 * allows it. ShowBanner lets the inherited ShowAd choose first, then reads CurShowedAd to decide
 * whether to hide, request or substitute.
 */
using Platform.Engine;
using ZetSDK.Config;

namespace ZetSDK.Ad;

/// <summary>The banner format: a banner that stays on screen and is re-shown as new ones load.</summary>
public abstract class BannerManagerBase : AdManagerBase
{
    private ADType m_ADType = ADType.Banner;

    protected BannerManagerBase(bool isLoadedShow, bool isLoadAdAtClose) : base(isLoadedShow, isLoadAdAtClose) { }

    public override ADType ADType { get => m_ADType; protected set => m_ADType = value; }
    public override float[] LoadTimes { get; protected set; } = { 30f, 30f, 60f };
    public override float RequestAdCDTime { get; protected set; } = 30f;

    public void ShowBanner(string? adPos, bool isNoFillShowSelfAd)
    {
        AdAnalytics.Event(AdAnalytics.Marks2, nameof(EventType.AD), "Banner", nameof(ZetSDK.AdState.TriggerShow), adPos);
        Log.Debug($"AD: Banner, RealtimeSinceStartup: {Now}");
        ShowAd(null, adPos, isNoFillShowSelfAd);
        // With a self ad on screen a network banner is requested in either case; the self ad stays
        // up meanwhile only if the caller accepts one.
        if (CurShowedAd != null && CurShowedAd.IsSelfAd)
        {
            if (!isNoFillShowSelfAd) HideAd();
            RequestAd();
        }
        else if (CurShowedAd == null && isNoFillShowSelfAd)
        {
            var self = GetSelfAdsAd(SDKConfig.Instance.SelfAds_BannerID);
            if (self != null)
            {
                // The request comes before the show, and only when the self ad is not loaded yet;
                // without a self ad nothing is shown.
                if (self.AdLoadState != AdState.OnAdLoaded) self.RequestAd(AdStateHandler);
                ShowAd(self);
            }
        }
    }

    /// <summary>The unit factory of the banner managers: Id n.</summary>
    protected Func<int, string, AdSize, AdPosition, IAd> BannerFactory(bool isNpa) => (id, adUnitId, size, position) =>
    {
        Log.Debug($"AD: Banner, AdId:{id}, AdUnitId: {adUnitId}");
        return new Banner(id, adUnitId, isNpa, size, position);
    };
}
