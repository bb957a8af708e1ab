namespace Velmo.Tests.Data;

/// <summary>A weapon holder that remembers what it was asked to create and to carry.</summary>
public sealed class RecordingWeaponHolder : IPlayerWeaponHolder
{
    public readonly List<(int Slot, WeaponType Type, string Name, float Damage, int Magazine, int Ammo, int Range, float FireRate, float Move)> Created = new();

    /// <summary>What each carried slot holds now (absent when empty).</summary>
    public readonly Dictionary<int, string> Carried = new();

    /// <summary>
    /// Starts at 0, so a test that finds -1 here knows other code has set it.
    /// </summary>
    public int FirstWeaponIndex { get; set; } = 0;

    public int CurrentSlot { get; set; } = -1;

    public void CreateWeapon(int slot, WeaponType type, string name, float damage, int magazineCapacity, int ammo, int range,
        float fireRate, float moveSpeedBonus)
    {
        Created.Add((slot, type, name, damage, magazineCapacity, ammo, range, fireRate, moveSpeedBonus));
        CurrentSlot = slot;
    }

    public void CarryWeapon(int slot, WeaponModel? weapon)
    {
        if (weapon == null) Carried.Remove(slot); else Carried[slot] = weapon.Name;
    }

    /// <summary>
    /// The newest creation counts as in hand; null before the first.
    /// </summary>
    public string? InHand => Created.Count == 0 ? null : Created[^1].Name;
}
