/*
 * Checks what enemies do once alerted, and how lying and climbing ones move while idle. Most tests
 * start a flat level, Place an extra enemy on a chosen point, alert its NpcBrain and run the host
 * in small time slices while sampling state. NpcTakeCover decides between kneeling in the open,
 * hiding behind low cover and leaning out of tall cover, and the tests demand that the player's
 * shot can still reach the enemy. Reaches and FireAt trace through the first-person kit, with the
 * mask the kit uses for shots. Time only passes through the host, so state read right after a call
 * shows what that call did by itself.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using Velmo;
using Xunit.Abstractions;

namespace Velmo.Tests;

public class NpcAlertTests
{
    private readonly ITestOutputHelper _out;
    public NpcAlertTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Takes the first level with at least one standing enemy, on the fixture's default maps. The
    /// tests rely on its floor lying at height zero.
    /// </summary>
    private static GameFixture FlatLevel()
    {
        _ = new HeadlessHost();
        var f = new GameFixture();
        f.StartLevel(LevelProxy.Instance.LevelList.First(l => l.StandPoints.Count >= 1).ID);
        return f;
    }

    /// <summary>An enemy on a point of the map's group of that kind, aimed at the player like the level's own.</summary>
    private static Npc Place(GameFixture f, string kind, int point, int pose)
    {
        // The point is a child index in the group, so a wrong kind or a too large index fails here
        // and not later in a test.
        var group = GameObject.Find(NpcManager.EnemyPointName)!.transform.Find(kind)!;
        var npc = f.Level.CreateNpc(group.GetChild(point), pose);
        var brain = npc.GetComponent<NpcBrain>()!;
        brain.Target = f.Player.Camera!.transform;
        brain.TargetCharacter = f.Player;
        return npc;
    }

    private static Vector3 Eye(GameFixture f) => f.Player.Camera!.transform.position;

    [Theory]
    [InlineData("Stand", 0)]
    [InlineData("Stand", 3)]
    [InlineData("Lie", 1)]
    [InlineData("Lie", 0)]
    [InlineData("Climb", 2)]
    public void An_alerted_enemy_in_the_open_keeps_to_its_point_faces_the_player_and_fires_back_until_it_dies(string kind, int pose)
    {
        var f = FlatLevel();
        var npc = Place(f, kind, 5, pose);
        var brain = npc.GetComponent<NpcBrain>()!;
        var animator = npc.GetComponent<Animator>()!;
        // Lets the new enemy settle for a second before its position is taken as the reference.
        f.Host.RunFor(1f);
        var at = npc.transform.position;
        // The alert is centred 1.5 m from the enemy with a radius of 3 m, so it is well inside.
        // The last argument tells the enemy where the threat is.
        NpcBrain.AlertAround(at + new Vector3(1.5f, 0, 0), 3f, Eye(f));
        Assert.Equal(NpcAlertState.Alert, brain.State);
        f.Host.RunFor(8f);

        Assert.True(Vector3.Distance(at, npc.transform.position) < 0.01f, "with no cover near, it stays on its point");
        var toPlayer = Eye(f) - npc.transform.position; toPlayer.Y = 0;
        var facing = npc.transform.forward; facing.Y = 0;
        Assert.True(MathX.Angle(facing, toPlayer) < 10f, $"it faces the player ({MathX.Angle(facing, toPlayer):F1} degrees off)");
        Assert.True(brain.ShotsFired >= 1);
        // Eight seconds of return fire may hurt the player but must not kill him.
        Assert.True(f.Player.HitPoints >= 1);
        if (kind == "Stand")
        {
            // Down on one knee with the rifle up; its head is what aiming aids go for, and a shot reaches it.
            var cover = npc.GetComponent<NpcTakeCover>()!;
            Assert.True(cover.Kneeling);
            Assert.False(cover.InCover);
            Assert.Equal(NpcPatrol.MoveAction, animator.GetFloat("ActionIndex"));
            Assert.Equal(NpcTakeCover.KneelPose, animator.GetFloat(NpcPatrol.MoveIndex));
            Assert.True(npc.transform.FindDeep("AKMS")!.gameObject.activeSelf);
            Assert.True(npc.AimAtHead);
            var head = npc.GetComponent<HumanoidRig>()!.Head.position;
            // Measured from the point under the enemy: a kneeling head sits between 1.0 and 1.3 m,
            // so a rig that only reports kneeling while still upright fails.
            Assert.InRange(head.Y - at.Y, 1.0f, 1.3f);
        }
        else
        {
            // Lying and climbing enemies keep the pose the level gave them.
            Assert.Equal(kind == "Lie" ? 1 : 2, animator.GetFloat("ActionIndex"));
            Assert.Equal(pose, animator.GetFloat(kind + "Index"));
            Assert.False(npc.AimAtHead);
        }
        Assert.True(Autoplayer.TryVisiblePoint(npc, Eye(f), out _), "a shot from the player reaches it");

        // The count is taken before the kill and compared 6 s later, so a shot still pending in
        // the brain would show up.
        int shots = brain.ShotsFired;
        GameFixture.Shoot(npc);
        Assert.Equal(NpcAlertState.Dead, brain.State);
        f.Host.RunFor(6f);
        Assert.Equal(shots, brain.ShotsFired);
    }

    [Fact]
    public void An_enemy_alerted_in_the_frame_it_is_placed_still_kneels()
    {
        var f = FlatLevel();
        var npc = Place(f, "Stand", 4, 0);
        // No frame runs between placing and alerting, so kneeling must not depend on the enemy's
        // components having had an update first.
        npc.GetComponent<NpcBrain>()!.Alert();
        f.Host.RunFor(2f);
        Assert.True(npc.GetComponent<NpcTakeCover>()!.Kneeling);
        Assert.True(npc.AimAtHead);
    }

    /// <summary>A crate a metre high: too low to hide a kneeling enemy's head, high enough for its chest.</summary>
    private static void Crate(Vector3 centre)
    {
        var crate = new GameObject("Crate");
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.0f, 1.2f);
        // The box is centred on its object, so lifting it by half its height puts its base on the
        // given point.
        crate.transform.position = centre + new Vector3(0, 0.5f, 0);
    }

    [Fact]
    public void An_alerted_enemy_runs_to_the_nearest_cover_kneels_behind_it_rises_to_fire_and_a_shot_still_reaches_it()
    {
        var f = FlatLevel();
        var npc = Place(f, "Stand", 5, 0);
        var cover = npc.GetComponent<NpcTakeCover>()!;
        var brain = npc.GetComponent<NpcBrain>()!;
        var start = npc.transform.position;
        var toPlayer = Vector3.Normalize(new Vector3(Eye(f).X - start.X, 0, Eye(f).Z - start.Z));
        // The direction to the player turned by a quarter on the ground: (0, 0, 1) becomes (-1, 0,
        // 0).
        var side = new Vector3(-toPlayer.Z, 0, toPlayer.X);
        // A near crate off to one side, and a farther one straight ahead: it takes the near one.
        var near = start + side * 2.5f + toPlayer * 1.3f;
        // This crate's centre is about 2.8 m from the enemy, 2.5 m aside and 1.3 m ahead, against
        // 9 m for the other.
        Crate(near);
        Crate(start + toPlayer * 9f);
        f.Host.Step();
        // Neither crate hides the enemy where it stands, so it has to move to be covered.
        Assert.False(NpcCover.Covers(start, Eye(f)));

        brain.Alert();
        // Checked with no frame in between: Alert itself finds the spot and starts the run, and
        // InCover is already true while the enemy is still running.
        Assert.True(cover.RunningForCover);
        Assert.True(cover.InCover);
        float spotToCrate = Vector3.Distance(Flat(cover.CoverSpot), Flat(near));
        Assert.True(spotToCrate < 2.2f, $"its cover is the near crate ({spotToCrate:F2} m off)");
        Assert.True(Vector3.Distance(start, cover.CoverSpot) <= NpcCover.Radii[^1] + 0.01f);
        bool rose = false, knelt = false;
        int firedAt = -1;
        // Samples ten seconds in steps of 0.1 s. The flags latch, because rising and kneeling
        // alternate and no single sample can show both.
        for (int i = 0; i < 100; i++)
        {
            f.Host.RunFor(0.1f);
            // Position, pose and reach are only judged once the enemy has arrived.
            if (cover.RunningForCover) continue;
            Assert.True(Vector3.Distance(npc.transform.position, cover.CoverSpot) < 0.01f);
            Assert.InRange(npc.transform.position.Y, -0.05f, 0.05f);
            var pose = npc.GetComponent<Animator>()!.GetFloat(NpcPatrol.MoveIndex);
            rose |= pose == NpcTakeCover.AimPose;
            knelt |= pose == NpcTakeCover.KneelPose;
            if (brain.ShotsFired > 0 && firedAt < 0) firedAt = i;
            // Whether down or up, the aim point is in reach of the player's shot.
            Assert.True(Reaches(npc, Eye(f), npc.AimPoint), $"at {i * 0.1f:F1} s its aim point is out of a shot's reach");
        }
        // A firedAt of -1 means no shot was seen. The loop alone would pass if the enemy never
        // arrived, so these flags are what prove the behaviour.
        Assert.True(cover.Kneeling && rose && knelt && firedAt >= 0, $"kneeling {cover.Kneeling}, rose {rose}, knelt {knelt}, fired {firedAt}");
        Assert.True(NpcCover.Covers(cover.CoverSpot, Eye(f)));

        FireAt(f, npc);
        Assert.True(npc.isDie);
    }

    [Theory]
    [InlineData("SnowMountain")]
    [InlineData("Bridge")]
    public void Every_alerted_standing_enemy_on_a_real_map_kneels_or_takes_cover_and_stays_within_reach_of_the_players_shot(string map)
    {
        _ = new HeadlessHost();
        var f = new GameFixture(realMaps: true);
        int covered = 0, leaning = 0, kneeling = 0, standing = 0;
        var faults = new List<string>();
        // One level for each player point is enough, because the test fills the free standing
        // places itself.
        var levels = LevelProxy.Instance.LevelList.Where(l => l.MapName == map).GroupBy(l => l.PlayerPoint).Select(g => g.First()).ToList();
        foreach (var level in levels)
        {
            f.StartLevel(level.ID);
            var stand = GameObject.Find(NpcManager.EnemyPointName)!.transform.Find("Stand")!;
            var playerPoint = f.Level.m_PlayerCreatePoint!.position;
            var npcs = new List<Npc>();
            // Every standing place the map's rule counts as seen from this player point, and a shot reaches.
            for (int s = 0; s < stand.ChildCount; s++)
                if (!level.StandPoints.ContainsKey(s) && SightLine.Seen(playerPoint, stand.GetChild(s).position)) npcs.Add(Place(f, "Stand", s, 0));
            // The loop above skips places the level has filled, so those enemies join here and no
            // place is used twice. Having NpcTakeCover is what marks an enemy as a standing one.
            npcs.AddRange(f.Level.NpcList.Where(n => n.GetComponent<NpcTakeCover>() != null && !npcs.Contains(n)));
            f.Host.Step();
            // Enemies out of a shot's reach before the alert are dropped, since the test is about
            // staying in reach, not coming into it.
            npcs.RemoveAll(n => !Autoplayer.TryVisiblePoint(n, Eye(f), out _));
            // starts and seenOut share their index with npcs, so the list must not change from
            // here on.
            var starts = npcs.Select(n => n.transform.position).ToList();
            var seenOut = new bool[npcs.Count];
            foreach (var n in npcs) n.GetComponent<NpcBrain>()!.Alert();
            // One search for cover a frame, then a run of at most 8 m.
            f.Host.RunFor(npcs.Count / 60f + 3f);
            // Watches for ten seconds in quarter-second steps. By now searching and running must
            // be over, so an enemy still doing either is a fault.
            for (int t = 0; t < 40; t++)
            {
                f.Host.RunFor(0.25f);
                for (int i = 0; i < npcs.Count; i++)
                {
                    var npc = npcs[i];
                    var cover = npc.GetComponent<NpcTakeCover>()!;
                    string who = $"player point {level.PlayerPoint}, enemy from {starts[i]}";
                    if (cover.RunningForCover || cover.Looking) { faults.Add(who + ": still on its way to cover"); continue; }
                    // The farthest allowed place is the longest search radius plus the longest
                    // sideways step out of cover, measured flat so that slopes do not add to it.
                    if (Vector3.Distance(Flat(starts[i]), Flat(npc.transform.position)) > NpcCover.Radii[^1] + NpcCover.LeanSteps[^1] + 0.01f) faults.Add(who + ": went too far");
                    if (cover.LeansOut)
                    {
                        // Hidden whole between shots; out in plain sight to fire.
                        if (cover.LeaningOut && Vector3.Distance(npc.transform.position, cover.LeanSpot) < 0.01f)
                            seenOut[i] |= Autoplayer.TryVisiblePoint(npc, Eye(f), out _);
                        // A leaning enemy may be out of reach in any one sample, so it is judged
                        // once after the loop, through seenOut.
                        continue;
                    }
                    // A kneeling enemy must be hittable at its aim point itself, where aiming aids
                    // point; for a standing one any visible point will do.
                    bool reached = cover.Kneeling ? Reaches(npc, Eye(f), npc.AimPoint) : Autoplayer.TryVisiblePoint(npc, Eye(f), out _);
                    if (!reached) faults.Add($"{who}: out of reach at {t * 0.25f} s ({(cover.InCover ? "in cover" : cover.Kneeling ? "kneeling" : "standing")})");
                }
            }
            for (int i = 0; i < npcs.Count; i++)
            {
                var p = npcs[i].GetComponent<NpcTakeCover>()!;
                // The order matters: LeansOut is asked first, so an enemy leaning out of tall
                // cover is not counted again as in low cover or kneeling.
                if (p.LeansOut) { leaning++; if (!seenOut[i]) faults.Add($"player point {level.PlayerPoint}, enemy from {starts[i]}: never out of its cover in reach of a shot"); }
                else if (p.InCover) covered++;
                else if (p.Kneeling) kneeling++;
                else standing++;
            }
            foreach (var n in npcs) n.Des();
            f.Host.Step();
        }
        _out.WriteLine($"{map}: {covered} behind low cover, {leaning} leaning out of tall cover, {kneeling} kneeling in the open, {standing} standing");
        // The same fault can repeat over the 40 samples, so duplicates are removed and at most
        // twelve are shown.
        Assert.True(faults.Count == 0, string.Join("; ", faults.Distinct().Take(12)));
        // Totals over the map's player points. Without them the test would pass on a map where
        // cover was not used at all.
        Assert.True(covered + leaning >= 1, $"{map}: no enemy found cover");
        Assert.True(kneeling >= 1, $"{map}: no enemy knelt in the open");
    }

    [Theory]
    [InlineData("Lie", 0)]
    [InlineData("Lie", 3)]
    [InlineData("Lie", 5)]
    [InlineData("Climb", 0)]
    [InlineData("Climb", 1)]
    public void Lying_and_climbing_enemies_breathe_shift_and_glance_without_leaving_their_pose_or_their_point(string kind, int pose)
    {
        var f = FlatLevel();
        // Two on the same point in the same pose, one of them without the motions: what differs is the motions alone.
        var npc = Place(f, kind, 2, pose);
        var still = Place(f, kind, 2, pose);
        // Switched off before the first frame, so the twin holds the plain pose from the start.
        still.GetComponent<NpcIdleMotion>()!.enabled = false;
        var motion = npc.GetComponent<NpcIdleMotion>()!;
        var at = npc.transform.position;
        var animator = npc.GetComponent<Animator>()!;
        f.Host.Step();
        string state = animator.CurrentStateName;
        var rig = npc.GetComponent<HumanoidRig>()!;
        var stillRig = still.GetComponent<HumanoidRig>()!;
        float headMost = 0, bodyMost = 0;
        bool glanced = false;
        // Thirty seconds in steps of 0.1 s, time enough for a glance to happen.
        for (int i = 0; i < 300; i++)
        {
            f.Host.RunFor(0.1f);
            Assert.Equal(at, npc.transform.position);
            Assert.Equal(state, animator.CurrentStateName);
            Assert.Equal(kind == "Lie" ? 1 : 2, animator.GetFloat("ActionIndex"));
            Assert.Equal(pose, animator.GetFloat(kind + "Index"));
            // Local rotations are compared, so a bone carried along by its parent counts as still.
            // That is why the limbs below can be held to half a degree while the chest moves.
            headMost = MathF.Max(headMost, Degrees(rig.Head.localRotation, stillRig.Head.localRotation));
            float body = 0;
            foreach (var bone in new[] { "Hips", "Spine", "Chest" })
                body = MathF.Max(body, Degrees(rig.Bone(bone)!.localRotation, stillRig.Bone(bone)!.localRotation));
            bodyMost = MathF.Max(bodyMost, body);
            glanced |= motion.Glancing;
            // The limbs are the pose's own.
            foreach (var limb in new[] { "UpperArm.L", "LowerLeg.R", "Hand.R", "Foot.L" })
                Assert.True(Degrees(rig.Bone(limb)!.localRotation, stillRig.Bone(limb)!.localRotation) < 0.5f, $"{limb} moved at {i * 0.1f:F1} s");
        }
        Assert.True(glanced);
        // Both ends matter: the lower bounds prove that head and body really move, the upper ones
        // that the motion stays small enough to keep the pose.
        Assert.InRange(headMost, 10f, NpcIdleMotion.GlanceDegrees + 3f);
        Assert.InRange(bodyMost, 0.8f, 4f);
    }

    private static float Degrees(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence Abs. Min keeps rounding above
        // 1 from making Acos return NaN. Example: rotations 20 degrees apart have a dot product of
        // about 0.985, whose arc cosine of 10 degrees is doubled.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * MathX.Rad2Deg;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Whether the player's shot from <paramref name="eye"/> at <paramref name="point"/> strikes this enemy first.</summary>
    private static bool Reaches(Npc npc, Vector3 eye, Vector3 point)
    {
        var kit = FirstPersonKit.Current;
        var d = point - eye;
        float len = d.Length();
        // The ray runs half a metre past the point, so an aim point slightly inside the body or on
        // its surface is still struck. The hit object may be a body part, so the enemy is looked
        // up through its parents. The eye and the point must differ, or the division by the length
        // breaks down.
        return kit.Tracer!.Trace(eye, d / len, len + 0.5f, kit.ShotMask, out var hit) && hit.Object?.GetComponentInParent<Npc>() == npc;
    }

    // The player's own shot along the crosshair onto the aim point, through the kit.
    private static void FireAt(GameFixture f, Npc npc)
    {
        var cam = f.Player.Camera!.transform;
        cam.rotation = MathX.LookRotation(npc.AimPoint - cam.position, Vector3.UnitY);
        var kit = FirstPersonKit.Current;
        var dir = Vector3.Normalize(npc.AimPoint - cam.position);
        Assert.True(kit.Tracer!.Trace(cam.position, dir, 500f, kit.ShotMask, out var hit));
        var receiver = hit.Object!.GetComponentInParent<Npc>();
        Assert.Same(npc, receiver);
        // The hit is handed over directly, without the weapon firing. Whether it is a head hit
        // depends on the struck object being named Head, so renaming that part of the rig changes
        // the result.
        receiver!.ReceiveHit(new HitInfo("Player", "M40A5", 100f, hit.Object.Name == "Head", dir * 9f, hit.Point, hit.Object, false));
    }
}
