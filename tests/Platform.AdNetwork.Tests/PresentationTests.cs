/*
 * Checks what full-screen ads and banners do to the running game: time scale, sound, input,
 * drawing and event order. A test loads an ad through the fixture, has Watch copy its events into
 * Seen, shows it, then steps the host or clicks the overlay's close button. PresentedAd tells
 * whether an ad holds the screen, and the engine state must be back once it is null. Rates of 0 or
 * 1 in the settings make each fault certain or impossible. The last class measures allocations
 * with both kinds of ad on screen.
 */
using Platform.AdNetwork;
using Platform.Engine;
using Velmo.TestSupport;

namespace Platform.AdNetwork.Tests;

public class PresentationTests
{
    [Fact]
    public void An_interstitial_takes_time_sound_and_input_and_gives_them_back_when_closed()
    {
        var f = new NetworkFixture(s => s.InterstitialCountdownSeconds = 5);
        var e = f.Host.Engine;
        // Half speed instead of the normal 1, so that giving back the earlier value can be told
        // from simply resetting to 1.
        e.Time.TimeScale = 0.5f;
        var ad = f.LoadInterstitialLike<InterstitialAd>(InterstitialAd.Load);
        f.Watch(ad);
        ad.Show();
        f.Host.Step();
        Assert.Equal(0f, e.Time.TimeScale);
        Assert.True(e.Audio.Paused);
        Assert.True(AdOverlay.IsBlockingInput);
        Assert.True(e.Input.BlockedByOverlay);
        Assert.True(e.DrawList.Count > 0);

        // The close button does nothing during the countdown.
        f.Click(AdOverlay.CloseButtonRect.Center);
        Assert.NotNull(f.Network.PresentedAd);
        // This uses up the five-second countdown, after which the same click does close the ad.
        f.Host.RunFor(5f);
        f.Click(AdOverlay.CloseButtonRect.Center);
        Assert.Null(f.Network.PresentedAd);
        Assert.Equal(0.5f, e.Time.TimeScale);
        Assert.False(e.Audio.Paused);
        Assert.False(AdOverlay.IsBlockingInput);
        Assert.False(e.Input.BlockedByOverlay);
        // The game state is already restored right after the click; the extra frame lets the
        // closing event reach Seen before the whole order is compared.
        f.Host.Step();
        Assert.Equal(new[] { "loaded", "opened", "impression", "paid:1500", "closed" }, f.Seen);
        Assert.False(f.AnyOnMainThread);
    }

    [Fact]
    public void A_click_on_the_ad_body_reports_one_click_and_does_not_close_it()
    {
        var f = new NetworkFixture();
        var ad = f.LoadInterstitialLike<InterstitialAd>(InterstitialAd.Load);
        f.Watch(ad);
        ad.Show();
        // The point lies on the vertical centre line of the 1280 by 720 window, on the ad body.
        // Clicking twice shows that repeats aren't counted.
        f.Click(new System.Numerics.Vector2(640, 400));
        f.Click(new System.Numerics.Vector2(640, 400));
        Assert.NotNull(f.Network.PresentedAd);
        Assert.Single(f.Seen, x => x == "clicked");
    }

    [Theory]
    [InlineData(0.0, 0.0, 3f, 0, false)]   // closed early: nothing earned
    [InlineData(0.0, 0.0, 11f, 1, true)]   // watched to the end
    [InlineData(1.0, 0.0, 11f, 2, true)]   // the network's duplicate reward fault
    [InlineData(0.0, 1.0, 11f, 0, true)]   // the network's missing reward fault: completion is still recorded
    public void A_rewarded_ad_grants_its_reward_only_when_watched_to_the_end(double duplicate, double none, float watchFor, int rewards, bool watched)
    {
        // With ten seconds to watch, the rows' 3 seconds end early and their 11 seconds end past
        // the mark.
        var f = new NetworkFixture(s => { s.RewardedWatchSeconds = 10; s.Defaults.DuplicateRewardRate = duplicate; s.Defaults.NoRewardRate = none; });
        var ad = f.LoadInterstitialLike<RewardedAd>(RewardedAd.Load);
        f.Watch(ad);
        ad.Show(_ => f.Record("reward"));
        f.Host.RunFor(watchFor);
        // This holds in the 3-second row too: a rewarded ad may be closed early, at the cost of
        // the reward.
        Assert.True(f.Network.CanClosePresented);
        f.Click(AdOverlay.CloseButtonRect.Center);
        f.Host.Step();
        Assert.Null(f.Network.PresentedAd);
        Assert.Equal(rewards, f.Seen.Count(x => x == "reward"));
        // Completion is tracked apart from the reward callback, so with the missing-reward fault
        // the count is 0 while this is still true. Code that grants rewards can't treat the two as
        // equal.
        Assert.Equal(watched, ad.WasWatchedToEnd);
        Assert.Equal("closed", f.Seen[^1]);
    }

    [Fact]
    public void A_failed_show_leaves_the_game_untouched_and_an_ad_shows_only_once()
    {
        var f = new NetworkFixture(s => s.Units["bad"] = new UnitProfile { FillRate = 1, LatencyMinSeconds = 0, LatencyMaxSeconds = 0, FailShowRate = 1 });
        var bad = f.LoadInterstitialLike<InterstitialAd>(InterstitialAd.Load, "bad");
        f.Watch(bad);
        bad.Show();
        f.Host.Step();
        Assert.Contains("showfailed:ShowFailed", f.Seen);
        Assert.Equal(1f, f.Host.Engine.Time.TimeScale);
        Assert.False(f.Host.Engine.Input.BlockedByOverlay);
        // A failed show uses the ad up; another attempt needs a new load.
        Assert.False(bad.CanShowAd());

        var good = f.LoadInterstitialLike<InterstitialAd>(InterstitialAd.Load, "good");
        good.Show();
        f.Host.Step();
        // Calling Show again on the ad already on screen must not take it down.
        good.Show();
        f.Host.Step();
        Assert.NotNull(f.Network.PresentedAd);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_lost_close_report_still_closes_the_screen_and_gives_the_game_back(double lostCloseRate, bool reported)
    {
        // Auto-close ends the ad without a click, so the rows differ only in whether the close
        // event is lost.
        var f = new NetworkFixture(s => { s.AutoCloseAfterSeconds = 0.5; s.Defaults.LostCloseRate = lostCloseRate; });
        var ad = f.LoadInterstitialLike<InterstitialAd>(InterstitialAd.Load);
        f.Watch(ad);
        ad.Show();
        f.Host.RunFor(10);
        Assert.Null(f.Network.PresentedAd);
        Assert.Equal(1f, f.Host.Engine.Time.TimeScale);
        Assert.False(f.Host.Engine.Input.BlockedByOverlay);
        // Only the report depends on the fault; the screen, time scale and input above are
        // released in both rows. Code that waits for the event alone would hang here.
        Assert.Equal(reported, f.Seen.Contains("closed"));
    }

    [Fact]
    public void Auto_close_ends_every_ad_by_itself_and_a_rewarded_one_earns_first()
    {
        // The auto-close delay is shorter than the watch time on purpose: the reward must still
        // come before the close.
        var f = new NetworkFixture(s => { s.AutoCloseAfterSeconds = 0.5; s.RewardedWatchSeconds = 4; });
        var ad = f.LoadInterstitialLike<RewardedAd>(RewardedAd.Load);
        f.Watch(ad);
        ad.Show(_ => f.Record("reward"));
        Assert.True(f.Host.RunUntil(() => f.Network.PresentedAd == null, 10));
        f.Host.Step();
        Assert.Equal(new[] { "loaded", "opened", "impression", "paid:1500", "reward", "closed" }, f.Seen);
        Assert.Equal(1f, f.Host.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The expected height is 50 times the smaller of width/1280 and height/720. For 1024x768 the
    /// ratios are 0.8 and about 1.07, giving 40; for 800x1000 they are 0.625 and about 1.39, giving
    /// 31.25.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 50f)]
    [InlineData(1920, 1080, 75f)]
    [InlineData(1024, 768, 40f)]
    [InlineData(800, 1000, 31.25f)]
    public void A_banner_scales_with_the_narrower_side_of_the_window(int w, int h, float height)
    {
        var f = new NetworkFixture();
        f.Host.Engine.Screen.Width = w;
        f.Host.Engine.Screen.Height = h;
        var r = f.Network.BannerRect(new BannerView("banner", AdSize.Banner, AdPosition.Bottom));
        Assert.Equal(height, r.Height, 3);
        Assert.Equal(h, r.YMax, 3);
        Assert.True(r.Width <= w * 0.5f + 0.001f);
    }

    [Fact]
    public void A_banner_is_drawn_bottom_centre_within_half_the_window_and_only_its_newest_load_counts()
    {
        var f = new NetworkFixture(s => s.Defaults.LatencyMaxSeconds = 1);
        var view = new BannerView("banner", AdSize.MediumRectangle, AdPosition.Bottom);
        view.OnBannerAdLoaded += () => f.Record("loaded");
        view.OnAdImpressionRecorded += () => f.Record("impression");
        view.LoadAd(new AdRequest());
        f.Host.RunFor(0.5f);
        // This second load replaces the first while that is still under way. The 1.2 seconds that
        // follow outlast the one-second maximum latency, so a stale answer would show up as a
        // second "loaded".
        view.LoadAd(new AdRequest());
        f.Host.RunFor(1.2f);
        Assert.Equal(new[] { "loaded", "impression" }, f.Seen);
        var r = f.Network.BannerRect(view);
        Assert.True(r.Width <= 640f);
        Assert.Equal(720f, r.YMax, 3);
        Assert.Equal(640f, r.Center.X, 3);
        Assert.True(f.Host.Engine.DrawList.Count > 0);

        view.Hide();
        f.Host.Step();
        // Nothing else draws in this host, so an empty list proves that the hidden banner is
        // skipped.
        Assert.Equal(0, f.Host.Engine.DrawList.Count);

        var gone = new BannerView("banner", AdSize.Banner, AdPosition.Top);
        gone.OnBannerAdLoaded += () => f.Record("gone-loaded");
        gone.LoadAd(new AdRequest());
        // Destroyed with its load pending, the view must stay silent even after the answer falls
        // due.
        gone.Destroy();
        f.Host.RunFor(2f);
        Assert.DoesNotContain("gone-loaded", f.Seen);
    }
}

/// <summary>
/// Guards against per-frame garbage while ads are on screen, by measuring allocated bytes over 30
/// frames after a warm-up.
/// </summary>
public class FrameAllocationTests
{
    [Fact]
    public void Frames_with_a_full_screen_ad_and_a_banner_on_screen_allocate_nothing()
    {
        var f = new NetworkFixture(s => s.InterstitialCountdownSeconds = 0);
        var banner = new BannerView("b", AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        var ad = f.LoadInterstitialLike<InterstitialAd>(InterstitialAd.Load);
        ad.Show();
        // The warm-up keeps loading, opening events and other first-time allocations out of the
        // measured frames.
        f.Host.RunFrames(120);
        var run = FrameAllocations.Run(f.Host, 30);
        // Checked after the run, since zero bytes would mean little if the ad or banner had gone.
        Assert.NotNull(f.Network.PresentedAd);
        Assert.True(banner.IsLoaded);
        Assert.True(run.Bytes == 0, run.Report);
    }
}
