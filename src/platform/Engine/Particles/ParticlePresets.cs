/*
 * Turns a preset into settings written onto a particle system, and recycles finished one-shot
 * effects through one stack per preset for each engine. Spawn pops an idle system or makes one,
 * places it, configures it and plays it; when a one-shot ends, its callback deactivates the object
 * and pushes it back on its stack. Prewarm fills the same stacks ahead of play. The dot texture
 * and the colour arrays are shared by the systems that use them, so changing one in place changes
 * those effects too.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>Settings for common effects: muzzle flash, smoke, bullet impacts, blood, falling snow and explosions.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// Built at the first read of SoftDot, then shared.
    /// </summary>
    private static readonly Lazy<Texture2D> Dot = new(() => MakeDot(32));

    /// <summary>A white dot fading to clear at its rim, for smoke, fire, dust and snow.</summary>
    public static Texture2D SoftDot => Dot.Value;

    /// <summary>
    /// Needs a size of at least 2: c is the divisor below, and a size of 1 would make it zero.
    /// </summary>
    private static Texture2D MakeDot(int size)
    {
        var t = new Texture2D(size, size, "ParticleSoftDot");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre as a share of the radius. At size 32, c is 15.5, so
                // pixel (0, 0) gives about 1.41 and clamps to clear, while (15, 15) gives about
                // 0.05 and is nearly opaque.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = MathX.Clamp01(1f - d);
                // Smoothstep flattens the fade at both ends, so the dot has neither a hard rim nor
                // a sharp peak: 0.5 stays 0.5, but 0.25 drops to about 0.16.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }

    // Shared by every system of a preset, so configuring a pooled effect again allocates nothing.
    private static readonly Color[] MuzzleFlashColors = new[] { new Color(1f, 0.97f, 0.8f, 1f), new Color(1f, 0.75f, 0.25f, 0.9f), new Color(1f, 0.4f, 0.05f, 0f) };
    /// <summary>
    /// Alpha starts at 0 as well as ending there, so puffs fade in instead of popping up.
    /// </summary>
    private static readonly Color[] SmokeColors = new[] { new Color(0.55f, 0.55f, 0.55f, 0f), new Color(0.6f, 0.6f, 0.6f, 0.45f), new Color(0.7f, 0.7f, 0.7f, 0f) };
    private static readonly Color[] ImpactSnowColors = new[] { new Color(0.96f, 0.97f, 1f, 0.95f), new Color(0.92f, 0.94f, 0.98f, 0f) };
    private static readonly Color[] ImpactDustColors = new[] { new Color(0.55f, 0.48f, 0.4f, 0.9f), new Color(0.62f, 0.57f, 0.5f, 0f) };
    private static readonly Color[] SparkColors = new[] { new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.6f, 0.1f, 1f), new Color(0.8f, 0.2f, 0f, 0f) };
    private static readonly Color[] BloodColors = new[] { new Color(0.55f, 0.02f, 0.02f, 0.95f), new Color(0.4f, 0.02f, 0.02f, 0.6f), new Color(0.3f, 0.02f, 0.02f, 0f) };
    /// <summary>
    /// The two equal middle colours hold the flakes at steady opacity between fading in and fading
    /// out.
    /// </summary>
    private static readonly Color[] SnowFallColors = new[] { new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0f) };
    /// <summary>
    /// Runs from flame colours to grey, so the same particles serve as fire first and smoke after.
    /// </summary>
    private static readonly Color[] ExplosionColors = new[] { new Color(1f, 0.95f, 0.7f, 1f), new Color(1f, 0.55f, 0.12f, 0.95f), new Color(0.35f, 0.3f, 0.28f, 0.6f), new Color(0.25f, 0.25f, 0.25f, 0f) };

    /// <summary>Sets a particle system up as the given effect; every effect but snow fall is one-shot (emits when played, then stops).</summary>
    public static void Configure(ParticleSystem ps, ParticlePreset preset)
    {
        ArgumentNullException.ThrowIfNull(ps);
        // A reused system still holds the bursts of its last setup, and OneShot only adds; without
        // this, each reuse would emit one more burst.
        ps.Bursts.Clear();
        // Defaults for settings that only some presets change, so a value from an earlier setup
        // does not leak into this one.
        ps.ShapeRadius = 0f; ps.Shape = EmitterShape.Cone; ps.Drag = 0f; ps.ConstantVelocity = Vector3.Zero; ps.SpinSpeed = 0f;
        ps.RenderMode = ParticleRenderMode.Billboard;
        ps.Texture = SoftDot;
        switch (preset)
        {
            case ParticlePreset.MuzzleFlash:
                OneShot(ps, 0.05f, 10, 24);
                ps.LifetimeMin = 0.04f; ps.LifetimeMax = 0.08f;
                ps.SpeedMin = 1.5f; ps.SpeedMax = 5f; ps.SpreadAngle = 14f;
                ps.SizeMin = 0.07f; ps.SizeMax = 0.16f; ps.SizeOverLifeStart = 1.2f; ps.SizeOverLifeEnd = 0.3f;
                ps.ColorOverLife = MuzzleFlashColors;
                // Local space keeps the flash attached to a moving emitter; the other presets
                // leave their particles behind in the world.
                ps.SimulationSpace = ParticleSpace.Local; ps.SpinSpeed = 360f;
                break;
            case ParticlePreset.Smoke:
                // A puff that drifts up and fades (a shot, a hit); set Looping for a lasting plume.
                OneShot(ps, 0.5f, 3, 40);
                // Set after OneShot, which zeroes the rate. Over 0.5 s this adds about 8 particles
                // to the burst of 3, well under the cap of 40.
                ps.EmissionRate = 16f;
                ps.LifetimeMin = 1.6f; ps.LifetimeMax = 2.6f;
                ps.SpeedMin = 0.25f; ps.SpeedMax = 0.7f; ps.SpreadAngle = 25f; ps.ShapeRadius = 0.05f;
                ps.SizeMin = 0.15f; ps.SizeMax = 0.3f; ps.SizeOverLifeStart = 0.6f; ps.SizeOverLifeEnd = 3f;
                // Negative gravity makes the smoke rise, and drag slows its first push.
                ps.GravityModifier = -0.02f; ps.Drag = 0.6f; ps.SpinSpeed = 40f;
                ps.ColorOverLife = SmokeColors;
                ps.SimulationSpace = ParticleSpace.World;
                break;
            case ParticlePreset.ImpactDust:
            case ParticlePreset.ImpactSnow:
                OneShot(ps, 0.5f, 16, 40);
                ps.LifetimeMin = 0.4f; ps.LifetimeMax = 0.9f;
                ps.SpeedMin = 1f; ps.SpeedMax = 3.2f; ps.SpreadAngle = 55f; ps.ShapeRadius = 0.04f;
                ps.SizeMin = 0.05f; ps.SizeMax = 0.13f; ps.SizeOverLifeStart = 0.8f; ps.SizeOverLifeEnd = 2.4f;
                ps.GravityModifier = 0.5f; ps.Drag = 2.5f; ps.SpinSpeed = 90f;
                ps.ColorOverLife = preset == ParticlePreset.ImpactSnow
                    ? ImpactSnowColors
                    : ImpactDustColors;
                ps.SimulationSpace = ParticleSpace.World;
                break;
            case ParticlePreset.ImpactSparks:
                OneShot(ps, 0.3f, 12, 30);
                ps.LifetimeMin = 0.15f; ps.LifetimeMax = 0.35f;
                ps.SpeedMin = 4f; ps.SpeedMax = 9f; ps.SpreadAngle = 50f;
                ps.SizeMin = 0.02f; ps.SizeMax = 0.04f; ps.SizeOverLifeStart = 1f; ps.SizeOverLifeEnd = 0.4f;
                // Sparks are small solid cubes, so the soft dot set above is taken off again.
                ps.GravityModifier = 1f; ps.RenderMode = ParticleRenderMode.Cube; ps.Texture = null;
                ps.ColorOverLife = SparkColors;
                ps.SimulationSpace = ParticleSpace.World;
                break;
            case ParticlePreset.BloodPuff:
                OneShot(ps, 0.4f, 18, 40);
                ps.LifetimeMin = 0.3f; ps.LifetimeMax = 0.65f;
                ps.SpeedMin = 0.8f; ps.SpeedMax = 2.6f; ps.SpreadAngle = 40f; ps.ShapeRadius = 0.03f;
                ps.SizeMin = 0.05f; ps.SizeMax = 0.12f; ps.SizeOverLifeStart = 0.7f; ps.SizeOverLifeEnd = 1.8f;
                ps.GravityModifier = 0.8f; ps.Drag = 1.5f;
                ps.ColorOverLife = BloodColors;
                ps.SimulationSpace = ParticleSpace.World;
                break;
            case ParticlePreset.SnowFall:
                // Looping, so OneShot is not used. At 160 a second and a mean life of 7 s about
                // 1120 flakes are alive, just under the cap.
                ps.Looping = true; ps.Duration = 1f; ps.EmissionRate = 160f; ps.MaxParticles = 1200;
                // The box is wide in X and Y and thin in Z, and flakes leave along the emitter's
                // forward (-Z), so the caller's rotation must point forward down for them to fall.
                ps.Shape = EmitterShape.Box; ps.BoxSize = new Vector3(40f, 40f, 1f); ps.SpreadAngle = 10f;
                ps.LifetimeMin = 6f; ps.LifetimeMax = 8f;
                ps.SpeedMin = 0.6f; ps.SpeedMax = 1.2f;
                ps.SizeMin = 0.035f; ps.SizeMax = 0.07f; ps.SizeOverLifeStart = 1f; ps.SizeOverLifeEnd = 1f;
                ps.ConstantVelocity = new Vector3(0.4f, 0f, 0.15f); ps.SpinSpeed = 60f;
                ps.ColorOverLife = SnowFallColors;
                ps.SimulationSpace = ParticleSpace.World;
                break;
            case ParticlePreset.Explosion:
                OneShot(ps, 0.6f, 42, 90);
                // A second burst shortly after the first makes the blast swell; 42 + 18 = 60
                // particles stay under the cap of 90.
                ps.Bursts.Add(new ParticleBurst(0.08f, 18));
                ps.Shape = EmitterShape.Sphere; ps.ShapeRadius = 0.3f;
                ps.LifetimeMin = 0.4f; ps.LifetimeMax = 1.1f;
                ps.SpeedMin = 2.5f; ps.SpeedMax = 8f;
                ps.SizeMin = 0.4f; ps.SizeMax = 0.9f; ps.SizeOverLifeStart = 0.6f; ps.SizeOverLifeEnd = 2.4f;
                ps.GravityModifier = -0.05f; ps.Drag = 3f; ps.SpinSpeed = 80f;
                ps.ColorOverLife = ExplosionColors;
                ps.SimulationSpace = ParticleSpace.World;
                break;
        }
    }

    /// <summary>
    /// Call this before a preset's own settings: it zeroes the emission rate and gravity, which
    /// would wipe values set earlier.
    /// </summary>
    private static void OneShot(ParticleSystem ps, float duration, int burst, int max)
    {
        ps.Looping = false; ps.Duration = duration; ps.EmissionRate = 0f; ps.MaxParticles = max;
        ps.Bursts.Add(new ParticleBurst(0f, burst));
        ps.GravityModifier = 0f;
    }

    /// <summary>
    /// Makes an object with the effect at a pose (under <paramref name="parent"/> when given) and plays it; one-shot
    /// effects destroy their object when done.
    /// </summary>
    public static ParticleSystem Spawn(ParticlePreset preset, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // Finished one-shot effects wait in a pool, so shots and hits make no new objects once the level is warm.
        var ps = TakePooled(preset);
        GameObject go;
        if (ps != null) go = ps.gameObject;
        else
        {
            go = new GameObject(NameOf(preset));
            ps = go.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
        }
        // Parent first, pose second, so the change of parent cannot shift the final pose. A pooled
        // object may still hang under its last parent, and a null parent detaches it.
        if (go.transform.Parent != parent) go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.rotation = rotation;
        // Pooled systems are configured again too, because a caller may have changed settings
        // after the last Spawn.
        Configure(ps, preset);
        ps.DestroyWhenDone = !ps.Looping;
        // A looping effect gets no callback, so it does not return to the pool by itself; null
        // also clears one left on a reused system.
        ps.WhenDone = ps.DestroyWhenDone ? ReturnToPool : null;
        ps.PooledAs = preset;
        ps.Clear();
        // Pooled objects are inactive; waking them only now keeps them from showing at their old
        // pose.
        if (!go.activeSelf) go.SetActive(true);
        ps.Play();
        return ps;
    }

    /// <summary>
    /// Built once so that spawning makes no new strings; indexed by preset value.
    /// </summary>
    private static readonly string[] Names = MakeNames();
    /// <summary>
    /// Keys are held weakly, so an engine's pools can be collected along with it.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineInstance, Stack<ParticleSystem>[]> Pools = new();
    /// <summary>
    /// A single shared delegate, so Spawn allocates none. It finds the stack through PooledAs,
    /// which must be set before the effect ends.
    /// </summary>
    private static readonly Action<ParticleSystem> ReturnToPool = static ps =>
    {
        ps.gameObject.SetActive(false);
        PoolOf(EngineInstance.Ambient)[(int)ps.PooledAs].Push(ps);
    };

    /// <summary>
    /// Preset values must run from 0 without gaps, since each is used as an index here and in the
    /// pools: MuzzleFlash fills slot 0 and Explosion slot 7. A larger explicit value would throw.
    /// </summary>
    private static string[] MakeNames()
    {
        var values = Enum.GetValues<ParticlePreset>();
        var names = new string[values.Length];
        for (int i = 0; i < values.Length; i++) names[(int)values[i]] = "FX." + values[i];
        return names;
    }

    /// <summary>
    /// The cast to uint turns negative values into huge ones, so one comparison checks both ends of
    /// the range.
    /// </summary>
    private static string NameOf(ParticlePreset preset) => (uint)preset < (uint)Names.Length ? Names[(int)preset] : "FX." + preset;

    private static Stack<ParticleSystem>[] PoolOf(EngineInstance engine) => Pools.GetValue(engine, static _ =>
    {
        var pools = new Stack<ParticleSystem>[Names.Length];
        for (int i = 0; i < pools.Length; i++) pools[i] = new Stack<ParticleSystem>();
        return pools;
    });

    /// <summary>
    /// Null tells Spawn to make a new object. Destroyed entries met on the way are dropped for
    /// good.
    /// </summary>
    private static ParticleSystem? TakePooled(ParticlePreset preset)
    {
        if ((uint)preset >= (uint)Names.Length) return null;
        var pool = PoolOf(EngineInstance.Ambient)[(int)preset];
        // Objects of an unloaded scene went with it.
        while (pool.Count > 0)
        {
            var ps = pool.Pop();
            if (!ps.IsDestroyed && !ps.gameObject.IsDestroyed) return ps;
        }
        return null;
    }

    /// <summary>
    /// Readies idle effects of a preset in the current engine's pool until it holds <paramref name="count"/>, so a
    /// scene that can have that many alive at once never makes one in the middle of play. The objects belong to the
    /// active scene and go with it.
    /// </summary>
    public static void Prewarm(ParticlePreset preset, int count)
    {
        if ((uint)preset >= (uint)Names.Length) return;
        var pool = PoolOf(EngineInstance.Ambient)[(int)preset];
        // Counted first, so the list below is allocated only when the pool really holds destroyed
        // entries.
        int live = 0;
        foreach (var ps in pool) if (!ps.IsDestroyed && !ps.gameObject.IsDestroyed) live++;
        if (live < pool.Count)
        {
            // Effects of an unloaded scene went with it: keep only those still there.
            var keep = new List<ParticleSystem>(live);
            foreach (var ps in pool) if (!ps.IsDestroyed && !ps.gameObject.IsDestroyed) keep.Add(ps);
            pool.Clear();
            // A stack enumerates from the top, so pushing in reverse restores the order: A, B, C
            // from the top go back as C, B, A, with A on top again.
            for (int i = keep.Count - 1; i >= 0; i--) pool.Push(keep[i]);
        }
        pool.EnsureCapacity(count);
        // Only idle effects count, not those playing: with 3 idle, 2 playing and a count of 5, two
        // more are made. A fuller pool is not trimmed.
        while (pool.Count < count)
        {
            var go = new GameObject(NameOf(preset));
            var ps = go.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
            Configure(ps, preset);
            ps.PooledAs = preset;
            // Comes after Configure, so the mesh is prepared with the preset's settings in place.
            ps.PrepareMesh();
            // Stored inactive, the same state in which finished effects return.
            go.SetActive(false);
            pool.Push(ps);
        }
    }

    /// <summary>Spawns an effect that flies out along a surface normal (impacts, blood).</summary>
    public static ParticleSystem SpawnAlong(ParticlePreset preset, Vector3 position, Vector3 normal) =>
        Spawn(preset, position, MathX.LookRotation(normal, MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY));
}
