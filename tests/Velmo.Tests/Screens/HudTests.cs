/*
 * Checks the HUD's course through a level: the loading cover, the level card, play with its hints,
 * zoom and pause, and the end that leads to the settlement. Each test opens the HUD through the
 * fixture, sends input or view events, and steps the host by frames or seconds before it reads the
 * panels, the time scale and the recorded ad requests. The fixture answers an interstitial at
 * once, so whatever follows the ad runs in the same call. Tests of the cover must set
 * GamePanel.FirstOpen themselves, because the fixture clears it for every new host.
 */
using Platform.Engine;
using ZetFramework.MVC;

namespace Velmo.Tests.Screens;

public class HudTests : ScreenFixture
{
    /// <summary>
    /// Plays one start from level card to play and returns how many GameStart interstitials it
    /// added. The HUD is closed and a frame stepped at the end, so the next call begins with the
    /// level card again.
    /// </summary>
    private int StartLevel()
    {
        int before = Interstitials.Count(p => p == "GameStart");
        var hud = OpenHud();
        Assert.True(hud.IsLevelCardShown);
        Tap("BtnStart");
        Assert.False(hud.IsLevelCardShown);
        Panels.Close(hud);
        Host.Step();
        return Interstitials.Count(p => p == "GameStart") - before;
    }

    [Fact]
    public void Start_interstitial_rhythm_on_a_fresh_install_and_in_a_later_process()
    {
        // A fresh store shows no ad on the first two starts, then one on the third and on every
        // second start after it: 3, 5 and 7.
        var fresh = Enumerable.Range(0, 7).Select(_ => StartLevel()).ToArray();
        Assert.Equal(new[] { 0, 0, 1, 0, 1, 0, 1 }, fresh);
        Assert.True(Store.HasKey(GamePanel.NewPlayerStartKey));
        Restart();
        // The store outlives Restart and now holds the new-player key, so the two free starts are
        // not given again and the rhythm opens with an ad: starts 1, 3 and 5.
        var later = Enumerable.Range(0, 5).Select(_ => StartLevel()).ToArray();
        Assert.Equal(new[] { 1, 0, 1, 0, 1 }, later);
    }

    /// <summary>A service layer whose start is still to run, as on the first map of a process.</summary>
    private VelmoGame ServiceLayerToStart()
    {
        // The start delegate is present but does nothing, so the layer counts as running only when
        // a test sets ServiceLayerRunning itself.
        var game = VelmoGame.Of(Engine);
        game.StartServiceLayer = static () => { };
        game.ServiceLayerRunning = false;
        return game;
    }

    [Fact]
    public void Enter_under_the_first_launch_loading_overlay_does_not_start_the_level()
    {
        var game = ServiceLayerToStart();
        GamePanel.FirstOpen = true;
        var hud = OpenHud();
        Host.Step();
        Assert.True(hud.IsLoading);
        Engine.Input.InjectKeyPress(Key.Enter);
        // Both ways into the level, the Enter key and a direct GameStart call, must be refused
        // while the cover is up.
        Host.Step(); Host.Step();
        hud.GameStart();
        Host.Step();
        Assert.True(hud.IsLevelCardShown);
        Assert.Empty(Interstitials);
        game.ServiceLayerRunning = true;
        Host.Step();
        Assert.False(hud.IsLoading);
        // The same key works once the cover is gone, which shows that the cover held it back
        // before.
        Engine.Input.InjectKeyPress(Key.Enter);
        Host.Step(); Host.Step();
        Assert.False(hud.IsLevelCardShown);
    }

    [Fact]
    public void Game_over_waits_then_shows_the_end_interstitial_and_the_settlement()
    {
        var hud = OpenHud();
        Tap("BtnStart");
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.GameOver, true);
        // The waits are bracketed from both sides. The play UI is still up at 1.4 s and gone at
        // 1.6 s; the settlement is absent at 3.4 s and open at 3.6 s, together with the end
        // interstitial.
        Host.RunFor(1.4f);
        Assert.True(hud.PlayUI!.activeSelf);
        Host.RunFor(0.2f);
        Assert.False(hud.PlayUI.activeSelf);
        Host.RunFor(1.8f);
        Assert.DoesNotContain("", Interstitials);
        Assert.Null(Panels.Get<SettlementPanel>());
        Host.RunFor(0.2f);
        Assert.Contains("", Interstitials);
        Assert.NotNull(Panels.Get<SettlementPanel>());
        Host.Step();
        Assert.True(hud.IsDestroyed);
        // Game time: a paused game holds the end of the level.
    }

    [Fact]
    public void The_end_of_level_stops_with_its_scene_and_runs_on_game_time()
    {
        var hud = OpenHud();
        Tap("BtnStart");
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.GameOver, true);
        // With the time scale at zero, 5 s of host time pass without moving the end routine,
        // although it needs less than 4 s of game time.
        Engine.Time.TimeScale = 0f;
        Host.RunFor(5f);
        Assert.Null(Panels.Get<SettlementPanel>());
        Engine.Time.TimeScale = 1f;
        Host.RunFor(1f);
        // A restart (scene load) before the waits end: the routine goes with its scene and opens nothing.
        Engine.Scenes.LoadScene("SnowMountain");
        // One second had run before the scene load, so four more would carry a surviving routine
        // well past its end.
        Host.RunFor(4f);
        Assert.Null(Panels.Get<SettlementPanel>());
        Assert.DoesNotContain("", Interstitials);
    }

    [Fact]
    public void Hints_count_down_and_then_ask_for_the_rewarded_ad()
    {
        // The count is stored before the HUD opens, because the first label must come from the
        // saved value.
        Store.SetInt(GamePanel.HintNumKey, 2);
        var hud = OpenHud();
        var label = hud.BtnEnemyTip!.transform.Find("Img/Txt")!.gameObject.GetComponent<Text>()!;
        var badge = hud.BtnEnemyTip.transform.Find("Img/Img")!.gameObject;
        Assert.Equal("(2/3)HINT", label.text);
        Assert.False(badge.activeSelf);
        hud.HintNum = 0;
        Assert.Equal("HINT", label.text);
        Assert.True(badge.activeSelf);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, Store.GetInt(GamePanel.HintNumKey, -1));
        // The 3 in the label is no upper limit: a count of 5 is kept and shown as it is.
        hud.HintNum = 5;
        Assert.Equal("(5/3)HINT", label.text);
    }

    [Fact]
    public void Kill_icons_mark_the_last_ones()
    {
        var hud = OpenHud();
        hud.CreateKillTips(5);
        // Five icons with an argument of 3 leave the first three unmarked and mark the other 5 - 3
        // = 2.
        hud.RefreshKillTips(3);
        var marks = hud.KillTipsList.Select(k => k.transform.GetChild(0).gameObject.activeSelf).ToArray();
        Assert.Equal(new[] { false, false, false, true, true }, marks);
    }

    [Fact]
    public void Settings_on_the_level_card_show_no_ad_but_during_play_do_and_pause_the_game()
    {
        var hud = OpenHud();
        Tap("BtnSetting");
        Assert.NotNull(Panels.Get<SettingPanel>());
        Assert.Empty(Interstitials);
        // The level card is not play, so the window opens over it without stopping time.
        Assert.Equal(1f, Engine.Time.TimeScale);
        Engine.Input.InjectKeyPress(Key.Escape);
        Host.RunFor(0.5f);
        Assert.Null(Panels.Get<SettingPanel>());
        Tap("BtnStart");
        // Requests made by the level start are dropped, so the next check sees the gear's request
        // alone.
        Interstitials.Clear();
        // The gear during play opens the pause window through the settings interstitial.
        Tap("BtnSetting");
        Assert.Equal(new[] { "SettingPanel" }, Interstitials);
        Assert.NotNull(Panels.Get<SettingPanel>());
        Assert.Equal(0f, Engine.Time.TimeScale);
        Host.RunFor(0.6f); // the window animates on unscaled time
        Tap("PVEContinueBtn");
        Host.RunFor(0.5f);
        Assert.Null(Panels.Get<SettingPanel>());
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.False(hud.IsDestroyed);
    }

    /// <summary>
    /// Play in the shop must bring the HUD back already started: a HUD with its level card up would
    /// ask the player to press start twice.
    /// </summary>
    [Fact]
    public void The_shops_play_starts_the_level_and_its_gear_opens_the_settings()
    {
        OpenHud();
        Tap("BtnStore");
        Host.RunFor(1f);
        Assert.True(Panels.IsShown<WeaponPanel>());
        Tap("SettingBtn");
        Assert.True(Panels.IsShown<SettingPanel>());
        Engine.Input.InjectKeyPress(Key.Escape);
        Host.RunFor(0.6f);
        Assert.False(Panels.IsShown<SettingPanel>());
        Tap("PlayBtn");
        var hud = Panels.Get<GamePanel>();
        Assert.NotNull(hud);
        Assert.True(hud!.IsShown);
        Assert.False(hud.IsLevelCardShown, "PLAY in the shop left the level card up");
    }

    [Fact]
    public void Esc_during_play_pauses_at_once_with_no_interstitial()
    {
        OpenHud();
        Tap("BtnStart");
        Interstitials.Clear();
        // Esc reaches the same pause window as the gear but asks for no ad. A second Esc closes it
        // and sets time running again.
        Engine.Input.InjectKeyPress(Key.Escape);
        Host.Step();
        Host.Step();
        Assert.Empty(Interstitials);
        Assert.True(Panels.IsShown<SettingPanel>());
        Assert.Equal(0f, Engine.Time.TimeScale);
        Host.RunFor(0.6f);
        Engine.Input.InjectKeyPress(Key.Escape);
        Host.RunFor(0.5f);
        Assert.Null(Panels.Get<SettingPanel>());
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // the level card waits by itself
    public void Losing_window_focus_pauses_a_level_under_way(bool started, bool paused)
    {
        OpenHud();
        // Without a start the level card is up, nothing is under way, and losing focus must leave
        // both the panels and the time scale alone.
        if (started) Tap("BtnStart");
        Interstitials.Clear();
        Engine.Application.SetFocused(false);
        Host.Step();
        Assert.Empty(Interstitials);
        Assert.Equal(paused, Panels.IsShown<SettingPanel>());
        Assert.Equal(paused ? 0f : 1f, Engine.Time.TimeScale);
        Engine.Application.SetFocused(true);
        Host.Step();
        // Getting the focus back does not resume: the pause window stays until the player closes
        // it.
        Assert.Equal(paused, Panels.IsShown<SettingPanel>());
    }

    [Fact]
    public void The_fire_control_sends_aim_press_and_release()
    {
        var aims = new List<object?>();
        // The listener is added before the tap, whose touch-down sends true and whose touch-up
        // sends false.
        CommandDispatcher.Instance.AddEventListener((int)CmdEnum.Aim, p => aims.Add(p));
        OpenHud();
        Tap("BtnStart");
        Tap("EtAim");
        Assert.Equal(new object?[] { true, false }, aims);
    }

    [Fact]
    public void The_first_hud_of_a_process_is_covered_until_the_service_layer_has_started_and_four_real_seconds_at_most()
    {
        var game = ServiceLayerToStart();
        GamePanel.FirstOpen = true;
        var hud = OpenHud();
        Assert.True(hud.IsLoading);
        // Game time is stopped, so the cover can neither wait for it nor be lifted by it.
        Engine.Time.TimeScale = 0f;
        Host.RunFor(1f);
        Assert.True(hud.IsLoading);
        // The start has run: the cover goes in the next frame, not when a clock says.
        game.ServiceLayerRunning = true;
        Host.Step();
        Assert.False(hud.IsLoading);
        Panels.Close(hud);
        Host.Step();
        Assert.False(OpenHud().IsLoading);
    }

    [Fact]
    public void A_service_layer_start_that_never_comes_holds_the_first_hud_for_four_real_seconds_and_none_holds_it_not_at_all()
    {
        ServiceLayerToStart();
        GamePanel.FirstOpen = true;
        var hud = OpenHud();
        Engine.Time.TimeScale = 0f;
        // The checks stand 0.1 s on either side of LoadCoverSeconds, with the time scale at zero
        // to show that the limit counts real time.
        Host.RunFor(GamePanel.LoadCoverSeconds - 0.1f);
        Assert.True(hud.IsLoading);
        Host.RunFor(0.2f);
        Assert.False(hud.IsLoading);
        Panels.Close(hud);
        Host.Step();

        // With no start delegate there is nothing to wait for, so even a first open shows no
        // cover.
        VelmoGame.Of(Engine).StartServiceLayer = null;
        GamePanel.FirstOpen = true;
        Assert.False(OpenHud().IsLoading);
    }

    [Fact]
    public void The_mouse_wheel_zooms_during_play()
    {
        var hud = OpenHud();
        Tap("BtnStart");
        // The wheel movement is fed anew before each step, one unit a frame, and three units bring
        // the zoom slider to 0.3.
        for (int i = 0; i < 3; i++) { Engine.Input.FeedDevices(new System.Numerics.Vector2(100, 100), false, false, false, 1f, default); Host.Step(); }
        Assert.Equal(0.3f, hud.SldAimFov!.value, 3);
    }
}
