/*
 * Measures the laid-out screens at several window sizes and checks that texts fit their boxes,
 * that controls stay in the window and that the HUD and settings keep clear of the bottom ad
 * banner. One long test walks through the panels in the order a player could meet them, and calls
 * CheckPanel and ClearOfBanner after each change of state. A second test bounds the memory that
 * the HUD allocates per frame in play.
 */
using Platform.Engine;

namespace Velmo.Tests.Screens;

public class LayoutFitTests : ScreenFixture
{
    /// <summary>
    /// Two wide windows of the same 16:9 shape and one of 4:3, where the width is scarcer.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 } };

    private void CheckPanel(UIPanel panel, int w, int h)
    {
        Host.RunFor(1.5f); // let grow-in animations settle
        var texts = panel.gameObject.GetComponentsInChildren<Text>();
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            // Empty texts have nothing to fit, and a text scaled below full size, such as one
            // whose window has not grown in, would give a false measure.
            if (string.IsNullOrEmpty(t.text) || t.transform.lossyScale.X < 0.99f) continue;
            Assert.True(t.Fits, $"{panel.PanelName}/{t.Name} \"{t.text}\" does not fit its {t.rectTransform.Size} box at {w}x{h}");
            Inside(t.rectTransform.ScreenRect, w, h, $"{panel.PanelName}/{t.Name}");
        }
        foreach (var b in panel.gameObject.GetComponentsInChildren<Button>())
            Inside(b.GetComponent<RectTransform>()!.ScreenRect, w, h, $"{panel.PanelName}/{b.Name}");
    }

    /// <summary>No control (nor a knob or cap on it), and no window, reaches into the bottom banner's band.</summary>
    private static void ClearOfBanner(UIPanel panel, int w, int h, params GameObject[] windows)
    {
        // The rectangle comes from the ad code itself, for the current window size, so the test
        // holds no banner measures of its own.
        var banner = Platform.AdNetwork.AdNetwork.BannerRectFor(Platform.AdNetwork.AdSize.Banner, Platform.AdNetwork.AdPosition.Bottom, w, h);
        foreach (var c in panel.gameObject.GetComponentsInChildren<Selectable>())
            foreach (var rt in c.gameObject.GetComponentsInChildren<RectTransform>())
                Outside(rt.ScreenRect, banner, $"{panel.PanelName}/{c.Name}/{rt.Name}", w, h);
        foreach (var win in windows) Outside(win.GetComponent<RectTransform>()!.ScreenRect, banner, $"{panel.PanelName}/{win.Name}", w, h);
    }

    private static void Outside(RectF r, RectF banner, string what, int w, int h)
    {
        // Rectangles thinner than one pixel cover nothing visible, such as the fill of a slider at
        // zero.
        if (r.Width < 1 || r.Height < 1) return;
        // The comparisons are strict, so touching edges pass: a control that ends at 50 beside a
        // banner that starts at 50 does not overlap it.
        bool overlaps = r.X < banner.XMax && banner.X < r.XMax && r.Y < banner.YMax && banner.Y < r.YMax;
        Assert.False(overlaps, $"{what} at {r} overlaps the banner at {banner} in the {w}x{h} window");
    }

    private static void Inside(RectF r, int w, int h, string what)
    {
        // One pixel of tolerance takes up rounding in the scaled layout.
        const float slack = 1f;
        Assert.True(r.X >= -slack && r.Y >= -slack && r.XMax <= w + slack && r.YMax <= h + slack, $"{what} at {r} leaves the {w}x{h} window");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_fits_the_window(int w, int h)
    {
        Restart(w, h);
        var hud = OpenHud();
        CheckPanel(hud, w, h);
        Tap("BtnStart");
        // The hint button is forced on and given a count, so that its longer label is measured
        // too.
        hud.BtnEnemyTip!.gameObject.SetActive(true);
        hud.HintNum = 3;
        CheckPanel(hud, w, h);
        hud.SldAimFov!.value = 0.5f; // the knob over the banner's middle
        Host.Step();
        ClearOfBanner(hud, w, h);
        var settings = Panels.Open<SettingPanel>(UILayer.PopUp);
        CheckPanel(settings, w, h);
        ClearOfBanner(settings, w, h, settings.WindowBg!);
        for (int page = 1; page <= 2; page++)
        {
            settings.ShowPage(page);
            CheckPanel(settings, w, h);
            ClearOfBanner(settings, w, h, settings.WindowBg!);
        }
        settings.ResetConfirm!.SetActive(true);
        CheckPanel(settings, w, h);
        Panels.Close(settings);
        // The HUD's controls at the largest scale still fit and keep clear of the banner.
        AccessSettings.Instance.UiScale = AccessSettings.MaxUiScale;
        CheckPanel(hud, w, h);
        ClearOfBanner(hud, w, h);
        // The scale goes back to normal before the popups, which are checked at standard size.
        AccessSettings.Instance.UiScale = 1f;
        var reward = Panels.Open<GetNewWeaponPanel>(UILayer.PopUp,
            new CommonPanelData<RewardItemCarrier>(new RewardItemCarrier { SpritePath = "WeaponUI/AWM" }));
        CheckPanel(reward, w, h);
        Panels.Close(reward);
        GameManager.Instance.GetCoin = 123456;
        var settlement = Panels.Open<SettlementPanel>(UILayer.Common);
        CheckPanel(settlement, w, h);
    }

    [Fact]
    public void Steady_screens_allocate_little_per_frame()
    {
        OpenHud();
        Tap("BtnStart");
        // Past the one-time queueing of the shop's weapon pictures, which waits a few frames into the level.
        Host.RunFrames(WeaponPictureFiller.StartDelayFrames + 30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(60);
        // The counter covers this thread alone, and the division drops the remainder: 15359 bytes
        // over 60 frames give 255 and pass, 15360 give 256 and fail.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        Assert.True(perFrame < 256, $"the HUD in play allocates {perFrame} bytes a frame");
    }
}
