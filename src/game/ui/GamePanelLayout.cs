/*
 * Creates the HUD's whole object tree in code and hands back its root. Build adds a GamePanel
 * component to the root first, then makes three branches under it, the play controls, the level
 * card and the loading overlay, plus a settings button that belongs to none of them. Controls that
 * must be reached after building are stored in the panel's fields as they are made, so those
 * fields are the link between this layout and the code that drives it. BuildSight is the helper
 * that fills the aiming layer, once for each listed weapon type.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Builds the HUD: the controls of play, the level card and the loading overlay, on the 1600×900 reference.</summary>
public static class GamePanelLayout
{
    /// <summary>
    /// Returns the root object, not the GamePanel, so a caller gets the panel through its
    /// component. The root has no parent yet. PlayUI and StartUI both come back active, while the
    /// loading overlay and most of the play controls come back inactive and have to be switched on
    /// when needed.
    /// </summary>
    public static GameObject Build()
    {
        var root = UiBuilder.Rect(null, GamePanel.Name);
        root.Stretch();
        // The panel is added before any control exists, so its fields are still unset here and
        // fill up as Build proceeds. Code that runs at the moment the component is added can't
        // rely on them.
        var p = root.gameObject.AddComponent<GamePanel>();
        var t = root.transform;

        // ---- play ----
        var play = UiBuilder.Fill(t, "PlayUI");
        p.PlayUI = play.gameObject;

        // The aiming layer is hidden twice, by a CanvasGroup alpha of 0 and by being inactive.
        // Showing it takes both: activate the object and raise the alpha.
        var mirror = UiBuilder.Fill(play.transform, "ImgSniperMirror");
        mirror.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        p.ImgSniperMirror = mirror.gameObject;
        // One sight is built for each type in this list. A weapon type left out of it gets no
        // child under the mirror, so a new weapon that aims needs an entry here.
        foreach (var type in new[] { WeaponType.Sniper, WeaponType.Assault, WeaponType.Pistol, WeaponType.RPG })
            BuildSight(mirror.transform, type);
        mirror.gameObject.SetActive(false);

        var markers = UiBuilder.Fill(play.transform, "Markers");
        var marker = UiBuilder.Icon(markers.transform, "ImgNpcPos", HudSprites.EnemyMarker, Color.White);
        // Both anchors sit at the parent's lower left corner and the pivot is at the icon's bottom
        // centre, so the marker's position is read from that corner and names the point the icon
        // stands on. On a 1600×900 parent, (800, 450) rests the icon's lower edge on the middle of
        // the screen.
        marker.rectTransform.anchorMin = marker.rectTransform.anchorMax = Vector2.Zero;
        marker.rectTransform.pivot = new Vector2(0.5f, 0);
        marker.rectTransform.sizeDelta = new Vector2(52, 52);
        // As a child of the marker the arrow moves with it and vanishes with it, yet it has its
        // own active flag, so a marker can be shown without its arrow.
        var arrow = UiBuilder.Icon(marker.transform, "Arrow", HudSprites.MarkerArrow, Color.White);
        arrow.rectTransform.sizeDelta = new Vector2(60, 60);
        arrow.gameObject.SetActive(false);
        marker.gameObject.SetActive(false);
        p.ImgNpcPos = marker.gameObject;

        // Points from the centre towards an enemy that just fired at the player.
        var hitDir = UiBuilder.Icon(play.transform, "ImgHitDirection", HudSprites.MarkerArrow, new Color(1f, 0.3f, 0.2f, 0.95f));
        hitDir.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, 90, 90);
        hitDir.gameObject.SetActive(false);
        p.ImgHitDirection = hitDir;

        var star = UiBuilder.Icon(play.transform, "ImgStar", HudSprites.Crosshair, Color.White);
        star.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, 72, 72);
        star.gameObject.SetActive(false);
        p.ImgStar = star.gameObject;
        p.ShotFeedback = ShotFeedback.Build(play.transform);
        p.RangeHint = RangeHint.Build(play.transform);

        var kills = UiBuilder.Rect(play.transform, "HorKillTips").Place(AnchorPreset.TopCenter, 0, -24, 900, 64);
        // The layout group sets the positions of the row's children, keeping them centred with 8
        // units between them, so icons put in the row need no placing of their own.
        var row = kills.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8; row.childAlignment = TextAnchor.MiddleCenter;
        var tip = UiBuilder.Icon(kills.transform, "ImgKillTip", HudSprites.KillIcon, Color.White);
        tip.rectTransform.sizeDelta = new Vector2(56, 56);
        var mark = UiBuilder.Icon(tip.transform, "Killed", HudSprites.KillMark, Color.White);
        mark.rectTransform.Stretch(-4, -4, -4, -4);
        // The mark and the icon are switched off separately. Activating a tip therefore shows a
        // plain kill icon until its "Killed" child is activated too.
        mark.gameObject.SetActive(false);
        tip.gameObject.SetActive(false);
        p.ImgKillTip = tip.gameObject;
        p.HorKillTips = kills.gameObject;
        tip.transform.SetParent(play.transform, false); // the template sits outside the row so it never counts

        // Fire control: a big round button at the lower right.
        var fire = UiBuilder.Image(play.transform, "EtAim", UiSprites.RoundButton, new Color(1f, 0.38f, 0.3f, 0.92f), raycast: true);
        fire.rectTransform.Place(AnchorPreset.BottomRight, -90, 90, 220, 220);
        var bullet = UiBuilder.Icon(fire.transform, "Icon", HudSprites.Bullet, Color.White);
        bullet.rectTransform.Stretch(60, 60, 60, 60);
        var fireTxt = ScreenStyle.Heading(fire.transform, "Txt", "FIRE", 30);
        fireTxt.rectTransform.Place(AnchorPreset.BottomCenter, 0, 20, 180, 40);
        p.EtAim = fire.gameObject.AddComponent<EventTrigger>();
        p.CapFire = ScreenStyle.KeyCap(fire.transform, "CapFire", AnchorPreset.TopLeft, 6, -6);
        fire.gameObject.SetActive(false);

        // Zoom slider along the bottom, with a label and the weapon in hand beside it.
        var zoom = UiBuilder.Slider(play.transform, "SldAimFov", 560, 44);
        // High enough that the knob clears the bottom banner's band.
        zoom.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 60, 125, 560, 44);
        // The label hangs to the left of the slider. Its pivot is moved to its right edge after
        // placing, so the offset of -16 measures the gap to the slider, and the 120 wide text runs
        // from -136 to -16.
        var zl = ScreenStyle.Body(zoom.transform, "TxtZoom", "ZOOM", 26, TextAnchor.MiddleRight);
        zl.rectTransform.Place(AnchorPreset.MiddleLeft, -16, 0, 120, 40);
        zl.rectTransform.pivot = new Vector2(1, 0.5f);
        p.CapZoom = ScreenStyle.KeyCap(zoom.transform, "CapZoom", AnchorPreset.MiddleRight, 14, 0, pivotX: 0);
        zoom.gameObject.SetActive(false);
        p.SldAimFov = zoom;

        var weaponBox = UiBuilder.Image(play.transform, "WeaponType", UiSprites.Card, Color.White, raycast: true);
        // This button is put together by hand on the card image, so the image is named as its
        // target graphic to give the pressed and disabled tints something to colour.
        p.BtnWeapon = weaponBox.gameObject.AddComponent<Button>();
        p.BtnWeapon.targetGraphic = weaponBox;
        weaponBox.rectTransform.Place(AnchorPreset.BottomLeft, 40, 40, 250, 110);
        var wIcon = UiBuilder.Icon(weaponBox.transform, "ImgWeaponType", HudSprites.Rifle, Color.White);
        wIcon.rectTransform.Place(AnchorPreset.TopCenter, 0, -6, 200, 66);
        var wTxt = ScreenStyle.Body(weaponBox.transform, "TxtWeaponType", "", 24, TextAnchor.MiddleCenter);
        wTxt.rectTransform.Place(AnchorPreset.BottomCenter, 0, 4, 236, 34);
        p.CapWeapon = ScreenStyle.KeyCap(weaponBox.transform, "CapWeapon", AnchorPreset.TopRight, -6, -6);
        p.ImgWeaponType = wIcon; p.TxtWeaponType = wTxt; p.WeaponBox = weaponBox.gameObject;
        weaponBox.gameObject.SetActive(false);

        // Hint button: reveals one more enemy; "Img/Img" is the video badge, "Img/Txt" the label.
        var hint = ScreenStyle.Button(play.transform, "BtnEnemyTip", UiSprites.ButtonBlue, "", new Vector2(220, 84), UiSprites.Eye, 28);
        hint.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleLeft, 40, -40, 220, 84);
        // The lookup depends on ScreenStyle.Button naming its label "Txt" as a direct child; a
        // rename there makes this line fail on null. The stock label is removed at once, not at
        // the end of the frame, and a new one is made inside the "Img" holder, which gives the
        // paths "Img/Txt" and "Img/Img".
        var old = hint.transform.Find("Txt")!.gameObject;
        EngineObject.DestroyImmediate(old);
        var holder = UiBuilder.Fill(hint.transform, "Img");
        var hintTxt = ScreenStyle.Heading(holder.transform, "Txt", "HINT", 28);
        hintTxt.rectTransform.Stretch(76, 8, 10, 10);
        var badge = UiBuilder.Icon(holder.transform, "Img", UiSprites.Video, new Color(1f, 0.85f, 0.3f));
        // Positive offsets from the top right corner push the badge outwards, so it overhangs the
        // button, whereas the key caps use offsets that pull them inwards.
        badge.rectTransform.Place(AnchorPreset.TopRight, 14, 14, 44, 44);
        badge.gameObject.SetActive(false);
        p.CapHint = ScreenStyle.KeyCap(hint.transform, "CapHint", AnchorPreset.BottomRight, -6, 6);
        hint.gameObject.SetActive(false);
        p.BtnEnemyTip = hint;

        p.Img = UiBuilder.Rect(play.transform, "Img").gameObject;

        // What the desktop's mouse and keys do, on the first level until the first kill.
        var help = UiBuilder.Image(play.transform, "ControlsHint", UiSprites.Pill, new Color(0.02f, 0.03f, 0.06f, 0.7f));
        help.rectTransform.Place(AnchorPreset.TopCenter, 0, -100, 1200, 50);
        p.TxtControlsHint = ScreenStyle.Body(help.transform, "Txt", "", 24, TextAnchor.MiddleCenter);
        p.TxtControlsHint.rectTransform.Stretch(20, 4, 20, 4);
        help.gameObject.SetActive(false);
        p.ControlsHint = help.gameObject;

        // The wording comes from a GamePanel constant, so the text is changed there. The panel
        // keeps only the object, which is enough to show or hide the prompt.
        var aimPrompt = ScreenStyle.Body(play.transform, "TxtClickToAim", GamePanel.ClickToAimText, 24, TextAnchor.MiddleCenter);
        aimPrompt.color = ScreenStyle.TextDim;
        aimPrompt.rectTransform.Place(AnchorPreset.MiddleCenter, 0, -90, 700, 40);
        aimPrompt.gameObject.SetActive(false);
        p.ClickToAim = aimPrompt.gameObject;

        // ---- level card ----
        var start = UiBuilder.Fill(t, "StartUI");
        p.StartUI = start.gameObject;
        var shade = UiBuilder.Image(start.transform, "Shade", null, new Color(0.02f, 0.03f, 0.06f, 0.45f));
        shade.rectTransform.Stretch();
        var card = ScreenStyle.Window(start.transform, "LevelCard", new Vector2(980, 470));
        card.rectTransform.anchoredPosition = new Vector2(0, 90);
        var lvl = ScreenStyle.Heading(card.transform, "TxtLevel", "Level 1", 58);
        lvl.rectTransform.Place(AnchorPreset.TopCenter, 0, -14, 600, 70);
        p.TxtLevel = lvl;
        // The best grade this level has been won with (all dim when never).
        p.ImgBestStars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var best = UiBuilder.Icon(card.transform, "ImgBestStar" + i, UiSprites.Star, Color.White);
            // Stars run left to right with the index: x is -134 for 0, -82 for 1 and -30 for 2.
            // The step of 52 leaves 6 units between stars 46 wide, and filling the array from
            // index 0 lights them from the left.
            best.rectTransform.Place(AnchorPreset.TopRight, -30 - (2 - i) * 52, -22, 46, 46);
            p.ImgBestStars[i] = best;
        }
        // Both map pictures start without a sprite. Keeping the aspect fits whatever is assigned
        // inside the 300×170 box instead of stretching it.
        var cur = UiBuilder.Image(card.transform, "ImgCurMap", null, Color.White);
        cur.preserveAspect = true;
        cur.rectTransform.Place(AnchorPreset.MiddleLeft, 50, -10, 300, 170);
        var next = UiBuilder.Image(card.transform, "ImgNextMap", null, Color.White);
        next.preserveAspect = true;
        next.rectTransform.Place(AnchorPreset.MiddleRight, -50, -10, 300, 170);
        p.ImgCurMap = cur; p.ImgNextMap = next;
        var curLbl = ScreenStyle.Body(cur.transform, "TxtCur", "NOW", 24, TextAnchor.MiddleCenter);
        // At -36 with a height of 32, the caption lies wholly below the picture, with a gap of 4
        // units.
        curLbl.rectTransform.Place(AnchorPreset.BottomCenter, 0, -36, 200, 32);
        var nextLbl = ScreenStyle.Body(next.transform, "TxtNext", "NEXT MAP", 24, TextAnchor.MiddleCenter);
        nextLbl.rectTransform.Place(AnchorPreset.BottomCenter, 0, -36, 240, 32);
        var bar = ScreenStyle.ProgressBar(card.transform, "ImgDistance", "ImgCurDistance", new Vector2(260, 30), ScreenStyle.Gold);
        // ProgressBar returns the inner fill image, so the frame that has to be placed is its
        // parent. The card is 980 wide and each picture takes 350 from its side, which leaves 280
        // for this bar of 260.
        bar.transform.Parent!.gameObject.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleCenter, 0, -10, 260, 30);
        p.ImgCurDistance = bar;
        var dist = ScreenStyle.Heading(card.transform, "TxtCurDisTance", "0/1", 34);
        dist.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 40, 240, 44);
        p.TxtCurDisTance = dist;
        var info = ScreenStyle.Body(card.transform, "TxtGoal", "Eliminate every target on the map", 26, TextAnchor.MiddleCenter);
        info.color = ScreenStyle.TextDim;
        info.rectTransform.Place(AnchorPreset.BottomCenter, 0, 18, 800, 40);

        var play1 = ScreenStyle.Button(start.transform, "BtnStart", UiSprites.ButtonGreen, "PLAY", new Vector2(440, 124), UiSprites.Play, 54);
        play1.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 0, 105, 440, 124);
        p.BtnStart = play1;
        // This cap is not kept in the panel, unlike the other key caps, so its text is set here.
        ScreenStyle.SetKeyCap(ScreenStyle.KeyCap(play1.transform, "CapStart", AnchorPreset.TopRight, -8, -8), "Enter");

        var store = ScreenStyle.Button(start.transform, "BtnStore", UiSprites.ButtonOrange, "WEAPONS", new Vector2(330, 100), HudSprites.Rifle, 34);
        store.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomLeft, 40, 56, 330, 100);
        p.BtnStore = store;

        var (coinIcon, coinText) = ScreenStyle.CoinCounter(start.transform, "CoinImg", "CoinCntText", new Vector2(250, 64));
        // The counter's frame is the icon's parent, and that is what gets placed. CoinImg refers
        // to the icon alone, so hiding it would leave the frame and the number visible.
        coinIcon.transform.Parent!.gameObject.GetComponent<RectTransform>()!.Place(AnchorPreset.TopLeft, 40, -30, 250, 64);
        p.CoinImg = coinIcon.gameObject; p.CoinCntText = coinText;

        // Settings sit outside the card: they are there during play as well.
        var setting = ScreenStyle.RoundButton(t, "BtnSetting", UiSprites.Gear, 96, new Color(0.35f, 0.42f, 0.55f), Color.White);
        setting.GetComponent<RectTransform>()!.Place(AnchorPreset.TopRight, -30, -24, 96, 96);
        p.CapSetting = ScreenStyle.KeyCap(setting.transform, "CapSetting", AnchorPreset.BottomLeft, -14, -8);
        p.BtnSetting = setting;

        // ---- loading overlay (first HUD of the process) ----
        var load = UiBuilder.Image(t, "ImgLoad", null, new Color(0.04f, 0.05f, 0.08f, 1f), raycast: true);
        load.rectTransform.Stretch();
        var title = ScreenStyle.Heading(load.transform, "TxtTitle", "VELMO", 120);
        title.color = ScreenStyle.Gold;
        title.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 110, 900, 150);
        var sub = ScreenStyle.Body(load.transform, "TxtSub", "SNIPER MISSIONS", 34, TextAnchor.MiddleCenter);
        sub.color = ScreenStyle.TextDim;
        sub.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 20, 600, 50);
        var loadBar = ScreenStyle.ProgressBar(load.transform, "ImgLoadBar", "ImgLoadValue", new Vector2(700, 34), ScreenStyle.Accent);
        loadBar.transform.Parent!.gameObject.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleCenter, 0, -120, 700, 34);
        // The bar starts empty, so nothing looks loaded when the overlay is first activated.
        loadBar.fillAmount = 0;
        var loadTxt = ScreenStyle.Body(load.transform, "TxtLoading", "Loading...", 30, TextAnchor.MiddleCenter);
        loadTxt.rectTransform.Place(AnchorPreset.MiddleCenter, 0, -175, 500, 44);
        load.gameObject.SetActive(false);
        p.ImgLoad = load.gameObject; p.ImgLoadValue = loadBar;
        return root.gameObject;
    }

    /// <summary>
    /// Adds one weapon's sight under the given parent. The holder is named after the enum member,
    /// so renaming a WeaponType member also renames its object. The sniper gets the scope frame and
    /// returns early; the rest share one ring sprite.
    /// </summary>
    private static void BuildSight(Transform parent, WeaponType type)
    {
        var holder = UiBuilder.Fill(parent, type.ToString());
        if (type == WeaponType.Sniper)
        {
            ScopeFrame.Build(holder.transform);
            return;
        }
        // The other weapons aim through a red-dot ring.
        var ring = UiBuilder.Icon(holder.transform, "Ring", HudSprites.Crosshair, new Color(1f, 0.3f, 0.25f));
        // The ring is square, 160 units for the RPG and 120 for the assault rifle and the pistol.
        ring.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, type == WeaponType.RPG ? 160 : 120, type == WeaponType.RPG ? 160 : 120);
    }
}
