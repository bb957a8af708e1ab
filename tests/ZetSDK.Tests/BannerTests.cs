/*
 * Checks when a banner is visible and when a new request is sent. Make builds a manager in test
 * mode that is already marked as initialised; the tests show, hide or request, run the clock past
 * the one-second load latency, and inspect the unit, its view and the request log.
 */
using Platform.AdNetwork;
using ZetSDK.Ad;
using ZetSDK.Config;

namespace ZetSDK.Tests;

using AdState = ZetSDK.Ad.AdState;

public class BannerTests
{
    private static BannerManager Make(AdFixture f)
    {
        SDKConfig.Instance.IsTest = true;
        var m = new BannerManager(true, ZetSDK.Config.AdSize.Banner, ZetSDK.Config.AdPosition.Bottom, true, false) { IsInited = true };
        return m;
    }

    [Fact]
    public void A_shown_banner_is_drawn_and_a_second_show_reuses_it_without_a_request()
    {
        using var f = new AdFixture();
        var m = Make(f);
        m.ShowBanner("Home", false);
        f.Run(2);
        var unit = (Banner)m.AdList[0];
        Assert.True(unit.IsLoaded);
        Assert.True(unit.View!.IsVisible);
        Assert.Single(f.Network.RequestLog);
        m.ShowBanner("Home", false);
        f.Run(1);
        Assert.Single(f.Network.RequestLog);
        Assert.True(unit.View.IsVisible);
        Assert.True(f.Host.Engine.DrawList.Count > 0);
    }

    [Fact]
    public void After_hiding_a_banner_that_loads_stays_hidden_until_the_next_show()
    {
        using var f = new AdFixture();
        var m = Make(f);
        m.ShowBanner("Home", false);
        // The hide comes before the ad has loaded, so it must be remembered and applied when the
        // load completes.
        m.HideAd();
        f.Run(2);
        var unit = (Banner)m.AdList[0];
        Assert.True(unit.IsLoaded);
        Assert.False(unit.View!.IsVisible);
        Assert.Equal(AdState.OnAdHided, unit.AdState);
        m.ShowBanner("Home", false);
        // No frame is run after the second show: the ad is already loaded, so the view appears at
        // once.
        Assert.True(unit.View.IsVisible);
    }

    [Fact]
    public void Two_requests_in_a_row_replace_the_first_view_before_it_can_report()
    {
        using var f = new AdFixture();
        var m = Make(f);
        var unit = (Banner)m.AdList[0];
        var log = new List<AdState>();
        unit.RequestAd((s, _) => log.Add(s));
        var first = unit.View!;
        unit.RequestAd((s, _) => log.Add(s));
        Assert.True(first.IsDestroyed);
        f.Run(2);
        // Two seconds are enough for both requests to be answered, yet only one load may be
        // reported.
        Assert.Single(log, AdState.OnAdLoaded);
    }
}
