/*
 * Checks MapPointList.Parse from both sides: a well-formed object yields counts that Get and Of
 * read back for each map, and malformed text ends in a DataTableException that names the file and
 * the fault.
 */
namespace Velmo.Tests.Data;

public class MapPointListTests
{
    [Fact]
    public void Parses_the_counts_of_each_map()
    {
        var list = MapPointList.Parse("""{"A":{"PlayerPoint":4,"Stand":14,"Lie":8,"Climb":6}}""");
        var a = list.Get("A");
        Assert.Equal((4, 14, 8, 6), (a.PlayerPoint, a.Stand, a.Lie, a.Climb));
        Assert.Equal(8, a.Of(LevelPointType.Lie));
        Assert.Contains("\"B\"", Assert.Throws<KeyNotFoundException>(() => list.Get("B")).Message);
    }

    [Theory]
    [InlineData("[]", "top level")]
    [InlineData("""{"A":3}""", "map \"A\" must be an object")]
    [InlineData("""{"A":{"PlayerPoint":4,"Stand":14,"Lie":8}}""", "\"Climb\"")]
    [InlineData("""{"A":{"PlayerPoint":"4","Stand":14,"Lie":8,"Climb":6}}""", "\"PlayerPoint\"")]
    [InlineData("""{"A":{"PlayerPoint":-1,"Stand":14,"Lie":8,"Climb":6}}""", "\"PlayerPoint\"")]
    [InlineData("{\n\"A\": {", "MapPoints.json line 2")]
    public void Malformed_files_are_named(string json, string fault)
    {
        var e = Assert.Throws<DataTableException>(() => MapPointList.Parse(json));
        // Parse receives no file name, so this part of the message comes from the parser itself.
        Assert.Contains("MapPoints.json", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
