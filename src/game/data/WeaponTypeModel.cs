namespace Velmo;

/// <summary>The weapons of one type, in table order.</summary>
public sealed class WeaponTypeModel
{
    public int equipWeaponId;
    public WeaponType WeaponType;
    public List<WeaponModel> WeaponList = new();

    public WeaponTypeModel(WeaponType type)
    {
        equipWeaponId = (int)type;
        WeaponType = type;
    }
}
