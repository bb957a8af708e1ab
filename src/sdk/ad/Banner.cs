/*
 * Wraps a network banner view that is created anew for a request and then shown and hidden as
 * often as needed. RequestAd calls CreateAd, which replaces the old view with a hidden one, and
 * then starts the load. Load results come back through OnMain and count only while their serial is
 * current. Show and Hide change the visibility of the view and leave it loaded.
 */
using Platform.AdNetwork;
using Platform.Engine;
using NetSize = Platform.AdNetwork.AdSize;
using NetPosition = Platform.AdNetwork.AdPosition;

namespace ZetSDK.Ad;

/// <summary>A network banner unit: every request replaces its view; it stays loaded after being shown.</summary>
public class Banner : AdBase
{
    private ADType m_ADType = ADType.Banner;
    protected BannerView? m_BannerView;
    protected Config.AdSize m_AdSize;
    protected Config.AdPosition m_AdPosition;

    public Banner(int id, string adUnitId, bool isNpa, Config.AdSize adSize, Config.AdPosition adPosition) : base(id, adUnitId, isNpa, null)
    {
        m_AdSize = adSize;
        m_AdPosition = adPosition;
    }

    public override ADType ADType { get => m_ADType; protected set => m_ADType = value; }

    /// <summary>A banner counts as loaded by its load state alone.</summary>
    public override bool IsLoadedFromAdInstance => false;

    protected override bool IsLoadedNeedsAdInstance => false;

    /// <summary>The network view, for inspection.</summary>
    public BannerView? View => m_BannerView;

    public override void CreateAd()
    {
        base.CreateAd();
        m_BannerView?.Destroy();
        var view = new BannerView(AdUnitId, new NetSize(m_AdSize.Width, m_AdSize.Height), ToNetwork(m_AdPosition));
        // Off screen until the manager decides to show it.
        view.Hide();
        // The load handlers capture this number, so a result from a replaced view is ignored.
        int serial = m_RequestSerial;
        view.OnBannerAdLoaded += () => OnMain(() => { if (IsCurrentRequest(serial, "banner load")) HandleOnAdLoaded(); });
        view.OnBannerAdLoadFailed += e => OnMain(() => FailureStep(serial, e));
        // Set directly and not through OnMain, so the flag is already false if the click takes the
        // player out of the game before the main loop runs again.
        view.OnAdClicked += () => AppOpenManager.EnableShow = false;
        view.OnAdFullScreenContentOpened += () => OnMain(HandleOnAdOpening);
        view.OnAdFullScreenContentClosed += () => OnMain(HandleOnAdClosed);
        m_BannerView = view;
    }

    protected override void RequestAd()
    {
        CreateAd();
        // CreateAd has just assigned the view and attached its handlers, so the field is not null
        // and no load result can be missed.
        m_BannerView!.LoadAd(GetAdRequest());
    }

    private void FailureStep(int serial, AdError e)
    {
        if (!IsCurrentRequest(serial, "banner load failure")) return;
        Log.Debug($"AD: Banner AdFailedToLoad with message: {e}Id:{Id}");
        AdAnalytics.Event(AdAnalytics.Marks234, nameof(EventType.AD), "B", "FL", AdAnalytics.IdPart(Id), e.Code.ToString(), EventString(e.Message));
        HandleOnAdFailedToLoad();
    }

    public override void Show(string? adPos)
    {
        base.Show(adPos);
        if (m_BannerView != null)
        {
            m_BannerView.Hide();
            m_BannerView.Show();
        }
    }

    public override void Hide()
    {
        base.Hide();
        // The view is hidden, not destroyed, so a later Show can bring it back without a new
        // request.
        m_BannerView?.Hide();
    }

    /// <summary>
    /// Left and right are dropped: TopLeft becomes Top, and a value not named here lands at the
    /// bottom.
    /// </summary>
    private static NetPosition ToNetwork(Config.AdPosition p) => p switch
    {
        Config.AdPosition.Top or Config.AdPosition.TopLeft or Config.AdPosition.TopRight => NetPosition.Top,
        Config.AdPosition.Center => NetPosition.Center,
        _ => NetPosition.Bottom,
    };
}
