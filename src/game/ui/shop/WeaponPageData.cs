namespace Velmo;

/// <summary>The shop's page model, owned by its mediator; the panel and its views change the selection fields.</summary>
public sealed class WeaponPageData
{
    public Dictionary<int, WeaponItemData> WeaponItemDic = new();
    public List<WeaponTypeData> WeaponTypeList = new();
    public WeaponTypeData? SelectWeaponTypeData;
    public int CurCoin;

    public WeaponTypeData? TypeData(WeaponType type)
    {
        for (int i = 0; i < WeaponTypeList.Count; i++) if (WeaponTypeList[i].WeaponType == type) return WeaponTypeList[i];
        return null;
    }

    /// <summary>The selected weapon of the selected tab, or null.</summary>
    public WeaponItemData? SelectedWeapon => SelectWeaponTypeData?.Selected;
}
