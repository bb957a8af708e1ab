/*
 * Builds a flat terrain with six posed rigs and a smoke emitter, turns two rigs into falling
 * ragdolls, and then requires 60 further frames to allocate zero bytes. The two RunFor calls come
 * before FrameAllocations.Run so that first-use allocations fall outside the measured frames.
 */
using System.Numerics;
using Platform.Engine;
using Velmo.TestSupport;

namespace Platform.Engine.Tests;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void Frames_with_animated_figures_ragdolls_and_particles_allocate_nothing()
    {
        var f = new PhysicsFixture();
        f.Terrain(new Vector3(-20, 0, -20), 40, 1f, (_, _) => 0f);
        var controller = HumanoidPoses.CreateIndexedController("ActionIndex", 0.25f, ("StandIndex", HumanoidPoses.Standing), ("LieIndex", HumanoidPoses.Lying));
        var rigs = new List<HumanoidRig>();
        for (int i = 0; i < 6; i++)
        {
            var rig = HumanoidRig.Build("npc" + i, null, "AKMS").GetComponent<HumanoidRig>()!;
            rig.transform.position = new Vector3(i * 2f - 6f, 0, 0);
            rig.Animator.Controller = controller;
            rig.Animator.SetFloat("ActionIndex", i % 2);
            // Even rigs stand in pose 0 or 2, odd ones lie in pose 1 or 3.
            rig.Animator.SetFloat(i % 2 == 0 ? "StandIndex" : "LieIndex", i % 4);
            rigs.Add(rig);
        }
        var smoke = ParticlePresets.Spawn(ParticlePreset.Smoke, new Vector3(0, 1, -3), Quaternion.Identity);
        f.Host.RunFor(1f);
        // Two of them die and fall; a pose change blends on another.
        foreach (var rig in rigs.Take(2))
        {
            rig.Animator.enabled = false;
            foreach (var rb in rig.gameObject.GetComponentsInChildren<Rigidbody>()) rb.IsKinematic = false;
            rig.Chest.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        }
        f.Host.RunFor(0.5f);
        // No frame runs between this and the measurement, so the change from pose 0 to 3 is
        // measured too.
        rigs[4].Animator.SetFloat("StandIndex", 3);

        var run = FrameAllocations.Run(f.Host, 60);
        // Zero bytes would prove little if the ragdoll had gone inactive or the smoke had run out.
        Assert.True(rigs[0].Ragdoll.IsActive && smoke.ParticleCount > 0);
        Assert.True(run.Bytes == 0, run.Report);
    }
}
