/*
 * Creates the shop's whole object tree in code, with Build as the single public entry. Build puts
 * a WeaponPanel on a new root, then runs one private helper per screen region; each helper makes
 * its objects and stores the ones needed later in fields of the panel, or of the tab, entry and
 * parameter views. No click handlers are attached and many labels start empty, so the tree is only
 * a skeleton until those components fill and wire it. The 3D stage and the flat screen meet in one
 * render texture, which the preview camera draws into and a RawImage shows. The weapon list is
 * read during the build, so WeaponProxy must be ready before Build is called.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Builds the shop's screen on the 1600×900 reference canvas: a top bar (home, title, coins, settings), the tabs
/// and weapon list on the left, the 3D preview in the middle, the parameter card on the right and the action
/// buttons under the preview. The preview stage (holders, camera, render texture) hangs under the panel, far
/// below the map, on its own layer.
/// </summary>
public static class WeaponPanelLayout
{
    public const string Backdrop = "Shop/Backdrop";
    private static readonly Color Gold = new(1f, 0.84f, 0.3f);
    private static readonly Color Muted = new(0.7f, 0.75f, 0.84f);
    private static readonly Color Ink = new(0.95f, 0.96f, 1f);

    /// <summary>Where the preview stage sits: far below any map, out of every other camera's reach.</summary>
    public static readonly Vector3 StagePosition = new(0, -5000, 0);
    /// <summary>
    /// Pixel size of the render texture, separate from the 620×560 canvas area that shows it. The
    /// image is stretched to that area, so these numbers set the detail and the camera's picture
    /// shape, not the size on screen.
    /// </summary>
    public const int PreviewWidth = 744, PreviewHeight = 600;

    /// <summary>
    /// Returns a root with no parent, so the caller has to attach it to a canvas. The class keeps
    /// no state between calls: each call makes a new tree with its own camera and render texture.
    /// </summary>
    public static GameObject Build()
    {
        var root = UiBuilder.Rect(null, WeaponPanel.Name);
        // The component is added while the root is still empty, because the helpers need it to
        // store their references. Code in WeaponPanel that runs at the moment of adding can't rely
        // on any of the fields set below.
        var panel = root.gameObject.AddComponent<WeaponPanel>();

        // Made first so that it lies behind all the later siblings. It takes raycasts, so a click
        // that misses every control ends on the backdrop and not on something behind the shop.
        var bg = UiBuilder.Image(root.transform, "SpriteBg", Backdrop, Color.White, raycast: true);
        bg.rectTransform.Stretch();
        panel.SpriteBg = bg;

        // The helpers don't read each other's results, so their order matters only for layering:
        // what is added to the root later is drawn over what came earlier.
        BuildTopBar(panel, root.transform);
        BuildLeft(panel, root.transform);
        BuildPreview(panel, root.transform);
        BuildParameter(panel, root.transform);
        BuildBottom(panel, root.transform);

        // Added last so that it lies over the other regions. Its offset of 110 from the screen
        // centre puts it at x = 800 + 110 = 910, the middle of the preview area (600 + 620 / 2).
        // It stays inactive until a message has to be shown.
        var notice = UiBuilder.Label(root.transform, "NoticeText", "", 54, new Color(1f, 0.42f, 0.3f), bold: true);
        notice.rectTransform.Place(AnchorPreset.MiddleCenter, 110, -120, 600, 90);
        notice.shadow = true;
        notice.gameObject.SetActive(false);
        panel.NoticeText = notice;
        return root.gameObject;
    }

    /// <summary>
    /// The controls are children of the root, not of the bar image, so the bar is only a dark strip
    /// behind them. They all end within its 96 units: the home button, for example, reaches 14 + 70
    /// = 84. The left column and the parameter card start at 108, just below.
    /// </summary>
    private static void BuildTopBar(WeaponPanel panel, Transform root)
    {
        var bar = UiBuilder.Image(root, "TopBar", UiSprites.White, new Color(0.03f, 0.04f, 0.07f, 0.55f));
        // With the anchors on the left and right edges, sizeDelta.x is added to the parent's
        // width. The 0 below therefore means full width at any screen size, while y stays a fixed
        // height of 96.
        bar.rectTransform.anchorMin = new Vector2(0, 1); bar.rectTransform.anchorMax = new Vector2(1, 1);
        bar.rectTransform.pivot = new Vector2(0.5f, 1);
        bar.rectTransform.sizeDelta = new Vector2(0, 96);
        bar.rectTransform.anchoredPosition = Vector2.Zero;

        var back = UiBuilder.Button(root, "BackBtn", UiSprites.ButtonBlue, null);
        back.GetComponent<RectTransform>()!.Place(AnchorPreset.TopLeft, 24, -14, 190, 70);
        var homeIcon = UiBuilder.Icon(back.transform, "Icon", UiSprites.Home, Color.White);
        homeIcon.rectTransform.Place(AnchorPreset.MiddleLeft, 18, 2, 40, 40);
        var home = UiBuilder.Label(back.transform, "TxtHome", "HOME", 32, Color.White, bold: true);
        home.rectTransform.Place(AnchorPreset.MiddleRight, -16, 2, 110, 50);
        home.shadow = true;
        panel.BackBtn = back; panel.TxtHome = home;

        // Unlike the home label, the title isn't handed to the panel, so its text is fixed here
        // unless someone looks the object up by name.
        var title = UiBuilder.Label(root, "Title", "ARMORY", 52, Gold, bold: true);
        title.rectTransform.Place(AnchorPreset.TopCenter, 0, -10, 500, 76);
        title.shadow = true;

        var pill = UiBuilder.Image(root, "CoinBar", UiSprites.Pill, new Color(0, 0, 0, 0.55f));
        pill.rectTransform.Place(AnchorPreset.TopRight, -120, -18, 330, 62);
        var coinImg = UiBuilder.Icon(pill.transform, "CoinImg", UiSprites.Coin, Color.White);
        coinImg.rectTransform.Place(AnchorPreset.MiddleLeft, -8, 0, 74, 74);
        // The icon and the number below each get raycasts and a Button of their own, so either can
        // be clicked. The panel fields hold only the graphics; code that wires the clicks has to
        // fetch the Button from the same object.
        coinImg.raycastTarget = true;
        coinImg.gameObject.AddComponent<Button>().targetGraphic = coinImg;
        var coinText = UiBuilder.Label(pill.transform, "CoinCntText", "0", 36, Gold, TextAnchor.MiddleCenter, bold: true);
        coinText.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 1, 170, 56);
        coinText.raycastTarget = true;
        coinText.gameObject.AddComponent<Button>().targetGraphic = coinText;
        var add = UiBuilder.Button(pill.transform, "AdObtainCoinBtn", UiSprites.ButtonGreen, null);
        add.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleRight, 6, 0, 62, 62);
        var plus = UiBuilder.Icon(add.transform, "Plus", UiSprites.Plus, Color.White);
        plus.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 2, 34, 34);
        panel.CoinImg = coinImg; panel.CoinCntText = coinText; panel.AdObtainCoinBtn = add;

        var setting = UiBuilder.Button(root, "SettingBtn", UiSprites.RoundButton, null, tint: new Color(0.55f, 0.62f, 0.75f));
        setting.GetComponent<RectTransform>()!.Place(AnchorPreset.TopRight, -22, -14, 70, 70);
        var gear = UiBuilder.Icon(setting.transform, "Gear", UiSprites.Gear, new Color(0.15f, 0.17f, 0.22f));
        gear.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, 42, 42);
        panel.SettingBtn = setting;
    }

    /// <summary>
    /// Fills the left column, which runs from 108 to 888 on the 900-high canvas. The tab and the
    /// list entry are each built once and left inactive, so both lists look empty until other code
    /// copies or activates them.
    /// </summary>
    private static void BuildLeft(WeaponPanel panel, Transform root)
    {
        var left = UiBuilder.Rect(root, "LeftRoot");
        left.Place(AnchorPreset.TopLeft, 20, -108, 560, 780);
        panel.LeftRoot = left;

        var card = UiBuilder.Image(left.transform, "ListBg", UiSprites.Panel, Color.White);
        // The top inset of 92 clears the tab row, which is 86 high. The list further down uses 100
        // for the same reason, so a taller row needs all three numbers changed.
        card.rectTransform.Stretch(0, 0, 0, 92);

        var types = UiBuilder.Rect(left.transform, "WeaponTypeRoot");
        types.Place(AnchorPreset.TopLeft, 0, 0, 560, 86);
        // The group places the tabs, so they carry only a size. Four tabs take 4 + 4 × 130 + 3 × 8
        // = 548 of the 560 units; a fifth would run past the column.
        var row = types.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8; row.paddingLeft = 4;
        panel.WeaponTypeRoot = types;

        var tab = UiBuilder.Rect(types.transform, "WeaponTypeItemUI");
        tab.sizeDelta = new Vector2(130, 80);
        var hit = tab.gameObject.AddComponent<Image>();
        // Almost fully transparent, so it isn't seen, yet it gives the button one graphic over the
        // whole 130×80 tab, whichever of the two icon roots is showing.
        hit.color = new Color(0, 0, 0, 0.001f);
        var tabButton = tab.gameObject.AddComponent<Button>();
        tabButton.targetGraphic = hit;
        // The two roots hold the two looks of a tab in the same place, and both start active.
        // Whoever sets up a tab must show one and hide the other. The selected icon grows 4 units
        // past each edge through its negative insets.
        var unselect = UiBuilder.Fill(tab.transform, "UnSelectRoot");
        var unselectIcon = UiBuilder.Icon(unselect.transform, "UnSelectTypeIcon", UiSprites.White, Color.White);
        unselectIcon.rectTransform.Stretch();
        var select = UiBuilder.Fill(tab.transform, "SelectRoot");
        var selectIcon = UiBuilder.Icon(select.transform, "SelectTypeIcon", UiSprites.White, Color.White);
        selectIcon.rectTransform.Stretch(-4, -4, -4, -4);
        var tabView = tab.gameObject.AddComponent<WeaponTypeItemUI>();
        tabView.UnSelectRoot = unselect.gameObject; tabView.UnSelectTypeIcon = unselectIcon;
        tabView.SelectRoot = select.gameObject; tabView.SelectTypeIcon = selectIcon;
        tabView.WeaponTypeButton = tabButton;
        tab.gameObject.SetActive(false);
        panel.WeaponTypeItemUI = tabView;

        var list = UiBuilder.ScrollList(left.transform, "WeaponList", vertical: true, spacing: 10);
        // Side insets of 8 leave 560 − 16 = 544 units, enough for the 528-wide entries.
        list.GetComponent<RectTransform>()!.Stretch(8, 10, 8, 100);
        panel.WeaponContent = list.content;
        panel.WeaponItemUI = BuildEntry(list.content!.transform);
    }

    /// <summary>
    /// Builds one list entry that can show either a weapon or a prop, with the parts for both in
    /// the same card. Only the prop parts are switched off here; the fragment bar, tick badge, lock
    /// and selection frame start active, so filling an entry means setting each of them on or off
    /// explicitly.
    /// </summary>
    private static WeaponItemUI BuildEntry(Transform parent)
    {
        var card = UiBuilder.Image(parent, "WeaponItemUI", UiSprites.Card, Color.White, raycast: true);
        card.rectTransform.sizeDelta = new Vector2(528, 122);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        var view = card.gameObject.AddComponent<WeaponItemUI>();
        view.WeaponButton = button;

        var glow = UiBuilder.Image(card.transform, "IconGlow", UiSprites.Glow, new Color(0.45f, 0.6f, 1f, 0.22f));
        glow.rectTransform.Place(AnchorPreset.MiddleLeft, 10, 0, 230, 110);
        var img = UiBuilder.Icon(card.transform, "WeaponImg", UiSprites.White, Color.White);
        img.rectTransform.Place(AnchorPreset.MiddleLeft, 12, 0, 220, 110);
        view.WeaponImg = img;
        var prop = UiBuilder.Icon(card.transform, "PropImg", UiSprites.White, Color.White);
        prop.rectTransform.Place(AnchorPreset.MiddleLeft, 40, 0, 100, 100);
        // The image component is switched off here, not its object, so showing a prop takes
        // PropImg.enabled = true. PropRoot below is hidden the other way, through SetActive.
        prop.enabled = false;
        view.PropImg = prop;

        var name = UiBuilder.Label(card.transform, "WeaponNameText", "", 30, Ink, TextAnchor.MiddleLeft, bold: true);
        name.rectTransform.Place(AnchorPreset.TopLeft, 250, -14, 230, 44);
        name.shadow = true;
        view.WeaponNameText = name;

        var frag = UiBuilder.Rect(card.transform, "FragmentRoot");
        frag.Place(AnchorPreset.BottomLeft, 250, 16, 250, 40);
        var fragIcon = UiBuilder.Icon(frag.transform, "Icon", UiSprites.Shield, new Color(0.55f, 0.8f, 1f));
        fragIcon.rectTransform.Place(AnchorPreset.MiddleLeft, 0, 0, 30, 30);
        var track = UiBuilder.Image(frag.transform, "Track", UiSprites.SliderTrack, Color.White);
        track.rectTransform.Place(AnchorPreset.MiddleLeft, 36, 0, 200, 26);
        var fill = UiBuilder.Image(track.transform, "FragmentProgess", ShopPictures.BarFill, new Color(0.35f, 0.72f, 1f));
        fill.rectTransform.Stretch(3, 3, 3, 3);
        // In filled mode the bar shows progress through its fill amount while its rect stays the
        // same, so the 3-unit margin inside the track holds at every value. The parameter bars
        // work the same way.
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Horizontal;
        var fragText = UiBuilder.Label(track.transform, "FragmentCntText", "", 20, new Color(0.75f, 0.85f, 1f), bold: true);
        fragText.rectTransform.Stretch();
        fragText.shadow = true;
        view.FragmentRoot = frag.gameObject; view.FragmentProgess = fill; view.FragmentCntText = fragText;

        var propRoot = UiBuilder.Rect(card.transform, "PropRoot");
        propRoot.Place(AnchorPreset.BottomRight, -16, 12, 80, 36);
        view.PropCntText = UiBuilder.Label(propRoot.transform, "PropCntText", "", 24, Ink);
        view.PropCntText.rectTransform.Stretch();
        view.PropRoot = propRoot.gameObject;
        propRoot.gameObject.SetActive(false);

        // This badge and the lock icon below sit in the same top right corner, so only one of them
        // should be visible at a time. The view gets the badge's whole object, so hiding it hides
        // the tick as well.
        var equipped = UiBuilder.Image(card.transform, "UnLockLogoImg", UiSprites.ButtonGreen, Color.White);
        equipped.rectTransform.Place(AnchorPreset.TopRight, -10, -10, 46, 46);
        var check = UiBuilder.Icon(equipped.transform, "Check", UiSprites.Check, Color.White);
        check.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 2, 28, 28);
        view.UnLockLogoImg = equipped.gameObject;

        var lockRoot = UiBuilder.Rect(card.transform, "LockRoot");
        lockRoot.Stretch();
        var shade = UiBuilder.Image(lockRoot.transform, "Shade", UiSprites.Card, new Color(0, 0, 0, 0.35f));
        shade.rectTransform.Stretch();
        var lockIcon = UiBuilder.Icon(lockRoot.transform, "Lock", UiSprites.Lock, Color.White);
        lockIcon.rectTransform.Place(AnchorPreset.TopRight, -12, -10, 44, 44);
        view.LockRoot = lockRoot.gameObject;

        var selectFrame = UiBuilder.Image(card.transform, "SelectRoot", UiSprites.Frame, new Color(1f, 0.72f, 0.2f));
        // Reaches 3 units past the card on each side. Entries are 10 apart in the list, so the
        // frame doesn't touch a neighbour.
        selectFrame.rectTransform.Stretch(-3, -3, -3, -3);
        view.SelectRoot = selectFrame.gameObject;

        card.gameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds both halves of the preview: the flat area on the canvas that shows the picture and
    /// takes the drag, and the 3D stage where the model is filmed.
    /// </summary>
    private static void BuildPreview(WeaponPanel panel, Transform root)
    {
        var area = UiBuilder.Rect(root, "PreviewArea");
        // Spans x = 600 to 1220, between the left column, which ends at 580, and the parameter
        // card, which starts at 1600 − 20 − 360 = 1220. It is anchored left and the card right, so
        // a wider canvas opens a gap between them and a narrower one makes them overlap.
        area.Place(AnchorPreset.TopLeft, 600, -104, 620, 560);
        var spot = UiBuilder.Image(area.transform, "Spotlight", UiSprites.Glow, new Color(0.55f, 0.7f, 1f, 0.35f));
        spot.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 10, 640, 520);
        var floor = UiBuilder.Image(area.transform, "Pedestal", UiSprites.Glow, new Color(1f, 0.75f, 0.3f, 0.35f));
        floor.rectTransform.Place(AnchorPreset.BottomCenter, 0, 40, 560, 90);

        // This one texture links the halves: the RawImage displays it and the camera below renders
        // into it. If it is ever replaced, both must get the new one or the picture stops
        // updating.
        var rtex = new RenderTexture(PreviewWidth, PreviewHeight);
        var raw = UiBuilder.Rect(area.transform, "DrawEvent").gameObject.AddComponent<RawImage>();
        raw.rectTransform.Stretch();
        raw.renderTexture = rtex;
        // The EventTrigger added below gets pointer events only if this image can be hit by
        // raycasts, so dragging the model depends on it.
        raw.raycastTarget = true;
        panel.PreviewImage = raw;
        panel.DrawEvent = raw.gameObject.AddComponent<EventTrigger>();
        var hint = UiBuilder.Label(area.transform, "DragHint", "< drag to rotate >", 22, new Color(1, 1, 1, 0.45f));
        hint.rectTransform.Place(AnchorPreset.BottomCenter, 0, 8, 400, 30);

        var stage = new GameObject("Weapon3DStage");
        stage.transform.SetParent(root, false);
        // The offset is local to the panel root, so the stage moves with the panel and is switched
        // on and off with it.
        stage.transform.localPosition = StagePosition;
        stage.AddComponent<PreviewStageFacing>();
        var weaponRoot = new GameObject("Weapon3DRoot");
        weaponRoot.transform.SetParent(stage.transform, false);
        // Must match the camera's culling mask below, which has only this layer's bit set. Models
        // placed here have to be on PreviewLayer too, or the camera skips them.
        weaponRoot.Layer = WeaponPanel.PreviewLayer;
        var defaultRoot = new GameObject("DefaultRoot");
        defaultRoot.transform.SetParent(weaponRoot.transform, false);
        // Long guns get holders of their own, so the rifles a player compares most keep their copies apart.
        foreach (var w in WeaponProxy.Instance.WeaponList)
        {
            // Only sniper and RPG entries with a real name get a holder, called after the enum
            // value plus "Root". These start inactive, while DefaultRoot stays active. The panel
            // receives only Weapon3DRoot, so the holders are found through its children and a
            // renamed one may no longer be matched. Weapons added to the list after the build get
            // no holder.
            if (w.WeaponType is not (WeaponType.Sniper or WeaponType.RPG) || w.WeaponNameEnum == WeaponEnum.None) continue;
            var holder = new GameObject(w.WeaponNameEnum + "Root");
            holder.transform.SetParent(weaponRoot.transform, false);
            holder.SetActive(false);
        }
        panel.Weapon3DRoot = weaponRoot;

        var camGo = new GameObject("PreviewCamera");
        camGo.transform.SetParent(stage.transform, false);
        // Height, distance and tilt belong together: 2.5 × tan 8° ≈ 0.35, so the tilt makes up for
        // the camera's height and aims it at the stage origin. Change one and the others must
        // follow, or the model leaves the centre of the picture.
        camGo.transform.localPosition = new Vector3(0, 0.35f, 2.5f);
        camGo.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -8f * MathX.Deg2Rad);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 38;
        cam.NearClip = 0.05f; cam.FarClip = 20;
        cam.ClearFlags = CameraClear.SolidColor;
        // Zero alpha leaves the texture clear wherever there is no model, so the spotlight and
        // pedestal glows behind the RawImage show through.
        cam.BackgroundColor = new Color(0, 0, 0, 0);
        cam.CullingMask = 1 << WeaponPanel.PreviewLayer;
        cam.TargetTexture = rtex;
        panel.PreviewCamera = cam;
    }

    /// <summary>
    /// Builds the card with the weapon's name, four value bars and the buy button. All references
    /// go into the WeaponParameter view; the panel gets just that view.
    /// </summary>
    private static void BuildParameter(WeaponPanel panel, Transform root)
    {
        var card = UiBuilder.Image(root, "WeaponParameter", UiSprites.Panel, Color.White);
        card.rectTransform.Place(AnchorPreset.TopRight, -20, -108, 360, 560);
        var view = card.gameObject.AddComponent<WeaponParameter>();
        var header = UiBuilder.Image(card.transform, "Header", UiSprites.PanelHeader, Color.White);
        header.rectTransform.Place(AnchorPreset.TopCenter, 0, 0, 360, 76);
        view.WeaponNameText = UiBuilder.Label(header.transform, "WeaponNameText", "", 34, Color.White, bold: true);
        view.WeaponNameText.rectTransform.Stretch(12, 6, 12, 6);
        view.WeaponNameText.shadow = true;

        // Offset of the next bar from the top of the card; Bar lowers it by 94 per call, giving
        // −100, −194, −288 and −382. The last track ends at 382 + 44 + 26 = 452, exactly where the
        // buy button begins (560 − 24 − 84), so a fifth bar needs a taller card. Only the Damage
        // and Ammo groups are kept, so just those two can be hidden as a whole through the view,
        // and the bars below don't move up.
        float y = -100;
        (view.Damage, view.DamageTxt, view.DamageValueText, view.DamageProgressImg) = Bar(card.transform, "Damage", ref y, new Color(1f, 0.4f, 0.3f));
        (view.Ammo, view.AmmoTxt, view.AmmoValueText, view.AmmoProgressImg) = Bar(card.transform, "Ammo", ref y, new Color(1f, 0.78f, 0.25f));
        (_, view.FireRateTxt, view.FireRateValueText, view.FireRateProgressImg) = Bar(card.transform, "FireRate", ref y, new Color(0.4f, 0.9f, 0.45f));
        (_, view.RangeTxt, view.RangeValueText, view.RangeProgressImg) = Bar(card.transform, "Range", ref y, new Color(0.4f, 0.7f, 1f));

        var buy = UiBuilder.Button(card.transform, "BuyGoldBtn", UiSprites.ButtonOrange, null);
        buy.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 0, 24, 300, 84);
        var coin = UiBuilder.Icon(buy.transform, "Coin", UiSprites.Coin, Color.White);
        coin.rectTransform.Place(AnchorPreset.MiddleLeft, 28, 3, 52, 52);
        view.BuyGoldCntText = UiBuilder.Label(buy.transform, "BuyGoldCntText", "", 40, Color.White, bold: true);
        view.BuyGoldCntText.rectTransform.Place(AnchorPreset.MiddleRight, -24, 3, 190, 60);
        view.BuyGoldCntText.shadow = true;
        view.BuyGoldBtn = buy;
        panel.WeaponParameter = view;
    }

    /// <summary>
    /// Makes one row with label, value and gauge, and moves y on to the next row. The name is used
    /// only for object names; both texts start empty and the caller's view must fill them. Returns
    /// the group, label, value and fill, in the order the callers unpack them.
    /// </summary>
    private static (GameObject, Text, Text, Image) Bar(Transform parent, string name, ref float y, Color color)
    {
        var group = UiBuilder.Rect(parent, name);
        group.Place(AnchorPreset.TopCenter, 0, y, 320, 92);
        y -= 94;
        var label = UiBuilder.Label(group.transform, name + "Txt", "", 26, Muted, TextAnchor.MiddleLeft, bold: true);
        label.rectTransform.Place(AnchorPreset.TopLeft, 0, 0, 180, 38);
        var value = UiBuilder.Label(group.transform, name + "ValueText", "", 28, Ink, TextAnchor.MiddleRight, bold: true);
        value.rectTransform.Place(AnchorPreset.TopRight, 0, 0, 150, 38);
        var track = UiBuilder.Image(group.transform, "Track", UiSprites.SliderTrack, Color.White);
        track.rectTransform.Place(AnchorPreset.TopLeft, 0, -44, 320, 26);
        var fill = UiBuilder.Image(track.transform, name + "ProgressImg", ShopPictures.BarFill, color);
        fill.rectTransform.Stretch(3, 3, 3, 3);
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Horizontal;
        // Ticks make the bar read as a gauge.
        for (int i = 1; i < 5; i++)
        {
            // Four ticks at 64, 128, 192 and 256 cut the 320-wide track into fifths. None is drawn
            // at 0 or 320, where the track's own ends are. They come after the fill, so they stay
            // visible over it.
            var tick = UiBuilder.Image(track.transform, "Tick", UiSprites.White, new Color(0, 0, 0, 0.35f));
            tick.rectTransform.Place(AnchorPreset.MiddleLeft, 320 * i / 5f, 0, 2, 20);
        }
        return (group.gameObject, label, value, fill);
    }

    /// <summary>
    /// Builds the action row, which starts 900 − 62 − 170 = 668 from the top, level with the lower
    /// edge of the parameter card. The trial and equip buttons are both active after this, so the
    /// panel has to choose between them before the shop is shown.
    /// </summary>
    private static void BuildBottom(WeaponPanel panel, Transform root)
    {
        var bottom = UiBuilder.Rect(root, "ButtomRoot");
        bottom.Place(AnchorPreset.BottomRight, -20, 62, 980, 170);
        panel.ButtomRoot = bottom;

        var rpg = UiBuilder.Rect(bottom.transform, "RpgCountRoot");
        rpg.Place(AnchorPreset.TopLeft, 0, 0, 200, 40);
        panel.RpgCountText = UiBuilder.Label(rpg.transform, "RpgCountText", "", 26, Ink);
        panel.RpgCountRoot = rpg.gameObject;
        rpg.gameObject.SetActive(false);

        var tryBtn = UiBuilder.Button(bottom.transform, "AdTryBtn", UiSprites.ButtonOrange, null);
        tryBtn.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomLeft, 0, 10, 330, 130);
        var video = UiBuilder.Icon(tryBtn.transform, "Video", UiSprites.Video, Color.White);
        video.rectTransform.Place(AnchorPreset.MiddleLeft, 26, 4, 64, 64);
        panel.TxtTryOnce = UiBuilder.Label(tryBtn.transform, "TxtTryOnce", "", 40, Color.White, bold: true);
        panel.TxtTryOnce.rectTransform.Place(AnchorPreset.TopRight, -18, -14, 210, 58);
        panel.TxtTryOnce.shadow = true;
        panel.TxtWatchAd1 = UiBuilder.Label(tryBtn.transform, "TxtWatchAd1", "", 26, new Color(1, 0.95f, 0.8f));
        panel.TxtWatchAd1.rectTransform.Place(AnchorPreset.BottomRight, -18, 20, 210, 38);
        panel.AdTryBtn = tryBtn;

        var equip = UiBuilder.Button(bottom.transform, "EquipWeaponBtn", UiSprites.ButtonBlue, null);
        // Same rect as the trial button above, so the two take turns in one slot. If both were
        // left active, this one would cover the other.
        equip.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomLeft, 0, 10, 330, 130);
        panel.EquipWeaponBtnDesc = UiBuilder.Label(equip.transform, "EquipWeaponBtnDesc", "", 48, Color.White, bold: true);
        panel.EquipWeaponBtnDesc.rectTransform.Stretch(10, 10, 10, 10);
        panel.EquipWeaponBtnDesc.shadow = true;
        // Covers the button and its label with a grey "equipped" look, and starts active. Being a
        // child of the button, it vanishes with it. Toggling it doesn't change the Button
        // component itself.
        var equipped = UiBuilder.Image(equip.transform, "EquipWeaponBtnUnEnableClickImg", UiSprites.ButtonGrey, Color.White);
        equipped.rectTransform.Stretch();
        var check = UiBuilder.Icon(equipped.transform, "Check", UiSprites.Check, new Color(0.6f, 1f, 0.55f));
        check.rectTransform.Place(AnchorPreset.MiddleLeft, 30, 4, 54, 54);
        panel.EquipedWeaponBtnDesc = UiBuilder.Label(equipped.transform, "EquipedWeaponBtnDesc", "", 44, new Color(0.9f, 0.93f, 0.97f), bold: true);
        panel.EquipedWeaponBtnDesc.rectTransform.Stretch(80, 10, 10, 10);
        panel.EquipWeaponBtn = equip;
        panel.EquipWeaponBtnUnEnableClickImg = equipped.gameObject;

        var prop = UiBuilder.Button(bottom.transform, "AdObtainPropBtn", UiSprites.ButtonOrange, null);
        prop.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomLeft, 350, 10, 250, 130);
        panel.AdObtainPropBtnDesc = UiBuilder.Label(prop.transform, "AdObtainPropBtnDesc", "", 30, Color.White);
        panel.TxtWatchAd2 = UiBuilder.Label(prop.transform, "TxtWatchAd2", "", 24, Color.White);
        panel.TxtWatchAd2.rectTransform.Place(AnchorPreset.BottomCenter, 0, 14, 200, 34);
        panel.AdObtainPropBtn = prop;
        prop.gameObject.SetActive(false);

        var play = UiBuilder.Button(bottom.transform, "PlayBtn", UiSprites.ButtonGreen, null);
        play.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomRight, 0, 10, 400, 150);
        var playIcon = UiBuilder.Icon(play.transform, "Icon", UiSprites.Play, Color.White);
        playIcon.rectTransform.Place(AnchorPreset.MiddleLeft, 40, 6, 70, 70);
        panel.TxtPlay = UiBuilder.Label(play.transform, "TxtPlay", "", 64, Color.White, bold: true);
        panel.TxtPlay.rectTransform.Place(AnchorPreset.MiddleRight, -36, 6, 240, 100);
        panel.TxtPlay.shadow = true;
        // The same kind of grey cover as on the equip button, but it starts hidden, so play looks
        // available until the panel says otherwise. It is added after the icon and label so that
        // it hides both.
        var playOff = UiBuilder.Image(play.transform, "PlayBtnUnEnableClickImg", UiSprites.ButtonGrey, Color.White);
        playOff.rectTransform.Stretch();
        playOff.gameObject.SetActive(false);
        panel.PlayBtn = play;
        panel.PlayBtnUnEnableClickImg = playOff.gameObject;
    }
}
