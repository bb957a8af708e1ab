using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>
/// An explosive charge: told who fired it with which weapon, it explodes once on request and reports a hit to
/// every receiver within its radius, pushing each away from the blast.
/// </summary>
public class Explosive : Component
{
    [ThreadStatic] private static List<IHitReceiver>? _found;
    private static List<IHitReceiver> Found => _found ??= new();

    public string ShooterName { get; set; } = "";
    public string WeaponName { get; set; } = "";
    public float Damage { get; set; } = 100f;
    public float Radius { get; set; } = 5f;
    /// <summary>Push at the centre of the blast, units per second; it falls off towards the edge.</summary>
    public float Push { get; set; } = 14f;
    public bool HasExploded { get; private set; }

    /// <summary>Raised once, with the centre of the blast.</summary>
    public event Action<Explosive, Vector3>? Exploded;

    protected override bool WantsFrameSteps => false;

    /// <summary>Tells the charge who fires it and how hard it hits.</summary>
    public void Arm(string shooterName, string weaponName, float damage)
    {
        ShooterName = shooterName; WeaponName = weaponName; Damage = damage;
    }

    /// <summary>Explodes with the given damage; a second call does nothing. Returns how many receivers were reached.</summary>
    public int Explode(float damage)
    {
        if (HasExploded) return 0;
        HasExploded = true;
        var center = transform.position;
        var kit = FirstPersonKit.Current;
        kit.PlaySound("Weapon/explosion", 1f);
        if (kit.Effects) ParticlePresets.Spawn(ParticlePreset.Explosion, center, Quaternion.Identity);
        int reached = 0;
        Found.Clear();
        Found.AddRange(FindObjectsOfType<IHitReceiver>());
        for (int i = 0; i < Found.Count; i++)
        {
            if (Found[i] is not Component c || c.IsDestroyed) continue;
            var offset = c.transform.position - center;
            float d = offset.Length();
            if (d > Radius) continue;
            float falloff = 1f - d / MathF.Max(Radius, 1e-3f);
            var dir = d > 1e-4f ? offset / d : Vector3.UnitY;
            var push = (dir + new Vector3(0, 0.6f, 0)) * (Push * (0.4f + 0.6f * falloff));
            Found[i].ReceiveHit(new HitInfo(ShooterName, WeaponName, damage, false, push, center, null, true));
            reached++;
        }
        Found.Clear();
        NpcBrain.AlertAround(center, Radius * 6f, center);
        Exploded?.Invoke(this, center);
        return reached;
    }
}
