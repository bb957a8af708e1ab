/*
 * Drives the service wrappers against simulated services in the fixture's hub. Each test builds
 * its own fixture, often with a failure mode chosen for one service, triggers the wrapper and
 * steps frames through PumpUntil until the expected state appears. Results are read from the hub's
 * counters, the log lines and the engine clock. Since services answer over later frames, a check
 * made without pumping first may see only the starting state.
 */
using Platform.Engine;
using Platform.Services;

namespace ZetSDK.Tests;

/// <summary>Messaging logs, the review prompt and its store fallback, the start components and attribution.</summary>
public sealed class EngagementTests
{
    [Fact]
    public void A_faulted_task_with_two_inner_errors_writes_three_lines_and_is_not_a_completion()
    {
        using var f = new SdkFixture();
        // The task's own Exception wraps this AggregateException, so the two causes sit one level
        // deeper. They must be reached through that nesting to give one line each after the
        // heading.
        var task = Task.FromException(new AggregateException(
            new MessagingException(MessagingError.TopicInvalid, "bad topic"), new IOException("disk")));
        Assert.False(new FireBaseMessaging().LogTaskCompletion(task, "SubscribeAsync"));
        var lines = f.Lines(LogLevel.Debug);
        Assert.Equal(3, lines.Count);
        Assert.Equal("SubscribeAsync encounted an error.", lines[0]);
        Assert.StartsWith("Error.TopicInvalid: ", lines[1]);
        // An error that is no MessagingException has no code to show, so the place after "Error."
        // stays blank.
        Assert.StartsWith("Error.: System.IO.IOException: disk", lines[2]);
        Assert.True(new FireBaseMessaging().LogTaskCompletion(Task.CompletedTask, "X"));
        // Only a task that ran to its end returns true; a cancelled one returns false just as a
        // faulted one does.
        Assert.False(new FireBaseMessaging().LogTaskCompletion(Task.FromCanceled(new CancellationToken(true)), "Y"));
        // The log keeps growing within one fixture, so the three lines of the faulted task are
        // skipped first.
        Assert.Equal(new[] { "X completed", "Y canceled." }, f.Lines(LogLevel.Debug).Skip(3));
    }

    [Fact]
    public void A_message_with_only_data_writes_the_data_lines()
    {
        using var f = new SdkFixture();
        var msg = new RemoteMessage { Data = new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" } };
        new FireBaseMessaging().OnMessageReceived(null, new MessageReceivedEventArgs(msg));
        // Comparing the complete list also shows that nothing is written for the notification
        // part, which this message lacks.
        Assert.Equal(new[] { "data:", "  a: 1", "  b: 2" }, f.Lines(LogLevel.Debug));
    }

    [Fact]
    public void The_registration_token_is_never_logged()
    {
        using var f = new SdkFixture();
        string? token = null;
        // Subscribed before Initialize, so the token cannot arrive unheard and the test knows
        // which text to search for.
        f.Hub.Messaging.TokenReceived += (_, e) => token = e.Token;
        new FireBaseMessaging().Initialize();
        // Waits for both the token and its log line; otherwise the search below could pass merely
        // because nothing had been logged yet.
        Assert.True(f.PumpUntil(() => token != null && f.Lines().Contains("Received Registration Token: ")));
        Assert.DoesNotContain(f.Lines(), l => l.Contains(token!));
        // The event file is a second place the token could leak to. If the file does not exist, an
        // empty text is searched instead.
        Assert.DoesNotContain(token!, File.Exists(Path.Combine(f.DataDir, "analytics", "events.jsonl")) ? File.ReadAllText(Path.Combine(f.DataDir, "analytics", "events.jsonl")) : "");
    }

    [Theory]
    [InlineData(ReviewFailure.None, 1, 0)]
    [InlineData(ReviewFailure.RequestFails, 0, 1)]
    [InlineData(ReviewFailure.LaunchFails, 0, 1)]
    public void The_review_prompt_falls_back_to_the_store_page(ReviewFailure review, int prompts, int storePages)
    {
        using var f = new SdkFixture(s => s.Review = new(0, review));
        var bridge = new DefaultPlatformBridge();
        // The replacement has to be in place before ShowReview, so that page openings land in this
        // bridge's Calls.
        f.Host.Engine.Bridge = bridge;
        string page = "market://details?id=" + f.Host.Engine.Application.PackageName;
        // Counts only openings with no Detail, so an attempt aimed at a particular store app is
        // not taken for the fallback page.
        int StorePagesOpened() => bridge.Calls.Count(c => c.Kind == "OpenUrl" && c.Text == page && c.Detail == null);
        global::Review.ShowReview();
        Assert.True(f.PumpUntil(() => f.Hub.Review.PromptsShown == prompts && StorePagesOpened() == storePages && !RoutinesRunning(f)));
        // The extra frames would bring out a second, late opening of the page.
        f.Host.RunFrames(5);
        Assert.Equal(storePages, StorePagesOpened());
        Assert.False(global::Review.HasPreparedInfo);
    }

    private static bool RoutinesRunning(SdkFixture f) => f.Host.Engine.Routines.Count > 0;

    [Theory]
    [InlineData(SocialFailure.None, true, 1)]
    [InlineData(SocialFailure.InitFails, false, 0)]
    public void The_social_start_component_initialises_and_records_an_activation(SocialFailure mode, bool initialised, int activations)
    {
        using var f = new SdkFixture(s => s.Social = new(0, mode));
        new GameObject("SDKMgr").AddComponent<SocialSdkInit>();
        f.Host.Step();
        // With a failing start the expected count is 0 from the outset, so the wait also needs an
        // error line; without it the wait would end before the start had been tried.
        Assert.True(f.PumpUntil(() => f.Hub.Social.ActivationCount == activations && (initialised || f.Lines(LogLevel.Error).Count > 0)));
        Assert.Equal(initialised, f.Hub.Social.IsInitialized);

        // Runs for both rows: hiding stops the clock and showing restarts it even when
        // initialisation failed.
        f.Hub.Social.SimulateGameShown(false);
        Assert.True(f.PumpUntil(() => f.Host.Engine.Time.TimeScale == 0f));
        f.Hub.Social.SimulateGameShown(true);
        Assert.True(f.PumpUntil(() => f.Host.Engine.Time.TimeScale == 1f));
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.5f, 2)]  // hidden twice before it is shown again
    [InlineData(1f, 1)]
    [InlineData(2f, 2)]
    public void Showing_the_game_again_gives_back_the_clock_speed_it_had_before_the_hide(float before, int hides)
    {
        using var f = new SdkFixture(s => s.Social = new(0, SocialFailure.None));
        new GameObject("SDKMgr").AddComponent<SocialSdkInit>();
        f.Host.Step();
        Assert.True(f.PumpUntil(() => f.Hub.Social.IsInitialized));
        f.Host.Engine.Time.TimeScale = before;
        // A second hide finds the clock already at 0. If that 0 were remembered as the earlier
        // speed, the wait after showing would not end; 0.5 must go 0.5, 0, 0, 0.5.
        for (int i = 0; i < hides; i++)
        {
            f.Hub.Social.SimulateGameShown(false);
            Assert.True(f.PumpUntil(() => f.Host.Engine.Time.TimeScale == 0f));
            // On the second pass PumpUntil can return at once, since the scale is already 0; this
            // frame lets the second hide be handled.
            f.Host.Step();
        }
        f.Hub.Social.SimulateGameShown(true);
        Assert.True(f.PumpUntil(() => f.Host.Engine.Time.TimeScale != 0f));
        Assert.Equal(before, f.Host.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(SecondAnalyticsFailure.None, true)]
    [InlineData(SecondAnalyticsFailure.InitFails, false)]
    public void The_second_analytics_start_component_initialises_once(SecondAnalyticsFailure mode, bool initialised)
    {
        using var f = new SdkFixture(s => s.SecondAnalytics = new(0, mode));
        new GameObject("SDKMgr").AddComponent<SecondAnalyticsInit>();
        // Several frames pass so that a start repeated per frame would raise InitializeCalls above
        // 1. The failing row expects 1 as well, so a failure is not retried here.
        f.Host.RunFrames(3);
        Assert.True(f.PumpUntil(() => f.Hub.SecondAnalytics.IsInitialized || f.Lines(LogLevel.Error).Count > 0));
        Assert.Equal(initialised, f.Hub.SecondAnalytics.IsInitialized);
        Assert.Equal(1, f.Hub.SecondAnalytics.InitializeCalls);
    }

    [Fact]
    public void Attribution_is_off_as_shipped()
    {
        using var f = new SdkFixture();
        Assert.False(Tenjinzet.IsEnabled);
        // Neither the connect call nor the return from a pause may connect while the switch is
        // off.
        Tenjinzet.TenjinConnect();
        Tenjinzet.OnApplicationPause(false);
        f.Host.RunFrames(2);
        Assert.False(f.Hub.Attribution.IsConnected);
    }
}
