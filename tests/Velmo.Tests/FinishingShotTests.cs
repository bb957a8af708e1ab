/*
 * Checks the close-up that can follow the shot ending a level: when GameManager starts a
 * FinishingShot, and how play gets its speed back. Tests pick a level by its exact NPC count, kill
 * through GameFixture.Shoot or ReceiveHit, then read GameManager.Instance.FinishingShot. Game time
 * stands at 0 during the flight, runs at FallTimeScale during the fall and returns to 1 at the
 * end.
 */
using Platform.Engine;
using Velmo;

namespace Velmo.Tests;

public class FinishingShotTests
{
    /// <summary>
    /// The bare host comes first because the level table is read before the fixture, which needs
    /// the id, is started. First throws if no level has exactly this many NPCs.
    /// </summary>
    private static GameFixture LevelWith(int npcs)
    {
        _ = new HeadlessHost();
        int id = LevelProxy.Instance.LevelList.First(l => l.NpcCount == npcs).ID;
        var f = new GameFixture();
        f.StartLevel(id);
        return f;
    }

    private static int CloseUpSounds(GameFixture f) => f.Engine.Audio.PlaysOf(BulletCloseUp.SoundName);

    [Fact]
    public void Only_the_shot_that_kills_the_last_enemy_starts_a_close_up_and_only_once()
    {
        var f = LevelWith(2);
        var npcs = f.Level.NpcList.ToList();
        // One enemy is still alive after this shot, so neither a close-up nor a change of time
        // scale may follow.
        GameFixture.Shoot(npcs[0]);
        Assert.Null(GameManager.Instance.FinishingShot);
        Assert.Equal(1f, Time.TimeScale);
        GameFixture.Shoot(npcs[1]);
        var shot = GameManager.Instance.FinishingShot;
        Assert.NotNull(shot);
        Assert.Equal(0f, Time.TimeScale);
        // Further hits on the dead must neither replace the running close-up nor start a second
        // one.
        GameFixture.Shoot(npcs[1]);
        GameFixture.Shoot(npcs[0]);
        Assert.Same(shot, GameManager.Instance.FinishingShot);
        f.Host.RunFor(0.2f);
        Assert.Equal(1, CloseUpSounds(f));
        Assert.Equal(FinishingShot.Stage.Flight, shot!.Current);

        // The stage moves on while the time scale is 0, so the flight cannot depend on scaled game
        // time.
        Assert.True(f.Host.RunUntil(() => shot.Current == FinishingShot.Stage.Fall, 5f));
        Assert.Equal(FinishingShot.FallTimeScale, Time.TimeScale);
        Assert.True(f.Host.RunUntil(() => !shot.IsPlaying, 5f));
        // False here means it ran to its own end; the endings in the next test must all set it.
        Assert.False(shot.WasCut);
        Assert.Equal(1f, Time.TimeScale);
        // Another second would reveal a late change of time scale or a second sound.
        f.Host.RunFor(1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, CloseUpSounds(f));
        Assert.Null(GameObject.Find("ShotCamera"));
        Assert.Null(GameObject.Find("Camera"));
        Assert.Same(f.Player.Camera, Camera.Main);
        Assert.Equal(1, GameManager.Instance.GameOverCount);
    }

    public enum Ending { Skip, SkipInFall, Enter, FocusLost, SceneLoad }

    [Theory]
    [InlineData(Ending.Skip)]
    [InlineData(Ending.SkipInFall)]
    [InlineData(Ending.Enter)]
    [InlineData(Ending.FocusLost)]
    [InlineData(Ending.SceneLoad)]
    public void However_it_ends_play_runs_at_full_speed_after_it(Ending ending)
    {
        var f = LevelWith(1);
        GameFixture.Shoot(f.Level.NpcList[0]);
        var shot = GameManager.Instance.FinishingShot!;
        f.Host.RunFor(0.3f);
        Assert.Equal(0f, Time.TimeScale);
        switch (ending)
        {
            case Ending.Skip: f.Engine.Input.InjectKeyPress(Key.Space); break;
            // Cuts the close-up while time is slowed, not stopped, so the return to 1 is checked
            // from both scales.
            case Ending.SkipInFall:
                Assert.True(f.Host.RunUntil(() => shot.Current == FinishingShot.Stage.Fall, 5f));
                Assert.Equal(FinishingShot.FallTimeScale, Time.TimeScale);
                f.Engine.Input.InjectKeyPress(Key.Space);
                break;
            case Ending.Enter: f.Engine.Input.InjectKeyPress(Key.Enter); break;
            case Ending.FocusLost: f.Engine.Application.SetFocused(false); break;
            case Ending.SceneLoad: f.Engine.Scenes.LoadScene(LevelProxy.Instance.GetCurLevel().MapName); break;
        }
        // A few frames let the key press, focus change or scene load take effect before the result
        // is read.
        f.Host.RunFrames(3);
        Assert.False(shot.IsPlaying);
        Assert.True(shot.WasCut);
        Assert.Equal(1f, Time.TimeScale);
        f.Host.RunFor(2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(GameObject.Find("ShotCamera"));
        Assert.Null(GameObject.Find("Camera"));
    }

    /// <summary>
    /// The expected value is the setting OR the zoom: only false with false gives no close-up, and
    /// then time stays at 1. The level is over in all four cases.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void The_scope_always_earns_the_close_up_and_the_setting_gives_it_to_every_weapon(bool bulletCamera, bool zoomed, bool expected)
    {
        var f = LevelWith(1);
        SettingProxy.Instance.SetBulletCamera(bulletCamera);
        f.Player.IsZoomed = zoomed;
        GameFixture.Shoot(f.Level.NpcList[0]);
        Assert.Equal(expected, GameManager.Instance.FinishingShot != null);
        Assert.Equal(expected ? 0f : 1f, Time.TimeScale);
        Assert.True(GameManager.Instance.IsGameOver);
    }

    [Fact]
    public void A_blast_on_the_last_enemy_has_no_round_to_follow()
    {
        var f = LevelWith(1);
        var npc = f.Level.NpcList[0];
        // Unlike the hit Shoot makes, this one has no struck object, a zero strike vector and its
        // last flag set. The bullet camera setting is left at its default, on, so the setting is
        // not what holds the close-up back.
        npc.ReceiveHit(new Platform.FirstPerson.HitInfo("Player", "RPG", 1000, false, System.Numerics.Vector3.Zero, npc.AimPoint, null, true));
        Assert.Null(GameManager.Instance.FinishingShot);
        Assert.True(GameManager.Instance.IsGameOver);
    }

    [Fact]
    public void The_setting_is_stored_on_by_default()
    {
        _ = new HeadlessHost();
        Assert.True(SettingProxy.Instance.Setting.BulletCamera);
        SettingProxy.Instance.SetBulletCamera(false);
        // The fallback of 1 makes a missing stored value fail the test; only a stored 0 passes.
        Assert.Equal(0, SettingsStore.GetInt(SettingModel.BulletCameraKey, 1));
        Assert.False(new SettingModel().BulletCamera);
    }
}
