using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// What moves on a map and is no part of the fight: smoke from the huts' chimneys, birds circling, a lorry on the road
/// now and then. It all hangs under one object, "MapLife", with no collider anywhere in it, so no shot, aim or sight line
/// ever meets it, and it costs a few draw calls.
/// </summary>
public static class MapLife
{
    public const string RootName = "MapLife";

    private static readonly Color[] SmokeColors =
    {
        // Wood smoke: grey enough to read against snow, thinning as it spreads.
        new(0.55f, 0.55f, 0.58f, 0.3f), new(0.6f, 0.6f, 0.63f, 0.5f), new(0.7f, 0.7f, 0.73f, 0.28f), new(0.8f, 0.8f, 0.83f, 0f),
    };

    /// <summary>The object everything of a map's life goes under (made on first use).</summary>
    public static Transform Root()
    {
        var root = GameObject.Find(RootName) ?? new GameObject(RootName);
        return root.transform;
    }

    /// <summary>A thin plume rising from a chimney and drifting off with the wind.</summary>
    public static ParticleSystem ChimneySmoke(Vector3 top, int seed)
    {
        var go = new GameObject("Chimney smoke");
        go.transform.SetParent(Root(), false);
        go.transform.position = top;
        // The emitter's forward (-Z) turned to the sky.
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Lit and fogged like the map (the particles' own material is neither), so a plume fades into haze with the hut;
        // a little glow of its own keeps it from going black on the shaded side.
        var mr = go.AddComponent<MeshRenderer>();
        mr.Material = new Material { Color = Color.White, Transparent = true, Texture = ParticlePresets.SoftDot, Emission = 0.55f };
        mr.CastShadows = false;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Seed = seed;
        ps.Looping = true; ps.Duration = 1f; ps.EmissionRate = 4f; ps.MaxParticles = 36;
        ps.Shape = EmitterShape.Cone; ps.SpreadAngle = 8f; ps.ShapeRadius = 0.15f;
        ps.LifetimeMin = 6f; ps.LifetimeMax = 8.5f;
        ps.SpeedMin = 0.7f; ps.SpeedMax = 1.1f;
        ps.SizeMin = 0.6f; ps.SizeMax = 0.9f; ps.SizeOverLifeStart = 0.6f; ps.SizeOverLifeEnd = 4.5f;
        ps.ConstantVelocity = new Vector3(0.9f, 0.1f, 0.35f); ps.Drag = 0.15f; ps.SpinSpeed = 20f;
        ps.ColorOverLife = SmokeColors;
        ps.SimulationSpace = ParticleSpace.World;
        // A plume already standing when the level opens, not one just lit.
        ps.Play();
        for (int i = 0; i < 16; i++) ps.Simulate(0.5f);
        // Its mesh made now, so the renderer never stands without one.
        ps.RebuildMesh(null);
        return ps;
    }

    /// <summary>A flock circling over a map.</summary>
    public static BirdFlock Birds(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Root(), false);
        return go.AddComponent<BirdFlock>();
    }

    /// <summary>A lorry that drives a road now and then, from <paramref name="from"/> to <paramref name="to"/> and back, on the ground.</summary>
    public static PassingVehicle Lorry(Vector3 from, Vector3 to, Func<float, float, float> ground, Color cab, Color cargo, Material material, float offset)
    {
        var g = new MapGeometry();
        MapProps.Truck(g, Vector3.Zero, 0f, cab, cargo);
        // Inactive while it is put together, so it wakes knowing its road.
        var go = new GameObject("Passing lorry");
        go.SetActive(false);
        go.transform.SetParent(Root(), false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = g.Merge("Passing lorry");
        r.Material = material;
        // Out past the enemies' places, where no shadow is drawn; a moving caster would cost a depth pass every frame.
        r.CastShadows = false;
        var v = go.AddComponent<PassingVehicle>();
        v.SetRoad(from, to, ground);
        v.Offset = offset;
        go.SetActive(true);
        return v;
    }
}
