/*
 * Creates the result screen's object tree in code and stores the elements that change at run time
 * in the SettlementPanel component on its root. The texts given here are placeholders: the panel's
 * OnInit, its reveal sequence and its Update overwrite them with the level's values. The panel
 * null-checks these fields, so an element left unassigned is skipped without an error. Grouping
 * matters too, because the panel scales or hides whole blocks through their parent object.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Builds the settlement: title, map progress, fragment block, earned coins, the multiplier offer and continue.</summary>
public static class SettlementPanelLayout
{
    public static GameObject Build()
    {
        var root = UiBuilder.Rect(null, SettlementPanel.Name);
        root.Stretch();
        // Added before the children exist, so each one can be stored in its field as soon as it is
        // made.
        var p = root.gameObject.AddComponent<SettlementPanel>();
        var t = root.transform;
        ScreenStyle.Backdrop(t, "BG", 0.78f);
        var glow = UiBuilder.Image(t, "Glow", UiSprites.Glow, new Color(1f, 0.8f, 0.3f, 0.22f));
        glow.rectTransform.Place(AnchorPreset.TopCenter, 0, 120, 1300, 700);

        var (coinIcon, coinText) = ScreenStyle.CoinCounter(t, "CoinImg", "CoinCntText", new Vector2(260, 64));
        // The icon's parent holds the whole counter, so that is what gets placed; moving the icon
        // alone would pull it out of its frame.
        coinIcon.transform.Parent!.gameObject.GetComponent<RectTransform>()!.Place(AnchorPreset.TopRight, -40, -30, 260, 64);
        p.CoinImg = coinIcon.rectTransform; p.CoinCntText = coinText;

        var title = ScreenStyle.Heading(t, "TxtLevel", "Level 1", 70);
        title.color = ScreenStyle.Gold;
        title.rectTransform.Place(AnchorPreset.TopCenter, 0, -40, 700, 90);
        p.TxtLevel = title;
        // A child of the title, so it grows from zero scale together with it in the reveal.
        var done = ScreenStyle.Body(title.transform, "TxtComplete", "MISSION COMPLETE", 30, TextAnchor.MiddleCenter);
        done.rectTransform.Place(AnchorPreset.BottomCenter, 0, -44, 600, 44);

        // Map progress: current map, bar and count, next map.
        var dist = UiBuilder.Image(t, "ImgMapDistance", UiSprites.Card, Color.White);
        // This is the size at full scale. The panel's reveal stops at 0.7, so the card ends up 770
        // by 140.
        dist.rectTransform.Place(AnchorPreset.TopCenter, 0, -190, 1100, 200);
        p.ImgMapDistance = dist.gameObject;
        var cur = UiBuilder.Image(dist.transform, "ImgCurMap", null, Color.White);
        cur.preserveAspect = true;
        cur.rectTransform.Place(AnchorPreset.MiddleLeft, 30, 0, 280, 160);
        var next = UiBuilder.Image(dist.transform, "ImgNextMap", null, Color.White);
        next.preserveAspect = true;
        next.rectTransform.Place(AnchorPreset.MiddleRight, -30, 0, 280, 160);
        p.ImgCurMap = cur; p.ImgNextMap = next;
        var fill = ScreenStyle.ProgressBar(dist.transform, "ImgDistanceBar", "ImgCurDistance", new Vector2(380, 34), ScreenStyle.Gold);
        // ProgressBar hands back the moving fill; its parent is the bar, which is what has to be
        // placed.
        fill.transform.Parent!.gameObject.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleCenter, 0, -20, 380, 34);
        p.ImgCurDistance = fill;
        var distTxt = ScreenStyle.Heading(dist.transform, "TxtCurDisTance", "0/1", 40);
        distTxt.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 40, 300, 50);
        p.TxtCurDisTance = distTxt;

        // Fragment block.
        var debris = UiBuilder.Image(t, "ImgDebrisBG", UiSprites.Card, Color.White);
        debris.rectTransform.Place(AnchorPreset.MiddleLeft, 150, -25, 560, 190);
        // The panel switches this one object off when no weapon collects fragments, so all of the
        // block's elements must stay beneath it.
        p.ImgDebrisBG = debris.gameObject;
        var wimg = UiBuilder.Image(debris.transform, "ImgWeapon", null, Color.White);
        wimg.preserveAspect = true;
        wimg.rectTransform.Place(AnchorPreset.MiddleLeft, 20, 10, 220, 124);
        p.ImgWeapon = wimg;
        var dlabel = ScreenStyle.Body(debris.transform, "TxtDebris", "WEAPON PARTS", 28, TextAnchor.MiddleLeft);
        dlabel.rectTransform.Place(AnchorPreset.TopRight, -20, -24, 280, 40);
        var dfill = ScreenStyle.ProgressBar(debris.transform, "ImgDebrisBar", "ImgSliderDebrisProcess", new Vector2(280, 34), ScreenStyle.Accent);
        dfill.transform.Parent!.gameObject.GetComponent<RectTransform>()!.Place(AnchorPreset.MiddleRight, -20, -10, 280, 34);
        p.ImgSliderDebrisProcess = dfill;
        var dnum = ScreenStyle.Heading(debris.transform, "TxtDebrisNum", "0/0", 32);
        dnum.rectTransform.Place(AnchorPreset.BottomRight, -20, 18, 280, 44);
        p.TxtDebrisNum = dnum;

        // Earned coins.
        var reward = UiBuilder.Image(t, "TxtReward", UiSprites.Card, Color.White);
        reward.rectTransform.Place(AnchorPreset.MiddleRight, -150, -25, 560, 190);
        // The field takes the whole card, not a text: label, coin, amount and stats scale up
        // together after the fragments have been counted.
        p.TxtReward = reward.gameObject;
        var rlabel = ScreenStyle.Body(reward.transform, "TxtRewardTitle", "COINS EARNED", 30, TextAnchor.MiddleCenter);
        rlabel.rectTransform.Place(AnchorPreset.TopCenter, 0, -20, 500, 44);
        var gcoin = UiBuilder.Icon(reward.transform, "ImgGetCoin", UiSprites.Coin, Color.White);
        gcoin.rectTransform.Place(AnchorPreset.MiddleCenter, -150, -20, 90, 90);
        p.ImgGetCoin = gcoin.gameObject;
        var gtxt = ScreenStyle.Heading(reward.transform, "TxtGetCoin", "0", 64);
        gtxt.color = ScreenStyle.Gold;
        gtxt.rectTransform.Place(AnchorPreset.MiddleCenter, 60, -20, 300, 90);
        p.TxtGetCoin = gtxt;
        // What the level's shooting was, beside what it paid; it changes nothing that is paid.
        var stats = ScreenStyle.Body(reward.transform, "TxtShotStats", "", 22, TextAnchor.MiddleCenter);
        stats.color = ScreenStyle.TextDim;
        stats.rectTransform.Place(AnchorPreset.BottomCenter, 0, 6, 540, 34);
        p.TxtShotStats = stats;
        // The grade: three stars left of the title (the coin counter has the right), the unearned ones dim.
        p.ImgGradeStars = new Image[3];
        // Index order is the lighting order: the panel lights star i when i is below the grade, so
        // grade 2 lights stars 0 and 1.
        for (int i = 0; i < 3; i++)
        {
            var star = UiBuilder.Icon(t, "ImgGradeStar" + i, UiSprites.Star, Color.White);
            // Offsets are -532, -466 and -400; a step of 66 leaves 6 between stars 60 wide.
            star.rectTransform.Place(AnchorPreset.TopCenter, -532 + i * 66, -60, 60, 60);
            p.ImgGradeStars[i] = star;
        }

        // The multiplier offer: a track marked x1 x1.5 x2 x3 x2 x1.5 x1 and a sweeping handle.
        var sld = UiBuilder.Slider(t, "SldDoubleReward", 720, 50);
        sld.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 0, 215, 720, 50);
        // The panel's Update moves the value; a player able to drag the handle could choose the
        // multiplier.
        sld.interactable = false;
        // The fill would cover the coloured bands as the value rises.
        sld.fillRect!.gameObject.SetActive(false);
        // These edges repeat the thresholds in SettlementPanel.Multiplier and must change together
        // with them, or the handle would point at one label while another multiple is paid. At
        // 0.3, for instance, the value lies between 0.287 and 0.428: the band reads x2 and
        // Multiplier returns 2.
        var marks = new (float from, float to, string label, Color c)[]
        {
            (0f, 0.146f, "x1", new Color(0.45f, 0.5f, 0.6f)), (0.146f, 0.287f, "x1.5", new Color(0.3f, 0.6f, 0.95f)),
            (0.287f, 0.428f, "x2", new Color(0.35f, 0.8f, 0.35f)), (0.428f, 0.572f, "x3", new Color(1f, 0.7f, 0.15f)),
            (0.572f, 0.713f, "x2", new Color(0.35f, 0.8f, 0.35f)), (0.713f, 0.854f, "x1.5", new Color(0.3f, 0.6f, 0.95f)),
            (0.854f, 1f, "x1", new Color(0.45f, 0.5f, 0.6f)),
        };
        var bands = UiBuilder.Fill(sld.transform, "Bands", 5);
        // First among the slider's children, so the others are drawn over the bands.
        bands.transform.SetSiblingIndex(0);
        for (int i = 0; i < marks.Length; i++)
        {
            var m = marks[i];
            var b = UiBuilder.Image(bands.transform, "Band" + i, UiSprites.White, m.c);
            // Anchors are fractions of the parent's width, so a band keeps its share at any track
            // size: x3 takes 0.572 - 0.428 = 14.4 percent. The size of -3 below then trims each
            // band to leave a thin gap.
            b.rectTransform.anchorMin = new Vector2(m.from, 0); b.rectTransform.anchorMax = new Vector2(m.to, 1);
            b.rectTransform.sizeDelta = new Vector2(-3, 0);
            var l = ScreenStyle.Heading(b.transform, "Txt", m.label, 26);
            l.rectTransform.Stretch();
        }
        sld.handleRect!.sizeDelta = new Vector2(40, 84);
        sld.handleRect.gameObject.GetComponent<Image>()!.sprite = Resources.Load<Sprite>(HudSprites.MarkerArrow);
        // Half a turn makes the marker arrow point the opposite way; the next line raises it off
        // the track's middle.
        sld.handleRect.transform.localEulerAngles = new Vector3(0, 0, 180);
        sld.handleRect.anchoredPosition = new Vector2(0, 40);
        p.SldDoubleReward = sld;

        var ad = ScreenStyle.Button(t, "BtnAdReward", UiSprites.ButtonOrange, "0", new Vector2(420, 120), UiSprites.Video, 46);
        ad.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, -240, 75, 420, 110);
        p.BtnAdReward = ad;
        // Relies on the button naming its label "Txt"; under another name Find would give null and
        // the build would throw here.
        p.TxtAdReward = ad.transform.Find("Txt")!.gameObject.GetComponent<Text>();
        var coinOnAd = UiBuilder.Icon(ad.transform, "Coin", UiSprites.Coin, Color.White);
        coinOnAd.rectTransform.Place(AnchorPreset.MiddleRight, -18, 2, 56, 56);
        // Side margins keep the amount clear of the icons: the coin takes 18 + 56 = 74 from the
        // right edge, within the 80 left free.
        ad.transform.Find("Txt")!.gameObject.GetComponent<RectTransform>()!.Stretch(120, 8, 80, 10);

        var cont = ScreenStyle.Button(t, "BtnContinue", UiSprites.ButtonGreen, "CONTINUE", new Vector2(420, 120), UiSprites.Play, 46);
        // Mirrors the ad button: centres 480 apart and widths of 420 leave 60 between the two.
        cont.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 240, 75, 420, 110);
        p.BtnContinue = cont;
        return root.gameObject;
    }
}
