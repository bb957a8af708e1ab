/*
 * Damages the design tables in a content folder, starts the built game on it and expects exit code
 * 2 with a message that names the fault. The theory damages one file at a time through
 * Damage.Apply. The next case edits two files so that they agree with each other but name a map
 * the game does not have. The last repeats one damage in a window, where the fault must also be
 * drawn on screen.
 */
namespace Velmo.Desktop.Tests;

/// <summary>A damaged design table stops the start with a message naming it and exit 2, before any scene.</summary>
public class DesignTableFaultTests
{
    /// <summary>
    /// Each row gives a file, a damage as Damage.Apply reads it, and a piece of the expected
    /// message. The piece is short where the exact place depends on the bytes, as for a truncated
    /// table. The files are checked against each other: renaming "Bridge" in MapPoints.json is
    /// reported as a map that is not listed.
    /// </summary>
    [Theory]
    [InlineData("Level.txt", "empty", "Level.txt: the table has no sections")]
    [InlineData("Level.txt", "truncated", "Level.txt line")]
    [InlineData("Level.txt", "garbage", "Level.txt line 1:")]
    [InlineData("Level.txt", "missing", "Level.txt: cannot be read")]
    [InlineData("Level.txt", "directory", "Level.txt is a folder, not a file")]
    [InlineData("Level.txt", "replace:PlayerPoint=0=>PlayerPoint=x", "Level.txt line 3: [0] PlayerPoint: \"x\" is not an integer")]
    [InlineData("Level.txt", "append:\n[0]\nMap=Bridge\n", "duplicate section [0]")]
    [InlineData("Level.txt", "replace:Map=SnowMountain=>Map=Moon", "Level.txt line 2: [0] Map: map \"Moon\" is not listed in MapPoints.json")]
    [InlineData("Weapon.txt", "empty", "Weapon.txt: the table has no sections")]
    [InlineData("Weapon.txt", "garbage", "Weapon.txt line 1:")]
    [InlineData("Weapon.txt", "missing", "Weapon.txt: cannot be read")]
    [InlineData("Weapon.txt", "directory", "Weapon.txt is a folder, not a file")]
    [InlineData("Weapon.txt", "replace:Price=0=>Price=free", "Weapon.txt line 7")]
    [InlineData("Weapon.txt", "append:\n[1]\nName=Copy\n", "duplicate section [1]")]
    [InlineData("MapPoints.json", "empty", "MapPoints.json")]
    [InlineData("MapPoints.json", "truncated", "MapPoints.json")]
    [InlineData("MapPoints.json", "garbage", "MapPoints.json")]
    [InlineData("MapPoints.json", "missing", "MapPoints.json: cannot be read")]
    [InlineData("MapPoints.json", "directory", "MapPoints.json is a folder, not a file")]
    [InlineData("MapPoints.json", "replace:\"Stand\": 14=>\"Stand\": \"many\"", "map \"SnowMountain\" needs a count \"Stand\"")]
    [InlineData("MapPoints.json", "replace:\"Bridge\"=>\"Brige\"", "map \"Bridge\" is not listed in MapPoints.json")]
    public void A_damaged_table_ends_the_headless_start_with_exit_2_and_its_name(string file, string damage, string message)
    {
        using var temp = new TempFolder();
        string content = temp.CopyContent();
        Damage.Apply(Path.Combine(content, "Datas", file), damage);
        // The frame limit ends a run that accepts the damaged table, so the case can fail on its
        // exit code instead of playing on.
        var run = GameProcess.Run(new[] { "--headless", "--frames", "600", "--data-dir", temp.Data }, content);
        Assert.False(run.Crashed, run.StdErr);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.StdErr);
    }

    [Fact]
    public void A_map_the_game_cannot_build_is_refused_at_start()
    {
        using var temp = new TempFolder();
        string content = temp.CopyContent();
        // Puts a "Moon" entry in front of "Bridge", which the new text repeats so that it stays
        // listed. Without the entry, the start would stop earlier with "not listed in
        // MapPoints.json", as in the theory above.
        Damage.Apply(Path.Combine(content, "Datas", "MapPoints.json"), "replace:\"Bridge\"=>\"Moon\": { \"PlayerPoint\": 4, \"Stand\": 14, \"Lie\": 8, \"Climb\": 6 },\n  \"Bridge\"");
        // Level 0 now names a listed map with all its counts, so only the check against the maps
        // the game can build is left to refuse it.
        Damage.Apply(Path.Combine(content, "Datas", "Level.txt"), "replace:Map=SnowMountain=>Map=Moon");
        var run = GameProcess.Run(new[] { "--headless", "--frames", "600", "--data-dir", temp.Data }, content);
        Assert.False(run.Crashed, run.StdErr);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Level.txt: level 0 is on map \"Moon\", which the game does not have", run.StdErr);
    }

    [DisplayFact]
    public void In_the_window_a_damaged_table_is_shown_on_an_error_screen_and_the_run_exits_2()
    {
        using var temp = new TempFolder();
        string content = temp.CopyContent();
        Damage.Apply(Path.Combine(content, "Datas", "Level.txt"), "replace:PlayerPoint=0=>PlayerPoint=x");
        string shot = Path.Combine(temp.Path, "error.png");
        // Neither --headless nor a frame limit is given: the error screen is drawn in a window,
        // and the run ends with the screenshot.
        var run = GameProcess.Run(new[] { "--data-dir", temp.Data, "--screenshot", shot }, content);
        Assert.False(run.Crashed, run.StdErr);
        // Showing the error on screen must not turn the run into a success.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Level.txt line 3", run.StdErr);
        // A drawn screen with text compresses far worse than a blank one.
        Assert.True(new FileInfo(shot).Length > 8000, "the error screen was not drawn");
    }
}
