/*
 * Covers work handed to the engine's background queue and timers made from its TimeProvider. Each
 * test steps a HeadlessHost by hand and then checks what has run, reading shared counters through
 * Volatile because another thread may have written them.
 */
namespace Platform.Engine.Tests;

public sealed class BackgroundWorkTests
{
    /// <summary>
    /// Queues the work from inside Update, while a frame is running; Sent limits it to one
    /// hand-out.
    /// </summary>
    private sealed class HandsOutWork(Action work) : EngineSystem
    {
        public bool Sent;
        public override void Update()
        {
            if (Sent) return;
            Sent = true;
            EngineInstance.Current.Background.Run(work);
        }
    }

    [Fact]
    public void On_the_headless_host_work_handed_out_in_a_frame_has_finished_when_the_frame_ends()
    {
        var host = new HeadlessHost();
        int done = 0;
        // The work is slow to start and queues more, as an answer on a busy machine would.
        host.Engine.AddSystem(new HandsOutWork(() =>
        {
            Thread.Sleep(30);
            host.Engine.Background.Run(() => { Thread.Sleep(30); Interlocked.Increment(ref done); });
        }));
        host.Step();
        // The step has to wait for the nested work as well: if it waited for the outer item alone,
        // this would read 0.
        Assert.Equal(1, Volatile.Read(ref done));
        Assert.Equal(0, host.Engine.Background.Pending);
    }

    [Theory]
    [InlineData(2.0, 1f / 60f)]
    [InlineData(0.5, 0.25f)]
    [InlineData(30.0, 1f / 30f)]
    public void A_delay_on_the_engine_clock_ends_in_the_first_frame_at_or_after_its_time(double seconds, float frame)
    {
        var host = new HeadlessHost();
        bool ended = false;
        double endedAt = -1;
        _ = Task.Delay(TimeSpan.FromSeconds(seconds), host.Engine.TimeProvider).ContinueWith(_ =>
        {
            endedAt = host.Clock.Now;
            Volatile.Write(ref ended, true);
        }, TaskContinuationOptions.ExecuteSynchronously);
        // Runs the frames that end before the due time; the tolerance absorbs rounding in the
        // summed frame times. With 0.5 s and 0.25 s frames that is one frame, and the step after
        // the loop lands on 0.5.
        while (host.Clock.Now + frame < seconds - 1e-6)
        {
            host.Step(frame);
            Assert.False(Volatile.Read(ref ended), $"ended early at {host.Clock.Now}");
        }
        host.Step(frame);
        Assert.True(Volatile.Read(ref ended));
        Assert.InRange(endedAt, seconds - 1e-6, seconds + frame + 1e-6);
    }

    [Fact]
    public void A_periodic_timer_fires_once_a_period_and_not_after_it_is_disposed()
    {
        var host = new HeadlessHost();
        int fired = 0;
        var timer = host.Engine.TimeProvider.CreateTimer(_ => Interlocked.Increment(ref fired), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        // Due at 1, 2 and 3 s; stopping at 3.5 s keeps rounding away from a firing time.
        host.RunFor(3.5f, 0.1f);
        Assert.Equal(3, Volatile.Read(ref fired));
        timer.Dispose();
        host.RunFor(3f, 0.1f);
        Assert.Equal(3, Volatile.Read(ref fired));
        Assert.Equal(0, host.Engine.TimeProvider.ActiveTimers);
    }

    [Fact]
    public void The_engine_clock_reads_as_the_manual_clock_moves()
    {
        var host = new HeadlessHost();
        var tp = host.Engine.TimeProvider;
        var start = tp.GetUtcNow();
        long stamp = tp.GetTimestamp();
        // This clock moves by the whole 2.5 s, although Time.DeltaTime is capped at 0.1 s by
        // default.
        host.Step(2.5f);
        Assert.Equal(2.5, (tp.GetUtcNow() - start).TotalSeconds, 6);
        Assert.Equal(2.5, tp.GetElapsedTime(stamp).TotalSeconds, 6);
    }
}
