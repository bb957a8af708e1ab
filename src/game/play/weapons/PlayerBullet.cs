/*
 * CreateBullet places a copy of the loaded template at the start, turned towards the end, and
 * FixedUpdate flies it forward until the end is no longer ahead, testing no collisions on the way.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>A tracer: a streak that flies from the muzzle to where the shot ended and then goes.</summary>
public sealed class PlayerBullet : Component
{
    public const string TemplatePath = "FX/Preferb/Ballistic";

    public float m_Speed = 200f;
    public Vector3 m_EndPos;

    public static PlayerBullet? CreateBullet(Vector3 startPos, Vector3 endPos)
    {
        var template = Resources.Load<GameObject>(TemplatePath);
        if (template == null) return null;
        // This rotation is also the flight direction, since FixedUpdate moves along forward.
        // Coinciding points get identity.
        var rot = (endPos - startPos).LengthSquared() > 1e-8f ? MathX.LookRotation(endPos - startPos, Vector3.UnitY) : Quaternion.Identity;
        var go = Instantiate(template, startPos, rot);
        var b = go.AddComponent<PlayerBullet>();
        b.m_EndPos = endPos;
        return b;
    }

    /// <summary>The tracer's look: a thin glowing streak along its forward axis.</summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject("Ballistic");
        var streak = new GameObject("Streak");
        streak.transform.SetParent(go.transform, false);
        streak.transform.localScale = new Vector3(0.025f, 0.025f, 2.5f);
        // Half the 2.5 length, so the streak's tail sits at the root.
        streak.transform.localPosition = new Vector3(0, 0, 1.25f);
        var mr = streak.AddComponent<MeshRenderer>();
        mr.Mesh = TracerMesh;
        mr.Material = new Material { Color = new Color(1f, 0.85f, 0.45f, 0.85f), Unlit = true, Emission = 1f, Transparent = true };
        mr.CastShadows = false;
        return go;
    }

    private static readonly Mesh TracerMesh = MeshFactory.Box(Vector3.One);

    protected override void FixedUpdate()
    {
        var fwd = transform.forward;
        transform.position += fwd * (m_Speed * Time.DeltaTime);
        // The dot product is zero or negative once the end is reached or passed, so overshoot
        // counts: at 4 units a step with the end 10 away, the third step reaches 12 and removes
        // the tracer.
        if (Vector3.Dot(m_EndPos - transform.position, fwd) <= 0) Destroy(gameObject);
    }
}
