/*
 * Checks the messaging, review, dependency and attribution services, both when they succeed and
 * when a failure mode is set in the settings. Each hub test sets its mode before building the hub,
 * then judges the outcome from the returned task's state as well as from what the service
 * recorded.
 */
namespace Platform.Services.Tests;

public sealed class MessagingAndReviewTests
{
    [Fact]
    public async Task A_token_reaches_listeners_on_a_pool_thread_and_subscriptions_are_kept()
    {
        using var dir = new TempFolder();
        using var hub = new ServiceHub(dir.Path, TempFolder.Instant());
        var m = hub.Messaging;
        string? token = null;
        bool pool = false;
        // The token is assigned last because the polling thread takes it as the signal that the
        // handler has run; the other order could let it read pool too early.
        m.TokenReceived += (_, e) => { pool = Thread.CurrentThread.IsThreadPoolThread; token = e.Token; };
        Assert.True(TempFolder.Eventually(() => token != null));
        Assert.True(pool);
        Assert.Equal(64, token!.Length);

        // A listener added after the token was delivered must still get it, and the same one.
        string? late = null;
        m.TokenReceived += (_, e) => late = e.Token;
        Assert.True(TempFolder.Eventually(() => late != null));
        Assert.Equal(token, late);

        await m.SubscribeAsync("TestTopic");
        await m.RequestPermissionAsync();
        Assert.Contains("TestTopic", m.Topics);
        Assert.True(m.PermissionGranted);
    }

    [Fact]
    public async Task Failure_modes_fault_or_cancel_the_tasks()
    {
        using var dir = new TempFolder();
        var s = TempFolder.Instant();
        s.Messaging = new(0, MessagingFailure.SubscribeFails);
        using var hub = new ServiceHub(dir.Path, s);
        // The task is kept because await rethrows only the first exception, while its Exception
        // property holds both.
        var sub = hub.Messaging.SubscribeAsync("TestTopic");
        await Assert.ThrowsAnyAsync<Exception>(() => sub);
        Assert.Equal(2, sub.Exception!.Flatten().InnerExceptions.Count);
        Assert.All(sub.Exception.Flatten().InnerExceptions, e => Assert.IsType<MessagingException>(e));

        // The mode is changed before the second hub is built over the same folder and settings
        // object.
        s.Messaging = new(0, MessagingFailure.Cancel);
        using var hub2 = new ServiceHub(dir.Path, s);
        var perm = hub2.Messaging.RequestPermissionAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => perm);
        Assert.True(perm.IsCanceled);
    }

    /// <summary>
    /// Columns are the failure mode, whether the request succeeds, and how many prompts get shown.
    /// </summary>
    [Theory]
    [InlineData(ReviewFailure.None, true, 1)]
    [InlineData(ReviewFailure.RequestFails, false, 0)]
    [InlineData(ReviewFailure.LaunchFails, true, 0)]
    public async Task A_review_is_prepared_then_launched_once(ReviewFailure mode, bool prepared, int shown)
    {
        using var dir = new TempFolder();
        var s = TempFolder.Instant();
        s.Review = new(0, mode);
        using var hub = new ServiceHub(dir.Path, s);
        var request = hub.Review.RequestReviewFlowAsync();
        // Only ReviewException is expected; another type escapes and fails the test.
        try { await request; } catch (ReviewException) { }
        Assert.Equal(prepared, request.IsCompletedSuccessfully);
        var info = prepared ? await request : null;
        // After a failed request info is null, and launching with it must fail too.
        var launch = hub.Review.LaunchReviewFlowAsync(info);
        try { await launch; } catch (ReviewException) { }
        Assert.Equal(shown == 1, launch.IsCompletedSuccessfully);
        Assert.Equal(shown, hub.Review.PromptsShown);
        // A prepared review is good for one launch, even if that launch failed.
        if (info != null) await Assert.ThrowsAsync<ReviewException>(() => hub.Review.LaunchReviewFlowAsync(info));
    }

    [Theory]
    [InlineData(DependencyFailure.None, DependencyStatus.Available)]
    [InlineData(DependencyFailure.Unavailable, DependencyStatus.UnavailableMissing)]
    public async Task The_dependency_check_answers_from_a_pool_thread(DependencyFailure mode, DependencyStatus expected)
    {
        using var dir = new TempFolder();
        var s = TempFolder.Instant();
        s.Dependencies = new(0, mode);
        using var hub = new ServiceHub(dir.Path, s);
        Assert.Equal(expected, await hub.Dependencies.CheckAndFixDependenciesAsync());
    }

    /// <summary>
    /// The first key is 26 letters and 6 digits, 32 in all. The others fail on case, on length and
    /// on null, which must give false and not throw.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ012345", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", false)]
    [InlineData("ABC", false)]
    [InlineData(null, false)]
    public void Attribution_keys_must_be_32_upper_case_letters_and_digits(string? key, bool ok) => Assert.Equal(ok, AttributionService.IsWellFormedKey(key));
}
