/*
 * Writes a table as text, one bracketed id and its key=value lines per row, and hands it to
 * WeaponData, so tests exercise the real reading code.
 */
using System.Text;

namespace Velmo.Tests.Data;

/// <summary>Builds small weapon tables: every row a locked, coin-bought pistol unless told otherwise.</summary>
public static class WeaponTable
{
    public sealed record Row(string Name = "M9", WeaponType Type = WeaponType.Pistol, string Approach = "1", int Fragments = 10000);

    /// <summary>
    /// Rows run from 0 to count - 1; an entry in rows with a higher id is not used.
    /// </summary>
    public static WeaponData Build(int count, Dictionary<int, Row>? rows = null)
    {
        var text = new StringBuilder();
        for (int i = 0; i < count; i++)
        {
            var r = rows != null && rows.TryGetValue(i, out var given) ? given : new Row();
            // The id goes into several cells to tell rows apart: row 2 gets W2, sequence 2, damage
            // 102.0 and price 200.
            text.Append($"[{i}]\nName={r.Name}\nDisplayName=W{i}\nTryWeapon=1\nWeaponType={(int)r.Type}\nUnlockSequence={i}\n")
                .Append($"FragmentsNumber={r.Fragments}\nDamage=10{i}.0\nPVEDamage=20.0\nAmmo=30\nRange=40\nFireRate=0.5\n")
                .Append($"MoveSpeedBonus=0.9\nPrice={100 * i}\nWeaponLevel=2\nApproach={r.Approach}\n\n");
        }
        return new WeaponData("Weapon.txt", text.ToString());
    }
}
