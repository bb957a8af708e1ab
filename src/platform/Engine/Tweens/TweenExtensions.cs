using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Tweens for engine objects. Every tween made here targets the object's game object, so
/// <see cref="KillTweens(Component, bool)"/> on any of its components stops them all, and they die with the object.
/// </summary>
public static class TweenExtensions
{
    private static Vector4 V(Vector3 v) => new(v, 0);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    public static Tweener TweenMove(this Transform t, Vector3 end, float duration) =>
        On(t, Tween.To(() => V(t.position), v => t.position = V3(v), V(end), duration));

    public static Tweener TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        On(t, Tween.To(() => V(t.localPosition), v => t.localPosition = V3(v), V(end), duration));

    public static Tweener TweenScale(this Transform t, Vector3 end, float duration) =>
        On(t, Tween.To(() => V(t.localScale), v => t.localScale = V3(v), V(end), duration));

    public static Tweener TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>Turns to Euler angles (degrees), interpolating the angles themselves.</summary>
    public static Tweener TweenRotate(this Transform t, Vector3 endEuler, float duration) =>
        On(t, Tween.To(() => V(t.eulerAngles), v => t.eulerAngles = V3(v), V(endEuler), duration));

    public static Tweener TweenLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        On(t, Tween.To(() => V(t.localEulerAngles), v => t.localEulerAngles = V3(v), V(endEuler), duration));

    /// <summary>Kicks the scale by <paramref name="punch"/> and lets it spring back with <paramref name="vibrato"/> swings, each <paramref name="elasticity"/> of the one before.</summary>
    public static Tweener PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        int swings = Math.Max(1, vibrato);
        float el = Math.Clamp(elasticity, 0, 1);
        var tw = Tween.To(() => V(t.localScale), v => t.localScale = V3(v), V(punch), duration);
        tw.SetCurve((p, start, change) =>
        {
            // change holds the punch: a decaying swing around the start value that ends exactly on it.
            float decay = 1 - p;
            float s = MathF.Sin(p * MathF.PI * swings) * decay * (p * swings < 1 ? 1 : MathF.Pow(el, MathF.Floor(p * swings)));
            return start + change * s;
        });
        tw.SetEase(Ease.Linear);
        // Relative, so the curve's change is the punch itself.
        tw.SetRelative(true);
        return On(t, tw);
    }

    public static Tweener TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        On(rt, Tween.To(() => new Vector4(rt.anchoredPosition, 0, 0), v => rt.anchoredPosition = new Vector2(v.X, v.Y), new Vector4(end, 0, 0), duration));

    public static Tweener TweenSize(this RectTransform rt, Vector2 end, float duration) =>
        On(rt, Tween.To(() => new Vector4(rt.sizeDelta, 0, 0), v => rt.sizeDelta = new Vector2(v.X, v.Y), new Vector4(end, 0, 0), duration));

    public static Tweener TweenFill(this Image img, float end, float duration) =>
        On(img, Tween.To(() => new Vector4(img.fillAmount, 0, 0, 0), v => img.fillAmount = v.X, new Vector4(end, 0, 0, 0), duration));

    public static Tweener TweenColor(this Graphic g, Color end, float duration) =>
        On(g, Tween.To(() => new Vector4(g.color.R, g.color.G, g.color.B, g.color.A), v => g.color = new Color(v.X, v.Y, v.Z, v.W), new Vector4(end.R, end.G, end.B, end.A), duration));

    /// <summary>Fades an image's or a text's colour alpha.</summary>
    public static Tweener TweenFade(this Graphic g, float end, float duration) =>
        On(g, Tween.To(() => new Vector4(g.color.A, 0, 0, 0), v => g.color = g.color with { A = v.X }, new Vector4(end, 0, 0, 0), duration));

    public static Tweener TweenFade(this CanvasGroup cg, float end, float duration) =>
        On(cg, Tween.To(() => new Vector4(cg.alpha, 0, 0, 0), v => cg.alpha = v.X, new Vector4(end, 0, 0, 0), duration));

    public static Tweener TweenValue(this Slider s, float end, float duration) =>
        On(s, Tween.To(() => new Vector4(s.value, 0, 0, 0), v => s.value = v.X, new Vector4(end, 0, 0, 0), duration));

    /// <summary>Counts a label's number from one value to another.</summary>
    public static Tweener TweenNumber(this Text text, int from, int to, float duration)
    {
        int last = int.MinValue;
        var tw = Tween.Int(from, to, duration, v => { if (v != last) { last = v; text.text = v.ToString(System.Globalization.CultureInfo.InvariantCulture); } });
        return On(text, tw);
    }

    /// <summary>Stops every tween on the component's game object; returns how many.</summary>
    public static int KillTweens(this Component c, bool complete = false) => Tween.Kill(c.gameObject, complete);

    public static int KillTweens(this GameObject go, bool complete = false) => Tween.Kill(go, complete);

    private static Tweener On(Component c, Tweener t)
    {
        t.SetTarget(c.gameObject);
        return t;
    }
}
