/*
 * Pins down the order and bookkeeping of DispatcherBase through a small dispatcher keyed by int.
 * Every test gets a new engine and with it a dispatcher without listeners. Handlers from Logger
 * write their names to _log, which the tests compare with the expected run order. The later tests
 * add, remove, clear, nest or throw from inside a running dispatch, where the position in the
 * handler list has to stay right while the list changes.
 */
using Platform.Engine;
using ZetFramework.ECS;

namespace ZetFramework.Tests;

public sealed class DispatcherTests
{
    private sealed class TestDispatcher : DispatcherBase<TestDispatcher, object?, int> { }

    private const int Key = 7;
    /// <summary>
    /// Field initialisers run before the constructor body, so this engine is already current when
    /// _d is fetched.
    /// </summary>
    private readonly EngineInstance _engine = new();
    private readonly TestDispatcher _d;
    private readonly List<string> _log = new();

    public DispatcherTests() => _d = TestDispatcher.Instance;

    /// <summary>
    /// Each call returns a delegate with its own captured target, so a second Logger("a") does not
    /// equal the first. A test that removes a handler has to keep the one it added.
    /// </summary>
    private OnActionHandler<object?> Logger(string name) => _ => _log.Add(name);

    [Fact]
    public void Instance_is_one_object_per_engine()
    {
        Assert.Same(_d, TestDispatcher.Instance);
        // Constructing an engine makes it current, which alone changes what Instance returns.
        var other = new EngineInstance();
        Assert.NotSame(_d, TestDispatcher.Instance);
        _engine.MakeCurrent();
        Assert.Same(_d, TestDispatcher.Instance);
        Assert.Same(TestDispatcher.Instance, TestDispatcher.Instance);
        Assert.NotNull(other);
    }

    [Fact]
    public void Handlers_run_in_order_added_and_a_duplicate_runs_twice_until_one_copy_is_removed()
    {
        var a = Logger("a");
        var b = Logger("b");
        _d.AddEventListener(Key, a);
        _d.AddEventListener(Key, b);
        _d.AddEventListener(Key, a);
        _d.Dispatch(Key, 1);
        Assert.Equal(new[] { "a", "b", "a" }, _log);

        _log.Clear();
        // Removes the first match only: a, b, a becomes b, a, which the order in the log confirms.
        _d.RemoveEventListener(Key, a);
        _d.Dispatch(Key, 1);
        Assert.Equal(new[] { "b", "a" }, _log);
        Assert.Equal(2, _d.ListenerCount(Key));
    }

    [Fact]
    public void Removal_matches_target_and_method_not_delegate_instance()
    {
        var owner = new Recorder();
        // Naming the method makes a new delegate here and another at the removal; they are equal
        // because target and method are the same. The second Recorder shares the method but not
        // the target, so it stays.
        _d.AddEventListener(Key, owner.Handle);
        _d.AddEventListener(Key, new Recorder().Handle);
        _d.RemoveEventListener(Key, owner.Handle);
        _d.Dispatch(Key, "x");
        Assert.Empty(owner.Payloads);
        Assert.Equal(1, _d.ListenerCount(Key));
    }

    [Fact]
    public void Unknown_keys_and_handlers_are_ignored_and_emptied_keys_go()
    {
        _d.Dispatch(99, 1);
        _d.Dispatch(99);
        _d.RemoveEventListener(99, Logger("x"));
        _d.RemoveEventListener(99);

        var a = Logger("a");
        _d.AddEventListener(Key, a);
        // This delegate has a target of its own and matches nothing, so the key keeps its handler.
        _d.RemoveEventListener(Key, Logger("not added"));
        Assert.True(_d.HasEventListener(Key));
        // Taking the last handler away removes the key as well.
        _d.RemoveEventListener(Key, a);
        Assert.False(_d.HasEventListener(Key));
        _d.Dispatch(Key, 1);
        Assert.Empty(_log);
    }

    [Fact]
    public void Payloads_arrive_as_sent_and_a_message_without_one_delivers_null()
    {
        var r = new Recorder();
        _d.AddEventListener(Key, r.Handle);
        _d.Dispatch(Key);
        _d.Dispatch(Key, 3);
        _d.Dispatch(Key, true);
        _d.Dispatch(Key, new List<object> { 1, "b" });
        Assert.Null(r.Payloads[0]);
        Assert.Equal(3, r.Payloads[1]);
        Assert.Equal(true, r.Payloads[2]);
        Assert.Equal(new List<object> { 1, "b" }, r.Payloads[3]);
    }

    [Fact]
    public void A_handler_added_during_a_dispatch_to_the_same_key_runs_in_that_dispatch()
    {
        var c = Logger("c");
        // The count is 2 only before c is added, so c goes in once. The running dispatch then
        // meets it at the end of the list, after b.
        _d.AddEventListener(Key, _ => { _log.Add("a"); if (_d.ListenerCount(Key) == 2) _d.AddEventListener(Key, c); });
        _d.AddEventListener(Key, Logger("b"));
        _d.Dispatch(Key, null);
        Assert.Equal(new[] { "a", "b", "c" }, _log);
    }

    /// <summary>
    /// The log and the number left differ on purpose. Removing an earlier handler still logs all
    /// four, because a had run before b removed it, yet three remain. It also moves c one place
    /// forward, and c must not be skipped for that.
    /// </summary>
    public static TheoryData<string, string[], int> RemovalsDuringDispatch => new()
    {
        // What the second of four handlers (a, b, c, d) removes; what runs; handlers left.
        { "itself", new[] { "a", "b", "c", "d" }, 3 },
        { "an earlier one", new[] { "a", "b", "c", "d" }, 3 },
        { "a later one", new[] { "a", "b", "d" }, 3 },
        { "itself and the one after", new[] { "a", "b", "d" }, 2 },
        { "the whole key", new[] { "a", "b" }, 0 },
    };

    [Theory]
    [MemberData(nameof(RemovalsDuringDispatch))]
    public void Removing_during_a_dispatch_skips_only_what_was_removed(string what, string[] expected, int left)
    {
        var a = Logger("a");
        var c = Logger("c");
        var d = Logger("d");
        // Declared before it is assigned because the lambda has to name itself in order to remove
        // itself.
        OnActionHandler<object?>? b = null;
        b = _ =>
        {
            _log.Add("b");
            switch (what)
            {
                case "itself": _d.RemoveEventListener(Key, b!); break;
                case "an earlier one": _d.RemoveEventListener(Key, a); break;
                case "a later one": _d.RemoveEventListener(Key, c); break;
                case "itself and the one after": _d.RemoveEventListener(Key, b!); _d.RemoveEventListener(Key, c); break;
                case "the whole key": _d.RemoveEventListener(Key); break;
            }
        };
        foreach (var h in new[] { a, b, c, d }) _d.AddEventListener(Key, h);

        _d.Dispatch(Key, null);

        Assert.Equal(expected, _log);
        Assert.Equal(left, _d.ListenerCount(Key));
    }

    [Fact]
    public void A_key_cleared_during_its_dispatch_takes_handlers_added_after_the_clear()
    {
        // The clear drops both handlers, so b never runs. The one added afterwards takes the first
        // place and is still reached by the same dispatch, giving a, new and a count of 1.
        _d.AddEventListener(Key, _ => { _log.Add("a"); _d.ClearAll(); _d.AddEventListener(Key, Logger("new")); });
        _d.AddEventListener(Key, Logger("b"));
        _d.Dispatch(Key, null);
        Assert.Equal(new[] { "a", "new" }, _log);
        Assert.Equal(1, _d.ListenerCount(Key));
    }

    [Fact]
    public void A_nested_dispatch_of_the_same_key_keeps_both_dispatches_in_step()
    {
        // Lets only the first run of a dispatch again; without it the nesting would never end.
        bool nested = false;
        OnActionHandler<object?>? b = null;
        _d.AddEventListener(Key, _ => { _log.Add("a"); if (!nested) { nested = true; _d.Dispatch(Key, null); } });
        // The inner dispatch removes b while the outer one is still inside a. The list is then a,
        // c, so the outer dispatch must find c in the place b had.
        b = _ => { _log.Add("b"); _d.RemoveEventListener(Key, b!); };
        _d.AddEventListener(Key, b);
        _d.AddEventListener(Key, Logger("c"));

        _d.Dispatch(Key, null);

        // The inner dispatch runs a, b (which leaves), c; the outer one resumes after a with c.
        Assert.Equal(new[] { "a", "a", "b", "c", "c" }, _log);
    }

    [Fact]
    public void A_failing_handler_stops_its_dispatch_and_reaches_the_sender_but_leaves_the_dispatcher_usable()
    {
        bool fail = true;
        _d.AddEventListener(Key, Logger("a"));
        _d.AddEventListener(Key, _ => { if (fail) throw new InvalidOperationException("boom"); _log.Add("b"); });
        _d.AddEventListener(Key, Logger("c"));

        // The exception passes through Dispatch unchanged, and c does not run.
        var e = Assert.Throws<InvalidOperationException>(() => _d.Dispatch(Key, null));
        Assert.Equal("boom", e.Message);
        Assert.Equal(new[] { "a" }, _log);

        fail = false;
        _log.Clear();
        // Adding and removing after the failure shows that the list is still kept correctly: x
        // must be gone at once and the other three must run in their order.
        var a2 = Logger("x");
        _d.AddEventListener(Key, a2);
        _d.RemoveEventListener(Key, a2);
        _d.Dispatch(Key, null);
        Assert.Equal(new[] { "a", "b", "c" }, _log);
    }

    private sealed class Recorder
    {
        public List<object?> Payloads { get; } = new();
        public void Handle(object? p) => Payloads.Add(p);
    }
}
