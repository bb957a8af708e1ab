/*
 * Drives the settings window over an opened HUD with taps and drags sent through the input path,
 * and compares its labels with the values SettingProxy holds. Open brings up the HUD, then the
 * window, and lets the entrance finish before a test acts. Restart builds a new host over the same
 * store, which tells a value that was stored from one merely held in memory.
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
    public void DefaultsReadAsPercentagesAndStepsStayWithinTheRange()
    {
        var p = Open();
        Assert.Equal(new[] { "18%", "30%", "100%", "100%" },
            new[] { p.TxtSensitivityValue!, p.TxtSniperSensitivityValue!, p.TxtSoundEffectValue!, p.TxtMusicValue! }.Select(t => t.text));
        Tap("SoundEffectAddBtn"); // at 1 already: nothing
        Assert.Equal(1f, SettingProxy.Instance.Setting.SoundEffect);
        // One press adds 0.05: 0.18 becomes 0.23, shown as 23%.
        Tap("SensitivityAddBtn");
        Assert.Equal(0.23f, SettingProxy.Instance.Setting.Sensitivity, 4);
        Assert.Equal("23%", p.TxtSensitivityValue!.text);
        SettingProxy.Instance.SetMusic(0.03f);
        p.OnMusicValueChanged(0.03f);
        // A step of 0.05, the size seen on sensitivity, would take 0.03 to -0.02, so a result of 0
        // shows the lower bound at work.
        Tap("MusicReduceBtn");
        Assert.Equal(0f, SettingProxy.Instance.Setting.Music);
        // Halves go to the even neighbour: 12.5 gives 12 and 37.5 gives 38, so rounding halves up
        // would fail here.
        Assert.Equal("12%", SettingPanel.Percent(0.125f));
        Assert.Equal("38%", SettingPanel.Percent(0.375f));
    }

    [Fact]
    public void ValuesAndSwitchesPersistAtOnceAndSurviveARestart()
    {
        var p = Open();
        bool shot = SettingProxy.Instance.Setting.AutoShot;
        Tap("BtnAutoShotOnOffBtn");
        Assert.Equal(!shot, SettingProxy.Instance.Setting.AutoShot);
        Tap("SniperSensitivityReduceBtn");
        // Dragging the music slider writes every value on the way.
        var r = UiContent.FindControl("MusicSlider")!.Value;
        Engine.Input.InjectTouch(2, new System.Numerics.Vector2(r.X + r.Width * 0.5f, r.Center.Y), TouchPhase.Began);
        Host.Step();
        Assert.Equal(0.5f, SettingProxy.Instance.Setting.Music, 1);
        Engine.Input.InjectTouch(2, new System.Numerics.Vector2(r.X + r.Width * 0.1f, r.Center.Y), TouchPhase.Moved);
        Host.Step();
        Engine.Input.InjectTouch(2, new System.Numerics.Vector2(r.X + r.Width * 0.1f, r.Center.Y), TouchPhase.Ended);
        Host.Step();
        float music = SettingProxy.Instance.Setting.Music;
        // The touch at a tenth of the width only fixes the value roughly, hence a range; the exact
        // figure is kept and compared after the restart.
        Assert.InRange(music, 0.05f, 0.2f);
        Restart();
        var s = SettingProxy.Instance.Setting;
        Assert.Equal(!shot, s.AutoShot);
        // One reduce press before the restart: 0.30 - 0.05 = 0.25.
        Assert.Equal(0.25f, s.SniperSensitivity, 4);
        Assert.Equal(music, s.Music, 4);
        var again = Open();
        Assert.Equal(SettingPanel.Percent(music), again.TxtMusicValue!.text);
        Assert.Equal(!shot, again.AutoShotOnBlackText!.activeSelf);
    }

    [Fact]
    public void HomeOnTheLevelCardOnlyClosesButDuringPlayReloadsTheLevelAfterTheAnimation()
    {
        Open();
        Tap("PVEHomeBtn");
        Host.RunFor(0.5f);
        Assert.Null(Panels.Get<SettingPanel>());
        Assert.NotNull(Panels.Get<GamePanel>());
        Tap("BtnStart");
        Panels.Open<SettingPanel>(UILayer.PopUp);
        Host.RunFor(0.8f);
        // Counted after the level has started, so the difference below belongs to the home button
        // alone.
        int loads = Engine.Scenes.LoadCount;
        Tap("PVEHomeBtn");
        Assert.Equal(loads, Engine.Scenes.LoadCount); // the window animates first
        Host.RunFor(0.5f);
        Assert.Equal(loads + 1, Engine.Scenes.LoadCount);
        Assert.Equal(LevelProxy.Instance.GetCurLevel().MapName, Engine.Scenes.ActiveScene.Name);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    [Fact]
    public void PrivacyGoesToTheServiceLayer()
    {
        int asked = 0;
        ScreenAds.Privacy = () => asked++;
        Open();
        Tap("OhterPanelPrivacyBtn");
        Assert.Equal(1, asked);
    }
}
