/*
 * Runs a first game that holds a data folder, then starts another and checks whether it may play.
 * StartAndWaitUntilPlaying starts the first without a frame limit, so each caller has to kill it.
 * The other game gets three frames, enough to show whether it was let in.
 */
using System.Diagnostics;

namespace Velmo.Desktop.Tests;

/// <summary>Only one game plays on a data folder at a time; a killed game never keeps the folder locked.</summary>
public class DataFolderLockTests
{
    /// <summary>
    /// Returns only after the first game logs its data folder; an earlier return could let the
    /// second game take the lock first.
    /// </summary>
    private static Process StartAndWaitUntilPlaying(string data)
    {
        var first = GameProcess.Start(new[] { "--headless", "--data-dir", data });
        // The log line is written once the folder is locked and the store is open.
        var watch = Stopwatch.StartNew();
        string? line;
        while ((line = first.StandardError.ReadLine()) != null && !line.Contains("data folder", StringComparison.Ordinal))
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the first game did not start");
        // A null line means the output ended, so the game stopped before it was playing.
        Assert.NotNull(line);
        // Both pipes are read on in the background, because a full pipe would block the game on
        // its next write.
        _ = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        return first;
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_exits_2_naming_it()
    {
        using var temp = new TempFolder();
        using var first = StartAndWaitUntilPlaying(temp.Data);
        try
        {
            var second = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", temp.Data });
            Assert.Equal(2, second.ExitCode);
            Assert.Contains($"the game is already running with the data folder \"{temp.Data}\"", second.StdErr);
            // The refused start must leave the game that holds the folder running.
            Assert.False(first.HasExited, "the first game stopped");
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [Fact]
    public void A_game_killed_with_sigkill_does_not_block_the_next_start()
    {
        using var temp = new TempFolder();
        using (var first = StartAndWaitUntilPlaying(temp.Data))
        {
            // Process.Kill sends SIGKILL on Unix: no handler of the game runs.
            first.Kill();
            // Kill does not wait for the process to end; without this the next start could still
            // meet the lock.
            first.WaitForExit();
        }
        var next = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", temp.Data });
        Assert.False(next.Crashed, next.StdErr);
        Assert.Equal(0, next.ExitCode);
    }

    [Fact]
    public void Another_data_folder_is_not_blocked()
    {
        using var temp = new TempFolder();
        using var first = StartAndWaitUntilPlaying(temp.Data);
        try
        {
            // The first game is still running here, so exit 0 shows that the lock belongs to the
            // folder and not to the machine.
            var other = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", Path.Combine(temp.Path, "other") });
            Assert.Equal(0, other.ExitCode);
        }
        finally
        {
            // In a finally block, so a failed assertion leaves no game running; the wait lets it
            // end before the folder is removed.
            first.Kill();
            first.WaitForExit();
        }
    }
}
