/*
 * Gives typed access to the weapon table: either constructor loads the text through BaseData, and
 * each getter then looks up one column of the given section. WeaponProxy reads the rows this way
 * while building its models.
 */
namespace Velmo;

/// <summary>The weapon table "Weapon.txt": one section per weapon id.</summary>
public sealed class WeaponData : BaseData
{
    public const string FileNameWeapon = "Weapon.txt";

    /// <summary>Reads the shipped weapon table.</summary>
    public WeaponData() => InitData(FileNameWeapon);

    /// <summary>Parses weapon table text (tools and tests).</summary>
    public WeaponData(string fileName, string text) => InitFromText(fileName, text);

    public string GetName(string section) => GetText(section, "Name");
    public string GetDisplayName(string section) => GetText(section, "DisplayName");
    public int GetTryWeapon(string section) => GetInt(section, "TryWeapon");
    public int GetWeaponType(string section) => GetInt(section, "WeaponType");
    public int GetUnlockSequence(string section) => GetInt(section, "UnlockSequence");
    public int GetFragmentsNumber(string section) => GetInt(section, "FragmentsNumber");
    /// <summary>
    /// Uses the decimal reader, unlike the plain integer columns, yet returns an int, which
    /// WeaponModel keeps as a float.
    /// </summary>
    public int GetDamage(string section) => GetIntFromDecimal(section, "Damage");
    public int GetPVEDamage(string section) => GetIntFromDecimal(section, "PVEDamage");
    public int GetAmmo(string section) => GetInt(section, "Ammo");
    public int GetRange(string section) => GetInt(section, "Range");
    public float GetFireRate(string section) => GetFloat(section, "FireRate");
    public float GetMoveSpeedBonus(string section) => GetFloat(section, "MoveSpeedBonus");
    public int GetPrice(string section) => GetInt(section, "Price");
    public int GetWeaponLevel(string section) => GetInt(section, "WeaponLevel");
    public int GetMagazineCapacity(string section) => GetInt(section, "MagazineCapacity");

    /// <summary>The "Approach" list: comma-separated numbers, white space around each removed.</summary>
    public int[] GetApproach(string section)
    {
        // Split gives at least one part, so the array is never empty; "0, 2" gives 0 and 2.
        var parts = GetText(section, "Approach").Split(',');
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // White space inside an element goes too, so "1 2" is read as 12.
            string element = StringUtil.ReplaceWhitespace(parts[i], "");
            // One bad element fails the whole list, and with it the WeaponProxy constructor; the
            // message quotes the part before white space was removed.
            if (!TryParseInt(element, out result[i]))
                throw Fault(section, "Approach", $"element \"{parts[i]}\" is not an integer");
        }
        return result;
    }
}
