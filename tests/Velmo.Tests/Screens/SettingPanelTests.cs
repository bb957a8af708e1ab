/*
 * Operates the settings window by taps and keys and checks that each choice takes effect at once,
 * is stored, and is read back by a new host over the same store. Open puts the HUD up first and
 * lets the window finish its animation, since controls are tapped where they stand on screen.
 * Restart replaces the host, so panels and proxies fetched before it belong to the old process and
 * must be fetched again. The last test covers the progress reset, which clears the player's
 * progress but keeps the settings.
 */
using Platform.Engine;

namespace Velmo.Tests.Screens;

public class SettingPanelTests : ScreenFixture
{
    private SettingPanel Open()
    {
        OpenHud();
        var p = Panels.Open<SettingPanel>(UILayer.PopUp);
        Host.RunFor(0.8f);
        return p;
    }

    [Fact]
    public void Defaults_read_as_percentages_and_steps_stay_within_the_range()
    {
        var p = Open();
        Assert.Equal(new[] { "18%", "30%", "100%", "100%" },
            new[] { p.TxtSensitivityValue!, p.TxtSniperSensitivityValue!, p.TxtSoundEffectValue!, p.TxtMusicValue! }.Select(t => t.text));
        Tap("SoundEffectAddBtn"); // at 1 already: nothing
        Assert.Equal(1f, SettingProxy.Instance.Setting.SoundEffect);
        Tap("SensitivityAddBtn");
        // One tap adds a step of 0.05: 0.18 becomes 0.23.
        Assert.Equal(0.23f, SettingProxy.Instance.Setting.Sensitivity, 4);
        Assert.Equal("23%", p.TxtSensitivityValue!.text);
        SettingProxy.Instance.SetMusic(0.03f);
        // The handler is called with the same value, so the panel and the proxy agree before the
        // tap. A full step down from 0.03 would end below zero, and the value stops at 0.
        p.OnMusicValueChanged(0.03f);
        Tap("MusicReduceBtn");
        Assert.Equal(0f, SettingProxy.Instance.Setting.Music);
        // Halves go to the even neighbour: 12.5 is shown as 12 and 37.5 as 38.
        Assert.Equal("12%", SettingPanel.Percent(0.125f));
        Assert.Equal("38%", SettingPanel.Percent(0.375f));
    }

    [Fact]
    public void Values_and_switches_persist_at_once_and_survive_a_restart()
    {
        var p = Open();
        // The switch is compared with its own earlier state, so the test does not depend on the
        // default.
        bool shot = SettingProxy.Instance.Setting.AutoShot;
        Tap("BtnAutoShotOnOffBtn");
        Assert.Equal(!shot, SettingProxy.Instance.Setting.AutoShot);
        Tap("SniperSensitivityReduceBtn");
        // Dragging the music slider writes every value on the way.
        var r = UiContent.FindControl("MusicSlider")!.Value;
        Engine.Input.InjectTouch(2, new System.Numerics.Vector2(r.X + r.Width * 0.5f, r.Center.Y), TouchPhase.Began);
        Host.Step();
        // Touching the middle of the track moves the value there at once, with no drag needed. One
        // decimal is compared, because the track and the control's rectangle need not match
        // exactly.
        Assert.Equal(0.5f, SettingProxy.Instance.Setting.Music, 1);
        Engine.Input.InjectTouch(2, new System.Numerics.Vector2(r.X + r.Width * 0.1f, r.Center.Y), TouchPhase.Moved);
        Host.Step();
        Engine.Input.InjectTouch(2, new System.Numerics.Vector2(r.X + r.Width * 0.1f, r.Center.Y), TouchPhase.Ended);
        Host.Step();
        // The value the drag really gave is kept and compared after the restart, instead of an
        // assumed 0.1.
        float music = SettingProxy.Instance.Setting.Music;
        Assert.InRange(music, 0.05f, 0.2f);
        // The window is still open here, so nothing may depend on its closing to be saved.
        Restart();
        var s = SettingProxy.Instance.Setting;
        Assert.Equal(!shot, s.AutoShot);
        Assert.Equal(0.25f, s.SniperSensitivity, 4);
        Assert.Equal(music, s.Music, 4);
        var again = Open();
        Assert.Equal(SettingPanel.Percent(music), again.TxtMusicValue!.text);
        Assert.Equal(!shot, again.AutoShotOnBlackText!.activeSelf);
    }

    [Fact]
    public void Home_on_the_level_card_only_closes_but_during_play_reloads_the_level_after_the_animation()
    {
        Open();
        // On the level card there is no level to leave, so the button closes the window and the
        // same HUD stays.
        Tap("PVEHomeBtn");
        Host.RunFor(0.5f);
        Assert.Null(Panels.Get<SettingPanel>());
        Assert.NotNull(Panels.Get<GamePanel>());
        Tap("BtnStart");
        Panels.Open<SettingPanel>(UILayer.PopUp);
        Host.RunFor(0.8f);
        // Counted after the window is open, so that the difference is the Home button's work
        // alone.
        int loads = Engine.Scenes.LoadCount;
        Tap("PVEHomeBtn");
        Assert.Equal(loads, Engine.Scenes.LoadCount); // the window animates first
        Host.RunFor(0.5f);
        Assert.Equal(loads + 1, Engine.Scenes.LoadCount);
        Assert.Equal(LevelProxy.Instance.GetCurLevel().MapName, Engine.Scenes.ActiveScene.Name);
        // The level was paused under the window, and the reloaded one must not start with time
        // stopped.
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void Privacy_goes_to_the_service_layer()
    {
        int asked = 0;
        // The delegate is replaced by a counter, so one tap must reach it exactly once.
        Ads.Privacy = () => asked++;
        Open();
        Tap("OhterPanelPrivacyBtn");
        Assert.Equal(1, asked);
    }

    private void Press(Key k)
    {
        // The key is held for one frame and released for the next, so the panel sees both changes.
        Engine.Input.FeedKey(k, true);
        Host.Step();
        Engine.Input.FeedKey(k, false);
        Host.Step();
    }

    [Fact]
    public void A_key_is_changed_on_the_controls_page_kept_across_a_restart_and_put_back_by_default_keys()
    {
        var p = Open();
        Tap("TabControls");
        Assert.Equal(1, p.Page);
        Tap("KeyHint");
        Assert.Equal(SettingPanel.WaitingForKeyText, p.KeyTexts[(int)ControlAction.Hint].text);
        Press(Key.Enter); // not a key an action can take
        // A refused key leaves the panel waiting for the same action. An accepted one, like J
        // below, ends the wait by setting Rebinding to null.
        Assert.Equal(ControlAction.Hint, p.Rebinding);
        Press(Key.J);
        Assert.Null(p.Rebinding);
        Assert.Equal("J", p.KeyTexts[(int)ControlAction.Hint].text);

        Restart();
        // The binding is read from the new process before any panel opens, so it must come from
        // the store.
        Assert.Equal(Key.J, KeyBindings.Instance[ControlAction.Hint]);
        p = Open();
        Tap("TabControls");
        Assert.Equal("J", p.KeyTexts[(int)ControlAction.Hint].text);
        // Esc gives up a change without closing the window.
        Tap("KeyReload");
        // While a key is awaited, Esc belongs to the change. It would otherwise close the window,
        // as it does elsewhere.
        Engine.Input.InjectKeyPress(Key.Escape);
        Host.Step(); Host.Step();
        Assert.Null(p.Rebinding);
        Assert.True(p.IsShown);
        Tap("RestoreKeysBtn");
        Assert.Equal(Key.H, KeyBindings.Instance[ControlAction.Hint]);
        Assert.Equal("H", p.KeyTexts[(int)ControlAction.Hint].text);
    }

    [Fact]
    public void The_accessibility_page_stores_each_setting_and_a_restart_keeps_them()
    {
        var p = Open();
        Tap("TabAccess");
        Tap("InvertLookToggle");
        Tap("ShapeMarkersToggle");
        Tap("ShotIndicatorToggle");
        Tap("FieldOfViewAddBtn");
        Tap("UiScaleReduceBtn");
        Tap("MasterVolumeReduceBtn");
        var a = AccessSettings.Instance;
        // The scale expected from one tap down is worked out along the slider, not in scale units.
        // On the range 0.8 to 1.5, a scale of 1 lies at 0.286; less 0.05 that is 0.236, and 0.8 +
        // 0.7 * 0.236 gives 0.965. The volume simply drops from 1 to 0.95.
        var expected = (true, true, false, 62f, 0.8f + 0.7f * (Unlerp(0.8f, 1.5f, 1f) - 0.05f), 0.95f);
        Assert.Equal(expected.Item1, a.InvertLook);
        Assert.Equal(expected.Item2, a.ShapeMarkers);
        Assert.Equal(expected.Item3, a.ShotIndicator);
        Assert.Equal(expected.Item4, a.FieldOfView, 2);
        Assert.Equal(expected.Item5, a.UiScale, 2);
        Assert.Equal(expected.Item6, a.MasterVolume, 2);
        Assert.Equal("62", p.TxtFieldOfViewValue!.text);

        Restart();
        // Fetched again, because the earlier instance would only repeat what it holds in memory.
        a = AccessSettings.Instance;
        Assert.Equal((expected.Item1, expected.Item2, expected.Item3), (a.InvertLook, a.ShapeMarkers, a.ShotIndicator));
        Assert.Equal(expected.Item4, a.FieldOfView, 2);
        Assert.Equal(expected.Item5, a.UiScale, 2);
        Assert.Equal(expected.Item6, a.MasterVolume, 2);

        // Turned back on, the shot indicator is stored as on (its default is on, so off alone would not show it).
        a.ShotIndicator = true;
        Restart();
        Assert.True(AccessSettings.Instance.ShotIndicator);
    }

    /// <summary>
    /// Gives the place of v between a and b, 0 at a and 1 at b; a and b must differ. For 0.8, 1.5
    /// and 1 it is 0.2 / 0.7, about 0.286.
    /// </summary>
    private static float Unlerp(float a, float b, float v) => (v - a) / (b - a);

    [Fact]
    public void The_low_quality_switch_turns_shadows_off_and_halves_the_3d_view_and_a_restart_keeps_it()
    {
        var p = Open();
        // The full-quality state is checked first, so that the later values are known to come from
        // the switch.
        Assert.True(Engine.Quality.Shadows);
        Assert.Equal(1f, Engine.Quality.RenderScale);
        Tap("LowQualityToggle");
        Assert.True(AccessSettings.Instance.LowQuality);
        Assert.False(Engine.Quality.Shadows);
        Assert.Equal(AccessSettings.LowQualityRenderScale, Engine.Quality.RenderScale);
        Assert.Equal("ON", p.LowQualityToggle!.transform.Find("State")!.gameObject.GetComponent<Text>()!.text);

        // A new engine reads the stored choice and hands it to its host before anything is drawn.
        Restart();
        Assert.True(AccessSettings.Instance.LowQuality);
        Assert.False(Engine.Quality.Shadows);
        Assert.Equal(AccessSettings.LowQualityRenderScale, Engine.Quality.RenderScale);
        Open();
        // The way back is tested as well: turning the switch off must restore both values and be
        // stored, so that the next start has shadows again.
        Tap("LowQualityToggle");
        Assert.True(Engine.Quality.Shadows);
        Assert.Equal(1f, Engine.Quality.RenderScale);
        Restart();
        Assert.False(AccessSettings.Instance.LowQuality);
        Assert.True(Engine.Quality.Shadows);
    }

    [Fact]
    public void Reset_progress_asks_first_then_puts_level_coins_and_weapons_back_and_keeps_the_settings()
    {
        LevelProxy.Instance.CurLevelID = 7;
        PlayerModelProxy.Instance.SetCoin(4321);
        SettingProxy.Instance.SetMusic(0.4f);
        var w = WeaponProxy.Instance.GetNextFragmentWeapon()!;
        w.CurFragment = 5;
        w.UnLocked = true;
        WeaponProxy.Instance.CurWeaponId = w.Id;
        string[] weaponKeys = { WeaponModel.CurFragmentKey + w.Id, WeaponModel.UnLockedKey + w.Id, WeaponModel.TryUseCntKey + w.Id, WeaponModel.ObtainCountKey + w.Id, WeaponProxy.EquipedWeaponKey, GamePanel.HintNumKey };
        // Each key is written with its present value, or 1 if it is missing. Without this, a key
        // that was never stored would pass the later check for removal.
        foreach (var key in weaponKeys) Store.SetInt(key, Store.GetInt(key, 1));
        var p = Open();
        Tap("TabAccess");
        Tap("ResetProgressBtn");
        Assert.True(p.ResetConfirm!.activeSelf);
        Tap("ResetCancelBtn");
        Assert.False(p.ResetConfirm.activeSelf);
        // Cancelling must leave the stored progress alone, so the level is still 7.
        Assert.Equal(7, Store.GetInt(LevelProxy.CurLevelIDKey));
        Tap("ResetProgressBtn");
        Tap("ResetConfirmBtn");
        // The reset ends by closing the window, and this gives the closing animation time to
        // finish.
        Host.RunFor(0.6f);
        Assert.False(Store.HasKey(LevelProxy.CurLevelIDKey));
        Assert.False(Store.HasKey(PlayerModel.CurCoinKey));
        // With its key gone, the level reads as 0 in the running game too, without a restart.
        Assert.Equal(0, LevelProxy.Instance.CurLevelID);
        Assert.All(weaponKeys, key => Assert.False(Store.HasKey(key), key + " was kept"));
        // The weapon is looked up again through the proxy, as the object held in w may no longer
        // be the one in the list.
        Assert.False(WeaponProxy.Instance.WeaponList[w.Id].UnLocked);
        Assert.Equal(0, WeaponProxy.Instance.WeaponList[w.Id].CurFragment);
        Assert.NotEqual(4321, PlayerModelProxy.Instance.PlayerModel.CurCoin);
        // The music volume set before the reset is a setting, not progress, and must survive.
        Assert.Equal(0.4f, Store.GetFloat(SettingModel.MusicKey), 3);
        Assert.Null(Panels.Get<SettingPanel>());
    }
}
