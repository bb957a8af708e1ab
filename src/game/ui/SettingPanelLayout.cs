/*
 * Creates the settings window's object tree and returns its root, which carries the SettingPanel.
 * Build adds the panel first, then makes the controls and stores them in the fields that
 * SettingPanel later wires and redraws. BuildAccessPage, BuildControlsPage and BuildResetConfirm
 * do the same for their parts, with ValueRow, ToggleRow, SwitchRow, Tab and RowButton making the
 * repeated pieces. SettingPanel relies on the child name State and on the knob being the first
 * child of its button, so those must change on both sides together.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Builds the settings window: tabs over three pages (the game's settings, the keys, accessibility) and the button rows.</summary>
public static class SettingPanelLayout
{
    public static GameObject Build()
    {
        var root = UiBuilder.Rect(null, SettingPanel.Name);
        root.Stretch();
        // Added before any control exists, so its fields are still null here. SettingPanel.OnInit
        // has to come after they are filled, as it passes over null controls.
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

        // Three pages under tabs: the game's own settings, the keys, and accessibility.
        var tabs = UiBuilder.Rect(w, "Tabs").Place(AnchorPreset.TopCenter, 0, -102, 1000, 52);
        // Tabs 300 wide set 330 apart leave gaps of 30. SettingPanel ties them to pages 0, 1 and 2
        // in this order.
        p.TabGeneral = Tab(tabs.transform, "TabGeneral", "GENERAL", -330);
        p.TabControls = Tab(tabs.transform, "TabControls", "CONTROLS", 0);
        p.TabAccess = Tab(tabs.transform, "TabAccess", "ACCESSIBILITY", 330);
        var general = UiBuilder.Fill(w, "PageGeneral");
        // The one page left active while building, which matches ShowPage(0) in OnOpen; the other
        // two page builders hide theirs.
        p.PageGeneral = general.gameObject;
        var g = general.transform;

        (p.TxtSensitivity, p.SensitivityReduceBtn, p.SensitivitySlider, p.SensitivityAddBtn, p.TxtSensitivityValue) = ValueRow(g, "Sensitivity", "Look Sensitivity", -165);
        (p.TxtSniperSensitivity, p.SniperSensitivityReduceBtn, p.SniperSensitivitySlider, p.SniperSensitivityAddBtn, p.TxtSniperSensitivityValue) = ValueRow(g, "SniperSensitivity", "Scope Sensitivity", -235);
        (p.TxtSoundEffect, p.SoundEffectReduceBtn, p.SoundEffectSlider, p.SoundEffectAddBtn, p.TxtSoundEffectValue) = ValueRow(g, "SoundEffect", "Sound", -305);
        (p.TxtMusic, p.MusicReduceBtn, p.MusicSlider, p.MusicAddBtn, p.TxtMusicValue) = ValueRow(g, "Music", "Music", -375);

        // The switches stand in two columns: rows 500 wide centred at -285 and 285 reach from -535
        // to -35 and from 35 to 535, inside the window's 1180. The second line lies 80 lower,
        // exactly one row height.
        var lockRow = SwitchRow(g, "AutomaticLocking", "Auto Aim", "Keeps the sight on the nearest target", -460, -285);
        p.TxtAutomaticLocking = lockRow.label; p.TxtAutomaticLockingInfo = lockRow.info; p.AutomaticLockingOnOffBg = lockRow.bg;
        p.AutomaticLockingOnPos = lockRow.onPos; p.AutomaticLockingOffPos = lockRow.offPos;
        p.AutomaticLockingOnText = lockRow.onText; p.AutomaticLockingOffText = lockRow.offText;
        p.AutomaticLockingOnBlackText = lockRow.onBlack; p.AutomaticLockingOffBlackText = lockRow.offBlack;
        p.BtnAutomaticLockingOnOffBtn = lockRow.button;
        var shotRow = SwitchRow(g, "AutoShot", "Auto Fire", "Fires when the sight is on a target", -460, 285);
        p.TxtAutoShot = shotRow.label; p.TxtAutoShotInfo = shotRow.info; p.AutoShootOnOffBg = shotRow.bg;
        p.AutoShootOnPos = shotRow.onPos; p.AutoShootOffPos = shotRow.offPos;
        p.AutoShotOnText = shotRow.onText; p.AutoShotOffText = shotRow.offText;
        p.AutoShotOnBlackText = shotRow.onBlack; p.AutoShotOffBlackText = shotRow.offBlack;
        p.BtnAutoShotOnOffBtn = shotRow.button;
        var camRow = SwitchRow(g, "BulletCamera", "Bullet Camera", "Follows every weapon's last shot", -540, -285);
        p.TxtBulletCamera = camRow.label; p.BulletCameraOnPos = camRow.onPos; p.BulletCameraOffPos = camRow.offPos;
        p.BulletCameraOnText = camRow.onText; p.BulletCameraOffText = camRow.offText;
        p.BulletCameraOnBlackText = camRow.onBlack; p.BulletCameraOffBlackText = camRow.offBlack;
        p.BtnBulletCameraOnOffBtn = camRow.button;
        // Sits on the general page but is stored in AccessSettings, so RefreshAccess redraws it
        // and not SetUIValue.
        p.LowQualityToggle = ToggleRow(g, "LowQuality", "Low Quality", "No shadows, half-resolution 3D, for a slow machine", -540, 285);

        BuildAccessPage(p, w);
        BuildControlsPage(p, w);

        // Placed from the window's bottom edge: at a height of 780 this band starts 610 below the
        // top, and its 110 high buttons, centred in it, at 620. The lowest switch row ends there
        // too (540 + 80), so another line of rows would run into the buttons.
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
        // Both rows fill the same band, so one has to be hidden. ShowAni checks which row is
        // active to choose the buttons it animates.
        pvp.gameObject.SetActive(false);

        // The privacy link sits in the header, across from the close button; the reset and guide buttons of this row do nothing and stay hidden.
        var other = UiBuilder.Rect(w, "OtherBtnRoot").Place(AnchorPreset.TopLeft, 24, -20, 250, 56);
        p.OtherBtnRoot = other.gameObject;
        var privacy = UiBuilder.Button(other.transform, "OhterPanelPrivacyBtn", UiSprites.ButtonGrey, "Privacy Policy", 26);
        privacy.GetComponent<RectTransform>()!.Stretch();
        p.OhterPanelPrivacyBtn = privacy;
        // The label is reached through a child called Txt, here and in the other builders; if it
        // were missing, this would throw while the window is built.
        p.TxtPrivacy = privacy.transform.Find("Txt")!.gameObject.GetComponent<Text>();
        var reset = UiBuilder.Button(other.transform, "OtherPanelResetBtn", UiSprites.ButtonGrey, "Reset", 26);
        reset.gameObject.SetActive(false);
        p.OtherPanelResetBtn = reset; p.TxtReset = reset.transform.Find("Txt")!.gameObject.GetComponent<Text>();
        var guide = UiBuilder.Button(other.transform, "BtnGuide", UiSprites.ButtonGrey, "Guide", 26);
        guide.gameObject.SetActive(false);
        p.BtnGuide = guide; p.TxtGuide = guide.transform.Find("Txt")!.gameObject.GetComponent<Text>();
        // Parented to the root and not to the window, so the opening and closing animations don't
        // scale it, and added last so that it lies over the window.
        BuildResetConfirm(p, t);
        return root.gameObject;
    }

    private static Button Tab(Transform parent, string name, string label, float x)
    {
        var b = UiBuilder.Button(parent, name, UiSprites.ButtonGrey, label, 26);
        b.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleCenter, x, 0, 300, 52);
        return b;
    }

    /// <summary>
    /// The slider rows' label texts are discarded because SettingPanel keeps no field for them. No
    /// ranges are set here either: the panel reads slider positions as 0 to 1 and converts them
    /// itself.
    /// </summary>
    private static void BuildAccessPage(SettingPanel p, Transform w)
    {
        var page = UiBuilder.Fill(w, "PageAccess");
        p.PageAccess = page.gameObject;
        var a = page.transform;
        (_, p.MasterVolumeReduceBtn, p.MasterVolumeSlider, p.MasterVolumeAddBtn, p.TxtMasterVolumeValue) = ValueRow(a, "MasterVolume", "Master Volume", -170);
        (_, p.FieldOfViewReduceBtn, p.FieldOfViewSlider, p.FieldOfViewAddBtn, p.TxtFieldOfViewValue) = ValueRow(a, "FieldOfView", "Field of View", -245);
        (_, p.UiScaleReduceBtn, p.UiScaleSlider, p.UiScaleAddBtn, p.TxtUiScaleValue) = ValueRow(a, "UiScale", "HUD Scale", -320);
        p.InvertLookToggle = ToggleRow(a, "InvertLook", "Invert Look", "Moving down looks up", -400, -285);
        p.ShapeMarkersToggle = ToggleRow(a, "ShapeMarkers", "Shape Markers", "Enemies marked with a crossed diamond", -400, 285);
        p.ShotIndicatorToggle = ToggleRow(a, "ShotIndicator", "Fire Indicator", "An arrow towards an enemy firing at you", -490, -285);
        var reset = UiBuilder.Button(a, "ResetProgressBtn", UiSprites.ButtonRed, "Reset progress", 28);
        reset.GetComponent<RectTransform>()!.Place(AnchorPreset.TopCenter, 285, -500, 360, 66);
        p.ResetProgressBtn = reset;
        page.gameObject.SetActive(false);
    }

    private static void BuildControlsPage(SettingPanel p, Transform w)
    {
        var page = UiBuilder.Fill(w, "PageControls");
        p.PageControls = page.gameObject;
        var c = page.transform;
        // GetValues returns the actions in ascending order of value, while SettingPanel casts
        // index i back to an action. The two agree only as long as ControlAction counts up from 0
        // without gaps or repeated values.
        var actions = Enum.GetValues<ControlAction>();
        p.KeyButtons = new Button[actions.Length];
        p.KeyTexts = new Text[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            // Three columns, filled row by row: i = 7 gives column 1 and row 2, so x = 0 and y =
            // -168 - 114 = -282. Five rows, enough for 15 actions, end at -446, just above the
            // stick row at -455; a sixth would run into it.
            int col = i % 3, row = i / 3;
            var cell = UiBuilder.Rect(c, "Key" + actions[i] + "Row").Place(AnchorPreset.TopCenter, -370 + col * 370, -168 - row * 57, 350, 50);
            var label = ScreenStyle.Body(cell.transform, "Txt" + actions[i], SettingPanel.ActionLabel(actions[i]), 24);
            label.rectTransform.Place(AnchorPreset.MiddleLeft, 0, 0, 200, 46);
            // Starts blank; RefreshKeys writes the key's label or the waiting prompt into the text
            // stored in KeyTexts.
            var key = UiBuilder.Button(cell.transform, "Key" + actions[i], UiSprites.ButtonGrey, "", 24);
            key.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleRight, 0, 0, 140, 48);
            p.KeyButtons[i] = key;
            p.KeyTexts[i] = key.transform.Find("Txt")!.gameObject.GetComponent<Text>()!;
        }
        (_, p.PadLookReduceBtn, p.PadLookSlider, p.PadLookAddBtn, p.TxtPadLookValue) = ValueRow(c, "PadLook", "Stick Speed", -455);
        var restore = UiBuilder.Button(c, "RestoreKeysBtn", UiSprites.ButtonBlue, "Default keys", 26);
        restore.GetComponent<RectTransform>()!.Place(AnchorPreset.TopCenter, 0, -540, 320, 58);
        p.RestoreKeysBtn = restore;
        page.gameObject.SetActive(false);
    }

    /// <summary>
    /// Takes y before x, as SwitchRow does, while Place takes x first. Of the 500 units the
    /// description has 360 from the left and the toggle 120 from the right, which leaves 20 between
    /// them.
    /// </summary>
    private static Toggle ToggleRow(Transform parent, string key, string label, string info, float y, float x)
    {
        var row = UiBuilder.Rect(parent, key + "Row").Place(AnchorPreset.TopCenter, x, y, 500, 80);
        var txt = ScreenStyle.Body(row.transform, "Txt" + key, label, 30);
        txt.rectTransform.Place(AnchorPreset.TopLeft, 0, 0, 330, 44);
        var inf = ScreenStyle.Body(row.transform, "Txt" + key + "Info", info, 20);
        inf.color = ScreenStyle.TextDim;
        inf.rectTransform.Place(AnchorPreset.BottomLeft, 0, 0, 360, 34);
        var toggle = UiBuilder.Toggle(row.transform, key + "Toggle", 120, 56);
        toggle.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleRight, 0, 0, 120, 56);
        // The word as well as the knob: an empty switch alone does not read as off.
        var state = UiBuilder.Label(toggle.transform, "State", "OFF", 24, ScreenStyle.TextDim, TextAnchor.MiddleLeft, bold: true);
        // ShowSwitch looks this label up by its name and replaces word and colour, so the OFF
        // given above lasts only until the first RefreshAccess.
        state.rectTransform.Place(AnchorPreset.MiddleLeft, 14, 0, 60, 40);
        return toggle;
    }

    private static void BuildResetConfirm(SettingPanel p, Transform t)
    {
        var dim = ScreenStyle.Backdrop(t, "ResetConfirm", 0.6f);
        p.ResetConfirm = dim.gameObject;
        var win = ScreenStyle.Window(dim.transform, "ResetConfirmWindow", new Vector2(820, 360));
        var title = ScreenStyle.Heading(win.transform, "TxtResetTitle", "Reset progress?", 46);
        title.rectTransform.Place(AnchorPreset.TopCenter, 0, -16, 700, 60);
        var body = ScreenStyle.Body(win.transform, "TxtResetBody", "Levels, coins and weapons go back to the start. Settings and keys stay.", 26, TextAnchor.MiddleCenter);
        body.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 10, 740, 90);
        var yes = ScreenStyle.Button(win.transform, "ResetConfirmBtn", UiSprites.ButtonRed, "RESET", new Vector2(280, 90), null, 36);
        yes.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, -170, 30, 280, 90);
        var no = ScreenStyle.Button(win.transform, "ResetCancelBtn", UiSprites.ButtonGreen, "KEEP", new Vector2(280, 90), null, 36);
        no.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 170, 30, 280, 90);
        p.ResetConfirmBtn = yes; p.ResetCancelBtn = no;
        // Starts hidden, because OnEscape takes an active ResetConfirm to mean that the question
        // is open.
        dim.gameObject.SetActive(false);
    }

    /// <summary>
    /// The tuple holds label, minus, slider, plus and value. Callers unpack it by position, and the
    /// two buttons and the two texts share types, so a swapped pair would still compile but reverse
    /// the row.
    /// </summary>
    private static (Text, Button, Slider, Button, Text) ValueRow(Transform w, string key, string label, float y)
    {
        // Across the 1100 units: label 20 to 320, minus 340 to 406, slider 430 to 900, plus 925 to
        // 991, value 1000 to 1096. The row is 80 high but its tallest control 66, which is why
        // callers can set rows 70 apart.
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

    /// <summary>
    /// Makes a switch from a background, two rest markers, four words and a knob, but gives it no
    /// behaviour. SettingPanel does that: PlaceKnob moves the knob onto a marker and the Relash
    /// methods choose which two words are active.
    /// </summary>
    private static (Text label, Text info, GameObject bg, RectTransform onPos, RectTransform offPos, GameObject onText, GameObject offText,
        GameObject onBlack, GameObject offBlack, Button button) SwitchRow(Transform w, string key, string label, string info, float y, float x)
    {
        var row = UiBuilder.Rect(w, key + "Row").Place(AnchorPreset.TopCenter, x, y, 500, 80);
        var txt = ScreenStyle.Body(row.transform, "Txt" + key, label, 32);
        txt.rectTransform.Place(AnchorPreset.TopLeft, 0, 0, 250, 44);
        var inf = ScreenStyle.Body(row.transform, "Txt" + key + "Info", info, 20);
        inf.color = ScreenStyle.TextDim;
        inf.rectTransform.Place(AnchorPreset.BottomLeft, 0, 0, 290, 34);
        // Two spellings meet here: for the key AutoShot the background and markers are called
        // AutoShoot, as in the panel's fields, while the words and the button keep AutoShot. Other
        // keys are used unchanged.
        var bgName = (key == "AutoShot" ? "AutoShoot" : key) + "OnOffBg";
        var bg = UiBuilder.Image(row.transform, bgName, UiSprites.ToggleBg, Color.White);
        bg.rectTransform.Place(AnchorPreset.MiddleRight, 0, 0, 190, 70);
        var prefix = key == "AutoShot" ? "AutoShoot" : key;
        // The markers draw nothing; they only hold the anchors and position that PlaceKnob copies.
        // On is the right side, off the left.
        var onPos = UiBuilder.Rect(bg.transform, prefix + "OnPos").Place(AnchorPreset.MiddleRight, -4, 0, 1, 1);
        var offPos = UiBuilder.Rect(bg.transform, prefix + "OffPos").Place(AnchorPreset.MiddleLeft, 4, 0, 1, 1);
        string textPrefix = key;
        // Coloured labels on the bright side, dark ones under the knob's side.
        var onText = SwitchLabel(bg.transform, textPrefix + "OnText", "ON", AnchorPreset.MiddleLeft, ScreenStyle.TextDim);
        var offText = SwitchLabel(bg.transform, textPrefix + "OffText", "OFF", AnchorPreset.MiddleRight, ScreenStyle.TextDim);
        var onBlack = SwitchLabel(bg.transform, textPrefix + "OnBlackText", "ON", AnchorPreset.MiddleLeft, new Color(0.55f, 0.95f, 0.4f));
        var offBlack = SwitchLabel(bg.transform, textPrefix + "OffBlackText", "OFF", AnchorPreset.MiddleRight, ScreenStyle.Danger);
        var btnName = "Btn" + key + "OnOffBtn";
        // A nearly transparent image over the whole background takes the clicks, so pressing
        // anywhere on the switch flips it.
        var btn = UiBuilder.Image(bg.transform, btnName, null, new Color(0, 0, 0, 0.001f), raycast: true);
        btn.rectTransform.Stretch();
        var b = btn.gameObject.AddComponent<Button>();
        // Must stay the button's first child, as PlaceKnob takes child 0. It comes after the words
        // so that it is drawn over them.
        var knob = UiBuilder.Image(btn.transform, "Knob", UiSprites.ToggleKnob, Color.White);
        knob.type = ImageType.Simple;
        knob.rectTransform.sizeDelta = new Vector2(62, 62);
        // With a centred pivot the position is that of the knob's middle: 35 from the edge, less
        // half the width of 62, leaves a margin of 4.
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

    /// <summary>
    /// The layout group places the buttons, so they need no positions of their own. Three buttons
    /// 320 wide with two gaps of 36 take 1032 of the band's 1100; a fourth wouldn't fit.
    /// </summary>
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
        // Once renamed, the label can no longer be found as Txt, so the caller gets its Text
        // through the tuple.
        txt.Name = textName;
        var rt = b.GetComponent<RectTransform>()!;
        // ShowAni scales these buttons up from 0, and the centred pivot makes them grow from the
        // middle.
        rt.pivot = new Vector2(0.5f, 0.5f);
        return (b, txt.GetComponent<Text>()!);
    }
}
