/*
 * Checks the moving scenery under MapLife.RootName on the real maps: smoke plumes, bird flocks and
 * passing lorries. Load builds a map through MapHost and returns that root with the player's eye
 * position. One test casts rays and sight lines past the scenery to show that it blocks nothing;
 * the other follows the Bridge lorry through a pass, its pause and the pass back.
 */
using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.Tests.Maps;

public class MapLifeTests
{
    /// <summary>
    /// The eye is the first player point raised by SightLine.EyeHeight, the height from which the
    /// rays start.
    /// </summary>
    private static (HeadlessHost host, Transform life, Vector3 eye) Load(string map)
    {
        var host = MapHost.Load(map);
        var eye = GameObject.Find(MapPointList.PlayerPointGroup)!.transform.GetChild(0).position + new Vector3(0, SightLine.EyeHeight, 0);
        return (host, GameObject.Find(MapLife.RootName)!.transform, eye);
    }

    /// <summary>Whether a ray from the eye towards a point meets anything of the map's life before it.</summary>
    private static bool MetOnTheWay(Transform life, Vector3 eye, Vector3 point)
    {
        // The ray runs five metres beyond the point, on all layers and with triggers, so a
        // collider just behind the point counts too. Climbing the parents finds the root even when
        // the struck collider sits deep below it.
        var d = point - eye;
        foreach (var hit in Physics.RaycastAll(new Ray(eye, Vector3.Normalize(d)), d.Length() + 5f, ~0, includeTriggers: true))
            for (var t = hit.collider.transform; t != null; t = t.Parent) if (t == life) return true;
        return false;
    }

    /// <summary>
    /// The numbers are plumes, birds and lorries; birds are summed over all flocks, so how they are
    /// split between flocks does not matter.
    /// </summary>
    [Theory]
    [InlineData("SnowMountain", 6, 7, 0)]
    [InlineData("Bridge", 0, 7, 1)]
    public void A_map_has_its_life_and_none_of_it_stops_a_shot_or_a_sight_line_or_is_a_target(string map, int plumes, int birds, int lorries)
    {
        var (host, life, eye) = Load(map);
        host.RunFor(2f);
        var smoke = life.gameObject.GetComponentsInChildren<ParticleSystem>(true);
        Assert.Equal(plumes, smoke.Count);
        foreach (var s in smoke) Assert.True(s.ParticleCount > 10, "a plume already standing");
        var flocks = life.gameObject.GetComponentsInChildren<BirdFlock>(true);
        int n = 0;
        foreach (var f in flocks) n += f.Count;
        Assert.Equal(birds, n);
        Assert.Equal(lorries, life.gameObject.GetComponentsInChildren<PassingVehicle>(true).Count);
        Assert.Empty(life.gameObject.GetComponentsInChildren<Collider>(true));
        Assert.Empty(life.gameObject.GetComponentsInChildren<Npc>(true));
        // Wherever the birds fly, a shot from the player's eye at them goes on to what is behind.
        for (int second = 0; second < 6; second++)
        {
            // Each bird is tested at six moments a second apart, because one moment would cover
            // only one place on its path.
            foreach (var f in flocks)
                for (int i = 0; i < f.Count; i++)
                {
                    var p = f.PositionOf(i);
                    Assert.False(MetOnTheWay(life, eye, p));
                }
            host.RunFor(1f);
        }
        foreach (var s in smoke) Assert.False(MetOnTheWay(life, eye, s.transform.position));

        // Each moving thing set down right across the sight line to an enemy's place leaves the place seen.
        var player = eye - new Vector3(0, SightLine.EyeHeight, 0);
        var place = GameObject.Find("EnemyPoint")!.transform.Find("Stand")!.GetChild(0).position;
        // The place must be seen before anything is moved, or the checks in the loop would prove
        // nothing.
        Assert.True(SightLine.Seen(player, place));
        // Halfway between the eye and chest height at the enemy's place, so whatever is put here
        // lies on the sight line.
        var across = Vector3.Lerp(eye, place + new Vector3(0, SightLine.ChestHeight, 0), 0.5f);
        for (int i = 0; i < life.ChildCount; i++)
        {
            var thing = life.GetChild(i);
            // Vehicles and flocks are switched off, or the next step could carry them away from
            // the spot. Things already placed stay there while later ones are added.
            foreach (var c in thing.gameObject.GetComponents<Component>()) if (c is PassingVehicle or BirdFlock) c.enabled = false;
            thing.position = across;
            host.Step();
            Assert.True(SightLine.Seen(player, place), thing.gameObject.Name);
        }
    }

    [Fact]
    public void The_lorry_drives_the_far_road_on_the_ground_waits_out_of_sight_and_comes_back_the_other_way()
    {
        var (host, life, _) = Load(BridgeMap.Name);
        var lorry = life.gameObject.GetComponentsInChildren<PassingVehicle>(true)[0];
        var renderer = lorry.GetComponent<MeshRenderer>()!;
        // On its way as the level opens; then gone for its pause.
        Assert.True(lorry.IsDriving && renderer.enabled);
        float dt = 0.5f, waited = 0f;
        // The limit of one second over PassSeconds makes a lorry that never stops fail the
        // assertion below instead of hanging the test. The wait for its return is bounded by Pause
        // in the same way.
        while (lorry.IsDriving && waited < lorry.PassSeconds + 1f) { host.RunFor(dt); waited += dt; }
        Assert.False(lorry.IsDriving || renderer.enabled, "it went");
        waited = 0f;
        while (!lorry.IsDriving && waited < lorry.Pause + 1f) { host.RunFor(dt); waited += dt; }
        Assert.True(lorry.IsDriving, "it came");
        Assert.True(renderer.enabled);
        var first = lorry.transform.position;
        host.RunFor(2f);
        // The sign of the movement along X over two seconds is the direction, 1 or -1; 0 would
        // mean the lorry stood still.
        float way = MathF.Sign(lorry.transform.position.X - first.X);
        Assert.NotEqual(0f, way);
        // The road runs along X, so Z may stray only four metres to either side of it.
        Assert.InRange(lorry.transform.position.Z, BridgeMap.FarRoadZ - 4f, BridgeMap.FarRoadZ + 4f);
        Assert.True(SightLine.Ground(lorry.transform.position, out float ground) && MathF.Abs(ground - lorry.transform.position.Y) < 0.5f,
            $"on the ground at {lorry.transform.position}");
        // Past the end of this pass and through the wait, it comes back the other way.
        while (lorry.IsDriving) host.RunFor(dt);
        while (!lorry.IsDriving) host.RunFor(dt);
        var again = lorry.transform.position;
        host.RunFor(2f);
        // The second pass is measured over the same two seconds, so a first direction of 1 must
        // now give -1.
        Assert.Equal(-way, MathF.Sign(lorry.transform.position.X - again.X));
    }
}
