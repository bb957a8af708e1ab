/*
 * Starts the built game as a child process and judges it by its exit code, its standard error and
 * its log file. The cases expect 2 for a refused option, 1 for an autoplay that ends before its
 * levels are won, and 0 for a run that reaches its frame limit.
 */
namespace Velmo.Desktop.Tests;

/// <summary>The command line as the built game meets it.</summary>
public class CommandLineTests
{
    [Fact]
    public void An_empty_data_folder_is_an_error_not_the_home_folder()
    {
        var run = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", "" });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--data-dir needs a folder", run.StdErr);
    }

    [Fact]
    public void An_autoplay_cut_short_by_a_frame_limit_fails()
    {
        using var temp = new TempFolder();
        // Five frames are too few to win a level, so the limit ends the run at 0 of 2.
        var run = GameProcess.Run(new[] { "--headless", "--autoplay", "2", "--frames", "5", "--data-dir", temp.Data });
        Assert.False(run.Crashed, run.StdErr);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("autoplay won 0 of 2 levels", run.StdErr);
    }

    [DisplayFact]
    public void An_autoplay_cut_short_by_a_screenshot_fails()
    {
        using var temp = new TempFolder();
        // Runs without --headless; here the screenshot ends the run, not a frame limit.
        var run = GameProcess.Run(new[] { "--autoplay", "1", "--screenshot", Path.Combine(temp.Path, "a.png"), "--data-dir", temp.Data });
        Assert.False(run.Crashed, run.StdErr);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("autoplay won 0 of 1 levels", run.StdErr);
    }

    /// <summary>
    /// The two flags say whether [info] and [debug] lines are expected on standard error. With
    /// "warning" neither appears there, yet the log file must hold both.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "60" }, true, false)]
    [InlineData(new[] { "--frames", "60", "--log-level", "debug" }, true, true)]
    [InlineData(new[] { "--frames", "60", "--log-level", "warning" }, false, false)]
    [InlineData(new[] { "--frames", "60", "--quiet" }, false, false)]
    public void The_console_shows_the_chosen_levels_and_the_log_file_keeps_debug(string[] options, bool info, bool debug)
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--data-dir", temp.Data }.Concat(options));
        Assert.Equal(0, run.ExitCode);
        // Comparing with the flag checks both ways: a missing line fails, and so does one that
        // should be hidden.
        Assert.Equal(info, run.StdErr.Contains("[info] ", StringComparison.Ordinal));
        Assert.Equal(debug, run.StdErr.Contains("[debug] ", StringComparison.Ordinal));
        string log = File.ReadAllText(Path.Combine(temp.Data, "logs", "velmo.log"));
        Assert.Contains("[debug] ", log);
        Assert.Contains("[info] ", log);
    }

    [Fact]
    public void An_unknown_log_level_is_refused()
    {
        // No frame limit is given, so the exit has to come from the refusal itself.
        var run = GameProcess.Run(new[] { "--headless", "--log-level", "loud" });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--log-level needs one of debug, info, warning or error", run.StdErr);
    }
}
