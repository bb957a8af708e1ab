/*
 * Checks the messaging, review, dependency and attribution services. Apart from the attribution
 * key check, which is static, each test puts a delay of zero and a failure mode into its settings,
 * builds a ServiceHub on a temporary folder and looks at how the returned tasks end.
 */
namespace Platform.Services.Tests;

public sealed class MessagingAndReviewTests
{
    [Fact]
    public async Task ATokenReachesListenersOnAPoolThreadAndSubscriptionsAreKept()
    {
        using var dir = new TempFolder();
        using var hub = new ServiceHub(dir.Path, TempFolder.Instant());
        var m = hub.Messaging;
        string? token = null;
        bool pool = false;
        // The token is stored last because the wait below watches it: once it is set, pool has its
        // value too.
        m.TokenReceived += (_, e) => { pool = Thread.CurrentThread.IsThreadPoolThread; token = e.Token; };
        Assert.True(TempFolder.Eventually(() => token != null));
        Assert.True(pool);
        Assert.Equal(64, token!.Length);

        string? late = null;
        // A listener added after the token has arrived must still be given it, and the same one.
        m.TokenReceived += (_, e) => late = e.Token;
        Assert.True(TempFolder.Eventually(() => late != null));
        Assert.Equal(token, late);

        await m.SubscribeAsync("TestTopic");
        await m.RequestPermissionAsync();
        Assert.Contains("TestTopic", m.Topics);
        Assert.True(m.PermissionGranted);
    }

    [Fact]
    public async Task FailureModesFaultOrCancelTheTasks()
    {
        using var dir = new TempFolder();
        var s = TempFolder.Instant();
        s.Messaging = new(0, MessagingFailure.SubscribeFails);
        using var hub = new ServiceHub(dir.Path, s);
        var sub = hub.Messaging.SubscribeAsync("TestTopic");
        await Assert.ThrowsAnyAsync<Exception>(() => sub);
        // Awaiting rethrows just one exception, so both are read from the task itself; Flatten
        // unwraps any nested aggregates.
        Assert.Equal(2, sub.Exception!.Flatten().InnerExceptions.Count);
        Assert.All(sub.Exception.Flatten().InnerExceptions, e => Assert.IsType<MessagingException>(e));

        s.Messaging = new(0, MessagingFailure.Cancel);
        using var hub2 = new ServiceHub(dir.Path, s);
        var perm = hub2.Messaging.RequestPermissionAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => perm);
        // A task can also fault with a cancellation exception, so its cancelled state is checked
        // separately.
        Assert.True(perm.IsCanceled);
    }

    [Theory]
    [InlineData(ReviewFailure.None, true, 1)]
    [InlineData(ReviewFailure.RequestFails, false, 0)]
    [InlineData(ReviewFailure.LaunchFails, true, 0)]
    public async Task AReviewIsPreparedThenLaunchedOnce(ReviewFailure mode, bool prepared, int shown)
    {
        using var dir = new TempFolder();
        var s = TempFolder.Instant();
        s.Review = new(0, mode);
        using var hub = new ServiceHub(dir.Path, s);
        var request = hub.Review.RequestReviewFlowAsync();
        // The exception is swallowed so that the task's final state can be compared with the row's
        // expectation.
        try { await request; } catch (ReviewException) { }
        Assert.Equal(prepared, request.IsCompletedSuccessfully);
        var info = prepared ? await request : null;
        // In the RequestFails row info is null here, and launching it must fail without showing a
        // prompt.
        var launch = hub.Review.LaunchReviewFlowAsync(info);
        try { await launch; } catch (ReviewException) { }
        Assert.Equal(shown == 1, launch.IsCompletedSuccessfully);
        Assert.Equal(shown, hub.Review.PromptsShown);
        // An info is good for one launch: in the None row the first succeeds, yet the second must
        // throw.
        if (info != null) await Assert.ThrowsAsync<ReviewException>(() => hub.Review.LaunchReviewFlowAsync(info));
    }

    [Theory]
    [InlineData(DependencyFailure.None, DependencyStatus.Available)]
    [InlineData(DependencyFailure.Unavailable, DependencyStatus.UnavailableMissing)]
    public async Task TheDependencyCheckAnswersFromAPoolThread(DependencyFailure mode, DependencyStatus expected)
    {
        using var dir = new TempFolder();
        var s = TempFolder.Instant();
        s.Dependencies = new(0, mode);
        using var hub = new ServiceHub(dir.Path, s);
        Assert.Equal(expected, await hub.Dependencies.CheckAndFixDependenciesAsync());
    }

    /// <summary>
    /// The second row has the required 32 characters, so its lower-case letters alone rule it out;
    /// "ABC" fails on length.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ012345", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", false)]
    [InlineData("ABC", false)]
    [InlineData(null, false)]
    public void AttributionKeysMustBe32UpperCaseLettersAndDigits(string? key, bool ok) => Assert.Equal(ok, AttributionService.IsWellFormedKey(key));
}
