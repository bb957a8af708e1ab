/*
 * Tests the SdkLoading overlay, which counts down, then spends two more seconds in a tips phase
 * and finally runs an action and hides. Show starts or restarts that sequence, Hide ends it
 * without the action, and a tap ends it early during the tips phase only. The tests step the
 * headless host through these moments and read the static state, so the overlay is reset around
 * each test. A second class measures that showing it costs no memory per frame.
 */
using System.Numerics;
using Platform.Engine;
using Velmo.TestSupport;

namespace ZetSDK.Tests;

public sealed class SdkLoadingTests : IDisposable
{
    private readonly SdkFixture _f = new();

    /// <summary>
    /// The fixture's field initialiser runs before this body, so the reset already happens with the
    /// new engine installed.
    /// </summary>
    public SdkLoadingTests() => SdkLoading.Reset();

    public void Dispose()
    {
        // The overlay goes first, while the engine it lives in still exists.
        SdkLoading.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Press and release each get their own frame, so the engine sees a complete touch.
    /// </summary>
    private void Tap()
    {
        _f.Host.Engine.Input.InjectTouch(0, new Vector2(640, 360), TouchPhase.Began);
        _f.Host.Step();
        _f.Host.Engine.Input.InjectTouch(0, new Vector2(640, 360), TouchPhase.Ended);
        _f.Host.Step();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Without_tips_nothing_changes_for_5_seconds_and_the_action_runs_once_at_7(float timeScale)
    {
        // A time scale of 0 must give the same timings as 1, which holds only if the overlay
        // counts unscaled time.
        _f.Host.Engine.Time.TimeScale = timeScale;
        int ran = 0;
        SdkLoading.Show(null, 5f, () => ran++);
        _f.Host.RunFor(4.9f);
        Assert.False(SdkLoading.IsHide());
        Assert.Equal("Loading...", SdkLoading.Instance!.Text);
        // Now at 5.9 s, in the tips phase: with null tips the loading text stays. The next run
        // reaches 7.1 s, past the end at 5 + 2 s.
        _f.Host.RunFor(1.0f);
        Assert.Equal("Loading...", SdkLoading.Instance!.Text);
        Assert.Equal(0, ran);
        Assert.False(SdkLoading.IsTimeOut);
        _f.Host.RunFor(1.2f);
        Assert.Equal(1, ran);
        Assert.True(SdkLoading.IsHide());
        Assert.True(SdkLoading.IsTimeOut);
        Assert.False(_f.Host.Engine.Input.BlockedByOverlay);
        _f.Host.RunFor(3f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Tips_replace_the_text_once_the_count_down_has_run_out()
    {
        SdkLoading.Show("AD load Failed，please try again", 5f, null);
        _f.Host.RunFor(4.9f);
        Assert.Equal("Loading...", SdkLoading.Instance!.Text);
        // From 4.9 s to 5.1 s the count down runs out, and only then does the text change.
        _f.Host.RunFor(0.2f);
        Assert.Equal("AD load Failed，please try again", SdkLoading.Instance!.Text);
        _f.Host.RunFor(2f);
        Assert.True(SdkLoading.IsHide());
    }

    [Fact]
    public void A_tap_in_the_tips_phase_runs_the_action_at_once_and_only_once()
    {
        int ran = 0;
        SdkLoading.Show(null, 5f, () => ran++);
        _f.Host.RunFor(3f);
        // At 3 s the count down is still running, so the tap is ignored. The one after three more
        // seconds falls between 5 s and 7 s and is accepted.
        Tap();
        Assert.Equal(0, ran);
        Assert.False(SdkLoading.IsHide());
        _f.Host.RunFor(3f);
        Tap();
        Assert.Equal(1, ran);
        Assert.True(SdkLoading.IsHide());
        // IsTimeOut separates the two endings: false after a tap, true when the time ran out.
        Assert.False(SdkLoading.IsTimeOut);
        _f.Host.RunFor(3f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Hide_keeps_the_action_unrun_and_a_second_show_restarts_and_replaces_it()
    {
        int first = 0, second = 0;
        SdkLoading.Show(null, 5f, () => first++);
        _f.Host.RunFor(4f);
        SdkLoading.Show(null, 5f, () => second++);
        // Ten seconds after the first show but only six after the second, so the overlay is still
        // up because the count started over. At 7.2 s only the second action has run.
        _f.Host.RunFor(6f);
        Assert.False(SdkLoading.IsHide());
        _f.Host.RunFor(1.2f);
        Assert.Equal((0, 1), (first, second));

        SdkLoading.Show(null, 5f, () => first++);
        _f.Host.RunFor(1f);
        SdkLoading.Hide();
        _f.Host.RunFor(10f);
        Assert.Equal(0, first);
        Assert.True(SdkLoading.IsHide());
    }

    [Fact]
    public void An_action_that_shows_the_overlay_again_keeps_it_shown()
    {
        int again = 0;
        // The outer overlay ends at 1 + 2 = 3 s and its action shows a new one. Hiding after the
        // action had run would take that new overlay away too.
        SdkLoading.Show(null, 1f, () => SdkLoading.Show(null, 5f, () => again++));
        _f.Host.RunFor(3.2f);
        Assert.False(SdkLoading.IsHide());
        _f.Host.RunFor(7.2f);
        Assert.Equal(1, again);
    }

    [Fact]
    public void While_shown_it_blocks_input_survives_scene_loads_and_draws_panel_spinner_and_text()
    {
        _f.Host.Engine.Scenes.RegisterBuilder("Next", _ => { });
        SdkLoading.Show(null, 5f, null);
        _f.Host.Step();
        _f.Host.Engine.Scenes.LoadScene("Next");
        _f.Host.Step();
        _f.Host.Step();
        Assert.False(SdkLoading.IsHide());
        Assert.True(_f.Host.Engine.Input.BlockedByOverlay);
        var list = _f.Host.Engine.DrawList;
        int quads = 0, triangles = 0;
        string? text = null;
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind == DrawKind.Quad) quads++;
            if (c.Kind == DrawKind.Triangle) triangles++;
            if (c.Kind == DrawKind.Text) text = c.Text;
        }
        Assert.Equal("Loading...", text);
        Assert.True(quads >= 13, "dim, panel and spinner bars");
        Assert.True(triangles > 0, "rounded corners");

        float angle = SdkLoading.Instance!.SpinnerAngle;
        _f.Host.RunFor(0.5f);
        // Adding 360 before the remainder keeps the difference positive across a full turn: from
        // 330 to 60 gives 90. Half a second should turn about 90 degrees.
        float turned = (SdkLoading.Instance!.SpinnerAngle - angle + 360f) % 360f;
        Assert.InRange(turned, 85f, 95f);
    }
}

public sealed class SdkFrameAllocationTests : IDisposable
{
    private readonly SdkFixture _f = new();

    public void Dispose()
    {
        SdkLoading.Reset();
        _f.Dispose();
    }

    [Fact]
    public void An_idle_runner_and_a_shown_overlay_allocate_nothing_per_frame()
    {
        SdkLoading.Reset();
        // A count down of 1000 s keeps the overlay in one phase during the run, so no text change
        // falls among the measured frames.
        SdkLoading.Show("AD load Failed，please try again", 1000f, null);
        // Warm-up frames let one-time allocations happen before the measuring starts.
        _f.Host.RunFrames(120);
        var run = FrameAllocations.Run(_f.Host, 60);
        Assert.True(run.Bytes == 0, run.Report);
        Assert.False(SdkLoading.IsHide());
    }
}
