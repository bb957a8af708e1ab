/*
 * Builds the reward pop-up's tree and fills the fields of the GetNewWeaponPanel on its root. Under
 * Canvas2 the effects come first, so the title, weapon picture and button draw over them.
 * GetPropsLight and GetProps are separate objects, so the panel can turn the light while the stars
 * stay still.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Builds the reward pop-up: a dimmed screen, a light behind the weapon, stars, the title and "Ok".</summary>
public static class GetNewWeaponPanelLayout
{
    public static GameObject Build()
    {
        var root = UiBuilder.Rect(null, GetNewWeaponPanel.Name);
        root.Stretch();
        var p = root.gameObject.AddComponent<GetNewWeaponPanel>();
        var t = root.transform;
        p.BG = ScreenStyle.Backdrop(t, "BG", 0.8f).gameObject;
        var c2 = UiBuilder.Fill(t, "Canvas2");
        p.Canvas2 = c2.gameObject;
        var fx = UiBuilder.Fill(c2.transform, "EffectRoot");
        p.EffectRoot = fx.gameObject;
        var light = UiBuilder.Image(fx.transform, "GetPropsLight", UiSprites.Rays, new Color(1f, 0.85f, 0.35f, 0.8f));
        light.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 20, 760, 760);
        p.GetPropsLight = light.gameObject;
        // As a child of the light, the glow turns and hides with it.
        var glow = UiBuilder.Image(light.transform, "Glow", UiSprites.Glow, new Color(1f, 0.9f, 0.5f, 0.7f));
        glow.rectTransform.Stretch(160, 160, 160, 160);
        var props = UiBuilder.Fill(fx.transform, "GetProps");
        p.GetProps = props.gameObject;
        // The fixed seed repeats the same radii and sizes on each build.
        var rnd = new Random(5);
        for (int i = 0; i < 10; i++)
        {
            var star = UiBuilder.Icon(props.transform, "Star" + i, UiSprites.Star, new Color(1f, 0.9f, 0.4f));
            // Ten stars stand 36 degrees apart at a radius of 300 to just under 380, with the
            // height squeezed to 0.7 and the centre raised by 20. Star 0 lies at (r, 20); star 5,
            // at 180 degrees, at about (-r, 20).
            float a = i * MathF.PI * 2 / 10, r = 300 + (float)rnd.NextDouble() * 80;
            float s = 30 + (float)rnd.NextDouble() * 30;
            star.rectTransform.Place(AnchorPreset.MiddleCenter, MathF.Cos(a) * r, 20 + MathF.Sin(a) * r * 0.7f, s, s);
        }
        var title = ScreenStyle.Heading(c2.transform, "TxtNewWeapon", "Congratulations!", 70);
        title.color = ScreenStyle.Gold;
        title.rectTransform.Place(AnchorPreset.TopCenter, 0, -60, 1000, 100);
        p.TxtNewWeapon = title;
        var sub = ScreenStyle.Body(title.transform, "TxtSub", "NEW WEAPON", 32, TextAnchor.MiddleCenter);
        sub.rectTransform.Place(AnchorPreset.BottomCenter, 0, -44, 500, 44);
        var img = UiBuilder.Image(c2.transform, "ImgWeapon", null, Color.White);
        img.preserveAspect = true;
        img.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 10, 640, 360);
        p.ImgWeapon = img;
        var ok = ScreenStyle.Button(c2.transform, "BtnOk", UiSprites.ButtonGreen, "Ok", new Vector2(360, 116), UiSprites.Check, 48);
        ok.GetComponent<RectTransform>()!.Place(AnchorPreset.BottomCenter, 0, 100, 360, 116);
        p.BtnOk = ok;
        // The caption comes from the Txt child the button builder makes, so this depends on that
        // name.
        p.TxtOk = ok.transform.Find("Txt")!.gameObject.GetComponent<Text>();
        return root.gameObject;
    }
}
