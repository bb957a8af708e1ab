using Platform.Engine;
using Velmo;

namespace Velmo.Tests.Data;

public class LevelGradeTests
{
    [Theory]
    // shots, hits, head shots, enemies, seconds: stars, stats line
    [InlineData(1, 1, 1, 1, 12f, 3, "Shots 1   Hits 1   Headshots 1   Time 0:12")]
    [InlineData(1, 1, 0, 1, 25f, 2, "Shots 1   Hits 1   Headshots 0   Time 0:25")]
    [InlineData(4, 2, 0, 2, 30f, 2, "Shots 4   Hits 2   Headshots 0   Time 0:30")]
    [InlineData(5, 2, 0, 2, 30f, 1, "Shots 5   Hits 2   Headshots 0   Time 0:30")]
    [InlineData(10, 9, 3, 5, 99.6f, 3, "Shots 10   Hits 9   Headshots 3   Time 1:40")]
    [InlineData(0, 1, 0, 1, 5f, 3, "Shots 0   Hits 1   Headshots 0   Time 0:05")]
    public void The_grade_and_the_stats_of_a_scripted_level(int shots, int hits, int heads, int enemies, float seconds, int stars, string line)
    {
        var r = new LevelRecord { ShotsFired = shots, Hits = hits, Headshots = heads, Kills = enemies, Enemies = enemies, StartedAt = 10f, EndedAt = 10f + seconds };
        Assert.Equal(stars, LevelGrade.Of(r));
        Assert.Equal(line, SettlementPanel.StatsText(r));
    }

    [Fact]
    public void A_played_level_counts_its_shots_and_stores_its_best_grade_in_the_settlements_commit_without_changing_the_pay()
    {
        _ = new HeadlessHost();
        var f = new GameFixture();
        f.StartLevel(0);
        var gm = GameManager.Instance;
        var npc = f.Level.NpcList[0];
        var w = f.Player.CurrentWeapon!;
        // A shot at the sky, then a kill reported by the kit alone: one shot, one hit.
        LookControl.Instance!.rotationY = 80f;
        f.Host.Step();
        Assert.True(w.TryFire());
        var recorder = new CommitRecordingStore<(int, int)>(f.Engine.Settings, st => (st.GetInt(LevelProxy.CurLevelIDKey), st.GetInt(LevelGrade.KeyPrefix + 0)));
        f.Engine.Settings = recorder;
        GameFixture.Shoot(npc);
        // The grade is part of the win's one commit: never the level advanced without it, or the other way round.
        Assert.All(recorder.Durable, d => Assert.True(d == (0, 0) || d == (1, 3), $"half a win was durable: {d}"));
        Assert.Contains((1, 3), recorder.Durable);
        Assert.True(gm.IsGameOver);
        var s = gm.Settlement!;
        Assert.Equal((1, 1, 0, 1), (s.Record.ShotsFired, s.Record.Hits, s.Record.Headshots, s.Record.Kills));
        Assert.Equal(3, s.Grade);
        Assert.Equal(30, s.EarnedCoins);
        Assert.Equal(3, LevelGrade.Best(0));
        // A worse win later keeps the best.
        using (var t = SettingsStore.BeginTransaction()) { LevelGrade.Keep(0, 1); t.Commit(); }
        Assert.Equal(3, LevelGrade.Best(0));
    }
}
