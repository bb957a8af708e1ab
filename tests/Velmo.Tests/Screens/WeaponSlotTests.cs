using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using Velmo;
using ZetFramework.MVC;

namespace Velmo.Tests.Screens;

/// <summary>
/// The two weapons a player carries when the equipped one is no sniper rifle, the switch between them (the HUD's
/// weapon card, its key, the gamepad), the HUD following the weapon in hand, and the word when the enemy under the
/// crosshair stands beyond the weapon's reach. On the test map the enemies stand 40, 60 and 80 m away.
/// </summary>
public sealed class WeaponSlotTests : IDisposable
{
    // Keys and the gamepad reach the game as in the window.
    private readonly GameFixture _f = new GameFixture().AnsweringAds(desktop: true);

    public void Dispose() => _f.Restore();

    private GamePanel Hud => PanelManager.Instance.Get<GamePanel>()!;
    private FpsWeapon InHand => _f.Player.CurrentWeapon!;

    private static WeaponModel Weapon(string name) => WeaponProxy.Instance.WeaponList.First(w => w.Name == name);

    /// <summary>Starts a level with standing and climbing enemies, the player holding <paramref name="equipped"/>.</summary>
    private void StartLevel(string equipped)
    {
        var w = Weapon(equipped);
        w.UnLocked = true;
        WeaponProxy.Instance.EquipWeapon(w.Id);
        _f.StartLevel(LevelProxy.Instance.LevelList.First(l => l.StandPoints.Count > 0 && l.ClimbPoints.Count > 0).ID);
        SettingProxy.Instance.SetAutoShot(false);
        SettingProxy.Instance.ModifyAutomaticLocking(false);
        LookControl.Instance!.Noise = false;
        _f.Host.RunFrames(2);
        Hud.BtnStart!.Press();
        // The window's controls look for the level card twice a second.
        _f.Host.RunFor(0.6f);
    }

    private void Switch(string how)
    {
        var input = _f.Engine.Input;
        switch (how)
        {
            case "card": Assert.True(Hud.BtnWeapon!.Press()); break;
            case "key": input.FeedKey(KeyBindings.Instance[ControlAction.Weapon], true); break;
            case "pad": input.InjectPadButton(PadButton.DpadRight, true); break;
        }
        _f.Host.Step();
        input.FeedKey(KeyBindings.Instance[ControlAction.Weapon], false);
        input.InjectPadButton(PadButton.DpadRight, false);
        // The scope's fade-out brings the crosshair back.
        _f.Host.RunFor(0.3f);
    }

    private string[] SightsShown()
    {
        var mirror = Hud.ImgSniperMirror!.transform;
        return Enumerable.Range(0, mirror.ChildCount).Select(i => mirror.GetChild(i).gameObject).Where(g => g.activeSelf).Select(g => g.Name).ToArray();
    }

    private void AssertHudShows(string weapon, WeaponType type)
    {
        Assert.Equal(weapon, InHand.Stats.Name);
        Assert.Equal(Weapon(weapon).DisplayName, Hud.TxtWeaponType!.text);
        Assert.Equal(new[] { type.ToString() }, SightsShown());
        Assert.Equal(InHand.RoundsInMagazine.ToString(), Hud.ShotFeedback!.TxtMagazine!.text);
    }

    [Theory]
    [InlineData("card")]
    [InlineData("key")]
    [InlineData("pad")]
    public void The_weapon_card_its_key_and_the_pad_cycle_the_pistol_and_the_carried_rifle_and_the_HUD_follows(string how)
    {
        StartLevel("M1911");
        AssertHudShows("M1911", WeaponType.Pistol);
        var pistolPicture = Hud.ImgWeaponType!.sprite;
        Hud.SldAimFov!.value = 0.6f;
        _f.Host.RunFrames(2);
        Assert.True(_f.Player.IsZoomed);

        Switch(how);
        AssertHudShows("M40A5", WeaponType.Sniper);
        Assert.Equal(PlayerEntity.SniperSlot, _f.Player.Holder!.CurrentSlot);
        Assert.NotSame(pistolPicture, Hud.ImgWeaponType.sprite);
        // Taken up at the shoulder: out of the scope, with the crosshair back.
        Assert.Equal(0f, Hud.SldAimFov.value);
        Assert.False(_f.Player.IsZoomed);
        Assert.True(Hud.ImgStar!.activeSelf);

        Switch(how);
        AssertHudShows("M1911", WeaponType.Pistol);
        Assert.Same(pistolPicture, Hud.ImgWeaponType.sprite);
    }

    [Fact]
    public void A_sniper_rifle_in_hand_is_carried_alone_and_the_card_leaves_it_there()
    {
        StartLevel("M40A5");
        Assert.Equal(1, _f.Player.Holder!.WeaponCount);
        Switch("card");
        AssertHudShows("M40A5", WeaponType.Sniper);
    }

    /// <summary>Turns the look so that the camera points at a world point.</summary>
    private void AimAt(Vector3 point)
    {
        var cam = _f.Player.Camera!.transform;
        var (yaw, pitch) = Autoplayer.AngleErrors(cam.forward, point - cam.position);
        var look = LookControl.Instance!;
        look.rotationX += yaw;
        look.rotationY += pitch;
        // One probe of the look's aids, every tenth of a second.
        _f.Host.RunFor(0.15f);
    }

    private Npc EnemyAt(float min, float max)
    {
        var eye = _f.Player.Camera!.transform.position;
        return _f.Level.NpcList.First(n => Vector3.Distance(n.AimPoint, eye) is var d && d > min && d < max);
    }

    [Fact]
    public void An_enemy_beyond_the_pistols_reach_is_said_to_be_out_of_range_with_the_key_that_takes_up_the_rifle()
    {
        StartLevel("M1911");
        var hint = Hud.RangeHint!;
        var far = EnemyAt(70, 90);
        var near = EnemyAt(30, 50);
        Assert.False(hint.Shown);

        AimAt(far.AimPoint);
        Assert.True(hint.Shown);
        Assert.True(hint.OffersSwitch);
        Assert.Equal(RangeHint.OutOfRangeText, hint.TxtOutOfRange!.text);
        Assert.Equal("Q", hint.CapWeapon!.text);
        // The pistol's round stops short of it.
        Assert.True(InHand.TryFire());
        _f.Host.Step();
        Assert.False(far.isDie);

        // Off the enemy the hint stays a moment (a hand's sway must not make it flicker), then goes.
        AimAt(near.AimPoint);
        _f.Host.RunFor(RangeHint.HoldSeconds);
        Assert.False(hint.Shown);
        AimAt(far.AimPoint);
        LookControl.Instance!.rotationY = 80f;
        _f.Host.RunFor(0.15f + RangeHint.HoldSeconds);
        Assert.False(hint.Shown);

        // The rifle taken up answers for itself at once: it reaches.
        AimAt(far.AimPoint);
        Assert.True(hint.Shown);
        _f.Engine.Input.FeedKey(KeyBindings.Instance[ControlAction.Weapon], true);
        _f.Host.RunFrames(2);
        _f.Engine.Input.FeedKey(KeyBindings.Instance[ControlAction.Weapon], false);
        Assert.Equal("M40A5", InHand.Stats.Name);
        Assert.False(hint.Shown);
        AimAt(far.AimPoint);
        Assert.False(hint.Shown);
    }

    [Fact]
    public void With_no_rifle_to_take_up_the_hint_only_says_out_of_range()
    {
        Weapon("M40A5").UnLocked = false;
        StartLevel("M1911");
        Assert.Equal(1, _f.Player.Holder!.WeaponCount);
        AimAt(EnemyAt(70, 90).AimPoint);
        Assert.True(Hud.RangeHint!.Shown);
        Assert.False(Hud.RangeHint.OffersSwitch);
    }

    [Fact]
    public void The_weapon_card_switches_nothing_once_the_level_is_won()
    {
        StartLevel("M1911");
        foreach (var n in _f.Level.NpcList.ToList()) GameFixture.Shoot(n);
        // Past the close-up, in the wait before the settlement, while the play controls are up again.
        for (int i = 0; i < 600 && (!Hud.isGameOver || GameManager.Instance.FinishingShotPlaying); i++) _f.Host.Step(1f / 30f);
        _f.Host.RunFor(0.5f);
        Assert.True(Hud.isGameOver);
        Assert.True(Hud.BtnWeapon!.gameObject.activeInHierarchy);
        Hud.BtnWeapon.Press();
        _f.Host.RunFrames(2);
        Assert.Equal("M1911", InHand.Stats.Name);
    }
}
