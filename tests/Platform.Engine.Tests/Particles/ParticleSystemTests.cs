/*
 * Tests particle emission, movement, colour, mesh building and the pooled effect presets by
 * running a headless engine for set times. Tests of a single system build it through Emitter,
 * which applies their settings and starts it, and then they advance the host and read particle
 * counts or positions. The preset tests go through ParticlePresets instead, where a finished
 * one-shot effect is deactivated and handed out again, and a scene load destroys the pooled
 * objects.
 */
using System.Numerics;
using Platform.Engine;
using Velmo.TestSupport;

namespace Platform.Engine.Tests;

public class ParticleSystemTests
{
    /// <summary>
    /// The fixed seed makes runs repeatable, and zero speed keeps particles where they are born
    /// unless the setup overrides it. Setup runs before Play so that the settings are in place when
    /// emission starts.
    /// </summary>
    private static (HeadlessHost host, ParticleSystem ps) Emitter(Action<ParticleSystem> setup)
    {
        var host = new HeadlessHost();
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Seed = 3;
        ps.SpeedMin = ps.SpeedMax = 0f;
        setup(ps);
        ps.Play();
        return (host, ps);
    }

    [Theory]
    // rate, lifetime, seconds, expected count
    [InlineData(10f, 10f, 1f, 10)]
    [InlineData(10f, 10f, 2.5f, 25)]
    [InlineData(20f, 0.5f, 3f, 10)]
    [InlineData(100f, 10f, 3f, 50)]
    public void Continuous_emission_follows_rate_lifetime_and_the_cap(float rate, float lifetime, float seconds, int expected)
    {
        var (host, ps) = Emitter(p => { p.EmissionRate = rate; p.LifetimeMin = p.LifetimeMax = lifetime; p.MaxParticles = 50; });
        host.RunFor(seconds);
        // The expected count is the rate times the shorter of run time and lifetime, up to the
        // cap: 20 a second living 0.5 s gives 10, and 100 a second for 3 s would give 300 but
        // stops at 50. One particle either way is allowed for frame timing.
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void A_one_shot_burst_plays_once_dies_out_and_can_remove_its_object()
    {
        var (host, ps) = Emitter(p =>
        {
            p.Looping = false; p.Duration = 0.5f; p.EmissionRate = 0f; p.MaxParticles = 40;
            p.Bursts.Add(new ParticleBurst(0f, 12)); p.Bursts.Add(new ParticleBurst(0.2f, 5));
            p.LifetimeMin = p.LifetimeMax = 0.6f; p.DestroyWhenDone = true;
        });
        host.Step();
        // The burst at time 0 fires in the very first frame; the one at 0.2 s has fired by the
        // next check, giving 12 + 5 = 17.
        Assert.Equal(12, ps.ParticleCount);
        host.RunFor(0.25f);
        Assert.Equal(17, ps.ParticleCount);
        host.RunFor(0.5f);
        Assert.False(ps.IsEmitting);
        // At about 0.75 s the 0.5 s duration is over and the first 12, which live 0.6 s, are gone.
        // Only the 5 born near 0.2 s can still be alive, until about 0.8 s.
        Assert.True(ps.ParticleCount <= 5);
        host.RunFor(0.5f);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.gameObject.IsDestroyed);
    }

    [Theory]
    // burst time, seconds run, expected bursts (cycles of 1 s)
    [InlineData(0.5f, 3.2f, 3)]
    [InlineData(0f, 3.2f, 4)]
    [InlineData(1f, 3.2f, 3)]
    [InlineData(0f, 0.01f, 1)]
    public void Looping_bursts_repeat_every_cycle(float time, float seconds, int bursts)
    {
        var (host, ps) = Emitter(p =>
        {
            p.Looping = true; p.Duration = 1f; p.EmissionRate = 0f; p.MaxParticles = 100;
            p.Bursts.Add(new ParticleBurst(time, 4)); p.LifetimeMin = p.LifetimeMax = 100f;
        });
        host.RunFor(seconds);
        // Particles live 100 s, so none die during the run and the count is 4 for each burst. A
        // burst at 0.5 s fires at 0.5, 1.5 and 2.5, one at 0 s fires at 0, 1, 2 and 3, and one at
        // the very end of the cycle fires at 1, 2 and 3.
        Assert.Equal(bursts * 4, ps.ParticleCount);
    }

    [Fact]
    public void Emit_Stop_and_Clear_do_what_they_say()
    {
        var (host, ps) = Emitter(p => { p.EmissionRate = 10f; p.LifetimeMin = p.LifetimeMax = 1f; p.MaxParticles = 30; });
        ps.Emit(7);
        Assert.Equal(7, ps.ParticleCount);
        ps.Emit(100);
        // 7 + 100 would be 107, but Emit stops at MaxParticles.
        Assert.Equal(30, ps.ParticleCount);
        ps.Stop();
        host.RunFor(0.5f);
        // A plain Stop ends emission only. The particles already out live their full 1 s, so all
        // 30 remain after 0.5 s and none after 1.1 s.
        Assert.Equal(30, ps.ParticleCount);
        host.RunFor(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        host.RunFor(0.5f);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(clear: true);
        // Stopping with clear removes the living particles at once, with no frame in between.
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_speed_and_time_scale_move_particles_as_expected()
    {
        var (host, ps) = Emitter(p => { p.EmissionRate = 0f; p.LifetimeMin = p.LifetimeMax = 10f; p.GravityModifier = 1f; p.SimulationSpace = ParticleSpace.World; });
        ps.Emit(1);
        host.RunFor(1f);
        // A fall from rest for 1 s under normal gravity covers about 4.9 m; the range leaves room
        // for the error of stepping frame by frame.
        Assert.InRange(ps.GetParticlePosition(0).Y, -5.1f, -4.7f);
        Time.TimeScale = 0f;
        var before = ps.GetParticlePosition(0);
        host.RunFor(1f);
        Assert.Equal(before, ps.GetParticlePosition(0));

        // The time scale is still 0 here, so further falling can only come from unscaled time.
        ps.UseUnscaledTime = true;
        host.RunFor(0.5f);
        Assert.True(ps.GetParticlePosition(0).Y < before.Y);
    }

    [Fact]
    public void Local_particles_follow_the_emitter_and_world_ones_stay_behind()
    {
        var (host, local) = Emitter(p => { p.EmissionRate = 0f; p.LifetimeMin = p.LifetimeMax = 10f; p.SimulationSpace = ParticleSpace.Local; });
        var worldGo = new GameObject("w");
        var world = worldGo.AddComponent<ParticleSystem>();
        world.SpeedMin = world.SpeedMax = 0f; world.EmissionRate = 0f; world.LifetimeMin = world.LifetimeMax = 10f; world.SimulationSpace = ParticleSpace.World;
        // Both particles are born at the origin before the emitters move to x = 5. The local one
        // is then reported at 5 and the world one still at 0.
        local.Emit(1); world.Emit(1);
        local.transform.position = new Vector3(5, 0, 0);
        worldGo.transform.position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(5f, local.GetParticlePosition(0).X, 3);
        Assert.Equal(0f, world.GetParticlePosition(0).X, 3);
    }

    [Fact]
    public void Particles_leave_within_the_spread_cone()
    {
        var (host, ps) = Emitter(p => { p.EmissionRate = 0f; p.SpeedMin = p.SpeedMax = 1f; p.SpreadAngle = 20f; p.LifetimeMin = p.LifetimeMax = 5f; p.MaxParticles = 200; });
        ps.Emit(200);
        host.RunFor(1f);
        for (int i = 0; i < ps.ParticleCount; i++)
        {
            var d = ps.GetParticlePosition(i);
            // The position seen from the origin serves as the direction of travel, measured
            // against the emitter's forward, -Z. Half a degree is allowed on top of the 20.
            Assert.True(MathX.Angle(d, -Vector3.UnitZ) <= 20.5f, $"particle {i} at {d}");
        }
    }

    [Fact]
    public void Colour_and_size_change_over_life()
    {
        var (_, ps) = Emitter(p => p.ColorOverLife = new[] { Color.Red, Color.Green, Color.Blue });
        Assert.Equal(Color.Red, ps.ColorAt(0f));
        Assert.Equal(Color.Green, ps.ColorAt(0.5f));
        Assert.Equal(Color.Blue, ps.ColorAt(1f));
        // Three colours sit at 0, 0.5 and 1 of the life, so 0.25 is halfway from red to green and
        // red has dropped to half.
        Assert.Equal(0.5f, ps.ColorAt(0.25f).R, 3);
    }

    [Theory]
    [InlineData(ParticleRenderMode.Billboard, 4, 2)]
    [InlineData(ParticleRenderMode.Cube, 8, 12)]
    public void The_mesh_is_rewritten_in_place_without_allocating(ParticleRenderMode mode, int verticesEach, int trianglesEach)
    {
        var (host, ps) = Emitter(p => { p.EmissionRate = 30f; p.LifetimeMin = p.LifetimeMax = 1f; p.MaxParticles = 64; p.RenderMode = mode; p.SizeMin = p.SizeMax = 0.2f; });
        var camGo = new GameObject("cam") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 0, 10);
        host.RunFor(0.5f);
        ps.RebuildMesh(cam);
        var mesh = ps.Mesh!;
        // The buffers are sized for MaxParticles and not for the living ones: 64 billboards take
        // 256 vertices. That is why the array can stay the same while the count changes.
        Assert.Equal(64 * verticesEach, mesh.Vertices.Length);
        Assert.Equal(64 * trianglesEach, mesh.TriangleCount);
        Assert.True(mesh.IsDynamic);
        Assert.Same(mesh, ps.GetComponent<MeshRenderer>()!.Mesh);
        // Kept to show later that the same array was rewritten, while the higher version tells
        // that its contents changed.
        var vertices = mesh.Vertices;
        int version = mesh.Version;

        Action rebuild = () => ps.RebuildMesh(cam);
        var run = FrameAllocations.Run(host, 120, eachFrame: rebuild);
        Assert.True(run.Bytes == 0, run.Report);
        Assert.Same(vertices, mesh.Vertices);
        Assert.True(mesh.Version > version);

        // Live particles have size; unused slots collapse to a point.
        int live = ps.ParticleCount;
        // A rate of 30 with a life of 1 s settles at about 30 particles, which leaves both used
        // and unused slots among the 64 to look at.
        Assert.True(live > 10);
        Assert.True(Vector3.Distance(vertices[0], vertices[1]) > 0.05f);
        // Looks one slot past the first unused one, so a difference of one particle does not
        // matter.
        Assert.Equal(Vector3.Zero, vertices[(live + 1) * verticesEach]);
        if (mode == ParticleRenderMode.Billboard)
        {
            // The camera is at z = 10, so the first triangle must wind so that its normal points
            // to +Z.
            var n = Vector3.Cross(vertices[1] - vertices[0], vertices[2] - vertices[0]);
            Assert.True(n.Z > 0, "squares face the camera");
        }
    }

    [Theory]
    [InlineData(ParticlePreset.MuzzleFlash, false)]
    [InlineData(ParticlePreset.Smoke, false)]
    [InlineData(ParticlePreset.ImpactDust, false)]
    [InlineData(ParticlePreset.ImpactSnow, false)]
    [InlineData(ParticlePreset.ImpactSparks, false)]
    [InlineData(ParticlePreset.BloodPuff, false)]
    [InlineData(ParticlePreset.SnowFall, true)]
    [InlineData(ParticlePreset.Explosion, false)]
    public void Presets_emit_and_one_shots_clean_up_after_themselves(ParticlePreset preset, bool looping)
    {
        var host = new HeadlessHost();
        var ps = ParticlePresets.SpawnAlong(preset, new Vector3(0, 1, 0), Vector3.UnitY);
        // One-shot effects must show particles in their first frame; the looping one gets 0.3 s to
        // build some up.
        if (looping) host.RunFor(0.3f); else host.Step();
        Assert.True(ps.ParticleCount > 0);
        host.RunFor(3f);
        if (looping)
        {
            Assert.True(ps.ParticleCount > 0);
            Assert.False(ps.gameObject.IsDestroyed);
        }
        else
        {
            // Put away for the next effect of its kind: no longer updated or drawn, and handed out again.
            Assert.False(ps.gameObject.activeInHierarchy);
            Assert.DoesNotContain(ps.GetComponent<MeshRenderer>(), host.Engine.Renderers);
            var again = ParticlePresets.Spawn(preset, new Vector3(5, 1, 0), Quaternion.Identity);
            // The pool gives back the very same system, and after the next step it must emit again
            // from the start.
            Assert.Same(ps, again);
            Assert.True(again.gameObject.activeInHierarchy);
            host.Step();
            Assert.True(again.ParticleCount > 0);
        }
    }

    [Fact]
    public void A_pooled_effect_that_went_with_its_scene_is_not_handed_out_again()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.RegisterBuilder("Empty", _ => { });
        var ps = ParticlePresets.Spawn(ParticlePreset.MuzzleFlash, Vector3.Zero, Quaternion.Identity);
        host.RunFor(1f);
        // Being inactive after 1 s shows that the flash has finished and is waiting in the pool
        // when the scene goes.
        Assert.False(ps.gameObject.activeInHierarchy);
        host.Engine.Scenes.LoadScene("Empty");
        host.Step();
        Assert.True(ps.gameObject.IsDestroyed);
        var fresh = ParticlePresets.Spawn(ParticlePreset.MuzzleFlash, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(ps, fresh);
        Assert.False(fresh.gameObject.IsDestroyed);
    }

    [Fact]
    public void Effects_readied_ahead_are_the_ones_handed_out_all_at_once_and_a_new_scene_readies_its_own()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.RegisterBuilder("Empty", _ => { });
        ParticlePresets.Prewarm(ParticlePreset.MuzzleFlash, 3);
        // Readied effects are inactive, so the search finds them only when inactive objects are
        // included.
        var ready = EngineObject.FindObjectsOfType<ParticleSystem>(includeInactive: true);
        Assert.Equal(3, ready.Count);
        Assert.All(ready, p => Assert.False(p.gameObject.activeSelf));
        var spawned = new HashSet<ParticleSystem>();
        for (int i = 0; i < 3; i++) spawned.Add(ParticlePresets.Spawn(ParticlePreset.MuzzleFlash, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(3, spawned.Count);
        // Three distinct systems, all from the readied set, show that no effect was handed out
        // twice and none was built anew.
        Assert.Subset(new HashSet<ParticleSystem>(ready), spawned);
        host.RunFor(1f);

        host.Engine.Scenes.LoadScene("Empty");
        host.Step();
        ParticlePresets.Prewarm(ParticlePreset.MuzzleFlash, 2);
        var again = ParticlePresets.Spawn(ParticlePreset.MuzzleFlash, Vector3.Zero, Quaternion.Identity);
        Assert.False(again.gameObject.IsDestroyed);
        // The readied effects went with the old scene, so the one handed out now must be a new
        // one.
        Assert.DoesNotContain(again, spawned);
    }
}
