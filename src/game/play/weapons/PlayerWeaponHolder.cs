using Platform.FirstPerson;

namespace Velmo;

/// <summary>The game's side of the first-person weapon holder: a weapon row's values become a kit weapon.</summary>
public sealed class PlayerWeaponHolder : IPlayerWeaponHolder
{
    private readonly WeaponHolder m_Holder;

    public PlayerWeaponHolder(WeaponHolder holder) { m_Holder = holder; }

    public WeaponHolder Holder => m_Holder;

    public int FirstWeaponIndex { get => m_Holder.FirstWeaponIndex; set => m_Holder.FirstWeaponIndex = value; }

    public void CreateWeapon(int slot, WeaponType type, string name, float damage, int magazineCapacity, int ammo, int range,
        float fireRate, float moveSpeedBonus) =>
        m_Holder.CreateWeapon(slot, StatsFor(type, name, damage, magazineCapacity, ammo, range, fireRate, moveSpeedBonus));

    public void CarryWeapon(int slot, WeaponModel? weapon)
    {
        if (weapon == null) { m_Holder.RemoveWeapon(slot); return; }
        m_Holder.CreateWeapon(slot, StatsFor(weapon.WeaponType, weapon.Name, weapon.Damage, weapon.MagazineCapacity, weapon.Ammo,
            weapon.Range, weapon.FireRate, weapon.MoveSpeedBonus), takeInHand: false);
    }

    public int CurrentSlot => m_Holder.CurrentSlot;

    /// <summary>How a weapon row's model is built (the shop's 3D preview uses the same model as the hands).</summary>
    public static WeaponModelStyle ModelStyleOf(WeaponType type, string name) => new(KindOf(type), name);

    public static WeaponKind KindOf(WeaponType type) => type switch
    {
        WeaponType.Pistol => WeaponKind.Pistol,
        WeaponType.Sniper => WeaponKind.Sniper,
        WeaponType.RPG => WeaponKind.Launcher,
        WeaponType.Knife or WeaponType.Zombie => WeaponKind.Melee,
        _ => WeaponKind.Rifle,
    };

    /// <summary>The kit weapon of a row: handling, scope levels, reload time and kick follow the weapon type.</summary>
    public static WeaponStats StatsFor(WeaponType type, string name, float damage, int magazineCapacity, int ammo, int range,
        float fireRate, float moveSpeedBonus)
    {
        var kind = KindOf(type);
        // Every type zooms through the screen's slider (30 to 5 degrees); each keeps to a sensible part of it.
        float[] zoom = type switch
        {
            WeaponType.Sniper => new[] { 30f, 20f, 12f, 8f, 5f },
            WeaponType.Assault => new[] { 30f, 22f, 15f },
            WeaponType.Pistol => new[] { 30f, 25f },
            WeaponType.RPG => new[] { 30f, 20f },
            _ => Array.Empty<float>(),
        };
        return new WeaponStats
        {
            Name = name,
            TypeCode = (int)type,
            Kind = kind,
            Damage = damage,
            MagazineCapacity = Math.Max(0, magazineCapacity),
            RoundsPerLoad = Math.Max(1, ammo),
            FireInterval = Math.Max(0.02f, fireRate),
            ReloadTime = kind switch { WeaponKind.Pistol => 1.2f, WeaponKind.Sniper => 2.4f, WeaponKind.Launcher => 3f, _ => 2f },
            Recoil = kind switch { WeaponKind.Pistol => 1.2f, WeaponKind.Sniper => 3f, WeaponKind.Launcher => 4f, _ => 0.6f },
            Range = Math.Max(1, range),
            ZoomLevels = zoom,
            Explosive = type == WeaponType.RPG,
            ExplosionRadius = 6f,
            MoveSpeedBonus = moveSpeedBonus,
            // Held close to the eye: a light wisp for handguns and fast guns, a fuller one for the big calibres.
            SmokeScale = kind switch { WeaponKind.Pistol => 0.3f, WeaponKind.Sniper => 0.6f, WeaponKind.Launcher => 1.2f, WeaponKind.Melee => 0f, _ => 0.25f },
        };
    }
}
