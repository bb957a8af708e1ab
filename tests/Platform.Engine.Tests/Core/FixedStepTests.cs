using System.Numerics;

namespace Platform.Engine.Tests;

/// <summary>The fixed-step loop: how many steps a second of frames gives, the cap on catching up, and a stopped clock.</summary>
public sealed class FixedStepTests
{
    private sealed class StepCounter : EngineSystem
    {
        public int Steps;
        public float StepTime;
        public override void FixedUpdate()
        {
            Steps++;
            StepTime = Time.DeltaTime;
        }
    }

    private sealed class StepComponent : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    private static (HeadlessHost host, StepCounter counter) Engine()
    {
        var host = new HeadlessHost();
        return (host, host.Engine.AddSystem(new StepCounter()));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Ten_seconds_of_frames_at_any_rate_give_fifty_steps_a_second_each_one_fixed_step_long(int hz)
    {
        var (host, counter) = Engine();
        var body = new GameObject("body").AddComponent<StepComponent>();
        var disabled = new GameObject("disabled").AddComponent<StepComponent>();
        host.Step(1f / hz);
        disabled.enabled = false;
        int atDisable = disabled.Steps;
        host.RunFrames(10 * hz - 1, 1f / hz);
        // The accumulator may hold back the last part-step.
        Assert.InRange(counter.Steps, 499, 500);
        Assert.Equal(0.02f, counter.StepTime);
        // Components step with the systems; a disabled one does not.
        Assert.Equal(counter.Steps, body.Steps);
        Assert.Equal(atDisable, disabled.Steps);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_body_falls_the_same_distance_at_any_frame_rate(int hz)
    {
        var f = new PhysicsFixture();
        var go = new GameObject("ball");
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = go.AddComponent<Rigidbody>();
        f.Host.RunFrames(2 * hz, 1f / hz);
        // Two seconds under 9.81 m/s² from rest: about 19.6 m (semi-implicit steps fall a little further).
        Assert.InRange(-body.position.Y, 19.0f, 20.2f);
        Assert.InRange(-body.velocity.Y, 19.4f, 19.8f);
    }

    [Fact]
    public void A_long_frame_catches_up_at_most_five_steps_and_then_forgets_the_rest()
    {
        var (host, counter) = Engine();
        host.Engine.Time.MaximumDeltaTime = 1f;
        host.Step(1f);
        Assert.Equal(5, counter.Steps);
        // What was not caught up is dropped, not paid back over the next frames.
        host.Step(1f / 60f);
        Assert.Equal(5, counter.Steps);
        host.RunFrames(59, 1f / 60f);
        Assert.InRange(counter.Steps, 53, 55);
    }

    [Fact]
    public void A_stall_counts_as_the_longest_frame_and_no_longer()
    {
        var (host, counter) = Engine();
        host.Step(3f);
        Assert.Equal(0.1f, host.Engine.Time.DeltaTime);
        Assert.Equal(5, counter.Steps);
        Assert.Equal(0.1f, host.Engine.Time.GameTime, 5);
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.5f, 249, 250)]
    [InlineData(2f, 999, 1000)]
    public void Steps_follow_game_time_so_time_scale_zero_stops_them(float scale, int least, int most)
    {
        var (host, counter) = Engine();
        host.Engine.Time.TimeScale = scale;
        host.RunFrames(600, 1f / 60f);
        Assert.InRange(counter.Steps, least, most);
        Assert.Equal(10f * scale, host.Engine.Time.GameTime, 3);
        Assert.Equal(10f, host.Engine.Time.UnscaledTime, 3);
    }
}
