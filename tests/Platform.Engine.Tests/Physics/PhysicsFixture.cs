/*
 * Gives a physics test its own headless host with a physics world installed, plus short helpers
 * that build the scene. A shape helper creates one game object, places it and returns the collider
 * it added, so a test can still change that collider or hand it to `Body`. `Body` puts the
 * rigidbody on the object that already carries the collider. Nothing is simulated until the test
 * steps the host or the world.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests;

/// <summary>A fresh headless engine with helpers that place colliders and bodies.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture()
    {
        Host = new HeadlessHost();
        // The world is installed on the engine that `Host` holds, so the host has to exist first.
        World = PhysicsWorld.Install(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }

    public BoxCollider Box(Vector3 position, Vector3 size, Vector3? euler = null, int layer = 0)
    {
        var go = new GameObject("box") { Layer = layer };
        go.transform.position = position;
        if (euler.HasValue) go.transform.eulerAngles = euler.Value;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    public SphereCollider Sphere(Vector3 position, float radius, int layer = 0)
    {
        var go = new GameObject("sphere") { Layer = layer };
        go.transform.position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    public CapsuleCollider Capsule(Vector3 position, float radius, float height, Axis axis)
    {
        var go = new GameObject("capsule");
        go.transform.position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius; c.Height = height; c.Direction = axis;
        return c;
    }

    /// <summary>A grid of <paramref name="cells"/>² cells of size <paramref name="cell"/> whose heights come from a function of local x and z.</summary>
    public HeightFieldCollider Terrain(Vector3 origin, int cells, float cell, Func<float, float, float> height, int layer = 0)
    {
        var go = new GameObject("terrain") { Layer = layer };
        go.transform.position = origin;
        // Heights belong to cell corners, so a side needs one more sample than it has cells: 20
        // cells of size 1 take 21 samples, at local 0 to 20.
        var h = new float[cells + 1, cells + 1];
        for (int x = 0; x <= cells; x++)
            for (int z = 0; z <= cells; z++) h[x, z] = height(x * cell, z * cell);
        var c = go.AddComponent<HeightFieldCollider>();
        c.SetHeights(h, cell);
        return c;
    }

    public Rigidbody Body(Collider c, float mass = 1f)
    {
        var rb = c.gameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>Runs frames of 1/60 s for a span of game time.</summary>
    public void Run(float seconds) => Host.RunFor(seconds);
}
