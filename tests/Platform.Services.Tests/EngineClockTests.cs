/*
 * Runs services on a supplied clock and scheduler to pin down when their work happens. One test
 * withholds background work to show that the first event is written inside LogEvent; the other
 * steps a headless host frame by frame and expects the review answer in the exact frame.
 */
using Platform.Engine;

namespace Platform.Services.Tests;

/// <summary>Services over an engine's clock and background scheduler, as the game runs them.</summary>
public sealed class EngineClockTests
{
    /// <summary>A scheduler that never runs what it is given: work that waits for a pool thread never happens.</summary>
    private sealed class HeldScheduler : TaskScheduler
    {
        protected override void QueueTask(Task task) { }
        /// <summary>
        /// Refusing to inline keeps a blocking wait from running the task on the calling thread.
        /// </summary>
        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;
        protected override IEnumerable<Task>? GetScheduledTasks() => null;
    }

    [Fact]
    public void Analytics_without_a_start_up_delay_writes_its_first_event_at_once()
    {
        using var dir = new TempFolder();
        using var hub = new ServiceHub(dir.Path, TempFolder.Instant(), TimeProvider.System, new HeldScheduler());
        hub.Analytics.LogEvent("first");
        Assert.Equal(1, hub.Analytics.WrittenCount);
        Assert.Equal(0, hub.Analytics.WaitingCount);
    }

    [Theory]
    [InlineData(0.3, 1f / 60f)]
    [InlineData(2.0, 0.25f)]
    public void On_the_headless_host_a_service_answers_in_the_frame_its_delay_ends(double delay, float frame)
    {
        using var dir = new TempFolder();
        var host = new HeadlessHost();
        var settings = TempFolder.Instant();
        settings.Review = new(delay, ReviewFailure.None);
        using var hub = new ServiceHub(dir.Path, settings, host.Engine.TimeProvider, host.Engine.Background);
        var request = hub.Review.RequestReviewFlowAsync();
        // With delay 2.0 and frame 0.25, seven steps reach 1.75 unanswered and the step below
        // reaches 2.0. The small margin keeps rounding in the summed frames from adding a step.
        while (host.Clock.Now + frame < delay - 1e-6)
        {
            host.Step(frame);
            Assert.False(request.IsCompleted, $"answered early at {host.Clock.Now}");
        }
        host.Step(frame);
        Assert.True(request.IsCompletedSuccessfully);
    }
}
