/*
 * Drives coroutines through a headless host and checks when they resume, nest, stop and fail.
 * xUnit builds a new instance of the class for each test, so each one gets its own host, log and
 * owner component. The routines write to the shared log as they pass each yield, and the tests
 * step the host by a known number of frames and compare the log. The host field is initialised
 * before the constructor body creates the owner's object.
 */
using System.Collections;

namespace Platform.Engine.Tests;

public sealed class RoutineTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly Owner _owner;

    public RoutineTests() => _owner = new GameObject("Owner").AddComponent<Owner>();

    public sealed class Owner : Component { }

    /// <summary>
    /// Logs its word only once the engine has finished with the yielded object, so the log shows
    /// which waits have ended.
    /// </summary>
    private IEnumerator Wait(object yield, string done)
    {
        yield return yield;
        _log.Add(done);
    }

    [Fact]
    public void A_game_time_wait_stalls_at_time_scale_zero_and_a_real_time_wait_does_not()
    {
        _owner.StartCoroutine(Wait(new WaitForSeconds(1f), "game"));
        _owner.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), "real"));
        // Both waits are already running when the scale drops to 0, so the real-time one has to go
        // on counting by itself.
        Time.TimeScale = 0f;

        _host.RunFor(3f, 0.1f);
        Assert.Equal(new[] { "real" }, _log);

        Time.TimeScale = 1f;
        // No game time passed while the scale was 0, so the first wait still needs its full second
        // from here.
        _host.RunFor(1.05f, 0.1f);
        Assert.Equal(new[] { "real", "game" }, _log);
    }

    [Fact]
    public void A_game_time_wait_runs_at_the_scaled_rate()
    {
        Time.TimeScale = 0.5f;
        _owner.StartCoroutine(Wait(new WaitForSeconds(1f), "done"));
        // At half rate 1.9 s of frames give 0.95 s of game time, just short of the wait; the next
        // 0.2 s bring it to 1.05 s.
        _host.RunFor(1.9f, 0.1f);
        Assert.Empty(_log);
        _host.RunFor(0.2f, 0.1f);
        Assert.Equal(new[] { "done" }, _log);
    }

    private IEnumerator Inner(string name, float seconds)
    {
        _log.Add(name + " begins");
        yield return new WaitForSeconds(seconds);
        _log.Add(name + " ends");
    }

    private IEnumerator Outer()
    {
        _log.Add("outer begins");
        // Yielding an enumerator runs it as a nested routine, and this one resumes in the same
        // frame in which the nested one ends.
        yield return Inner("inner", 0.5f);
        _log.Add("after inner");
        // The new routine runs to its first yield inside this call, so "started begins" is logged
        // before the handle is yielded.
        var other = _owner.StartCoroutine(Inner("started", 0.5f));
        yield return other;
        _log.Add("after started");
        yield return null;
        _log.Add("outer ends");
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        var r = _owner.StartCoroutine(Outer());
        // No frame has run yet: starting the outer routine also runs the nested one up to its
        // first wait.
        Assert.Equal(new[] { "outer begins", "inner begins" }, _log);

        // Frames of 1/16 s, exact in binary, so eight of them are exactly half a second.
        _host.RunFrames(7, 0.0625f);
        // Seven frames make 0.4375 s, so the half-second wait still holds.
        Assert.Equal(2, _log.Count);
        _host.RunFrames(1, 0.0625f);
        Assert.Equal(new[] { "outer begins", "inner begins", "inner ends", "after inner", "started begins" }, _log);
        Assert.False(r.IsDone);

        _host.RunFrames(7, 0.0625f);
        Assert.Equal(5, _log.Count);
        _host.RunFrames(1, 0.0625f);
        // The second wait ends on its eighth frame and adds "started ends" and "after started";
        // the null yield then holds back "outer ends" for one more frame.
        Assert.Equal(7, _log.Count);
        _host.RunFrames(1, 0.0625f);
        Assert.Equal(new[] { "outer begins", "inner begins", "inner ends", "after inner", "started begins", "started ends", "after started", "outer ends" }, _log);
        Assert.True(r.IsDone);
    }

    private IEnumerator Frames()
    {
        _log.Add("frame " + Time.FrameCount);
        yield return null;
        _log.Add("frame " + Time.FrameCount);
    }

    [Fact]
    public void A_routine_started_during_a_frame_goes_on_from_its_first_yield_in_the_next_frame()
    {
        var go = new GameObject("Starter");
        var r = new Recorder();
        // The condition is true in a single frame, so one routine is started, from inside Update.
        // The recorder has no Log, which leaves the list to the routine's own entries.
        r.OnUpdate = self => { if (Time.FrameCount == 2) self.StartCoroutine(Frames()); };
        go.Attach(r);
        _host.RunFrames(4);
        Assert.Equal(new[] { "frame 2", "frame 3" }, _log);
    }

    [Fact]
    public void Wait_until_and_wait_while_check_once_a_frame()
    {
        bool open = false;
        _owner.StartCoroutine(Wait(new WaitUntil(() => open), "until"));
        _owner.StartCoroutine(Wait(new WaitWhile(() => !open), "while"));
        _host.RunFrames(3);
        // With open false, WaitUntil sees false and WaitWhile sees true, so both hold.
        Assert.Empty(_log);
        open = true;
        _host.Step();
        Assert.Equal(new[] { "until", "while" }, _log);
    }

    private IEnumerator Ticker(string name)
    {
        while (true)
        {
            _log.Add(name);
            yield return null;
        }
    }

    /// <summary>
    /// Each name must match a case of the switch below. A name without a case would stop nothing,
    /// and the tick count would then grow past 3.
    /// </summary>
    public static TheoryData<string> Stops => new() { "object deactivated", "component disabled", "object destroyed", "component destroyed", "stopped" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_routine_stops_with_its_owner_and_does_not_come_back(string how)
    {
        var routine = _owner.StartCoroutine(Ticker("tick"));
        _host.RunFrames(2);
        // One tick comes from the start itself and one from each of the two frames.
        Assert.Equal(3, _log.Count);

        switch (how)
        {
            case "object deactivated": _owner.gameObject.SetActive(false); break;
            case "component disabled": _owner.enabled = false; break;
            case "object destroyed": EngineObject.DestroyImmediate(_owner.gameObject); break;
            case "component destroyed": EngineObject.DestroyImmediate(_owner); break;
            case "stopped": _owner.StopCoroutine(routine); break;
        }
        _host.RunFrames(2);
        // An owner that survived is switched on again, to show that its routine was ended and not
        // just paused.
        if (!_owner.IsDestroyed)
        {
            _owner.gameObject.SetActive(true);
            _owner.enabled = true;
        }
        _host.RunFrames(2);

        Assert.Equal(3, _log.Count);
        Assert.True(routine.IsDone);
        Assert.Equal(0, _host.Engine.Routines.Count);
    }

    [Fact]
    public void A_failing_routine_ends_and_reports_its_error()
    {
        static IEnumerator Failing()
        {
            // The first yield moves the exception out of StartCoroutine and into the next frame,
            // where Step has to pass it on.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var r = _owner.StartCoroutine(Failing());
        var e = Assert.Throws<InvalidOperationException>(() => _host.Step());
        Assert.Equal("bad step", e.Message);
        Assert.True(r.IsDone);
        // A further frame must not throw again, which shows that the failed routine is no longer
        // run.
        _host.Step();
    }
}
