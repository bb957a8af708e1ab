/*
 * Checks that Singleton<T> builds one instance per engine, on first access, even when many threads
 * ask at once. The nested classes count their constructions in static fields, so a surplus
 * instance shows up as a number. Every test makes an engine before touching Instance.
 */
using Platform.Engine;

namespace ZetFramework.Tests;

public sealed class SingletonTests
{
    private sealed class Raced : Singleton<Raced>
    {
        public static int Constructed;
        public Raced()
        {
            // Atomic, because constructors running side by side could otherwise lose an increment
            // and hide the very error looked for.
            Interlocked.Increment(ref Constructed);
            // Widen the window in which a second thread could also see no instance.
            Thread.SpinWait(200_000);
        }
    }

    private sealed class Counted : Singleton<Counted>
    {
        public static int Constructed;
        /// <summary>
        /// Keeps the count at construction, so a difference of 1 shows that exactly one more
        /// instance was built after the reset.
        /// </summary>
        public readonly int Serial;
        public Counted() { Serial = ++Constructed; }
    }

    private sealed class Plain { public static int Constructed; public Plain() { Constructed++; } }

    [Fact]
    public void Racing_first_accesses_from_many_threads_make_one_instance()
    {
        _ = new EngineInstance();
        const int threads = 16;
        var seen = new Raced[threads];
        // Holds every worker until all 16 have arrived, so that their first accesses fall
        // together.
        using var start = new Barrier(threads);
        var workers = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            // The loop variable is shared by all the lambdas; the copy gives each thread its own
            // slot.
            int n = i;
            workers[i] = new Thread(() => { start.SignalAndWait(); seen[n] = Raced.Instance; });
            workers[i].Start();
        }
        foreach (var w in workers) w.Join();

        Assert.Equal(1, Raced.Constructed);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Fact]
    public void Reset_makes_the_next_access_build_a_fresh_instance()
    {
        _ = new EngineInstance();
        var first = Counted.Instance;
        Assert.Same(first, Counted.Instance);
        Counted.Reset();
        Assert.False(Counted.HasInstance);
        var second = Counted.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(first.Serial + 1, second.Serial);
    }

    [Fact]
    public void Any_plain_class_can_be_held()
    {
        _ = new EngineInstance();
        var a = Singleton<Plain>.Instance;
        Assert.Same(a, Singleton<Plain>.Instance);
        Assert.Equal(1, Plain.Constructed);
    }

    private sealed class PerFlow { }

    [Fact]
    public async Task Each_engine_has_its_own_instance_and_work_started_from_a_flow_sees_that_flows()
    {
        var first = new EngineInstance();
        var a = Singleton<PerFlow>.Instance;
        PerFlow? fromPool = null;
        // Task.Run carries the caller's execution context along, so the pool thread sees the same
        // current engine and gets the same instance.
        await Task.Run(() => fromPool = Singleton<PerFlow>.Instance);
        Assert.Same(a, fromPool);

        var second = new EngineInstance();
        var b = Singleton<PerFlow>.Instance;
        Assert.NotSame(a, b);
        first.MakeCurrent();
        Assert.Same(a, Singleton<PerFlow>.Instance);
        second.MakeCurrent();
        Assert.Same(b, Singleton<PerFlow>.Instance);
    }
}
