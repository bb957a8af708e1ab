/*
 * Feeds damaged and arbitrary text to the parsers of the level, weapon and map point tables and
 * accepts just two outcomes: a readable table or a DataTableException. The Read methods parse a
 * text and then call the getters, all inside OnlyTableFaults, which applies the bound. The
 * properties generate the texts, either by mutating the shipped tables or from scratch, and pass
 * them to these methods.
 */
using CsCheck;
using Platform.Engine;

namespace Velmo.Tests.Data;

/// <summary>The design tables under arbitrary and mutated text: a table or a <see cref="DataTableException"/>, nothing else.</summary>
public sealed class TableParserProperties
{
    /// <summary>
    /// The limit given to Mutations.Bounded for one read of one text, 4,194,304.
    /// </summary>
    private const long Bound = 4L * 1024 * 1024;

    /// <summary>
    /// Swallows the table fault alone; any other exception, such as an index or format error,
    /// escapes and fails the sample.
    /// </summary>
    private static void OnlyTableFaults(Action read)
    {
        try { Mutations.Bounded(Bound, read); }
        catch (DataTableException) { }
    }

    /// <summary>
    /// Parsing alone is not enough: a bad cell may show only when its getter runs, so the rows are
    /// read as well. The first fault ends the read of that text.
    /// </summary>
    private static void ReadLevels(string text) => OnlyTableFaults(() =>
    {
        var data = new LevelData(LevelData.FileNameLevel, text);
        for (int i = 0; i < data.GetDataNum(); i++)
        {
            string s = BaseData.IndexName(i);
            data.GetPlayerPoint(s);
            data.GetMap(s);
            data.GetSpawnPoints(s, "StandPoints");
            data.GetSpawnPoints(s, "LiePoints");
            data.GetSpawnPoints(s, "ClimbPoints");
        }
    });

    private static void ReadWeapons(string text) => OnlyTableFaults(() =>
    {
        var data = new WeaponData(WeaponData.FileNameWeapon, text);
        for (int i = 0; i < data.GetDataNum(); i++)
        {
            string s = BaseData.IndexName(i);
            data.GetName(s); data.GetDisplayName(s); data.GetTryWeapon(s); data.GetWeaponType(s); data.GetUnlockSequence(s);
            data.GetFragmentsNumber(s); data.GetDamage(s); data.GetPVEDamage(s); data.GetAmmo(s); data.GetRange(s);
            data.GetFireRate(s); data.GetMoveSpeedBonus(s); data.GetPrice(s); data.GetWeaponLevel(s); data.GetMagazineCapacity(s);
            data.GetApproach(s);
        }
    });

    private static void ReadMapPoints(string text) => OnlyTableFaults(() =>
    {
        // The names come from the parsed list itself, so Get is asked only for maps the text
        // defined.
        var maps = MapPointList.Parse(text);
        foreach (var name in maps.MapNames) maps.Get(name);
    });

    /// <summary>
    /// Starting from the real tables keeps many mutations close to valid, so they get past the
    /// first checks.
    /// </summary>
    private static string Shipped(string name) => File.ReadAllText(ContentPaths.Resolve(Path.Combine(BaseData.DataFolder, name)));

    [Fact]
    public void Level_table_mutations_give_a_table_or_a_table_fault() =>
        Mutations.Text(Shipped(LevelData.FileNameLevel)).Sample(ReadLevels, iter: 400, threads: 1);

    [Fact]
    public void Weapon_table_mutations_give_a_table_or_a_table_fault() =>
        Mutations.Text(Shipped(WeaponData.FileNameWeapon)).Sample(ReadWeapons, iter: 400, threads: 1);

    [Fact]
    public void Map_point_mutations_give_a_list_or_a_table_fault() =>
        Mutations.Text(Shipped(MapPointList.FileName)).Sample(ReadMapPoints, iter: 600, threads: 1);

    /// <summary>
    /// Each read catches its own fault, so a text refused by one parser still reaches the other
    /// two.
    /// </summary>
    [Fact]
    public void Arbitrary_text_gives_a_table_or_a_table_fault() =>
        Mutations.AnyText.Sample(text => { ReadLevels(text); ReadWeapons(text); ReadMapPoints(text); }, iter: 600, threads: 1);
}
