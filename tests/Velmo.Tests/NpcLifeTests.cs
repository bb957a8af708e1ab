/*
 * Checks how standing enemies patrol, and how a near miss or a seen kill alerts them. The real-map
 * test asks NpcPatrol.FindPath about each pairing of player point and standing place and walks the
 * result in fine steps without spawning anyone. The others start a seeded level through Level and
 * let the host run, sampling the patrol or brain as time passes. The random seed is what keeps the
 * same enemies walking between runs.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using Velmo;
using Velmo.Tests.Maps;

namespace Velmo.Tests;

public class NpcLifeTests
{
    /// <summary>
    /// Two tests need at least one enemy with a path under this seed; another value redraws the
    /// walkers and may leave none.
    /// </summary>
    private const int PatrolSeed = 1;

    /// <summary>A level with several standing enemies, so that some of them walk.</summary>
    private static GameFixture Level(int minEnemies)
    {
        _ = new HeadlessHost();
        var f = new GameFixture();
        // Who walks is drawn at random: a fixed seed keeps the same enemies walking on every run.
        f.Host.Engine.SeedRandoms(PatrolSeed);
        // The seed has to be set before this call, since the walkers are drawn while the level
        // starts. At least three standing places are required whatever minEnemies asks for.
        f.StartLevel(LevelProxy.Instance.LevelList.First(l => l.NpcCount >= minEnemies && l.StandPoints.Count >= 3).ID);
        return f;
    }

    [Theory]
    [InlineData("SnowMountain")]
    [InlineData("Bridge")]
    public void A_patrol_on_a_real_map_stays_on_the_ground_and_in_sight_from_the_players_point_all_along_it(string map)
    {
        var host = MapHost.Load(map);
        var players = GameObject.Find(MapPointList.PlayerPointGroup)!.transform;
        var stand = GameObject.Find("EnemyPoint")!.transform.Find("Stand")!;
        int paths = 0;
        var faults = new List<string>();
        for (int p = 0; p < players.ChildCount; p++)
            for (int s = 0; s < stand.ChildCount; s++)
            {
                var from = stand.GetChild(s).position;
                var player = players.GetChild(p).position;
                // Not finding a walk is allowed for a single pairing; the count after the loops
                // makes sure enough of them succeed.
                if (!NpcPatrol.FindPath(from, player, out var to)) continue;
                paths++;
                float length = Vector3.Distance(new Vector3(from.X, 0, from.Z), new Vector3(to.X, 0, to.Z));
                if (length < 2.5f || length > 5f) faults.Add($"{map} stand {s}: a walk of {length:F1} m");
                // Finer than the walk was chosen with.
                float lastY = from.Y;
                // Takes 41 samples, so a 5 m walk is tested each 12.5 cm. Each floor search starts
                // from the height found one sample earlier, because the straight line between the
                // ends can run above or below uneven ground.
                for (int i = 0; i <= 40; i++)
                {
                    var at = Vector3.Lerp(from, to, i / 40f);
                    at.Y = lastY;
                    // Stops at the first bad sample, so one broken walk gives one fault instead of
                    // up to 41.
                    if (!NpcPatrol.FloorAt(at, out float y)) { faults.Add($"{map} stand {s} from player {p}: off the ground at {at}"); break; }
                    at.Y = lastY = y;
                    if (!SightLine.Seen(player, at)) { faults.Add($"{map} stand {s} from player {p}: hidden at {at}"); break; }
                }
            }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
        Assert.True(paths >= stand.ChildCount / 2, $"{map}: only {paths} patrols found");
    }

    [Fact]
    public void A_patrolling_enemy_walks_its_beat_on_the_ground_stops_and_comes_back()
    {
        var f = Level(1);
        var patrol = f.Level.NpcList.Select(n => n.GetComponent<NpcPatrol>()).FirstOrDefault(p => p != null && p.HasPath);
        Assert.NotNull(patrol);
        var start = patrol!.PathStart;
        var marker = patrol.PathEnd;
        float farthest = 0; bool walked = false, stopped = false, back = false;
        for (float t = 0; t < 20f; t += 0.1f)
        {
            f.Host.RunFor(0.1f);
            var at = patrol.transform.position;
            Assert.InRange(at.Y, -0.05f, 0.05f);
            float d = Vector3.Distance(at, start);
            // The start is one end of the beat, so the enemy may be no farther from it than the
            // other end, with 1 cm for rounding.
            Assert.True(d <= Vector3.Distance(start, marker) + 0.01f);
            farthest = MathF.Max(farthest, d);
            walked |= patrol.Walking;
            // The flags build on each other: a stop counts only after walking was seen, and coming
            // back only after the enemy was more than 2 m away. Standing at the start therefore
            // proves nothing.
            stopped |= walked && !patrol.Walking;
            back |= farthest > 2f && d < 0.3f;
            // Holds for each sample, so walking does not take the enemy out of the possible
            // targets.
            Assert.True(Npc.IsTarget(patrol.GetComponent<Npc>()));
        }
        Assert.True(walked && stopped && back, $"walked {walked}, stopped {stopped}, back {back}, farthest {farthest}");
    }

    [Fact]
    public void A_miss_near_an_enemy_alerts_it_it_raises_its_rifle_stays_and_fires_back()
    {
        var f = Level(1);
        var npc = f.Level.NpcList.First(n => n.GetComponent<NpcPatrol>() is { HasPath: true });
        var brain = npc.GetComponent<NpcBrain>()!;
        var patrol = npc.GetComponent<NpcPatrol>()!;
        // Gives the patrol time to get going, so the alert need not find the enemy at its start.
        f.Host.RunFor(4f);
        NpcBrain.AlertAround(npc.transform.position + new Vector3(2f, 0, 0), 4f, f.Player.Camera!.transform.position);
        Assert.Equal(NpcAlertState.Alert, brain.State);
        Assert.True(patrol.AlertPose);
        Assert.Equal(NpcPatrol.MoveAction, npc.GetComponent<Animator>()!.GetFloat("ActionIndex"));
        Assert.True(npc.transform.FindDeep("AKMS")!.gameObject.activeSelf);
        // Taken right after the alert with no frame between, so the enemy has to stop where the
        // alert caught it and not finish its walk.
        var at = npc.transform.position;
        f.Host.RunFor(8f);
        Assert.True(Vector3.Distance(at, npc.transform.position) < 0.01f, "an alerted enemy holds its place");
        Assert.True(brain.ShotsFired >= 1);
        Assert.True(f.Player.HitPoints >= 1);
    }

    /// <summary>
    /// Sight is worked out in the test with its own linecast from 1.6 m above each enemy's feet to
    /// the victim's aim point, and the brain's state must agree with it.
    /// </summary>
    [Fact]
    public void A_kill_in_an_enemys_sight_alerts_it_and_only_it()
    {
        var f = Level(3);
        var npcs = f.Level.NpcList.ToList();
        // A wall between the last enemy and the first one's body.
        var victim = npcs[0];
        var hidden = npcs[^1];
        var wall = new GameObject("Wall");
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 6, 0.5f);
        var eyes = hidden.transform.position + new Vector3(0, 1.6f, 0);
        // Centred halfway along the line of sight and turned along it, the 6 m tall post crosses
        // the line wherever the level has put the two enemies.
        wall.transform.position = Vector3.Lerp(eyes, victim.AimPoint, 0.5f);
        wall.transform.rotation = MathX.LookRotation(victim.AimPoint - eyes, Vector3.UnitY);
        // Runs a frame with the wall in place before the shot, so that the kill is judged with it
        // there.
        f.Host.Step();
        GameFixture.Shoot(victim);
        foreach (var n in npcs.Skip(1))
        {
            var state = n.GetComponent<NpcBrain>()!.State;
            // The post may hide the victim from other enemies as well, so the expected state is
            // computed for each one. The mask limits the cast to the map's layers.
            bool inSight = !Physics.Linecast(n.transform.position + new Vector3(0, 1.6f, 0), victim.AimPoint, SightLine.MapLayers);
            Assert.Equal(inSight ? NpcAlertState.Alert : NpcAlertState.Idle, state);
        }
        // Asserted by itself, because the loop would also pass if the post had missed the line and
        // the last enemy were alerted.
        Assert.Equal(NpcAlertState.Idle, hidden.GetComponent<NpcBrain>()!.State);
        Assert.Equal(30, GameManager.Instance.GetCoin);
    }
}
