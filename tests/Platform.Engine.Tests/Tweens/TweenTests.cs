/*
 * Checks easing curves, tween timing, callbacks, killing, sequences and pooling. Apart from the
 * pure easing tests, each test creates a UiFixture first and then starts its tweens, which move
 * only as the fixture's Host steps through simulated time. The checks therefore depend on the
 * seconds stepped, not on the speed of the machine. Float sums of many small steps are not exact,
 * so values read midway are compared with a tolerance.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tests.UI;

namespace Platform.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75. The two Back rows mirror each other, as InBack(0.3)
    /// = 1 - OutBack(0.7). OutBounce first touches the end value at 1 / 2.75, since 7.5625 / (2.75
    /// * 2.75) = 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutBack, 0.7f, 1.0802f)] // overshoots before settling
    [InlineData(Ease.InBack, 0.3f, -0.0802f)] // pulls back first
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Easings_have_their_shape(Ease e, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(e, t), 3);

    [Fact]
    public void Every_easing_starts_at_zero_and_ends_at_one()
    {
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
            // Just before the end the curve must already be close to 1, so a jump made only at
            // exactly 1 would be caught.
            Assert.Equal(1f, Easing.Evaluate(e, 0.99999f), 2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Time_scale_zero_stalls_only_game_time_tweens(bool unscaled)
    {
        var f = new UiFixture();
        var go = new GameObject("X");
        bool done = false;
        go.transform.TweenScale(3f, 1f).SetEase(Ease.OutBack).SetUpdate(unscaled).OnComplete(() => done = true);
        f.Host.Step(0.1f);
        f.Engine.Time.TimeScale = 0f;
        // Two seconds pass with game time stopped. The unscaled tween needs only 0.9 s more and
        // finishes; the other stays at 0.1 s until the scale is restored below.
        f.Host.RunFor(2f, 0.1f);
        Assert.Equal(unscaled, done);
        f.Engine.Time.TimeScale = 1f;
        f.Host.RunFor(1f, 0.1f);
        Assert.True(done);
        Assert.Equal(new Vector3(3f), go.transform.localScale); // exact end value whatever the curve
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Delays_loops_and_callbacks_keep_their_times()
    {
        var f = new UiFixture();
        var values = new List<float>();
        int steps = 0; bool done = false;
        // The delay ends at 0.5 s, then three plays of 1 s run up, down and up, ending at 3.5 s.
        // The runs below stop at 0.5, 1.5, 2.0 and 3.5 s.
        Tween.Float(0, 10, 1f, values.Add).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => done = true);
        f.Host.RunFor(0.5f, 0.1f);
        // The delay runs out right at this moment, so rounding decides whether a first value has
        // been delivered yet.
        Assert.True(values.Count <= 1);
        f.Host.RunFor(1.0f, 0.1f); // first loop up
        Assert.Equal(10f, values[^1], 3);
        f.Host.RunFor(0.5f, 0.1f); // half way down
        Assert.Equal(5f, values[^1], 3);
        f.Host.RunFor(1.5f, 0.1f);
        Assert.True(done);
        Assert.Equal(3, steps);
        Assert.Equal(10f, values[^1], 3); // three yoyo plays end at the top
    }

    [Fact]
    public void Kill_by_target_or_id_stops_and_complete_jumps_to_the_end()
    {
        var f = new UiFixture();
        var go = new GameObject("X");
        bool killed = false, completed = false;
        go.transform.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetId("FlyCoin").OnKill(() => killed = true).OnComplete(() => completed = true);
        f.Host.Step(0.1f);
        Assert.True(Tween.IsTweening("FlyCoin"));
        // Kill returns how many tweens it ended. Without a request to complete, OnKill runs but
        // OnComplete does not.
        Assert.Equal(1, Tween.Kill("FlyCoin"));
        Assert.True(killed); Assert.False(completed);
        // Notes where the kill left the object; a further second of frames must not move it.
        float x = go.transform.localPosition.X;
        f.Host.RunFor(1f, 0.1f);
        Assert.Equal(x, go.transform.localPosition.X);
        var t = go.transform.TweenScale(2f, 5f).OnComplete(() => completed = true);
        f.Host.Step(0.1f);
        // After 0.1 s of 5 s the tween is far from its end, so reaching scale 2 can only come from
        // the jump.
        go.transform.KillTweens(complete: true);
        Assert.True(completed);
        Assert.Equal(new Vector3(2), go.transform.localScale);
        Assert.False(t.IsActive);
        // A destroyed target ends its tweens.
        var other = new GameObject("Y");
        var ot = other.transform.TweenScale(2f, 5f);
        EngineObject.Destroy(other);
        // Two frames give the destruction time to reach the tween.
        f.Host.Step(0.1f); f.Host.Step(0.1f);
        Assert.False(ot.IsActive);
    }

    [Fact]
    public void Sequences_append_join_insert_and_call_back_in_order()
    {
        var f = new UiFixture();
        var a = new GameObject("A"); var b = new GameObject("B"); var c = new GameObject("C");
        // Starting from zero makes the scale itself show how far each tween has come.
        a.transform.localScale = b.transform.localScale = c.transform.localScale = Vector3.Zero;
        var log = new List<string>();
        var s = Tween.Sequence();
        s.Append(a.transform.TweenScale(1f, 0.3f))          // 0.0 - 0.3
         .Join(b.transform.TweenScale(1f, 0.6f))            // 0.0 - 0.6
         .AppendCallback(() => log.Add($"cb@{f.Engine.Time.GameTime:0.0}"))
         .Append(c.transform.TweenScale(1f, 0.3f))          // 0.6 - 0.9
         .AppendInterval(0.5f)                              // to 1.4
         .Insert(0.1f, Tween.Float(0, 1, 0.1f, v => { if (v >= 1) log.Add("ins"); }));
        s.OnComplete(() => log.Add("done"));
        // The joined pair takes 0.6, C takes 0.3 and the interval 0.5. The inserted tween ends at
        // 0.2, inside that span, and adds nothing.
        Assert.Equal(1.4f, s.Duration, 3);
        // At 0.3 s A has finished, B is halfway and C has not begun, which tells Join from Append.
        f.Host.RunFor(0.3f, 0.05f);
        Assert.Equal(Vector3.One, a.transform.localScale);
        Assert.True(b.transform.localScale.X < 1f);
        Assert.Equal(Vector3.Zero, c.transform.localScale);
        f.Host.RunFor(0.6f, 0.05f);
        Assert.Equal(Vector3.One, c.transform.localScale);
        // The inserted tween reaches 1 at about 0.2 s, so it is logged before the callback, though
        // it was added after it.
        Assert.Equal(new[] { "ins", "cb@0.6" }, log);
        f.Host.RunFor(0.6f, 0.05f);
        Assert.Equal("done", log[^1]);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_and_objects_are_pooled()
    {
        var f = new UiFixture();
        var objs = new GameObject[20];
        for (int i = 0; i < objs.Length; i++) { objs[i] = new GameObject("O" + i); objs[i].transform.TweenLocalMove(new Vector3(5, 0, 0), 1f); }
        f.Host.RunFor(2f); // finish, fill the pool
        Assert.Equal(20, f.Tweens.PooledCount);
        // Takes all 20 pooled objects again. Endless loops keep any tween from finishing and going
        // back to the pool during the measurement.
        for (int i = 0; i < objs.Length; i++) objs[i].transform.TweenScale(2f, 10f).SetLoops(-1, LoopType.Yoyo);
        Assert.Equal(0, f.Tweens.PooledCount);
        // A few frames first, so that one-time allocations happen before the counter is read.
        f.Host.RunFrames(5);
        // Counts this thread only, so tests running on other threads do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.RunFrames(60);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // The margin is narrow: a single object of 24 bytes per frame would already make 1440
        // bytes.
        Assert.True(used < 1024, $"60 frames of 20 tweens allocated {used} bytes");
    }

    [Fact]
    public void Punch_returns_to_the_start_and_number_tweens_count()
    {
        var f = new UiFixture();
        var go = new GameObject("P");
        bool peaked = false;
        // The peak has to be caught during the updates, because the scale is back at one by the
        // time the run ends.
        go.transform.PunchScale(new Vector3(0.15f), 0.8f, 6, 0.8f).OnUpdate(() => { if (go.transform.localScale.X > 1.05f) peaked = true; });
        var c = UiBuilder.CreateCanvas("C", 0);
        var label = UiBuilder.Label(c.transform, "N", "0", 30, Color.White);
        label.TweenNumber(1500, 1510, 0.5f);
        f.Host.RunFor(1f, 0.05f);
        Assert.True(peaked);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal("1510", label.text);
    }
}
