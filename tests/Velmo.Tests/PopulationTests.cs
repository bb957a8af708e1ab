/*
 * Checks how a started level is populated: enemies placed from its table row, the player on the
 * row's player point, the rifle shown by pose, and enemy markers on the HUD. RowWith picks a level
 * by its shape, and a new GameFixture then starts that level. LevelProxy.Instance is shared, so
 * GetCurLevel is read only after StartLevel has chosen the row. RecordingHud stands in for the
 * game's HUD and keeps the markers still up and every count it is told.
 */
using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.Tests;

public class PopulationTests
{
    private sealed class RecordingHud : IGameHud
    {
        public readonly List<GameObject> Marked = new();
        public readonly List<int> Left = new();
        public void RefreshKillTips(int num) => Left.Add(num);
        public void RemoveEnemyTip(GameObject npcTf) => Marked.Remove(npcTf);
        public void AddEnemyTip(GameObject tf) => Marked.Add(tf);
    }

    /// <summary>
    /// First throws when no row matches, so a table without the wanted shape fails the test instead
    /// of letting it pass on nothing.
    /// </summary>
    private static int RowWith(Func<LevelModel, bool> match)
    {
        // The host is built before LevelProxy.Instance is touched; its reference is dropped
        // because only the table is read here.
        _ = new HeadlessHost();
        return LevelProxy.Instance.LevelList.First(match).ID;
    }

    [Fact]
    public void Every_entry_of_the_row_gets_an_npc_on_its_point_in_row_order_standing_first()
    {
        // One standing entry plus one lying or climbing entry is the least that makes "standing
        // first" observable.
        int id = RowWith(l => l.StandPoints.Count >= 1 && l.LiePoints.Count + l.ClimbPoints.Count >= 1);
        var f = new GameFixture();
        f.StartLevel(id);
        var row = LevelProxy.Instance.GetCurLevel();
        var level = f.Level;
        Assert.Equal(row.NpcCount, level.NpcList.Count);
        // k runs on across the three kinds and is not reset, so it checks order as well as
        // position: with 2 standing and 1 lying entry, the lying one must be NpcList[2].
        int k = 0;
        foreach (var (points, entries, kind, action) in new[] { (level.StandPointList, row.StandPoints, "Stand", 0), (level.LiePointList, row.LiePoints, "Lie", 1), (level.ClimbPointList, row.ClimbPoints, "Climb", 2) })
            foreach (var (index, ani) in entries)
            {
                var npc = level.NpcList[k++];
                Assert.True(Vector3.Distance(points[index].position, npc.transform.position) < 1e-3f, $"{kind} {index}");
                var animator = npc.GetComponent<Animator>()!;
                Assert.Equal(action, animator.GetFloat("ActionIndex"));
                Assert.Equal(ani, animator.GetFloat(kind + "Index"));
                Assert.StartsWith("Terrorist", npc.gameObject.Name);
            }
    }

    [Theory]
    [InlineData("Stand", 0, false)]
    [InlineData("Stand", 1, false)]
    [InlineData("Stand", 2, true)]
    [InlineData("Stand", 3, true)]
    [InlineData("Lie", 0, false)]
    [InlineData("Lie", 1, true)]
    [InlineData("Lie", 2, false)]
    [InlineData("Lie", 4, true)]
    [InlineData("Climb", 1, false)]
    public void The_rifle_shows_exactly_in_the_poses_that_hold_it(string kind, int ani, bool shown)
    {
        var f = new GameFixture();
        f.StartLevel(0);
        var points = kind switch { "Stand" => f.Level.StandPointList, "Lie" => f.Level.LiePointList, _ => f.Level.ClimbPointList };
        // The same point is used in each case, so only the pose number varies.
        var npc = f.Level.CreateNpc(points[5], ani);
        Assert.Equal(shown, npc.transform.FindDeep("AKMS")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_player_stands_on_the_levels_player_point_with_the_main_camera()
    {
        // A point above 0 keeps a player left on the first child from passing by chance.
        int id = RowWith(l => l.PlayerPoint > 0);
        var f = new GameFixture();
        f.StartLevel(id);
        var point = f.Level.m_PlayerCreatePoint!;
        Assert.Equal(LevelProxy.Instance.GetCurLevel().PlayerPoint, point.GetSiblingIndex());
        Assert.Equal("FPS Player", f.Level.Player!.Name);
        Assert.True(Vector3.Distance(point.position, f.Level.Player.transform.position) < 1e-3f);
        Assert.Same(f.Player.Camera, Camera.Main);
        Assert.NotNull(f.Player.CurrentWeapon);
    }

    [Fact]
    public void A_point_index_the_map_lacks_stops_the_level_with_an_error_naming_level_point_and_map()
    {
        // The fixture's map gets two stand points, indices 0 and 1, so a row using index 2 or
        // higher must fail.
        int id = RowWith(l => l.MapName == "SnowMountain" && l.StandPoints.Keys.Any(k => k >= 2));
        var f = new GameFixture(standPoints: 2);
        var ex = Assert.Throws<InvalidOperationException>(() => f.StartLevel(id));
        var row = LevelProxy.Instance.GetCurLevel();
        int missing = row.StandPoints.Keys.First(k => k >= 2);
        Assert.Contains($"Level {id}", ex.Message);
        Assert.Contains($"Stand point {missing}", ex.Message);
        Assert.Contains("\"SnowMountain\"", ex.Message);
    }

    [Fact]
    public void Only_the_first_row_of_the_table_marks_its_enemies_and_kills_refresh_the_count()
    {
        var f = new GameFixture();
        var hud = new RecordingHud();
        // The HUD is set before StartLevel because the markers are added while the level starts.
        VelmoGame.Of(f.Engine).Hud = hud;
        f.StartLevel(0);
        Assert.Equal(f.Level.NpcList.Count, hud.Marked.Count);
        GameFixture.Shoot(f.Level.NpcList[0]);
        // One kill empties the list and reports 0 left, so this also relies on the first row
        // having a single enemy.
        Assert.Empty(hud.Marked);
        Assert.Equal(new[] { 0 }, hud.Left);

        // Row indices end at rows - 1, so the count itself is the first index past the table.
        int rows = LevelProxy.Instance.LevelList.Count;
        var g = new GameFixture();
        var hud2 = new RecordingHud();
        VelmoGame.Of(g.Engine).Hud = hud2;
        // The table wraps round: a player past the last row meets the first row's markers again.
        g.StartLevel(rows);
        Assert.Equal(g.Level.NpcList.Count, hud2.Marked.Count);
        var h = new GameFixture();
        var hud3 = new RecordingHud();
        VelmoGame.Of(h.Engine).Hud = hud3;
        h.StartLevel(1);
        Assert.Empty(hud3.Marked);
    }
}
