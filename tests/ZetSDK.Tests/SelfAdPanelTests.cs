/*
 * Exercises the self-promotion panels, banners and icons that SelfAdsMgr shows from a catalogue of
 * the two games Alpha and Beta. Each test shows an element through the manager, steps the host so
 * that it is laid out, then taps it or lets time pass. Results are read from the ad states
 * collected in the log, the reward counter and the engine state a panel takes over: time scale,
 * input blocking and screen wake. A rewarded panel stops game time, so its count down and the
 * other delays tested here run on real time. The catalogue has to be registered before the manager
 * is used.
 */
using System.Numerics;
using Platform.Engine;
using ZetSDK.SelfAds;
using Velmo.TestSupport;

namespace ZetSDK.Tests;

using AdState = ZetSDK.Ad.AdState;

public sealed class SelfAdPanelTests : IDisposable
{
    private readonly AdFixture _f;
    private readonly StateLog _log = new();
    private readonly SelfAdsMgr _mgr;

    public SelfAdPanelTests() : this(null) { }

    /// <summary>
    /// A null autoClose leaves panels open until a test closes them; a number makes them close by
    /// themselves after that many seconds. The constructor is private so that the test runner finds
    /// only the parameterless one.
    /// </summary>
    private SelfAdPanelTests(double? autoClose)
    {
        _f = new AdFixture(s => s.AutoCloseAfterSeconds = autoClose);
        _f.Host.Engine.Resources.Register(SelfAdsMgr.GameAdsXmlPathAndroid,
            () => SelfAdsCatalogueTests.Catalogue(1, ("Alpha", "p.alpha", "3"), ("Beta", "p.beta", "1")));
        _mgr = SelfAdsMgr.Instance;
    }

    /// <summary>
    /// Builds a second, self-closing set-up for use inside a test. The caller has to dispose it, as
    /// the runner knows nothing of it.
    /// </summary>
    internal static SelfAdPanelTests Scripted() => new(1.5);

    public void Dispose()
    {
        _f.Dispose();
    }

    /// <summary>
    /// Fetched from the manager on each use. The ! only silences the compiler, so a test has to
    /// show the panel before reading it.
    /// </summary>
    private FullSelfAdsPanel Full => _mgr.fullSelfAdsPanelH!;

    /// <summary>
    /// Clicks the centre of the button through real input instead of calling its handler, so a
    /// hidden or unlaid button fails here with its name.
    /// </summary>
    private void Tap(SelfAdElement? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.Visible && button.Rect.Width > 0, button.Name + " is not on screen");
        _f.Click(button.Rect.Center);
    }

    private int rewards;

    /// <summary>
    /// Replaces the random draw with a fixed one, which fixes the count down length, and steps one
    /// short frame so that the panel is up on return.
    /// </summary>
    private void ShowReward(int draw)
    {
        _mgr.RewardDraw = () => draw;
        _mgr.ShowRewardSelfAds(_log.HandleState, () => rewards++, null, 10);
        _f.Host.Step(0.05f);
    }

    [Theory]
    [InlineData(14, 15f)]
    [InlineData(15, 20f)]
    [InlineData(29, 20f)]
    [InlineData(30, 30f)]
    public void Rewarded_count_down_length_follows_the_draw(int draw, float seconds)
    {
        // The cases sit on the edges of the ranges: below 15 gives 15 s, 15 to 29 gives 20 s, and
        // 30 gives 30 s.
        ShowReward(draw);
        Assert.Equal(seconds, Full.m_MaxCountDown);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(_f.Host.Engine.Input.BlockedByOverlay);
        Assert.Equal(AdState.OnAdDidRecordImpression, _log.Seen[0].State);
    }

    [Fact]
    public void Closing_early_asks_first_pauses_the_count_down_and_pays_nothing()
    {
        // Starting from 0.5 and not 1 shows at the end that the earlier scale is given back, not
        // merely reset to normal speed.
        Time.TimeScale = 0.5f;
        ShowReward(0);
        _f.Run(3);
        Tap(Full.m_BtnClose2);
        Assert.True(Full.m_ImgConfirmWindow!.activeSelf);
        float paused = Full.m_countDown;
        // Four seconds pass behind the confirm window, and the count down must stay exactly where
        // it was.
        _f.Run(4);
        Assert.Equal(paused, Full.m_countDown);
        Tap(Full.m_BtnResume);
        _f.Run(1);
        Assert.True(Full.m_countDown < paused - 0.5f);
        // The first tap only opens the confirm window again; the second one, on its close button,
        // really ends the ad.
        Tap(Full.m_BtnClose2);
        Tap(Full.m_BtnClose);
        _f.Run(0.5);
        Assert.False(Full.IsShown);
        Assert.Equal(0, rewards);
        Assert.Equal(1, _log.Count(AdState.OnAdClosed));
        Assert.Equal(0, _log.Count(AdState.OnAdReward));
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(_f.Host.Engine.Input.BlockedByOverlay);
    }

    [Fact]
    public void Closing_after_the_count_down_pays_once_with_the_reward_report_in_the_next_frame()
    {
        ShowReward(0);
        // A second rewarded show while the first is up is refused. Had it been accepted, the
        // counter would jump by 100 and a second impression would be logged.
        _mgr.ShowRewardSelfAds(_log.HandleState, () => rewards += 100, null, 10);
        // Draw 0 means a 15 s count down, so 15.2 s is just past its end.
        _f.Run(15.2);
        Assert.False(Full.m_ImgCountDownBg!.gameObject.activeSelf);
        // Calling the handler directly advances no frame, so the payment and the close report can
        // be checked before the reward report, which needs the next step.
        Full.BtnClick(FullSelfAdsPanel.BtnClose);
        Assert.Equal(1, rewards);
        Assert.Equal(AdState.OnAdClosed, _log.Seen[^1].State);
        Assert.Equal(0, _log.Count(AdState.OnAdReward));
        _f.Host.Step(0.05f);
        Assert.Equal(1, _log.Count(AdState.OnAdReward));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, _log.Count(AdState.OnAdDidRecordImpression));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_show_while_shown_replaces_the_content_and_hiding_gives_back_what_the_first_show_took(bool firstRewarded, bool secondRewarded)
    {
        var screen = _f.Host.Engine.Screen;
        // Both values differ from what a rewarded panel sets, so the final checks can tell whether
        // they were restored.
        screen.KeepAwake = false;
        Time.TimeScale = 0.5f;
        _mgr.RewardDraw = () => 0;
        var second = new StateLog();
        if (firstRewarded) _mgr.ShowRewardSelfAds(_log.HandleState, () => rewards++, null, 10);
        else _mgr.ShowFullSelfAds(_log.HandleState, null, 10);
        _f.Run(1);
        if (secondRewarded) _mgr.ShowRewardSelfAds(second.HandleState, () => rewards += 100, null, 10);
        else _mgr.ShowFullSelfAds(second.HandleState, null, 10);
        _f.Run(1);
        Assert.True(Full.IsShown);
        Assert.True(screen.KeepAwake);
        // Only a rewarded first show freezes the game. The second show changes nothing here,
        // whether it is refused or replaces the content.
        Assert.Equal(firstRewarded ? 0f : 0.5f, Time.TimeScale);
        // Thirty seconds outlast the count down, so the close button ends the panel without the
        // confirm window.
        _f.Run(30);
        Full.BtnClick(FullSelfAdsPanel.BtnClose);
        _f.Host.Step(0.05f);
        Assert.False(Full.IsShown);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(screen.KeepAwake);
        // A rewarded second show is refused while shown; a full-screen one takes over the reports.
        var owner = secondRewarded ? _log : second;
        Assert.Equal(1, owner.Count(AdState.OnAdClosed));
    }

    [Fact]
    public void The_count_down_text_is_the_remaining_time_truncated()
    {
        _mgr.ShowFullSelfAds(_log.HandleState, null, 10);
        // From 5 s, a step of 0.1 leaves 4.9, shown as 4. After another 4.4 s about 0.5 remains,
        // shown as 0, where rounding up would show 1.
        _f.Host.Step(0.1f);
        Assert.Equal("4", Full.m_TxtCountDown!.Text);
        _f.Host.RunFor(4.4f, 0.1f);
        Assert.Equal("0", Full.m_TxtCountDown.Text);
        Assert.InRange(Full.m_countDown, 0.4f, 0.6f);
    }

    [Fact]
    public void A_tap_on_a_game_reports_the_click_and_opens_its_web_page()
    {
        _mgr.ShowFullSelfAds(_log.HandleState, null, 10);
        _f.Host.Step(0.05f);
        var card = _mgr.fullSelfAdsPanelH!.m_BtnGame1;
        Tap(card);
        Assert.Equal(1, _log.Count(AdState.OnAdClick));
        var bridge = (DefaultPlatformBridge)_f.Host.Engine.Bridge;
        // The expected address is built from the package on the tapped card itself, so the check
        // holds whichever game was picked for it.
        Assert.Contains(bridge.Calls, c => c.Kind == "OpenUrl" && c.Text == ZetSDK.Tools.SdkTools.GameWebPage(Full.m_ImageSelfAd1!.Pacakge));
        Assert.DoesNotContain(bridge.Calls, c => c.Text.StartsWith("market:", StringComparison.Ordinal));
        Assert.Contains("SelfAds_ShowSelfFullAd_Click", _f.Events());
    }

    [Fact]
    public void Scripted_runs_close_every_full_screen_promotion_by_themselves()
    {
        using var t = Scripted();
        // Draw 99 gives the 30 s count down. With the automatic close 1.5 s after it the panel
        // ends at about 31.5 s, so 31.7 s is enough and the reward is paid.
        t.ShowReward(99);
        t._f.Run(31.7);
        Assert.False(t.Full.IsShown);
        Assert.Equal(1, t.rewards);
        t._mgr.ShowFullCenterSelfAds(t._log.HandleState, null, 60);
        t._mgr.ShowMoreSelfAd(false, null, 10);
        // These two panels have no count down to wait for, so two seconds cover the 1.5 s
        // automatic close.
        t._f.Run(2);
        Assert.False(t._mgr.fullCenterSelfAdsPanelH!.IsShown);
        Assert.False(t._mgr.moreSelfAdsPanelH!.IsShown);
        Assert.False(t._f.Host.Engine.Input.BlockedByOverlay);
    }

    [Fact]
    public void The_centred_card_shows_the_asked_game_and_closes_with_its_report()
    {
        _mgr.ShowFullCenterSelfAds(_log.HandleState, new[] { "p.beta" }, 60);
        _f.Host.Step(0.05f);
        var card = _mgr.fullCenterSelfAdsPanelH!;
        Assert.Equal("Beta", card.m_Name!.Text);
        Assert.NotNull(card.m_Img!.Picture);
        Assert.True(card.transform.FindDeep("ImgGooglePlay")!.gameObject.activeSelf);
        Assert.False(card.transform.FindDeep("ImgAppStore")!.gameObject.activeSelf);
        Tap(SelfAdElement.Find(card.transform, FullCenterSelfAdsPanel.BtnClosePath));
        Assert.False(card.IsShown);
        // The whole sequence is compared, so a repeated or additional report would fail the test
        // too.
        Assert.Equal(new[] { AdState.OnAdDidRecordImpression, AdState.OnAdClosed }, _log.Seen.Select(s => s.State));
    }

    [Fact]
    public void The_more_games_exit_quits_two_real_seconds_later_with_the_sound_already_off()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        _mgr.ShowMoreSelfAd(true, null, 10);
        _f.Host.Step(0.05f);
        // With game time stopped, the exit can only happen if its delay runs on real time. It is
        // checked 1.5 s and 2.2 s after the tap.
        Time.TimeScale = 0f;
        Tap(_mgr.moreSelfAdsPanelH!.m_BtnExit);
        Assert.Equal(0f, AudioListener.Volume);
        _f.Run(1.5);
        Assert.False(_f.Host.Engine.Application.QuitRequested);
        _f.Run(0.7);
        Assert.True(_f.Host.Engine.Application.QuitRequested);
    }

    [Fact]
    public void An_icon_picks_a_game_at_once_and_then_every_refresh_interval_of_real_time()
    {
        int picks = 0;
        var parent = new GameObject("HudGroup");
        var icon = SdkSelfAds.CreateSelfAdIcon(AnchorPresets.MiddleLeft, new Vector2(82.2f, -210f), parent.transform, 1.5f);
        // The picker counts its calls, so picks is the number of times the icon has asked for a
        // game.
        icon.Show(_log.HandleState, null, 10, () => { picks++; return _mgr.GetSelfAd("p.alpha"); });
        // The icon keeps whole-number offsets: 82.2 becomes 82.
        Assert.Equal((AnchorPresets.MiddleLeft, new Vector2(82, -210)), (icon.Anchor, icon.Offset));
        Time.TimeScale = 0f;
        _f.Host.Step(0.1f);
        Assert.Equal(1, picks);
        // This reaches 9.9 s, just short of the 10 s interval. The next runs end at 10.3 s and
        // 20.4 s, each past one more refresh.
        _f.Host.RunFor(9.8f, 0.1f);
        Assert.Equal(1, picks);
        _f.Host.RunFor(0.4f, 0.1f);
        Assert.Equal(2, picks);
        _f.Host.RunFor(10.1f, 0.1f);
        Assert.Equal(3, picks);
        // Three picks yield a single impression: a refresh does not report again.
        Assert.Equal(new[] { AdState.OnAdDidRecordImpression }, _log.Seen.Select(s => s.State));
        // The icon's size is animated between 92 % and 100 % of the given scale, here 1.38 to 1.5,
        // so a range is checked with a small tolerance.
        Assert.InRange(icon.transform.localScale.X, 1.5f * 0.92f - 1e-3f, 1.5f + 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_icon_inside_a_screen_draws_with_it_so_a_dimmed_dialog_above_covers_it_and_takes_its_taps(bool dialog)
    {
        UiSystem.Install(_f.Host.Engine);
        var screen = UiBuilder.CreateCanvas("Screen", 10);
        var card = UiBuilder.Fill(screen.transform, "LevelCard");
        int clicks = 0;
        var icon = SdkSelfAds.CreateSelfAdIcon(AnchorPresets.MiddleLeft, new Vector2(82.2f, -210f), card.transform, 1.5f);
        icon.Show(null, _ => clicks++, 10, () => _mgr.GetSelfAd("p.alpha"));
        // An unusual colour serves as a marker by which the dim can be found in the draw list.
        var dimColour = new Color(0.01f, 0.02f, 0.03f, 0.7f);
        if (dialog)
        {
            var over = UiBuilder.CreateCanvas("Dialog", 20);
            UiBuilder.Image(over.transform, "Dim", null, dimColour, raycast: true).rectTransform.Stretch();
        }
        _f.Host.Step(0.1f);
        var rect = icon.GetComponent<SelfAdElement>()!.Rect;
        Assert.True(rect.Width > 0);
        var list = _f.Host.Engine.DrawList;
        int iconAt = -1, dimAt = -1;
        for (int i = 0; i < list.Count; i++)
        {
            // Keeps the first command with the icon's rectangle and the last one with the dim's
            // colour. Later commands paint over earlier ones, so a covered icon needs the smaller
            // index.
            if (list[i].Rect == rect && iconAt < 0) iconAt = i;
            if (list[i].Color == dimColour) dimAt = i;
        }
        Assert.True(iconAt >= 0, "the icon was not drawn");
        if (dialog) Assert.True(iconAt < dimAt, $"the icon (command {iconAt}) is drawn over the dim (command {dimAt})");
        _f.Click(rect.Center);
        // The same click reaches the icon when nothing lies above it, and is taken by the dialog's
        // raycast image otherwise.
        Assert.Equal(dialog ? 0 : 1, clicks);
    }

    [Fact]
    public void The_hud_icon_opens_the_centred_card_for_its_game()
    {
        var icon = _mgr.ShowSelfAdIcon(AnchorPresets.MiddleLeft, new Vector2(82.2f, -210f), null, 1.5f, new[] { "p.beta" }, 10);
        _f.Host.Step(0.1f);
        _f.Click(FindRect(icon));
        Assert.True(_mgr.fullCenterSelfAdsPanelH!.IsShown);
        Assert.Equal("Beta", _mgr.fullCenterSelfAdsPanelH.m_Name!.Text);
        Assert.Contains("SelfAds_ShowSelfAdIcon_Click", _f.Events());
    }

    [Fact]
    public void Frames_with_panels_banners_and_icons_on_screen_allocate_nothing()
    {
        _mgr.ShowFullSelfAds(_log.HandleState, null, 10);
        _mgr.ShowBannerSelfAdCanvas(null, SdkSelfAds.BannerPosition.BOTTOM, SdkSelfAds.BannerSize.Banner, null, 10);
        _mgr.ShowSelfAdIcon(AnchorPresets.MiddleLeft, new Vector2(82.2f, -210f), null, 1.5f, null, 10);
        // Warm-up for the first layouts and texts. With 60 measured frames of 0.01 s the total
        // stays near 0.9 s, short of the icon's 10 s refresh and of the next change of the count
        // down digit.
        _f.Host.RunFrames(30, 0.01f);
        var run = FrameAllocations.Run(_f.Host, 60, 0.01f);
        Assert.True(run.Bytes == 0, run.Report);
        // Guards against an empty pass: nothing drawn would also allocate nothing.
        Assert.True(_f.Host.Engine.DrawList.Count > 50);
    }

    /// <summary>
    /// Returns the centre of the element's rectangle, the point to click. It is valid only after a
    /// frame has laid the element out.
    /// </summary>
    private static Vector2 FindRect(SdkSelfAds element) => element.GetComponent<SelfAdElement>()!.Rect.Center;
}
