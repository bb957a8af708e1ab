/*
 * Checks which data folder is picked from an explicit option, XDG_DATA_HOME and HOME, and how an
 * unusable folder is reported. The tests pass in their own environment lookup, so the machine's
 * real variables play no part. Paths lie under a temporary folder that each test instance owns and
 * disposes.
 */
namespace Platform.Engine.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private Func<string, string?> Env(string? xdg, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };

    [Fact]
    public void The_option_wins_then_xdg_data_home_then_the_home_folder()
    {
        string option = _dir.File("chosen");
        Assert.Equal(option, DataFolder.Resolve(option, "some-game", Env(_dir.File("xdg"), _dir.Path)));
        Assert.True(Directory.Exists(option));

        Assert.Equal(Path.Combine(_dir.File("xdg"), "some-game"), DataFolder.Resolve(null, "some-game", Env(_dir.File("xdg"), _dir.Path)));
        // Empty strings count as not given: the empty option falls through to XDG_DATA_HOME, and
        // that, also empty, to HOME.
        Assert.Equal(Path.Combine(_dir.Path, ".local", "share", "some-game"), DataFolder.Resolve("", "some-game", Env("", _dir.Path)));
        // A relative XDG_DATA_HOME does not count.
        Assert.Equal(Path.Combine(_dir.Path, ".local", "share", "some-game"), DataFolder.Locate(null, "some-game", Env("relative/dir", _dir.Path)));
    }

    [Fact]
    public void A_relative_option_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("some/dir"), DataFolder.Locate("some/dir", "some-game", Env(null, _dir.Path)));
    }

    [Theory]
    [InlineData("under a file")]
    [InlineData("under /dev/null")]
    public void An_unwritable_folder_gives_an_error_naming_it(string where)
    {
        string path;
        if (where == "under a file")
        {
            // A plain file as the parent makes creating the folder fail whatever rights the user
            // has.
            File.WriteAllText(_dir.File("plain"), "x");
            path = Path.Combine(_dir.File("plain"), "data");
        }
        else path = "/dev/null/velmo";

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(path, "some-game", Env(null, _dir.Path)));
        Assert.Equal(path, e.FolderPath);
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void An_unwritable_xdg_folder_is_reported_by_its_full_path()
    {
        File.WriteAllText(_dir.File("xdgfile"), "x");
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, "some-game", Env(_dir.File("xdgfile"), _dir.Path)));
        // The message must name the joined path with the game's folder, not just the value of the
        // variable.
        Assert.Contains(Path.Combine(_dir.File("xdgfile"), "some-game"), e.Message);
    }
}
