using Platform.Engine;
using Velmo;

namespace Velmo.Tests;

public class BreathHoldTests
{
    private static BreathHold Run(params (bool hold, float seconds)[] steps)
    {
        var b = new BreathHold();
        foreach (var (hold, seconds) in steps)
            for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f) b.Step(hold, 1f / 60f);
        return b;
    }

    [Theory]
    // held 2 s: half the breath, the sway nearly gone
    [InlineData(2f, 0f, 0.5f, false, 0f, 0.1f)]
    // held past 4 s: out of breath (refilling since), the sway back stronger than at rest
    [InlineData(4.5f, 0f, 0.17f, true, 1.5f, 1.8f)]
    // out of breath, let go for 2 s: still out of breath and shaky
    [InlineData(4.5f, 2f, 0.83f, true, 1.7f, 1.8f)]
    // let go long enough to refill: the usual sway again
    [InlineData(4.5f, 3.6f, 1f, false, 0.9f, 1.1f)]
    public void The_breath_drains_while_held_for_at_most_four_seconds_then_the_sway_comes_back_stronger_until_it_refills(
        float held, float released, float meter, bool exhausted, float swayMin, float swayMax)
    {
        var b = Run((true, held), (false, released));
        Assert.Equal(meter, b.Meter, 0.03f);
        Assert.Equal(exhausted, b.Exhausted);
        Assert.InRange(b.SwayFactor, swayMin, swayMax);
    }

    [Fact]
    public void Holding_while_out_of_breath_does_not_steady_the_aim()
    {
        var b = Run((true, 4.2f), (true, 1f));
        Assert.True(b.Exhausted);
        Assert.False(b.Holding);
        Assert.True(b.SwayFactor > 1.5f);
        Assert.True(b.Meter > 0.3f, "the breath refills while the key stays down");
    }

    [Fact]
    public void Through_the_scope_a_held_breath_takes_the_sway_out_of_the_view()
    {
        _ = new HeadlessHost();
        var f = new GameFixture();
        f.StartLevel(LevelProxy.Instance.LevelList.First(l => l.NpcCount >= 2).ID);
        SettingProxy.Instance.ModifyAutomaticLocking(false);
        SettingProxy.Instance.SetAutoShot(false);
        var look = LookControl.Instance!;
        look.rotationY = 60f; // at the sky: the sight finds nobody to fire at
        f.Player.IsZoomed = true;
        f.Host.RunFor(1f);

        float Sway(bool hold, float seconds)
        {
            float sum = 0, last = look.rotationX;
            for (float t = 0; t < seconds; t += 1f / 60f)
            {
                look.HoldBreath = hold;
                f.Host.Step();
                sum += MathF.Abs(look.rotationX - last);
                last = look.rotationX;
            }
            return sum;
        }

        float free = Sway(false, 2f);
        float held = Sway(true, 2f);
        Assert.True(held < free * 0.25f, $"held {held}, free {free}");
        Assert.InRange(look.Breath.Meter, 0.4f, 0.6f);
        // Out of breath: stronger than at rest.
        Sway(true, 2.5f);
        Assert.True(look.Breath.Exhausted);
        float tired = Sway(false, 1.5f);
        Assert.True(tired > free * 0.75f * 1.1f, $"tired {tired}, free {free}");
        // Without the scope the key only slows the look; the breath is not spent.
        f.Player.IsZoomed = false;
        f.Host.RunFor(4f);
        float before = look.Breath.Meter;
        Sway(true, 1f);
        Assert.Equal(before, look.Breath.Meter);
    }
}
