/*
 * Drops posed humanoid figures as ragdolls and checks that they fall, settle, wake and stay whole.
 * `ShotFigure` builds the ground and the figure and lets its pose play for half a second; `Kill`
 * then hands the body from the animator to physics and strikes one part. After that the tests run
 * the host, for a fixed time or until the ragdoll rests, and read joint positions and bounds. The
 * limits are loose because the exact resting pose doesn't matter.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests;

public class RagdollTests
{
    /// <summary>
    /// `clipGroup` 0 picks from the standing poses and any other value from the lying ones; `clip`
    /// is the index within that set. The fixture is made first because the ground and the rig are
    /// created in its scene.
    /// </summary>
    private static (HeadlessHost host, HumanoidRig rig) ShotFigure(int clipGroup, int clip, Func<PhysicsFixture, Collider> ground, float scale = 1f)
    {
        var f = new PhysicsFixture();
        ground(f);
        var rig = HumanoidRig.Build("npc", new HumanoidLook { Scale = scale }, "AKMS", bodyLayer: 11).GetComponent<HumanoidRig>()!;
        var poses = clipGroup == 0 ? HumanoidPoses.Standing : HumanoidPoses.Lying;
        var c = new AnimatorController();
        c.AddState("pose", poses[clip]);
        rig.Animator.Controller = c;
        f.Host.RunFor(0.5f);
        return (f.Host, rig);
    }

    /// <summary>
    /// The order matters: the animator goes off so that the clip stops posing the bones, the bodies
    /// become dynamic, and only then is the part struck. `VelocityChange` ignores mass, so `strike`
    /// is the speed added to that part.
    /// </summary>
    private static void Kill(HumanoidRig rig, Vector3 strike, string part = "Chest")
    {
        rig.Animator.enabled = false;
        foreach (var rb in rig.gameObject.GetComponentsInChildren<Rigidbody>()) rb.IsKinematic = false;
        rig.transform.FindDeep(part)!.GetComponent<Rigidbody>()!.AddForce(strike, ForceMode.VelocityChange);
    }

    [Theory]
    [InlineData(0, 0, "flat")]
    [InlineData(0, 3, "flat")]
    [InlineData(0, 2, "slope")]
    [InlineData(1, 1, "flat")]
    [InlineData(0, 1, "box")]
    public void A_shot_figure_falls_comes_to_rest_and_stays_in_one_piece(int group, int clip, string ground)
    {
        var (host, rig) = ShotFigure(group, clip, f => ground switch
        {
            "slope" => f.Terrain(new Vector3(-10, 0, -10), 20, 1f, (x, z) => (20 - z) * 0.15f - 1.5f),
            "box" => f.Box(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)),
            _ => f.Terrain(new Vector3(-10, 0, -10), 20, 1f, (_, _) => 0f),
        });
        var ragdoll = rig.Ragdoll;
        float headBefore = rig.Head.position.Y;
        Kill(rig, new Vector3(0, 0.5f, 4f));
        Assert.True(ragdoll.IsActive);
        host.RunFor(1.5f);
        // A figure from the lying group starts low, so no drop of 0.2 is asked of it.
        Assert.True(rig.Head.position.Y < headBefore - 0.2f || group == 1, "the body falls");
        Assert.True(host.RunUntil(() => ragdoll.IsResting, 8f), "comes to rest");

        var b = ragdoll.ParticleBounds;
        // `Size.Length()` is the diagonal of the box around the joints; a joint that came loose
        // would stretch it past 2.6.
        Assert.True(b.Size.Length() < 2.6f, $"no joint flew off: {b}");
        Assert.True(b.Max.Y < 1.0f, $"it lies down: {b}");
        var hips = rig.Hips.position;
        Assert.InRange(hips.X, -3f, 3f);
        Assert.InRange(hips.Z, -1f, 4f);
        for (int i = 0; i < ragdoll.ParticleCount; i++)
        {
            var p = ragdoll.GetParticlePosition(i);
            // This repeats the slope formula in world space. The terrain starts at z = -10, so
            // local z is `p.Z + 10`: at z = 0 the ground is (20 - 10) * 0.15 - 1.5 = 0, and at z =
            // 4 it is -0.6. Past the terrain's edge the limit falls to -5, as no ground is there
            // to hold a joint up.
            float groundY = ground == "slope" ? (p.Z + 10f is var lz && lz >= 0 && lz <= 20 ? (20 - lz) * 0.15f - 1.5f : -5f) : 0f;
            Assert.True(p.Y > groundY - 0.1f, $"joint {i} sank to {p}");
        }
        // Bones follow the joints: the head sits on its joint.
        Assert.True(Vector3.Distance(rig.Head.position, ragdoll.GetParticlePosition(3)) < 0.02f);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.1f)]
    public void A_scaled_figure_keeps_its_proportions_as_a_ragdoll(float scale)
    {
        var (host, rig) = ShotFigure(0, 0, f => f.Terrain(new Vector3(-10, 0, -10), 20, 1f, (_, _) => 0f), scale);
        // The shin is measured before the strike, so the same distance can be compared once the
        // ragdoll has taken over the bones.
        float shin = Vector3.Distance(rig.transform.FindDeep("LowerLeg.L")!.position, rig.transform.FindDeep("Foot.L")!.position);
        Kill(rig, new Vector3(0, 0, 2f));
        Assert.True(host.RunUntil(() => rig.Ragdoll.IsResting, 8f));
        float after = Vector3.Distance(rig.transform.FindDeep("LowerLeg.L")!.position, rig.transform.FindDeep("Foot.L")!.position);
        // A scale of 0.9 gives 0.387 and 1.1 gives 0.473, compared to two decimals.
        Assert.Equal(0.43f * scale, shin, 2);
        Assert.Equal(shin, after, 2);
    }

    [Fact]
    public void A_resting_body_wakes_when_hit_again_and_nothing_moves_while_time_is_stopped()
    {
        var (host, rig) = ShotFigure(0, 0, f => f.Terrain(new Vector3(-10, 0, -10), 20, 1f, (_, _) => 0f));
        Kill(rig, new Vector3(0, 0, 2f));
        Assert.True(host.RunUntil(() => rig.Ragdoll.IsResting, 8f));
        var chest = rig.Chest.GetComponent<Rigidbody>()!;
        chest.AddForce(new Vector3(0, 3f, 0), ForceMode.VelocityChange);
        // The hit has to wake the body at once, before another step runs.
        Assert.False(rig.Ragdoll.IsResting);
        Time.TimeScale = 0f;
        var before = rig.Chest.position;
        host.RunFor(0.5f);
        // The body is awake with upward speed here, so only the stopped clock can hold it in
        // exactly the same place.
        Assert.Equal(before, rig.Chest.position);
        Time.TimeScale = 1f;
        host.RunFor(0.1f);
        Assert.NotEqual(before, rig.Chest.position);
    }

    [Fact]
    public void A_big_hit_throws_the_body_along_the_strike_without_breaking_it()
    {
        // The ground is twice as wide as in the other tests, -20 to 20, so the thrown body has
        // room to land.
        var (host, rig) = ShotFigure(0, 2, f => f.Terrain(new Vector3(-20, 0, -20), 40, 1f, (_, _) => 0f));
        Kill(rig, new Vector3(0, 2f, 25f), "Head");
        host.RunFor(4f);
        var b = rig.Ragdoll.ParticleBounds;
        Assert.True(b.Center.Z > 0.5f, $"pushed along the strike: {b.Center}");
        Assert.True(b.Size.Length() < 2.6f, $"in one piece: {b}");
        Assert.True(float.IsFinite(b.Center.X) && float.IsFinite(b.Center.Y));
    }

    [Fact]
    public void A_shown_rifle_drops_and_lies_on_the_ground_and_a_copy_drops_its_own()
    {
        var (host, rig) = ShotFigure(0, 3, f => f.Terrain(new Vector3(-10, 0, -10), 20, 1f, (_, _) => 0f));
        var copy = EngineObject.Instantiate(rig.gameObject).GetComponent<HumanoidRig>()!;
        // Moved 3 along X to keep the copy clear of the original, which is still standing.
        copy.transform.position = new Vector3(3, 0, 0);
        Kill(copy, new Vector3(0, 0, 2f));
        host.Step();
        Assert.NotNull(copy.Rifle!.GetComponent<Rigidbody>());
        // The original's rifle must stay without a body; if the copy still pointed at the
        // original's parts, the wrong rifle would drop.
        Assert.Null(rig.Rifle!.GetComponent<Rigidbody>());
        host.RunFor(5f);
        var rifle = copy.Rifle.GetComponent<BoxCollider>()!.WorldBounds;
        Assert.InRange(rifle.Min.Y, -0.05f, 0.05f);
        Assert.True(rifle.Max.Y < 0.3f, $"the rifle lies flat: {rifle}");
        // The dropped rifle remains a child of the copy's root even though it now moves by itself.
        Assert.Same(copy.transform, copy.Rifle.transform.Parent);
    }
}
