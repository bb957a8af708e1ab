/*
 * Measures the physics world in two ways. Under BenchmarkDotNet, Setup builds a seeded scene and
 * 64 prepared rays, which the three query benchmarks take in turn through NextRay. Report calls
 * Setup itself, times the same queries with a stopwatch, then uses Step.Build for separate worlds
 * whose simulation steps it times while bodies fall and again after they have had time to settle.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Engine;

namespace Velmo.Bench;

/// <summary>
/// Ray casts over 500 shapes on a 128×128 terrain (nearest hit, all hits, overlap); <see cref="Report"/> adds
/// physics steps with eight falling ragdolls and twenty bodies (--physics).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    /// <summary>
    /// The hit and overlap buffers are reused by every call, so the queries need no new result
    /// array from the caller.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[32];
    private readonly Collider[] _overlaps = new Collider[32];
    private readonly Ray[] _rays = new Ray[64];
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = PhysicsWorld.Install(_host.Engine);
        // A fixed seed gives the same props on each run, which keeps figures comparable. Adding or
        // reordering NextSingle calls changes the whole layout.
        var rng = new Random(11);
        // 129 samples a side bound 128 cells. At a spacing of 2 the terrain is 256 wide, and the
        // -128 offset centres it on the origin.
        var h = new float[129, 129];
        for (int x = 0; x <= 128; x++)
            for (int z = 0; z <= 128; z++) h[x, z] = 3f * MathF.Sin(x * 0.11f) + 2f * MathF.Cos(z * 0.07f);
        var terrain = new GameObject("terrain");
        terrain.transform.position = new Vector3(-128, -6, -128);
        terrain.AddComponent<HeightFieldCollider>().SetHeights(h, 2f);
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("prop" + i);
            go.transform.position = new Vector3(rng.NextSingle() * 200 - 100, rng.NextSingle() * 6, rng.NextSingle() * 200 - 100);
            go.transform.eulerAngles = new Vector3(0, rng.NextSingle() * 360, 0);
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>().Size = new Vector3(2, 3, 2); break;
                case 1: go.AddComponent<SphereCollider>().Radius = 1f; break;
                default: var c = go.AddComponent<CapsuleCollider>(); c.Radius = 0.4f; c.Height = 1.8f; break;
            }
        }
        for (int i = 0; i < _rays.Length; i++)
        {
            float a = i * 0.37f;
            // Rays start 8 up and turn 0.37 radians each, while the downward part grows from -0.08
            // at i = 0 to -0.332 at i = 63, so they cover different directions and distances.
            _rays[i] = new Ray(new Vector3(0, 8, 0), new Vector3(MathF.Cos(a), -0.08f - 0.004f * i, MathF.Sin(a)));
        }
    }

    /// <summary>
    /// The mask replaces a modulo and works only while the array length is a power of two: with 64
    /// rays, index 64 wraps to 0. It also keeps the index in 0 to 63 if the counter overflows to a
    /// negative number.
    /// </summary>
    private Ray NextRay() => _rays[_next++ & (_rays.Length - 1)];

    [Benchmark(Description = "Raycast, 500 shapes + terrain")]
    public bool Raycast() => Physics.Raycast(NextRay(), out _, 300f);

    [Benchmark(Description = "RaycastAll into a buffer")]
    public int RaycastAll() => Physics.RaycastAll(NextRay(), _hits, 300f);

    [Benchmark(Description = "OverlapSphere r=5")]
    public int Overlap() => Physics.OverlapSphere(NextRay().GetPoint(20f), 5f, _overlaps);

    /// <summary>One fixed step of a level-sized world with ragdolls falling.</summary>
    public sealed class Step
    {
        public static (HeadlessHost host, PhysicsWorld world) Build()
        {
            var host = new HeadlessHost();
            var world = PhysicsWorld.Install(host.Engine);
            // Here 65 samples make 64 cells, so the terrain is 128 wide and the props, placed
            // within 60 of the centre, stay on it.
            var h = new float[65, 65];
            for (int x = 0; x <= 64; x++)
                for (int z = 0; z <= 64; z++) h[x, z] = 0.5f * MathF.Sin(x * 0.2f) * MathF.Cos(z * 0.15f);
            var terrain = new GameObject("terrain");
            terrain.transform.position = new Vector3(-64, 0, -64);
            terrain.AddComponent<HeightFieldCollider>().SetHeights(h, 2f);
            var rng = new Random(5);
            for (int i = 0; i < 300; i++)
            {
                var go = new GameObject("prop" + i);
                go.transform.position = new Vector3(rng.NextSingle() * 120 - 60, 0.5f, rng.NextSingle() * 120 - 60);
                go.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 1.5f);
            }
            for (int i = 0; i < 20; i++)
            {
                var go = new GameObject("crate" + i);
                // The crates start 3 up in a row from x = -20 to x = 18, 2 apart, so that the 0.6
                // wide boxes do not touch at the start.
                go.transform.position = new Vector3(i * 2f - 20f, 3f, 10f);
                go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
                go.AddComponent<Rigidbody>();
            }
            for (int i = 0; i < 8; i++)
            {
                var npc = HumanoidRig.Build("npc" + i, null, "rifle");
                npc.transform.position = new Vector3(i * 3f - 12f, 1f, -5f);
                var rig = npc.GetComponent<HumanoidRig>()!;
                // The animator is switched off and the bodies made non-kinematic so that the
                // simulation, not the pose, moves the limbs. The push on the chest then tips each
                // figure over.
                rig.Animator.enabled = false;
                foreach (var rb in npc.GetComponentsInChildren<Rigidbody>()) rb.IsKinematic = false;
                rig.Chest.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 1, 4), ForceMode.VelocityChange);
            }
            return (host, world);
        }
    }

    /// <summary>A quick figure without BenchmarkDotNet: mean microseconds per call and bytes allocated per call.</summary>
    public static void Report()
    {
        var b = new PhysicsBench();
        b.Setup();
        Measure("Raycast, 500 shapes + 128x128 terrain", 20000, () => b.Raycast());
        Measure("RaycastAll into a buffer", 20000, () => b.RaycastAll());
        Measure("OverlapSphere r=5", 20000, () => b.Overlap());
        // A throw-away world first, so the measured one runs compiled code from its first step.
        var (_, warm) = Step.Build();
        // 150 steps of 0.02 make 3 simulated seconds, enough to run both the falling and the
        // landing code.
        for (int i = 0; i < 150; i++) warm.Simulate(0.02f);
        var (_, world) = Step.Build();
        // The first second is the busiest: every ragdoll falls and lands.
        Measure("Physics step: 8 falling ragdolls, 20 bodies, 300 shapes", 50, () => world.Simulate(0.02f));
        // With the 50 steps just measured, these 400 bring the world to 9 simulated seconds before
        // the resting figure is taken.
        for (int i = 0; i < 400; i++) world.Simulate(0.02f);
        Measure("Physics step, everything at rest", 200, () => world.Simulate(0.02f));
    }

    /// <summary>
    /// Prints the mean over count calls. Only counts above 1000 get the 300 ms warm-up, because
    /// each physics step advances its world: extra calls there would use up the fall that is to be
    /// measured.
    /// </summary>
    private static void Measure(string name, int count, Action act)
    {
        // Warm up past the JIT's first tiers.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 300 && count > 1000) act();
        if (count > 1000) act();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The counter covers this thread alone, so allocations made on other threads are not in
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) act();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        // Milliseconds times 1000 gives microseconds: 40 ms over 20000 calls prints 2.0 us.
        Console.WriteLine($"{name}: {watch.Elapsed.TotalMilliseconds * 1000 / count:0.0} us per call, {(double)bytes / count:0.#} B per call");
    }
}
