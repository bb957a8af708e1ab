/*
 * Plays rewarded ads through a TestRewards manager against a simulated ad network and checks when
 * the player is paid. Each test sets the network's rates or latencies through AdFixture, calls
 * ShowReward, advances the clock with Run and then reads the network, the manager and the
 * SdkLoading overlay. A request has to be answered before the ad can appear, so tests either load
 * first through Loaded or let the overlay wait for the unit. The overlay is static state shared
 * with the manager, which is why its hiding is asserted alongside the reward count.
 */
using Platform.AdNetwork;
using ZetSDK.Ad;

namespace ZetSDK.Tests;

using AdState = ZetSDK.Ad.AdState;

public class RewardTests
{
    /// <summary>
    /// Gives back a manager whose unit has already loaded, the assertion stopping the test here if
    /// it has not. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (AdFixture f, TestRewards m) Loaded(Action<AdNetworkSettings>? configure = null)
    {
        var f = new AdFixture(configure);
        var m = new TestRewards("R");
        m.RequestAd();
        f.Run(2);
        Assert.True(m.IsLoaded);
        return (f, m);
    }

    [Theory]
    [InlineData(0.0, 0.0, 6.0, 1)]  // watched to the end
    [InlineData(1.0, 0.0, 6.0, 1)]  // the network reports the reward twice
    [InlineData(0.0, 1.0, 6.0, 1)]  // the network never reports it, but the ad was watched to the end
    [InlineData(0.0, 0.0, 2.0, 0)]  // closed early
    public void The_reward_runs_at_most_once_per_show_and_only_for_a_watched_ad(double duplicate, double none, double watch, int expected)
    {
        var (f, m) = Loaded(s => { s.Defaults.DuplicateRewardRate = duplicate; s.Defaults.NoRewardRate = none; });
        using (f)
        {
            int rewards = 0;
            m.ShowReward(() => rewards++, "Settlement", null, false, "AD load Failed，please try again");
            f.Run(watch);
            f.ClickAdClose();
            // The extra second leaves room for a late or repeated reward report, so a double
            // payment would show up in the count.
            f.Run(1);
            Assert.Null(f.Network.PresentedAd);
            Assert.Equal(expected, rewards);
            Assert.Equal(expected == 1, m.Rewarded);
            Assert.True(SdkLoading.IsHide());
            Assert.Equal(1f, f.Host.Engine.Time.TimeScale);
        }
    }

    [Fact]
    public void A_failed_show_ends_without_a_reward_and_hides_the_overlay()
    {
        var (f, m) = Loaded(s => s.Defaults.FailShowRate = 1);
        using (f)
        {
            int rewards = 0;
            var log = new StateLog();
            m.ShowReward(() => rewards++, "x", log.HandleState, false, "tips");
            f.Run(1);
            Assert.Equal(1, log.Count(AdState.OnAdFailedShow));
            Assert.True(SdkLoading.IsHide());
            // Ten more seconds prove that the failed show does not pay later either.
            f.Run(10);
            Assert.Equal(0, rewards);
        }
    }

    [Theory]
    [InlineData(3.0, true)]
    [InlineData(8.0, false)]
    public void A_unit_that_loads_while_the_player_waits_is_shown_and_one_after_the_overlay_gave_up_is_not(double latency, bool shown)
    {
        // Equal minimum and maximum latency make the load moment exact. At 3 s the overlay is
        // still waiting and the ad appears; at 8 s it has already gone, since a wait with nothing
        // loaded is over by 7.5 s.
        using var f = new AdFixture(s => s.Defaults = new UnitProfile { FillRate = 1, LatencyMinSeconds = latency, LatencyMaxSeconds = latency });
        var m = new TestRewards("R");
        m.ShowReward(() => { }, "x", null, false, "AD load Failed，please try again");
        f.Run(latency + 0.5);
        Assert.Equal(shown, f.Network.PresentedAd != null);
        // In the late case the unit must still be loaded, so it is kept rather than lost.
        Assert.True(m.IsLoaded || shown);
    }

    [Fact]
    public void Nothing_loaded_shows_the_tips_then_gives_up_with_no_callback()
    {
        using var f = new AdFixture(s => s.Defaults = new UnitProfile { HangRate = 1 });
        var m = new TestRewards("R");
        int rewards = 0;
        m.ShowReward(() => rewards++, "GetGoldInspire", null, false, "AD load Failed，please try again");
        // 5.5 s falls in the phase where the tips have replaced the loading text; two more
        // seconds, 7.5 s in total, take it past the end of the overlay.
        f.Run(5.5);
        Assert.False(SdkLoading.IsHide());
        Assert.Equal("AD load Failed，please try again", SdkLoading.Instance!.Text);
        f.Run(2);
        Assert.True(SdkLoading.IsHide());
        Assert.False(m.IsWaiting);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void A_unit_the_network_could_not_fill_reports_it_and_the_next_press_asks_again()
    {
        using var f = new AdFixture(s => s.Defaults = new UnitProfile { FillRate = 0, LatencyMinSeconds = 1, LatencyMaxSeconds = 1 });
        var m = new TestRewards("R");
        m.RequestAd();
        f.Run(2);
        Assert.Equal(AdState.OnAdFailedToLoad, m.AdList[0].AdLoadState);
        Assert.Contains(f.Events(), e => e.Contains("R_FL"));
        // The next press asks again: a unit left loading would leave the player without rewarded ads.
        m.ShowReward(() => { }, "x", null, false, "t");
        // Half a second is shorter than the one-second latency, so the second log entry is the new
        // request itself, counted before its answer.
        f.Run(0.5);
        Assert.Equal(2, f.Network.RequestLog.Count);
    }

    [Fact]
    public void A_closed_rewarded_ad_is_requested_again_two_seconds_later()
    {
        var (f, m) = Loaded();
        using (f)
        {
            m.ShowReward(() => { }, "x", null, false, "t");
            f.Run(6);
            f.ClickAdClose();
            // The checks at 1.5 s and 2.5 s after the close bracket the two-second delay.
            f.Run(1.5);
            Assert.Single(f.Network.RequestLog);
            f.Run(1);
            Assert.Equal(2, f.Network.RequestLog.Count);
        }
    }
}
