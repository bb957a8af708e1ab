/*
 * Builds the real maps in a headless host and checks that their spawn points are usable and that
 * building is repeatable. Load gives the player group and the enemy group, whose children are the
 * Stand, Lie and Climb groups holding the points themselves. The placement tests gather faults in
 * a list and assert once at the end, so one run reports them together. The repeatability tests
 * reduce a built scene to a Fingerprint and compare two builds, one of them possibly using ground
 * prepared ahead.
 */
using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.Tests.Maps;

public class MapScenesTests
{
    /// <summary>
    /// The map has to be loaded before the two lookups, since they search the scene by name. A
    /// missing group ends the test here with a null reference.
    /// </summary>
    private static (HeadlessHost host, Transform player, Transform enemy) Load(string map)
    {
        var host = MapHost.Load(map);
        var player = GameObject.Find(MapPointList.PlayerPointGroup)!.transform;
        var enemy = GameObject.Find("EnemyPoint")!.transform;
        return (host, player, enemy);
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }

    /// <summary>
    /// Goes down two levels, from the enemy group through its kind groups to the points, so the
    /// kind groups themselves are not returned.
    /// </summary>
    private static IEnumerable<Transform> EnemyPoints(Transform enemy) => Children(enemy).SelectMany(Children);

    [Theory]
    [InlineData("SnowMountain")]
    [InlineData("Bridge")]
    public void Map_has_the_spawn_groups_in_the_counts_of_the_map_points_file(string map)
    {
        var counts = MapPointList.Load().Get(map);
        var (_, player, enemy) = Load(map);
        Assert.Equal(counts.PlayerPoint, player.ChildCount);
        Assert.Equal(counts.Stand, enemy.Find("Stand")!.ChildCount);
        Assert.Equal(counts.Lie, enemy.Find("Lie")!.ChildCount);
        Assert.Equal(counts.Climb, enemy.Find("Climb")!.ChildCount);
        // A fourth group would pass the counts above, yet EnemyPoints would walk its children too.
        Assert.Equal(3, enemy.ChildCount);
    }

    [Theory]
    [InlineData("SnowMountain")]
    [InlineData("Bridge")]
    public void Enemy_points_are_in_range_in_sight_and_turned_towards_the_player(string map)
    {
        var (_, player, enemy) = Load(map);
        // The average of the player points, used as the one place enemies should face. Distances
        // are still checked against each player point on its own.
        var area = Vector3.Zero;
        foreach (var p in Children(player)) area += p.position;
        area /= player.ChildCount;
        var faults = new List<string>();
        foreach (var e in EnemyPoints(enemy))
        {
            string name = $"{e.Parent!.gameObject.Name}/{e.gameObject.Name}";
            foreach (var p in Children(player))
            {
                float d = Vector3.Distance(p.position, e.position);
                if (d is < 40f or > 250f) faults.Add($"{name} is {d:F0} m from {p.gameObject.Name}");
            }
            var toPlayer = area - e.position; toPlayer.Y = 0;
            var fwd = e.forward; fwd.Y = 0;
            // Both vectors are flattened first, so a slope does not count. A dot product of 0.95
            // allows about 18 degrees off the line to the player area.
            if (Vector3.Dot(Vector3.Normalize(fwd), Vector3.Normalize(toPlayer)) < 0.95f) faults.Add($"{name} does not face the player");
            // Seen from most player points: nothing solid between the eye and the chest (the point's own perch excepted).
            int seen = 0;
            string blocked = "";
            foreach (var p in Children(player))
            {
                if (SightLine.Seen(p.position, e.position)) { seen++; continue; }
                // Reached only when the point is not seen. It casts the eye-to-chest line again to
                // learn which collider is in the way, for the failure text.
                Physics.Linecast(p.position + new Vector3(0, SightLine.EyeHeight, 0), e.position + new Vector3(0, SightLine.ChestHeight, 0), out var hit);
                blocked += $" {hit.collider.GetType().Name} at {hit.point}";
            }
            // Three clear player points are enough; a point hidden from some of the others passes.
            if (seen < 3) faults.Add($"{name} at {e.position} is hidden from {player.ChildCount - seen} player points by{blocked}");
        }
        Assert.True(faults.Count == 0, map + ": " + string.Join("; ", faults));
    }

    [Theory]
    [InlineData("SnowMountain")]
    [InlineData("Bridge")]
    public void Points_stand_on_something_a_shot_would_hit(string map)
    {
        var (_, player, enemy) = Load(map);
        var faults = new List<string>();
        foreach (var t in Children(player).Concat(Children(enemy.Find("Stand")!)).Concat(Children(enemy.Find("Lie")!)))
        {
            var p = t.position;
            // The ray starts 3 m above the point and is 20 m long, so it finds ground down to 17 m
            // below it. Only then does SightLine.Ground judge the height, and its out value gives
            // the gap in the message.
            if (!Physics.Raycast(p + new Vector3(0, 3f, 0), -Vector3.UnitY, out _, 20f)) faults.Add($"{t.gameObject.Name}: nothing below");
            else if (!SightLine.Ground(p, out float ground)) faults.Add($"{t.gameObject.Name} at {p}: stands {p.Y - ground:F1} m off its ground");
        }
        Assert.True(faults.Count == 0, map + ": " + string.Join("; ", faults));
    }

    /// <summary>
    /// Reduces a scene to numbers that can be compared exactly. The axes have different weights, so
    /// swapping X and Z or moving height into another axis changes the sum. Floating-point addition
    /// depends on order, so renderers and vertices must also come in the same order in both builds.
    /// </summary>
    private static (int tris, double sum, double points) Fingerprint(HeadlessHost host)
    {
        int tris = 0; double sum = 0;
        foreach (var r in host.Engine.Renderers)
        {
            tris += r.Mesh!.TriangleCount;
            foreach (var v in r.Mesh.Vertices) sum += v.X * 0.001 + v.Y + v.Z * 0.01;
        }
        // The points stand on the ground as built, so a ground made differently moves them.
        double points = 0;
        // The roots come from the given host and not from the static GameObject.Find, so a host
        // can be measured after a newer one was created, as the pool-thread test does.
        var roots = host.Engine.Scenes.ActiveScene.GetRootGameObjects();
        var enemy = roots.Single(r => r.Name == "EnemyPoint").transform;
        foreach (var p in EnemyPoints(enemy)) points += p.position.Y;
        // Guards the comparison: two scenes whose points all lay at height zero would match
        // without proving anything.
        Assert.NotEqual(0, points);
        return (tris, sum, points);
    }

    [Fact]
    public void A_map_is_the_same_every_time_it_is_built()
    {
        var a = Fingerprint(MapHost.Load("SnowMountain"));
        var b = Fingerprint(MapHost.Load("SnowMountain"));
        Assert.Equal(a, b);
        Assert.InRange(a.tris, 10_000, 120_000);
    }

    [Theory]
    [InlineData("SnowMountain", "SnowMountain")]
    [InlineData("Bridge", "Bridge")]
    [InlineData("SnowMountain", "Bridge")]
    public void A_map_built_on_ground_made_ahead_on_a_pool_thread_is_the_map_built_at_once(string map, string groundMadeFor)
    {
        var host = new HeadlessHost();
        PhysicsWorld.Install(host.Engine);
        MapScenes.Register(host.Engine);
        var game = VelmoGame.Of(host.Engine);
        var ahead = TerrainAhead.Start(host.Engine, groundMadeFor)!;
        // Must be set before LoadNow, because the map build looks here for prepared ground.
        game.TerrainAhead = ahead;
        host.Engine.Scenes.LoadNow(host.Engine, map);
        host.Step();

        Assert.Equal(Fingerprint(MapHost.Load(map)), Fingerprint(host));
        // Used once, by its own map only; a build after it makes its own ground.
        Assert.Null(game.TerrainAhead);
        // Take hands the ground out once. Built for its own map, the build has taken it and this
        // call gives null; with ground for Bridge and map SnowMountain it is still there, although
        // the game has already dropped its reference.
        Assert.Equal(map != groundMadeFor, ahead.Take(groundMadeFor) != null);
    }
}
