using System.Text.RegularExpressions;

namespace Velmo.Desktop.Tests;

/// <summary>An internal error anywhere in the shipped game ends it through the last resort: exit 70, one line, a crash file.</summary>
public class InternalErrorProcessTests
{
    [Theory]
    [InlineData("frame")]
    [InlineData("routine")]
    [InlineData("posted")]
    [InlineData("pool")]
    public void An_internal_error_ends_the_run_with_one_line_a_crash_file_and_exit_70(string where)
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--frames", "600", "--data-dir", temp.Data },
            environment: new Dictionary<string, string> { [FaultInjector.Variable] = where });
        Assert.Equal(70, run.ExitCode);
        Assert.DoesNotContain("Unhandled exception", run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
        var match = Regex.Match(run.StdErr, @"^velmo: internal error: injected fault \(" + where + @"\) \(details in (.+/logs/crash-[0-9-]+\.txt)\)$", RegexOptions.Multiline);
        Assert.True(match.Success, run.StdErr);
        Assert.Single(Regex.Matches(run.StdErr, "^velmo: internal error", RegexOptions.Multiline));
        string trace = File.ReadAllText(match.Groups[1].Value);
        Assert.Contains("InvalidOperationException: injected fault", trace);
        Assert.Contains("   at ", trace);
        // A store closed cleanly has folded its journal back into the database.
        Assert.True(File.Exists(Path.Combine(temp.Data, "settings.db")));
        Assert.False(File.Exists(Path.Combine(temp.Data, "settings.db-wal")), "the store was not closed");
    }
}
