using System.Collections.Concurrent;
using System.Diagnostics;

namespace Velmo.Desktop.Tests;

/// <summary>
/// The game killed (SIGKILL) at moments after the last enemy of its first level dies: the store, reopened, holds
/// the advanced level with its coins and fragments, never part of them.
/// </summary>
public class SettlementKillTests
{
    private static readonly float[] Offsets = { 0f, 0.5f, 1f, 2f, 3f };
    private const string SettledLine = "level 1 settled";

    // All kill points run side by side: each is a whole game started and played to its first win.
    private static readonly Lazy<ConcurrentDictionary<float, (StoredProgress Progress, string Log)>> Outcomes = new(RunAll);

    private static ConcurrentDictionary<float, (StoredProgress, string)> RunAll()
    {
        var results = new ConcurrentDictionary<float, (StoredProgress, string)>();
        Parallel.ForEach(Offsets, new ParallelOptions { MaxDegreeOfParallelism = Offsets.Length }, offset => results[offset] = KillAfterWin(offset));
        return results;
    }

    private static (StoredProgress, string) KillAfterWin(float offset)
    {
        using var temp = new TempFolder();
        using var game = GameProcess.Start(new[] { "--headless", "--autoplay", "1", "--seed", "7", "--data-dir", temp.Data });
        _ = game.StandardOutput.ReadToEndAsync();
        var log = new System.Text.StringBuilder();
        var watch = Stopwatch.StartNew();
        string? line;
        while ((line = game.StandardError.ReadLine()) != null)
        {
            log.AppendLine(line);
            if (line.Contains(SettledLine, StringComparison.Ordinal)) break;
            if (watch.Elapsed > TimeSpan.FromSeconds(120)) break;
        }
        var settledAt = watch.Elapsed;
        if (line != null)
        {
            _ = Task.Run(() => { while (game.StandardError.ReadLine() is { } rest) lock (log) log.AppendLine(rest); });
            var wait = TimeSpan.FromSeconds(offset) - (watch.Elapsed - settledAt);
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
        bool exitedFirst = game.HasExited;
        game.Kill(); // SIGKILL: nothing of the game runs after this.
        game.WaitForExit();
        lock (log) log.AppendLine(exitedFirst ? "(had exited before the kill)" : "(killed)");
        return (StoredProgress.Read(temp.Data), log.ToString());
    }

    public static TheoryData<float> KillPoints => new(Offsets);

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void A_game_killed_after_the_last_enemy_dies_keeps_the_level_with_its_coins_and_fragments(float secondsAfter)
    {
        var (progress, log) = Outcomes.Value[secondsAfter];
        Assert.True(log.Contains(SettledLine, StringComparison.Ordinal), "the level was never won:\n" + log);
        Assert.Contains("(killed)", log);
        // The line is written after the commit, so every kill point from it on finds the whole win.
        Assert.Equal(new StoredProgress(1, StoredProgress.FirstCoins + 30, 20), progress);
    }
}
