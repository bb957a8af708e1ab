/*
 * Drives ad units and their managers against the simulated network and checks time-outs, expiry,
 * event names and the thread that notifications arrive on. The tests script the network with
 * UnitProfile settings, send a request through a manager or straight to a unit, run the manual
 * clock, and then read states, the request log or the queued events. In the time-out cases the run
 * lengths are chosen to stop just before or just after the 90-second limit. ManyThreadsTests lets
 * pool threads answer without settling them in each frame.
 */
using Platform.AdNetwork;
using ZetSDK.Ad;

namespace ZetSDK.Tests;

using AdState = ZetSDK.Ad.AdState;

public class AdUnitTests
{
    [Fact]
    public void A_late_answer_of_a_timed_out_request_is_dropped_and_cannot_end_the_new_request()
    {
        // Every request of this unit answers (with an ad) only after 100 s, past the 90-second time-out.
        using var f = new AdFixture(s => s.Units["late"] = new UnitProfile { FillRate = 1, LateRate = 1, LateSeconds = 100 });
        var m = new TestInterstitials("late");
        var unit = m.AdList[0];
        m.RequestAd();
        f.Run(90.2);
        // The last unit of the list is asked again after its time-out.
        Assert.Equal(2, f.Network.RequestLog.Count);
        Assert.Equal(AdState.OnAdLoading, unit.AdLoadState);
        // The clock now stands at 100.2 s. Request 2 was sent at about 90 s, so neither its
        // time-out (about 180 s) nor its own answer (about 190 s) is due yet.
        f.Run(10);
        // The first request's ad arrived at 100 s: it belongs to the old request and is dropped.
        Assert.Equal(AdState.OnAdLoading, unit.AdLoadState);
        Assert.False(unit.IsLoaded);
        Assert.Contains(f.Lines(), l => l.StartsWith("AD: Itt drops a stale load answer of request 1 (current 2)"));
        // The new request keeps its own time-out, 90 s after it started.
        f.Run(80.2);
        // At 180.4 s request 2 has timed out, about ten seconds before its answer was due, and
        // request 3 has followed: three requests, two time-outs.
        Assert.Equal(3, f.Network.RequestLog.Count);
        Assert.Equal(2, f.Events().Count(e => e == "AD_Itt_RequestAdTimeOut_Id_0_None"));
    }

    [Fact]
    public void A_late_answer_of_the_current_request_still_loads_the_unit()
    {
        using var f = new AdFixture(s => { s.Units["late"] = new UnitProfile { FillRate = 1, LateRate = 1, LateSeconds = 100 }; });
        var m = new TestInterstitials("late", "next");
        f.Network.Settings.Units["next"] = new UnitProfile { HangRate = 1 };
        var log = new List<AdState>();
        // The unit is asked directly rather than through the manager, so its time-out is not
        // followed by a new request that would make the answer at 100 s stale.
        m.AdList[0].RequestAd((s, _) => log.Add(s));
        f.Run(101);
        Assert.Equal(new[] { AdState.OnAdLoading, AdState.OnAdTimeOutLoad, AdState.OnAdLoaded }, log);
        Assert.True(m.AdList[0].IsLoaded);
    }

    [Fact]
    public void A_second_request_restarts_the_time_out()
    {
        using var f = new AdFixture(s => s.Defaults = new UnitProfile { HangRate = 1 });
        var m = new TestInterstitials("A");
        var log = new List<AdState>();
        m.AdList[0].RequestAd((s, _) => log.Add(s));
        f.Run(50);
        // This second request comes at 50 s. A time-out left over from the first would fire at 90
        // s, inside the next 89 s run, which ends at 139 s; the restarted one is due at 140 s.
        m.AdList[0].RequestAd((s, _) => log.Add(s));
        f.Run(89);
        Assert.DoesNotContain(AdState.OnAdTimeOutLoad, log);
        f.Run(1.2);
        Assert.Single(log, AdState.OnAdTimeOutLoad);
    }

    [Fact]
    public void An_expired_ad_does_not_count_as_loaded_so_the_unit_reloads_and_shows()
    {
        using var f = new AdFixture(s => s.Defaults.ExpirySeconds = 30);
        var m = new TestInterstitials("A");
        m.RequestAd();
        f.Run(2);
        Assert.True(m.IsLoaded);
        f.Run(30);
        // The load state still says loaded after expiry, so it cannot tell alone whether an ad can
        // be shown; IsLoaded takes expiry into account.
        Assert.Equal(AdState.OnAdLoaded, m.AdList[0].AdLoadState);
        Assert.False(m.IsLoaded);
        Assert.True(m.IsNotAtAdLoadingAndLoaded);
        var log = new StateLog();
        // Showing with only an expired ad reports OnNoAdLoaded and starts a reload: the unit is
        // loaded again two seconds later without a call to RequestAd.
        m.ShowAd(log.Handle, "p", false);
        Assert.Equal(AdState.OnNoAdLoaded, log.Seen[0].State);
        f.Run(2);
        Assert.True(m.IsLoaded);
        m.ShowAd(log.Handle, "p", false);
        f.Host.Step();
        Assert.NotNull(f.Network.PresentedAd);
        Assert.Equal(0, log.Count(AdState.OnAdFailedShow));
    }

    /// <summary>
    /// Spaces, dots, colons and angle brackets each become one underscore, so "&lt;a&gt;:b" gives
    /// "_a__b". A text of exactly 20 characters keeps its length, while the 29-character "Request
    /// Error" text comes out as 19. Null stays null.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("No fill.", "No_fill_")]
    [InlineData("Request Error: No ad to show.", "Request_Error__No_a")]
    [InlineData("exactly twenty chars", "exactly_twenty_chars")]
    [InlineData("<a>:b", "_a__b")]
    public void Network_messages_are_made_to_fit_event_names(string? text, string? expected) =>
        Assert.Equal(expected, AdBase.EventString(text));

    [Fact]
    public void A_load_error_gives_the_failure_event_names()
    {
        using var f = new AdFixture(s => s.Defaults = new UnitProfile { FillRate = 0, LatencyMinSeconds = 0, LatencyMaxSeconds = 0 });
        var m = new TestInterstitials("skip", "A");
        // TestInterstitials numbers its units 2 * n, so the unit at index 1 has Id 2, the number
        // expected in the names below.
        m.AdList[1].RequestAd((_, _) => { });
        f.Run(0.5);
        var names = f.Events();
        int at = names.IndexOf("AD_I_FL");
        Assert.True(at >= 0);
        // The four names grow from one another, each adding a part, and end with the network
        // message in the form EventString gives it.
        Assert.Equal(new[] { "AD_I_FL", "AD_I_FL_Id_2", "AD_I_FL_Id_2_3", "AD_I_FL_Id_2_3_No_fill_" }, names.Skip(at).Take(4));
        Assert.Contains("AD_Itt_Create", names);
        Assert.Contains("AD_Itt_Create_Id_2_None", names);
    }

    [Fact]
    public void Notifications_reach_the_manager_on_the_main_loop_in_order()
    {
        using var f = new AdFixture();
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var m = new TestRewards("R");
        m.RequestAd();
        f.Run(2);
        var log = new List<AdState>();
        // The reward callback logs None as a marker, so its place among the state notifications
        // can be checked: after opening and before OnAdReward.
        m.ShowReward(() => log.Add(AdState.None), "p", s => { log.Add(s); threads.Add(Environment.CurrentManagedThreadId); }, false, "tips");
        // The fixture sets a watch time of 5 s, so the reward is earned before the ad is closed.
        f.Run(5.5);
        f.ClickAdClose();
        f.Run(0.5);
        Assert.All(threads, t => Assert.Equal(main, t));
        var order = log.Where(s => s is AdState.OnAdOpening or AdState.OnAdReward or AdState.OnAdClosed or AdState.None).ToList();
        Assert.Equal(new[] { AdState.OnAdOpening, AdState.None, AdState.OnAdReward, AdState.OnAdClosed }, order);
    }
}

public class ManyThreadsTests
{
    [Fact]
    public void Answers_from_many_pool_threads_reach_the_main_loop_once_each()
    {
        using var f = new AdFixture(s => { s.SettleCallbacksEachFrame = false; s.Defaults = new UnitProfile { FillRate = 1, LatencyMinSeconds = 0.5, LatencyMaxSeconds = 1.5 }; });
        int main = Environment.CurrentManagedThreadId;
        var ids = Enumerable.Range(0, 24).Select(i => "U" + i).ToArray();
        var m = new TestRewards(ids);
        // A plain dictionary will do only because the handlers are expected on the main thread;
        // offMain records any that are not.
        var loaded = new Dictionary<int, int>();
        bool offMain = false;
        foreach (var unit in m.AdList)
            unit.RequestAd((s, ad) =>
            {
                if (Environment.CurrentManagedThreadId != main) offMain = true;
                if (s == AdState.OnAdLoaded) loaded[ad!.Id] = loaded.GetValueOrDefault(ad.Id) + 1;
            });
        // Forty frames of 0.1 s give 4 s, well beyond the slowest answer at 1.5 s even with the
        // 0.5 s start-up latency.
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step(0.1f);
            f.Network.WaitForCallbacks();
        }
        // The last wait comes after the last frame of the loop, so answers finished during it need
        // one more frame to reach the handlers.
        f.Host.Step(0.1f);
        Assert.False(offMain);
        Assert.Equal(24, loaded.Count);
        Assert.All(loaded.Values, n => Assert.Equal(1, n));
    }
}
