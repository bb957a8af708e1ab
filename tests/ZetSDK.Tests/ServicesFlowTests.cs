using Velmo.TestSupport;
using Platform.Engine;
using Platform.Services;
using ZetSDK.RemoteConfig;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.Tests;

/// <summary>The services manager end to end against the simulated services, including every failure switch.</summary>
public sealed class ServicesFlowTests
{
    /// <summary>
    /// Starts the services and returns the statuses given to the callback. The list stays empty
    /// when the dependency check fails, since the callback is not called then.
    /// </summary>
    private static List<int> RunStartUp(SdkFixture f, float realSecondsOnClock = 0f)
    {
        var statuses = new List<int>();
        FireBaseMgr.Instance.Init(s => statuses.Add(s));
        if (realSecondsOnClock > 0) f.Host.RunFor(realSecondsOnClock);
        // Waiting ends with a status, or once the check is over and the services are unavailable.
        // Without the second condition the failing cases would wait out the whole limit. And binds
        // tighter than or, so the last two tests belong together.
        f.PumpUntil(() => statuses.Count > 0 || FireBaseMgr.Instance.FirebaseInitialized && !FireBaseMgr.Instance.FirebaseInitializedAvailable, 5);
        // A few more frames let events and log lines that trail the callback come out.
        f.Host.RunFrames(3);
        return statuses;
    }

    [Fact]
    public void A_healthy_start_fetches_activates_and_hands_the_catalogue_to_its_receiver()
    {
        using var server = new LoopbackServer(200, "{\"SelfGamesConfig\": \"<SelfAds version=\\\"3\\\"/>\"}");
        // The loopback fetch is real I/O, while each pumped frame moves the engine's manual clock on by a frame: the
        // time-out is set far beyond what the pump's real-time limit can step through, so only a lost answer fails.
        using var f = new SdkFixture(s => { s.RemoteConfigAddress = server.Address; s.RemoteConfigTimeoutSeconds = 3600; });
        string? received = null;
        FireBaseMgr.Instance.FireBaseRemoteConfig.RegisterValueHandler(FireBaseRemoteConfig.SelfGamesConfigKey, v => received = v);
        var statuses = new List<int>();
        FireBaseMgr.Instance.Init(s =>
        {
            statuses.Add(s);
            if (s == 0) FireBaseMgr.Instance.FireBaseRemoteConfig.HandOutValue(FireBaseRemoteConfig.SelfGamesConfigKey);
        });
        Assert.True(f.PumpUntil(() => statuses.Count > 0));
        f.Host.RunFrames(2);

        Assert.Equal(new[] { 0 }, statuses);
        Assert.Equal("<SelfAds version=\"3\"/>", received);
        var events = f.LoggedEvents();
        Assert.Equal(new[]
        {
            // The services start before the check's outcome event is sent.
            "InitSDK_InitFirebase", "Firebase_FetchData", "InitSDK_InitFirebase_Available",
            "Firebase_FetchData_FetchComplete", "Firebase_FetchData_FetchComplete_Succes",
            "Firebase_GetValue", "Firebase_GetValue_SelfGamesConfig",
        }, events);
        Assert.True(FireBaseMgr.Instance.FirebaseInitializedAvailable);
        Assert.Contains(f.Lines(), l => l.StartsWith("Firebase: Remote data loaded and ready"));
        Assert.Contains("Firebase: RemoteSelfGamesConfig:<SelfAds version=\"3\"/>", f.Lines());
        Assert.True(f.PumpUntil(() => f.Hub.Messaging.Topics.Contains("TestTopic")));
    }

    [Theory]
    [InlineData(DependencyFailure.Unavailable, "InitSDK_InitFirebase_UnavailableMissing")]
    [InlineData(DependencyFailure.Throw, "InitSDK_InitFirebase_Failed_InvalidOper")]
    public void An_unusable_check_opens_the_queue_starts_nothing_and_reports_why(DependencyFailure mode, string expected)
    {
        using var f = new SdkFixture(s => s.Dependencies = new(0, mode));
        A.Event2("queued.before");
        var statuses = RunStartUp(f);
        Assert.Empty(statuses);
        Assert.True(FireBaseMgr.Instance.FirebaseInitialized);
        Assert.False(FireBaseMgr.Instance.FirebaseInitializedAvailable);
        var events = f.LoggedEvents();
        Assert.Contains(expected, events);
        Assert.Contains("queued_before", events);
        Assert.DoesNotContain("Firebase_FetchData", events);
        Assert.Empty(A.EventList);
    }

    [Fact]
    public void A_check_that_never_answers_times_out_on_the_real_time_clock()
    {
        using var f = new SdkFixture(s => s.Dependencies = new(0, DependencyFailure.Hang));
        A.Event("waiting");
        FireBaseMgr.Instance.Init(null);
        f.Host.RunFor(FireBaseMgr.DependencyCheckTimeOut - 1f);
        Assert.False(FireBaseMgr.Instance.FirebaseInitialized);
        f.Host.RunFor(2f);
        Assert.True(FireBaseMgr.Instance.FirebaseInitialized);
        Assert.Equal(new[] { "waiting", "InitSDK_InitFirebase", "InitSDK_InitFirebase_TimeOut" }, f.LoggedEvents());
    }

    [Theory]
    [InlineData(RemoteConfigFailure.Error, 1, "Firebase: Fetch failed: simulated: the fetch failed", "Simulated")]
    [InlineData(RemoteConfigFailure.Throttled, 1, "Firebase: Fetch throttled until ", null)]
    [InlineData(RemoteConfigFailure.Pending, 2, "Firebase: Latest Fetch call still pending.", null)]
    [InlineData(RemoteConfigFailure.Fault, 1, "Firebase: Fetch encountered an error.", "Simulated")]
    [InlineData(RemoteConfigFailure.Cancel, 1, "Firebase: Fetch canceled.", "Simulated")]
    [InlineData(RemoteConfigFailure.Hang, 1, "Firebase: Fetch failed: no answer within 0.2 s", "Timeout")]
    public void Remote_configuration_failures_reach_the_callback_as_statuses_not_exceptions(RemoteConfigFailure mode, int status, string line, string? kind)
    {
        using var f = new SdkFixture(s => { s.RemoteConfig = new(0, mode); s.RemoteConfigTimeoutSeconds = 0.2; });
        var statuses = RunStartUp(f);
        Assert.Equal(new[] { status }, statuses);
        Assert.Contains(f.Lines(), l => l.StartsWith(line));
        Assert.Contains(f.LoggedEvents(), e => e.StartsWith("Firebase_FetchData_FetchComplete_"));
        if (kind != null) Assert.Contains("Firebase_FetchData_Failed_" + kind, f.LoggedEvents());
        else Assert.DoesNotContain(f.LoggedEvents(), e => e.StartsWith("Firebase_FetchData_Failed"));
        Assert.Empty(f.Lines(LogLevel.Error));
    }

    [Fact]
    public void An_empty_remote_value_reads_as_the_default_and_still_sends_its_events()
    {
        using var f = new SdkFixture();
        var rc = FireBaseMgr.Instance.FireBaseRemoteConfig;
        Assert.Null(rc.GetValue("SelfGamesConfig", null));
        Assert.Equal("fallback", rc.GetValue("Missing", "fallback"));
        Assert.Equal(new[] { "Firebase_GetValue", "Firebase_GetValue_SelfGamesConfig", "Firebase_GetValue", "Firebase_GetValue_Missing" },
            A.EventList.Select(q => q.Name));
    }
}
