/*
 * Checks what the HUD shows in answer to shooting: the ammunition counter, reload ring, crosshair,
 * hit and kill notices, and the breath meter. Each test starts a populated level through
 * StartLevel, acts on the weapon, an enemy or the input, and reads the widgets. Misses are real
 * shots fired at the sky, while hits are given to an enemy directly. The widgets follow the game
 * state as frames run, so the host is stepped between an act and its check.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using Velmo;
using ZetFramework.MVC;

namespace Velmo.Tests.Screens;

/// <summary>The HUD's answer to every shot, on a populated level with its screen.</summary>
public sealed class ShotFeedbackTests : IDisposable
{
    private readonly GameFixture _f = new GameFixture().AnsweringAds();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own fixture and restores
    /// it here.
    /// </summary>
    public void Dispose() => _f.Restore();

    private GamePanel Hud => PanelManager.Instance.Get<GamePanel>()!;
    private ShotFeedback Feedback => Hud.ShotFeedback!;

    /// <summary>
    /// Takes the first level with at least this many enemies and throws if there is none. The
    /// frames before the press let the HUD come up, those after it let play begin.
    /// </summary>
    private void StartLevel(int minEnemies)
    {
        _f.StartLevel(LevelProxy.Instance.LevelList.First(l => l.NpcCount >= minEnemies).ID);
        _f.Host.RunFrames(2);
        Hud.BtnStart!.Press();
        _f.Host.RunFrames(3);
    }

    /// <summary>
    /// Equips through the command dispatcher, then waits two frames before reading the weapon in
    /// hand, so that it is the new one.
    /// </summary>
    private FpsWeapon Equip(WeaponType type)
    {
        var id = WeaponProxy.Instance.WeaponList.First(w => w.WeaponType == type).Id;
        CommandDispatcher.Instance.Dispatch((int)CmdEnum.EquipWeapon, id);
        _f.Host.RunFrames(2);
        return _f.Player.CurrentWeapon!;
    }

    /// <summary>A shot that misses: the view looks up at the sky.</summary>
    private void Miss(FpsWeapon w)
    {
        LookControl.Instance!.rotationY = 80f;
        // TryFire must succeed below, so the pause after an earlier shot is waited out first, for
        // at most 10 seconds of game time.
        _f.Host.RunUntil(() => w.CanFire, 10f);
        Assert.True(w.TryFire());
        _f.Host.Step();
    }

    [Fact]
    public void The_ammunition_counter_follows_every_shot_and_the_ring_every_reload()
    {
        StartLevel(2);
        var w = Equip(WeaponType.Assault);
        int perLoad = w.Stats.RoundsPerLoad;
        Assert.True(Feedback.AmmoRoot!.activeInHierarchy);
        Assert.Equal(perLoad.ToString(), Feedback.TxtMagazine!.text);
        Assert.Equal("/ 999+", Feedback.TxtReserve!.text);
        for (int i = 0; i < 3; i++) Miss(w);
        Assert.Equal((perLoad - 3).ToString(), Feedback.TxtMagazine.text);
        Assert.False(Feedback.HitMarkerShown);

        Assert.True(w.Reload());
        _f.Host.Step();
        Assert.True(Feedback.ReloadRing!.activeInHierarchy);
        // Halfway through the reload about half the dots should be lit; the range allows two
        // either way for frame timing.
        _f.Host.RunFor(w.Stats.ReloadTime * 0.5f);
        int lit = Feedback.RingDotImages.Count(d => d.color.A > 0.9f);
        Assert.InRange(lit, ShotFeedback.RingDots / 2 - 2, ShotFeedback.RingDots / 2 + 2);
        var motion = _f.Player.GetComponentInChildren<WeaponReloadMotion>()!;
        Assert.True(motion.Depth > 0.9f, "the weapon is down for the magazine change");
        // Brings the time to 1.1 of the reload, just past its end: the ring is gone, the weapon is
        // up and the magazine is full.
        _f.Host.RunFor(w.Stats.ReloadTime * 0.6f);
        Assert.False(Feedback.ReloadRing.activeSelf);
        Assert.Equal(0f, motion.Depth);
        Assert.Equal(perLoad.ToString(), Feedback.TxtMagazine.text);
        Assert.True(_f.Engine.Audio.PlaysOf("Weapon/MagIn") >= 1);
    }

    [Fact]
    public void The_crosshair_is_back_as_soon_as_the_weapon_can_fire_again()
    {
        StartLevel(2);
        var w = Equip(WeaponType.Sniper);
        var star = Hud.ImgStar!.GetComponent<Image>()!;
        Miss(w);
        Assert.True(star.gameObject.activeSelf);
        Assert.True(star.color.A < 0.5f, "dimmed while the bolt is worked");
        while (!w.CanFire) _f.Host.Step();
        // One more frame, so that the HUD can see that the weapon is ready.
        _f.Host.Step();
        Assert.True(star.gameObject.activeSelf);
        Assert.Equal(1f, star.color.A);
    }

    [Fact]
    public void A_hit_shows_the_marker_a_kill_the_levels_count_and_a_head_shot_its_banner()
    {
        StartLevel(3);
        int enemies = _f.Level.NpcList.Count;
        // A copy, so that the second enemy stays at index 1 whatever a kill does to the level's
        // list.
        var npcs = _f.Level.NpcList.ToList();
        GameFixture.Shoot(npcs[0]);
        _f.Host.Step();
        Assert.True(Feedback.HitMarkerShown);
        Assert.True(Feedback.KillNoticeShown);
        Assert.Equal(ShotFeedback.KillNoticeText(1, enemies), Feedback.TxtKillNotice!.text);
        Assert.Equal("KILL  1 / " + enemies, Feedback.TxtKillNotice.text);
        Assert.False(Feedback.HeadshotShown);
        // Lets the first notices run out, so that those checked next belong to the second hit.
        _f.Host.RunFor(2f);
        Assert.False(Feedback.HitMarkerShown || Feedback.KillNoticeShown);

        var head = npcs[1];
        // Handed to the enemy directly, so no aiming or flight of the round decides whether it
        // counts as a head shot.
        head.ReceiveHit(new HitInfo("Player", "M40A5", 100, true, new Vector3(0, 0, -9), head.AimPoint, head.gameObject, false));
        _f.Host.Step();
        Assert.True(Feedback.HeadshotShown);
        Assert.Equal("KILL  2 / " + enemies, Feedback.TxtKillNotice.text);
        Assert.Equal(60, GameManager.Instance.GetCoin);
        var record = GameManager.Instance.Record;
        Assert.Equal((2, 1, 2, enemies), (record.Hits, record.Headshots, record.Kills, record.Enemies));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_steady_key_or_the_right_stick_holds_the_breath_and_its_meter_shows_while_scoped(bool pad)
    {
        _f.Engine.Application.IsHeadless = false;
        StartLevel(2);
        // The window's controls look for the level card twice a second, so 0.6 seconds covers one
        // look.
        _f.Host.RunFor(0.6f);
        var look = LookControl.Instance!;
        Assert.False(Feedback.BreathMeter!.activeInHierarchy);
        // Moving the aim slider off zero brings up the scope, and the breath meter shows only
        // there.
        Hud.SldAimFov!.value = 0.6f;
        _f.Host.RunFrames(2);
        Assert.True(_f.Player.IsZoomed);
        Assert.True(Feedback.BreathMeter.activeInHierarchy);
        Assert.Equal(1f, Feedback.BreathFill!.fillAmount);
        Assert.Equal("Shift", Feedback.CapBreath!.text);
        if (pad) _f.Engine.Input.InjectPadButton(PadButton.RightStick, true);
        else _f.Engine.Input.FeedKey(KeyBindings.Instance[ControlAction.Steady], true);
        // Two seconds of holding use about half the breath, roughly a quarter a second from the
        // full 1.
        _f.Host.RunFor(2f);
        Assert.True(look.Breath.Holding);
        Assert.InRange(Feedback.BreathFill.fillAmount, 0.4f, 0.6f);
        if (pad) _f.Engine.Input.InjectPadButton(PadButton.RightStick, false);
        else _f.Engine.Input.FeedKey(KeyBindings.Instance[ControlAction.Steady], false);
        _f.Host.RunFrames(3);
        Assert.False(look.Breath.Holding);
        Hud.SldAimFov.value = 0f;
        _f.Host.RunFrames(2);
        Assert.False(Feedback.BreathMeter.activeInHierarchy);
    }
}
