/*
 * Checks that Singleton and SingletonBase build one value per type, even under a race, and that
 * Reset allows a new one. The nested classes count their constructions in static fields, which
 * last as long as the process, so each test uses classes of its own and does not depend on test
 * order.
 */
namespace ZetFramework.Tests;

public sealed class SingletonTests
{
    private sealed class Raced : Singleton<Raced>
    {
        public static int Constructed;
        public Raced()
        {
            // If the singleton let two constructors overlap, a plain increment could lose one of
            // them and hide the failure.
            Interlocked.Increment(ref Constructed);
            // Widen the window in which a second thread could also see no instance.
            Thread.SpinWait(200_000);
        }
    }

    private sealed class Counted : Singleton<Counted>
    {
        public static int Constructed;
        public readonly int Serial;
        public Counted() { Serial = ++Constructed; }
    }

    private sealed class Plain { public static int Constructed; public Plain() { Constructed++; } }
    private sealed class StaticOne { public static int Constructed; public StaticOne() { Constructed++; } }

    [Fact]
    public void Racing_first_accesses_from_many_threads_make_one_instance()
    {
        const int threads = 16;
        var seen = new Raced[threads];
        // The barrier holds the threads until all 16 have arrived, so their first accesses start
        // together.
        using var start = new Barrier(threads);
        var workers = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            // The lambda captures the variable, not its value; a thread using i could see it after
            // the loop moved on, even as 16, past the end of the array.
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
        var first = Counted.Instance;
        Assert.Same(first, Counted.Instance);
        Counted.Reset();
        Assert.False(Counted.HasInstance);
        var second = Counted.Instance;
        Assert.NotSame(first, second);
        // Comparing serials relative to each other keeps the check independent of how many
        // instances were built before.
        Assert.Equal(first.Serial + 1, second.Serial);
    }

    [Fact]
    public void Any_plain_class_can_be_held_and_singleton_base_makes_its_value_once()
    {
        var a = Singleton<Plain>.Instance;
        Assert.Same(a, Singleton<Plain>.Instance);
        Assert.Equal(1, Plain.Constructed);

        Assert.Same(SingletonBase<StaticOne>.Single, SingletonBase<StaticOne>.Single);
        Assert.Equal(1, StaticOne.Constructed);
    }
}
