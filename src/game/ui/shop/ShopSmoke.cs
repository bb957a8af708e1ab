using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Slow drifting smoke behind the weapon preview: a few soft puffs that rise, swell and fade in turn.</summary>
public sealed class ShopSmoke : Component
{
    private const int PuffCount = 7;
    private const float Life = 6f;
    private readonly Image[] m_Puffs = new Image[PuffCount];
    private float m_Time;

    public static GameObject Build()
    {
        var rt = UiBuilder.Rect(null, "WeaponSmoke");
        rt.sizeDelta = new Vector2(900, 520);
        var smoke = rt.gameObject.AddComponent<ShopSmoke>();
        for (int i = 0; i < PuffCount; i++)
        {
            var img = UiBuilder.Image(rt.transform, "Puff" + i, ShopPictures.SmokePuff, new Color(0.75f, 0.82f, 0.95f, 0));
            img.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, 300, 300);
            smoke.m_Puffs[i] = img;
        }
        return rt.gameObject;
    }

    protected override void Update()
    {
        m_Time += Time.DeltaTime;
        for (int i = 0; i < PuffCount; i++)
        {
            var img = m_Puffs[i];
            if (img == null) continue;
            // Each puff runs its own life, started a seventh of a life after the one before.
            float t = (m_Time + i * Life / PuffCount) % Life / Life;
            float side = (i * 0.618f % 1f - 0.5f) * 760f;
            var rt = img.rectTransform;
            rt.anchoredPosition = new Vector2(side + MathF.Sin(t * 3f + i) * 40f, -200f + t * 320f);
            float s = 0.7f + t * 0.9f;
            img.transform.localScale = new Vector3(s, s, 1);
            img.color = img.color with { A = MathF.Sin(t * MathF.PI) * 0.13f };
        }
    }
}
