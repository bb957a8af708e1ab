/*
 * Checks how LevelProxy turns a stored, ever-growing level number into a table row, measures the
 * run of neighbouring rows that share a map, and validates rows against the points each map has.
 * Small tables come from the Levels helper; a few tests load the shipped files instead.
 * DataFixture gives each test an empty store and fresh proxies, and Restart drops the proxies but
 * keeps the store.
 */
using Platform.Engine;
using System.Text;

namespace Velmo.Tests.Data;

public class LevelProxyTests : DataFixture
{
    /// <summary>One row per map name; row i stands NPCs on the points given for it.</summary>
    private static LevelProxy Levels(string maps, params string[] stand)
    {
        var text = new StringBuilder();
        // Each character of maps is one row's map name. Rows beyond the given stand lists get -1,
        // player points cycle through 0 to 3, and row i has the single climb point i, which lets a
        // test see which rows were gathered.
        for (int i = 0; i < maps.Length; i++)
            text.Append($"[{i}]\nMap={maps[i]}\nPlayerPoint={i % 4}\nStandPoints={(i < stand.Length ? stand[i] : "-1")}\nLiePoints=-1\nClimbPoints={i}+0\n");
        return new LevelProxy(new LevelData("Level.txt", text.ToString()));
    }

    [Fact]
    public void The_current_row_wraps_round_the_table()
    {
        var p = Levels("AAAAABBBBB");
        // Ten rows, so level 23 plays row 23 % 10 = 3, while the store keeps the unwrapped 23.
        p.CurLevelID = 23;
        Assert.Equal(3, p.GetCurLevel().ID);
        Assert.Equal(23, Store.GetInt("CurLevelID"));
        p.CurLevelID = 10;
        Assert.Equal(0, p.GetCurLevel().ID);
    }

    [Theory]
    [InlineData("AABBB", 3, 1, 3, "A")]   // the stretch reaches the end: the next map is row 0's
    [InlineData("AAB", 0, 0, 2, "B")]
    [InlineData("ABA", 2, 0, 1, "A")]
    [InlineData("AAAA", 6, 2, 4, "A")]     // 6 wraps to row 2
    public void Distances_are_measured_over_the_current_map_stretch(string maps, int level, int distance, int length, string next)
    {
        // A stretch is the run of adjacent rows with the same map. In AABBB level 3 is the second
        // B, so the distance is 1 and the length 3. In ABA the last A does not join row 0 across
        // the wrap: its length is 1, and the next map is again A.
        var p = Levels(maps);
        p.CurLevelID = level;
        Assert.Equal(distance, p.GetCurMapDistance());
        Assert.Equal(length, p.GetMaxMapDistance(out string nextMap));
        Assert.Equal(next, nextMap);
    }

    [Fact]
    public void Range_points_gather_the_whole_stretch_and_the_first_row_wins()
    {
        // Level 3 lies in the stretch of rows 1 to 3. Point 2 appears in row 1 with animation 1
        // and in row 2 with 3, and the earlier row's 1 is kept; the A rows' points 9 and 8 stay
        // out.
        var p = Levels("ABBBA", "9+9", "1+0,2+1", "2+3,3+2", "4+1", "8+8");
        p.CurLevelID = 3;
        var stand = p.GetRangePoint(LevelPointType.Stand);
        Assert.Equal(new[] { (1, 0), (2, 1), (3, 2), (4, 1) }, stand.Select(e => (e.Key, e.Value)));
        Assert.Equal(new[] { 1, 2, 3 }, p.GetRangePoint(LevelPointType.Climb).Keys);
        Assert.Empty(p.GetRangePoint(LevelPointType.Lie));
        // Clearing the result must not touch what the proxy hands out next, so callers may use up
        // the returned points.
        stand.Clear();
        Assert.Equal(4, p.GetRangePoint(LevelPointType.Stand).Count);
    }

    [Fact]
    public void The_level_is_read_without_being_written_and_survives_a_restart()
    {
        var p = Levels("AB");
        Assert.Equal(0, p.CurLevelID);
        Assert.False(Store.HasKey("CurLevelID"));
        p.CurLevelID = 5;
        Restart();
        Assert.Equal(5, Levels("AB").CurLevelID);
    }

    [Fact]
    public void A_negative_stored_level_starts_from_the_first_row()
    {
        // A negative count would pick a row before the table's start.
        Store.SetInt("CurLevelID", -3);
        // In C# the remainder keeps the sign, so -3 % 2 is -1 and not a valid row. The proxy falls
        // back to row 0 and logs the stored value.
        var p = Levels("AB");
        Assert.Equal(0, p.GetCurLevel().ID);
        Assert.Contains(Logged, l => l.Contains("CurLevelID -3"));
    }

    [Fact]
    public void The_shipped_levels_load_into_models()
    {
        var p = LevelProxy.Instance;
        Assert.True(p.LevelList.Count >= 40);
        Assert.Equal("SnowMountain", p.GetCurLevel().MapName);
        Assert.Equal(1, p.GetCurLevel().NpcCount);
        // Each ID equals its row's position, so an index into the list can serve as a level
        // number.
        Assert.Equal(Enumerable.Range(0, p.LevelList.Count), p.LevelList.Select(l => l.ID));
        p.CurLevelID = p.LevelList.Count;
        Assert.Equal(0, p.GetCurLevel().ID);
    }
}

public class LevelProxyMapCheckTests : DataFixture
{
    /// <summary>
    /// The numbers are counts, so valid indices run from 0 to count - 1: three Stand points allow
    /// 0, 1 and 2.
    /// </summary>
    private static readonly MapPointList Maps = MapPointList.Parse("""{"A":{"PlayerPoint":2,"Stand":3,"Lie":2,"Climb":1}}""");

    [Theory]
    [InlineData("A", 1, "2+0", "1+0", "0+0", 0, "")]
    [InlineData("B", 0, "-1", "-1", "-1", 2, "map \"B\" is not listed in MapPoints.json")]
    [InlineData("A", 2, "-1", "-1", "-1", 3, "A has player points 0 to 1, not 2")]
    [InlineData("A", 0, "0+0,3+1", "-1", "-1", 4, "A has Stand points 0 to 2, not 3")]
    [InlineData("A", 0, "-1", "2+1", "-1", 5, "A has Lie points 0 to 1, not 2")]
    [InlineData("A", 0, "-1", "-1", "1+0", 6, "A has Climb points 0 to 0, not 1")]
    public void Rows_must_fit_the_map_point_list(string map, int player, string stand, string lie, string climb, int line, string fault)
    {
        // One entry per line fixes the expected lines: Map 2, PlayerPoint 3, StandPoints 4,
        // LiePoints 5, ClimbPoints 6. A line of 0 marks the row that fits.
        var data = new LevelData("Level.txt", $"[0]\nMap={map}\nPlayerPoint={player}\nStandPoints={stand}\nLiePoints={lie}\nClimbPoints={climb}\n");
        if (line == 0)
        {
            Assert.Single(new LevelProxy(data, Maps).LevelList);
            return;
        }
        // Unlike a value's format, the fit with the map is checked while the proxy is being built,
        // so the constructor itself throws.
        var e = Assert.Throws<DataTableException>(() => new LevelProxy(data, Maps));
        Assert.Equal(line, e.Line);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_broken_shipped_table_is_reported_not_thrown_at_start_up()
    {
        // ContentPaths.Root is shared by the whole process, so it is restored in the finally block
        // before the temporary folder is deleted.
        string saved = ContentPaths.Root;
        string dir = Path.Combine(Path.GetTempPath(), "velmo-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Datas"));
            // The other data files are copied unchanged, so the broken Level.txt is the fault that
            // gets reported.
            foreach (var f in new[] { "Weapon.txt", "MapPoints.json" })
                File.Copy(Path.Combine(saved, "Datas", f), Path.Combine(dir, "Datas", f));
            File.WriteAllText(Path.Combine(dir, "Datas", "Level.txt"), "[0]\nMap=Bridge\nPlayerPoint=x\n");
            ContentPaths.Root = dir;
            // The loader returns the fault's text, or null on success, and also logs it, so
            // start-up can go on to report it.
            string? fault = GameDataLoader.TryLoadAll();
            Assert.Equal("Level.txt line 3: [0] PlayerPoint: \"x\" is not an integer", fault);
            Assert.Contains(Logged, l => l.Contains("Level.txt line 3"));
        }
        finally
        {
            ContentPaths.Root = saved;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_shipped_tables_load_through_the_start_up_loader()
    {
        Assert.Null(GameDataLoader.TryLoadAll());
        // The fixture reset these proxies before the test, so their instances exist here because
        // the loader created them.
        Assert.True(LevelProxy.HasInstance && WeaponProxy.HasInstance && PlayerModelProxy.HasInstance && SettingProxy.HasInstance);
    }
}
