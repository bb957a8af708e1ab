/*
 * Guards the shipped content rather than the code: each test loads a real table and walks its rows
 * by index, with BaseData.IndexName turning the index into a row id. Level rows are held against
 * the spawn counts of their map, then checked for variety and rising difficulty. Weapon rows are
 * read cell by cell and compared with the enums the game uses. An edit to the tables has to keep
 * these limits.
 */
namespace Velmo.Tests.Data;

/// <summary>The tables that ship in content/Datas load and fit the maps' spawn groups.</summary>
public class ShippedTablesTests
{
    /// <summary>
    /// The order must match LevelPointType, because the index k is cast to that enum to find the
    /// limit of the same group.
    /// </summary>
    private static readonly string[] SpawnKeys = { "StandPoints", "LiePoints", "ClimbPoints" };

    [Fact]
    public void Every_level_uses_only_points_its_map_has()
    {
        var levels = new LevelData();
        var maps = MapPointList.Load();
        Assert.True(levels.GetDataNum() >= 40);
        // Problems are collected instead of asserted one by one, so a single run reports all the
        // faulty levels.
        var problems = new List<string>();
        for (int i = 0; i < levels.GetDataNum(); i++)
        {
            string id = BaseData.IndexName(i);
            string map = levels.GetMap(id);
            if (!maps.TryGet(map, out var counts)) { problems.Add($"level {i}: map {map} is not in MapPoints.json"); continue; }
            int player = levels.GetPlayerPoint(id);
            // Point numbers start at 0: with a count of 4, the valid ones are 0 to 3.
            if (player < 0 || player >= counts.PlayerPoint) problems.Add($"level {i}: PlayerPoint {player}");
            for (int k = 0; k < 3; k++)
            {
                int limit = counts.Of((LevelPointType)k);
                // The keys are point numbers, so a limit of 8 allows points up to 7.
                foreach (var point in levels.GetSpawnPoints(id, SpawnKeys[k]).Keys)
                    if (point >= limit) problems.Add($"level {i}: {SpawnKeys[k]} point {point} of {limit}");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Levels_cover_both_maps_in_stretches_and_grow_harder()
    {
        var levels = new LevelData();
        int n = levels.GetDataNum();
        var npcs = new int[n];
        int stretches = 1;
        for (int i = 0; i < n; i++)
        {
            string id = BaseData.IndexName(i);
            foreach (var key in SpawnKeys) npcs[i] += levels.GetSpawnPoints(id, key).Count;
            Assert.InRange(npcs[i], 1, 7);
            // A stretch is a run of neighbouring levels on one map. The count starts at 1 for the
            // first run and grows at each change, so maps A, A, B, A give 3.
            if (i > 0 && levels.GetMap(id) != levels.GetMap(BaseData.IndexName(i - 1))) stretches++;
        }
        Assert.Equal(new[] { "Bridge", "SnowMountain" }, Enumerable.Range(0, n).Select(i => levels.GetMap(BaseData.IndexName(i))).Distinct().Order());
        Assert.True(stretches >= 4, $"{stretches} stretches");
        Assert.Equal(1, npcs[0]);
        Assert.Equal(7, npcs[^1]);
        // Comparing the averages of the first and last ten lets a single level be easier than the
        // one before it.
        Assert.True(npcs.Take(10).Average() < npcs.Skip(n - 10).Average());
        foreach (var key in SpawnKeys)
            Assert.Contains(Enumerable.Range(0, n), i => levels.GetSpawnPoints(BaseData.IndexName(i), key).Count > 0);
    }

    [Fact]
    public void Weapons_cover_every_type_and_row_16_is_the_starting_sniper()
    {
        var w = new WeaponData();
        int n = w.GetDataNum();
        Assert.True(n >= 24);
        var types = new HashSet<int>();
        for (int i = 0; i < n; i++)
        {
            string id = BaseData.IndexName(i);
            Assert.True(Enum.TryParse<WeaponEnum>(w.GetName(id), out var e) && e != WeaponEnum.None, w.GetName(id));
            types.Add(w.GetWeaponType(id));
            Assert.True(w.GetFireRate(id) > 0);
            Assert.True(w.GetPrice(id) >= 0 && w.GetFragmentsNumber(id) > 0);
            Assert.NotEmpty(w.GetDisplayName(id));
            // The values are discarded; the calls only have to return without throwing.
            _ = (w.GetDamage(id), w.GetPVEDamage(id), w.GetAmmo(id), w.GetRange(id), w.GetMoveSpeedBonus(id),
                 w.GetWeaponLevel(id), w.GetUnlockSequence(id), w.GetTryWeapon(id), w.GetMagazineCapacity(id));
            foreach (int a in w.GetApproach(id)) Assert.True(Enum.IsDefined((ApproachEnum)a), $"weapon {i} approach {a}");
        }
        // Equality works in both directions: each WeaponType occurs in some row, and no row holds
        // a number outside the enum.
        Assert.Equal(Enum.GetValues<WeaponType>().Select(t => (int)t).Order(), types.Order());
        // WeaponProxy equips id 16 when the store names no weapon, so this row has to stay a
        // sniper rifle that the player owns from the start.
        Assert.Equal((int)WeaponType.Sniper, w.GetWeaponType("16"));
        Assert.Contains((int)ApproachEnum.Default, w.GetApproach("16"));
    }
}
