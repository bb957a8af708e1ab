using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>One hit as the kit reports it: who fired what, how hard, from where, and which body part was struck.</summary>
public readonly struct HitInfo
{
    public HitInfo(string shooterName, string weaponName, float damage, bool headShot, Vector3 strikeDirection, Vector3 point, GameObject? hitBody, bool fromExplosion)
    {
        ShooterName = shooterName; WeaponName = weaponName; Damage = damage; HeadShot = headShot;
        StrikeDirection = strikeDirection; Point = point; HitBody = hitBody; FromExplosion = fromExplosion;
    }

    public string ShooterName { get; }
    public string WeaponName { get; }
    public float Damage { get; }
    public bool HeadShot { get; }
    /// <summary>Direction of the strike scaled by its push, as a change of velocity for the struck body.</summary>
    public Vector3 StrikeDirection { get; }
    public Vector3 Point { get; }
    /// <summary>The object whose collider was struck (a limb of a ragdoll, say), or null for an explosion's blast.</summary>
    public GameObject? HitBody { get; }
    public bool FromExplosion { get; }
}
