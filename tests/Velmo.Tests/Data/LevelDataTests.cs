/*
 * Checks the row readers of LevelData and WeaponData on small tables given as text. Row varies
 * only the stand points, and each bad value must be reported with the file, the line and the
 * offending entry. Values are parsed when their getter is called, so building a table with a bad
 * value succeeds.
 */
namespace Velmo.Tests.Data;

public class LevelDataTests
{
    private static LevelData Row(string stand) =>
        new("L.txt", $"[0]\nMap=A\nPlayerPoint=0\nStandPoints={stand}\nLiePoints=-1\nClimbPoints=-1\n");

    [Fact]
    public void Spawn_entries_keep_their_row_order()
    {
        var points = Row("5+1,2+0,9+3").GetSpawnPoints("0", "StandPoints");
        Assert.Equal(new[] { (5, 1), (2, 0), (9, 3) }, points.Select(p => (p.Key, p.Value)));
        Assert.Empty(Row("-1").GetSpawnPoints("0", "StandPoints"));
    }

    [Theory]
    [InlineData("", "entry \"\" is not point+animation")]
    [InlineData("3", "entry \"3\" is not point+animation")]
    [InlineData("3+1,", "entry \"\" is not point+animation")]
    [InlineData("3+1+2", "entry \"3+1+2\" is not point+animation")]
    [InlineData("a+1", "is not point+animation")]
    [InlineData("3+1,3+2", "point 3 appears twice")]
    [InlineData("-2+1", "negative index")]
    public void Bad_spawn_entries_name_file_line_and_entry(string stand, string fault)
    {
        var e = Assert.Throws<DataTableException>(() => Row(stand).GetSpawnPoints("0", "StandPoints"));
        Assert.Equal(4, e.Line);
        Assert.Contains(fault, e.Message);
        Assert.StartsWith("L.txt line 4: [0] StandPoints:", e.Message);
    }

    [Fact]
    public void Approach_elements_lose_their_white_space_and_must_be_integers()
    {
        var w = new WeaponData("W.txt", "[0]\nApproach= 0 ,\t1\n[1]\nApproach=0,x");
        Assert.Equal(new[] { 0, 1 }, w.GetApproach("0"));
        var e = Assert.Throws<DataTableException>(() => w.GetApproach("1"));
        Assert.Equal(4, e.Line);
        Assert.Contains("element \"x\"", e.Message);
    }

    [Fact]
    public void Damage_is_a_whole_number_written_as_a_decimal()
    {
        // PVEDamage is bad, yet Damage in the same row still reads: 120.0 becomes 120.
        var w = new WeaponData("W.txt", "[0]\nDamage=120.0\nPVEDamage=abc");
        Assert.Equal(120, w.GetDamage("0"));
        var e = Assert.Throws<DataTableException>(() => w.GetPVEDamage("0"));
        Assert.Equal(3, e.Line);
    }
}
