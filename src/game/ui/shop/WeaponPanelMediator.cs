using ZetFramework.ECS;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>
/// Builds the shop's page model from the weapon proxy and keeps it in step with the weapon and purse messages.
/// </summary>
public sealed class WeaponPanelMediator : Mediator
{
    public new const string NAME = "WeaponPanelMediator";

    public readonly WeaponPageData PageData = new();
    private readonly WeaponPanel? m_Panel;
    private readonly List<(int Key, OnActionHandler<object?> Handler)> m_Listeners = new();

    public WeaponPanelMediator(WeaponPanel? panel) : base(NAME, panel)
    {
        m_Panel = panel;
        InitPageData();
    }

    private WeaponPanel? Panel => m_Panel != null && !m_Panel.IsDestroyed ? m_Panel : null;

    public void InitPageData()
    {
        PageData.CurCoin = PlayerModelProxy.Instance.PlayerModel.CurCoin;
        var types = WeaponProxy.Instance.WeaponTypeList;
        for (int i = 0; i < types.Count; i++)
        {
            var model = types[i];
            // A type without weapons would have no first weapon to select; it gets no tab.
            if (model.WeaponList.Count == 0) continue;
            var typeData = new WeaponTypeData { WeaponType = model.WeaponType, SelectWeaponId = model.WeaponList[0].Id };
            float minRate = float.MaxValue;
            foreach (var w in model.WeaponList)
            {
                typeData.MaxDamage = MathF.Max(typeData.MaxDamage, w.Damage);
                typeData.MaxAmmo = Math.Max(typeData.MaxAmmo, w.Ammo);
                typeData.MaxFireRate = MathF.Max(typeData.MaxFireRate, w.FireRate);
                typeData.MaxRange = MathF.Max(typeData.MaxRange, w.Range);
                if (w.FireRate > 0) minRate = MathF.Min(minRate, w.FireRate);
                var item = WeaponItemData.From(w);
                PageData.WeaponItemDic[item.Id] = item;
                typeData.WeaponItemList.Add(item);
            }
            typeData.MinFireRate = minRate == float.MaxValue ? 0 : minRate;
            SortByPrice(typeData.WeaponItemList);
            PageData.WeaponTypeList.Add(typeData);
            PageData.SelectWeaponTypeData ??= typeData;
        }
    }

    /// <summary>
    /// Exchange sort by price: each position takes the cheapest of the later entries as it is met, so entries of
    /// equal price are never swapped with each other directly.
    /// </summary>
    public static void SortByPrice(List<WeaponItemData> list)
    {
        for (int p = 0; p < list.Count - 1; p++)
            for (int q = p + 1; q < list.Count; q++)
                if (list[q].Price < list[p].Price) (list[p], list[q]) = (list[q], list[p]);
    }

    public override void OnRegister()
    {
        Listen(ViewEnum.WeaponUnLock, OnWeaponUnLock);
        Listen(ViewEnum.PlayerCoinChanged, OnPlayerCoinChanged);
        Listen(ViewEnum.WeaponTryUse, OnWeaponTryUse);
        Listen(ViewEnum.WeaponEquip, OnWeaponEquip);
        Listen(ViewEnum.WeaponObtainCntChanged, OnWeaponObtainCntChanged);
    }

    // Only this mediator's own handlers go: the HUD listens to the purse message too and must keep hearing it.
    public override void OnRemove()
    {
        foreach (var (key, handler) in m_Listeners) ViewDispatcher.Instance.RemoveEventListener(key, handler);
        m_Listeners.Clear();
    }

    private void Listen(ViewEnum key, OnActionHandler<object?> handler)
    {
        ViewDispatcher.Instance.AddEventListener((int)key, handler);
        m_Listeners.Add(((int)key, handler));
    }

    public void OnWeaponUnLock(object? obj)
    {
        if (obj is int id && PageData.WeaponItemDic.TryGetValue(id, out var item))
        {
            item.UnLocked = true;
            item.TryUseCnt = 0;
        }
    }

    public void OnPlayerCoinChanged(object? obj)
    {
        if (obj is not int coins) return;
        PageData.CurCoin = coins;
        Panel?.ChangePlayerCoin(coins);
    }

    public void OnWeaponTryUse(object? obj)
    {
        if (obj is WeaponModel m && PageData.WeaponItemDic.TryGetValue(m.Id, out var item)) item.TryUseCnt = m.TryUseCnt;
    }

    public void OnWeaponEquip(object? obj)
    {
        if (obj is not int id || !PageData.WeaponItemDic.TryGetValue(id, out var item)) return;
        var typeData = PageData.TypeData(item.WeaponType);
        if (typeData != null) Panel?.WeaponEquipOption(item, typeData);
    }

    public void OnWeaponObtainCntChanged(object? obj)
    {
        if (obj is not WeaponModel m || !PageData.WeaponItemDic.TryGetValue(m.Id, out var item)) return;
        item.ObtainCnt = m.ObtainCount;
        Panel?.FindAndReflashWeaponItemUI(item);
    }
}
