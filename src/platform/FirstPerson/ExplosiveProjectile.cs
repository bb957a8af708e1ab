using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>
/// An explosive round in flight: it flies straight at its speed, explodes once when its path meets a collider,
/// and is removed after exploding or once it has passed its end point.
/// </summary>
public class ExplosiveProjectile : Component
{
    public float Speed { get; set; } = 20f;
    public Vector3 EndPosition { get; set; }
    /// <summary>Layers the round explodes against.</summary>
    public int LayerMask { get; set; } = ~0;
    /// <summary>Damage of the blast on impact.</summary>
    public float ImpactDamage { get; set; } = 1000f;
    public Explosive? Charge { get; set; }
    public bool HasExploded => Charge?.HasExploded ?? false;

    /// <summary>Makes a plain round from the kit's own parts and sends it on its way.</summary>
    public static ExplosiveProjectile Launch(Vector3 start, Vector3 end, string shooterName, string weaponName, float damage, float radius)
    {
        var go = new GameObject("Explosive Round");
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        body.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        body.transform.localScale = new Vector3(0.08f, 0.35f, 0.08f);
        body.AddComponent<MeshRenderer>().Mesh = MeshFactory.Cylinder(8);
        var charge = go.AddComponent<Explosive>();
        charge.Radius = radius;
        var p = go.AddComponent<ExplosiveProjectile>();
        p.Aim(start, end, charge, shooterName, weaponName, damage);
        p.ImpactDamage = damage;
        return p;
    }

    /// <summary>Places the round at the start facing the end and arms its charge.</summary>
    public void Aim(Vector3 start, Vector3 end, Explosive? charge, string shooterName, string weaponName, float damage)
    {
        transform.position = start;
        if ((end - start).LengthSquared() > 1e-8f) transform.rotation = MathX.LookRotation(end - start, Vector3.UnitY);
        EndPosition = end;
        Charge = charge;
        charge?.Arm(shooterName, weaponName, damage);
    }

    protected override void FixedUpdate()
    {
        if (HasExploded || IsDestroyed) return;
        var fwd = transform.forward;
        float step = Speed * Time.DeltaTime;
        var pos = transform.position;
        var tracer = FirstPersonKit.Current.Tracer;
        if (step > 0 && tracer != null && tracer.Trace(pos, fwd, step, LayerMask, out var hit) && !IsOwnCollider(hit.Object))
        {
            transform.position = hit.Point;
            OnImpact(hit.Point);
            return;
        }
        transform.position = pos + fwd * step;
        if (Vector3.Dot(EndPosition - transform.position, fwd) <= 0) Destroy(gameObject);
    }

    private bool IsOwnCollider(GameObject? o)
    {
        for (var t = o?.transform; t != null; t = t.Parent) if (t == transform) return true;
        return false;
    }

    /// <summary>The round met something: it explodes once and goes.</summary>
    protected virtual void OnImpact(Vector3 point)
    {
        Charge?.Explode(ImpactDamage);
        Speed = 0;
        Destroy(gameObject);
    }

    /// <summary>Explodes the round where it is (a trigger or a script decided it struck).</summary>
    public void Detonate() { if (!HasExploded && !IsDestroyed) OnImpact(transform.position); }
}
