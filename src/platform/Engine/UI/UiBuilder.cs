using System.Numerics;

namespace Platform.Engine;

/// <summary>Builds UI objects in code: canvases, rectangles, images, labels, buttons, sliders, toggles and scroll lists.</summary>
public static class UiBuilder
{
    /// <summary>A root object with a canvas (reference 1600×900) at a sort order.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty rectangle under a parent.</summary>
    public static RectTransform Rect(Transform? parent, string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent != null) go.transform.SetParent(parent, false);
        return rt;
    }

    /// <summary>A rectangle that fills its parent, with insets.</summary>
    public static RectTransform Fill(Transform? parent, string name, float inset = 0)
    {
        var rt = Rect(parent, name);
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    /// <summary>Places a rectangle at a named point of its parent: anchors and pivot there, an offset and a size.</summary>
    public static RectTransform Place(this RectTransform rt, AnchorPreset at, Vector2 position, Vector2 size)
    {
        rt.SetAnchor(at);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Place(this RectTransform rt, AnchorPreset at, float x, float y, float w, float h) => rt.Place(at, new Vector2(x, y), new Vector2(w, h));

    /// <summary>An image from a sprite path (sliced when the sprite has borders), or a solid colour when the path is null.</summary>
    public static Image Image(Transform? parent, string name, string? sprite, Color color, bool raycast = false)
    {
        var rt = Rect(parent, name);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = raycast;
        if (sprite != null)
        {
            img.sprite = Resources.Load<Sprite>(sprite);
            if (img.sprite != null && img.sprite.HasBorder) img.type = ImageType.Sliced;
        }
        return img;
    }

    /// <summary>An icon that keeps its proportions.</summary>
    public static Image Icon(Transform? parent, string name, string sprite, Color color)
    {
        var img = Image(parent, name, sprite, color);
        img.type = ImageType.Simple;
        img.preserveAspect = true;
        return img;
    }

    public static Text Label(Transform? parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = Rect(parent, name);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color; t.alignment = align; t.bold = bold;
        t.minFontSize = MathF.Min(12, size);
        return t;
    }

    /// <summary>A button on a sprite with a centred bold label named "Txt" (left out when the label is null).</summary>
    public static Button Button(Transform? parent, string name, string sprite, string? label, float fontSize = 34, Color? tint = null)
    {
        var img = Image(parent, name, sprite, tint ?? Color.White, raycast: true);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label != null)
        {
            var t = Label(img.transform, "Txt", label, fontSize, Color.White, TextAnchor.MiddleCenter, bold: true);
            t.rectTransform.Stretch(12, 8, 12, 10);
            t.shadow = true;
        }
        return b;
    }

    /// <summary>A slider with a track, a fill and a round handle.</summary>
    public static Slider Slider(Transform? parent, string name, float width = 420, float height = 36)
    {
        var track = Image(parent, name, UiSprites.SliderTrack, Color.White, raycast: true);
        track.rectTransform.sizeDelta = new Vector2(width, height);
        var s = track.gameObject.AddComponent<Slider>();
        s.targetGraphic = track;
        var fillArea = Rect(track.transform, "Fill Area");
        fillArea.Stretch(4, 4, 4, 4);
        var fill = Image(fillArea.transform, "Fill", UiSprites.SliderFill, Color.White);
        fill.rectTransform.Stretch();
        var handleArea = Rect(track.transform, "Handle Slide Area");
        handleArea.Stretch(height * 0.5f, 0, height * 0.5f, 0);
        var handle = Image(handleArea.transform, "Handle", UiSprites.SliderHandle, Color.White);
        handle.type = ImageType.Simple;
        handle.rectTransform.sizeDelta = new Vector2(height * 1.5f, height * 1.5f);
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.SetValueWithoutNotify(0);
        return s;
    }

    /// <summary>A switch: a rounded background and a check mark shown while on.</summary>
    public static Toggle Toggle(Transform? parent, string name, float width = 120, float height = 56)
    {
        var bg = Image(parent, name, UiSprites.ToggleBg, Color.White, raycast: true);
        bg.rectTransform.sizeDelta = new Vector2(width, height);
        var t = bg.gameObject.AddComponent<Toggle>();
        t.targetGraphic = bg;
        var knob = Image(bg.transform, "Knob", UiSprites.ToggleKnob, Color.White);
        knob.type = ImageType.Simple;
        knob.rectTransform.Place(AnchorPreset.MiddleRight, -4, 0, height - 8, height - 8);
        t.graphic = knob.gameObject;
        t.SetIsOnWithoutNotify(false);
        return t;
    }

    /// <summary>A clipped scroll view with a content rectangle that a layout group fills (vertical or horizontal).</summary>
    public static ScrollRect ScrollList(Transform? parent, string name, bool vertical, float spacing = 12)
    {
        var view = Image(parent, name, null, new Color(0, 0, 0, 0.001f), raycast: true);
        view.gameObject.AddComponent<Mask>();
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.vertical = vertical; sr.horizontal = !vertical;
        var content = Rect(view.transform, "Content");
        // The content spans the view across the list and grows along it.
        content.anchorMin = vertical ? new Vector2(0, 1) : new Vector2(0, 0);
        content.anchorMax = vertical ? new Vector2(1, 1) : new Vector2(0, 1);
        content.pivot = new Vector2(0, 1);
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = Vector2.Zero;
        LayoutGroup lg = vertical ? content.gameObject.AddComponent<VerticalLayoutGroup>() : content.gameObject.AddComponent<HorizontalLayoutGroup>();
        lg.spacing = spacing; lg.fitContent = true;
        lg.paddingLeft = lg.paddingRight = lg.paddingTop = lg.paddingBottom = spacing * 0.5f;
        sr.content = content;
        sr.viewport = view.rectTransform;
        return sr;
    }

    /// <summary>Adds a fade group to an object (or returns its own).</summary>
    public static CanvasGroup Group(GameObject go) => go.GetOrAddComponent<CanvasGroup>();
}
