/*
 * Follows a kill from GameFixture.Shoot to what it causes: coins, the GameOver event, the ragdoll
 * and the removal of the body. LevelWithAtLeast starts a level and collects the payload of each
 * GameOver event for the tests to compare. The two tests about the body turn the bullet camera
 * off, because a close-up would change the time scale they run under.
 */
using Platform.Engine;
using Velmo;
using ZetFramework.MVC;

namespace Velmo.Tests;

public class KillTests
{
    /// <summary>
    /// The listener is added after the fixture is made, since the dispatcher belongs to that
    /// fixture, and before the level starts, so no event is missed.
    /// </summary>
    private static (GameFixture f, List<object?> gameOvers) LevelWithAtLeast(int npcs)
    {
        _ = new HeadlessHost();
        int id = LevelProxy.Instance.LevelList.First(l => l.NpcCount >= npcs).ID;
        var f = new GameFixture();
        var overs = new List<object?>();
        ViewDispatcher.Instance.AddEventListener((int)ViewEnum.GameOver, p => overs.Add(p));
        f.StartLevel(id);
        return (f, overs);
    }

    [Fact]
    public void Every_kill_pays_thirty_once_and_the_last_ends_the_level_won_exactly_once()
    {
        var (f, overs) = LevelWithAtLeast(2);
        var npcs = f.Level.NpcList.ToList();
        // One point of damage does not kill, so the 30 coins below come from the death, not from
        // each hit.
        GameFixture.Shoot(npcs[0], damage: 1);
        GameFixture.Shoot(npcs[0]);
        Assert.Equal(30, GameManager.Instance.GetCoin);
        Assert.Equal(npcs.Count - 1, f.Level.NpcList.Count);
        Assert.False(GameManager.Instance.IsGameOver);
        foreach (var npc in npcs.Skip(1)) GameFixture.Shoot(npc);
        // Shoots everyone again when all are dead: with three NPCs the coins must stay at 90, and
        // the single GameOver payload must stay alone.
        foreach (var npc in npcs) GameFixture.Shoot(npc);
        Assert.Equal(30 * npcs.Count, GameManager.Instance.GetCoin);
        Assert.Equal(new object?[] { true }, overs);
        Assert.True(GameManager.Instance.IsGameOver);
        Assert.True(f.Player.Halted);
    }

    [Fact]
    public void A_body_goes_four_seconds_of_game_time_after_death_whatever_the_time_scale()
    {
        var (f, _) = LevelWithAtLeast(1);
        var npc = f.Level.NpcList[0];
        // The finishing shot's close-up sets its own time scales; this is about the body alone.
        SettingProxy.Instance.SetBulletCamera(false);
        Time.TimeScale = 0.5f;
        GameFixture.Shoot(npc);
        // At half speed four game seconds take eight host seconds: 7.8 gives 3.9, with the body
        // still there, and 0.4 more gives 4.1, with it gone.
        f.Host.RunFor(7.8f);
        Assert.False(npc.IsDestroyed);
        f.Host.RunFor(0.4f);
        Assert.True(npc.IsDestroyed);
    }

    [Fact]
    public void A_dead_npc_falls_as_a_ragdoll_cries_once_and_is_no_longer_a_target()
    {
        var (f, _) = LevelWithAtLeast(1);
        var npc = f.Level.NpcList[0];
        SettingProxy.Instance.SetBulletCamera(false);
        Assert.True(Npc.IsTarget(npc));
        GameFixture.Shoot(npc);
        Assert.False(Npc.IsTarget(npc));
        Assert.Equal(0, npc.Hp);
        Assert.False(npc.GetComponent<Animator>()!.enabled);
        Assert.True(npc.GetComponent<Ragdoll>()!.IsActive);
        int cries = 0;
        // Summing over the five sound names gives 1 whichever cry was played.
        for (int i = 1; i <= 5; i++) cries += f.Engine.Audio.PlaysOf("death" + i);
        Assert.Equal(1, cries);
        f.Host.RunFor(1f);
        Assert.True(npc.GetComponent<HumanoidRig>()!.Chest.position.Y < 1.0f, "the body has fallen");
    }

    [Fact]
    public void The_coins_of_a_level_start_from_zero_at_every_level_start()
    {
        var (f, _) = LevelWithAtLeast(1);
        GameFixture.Shoot(f.Level.NpcList[0]);
        Assert.Equal(30, GameManager.Instance.GetCoin);
        // Loads the map again without StartLevel, so the reset is shown to come with the level's
        // own start.
        f.Engine.Scenes.LoadScene(LevelProxy.Instance.GetCurLevel().MapName);
        f.Host.RunFrames(3);
        Assert.Equal(0, GameManager.Instance.GetCoin);
        Assert.False(GameManager.Instance.IsGameOver);
    }
}
