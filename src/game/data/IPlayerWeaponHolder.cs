namespace Velmo;

/// <summary>
/// What the game needs of the first-person character's weapon holder: creating the weapon in hand from a
/// weapon row, carrying a second weapon beside it, and forgetting its preset first weapon. The first-person side
/// implements it.
/// </summary>
public interface IPlayerWeaponHolder
{
    /// <summary>Creates a weapon in <paramref name="slot"/> from these parameters; it replaces the weapon in hand.</summary>
    void CreateWeapon(int slot, WeaponType type, string name, float damage, int magazineCapacity, int ammo, int range,
        float fireRate, float moveSpeedBonus);

    /// <summary>Puts a weapon in <paramref name="slot"/> without taking it in hand; null empties the slot.</summary>
    void CarryWeapon(int slot, WeaponModel? weapon);

    /// <summary>The slot of the weapon in hand; -1 for none.</summary>
    int CurrentSlot { get; }

    /// <summary>The index of the weapon the holder starts with; -1 for none.</summary>
    int FirstWeaponIndex { get; set; }
}
