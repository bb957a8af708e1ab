/*
 * Checks how the simulated network answers loads and start-up, runs queued main-thread actions,
 * and handles expiry and failures. Callbacks write a word to the fixture's Seen list, and the
 * tests move the host's clock instead of waiting. The usual shape is to stop just short of the due
 * time, assert silence, then step past it and assert the answer. AdNetwork is static and shared,
 * which works because this assembly runs its tests one after another.
 */
using Platform.AdNetwork;

namespace Platform.AdNetwork.Tests;

public class LoadingTests
{
    [Fact]
    public void A_filled_load_answers_after_its_latency_on_a_pool_thread()
    {
        var f = new NetworkFixture();
        InterstitialAd? ad = null;
        InterstitialAd.Load("unit-a", new AdRequest(), (a, e) => { f.Record(e == null ? "loaded" : "failed"); ad = a; });
        // The two runs bracket the latency: nothing at 0.9 seconds, an answer by 1.1.
        f.Host.RunFor(0.9f);
        Assert.Empty(f.Seen);
        f.Host.RunFor(0.2f);
        Assert.Equal(new[] { "loaded" }, f.Seen);
        Assert.False(f.AnyOnMainThread);
        Assert.True(ad!.CanShowAd());
    }

    [Fact]
    public void On_the_headless_host_a_slow_answer_has_arrived_when_the_frame_it_is_due_in_ends()
    {
        // The network's own settling is off: the engine decides when its answers have arrived.
        var f = new NetworkFixture(s => s.SettleCallbacksEachFrame = false);
        // The callback sleeps 50 ms of real time before recording, so the entry can only be
        // present if the step that made it due also waits for it to finish.
        InterstitialAd.Load("unit-a", new AdRequest(), (a, e) => { Thread.Sleep(50); f.Record("loaded"); });
        // Small steps stop at 0.95 simulated seconds; the single 0.1 step then crosses the due
        // time, so the answer has to arrive within that very frame.
        f.Host.RunFor(0.95f, 0.05f);
        Assert.Empty(f.Seen);
        f.Host.Step(0.1f);
        Assert.Equal(new[] { "loaded" }, f.Seen);
    }

    [Theory]
    [InlineData(AdErrorKind.NoFill, 3, "No fill.")]
    [InlineData(AdErrorKind.NetworkError, 2, "Network error.")]
    public void An_unfilled_load_reports_the_units_error(AdErrorKind kind, int code, string message)
    {
        // A fill rate of 0 makes the failure certain, and zero latency lets two frames be enough.
        var f = new NetworkFixture(s => s.Units["dry"] = new UnitProfile { FillRate = 0, Error = kind, LatencyMinSeconds = 0, LatencyMaxSeconds = 0 });
        AdError? error = null;
        RewardedAd? ad = null;
        RewardedAd.Load("dry", new AdRequest(), (a, e) => { ad = a; error = e; f.Record("answer"); });
        f.Host.RunFrames(2);
        Assert.Single(f.Seen);
        Assert.Null(ad);
        Assert.Equal(code, error!.Code);
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_hanging_load_never_answers_and_a_late_one_answers_after_its_delay()
    {
        var f = new NetworkFixture(s =>
        {
            // Rates of 1 turn the faults from chance into certainty, so the result doesn't depend
            // on the random seed.
            s.Units["hang"] = new UnitProfile { HangRate = 1 };
            s.Units["late"] = new UnitProfile { FillRate = 1, LateRate = 1, LateSeconds = 100 };
        });
        InterstitialAd.Load("hang", new AdRequest(), (a, e) => f.Record("hang"));
        InterstitialAd.Load("late", new AdRequest(), (a, e) => f.Record("late"));
        // The late answer must fall between 99.5 and 100.5 seconds.
        f.Host.RunFor(99.5f, 0.25f);
        Assert.Empty(f.Seen);
        f.Host.RunFor(1f, 0.25f);
        Assert.Equal(new[] { "late" }, f.Seen);
        // Another 300 seconds show that the hanging load has no timeout of its own and that the
        // late one doesn't answer twice.
        f.Host.RunFor(300f, 1f);
        Assert.Equal(new[] { "late" }, f.Seen);
    }

    [Fact]
    public void Request_extras_reach_the_network_and_the_answer()
    {
        var f = new NetworkFixture();
        var ad = f.LoadInterstitialLike<InterstitialAd>(InterstitialAd.Load, request: new AdRequest().AddExtra("npa", "1"));
        // The extra is checked at both ends: in the request the network logged and in the response
        // info of the loaded ad.
        Assert.True(f.Network.RequestLog[0].request.IsNonPersonalized);
        Assert.True(ad.GetResponseInfo().NonPersonalized);
    }

    [Fact]
    public void Start_up_completes_after_its_latency_unless_it_hangs()
    {
        var f = new NetworkFixture();
        AdNetwork.Initialize(_ => f.Record("ready"));
        f.Host.RunFor(0.4f);
        Assert.Empty(f.Seen);
        f.Host.RunFor(0.2f);
        Assert.Equal(new[] { "ready" }, f.Seen);
        Assert.False(f.AnyOnMainThread);

        // The new fixture must take over the static AdNetwork, because the next Initialize has to
        // reach the network whose start-up hangs.
        var g = new NetworkFixture(s => s.InitHangs = true);
        AdNetwork.Initialize(_ => g.Record("ready"));
        g.Host.RunFor(120f, 0.5f);
        Assert.Empty(g.Seen);
    }

    [Fact]
    public void The_networks_main_thread_executor_runs_actions_on_the_main_loop_in_order()
    {
        var f = new NetworkFixture();
        var ran = new List<int>();
        int main = Environment.CurrentManagedThreadId;
        // The first action records 1 only if it runs on the test's own thread and -1 otherwise;
        // the 2 proves the order.
        var t = new Thread(() => { AdNetwork.RunOnMainThread(() => ran.Add(Environment.CurrentManagedThreadId == main ? 1 : -1)); AdNetwork.RunOnMainThread(() => ran.Add(2)); });
        t.Start();
        // Joining first ensures both actions are queued, so the empty list below shows that
        // posting alone runs nothing.
        t.Join();
        Assert.Empty(ran);
        f.Host.Step();
        Assert.Equal(new[] { 1, 2 }, ran);
    }

    [Fact]
    public void A_failing_main_thread_action_lets_the_later_ones_run_then_reaches_the_main_loop()
    {
        var f = new NetworkFixture();
        var ran = new List<int>();
        AdNetwork.RunOnMainThread(() => ran.Add(1));
        AdNetwork.RunOnMainThread(() => throw new InvalidOperationException("listener broke"));
        AdNetwork.RunOnMainThread(() => ran.Add(3));
        // The exception surfaces from Step only after the third action has run, so one broken
        // listener can't hold up the rest of the queue.
        var e = Assert.Throws<InvalidOperationException>(() => f.Host.Step());
        Assert.Equal("listener broke", e.Message);
        Assert.Equal(new[] { 1, 3 }, ran);
        // A second step neither throws nor adds anything: the failed action was removed, not kept
        // for a retry.
        f.Host.Step();
        Assert.Equal(new[] { 1, 3 }, ran);
    }

    [Fact]
    public void An_ad_expires_and_then_cannot_be_shown()
    {
        var f = new NetworkFixture(s => s.Defaults.ExpirySeconds = 30);
        var ad = f.LoadInterstitialLike<InterstitialAd>(InterstitialAd.Load);
        f.Watch(ad);
        f.Host.RunFor(30f, 0.5f);
        Assert.False(ad.CanShowAd());
        // Showing an expired ad doesn't throw; it reports through the failure event, presents
        // nothing and leaves the time scale at 1.
        ad.Show();
        f.Host.Step();
        Assert.Contains("showfailed:Expired", f.Seen);
        Assert.Null(f.Network.PresentedAd);
        Assert.Equal(1f, f.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_failing_start_up_answers_with_its_error_and_the_region_endpoint_has_its_own_failure()
    {
        var f = new NetworkFixture(s => { s.InitFails = true; s.RegionInEea = false; });
        InitializationStatus? status = null;
        AdNetwork.Initialize(st => status = st);
        f.Host.RunFor(1f);
        // A failed start-up still calls back; callers must read IsReady and not take the callback
        // itself as success.
        Assert.False(status!.IsReady);
        Assert.Equal(AdErrorKind.NetworkError, status.Error!.Kind);
        Assert.Contains("\"is_request_in_eea_or_unknown\": false", f.Network.FetchPublicConfig("https://x"));
        // The flag is changed on the live settings and affects the very next lookup, so it is read
        // per call and not copied at start-up.
        f.Network.Settings.RegionLookupFails = true;
        Assert.Throws<HttpRequestException>(() => f.Network.FetchPublicConfig("https://x"));
    }
}
