using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>The screens' shared look: colours and the building blocks of headings, buttons and panels.</summary>
internal static class ScreenStyle
{
    public static readonly Color Gold = new(1f, 0.84f, 0.3f);
    public static readonly Color TextLight = new(0.95f, 0.96f, 1f);
    public static readonly Color TextDim = new(0.7f, 0.74f, 0.82f);
    public static readonly Color Accent = new(0.35f, 0.75f, 1f);
    public static readonly Color Danger = new(1f, 0.35f, 0.3f);
    /// <summary>
    /// Backdrop takes only the red, green and blue from here and replaces the alpha with its own
    /// argument.
    /// </summary>
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.72f);

    public static Text Heading(Transform parent, string name, string text, float size = 64)
    {
        var t = UiBuilder.Label(parent, name, text, size, TextLight, TextAnchor.MiddleCenter, bold: true);
        t.shadow = true;
        return t;
    }

    public static Text Body(Transform parent, string name, string text, float size = 30, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var t = UiBuilder.Label(parent, name, text, size, TextLight, align);
        t.shadow = true;
        return t;
    }

    /// <summary>A coloured button with a bold label and, optionally, an icon on its left.</summary>
    public static Button Button(Transform parent, string name, string sprite, string label, Vector2 size, string? icon = null, float fontSize = 38)
    {
        var b = UiBuilder.Button(parent, name, sprite, label, fontSize);
        b.GetComponent<RectTransform>()!.sizeDelta = size;
        if (icon != null)
        {
            // The label is looked up by the child name "Txt", so this has to run before a caller
            // renames that child, as SettingPanelLayout.RowButton does. The insets scale with the
            // height: on a button 110 high the icon covers 16.5 to 82.5 from the left and the text
            // starts at 99, so the two never overlap.
            var txt = b.transform.Find("Txt")!.gameObject.GetComponent<RectTransform>()!;
            txt.Stretch(size.Y * 0.9f, 8, 14, 10);
            var ic = UiBuilder.Icon(b.transform, "Icon", icon, Color.White);
            ic.rectTransform.Place(AnchorPreset.MiddleLeft, size.Y * 0.15f, 2, size.Y * 0.6f, size.Y * 0.6f);
        }
        return b;
    }

    /// <summary>A round icon button (settings, close, hint).</summary>
    public static Button RoundButton(Transform parent, string name, string icon, float size, Color tint, Color iconColor)
    {
        var b = UiBuilder.Button(parent, name, UiSprites.RoundButton, null);
        var img = b.GetComponent<Image>()!;
        img.type = ImageType.Simple;
        img.color = tint;
        b.GetComponent<RectTransform>()!.sizeDelta = new Vector2(size, size);
        var ic = UiBuilder.Icon(b.transform, "Icon", icon, iconColor);
        // Equal insets of 24% leave the icon 52% of the diameter: about 44 of 84 units.
        ic.rectTransform.Stretch(size * 0.24f, size * 0.24f, size * 0.24f, size * 0.24f);
        return b;
    }

    /// <summary>
    /// A small key cap on a control's corner, naming the key that presses it; the text is set (and the cap sized)
    /// with <see cref="SetKeyCap"/>. <paramref name="pivotX"/> picks which side the cap grows from.
    /// </summary>
    public static Text KeyCap(Transform parent, string name, AnchorPreset at, float x, float y, float pivotX = -1)
    {
        var cap = UiBuilder.Image(parent, name, UiSprites.Pill, new Color(0.06f, 0.08f, 0.12f, 0.92f));
        cap.rectTransform.Place(at, x, y, 40, 32);
        if (pivotX >= 0) cap.rectTransform.pivot = new Vector2(pivotX, cap.rectTransform.pivot.Y);
        var edge = UiBuilder.Image(cap.transform, "Edge", UiSprites.Pill, new Color(1f, 1f, 1f, 0.35f));
        edge.rectTransform.Stretch(-2, -2, -2, -2);
        edge.transform.SetAsFirstSibling();
        var t = UiBuilder.Label(cap.transform, "Txt", "", 20, TextLight, TextAnchor.MiddleCenter, bold: true);
        t.rectTransform.Stretch(6, 2, 6, 2);
        return t;
    }

    /// <summary>Labels a key cap and widens it to its text.</summary>
    public static void SetKeyCap(Text? cap, string key)
    {
        if (cap == null || cap.text == key) return;
        cap.text = key;
        var rt = cap.transform.Parent?.gameObject.GetComponent<RectTransform>();
        if (rt != null) rt.sizeDelta = new Vector2(MathF.Max(32f, 16f + 12f * key.Length), 32f);
    }

    /// <summary>A dark translucent window with a coloured header strip.</summary>
    public static Image Window(Transform parent, string name, Vector2 size)
    {
        var w = UiBuilder.Image(parent, name, UiSprites.Panel, Color.White, raycast: true);
        w.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, size.X, size.Y);
        var header = UiBuilder.Image(w.transform, "Header", UiSprites.PanelHeader, Color.White);
        // The anchors span the window's top edge, so a width delta of 0 means "as wide as the
        // window", and the top pivot makes the 96 units of height hang downwards from that edge.
        header.rectTransform.anchorMin = new Vector2(0, 1); header.rectTransform.anchorMax = new Vector2(1, 1);
        header.rectTransform.pivot = new Vector2(0.5f, 1);
        header.rectTransform.anchoredPosition = Vector2.Zero;
        header.rectTransform.sizeDelta = new Vector2(0, 96);
        return w;
    }

    /// <summary>A full-screen dimming layer that also stops clicks reaching what is behind.</summary>
    public static Image Backdrop(Transform parent, string name, float alpha = 0.72f)
    {
        var bg = UiBuilder.Image(parent, name, null, Dim with { A = alpha }, raycast: true);
        bg.rectTransform.Stretch();
        return bg;
    }

    /// <summary>A coin counter pill: coin icon and a number.</summary>
    public static (Image icon, Text count) CoinCounter(Transform parent, string iconName, string textName, Vector2 size)
    {
        var pill = UiBuilder.Image(parent, "CoinBar", UiSprites.Pill, new Color(0, 0, 0, 0.55f));
        pill.rectTransform.sizeDelta = size;
        var icon = UiBuilder.Icon(pill.transform, iconName, UiSprites.Coin, Color.White);
        // The icon is 16 units taller than the pill and starts 6 to its left, so it deliberately
        // sticks out. For a pill 60 high it is 76 wide and ends at 70, and the number's area
        // begins at 74.
        icon.rectTransform.Place(AnchorPreset.MiddleLeft, -6, 0, size.Y + 16, size.Y + 16);
        var count = UiBuilder.Label(pill.transform, textName, "0", size.Y * 0.6f, Gold, TextAnchor.MiddleCenter, bold: true);
        count.rectTransform.Stretch(size.Y + 14, 4, 16, 4);
        count.shadow = true;
        return (icon, count);
    }

    /// <summary>A horizontal progress bar with a filled image named <paramref name="fillName"/>.</summary>
    public static Image ProgressBar(Transform parent, string name, string fillName, Vector2 size, Color fill)
    {
        // The result is the inner fill, not the track. Callers drive the progress through the
        // fill, but must go to its parent to move the whole bar. The inset of 5 on each side
        // leaves the track visible as a border.
        var track = UiBuilder.Image(parent, name, UiSprites.SliderTrack, Color.White);
        track.rectTransform.sizeDelta = size;
        var f = UiBuilder.Image(track.transform, fillName, UiSprites.White, fill);
        f.type = ImageType.Filled;
        f.fillMethod = FillMethod.Horizontal;
        f.rectTransform.Stretch(5, 5, 5, 5);
        return f;
    }
}
