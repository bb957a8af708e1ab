/*
 * Build scatters the stars over a flattened disc, fully transparent at first, and Update then
 * drives each one's alpha, size and turn from one shared clock.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Stars that twinkle around a reward picture, each on its own beat.</summary>
public sealed class ShopSparkles : Component
{
    private const int StarCount = 9;
    private readonly Image[] m_Stars = new Image[StarCount];
    private float m_Time;

    public static ShopSparkles Build(Transform parent, Vector2 center, float radius)
    {
        var rt = UiBuilder.Rect(parent, "OfflineRewardParticle");
        rt.Place(AnchorPreset.MiddleCenter, center.X, center.Y, radius * 2, radius * 2);
        var s = rt.gameObject.AddComponent<ShopSparkles>();
        for (int i = 0; i < StarCount; i++)
        {
            var star = UiBuilder.Icon(rt.transform, "Star" + i, UiSprites.Star, new Color(1f, 0.95f, 0.7f, 0));
            float a = i * 2.399f;
            // Cycles through five distances between 0.55 and 1 of the radius, so neighbouring
            // stars differ in depth: star 1 gives 7 % 5 = 2, hence 0.775.
            float r = radius * (0.55f + 0.45f * ((i * 7) % 5) / 4f);
            star.rectTransform.Place(AnchorPreset.MiddleCenter, MathF.Cos(a) * r, MathF.Sin(a) * r * 0.8f, 36, 36);
            s.m_Stars[i] = star;
        }
        return s;
    }

    protected override void Update()
    {
        m_Time += Time.DeltaTime;
        for (int i = 0; i < StarCount; i++)
        {
            var star = m_Stars[i];
            if (star == null) continue;
            // Each star is offset by 0.37 of a cycle. The turn jumps back from 90 degrees as t
            // wraps, unseen because alpha is then zero.
            float t = (m_Time * 0.9f + i * 0.37f) % 1f;
            float k = MathF.Sin(t * MathF.PI);
            star.color = star.color with { A = k };
            star.transform.localScale = new Vector3(0.4f + k * 0.8f);
            star.transform.localEulerAngles = new Vector3(0, 0, t * 90f);
        }
    }
}
