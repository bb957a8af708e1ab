/*
 * Opens each screen in turn and checks that its usable controls can be reached and pressed by
 * keyboard or gamepad. OpenScreen brings a screen to the top, Controls lists what should be
 * reachable, and Key and Pad send one full press each through the engine's input. The tests then
 * compare that list with what Panels.Focus actually landed on. The Tab test walks a ring, while
 * the d-pad test searches a graph.
 */
using Platform.Engine;

namespace Velmo.Tests.Screens;

/// <summary>Every screen's controls reached and pressed without a mouse: Tab with the keyboard, the d-pad with a gamepad.</summary>
public class FocusRingTests : ScreenFixture
{
    /// <summary>
    /// The key is down for one frame and up for the next, so two calls in a row count as two
    /// presses. Shift goes down before the key and is held during its frame. The method hides the
    /// enum's name, hence the full Platform.Engine.Key elsewhere.
    /// </summary>
    private void Key(Key k, bool shift = false)
    {
        if (shift) Engine.Input.FeedKey(Platform.Engine.Key.LeftShift, true);
        Engine.Input.FeedKey(k, true);
        Host.Step();
        Engine.Input.FeedKey(k, false);
        Engine.Input.FeedKey(Platform.Engine.Key.LeftShift, false);
        Host.Step();
    }

    private void Pad(PadButton b)
    {
        Engine.Input.FeedPad(true);
        Engine.Input.FeedPadButton(b, true);
        Host.Step();
        Engine.Input.FeedPadButton(b, false);
        Host.Step();
    }

    /// <summary>
    /// Controls that are disabled or drawn less than 2 wide are left out, since a user could not
    /// use them and focus need not stop there.
    /// </summary>
    private List<Selectable> Controls(UIPanel panel) =>
        panel.gameObject.GetComponentsInChildren<Selectable>().Where(s => s.IsInteractable() && s.GetComponent<RectTransform>()!.ScreenRect.Width >= 2).ToList();

    private void OpenScreen(string screen)
    {
        var hud = OpenHud();
        switch (screen)
        {
            case "LevelCard": break;
            case "Settings": Panels.Open<SettingPanel>(UILayer.PopUp); break;
            case "Shop": Tap("BtnStore"); break;
            // The coins are set before the panel opens because the settlement counts them up as it
            // appears.
            case "Settlement": GameManager.Instance.GetCoin = 90; Panels.Open<SettlementPanel>(UILayer.Common); break;
            case "FreeCoins":
                Tap("BtnStore");
                // The shop gets a second to open before its button handler is called on the panel.
                Host.RunFor(1f);
                Panels.Get<WeaponPanel>()!.OnAdObtainCoinBtnClick();
                break;
            case "NewWeapon":
                Panels.Open<GetNewWeaponPanel>(UILayer.PopUp, new CommonPanelData<RewardItemCarrier>(new RewardItemCarrier { SpritePath = "WeaponUI/AWM" }));
                break;
        }
        Host.RunFor(1.5f);
        // The settlement shows its buttons once the coins are counted.
        Host.RunUntil(() => Controls(Panels.TopPanel!).Count > 0, 10f);
        Host.RunFor(0.5f);
    }

    /// <summary>
    /// Each name needs a case in OpenScreen: the switch has no default, so an unknown name would
    /// quietly test the HUD.
    /// </summary>
    public static TheoryData<string> Screens => new() { "LevelCard", "Settings", "Shop", "FreeCoins", "Settlement", "NewWeapon" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_visits_every_control_of_the_screen_on_top(string screen)
    {
        OpenScreen(screen);
        var top = Panels.TopPanel!;
        var all = Controls(top);
        Assert.NotEmpty(all);
        var seen = new HashSet<Selectable>();
        // One press more than there are controls: with 4 controls, 5 presses still cover the ring
        // if one press lands on no listed control. The set ignores repeats.
        for (int i = 0; i < all.Count + 1; i++)
        {
            Key(Platform.Engine.Key.Tab);
            if (Panels.Focus.Focused is { } f) seen.Add(f);
        }
        var missed = all.Where(c => !seen.Contains(c)).Select(c => c.Name).ToList();
        Assert.True(missed.Count == 0, $"{screen}: Tab never reaches {string.Join(", ", missed)}");
        // Shift+Tab steps back to where it came from.
        var before = Panels.Focus.Focused;
        Key(Platform.Engine.Key.Tab);
        Key(Platform.Engine.Key.Tab, shift: true);
        Assert.Same(before, Panels.Focus.Focused);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_dpad_reaches_every_control_of_the_screen_on_top(string screen)
    {
        OpenScreen(screen);
        var top = Panels.TopPanel!;
        var all = Controls(top);
        var reached = new HashSet<Selectable>();
        // A breadth-first search: each control reached is queued once and tried in all four
        // directions, so a control counts as reachable through any chain of moves.
        var queue = new Queue<Selectable>();
        // The first press only has to put the focus somewhere; the search starts from there.
        Pad(PadButton.DpadDown);
        Assert.NotNull(Panels.Focus.Focused);
        queue.Enqueue(Panels.Focus.Focused!);
        reached.Add(Panels.Focus.Focused!);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var d in new[] { PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight })
            {
                // The previous direction may have moved the focus, so it is put back before each
                // try.
                Panels.Focus.Focus(from);
                // The "or" belongs to the pattern, so the test reads as a slider and (left or
                // right); other controls still get all four directions.
                if (from is Slider && d is PadButton.DpadLeft or PadButton.DpadRight) continue; // moves the slider instead
                Pad(d);
                var at = Panels.Focus.Focused;
                // Add returns true only for a control not seen before, which is what makes the
                // search end.
                if (at != null && reached.Add(at)) queue.Enqueue(at);
            }
        }
        var missed = all.Where(c => !reached.Contains(c)).Select(c => c.Name).ToList();
        Assert.True(missed.Count == 0, $"{screen}: the d-pad never reaches {string.Join(", ", missed)}");
    }

    [Fact]
    public void Enter_or_a_presses_the_focused_button_and_arrows_move_a_focused_slider()
    {
        OpenHud();
        var settings = Panels.Open<SettingPanel>(UILayer.PopUp);
        Host.RunFor(1f);
        var music = settings.MusicSlider!;
        Panels.Focus.Focus(music);
        float before = music.value;
        Key(Platform.Engine.Key.Left);
        Assert.Equal(before - FocusNavigator.SliderStep, music.value, 3);
        // The slider's value must also have reached the stored setting, not just the screen.
        Assert.Equal(music.value, SettingProxy.Instance.Setting.Music, 3);
        Panels.Focus.Focus(settings.BtnAutoShotOnOffBtn);
        bool auto = SettingProxy.Instance.Setting.AutoShot;
        Pad(PadButton.A);
        Assert.NotEqual(auto, SettingProxy.Instance.Setting.AutoShot);
        Panels.Focus.Focus(settings.PVEContinueBtn);
        Key(Platform.Engine.Key.Enter);
        // Closing takes time, so the panel is looked up only after 0.6 s.
        Host.RunFor(0.6f);
        Assert.Null(Panels.Get<SettingPanel>());
    }

    [Fact]
    public void A_level_starts_from_the_card_with_the_keyboard_alone_and_with_the_gamepad_alone()
    {
        var hud = OpenHud();
        Key(Platform.Engine.Key.Enter);
        Assert.False(hud.IsLevelCardShown);
        Restart();
        hud = OpenHud();
        Pad(PadButton.A);
        Assert.False(hud.IsLevelCardShown);
        // Cleared so that the empty check below speaks only of the pause by Start.
        Interstitials.Clear();
        // Start pauses at once during play.
        Pad(PadButton.Start);
        Assert.True(Panels.IsShown<SettingPanel>());
        Assert.Empty(Interstitials);
    }
}
