using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Builds the settings window: four value rows, two switches and the button rows.</summary>
public static class SettingPanelLayout
{
    public static GameObject Build()
    {
        var root = UiBuilder.Rect(null, SettingPanel.Name);
        root.Stretch();
        var p = root.gameObject.AddComponent<SettingPanel>();
        var t = root.transform;
        p.PanelImg = ScreenStyle.Backdrop(t, "PanelImg").gameObject;
        p.PanelGameImg = ScreenStyle.Backdrop(t, "PanelGameImg", 0.9f).gameObject;
        // Kept clear of the bottom banner's band (about 63 canvas units at every window size).
        var win = ScreenStyle.Window(t, "WindowBg", new Vector2(1180, 780));
        win.rectTransform.anchoredPosition = new Vector2(0, 22);
        p.WindowBg = win.gameObject;
        var w = win.transform;
        p.TitleText = ScreenStyle.Heading(w, "TitleText", "SETTINGS", 54);
        p.TitleText.rectTransform.Place(AnchorPreset.TopCenter, 0, -16, 600, 64);
        p.CloseBtn = ScreenStyle.RoundButton(w, "CloseBtn", UiSprites.Close, 84, new Color(1f, 0.4f, 0.35f), Color.White);
        p.CloseBtn.GetComponent<RectTransform>()!.Place(AnchorPreset.TopRight, 24, 24, 84, 84);

        (p.TxtSensitivity, p.SensitivityReduceBtn, p.SensitivitySlider, p.SensitivityAddBtn, p.TxtSensitivityValue) = ValueRow(w, "Sensitivity", "Look Sensitivity", -150);
        (p.TxtSniperSensitivity, p.SniperSensitivityReduceBtn, p.SniperSensitivitySlider, p.SniperSensitivityAddBtn, p.TxtSniperSensitivityValue) = ValueRow(w, "SniperSensitivity", "Scope Sensitivity", -240);
        (p.TxtSoundEffect, p.SoundEffectReduceBtn, p.SoundEffectSlider, p.SoundEffectAddBtn, p.TxtSoundEffectValue) = ValueRow(w, "SoundEffect", "Sound", -330);
        (p.TxtMusic, p.MusicReduceBtn, p.MusicSlider, p.MusicAddBtn, p.TxtMusicValue) = ValueRow(w, "Music", "Music", -420);

        var lockRow = SwitchRow(w, "AutomaticLocking", "Auto Aim", "Keeps the sight on the nearest target", -515, -285);
        p.TxtAutomaticLocking = lockRow.label; p.TxtAutomaticLockingInfo = lockRow.info; p.AutomaticLockingOnOffBg = lockRow.bg;
        p.AutomaticLockingOnPos = lockRow.onPos; p.AutomaticLockingOffPos = lockRow.offPos;
        p.AutomaticLockingOnText = lockRow.onText; p.AutomaticLockingOffText = lockRow.offText;
        p.AutomaticLockingOnBlackText = lockRow.onBlack; p.AutomaticLockingOffBlackText = lockRow.offBlack;
        p.BtnAutomaticLockingOnOffBtn = lockRow.button;
        var shotRow = SwitchRow(w, "AutoShot", "Auto Fire", "Fires when the sight is on a target", -515, 285);
        p.TxtAutoShot = shotRow.label; p.TxtAutoShotInfo = shotRow.info; p.AutoShootOnOffBg = shotRow.bg;
        p.AutoShootOnPos = shotRow.onPos; p.AutoShootOffPos = shotRow.offPos;
        p.AutoShotOnText = shotRow.onText; p.AutoShotOffText = shotRow.offText;
        p.AutoShotOnBlackText = shotRow.onBlack; p.AutoShotOffBlackText = shotRow.offBlack;
        p.BtnAutoShotOnOffBtn = shotRow.button;

        var btnRoot = UiBuilder.Rect(w, "BtnRoot").Place(AnchorPreset.BottomCenter, 0, 40, 1100, 130);
        p.BtnRoot = btnRoot.gameObject;
        var pve = RowOf(btnRoot.transform, "PVEBtnRoot");
        p.PVEBtnRoot = pve.gameObject;
        (p.PVEHomeBtn, p.TxtHome1) = RowButton(pve.transform, "PVEHomeBtn", "TxtHome1", UiSprites.ButtonRed, "HOME", UiSprites.Home);
        (p.PVEReplayBtn, p.TxtReplay1) = RowButton(pve.transform, "PVEReplayBtn", "TxtReplay1", UiSprites.ButtonBlue, "BACK", UiSprites.Play);
        (p.PVEContinueBtn, p.TxtContinue1) = RowButton(pve.transform, "PVEContinueBtn", "TxtContinue1", UiSprites.ButtonGreen, "RESUME", UiSprites.Play);
        var pvp = RowOf(btnRoot.transform, "PVPBtnRoot");
        p.PVPBtnRoot = pvp.gameObject;
        (p.PVPHomeBtn, p.TxtHome2) = RowButton(pvp.transform, "PVPHomeBtn", "TxtHome2", UiSprites.ButtonRed, "HOME", UiSprites.Home);
        (p.PVPContinueBtn, p.TxtContinue2) = RowButton(pvp.transform, "PVPContinueBtn", "TxtContinue2", UiSprites.ButtonGreen, "RESUME", UiSprites.Play);
        pvp.gameObject.SetActive(false);

        // The privacy link sits in the header, across from the close button; the reset and guide buttons of this row do nothing and stay hidden.
        var other = UiBuilder.Rect(w, "OtherBtnRoot").Place(AnchorPreset.TopLeft, 24, -20, 250, 56);
        p.OtherBtnRoot = other.gameObject;
        var privacy = UiBuilder.Button(other.transform, "OhterPanelPrivacyBtn", UiSprites.ButtonGrey, "Privacy Policy", 26);
        privacy.GetComponent<RectTransform>()!.Stretch();
        p.OhterPanelPrivacyBtn = privacy;
        p.TxtPrivacy = privacy.transform.Find("Txt")!.gameObject.GetComponent<Text>();
        var reset = UiBuilder.Button(other.transform, "OtherPanelResetBtn", UiSprites.ButtonGrey, "Reset", 26);
        reset.gameObject.SetActive(false);
        p.OtherPanelResetBtn = reset; p.TxtReset = reset.transform.Find("Txt")!.gameObject.GetComponent<Text>();
        var guide = UiBuilder.Button(other.transform, "BtnGuide", UiSprites.ButtonGrey, "Guide", 26);
        guide.gameObject.SetActive(false);
        p.BtnGuide = guide; p.TxtGuide = guide.transform.Find("Txt")!.gameObject.GetComponent<Text>();
        return root.gameObject;
    }

    private static (Text, Button, Slider, Button, Text) ValueRow(Transform w, string key, string label, float y)
    {
        var row = UiBuilder.Rect(w, key + "Row").Place(AnchorPreset.TopCenter, 0, y, 1100, 80);
        var txt = ScreenStyle.Body(row.transform, "Txt" + key, label, 32);
        txt.rectTransform.Place(AnchorPreset.MiddleLeft, 20, 0, 300, 60);
        var minus = ScreenStyle.RoundButton(row.transform, key + "ReduceBtn", UiSprites.Minus, 66, new Color(0.4f, 0.55f, 0.85f), Color.White);
        minus.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleLeft, 340, 0, 66, 66);
        var slider = UiBuilder.Slider(row.transform, key + "Slider", 470, 36);
        slider.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleLeft, 430, 0, 470, 36);
        var plus = ScreenStyle.RoundButton(row.transform, key + "AddBtn", UiSprites.Plus, 66, new Color(0.4f, 0.55f, 0.85f), Color.White);
        plus.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleLeft, 925, 0, 66, 66);
        var value = ScreenStyle.Heading(row.transform, "Txt" + key + "Value", "0%", 32);
        value.rectTransform.Place(AnchorPreset.MiddleRight, -4, 0, 96, 60);
        return (txt, minus, slider, plus, value);
    }

    private static (Text label, Text info, GameObject bg, RectTransform onPos, RectTransform offPos, GameObject onText, GameObject offText,
        GameObject onBlack, GameObject offBlack, Button button) SwitchRow(Transform w, string key, string label, string info, float y, float x)
    {
        var row = UiBuilder.Rect(w, key + "Row").Place(AnchorPreset.TopCenter, x, y, 500, 90);
        var txt = ScreenStyle.Body(row.transform, "Txt" + (key == "AutoShot" ? "AutoShot" : "AutomaticLocking"), label, 32);
        txt.rectTransform.Place(AnchorPreset.TopLeft, 0, 0, 250, 46);
        var inf = ScreenStyle.Body(row.transform, "Txt" + key + "Info", info, 20);
        inf.color = ScreenStyle.TextDim;
        inf.rectTransform.Place(AnchorPreset.BottomLeft, 0, 0, 290, 40);
        var bgName = key == "AutoShot" ? "AutoShootOnOffBg" : "AutomaticLockingOnOffBg";
        var bg = UiBuilder.Image(row.transform, bgName, UiSprites.ToggleBg, Color.White);
        bg.rectTransform.Place(AnchorPreset.MiddleRight, 0, 0, 190, 70);
        var prefix = key == "AutoShot" ? "AutoShoot" : "AutomaticLocking";
        var onPos = UiBuilder.Rect(bg.transform, prefix + "OnPos").Place(AnchorPreset.MiddleRight, -4, 0, 1, 1);
        var offPos = UiBuilder.Rect(bg.transform, prefix + "OffPos").Place(AnchorPreset.MiddleLeft, 4, 0, 1, 1);
        string textPrefix = key == "AutoShot" ? "AutoShot" : "AutomaticLocking";
        // Coloured labels on the bright side, dark ones under the knob's side.
        var onText = SwitchLabel(bg.transform, textPrefix + "OnText", "ON", AnchorPreset.MiddleLeft, ScreenStyle.TextDim);
        var offText = SwitchLabel(bg.transform, textPrefix + "OffText", "OFF", AnchorPreset.MiddleRight, ScreenStyle.TextDim);
        var onBlack = SwitchLabel(bg.transform, textPrefix + "OnBlackText", "ON", AnchorPreset.MiddleLeft, new Color(0.55f, 0.95f, 0.4f));
        var offBlack = SwitchLabel(bg.transform, textPrefix + "OffBlackText", "OFF", AnchorPreset.MiddleRight, ScreenStyle.Danger);
        var btnName = key == "AutoShot" ? "BtnAutoShotOnOffBtn" : "BtnAutomaticLockingOnOffBtn";
        var btn = UiBuilder.Image(bg.transform, btnName, null, new Color(0, 0, 0, 0.001f), raycast: true);
        btn.rectTransform.Stretch();
        var b = btn.gameObject.AddComponent<Button>();
        var knob = UiBuilder.Image(btn.transform, "Knob", UiSprites.ToggleKnob, Color.White);
        knob.type = ImageType.Simple;
        knob.rectTransform.sizeDelta = new Vector2(62, 62);
        knob.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // The rest positions hold the knob's centre.
        onPos.anchoredPosition = new Vector2(-35, 0); offPos.anchoredPosition = new Vector2(35, 0);
        return (txt, inf, bg.gameObject, onPos, offPos, onText, offText, onBlack, offBlack, b);
    }

    private static GameObject SwitchLabel(Transform parent, string name, string text, AnchorPreset at, Color c)
    {
        var t = UiBuilder.Label(parent, name, text, 26, c, TextAnchor.MiddleCenter, bold: true);
        // Centred on the knob's rest point of its side, so the knob covers it exactly.
        t.rectTransform.Place(at, at == AnchorPreset.MiddleLeft ? 4 : -4, 0, 62, 50);
        return t.gameObject;
    }

    private static RectTransform RowOf(Transform parent, string name)
    {
        var r = UiBuilder.Fill(parent, name);
        var row = r.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 36; row.childAlignment = TextAnchor.MiddleCenter;
        return r;
    }

    private static (Button, Text) RowButton(Transform row, string name, string textName, string sprite, string label, string icon)
    {
        var b = ScreenStyle.Button(row, name, sprite, label, new Vector2(320, 110), icon, 40);
        var txt = b.transform.Find("Txt")!.gameObject;
        txt.Name = textName;
        var rt = b.GetComponent<RectTransform>()!;
        rt.pivot = new Vector2(0.5f, 0.5f);
        return (b, txt.GetComponent<Text>()!);
    }
}
