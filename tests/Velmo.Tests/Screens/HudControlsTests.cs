/*
 * Drives the HUD of a running level as a desktop player would, through mouse clicks, keys and
 * gamepad, and checks the effect on the weapon, the panels, the settings and the pointer. Each
 * test gets its own fixture, whose ads are answered and recorded in _interstitials, and Dispose
 * restores it. StartLevel must come first, since Hud, the level and the player exist only after
 * it. PlayWith goes further and plays a level to its end through input alone.
 */
using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.Tests.Screens;

/// <summary>The HUD of a populated level on a desktop host: mouse clicks on its buttons, and their keys.</summary>
public sealed class HudControlsTests : IDisposable
{
    private readonly List<string> _interstitials = new();
    private readonly GameFixture _f;

    public HudControlsTests() => _f = new GameFixture().AnsweringAds(_interstitials, desktop: true);

    public void Dispose() => _f.Restore();

    private InputState Input => _f.Engine.Input;
    /// <summary>
    /// Looked up on each use, so it follows whichever game panel is open now; before a level starts
    /// there is none to use.
    /// </summary>
    private GamePanel Hud => PanelManager.Instance.Get<GamePanel>()!;

    private void StartLevel(int level)
    {
        _f.StartLevel(level);
        // Two frames let the panel come up before its start button is pressed.
        _f.Host.RunFrames(2);
        Hud.BtnStart!.Press();
        _f.Host.RunFor(0.6f); // the controls' screen objects are looked up twice a second
    }

    /// <summary>A left click at a window point, through the host's mouse.</summary>
    private void Click(Vector2 at)
    {
        // The button is down for one frame and up for the next; the last step lets the effects of
        // the release appear.
        Input.FeedDevices(at, true, false, false, 0, Vector2.Zero);
        _f.Host.Step();
        Input.FeedDevices(at, false, false, false, 0, Vector2.Zero);
        _f.Host.Step();
        _f.Host.Step();
    }

    private void Key(Key k)
    {
        Input.FeedKey(k, true);
        _f.Host.Step();
        Input.FeedKey(k, false);
        _f.Host.Step();
    }

    /// <summary>
    /// A control that is missing fails with its name rather than with a null reference.
    /// </summary>
    private Vector2 CentreOf(string control) => (UiContent.FindControl(control) ?? throw new Xunit.Sdk.XunitException(control + " is not on screen")).Center;

    [Theory]
    [InlineData("BtnEnemyTip")]
    [InlineData("WeaponType")]
    [InlineData("BtnSetting")]
    [InlineData("EtAim")]
    public void A_click_on_a_hud_button_presses_it_and_never_takes_the_pointer(string button)
    {
        StartLevel(1);
        var weapon = _f.Player.CurrentWeapon!;
        // Both counts are taken before the click, because the hint button must lower one and raise
        // the other by exactly one.
        int hints = Hud.HintNum, marked = Hud.NpcPosDic.Count;
        Click(CentreOf(button));
        Assert.False(Input.CursorLocked, $"a click on {button} took the pointer");
        // Only the fire button may shoot, and exactly once; a click on any other button must not
        // reach the weapon.
        Assert.Equal(button == "EtAim" ? 1 : 0, weapon.ShotsFired);
        switch (button)
        {
            case "BtnEnemyTip": Assert.Equal((hints - 1, marked + 1), (Hud.HintNum, Hud.NpcPosDic.Count)); break;
            // Opening the settings by the button shows an ad under the name "SettingPanel", unlike
            // the Escape key in the next test.
            case "BtnSetting": Assert.True(PanelManager.Instance.IsShown<SettingPanel>()); Assert.Equal(new[] { "SettingPanel" }, _interstitials); break;
        }
    }

    [Fact]
    public void A_click_on_the_view_takes_the_pointer_and_the_buttons_answer_their_keys()
    {
        StartLevel(1);
        var weapon = _f.Player.CurrentWeapon!;
        // This point is taken as open view, away from the buttons. The click that takes the
        // pointer must not also fire.
        Click(new Vector2(400, 300));
        Assert.True(Input.CursorLocked);
        Assert.Equal(0, weapon.ShotsFired);
        int hints = Hud.HintNum;
        Key(Platform.Engine.Key.H);
        Assert.Equal(hints - 1, Hud.HintNum);
        // Q changes the weapon and 1 goes back to the first, so the same instance must be in hand
        // again.
        Key(Platform.Engine.Key.Q);
        Key(Platform.Engine.Key.Alpha1);
        Assert.Same(weapon, _f.Player.CurrentWeapon);
        Assert.True(Input.CursorLocked);
        Key(Platform.Engine.Key.Escape);
        Assert.False(Input.CursorLocked);
        Assert.True(PanelManager.Instance.IsShown<SettingPanel>());
        // Escape from play opens the settings without an ad.
        Assert.Empty(_interstitials);
    }

    [Fact]
    public void Key_caps_name_the_bound_keys_and_follow_a_change()
    {
        StartLevel(1);
        Assert.Equal(("H", "Q", "Esc", "Space"), (Hud.CapHint!.text, Hud.CapWeapon!.text, Hud.CapSetting!.text, Hud.CapFire!.text));
        KeyBindings.Instance.Set(ControlAction.Hint, Platform.Engine.Key.J);
        // The cap changes at once, with no frame stepped in between.
        Assert.Equal("J", Hud.CapHint.text);
        int hints = Hud.HintNum;
        // The old key must be dead after the change, not merely joined by the new one.
        Key(Platform.Engine.Key.H);
        Assert.Equal(hints, Hud.HintNum);
        Key(Platform.Engine.Key.J);
        Assert.Equal(hints - 1, Hud.HintNum);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_controls_line_shows_on_the_first_level_until_the_first_kill(int level, bool shown)
    {
        // Level 0 shows the line and level 1 does not; after a kill it must be hidden in both
        // cases, so the last check holds trivially for level 1.
        StartLevel(level);
        Assert.Equal(shown, Hud.ControlsHint!.activeInHierarchy);
        Assert.Contains("Right click: scope", Hud.TxtControlsHint!.text);
        GameFixture.Shoot(_f.Level.NpcList[0]);
        _f.Host.RunFrames(2);
        Assert.False(Hud.ControlsHint.activeInHierarchy);
    }

    /// <summary>
    /// Plays the started level to its end through the host's input path only: the keyboard (held arrow keys, Shift to
    /// steady, Z to scope, Space to fire) or the gamepad (right stick, left trigger, right trigger). True when won.
    /// </summary>
    private bool PlayWith(bool pad, float maxSeconds)
    {
        var input = Input;
        if (pad) input.FeedPad(true);
        // Counts the frames in a row with the aim close enough. Errors of 0.3, 0.2, 0.2, 0.1 give
        // 0, 1, 2, 3, so the shot comes on the fourth frame; one bad frame starts the count again.
        int settled = 0;
        bool firing = false, scoped = false;
        double end = _f.Host.Clock.Now + maxSeconds;
        while (_f.Host.Clock.Now < end)
        {
            if (GameManager.Instance.IsGameOver) return true;
            var cam = _f.Player.Camera!.transform;
            Npc? target = null;
            foreach (var n in _f.Level.NpcList) if (Npc.IsTarget(n)) { target = n; break; }
            // With no target left the clock must still run, or the game could not reach its end
            // and the loop would not either.
            if (target == null) { _f.Host.Step(1f / 30f); continue; }
            var (yaw, pitch) = Autoplayer.AngleErrors(cam.forward, target.AimPoint - cam.position);
            float error = MathF.Sqrt(yaw * yaw + pitch * pitch);
            bool wantScope = error < 4f;
            settled = error < 0.25f ? settled + 1 : 0;
            // The !firing part forces at least one frame with the trigger up between shots, so
            // each shot is a new press.
            bool fire = settled >= 3 && !firing && _f.Player.CurrentWeapon!.CanFire;
            if (pad)
            {
                // The stick moves in proportion to the error and is full from 6 upwards: an error
                // of 3 gives 0.5, one of 12 is held at 1. Pitch is negated because pushing the
                // stick up is negative on this axis.
                input.FeedPadAxis(PadAxis.RightX, Math.Clamp(yaw / 6f, -1f, 1f));
                input.FeedPadAxis(PadAxis.RightY, Math.Clamp(-pitch / 6f, -1f, 1f));
                input.FeedPadAxis(PadAxis.LeftTrigger, wantScope ? 1f : 0f);
                input.FeedPadAxis(PadAxis.RightTrigger, fire ? 1f : 0f);
            }
            else
            {
                // Keys are either on or off, so a dead band stops them from swinging around the
                // target. Near it the band narrows to 0.05, well inside the 0.25 that settled asks
                // for.
                float dead = error < 1.5f ? 0.05f : 0.3f;
                input.FeedKey(Platform.Engine.Key.Right, yaw > dead);
                input.FeedKey(Platform.Engine.Key.Left, yaw < -dead);
                input.FeedKey(Platform.Engine.Key.Up, pitch > dead);
                input.FeedKey(Platform.Engine.Key.Down, pitch < -dead);
                input.FeedKey(Platform.Engine.Key.LeftShift, error < 3f);
                // Z toggles the scope, so it is down only on the frame where the wish and the
                // state differ; scoped then follows and the next frame lets it go. The gamepad's
                // trigger is held instead.
                input.FeedKey(Platform.Engine.Key.Z, wantScope != scoped);
                input.FeedKey(Platform.Engine.Key.Space, fire);
                if (wantScope != scoped) scoped = wantScope;
            }
            firing = fire;
            _f.Host.Step(1f / 30f);
        }
        // Reached at the time limit; a game that ended on the very last step still counts as won.
        return GameManager.Instance.IsGameOver;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_is_won_with_the_keyboard_alone_or_the_gamepad_alone(bool pad)
    {
        _f.StartLevel(1);
        _f.Host.RunFrames(2);
        if (pad) { Input.FeedPad(true); Input.FeedPadButton(PadButton.A, true); }
        else Input.FeedKey(Platform.Engine.Key.Enter, true);
        _f.Host.Step();
        // Both releases are sent whichever device is tested, as releasing what is not held changes
        // nothing that matters here.
        Input.FeedPadButton(PadButton.A, false);
        Input.FeedKey(Platform.Engine.Key.Enter, false);
        _f.Host.RunFor(0.6f);
        Assert.False(Hud.IsLevelCardShown, "the level did not start");
        Assert.True(PlayWith(pad, 120f), $"{_f.Level.NpcList.Count} enemies still stand");
        // Playing without the mouse must leave the pointer free from start to end.
        Assert.False(Input.CursorLocked);
    }

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    public void Inverted_look_flips_the_pitch_of_the_same_drag(bool invert, int sign)
    {
        StartLevel(1);
        AccessSettings.Instance.InvertLook = invert;
        var cam = _f.Player.Camera!.transform;
        float before = cam.forward.Y;
        // A drag down the screen, as the mouse sends it.
        for (int i = 0; i < 5; i++)
        {
            // The drag is dispatched as a command, past the mouse, so both cases get exactly the
            // same movement and only the setting can change the sign.
            ZetFramework.MVC.CommandDispatcher.Instance.Dispatch((int)CmdEnum.PlayerRotate, new Vector2(0, 40));
            _f.Host.Step();
        }
        // A few more frames let the camera finish turning before it is compared.
        _f.Host.RunFrames(3);
        Assert.Equal(sign, MathF.Sign(cam.forward.Y - before));
    }

    [Fact]
    public void The_field_of_view_volume_and_hud_scale_settings_change_the_view_the_sound_and_the_canvas()
    {
        StartLevel(1);
        var fire = Hud.EtAim!.GetComponent<RectTransform>()!;
        // Measured before the scale changes, since the expected width is 1.5 times this one.
        float width = fire.ScreenRect.Width;
        var a = AccessSettings.Instance;
        a.FieldOfView = 90f;
        a.MasterVolume = 0.25f;
        a.UiScale = 1.5f;
        // The settings are read back from the camera, the sound and the canvas only after a
        // second, which gives each time to follow.
        _f.Host.RunFor(1f);
        Assert.Equal(90f, _f.Player.Camera!.FieldOfView, 1);
        Assert.Equal(0.25f, _f.Engine.Audio.MasterVolume, 3);
        Assert.Equal(width * 1.5f, fire.ScreenRect.Width, 1);
        // Out-of-range values are kept in range.
        a.FieldOfView = 400f;
        Assert.Equal(AccessSettings.MaxFieldOfView, a.FieldOfView);
    }

    [Fact]
    public void Shape_markers_change_the_markers_shape_and_colour()
    {
        StartLevel(1);
        // Asking for a hint puts up the marker this test needs.
        Hud.EnemyTip();
        var marker = Hud.NpcPosDic.Values.First().GetComponent<Image>()!;
        Assert.Equal(Resources.Load<Sprite>(HudSprites.EnemyMarker), marker.sprite);
        // The marker already on screen must change in place, without a new one being made and
        // without a frame in between.
        AccessSettings.Instance.ShapeMarkers = true;
        Assert.Equal(Resources.Load<Sprite>(GameArt.ShapeMarker), marker.sprite);
        Assert.Equal(GamePanel.ShapeMarkerColor, marker.color);
    }

    [Theory]
    [InlineData(true, 90f)]
    [InlineData(true, -90f)]
    [InlineData(false, 90f)]
    public void A_shot_at_the_player_shows_an_arrow_towards_the_shooter(bool indicator, float side)
    {
        StartLevel(1);
        AccessSettings.Instance.ShotIndicator = indicator;
        // Looking along (0, 0, -1), the cross product with the up axis gives (1, 0, 0), the
        // player's right. The sign of side then mirrors the shooter to the left for -90.
        var cam = _f.Player.Camera!.transform;
        // A shooter 30 m to the right (or left) of where the player looks.
        var right = Vector3.Normalize(Vector3.Cross(cam.forward, Vector3.UnitY));
        _f.Player.TakeDamage(1f, cam.position + right * 30f * MathF.Sign(side));
        _f.Host.Step();
        Assert.Equal(indicator, Hud.HitDirectionShown);
        // The angle is positive to the right and negative to the left, with 5 either way allowed.
        if (indicator) Assert.InRange(Hud.HitDirectionAngle, side - 5f, side + 5f);
        // The arrow must go by itself once its time is over; the extra 0.1 s steps past the limit.
        _f.Host.RunFor(GamePanel.HitDirectionSeconds + 0.1f);
        Assert.False(Hud.HitDirectionShown);
    }
}
