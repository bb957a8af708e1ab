/*
 * Calls the desktop program's Main inside the test process and checks its exit code and what it
 * prints. Run swaps the console writers for the length of one call, and the tests read the
 * captured text: code 0 for help and version, 2 for bad input, 1 for a missing display. Console
 * writers and environment variables belong to the whole process, so these tests must not overlap
 * with others.
 */
using Velmo.Desktop;

namespace Platform.Raylib.Tests;

[Collection(ProcessCollection.Name)]
public class ProgramTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmo-program-" + Guid.NewGuid().ToString("N"));

    public ProgramTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A run may have left its log file open under the folder, and an open file can keep the
        // folder from being deleted.
        Platform.Engine.Log.CloseFile();
        // A folder that cannot be removed does not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static (int code, string err, string output) Run(params string[] args)
    {
        var err = new StringWriter();
        var output = new StringWriter();
        var oldErr = Console.Error; var oldOut = Console.Out;
        Console.SetError(err); Console.SetOut(output);
        // The tuple is evaluated from left to right, so Main has finished before the two writers
        // are read. The old writers come back even if Main throws.
        try { return (Program.Main(args), err.ToString(), output.ToString()); }
        finally { Console.SetError(oldErr); Console.SetOut(oldOut); }
    }

    [Fact]
    public void Help_lists_the_options_and_succeeds()
    {
        var (code, _, output) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--headless", "--data-dir", "--window", "--fullscreen", "--screenshot", "--screenshot-at", "--frames", "--autoplay", "--bench", "--ad-network", "--seed", "--log-level", "--quiet" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void Version_prints_the_project_files_version_and_succeeds()
    {
        // The expected version is read from the project file, so a new version number needs no
        // change here. Single fails if the file holds no Version element or several.
        var project = System.Xml.Linq.XDocument.Load(Path.Combine(RepoRoot(), "src", "desktop", "Velmo.Desktop.csproj"));
        string expected = project.Descendants("Version").Single().Value;
        var (code, _, output) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal("velmo-desktop " + expected, output.Trim());
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder until a folder holds Velmo.sln. Past the root of
        // the drive the parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Velmo.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void A_bad_option_exits_with_code_2_and_a_message()
    {
        var (code, err, _) = Run("--window", "huge");
        Assert.Equal(2, code);
        Assert.Contains("--window needs a size", err);
        // Lines of a .NET stack trace start this way, so the user must see a message and not a
        // trace.
        Assert.DoesNotContain("   at ", err);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_exits_with_code_2_naming_it()
    {
        // A file where the folder should be: nothing can be created under it.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var wanted = Path.Combine(blocker, "data");
        var (code, err, _) = Run("--headless", "--frames", "1", "--data-dir", wanted);
        Assert.Equal(2, code);
        Assert.Contains(wanted, err);
        Assert.DoesNotContain("   at ", err);
    }

    [Fact]
    public void Without_a_display_the_window_run_fails_with_a_message_instead_of_crashing()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY"), wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Null removes the variable. Both are put back in the finally block, since later tests in
        // this process look at them to decide whether a window can open.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var (code, err, _) = Run("--frames", "1", "--data-dir", Path.Combine(_dir, "data"));
            Assert.Equal(1, code);
            Assert.Contains("no display", err);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
