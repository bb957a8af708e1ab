/*
 * Create assembles the round while its object is inactive, arms the charge, then activates it and
 * sets the launch velocity. From then on the rigidbody carries it, and FixedUpdate turns it along
 * its velocity and traces the stretch covered since the previous step. A hit on something other
 * than the round itself explodes the charge and destroys the object; without one, a ten-second
 * limit ends it.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>A grenade-launcher round: it arcs under gravity nose first and explodes once where its path meets something solid.</summary>
public sealed class MGLBullet : Component
{
    public const float LaunchSpeed = 45f;

    public Explosive? m_ExplosiveObject;
    public Rigidbody? m_Rigidbody;
    public int m_Damage = 200;
    private Vector3 m_LastPosition;
    private float m_DiesAt;

    /// <summary>Fires a round from a start point towards an end point, with the weapon's name on its charge.</summary>
    public static MGLBullet Create(Vector3 startPos, Vector3 endPos, string shooterName, string weaponName, float damage)
    {
        var go = new GameObject("MGLBullet");
        go.SetActive(false);
        go.transform.position = startPos;
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        body.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        body.transform.localScale = new Vector3(0.06f, 0.1f, 0.06f);
        var mr = body.AddComponent<MeshRenderer>();
        mr.Mesh = MeshFactory.Cylinder(8);
        mr.Material = new Material { Color = new Color(0.35f, 0.38f, 0.22f) };
        var charge = go.AddComponent<Explosive>();
        charge.Radius = 5f;
        charge.Arm(shooterName, weaponName, damage);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.2f;
        var b = go.AddComponent<MGLBullet>();
        b.m_ExplosiveObject = charge;
        b.m_Rigidbody = rb;
        go.SetActive(true);
        var dir = endPos - startPos;
        // Coinciding points have no direction to normalize, so such a round flies along negative
        // Z. The 2 upward is added after scaling, so a level shot leaves with 45 forward and 2 up.
        rb.velocity = (dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : -Vector3.UnitZ) * LaunchSpeed + new Vector3(0, 2f, 0);
        return b;
    }

    protected override void Start()
    {
        m_ExplosiveObject ??= GetComponent<Explosive>();
        m_Rigidbody ??= GetComponent<Rigidbody>();
        m_LastPosition = transform.position;
        m_DiesAt = Time.GameTime + 10f;
    }

    private bool IsOwn(Transform t)
    {
        // Climbs the parents, so a hit on a child such as Body counts as the round too.
        for (var p = t; p != null; p = p.Parent) if (p == transform) return true;
        return false;
    }

    protected override void FixedUpdate()
    {
        if (m_Rigidbody == null || m_ExplosiveObject == null || m_ExplosiveObject.HasExploded) return;
        var v = m_Rigidbody.velocity;
        if (v.LengthSquared() > 1e-6f) transform.rotation = MathX.LookRotation(v, Vector3.UnitY);
        var pos = transform.position;
        var step = pos - m_LastPosition;
        var tracer = FirstPersonKit.Current.Tracer;
        float len = step.Length();
        // Tracing the whole step keeps a fast round from skipping a thin wall: at 45 units a
        // second, a 0.02 s step would cover 0.9. The length test comes first because step / len
        // needs a nonzero len.
        if (tracer != null && len > 1e-4f && tracer.Trace(m_LastPosition, step / len, len + 0.1f, Shell.ShellLayerMask | 1, out var hit)
            && hit.Object != null && !IsOwn(hit.Object.transform))
        {
            transform.position = hit.Point;
            m_ExplosiveObject.Explode(m_Damage);
            Destroy(gameObject);
            return;
        }
        m_LastPosition = pos;
        // A round that fell off the world goes quietly.
        if (Time.GameTime > m_DiesAt) Destroy(gameObject);
    }
}
