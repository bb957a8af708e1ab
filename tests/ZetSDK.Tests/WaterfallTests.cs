/*
 * Drives waterfalls of simulated interstitial units and checks which unit is asked, when and how
 * often. A request starts at the first unit and passes along the list on failure, and the
 * network's request log records each step. Time is simulated by Run, so cool-downs, time-outs and
 * the timed load routine are covered without real waiting.
 */
using Platform.AdNetwork;
using ZetSDK.Ad;

namespace ZetSDK.Tests;

using AdState = ZetSDK.Ad.AdState;

public class WaterfallTests
{
    /// <summary>
    /// Fails answers after exactly one second without an ad; Hangs never answers, so only the
    /// manager's time-out can end it.
    /// </summary>
    private static UnitProfile Fails => new() { FillRate = 0, LatencyMinSeconds = 1, LatencyMaxSeconds = 1 };
    private static UnitProfile Hangs => new() { HangRate = 1 };

    [Fact]
    public void A_failure_hands_the_request_down_the_list_and_a_show_takes_the_loaded_unit()
    {
        using var f = new AdFixture(s => s.Units["A"] = Fails);
        var m = new TestInterstitials("A", "B", "C");
        m.RequestAd();
        f.Run(3);
        Assert.Equal(AdState.OnAdFailedToLoad, m.AdList[0].AdLoadState);
        Assert.True(m.AdList[1].IsLoaded);
        // C was never asked: the walk stops at the first unit that loads.
        Assert.Equal(AdState.None, m.AdList[2].AdLoadState);
        Assert.Equal(new[] { "A", "B" }, f.Network.RequestLog.Select(r => r.adUnitId));

        // While B stays loaded a new start is refused by the can-request test.
        m.RequestAd();
        // Gives a wrongly started request time to appear in the log, which must still hold two
        // entries.
        f.Run(2);
        Assert.Equal(2, f.Network.RequestLog.Count);
        Assert.Contains("AD_Itt_CanRequestAd_False", f.Events());

        var log = new StateLog();
        m.ShowAd(log.Handle, "GameStart", false);
        Assert.Same(m.AdList[1], m.CurShowedAd);
        f.Host.Step();
        Assert.NotNull(f.Network.PresentedAd);
    }

    /// <summary>
    /// A fails after one second and B hangs. When B times out it is asked once more, which makes
    /// the log A, B, B. The second half shows the contrast: a last unit that answers with a failure
    /// is not asked again.
    /// </summary>
    [Fact]
    public void The_last_unit_is_asked_again_after_a_time_out_and_the_walk_ends_after_its_failure()
    {
        using var f = new AdFixture(s => { s.Units["A"] = Fails; s.Units["B"] = Hangs; });
        var m = new TestInterstitials("A", "B");
        m.RequestAd();
        f.Run(2);
        Assert.Equal(2, f.Network.RequestLog.Count);
        f.Run(90);
        Assert.Equal(AdState.OnAdLoading, m.AdList[1].AdLoadState);
        Assert.Equal(3, f.Network.RequestLog.Count);
        Assert.Equal("B", f.Network.RequestLog[2].adUnitId);
        Assert.Contains("AD_Itt_RequestAdTimeOut_Id_2", f.Events());

        using var g = new AdFixture(s => s.Units["C"] = Fails);
        var n = new TestInterstitials("C");
        n.RequestAd();
        // Far longer than the failure and the time-out, so a repeated request would have shown up.
        g.Run(200);
        Assert.Single(g.Network.RequestLog);
        Assert.Equal(AdState.OnAdFailedToLoad, n.AdList[0].AdLoadState);
    }

    /// <summary>
    /// ShowAd itself starts a new request when nothing is loaded. The caller hears first that there
    /// is no ad, with no id since no unit is involved, and then that loading has begun.
    /// </summary>
    [Fact]
    public void A_show_with_nothing_loaded_reports_no_ad_before_the_new_request_starts()
    {
        using var f = new AdFixture(s => s.Units["A"] = Hangs);
        var m = new TestInterstitials("A");
        var log = new StateLog();
        m.ShowAd(log.Handle, "x", false);
        Assert.Equal((AdState.OnNoAdLoaded, (int?)null), log.Seen[0]);
        Assert.Equal(AdState.OnAdLoading, log.Seen[1].State);
    }

    /// <summary>
    /// The first request fails after one second and the second start comes at ten. Within a
    /// cool-down of 30 seconds it is refused and one request remains; with 0 it goes through and
    /// there are two.
    /// </summary>
    [Theory]
    [InlineData(30f, 1)]
    [InlineData(0f, 2)]
    public void A_start_inside_the_cool_down_is_refused(float coolDown, int requests)
    {
        using var f = new AdFixture(s => s.Defaults = Fails);
        var m = new TestInterstitials("A");
        m.SetCoolDown(coolDown);
        m.RequestAd();
        f.Run(10);
        m.RequestAd();
        f.Run(2);
        Assert.Equal(requests, f.Network.RequestLog.Count);
        Assert.Equal(coolDown > 0, f.Lines().Contains("AD: RequestCDTime: 30，ADType: Itt"));
    }

    [Fact]
    public void The_timed_load_walks_its_table_stops_at_the_last_step_and_resets_once_loaded()
    {
        using var f = new AdFixture(s => s.Units["A"] = Fails);
        var m = new TestInterstitials("A"); // table 20, 30, 30, 30, 30, 60
        // The argument is the tick in seconds, so a start can come up to five seconds after its
        // table entry is due.
        var routine = f.Host.Engine.Routines.StartGlobal(m.StartTimeLoadAd(5f));
        f.Run(300);
        var starts = f.Network.RequestLog.Count;
        // The table has six entries, so 5 is the last index. It stays there through further
        // failures and the wait remains at 60 seconds.
        Assert.Equal(5, m.LoadTimeIndex);
        // Gaps 20,30,30,30,30 then 60 measured from the last start, ticking every 5 s: 25+35*4+65 > 230 s.
        Assert.InRange(starts, 5, 7);
        f.Run(300);
        Assert.Equal(5, m.LoadTimeIndex);
        // At the last step the gap is 60 to 65 seconds, which fits four or five starts into 300
        // seconds.
        Assert.InRange(f.Network.RequestLog.Count - starts, 4, 5);

        // Without its own profile the unit falls back to the network's defaults, under which it
        // loads.
        f.Network.Settings.Units.Remove("A");
        // Longer than the largest gap of 65 seconds, so at least one more start falls within it.
        f.Run(70);
        Assert.True(m.IsLoaded);
        Assert.Equal(0, m.LoadTimeIndex);
        // The routine runs globally and not on an object of this test, so it is stopped by hand.
        f.Host.Engine.Routines.Stop(routine);
    }
}
