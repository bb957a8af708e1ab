/*
 * Each case damages one file in a private copy of the content folder, runs the game on that copy
 * and looks for the file's name and the fitting message in its error output.
 */
namespace Velmo.Desktop.Tests;

/// <summary>A shader or font the window cannot use ends the run with its name and exit 1, never a crash.</summary>
public class WindowFileFaultTests
{
    /// <summary>
    /// The message depends on the damage as well as the file: swapping main for mian leaves
    /// readable shader text with no entry point, so it must fail at compile or link, not as empty
    /// or missing.
    /// </summary>
    public static readonly TheoryData<string, string, string> Cases = new()
    {
        { "shaders/lit.fs", "garbage", "does not compile or link" },
        { "shaders/lit.fs", "replace:void main=>void mian", "does not compile or link" },
        { "shaders/lit.vs", "empty", "lit.vs is empty" },
        { "shaders/lit.vs", "missing", "lit.vs is missing" },
        { "fonts/wqy-microhei-subset.ttf", "garbage", "is not a usable font file" },
        { "fonts/wqy-microhei-subset.ttf", "empty", "wqy-microhei-subset.ttf is empty" },
        { "fonts/wqy-microhei-subset.ttf", "truncated", "is not a usable font file" },
        { "fonts/wqy-microhei-subset.ttf", "directory", "is a folder, not a file" },
    };

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void A_damaged_window_file_ends_with_its_name_and_exit_1(string file, string damage, string message)
    {
        using var temp = new TempFolder();
        string content = temp.CopyContent();
        Damage.Apply(Path.Combine(content, file), damage);
        // No --headless here, so a window opens and the test needs a display.
        var run = GameProcess.Run(new[] { "--frames", "30", "--data-dir", temp.Data }, content);
        Assert.False(run.Crashed, run.StdErr);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(Path.GetFileName(file), run.StdErr);
        Assert.Contains(message, run.StdErr);
    }
}
