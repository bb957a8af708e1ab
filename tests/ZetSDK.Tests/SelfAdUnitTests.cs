using Platform.Engine;
using ZetSDK.Ad;
using ZetSDK.Ad.SelfAds;
using ZetSDK.Config;
using ZetSDK.SelfAds;
using SelfBanner = ZetSDK.Ad.SelfAds.Banner;
using SelfInterstitial = ZetSDK.Ad.SelfAds.Interstitial;
using SelfReward = ZetSDK.Ad.SelfAds.Reward;

namespace ZetSDK.Tests;

using AdState = ZetSDK.Ad.AdState;

public sealed class SelfAdUnitTests : IDisposable
{
    /// <summary>
    /// The no-fill unit never gets an ad and answers after exactly 0.2 seconds, so the tests know
    /// when the waterfall moves on.
    /// </summary>
    private readonly AdFixture _f = new(s => s.Units["no-fill"] = new Platform.AdNetwork.UnitProfile { FillRate = 0, LatencyMinSeconds = 0.2, LatencyMaxSeconds = 0.2 });
    private readonly StateLog _log = new();

    public SelfAdUnitTests()
    {
        // Registered before any test body runs, so the promotions come from a catalogue with one
        // known game, Alpha.
        _f.Host.Engine.Resources.Register(SelfAdsMgr.GameAdsXmlPathAndroid, () => SelfAdsCatalogueTests.Catalogue(1, ("Alpha", "p.alpha", "1")));
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    private static string SelfItt => SDKConfig.Instance.SelfAds_InterstitialAdID!;

    [Fact]
    public void The_full_screen_unit_fails_every_other_request_starting_with_the_first_and_always_answers_next_frame()
    {
        var unit = new SelfInterstitial(3, SelfItt, false);
        Assert.True(unit.IsSelfAd);
        var outcomes = new List<AdState>();
        for (int i = 0; i < 3; i++)
        {
            unit.RequestAd(_log.Handle);
            Assert.Equal(AdState.OnAdLoading, _log.Seen[^1].State);
            _f.Host.Step(0.05f);
            outcomes.Add(_log.Seen[^1].State);
        }
        Assert.Equal(new[] { AdState.OnAdFailedToLoad, AdState.OnAdLoaded, AdState.OnAdFailedToLoad }, outcomes);
        Assert.Contains("AD_I_FL", _f.Events());
        Assert.Contains("AD_Itt_OnAdLoaded_Id_3", _f.Events());
        var center = new InterstitialCenter(4, SelfItt, false);
        center.RequestAd(_log.Handle);
        _f.Host.Step(0.05f);
        Assert.True(center.IsLoaded);
    }

    [Fact]
    public void In_a_waterfall_the_network_units_fail_then_the_promotion_stands_in_and_the_game_continues_when_it_closes()
    {
        var m = new TestInterstitials("no-fill");
        var self = new SelfInterstitial(m.AdList.Count, SelfItt, false);
        m.AddAd(self);
        Assert.Same(self, m.AdList[0].NextAd);
        int continued = 0;
        var states = new List<AdState>();
        m.ShowInterstitial("GameStart", () => continued++, states.Add, true, 1f);
        _f.Run(0.5);
        var panel = SelfAdsMgr.Instance.fullSelfAdsPanelH;
        Assert.NotNull(panel);
        Assert.True(panel!.IsShown);
        Assert.Equal(0, continued);
        Assert.True(SdkLoading.IsHide());
        Assert.Contains(AdState.OnAdDidRecordImpression, states);
        // The network unit failed and the waterfall moved on to the promotion without counting it as loading.
        Assert.Equal(AdState.OnAdFailedToLoad, m.AdList[0].AdLoadState);
        _f.Run(0.2);
        panel.BtnClick(FullSelfAdsPanel.BtnClose);
        _f.Run(0.3);
        Assert.Equal(1, continued);
        Assert.Contains(AdState.OnAdClosed, states);
        Assert.False(_f.Host.Engine.Input.BlockedByOverlay);
    }

    [Fact]
    public void A_promotion_reward_reaches_the_games_reward_callback_once()
    {
        SelfAdsMgr.Instance.RewardDraw = () => 0;
        var m = new TestRewards("no-fill");
        m.AddAd(new SelfReward(m.AdList.Count, SDKConfig.Instance.SelfAds_RewardedAdID!, false));
        int rewards = 0;
        m.ShowReward(() => rewards++, "Settlement", null, true, "AD load Failed，please try again");
        _f.Run(7.5);
        var panel = SelfAdsMgr.Instance.fullSelfAdsPanelH!;
        Assert.True(panel.IsShown && panel.IsRewardMode);
        _f.Run(15.5);
        panel.BtnClick(FullSelfAdsPanel.BtnClose);
        _f.Run(0.5);
        Assert.Equal(1, rewards);
        Assert.Contains("AD_Reward_OnUserEarnedReward_Id_1", _f.Events());
    }

    [Fact]
    public void A_banner_shown_hidden_and_shown_again_asks_for_one_panel_and_reuses_it()
    {
        var unit = new SelfBanner(0, SDKConfig.Instance.SelfAds_BannerID!, false, AdSize.Banner, AdPosition.TopLeft);
        unit.RequestAd(_log.Handle);
        _f.Host.Step(0.05f);
        Assert.True(unit.IsLoaded);
        unit.Show("Hud");
        var panel = unit.m_SdkSelfAds;
        Assert.NotNull(panel);
        _f.Host.Step(0.05f);
        Assert.Equal(AdState.OnAdOpening, _log.Seen[^1].State);
        unit.Hide();
        Assert.False(panel!.gameObject.activeSelf);
        unit.Show("Hud");
        Assert.Same(panel, unit.m_SdkSelfAds);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Single(_f.Events(), e => e == "SelfAds_ShowBannerSelfAdCanvas");
        Assert.Equal(AnchorPresets.TopCenter, panel.Anchor);
    }

    [Theory]
    [InlineData(AdPosition.Top, SdkSelfAds.BannerPosition.TOP)]
    [InlineData(AdPosition.TopLeft, SdkSelfAds.BannerPosition.TOP)]
    [InlineData(AdPosition.Bottom, SdkSelfAds.BannerPosition.BOTTOM)]
    [InlineData(AdPosition.Center, SdkSelfAds.BannerPosition.CENTER)]
    [InlineData(AdPosition.BottomRight, SdkSelfAds.BannerPosition.TOP)]
    public void Network_positions_map_to_panel_positions(AdPosition network, SdkSelfAds.BannerPosition panel) =>
        Assert.Equal(panel, SelfBanner.PanelPosition(network));

    [Fact]
    public void Start_up_puts_the_promotion_into_the_interstitial_waterfall_once()
    {
        var ads = AdMgr.Instance;
        ads.Init(SDKConfig.Instance);
        Assert.NotNull(SelfAdUnits.AddTo(ads, SDKConfig.Instance));
        Assert.Null(SelfAdUnits.AddTo(ads, SDKConfig.Instance));
        var m = ads.InterstitialManager!;
        Assert.Single(m.AdList, a => a.IsSelfAd);
        Assert.True(m.AdList[^1].IsSelfAd);
        Assert.Same(m.AdList[^1], m.AdList[^2].NextAd);
    }
}
