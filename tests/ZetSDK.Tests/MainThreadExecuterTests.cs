/*
 * Checks the queue that carries work from other threads to the engine's main loop. Tests hand over
 * actions or routines, call Host.Step to run one frame, and then look at what ran, in which order
 * and on which thread. Nothing queued runs before the next step, and work queued during a frame
 * waits for the one after it.
 */
using Platform.Engine;
using ZetSDK.Tools;

namespace ZetSDK.Tests;

public sealed class MainThreadExecuterTests : IDisposable
{
    private readonly SdkFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Work_from_many_threads_runs_once_each_in_order_per_thread_on_the_main_loop_next_frame()
    {
        var runner = MainThreadExecuter.Install(_f.Host.Engine);
        _f.Host.Step();
        // The test thread is the one that calls Step, so its id stands for the main loop.
        int mainThread = Environment.CurrentManagedThreadId;
        const int threads = 8, perThread = 500;
        // A plain list without a lock is enough only because the actions run one after another
        // inside Step; running them on the workers would corrupt it.
        var seen = new List<(int Thread, int Index)>();
        bool offMain = false;
        // Holds the workers back until all have started, so that their calls overlap and contend
        // for the queue.
        using var start = new ManualResetEventSlim();
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            // A for variable is shared by the lambdas that capture it; without this copy, and the
            // one of i below, actions would report later values.
            int id = t;
            workers[t] = new Thread(() =>
            {
                start.Wait();
                for (int i = 0; i < perThread; i++)
                {
                    int index = i;
                    runner.executeInUpdate(() =>
                    {
                        if (Environment.CurrentManagedThreadId != mainThread) offMain = true;
                        seen.Add((id, index));
                    });
                }
            });
            workers[t].Start();
        }
        start.Set();
        // After the joins all 8 × 500 = 4000 actions are queued, so one Step must run them all.
        foreach (var w in workers) w.Join();
        Assert.Empty(seen);

        _f.Host.Step();

        Assert.False(offMain);
        Assert.Equal(threads * perThread, seen.Count);
        // Holds the index expected next from each thread. Threads may interleave freely, but a
        // gap, repeat or swap within one thread fails.
        var next = new int[threads];
        foreach (var (thread, index) in seen) Assert.Equal(next[thread]++, index);
        Assert.Equal(0, runner.PendingCount);
    }

    [Fact]
    public void Work_queued_after_a_drain_and_while_running_is_never_skipped()
    {
        var runner = MainThreadExecuter.Install(_f.Host.Engine);
        var order = new List<string>();
        // "a" queues "c" while the queue is being emptied, so "c" waits for the next frame, where
        // it still comes before "d", which was queued later.
        runner.executeInUpdate(() => { order.Add("a"); runner.executeInUpdate(() => order.Add("c")); });
        _f.Host.Step();
        Assert.Equal(new[] { "a" }, order);
        runner.executeInUpdate(() => order.Add("d"));
        _f.Host.Step();
        Assert.Equal(new[] { "a", "c", "d" }, order);
        // A frame with nothing to do comes in between; "e" must still be picked up afterwards.
        _f.Host.Step();
        runner.executeInUpdate(() => order.Add("e"));
        _f.Host.Step();
        Assert.Equal(new[] { "a", "c", "d", "e" }, order);
    }

    [Fact]
    public void A_throwing_action_is_logged_the_rest_still_run_and_then_the_error_reaches_the_loop()
    {
        var runner = MainThreadExecuter.Instance;
        var ran = new List<int>();
        runner.executeInUpdate(() => ran.Add(1));
        runner.executeInUpdate(() => throw new InvalidOperationException("boom"));
        runner.executeInUpdate(() => ran.Add(3));
        // The error leaves Step only after the remaining actions have run, which is why 3 is in
        // the list as well.
        var e = Assert.Throws<InvalidOperationException>(() => _f.Host.Step());
        Assert.Equal("boom", e.Message);
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Contains(_f.Lines(LogLevel.Error), l => l.Contains("InvalidOperationException") && l.Contains("boom"));
    }

    [Fact]
    public void A_missing_action_is_an_argument_error_naming_action()
    {
        var e = Assert.Throws<ArgumentNullException>(() => MainThreadExecuter.Instance.executeInUpdate(null!));
        Assert.Equal("action", e.ParamName);
    }

    [Fact]
    public void Routines_started_from_another_thread_run_on_the_main_loop_and_survive_scene_loads()
    {
        var runner = MainThreadExecuter.Install(_f.Host.Engine);
        // An empty scene is enough: it only has to be registered so that it can be loaded by name
        // below.
        _f.Host.Engine.Scenes.RegisterBuilder("Empty", _ => { });
        _f.Host.Step();
        int steps = 0;
        System.Collections.IEnumerator Body()
        {
            while (true) { steps++; yield return null; }
        }
        var worker = new Thread(() => runner.executeCoroutine(Body()));
        worker.Start();
        worker.Join();
        // The worker has finished, yet the routine's body has not begun: its first part also
        // belongs to the main loop.
        Assert.Equal(0, steps);
        _f.Host.Step();
        int afterStart = steps;
        // The number of steps in the first frame is left open, so the count is kept as the base
        // for the exact check below.
        Assert.True(afterStart >= 1);
        _f.Host.Engine.Scenes.LoadScene("Empty");
        _f.Host.RunFrames(3);
        // Exactly one step per frame after the load: the scene change neither stops the routine
        // nor starts it twice.
        Assert.Equal(afterStart + 3, steps);
    }
}
