/*
 * Appends each CreateWeapon call to Created in call order, so a test can count the calls and
 * compare their arguments.
 */
namespace Velmo.Tests.Data;

/// <summary>A weapon holder that remembers what it was asked to create.</summary>
public sealed class RecordingWeaponHolder : IPlayerWeaponHolder
{
    public readonly List<(int Slot, WeaponType Type, string Name, float Damage, int Magazine, int Ammo, int Range, float FireRate, float Move)> Created = new();

    /// <summary>
    /// Starts at 0, so a test that finds -1 here knows other code has set it.
    /// </summary>
    public int FirstWeaponIndex { get; set; } = 0;

    public void CreateWeapon(int slot, WeaponType type, string name, float damage, int magazineCapacity, int ammo, int range,
        float fireRate, float moveSpeedBonus) =>
        Created.Add((slot, type, name, damage, magazineCapacity, ammo, range, fireRate, moveSpeedBonus));

    /// <summary>
    /// The newest creation counts as in hand; null before the first.
    /// </summary>
    public string? InHand => Created.Count == 0 ? null : Created[^1].Name;
}
