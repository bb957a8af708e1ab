using System.Numerics;
using Platform.Engine;

namespace ZetSDK.SelfAds;

/// <summary>A pulsing scale: the element shrinks to <see cref="minSize"/> and back once per <see cref="loopTime"/> of real time.</summary>
public sealed class IconAni : Component
{
    public float maxSize = 1f;
    public float minSize = 0.92f;
    public float loopTime = 1f;
    public float curTime;
    private Vector3 m_StartScale = Vector3.One;
    private double m_Last = double.NaN;

    protected override void Start() => m_StartScale = transform.localScale;

    /// <summary>0 at both ends of the loop and 1 in the middle: the curve through (0, 0), (0.5, 1), (1, 0).</summary>
    public static float Curve(float t)
    {
        t = MathX.Clamp01(t);
        float s = t < 0.5f ? t * 2f : (1f - t) * 2f;
        return s * s * (3f - 2f * s);
    }

    protected override void Update()
    {
        double now = Engine.Time.RealtimeSinceStartupDouble;
        float dt = double.IsNaN(m_Last) ? 0f : (float)(now - m_Last);
        m_Last = now;
        transform.localScale = m_StartScale * (maxSize - (maxSize - minSize) * Curve(loopTime > 0 ? curTime / loopTime : 0f));
        curTime += dt;
        if (loopTime > 0) curTime %= loopTime;
    }
}
