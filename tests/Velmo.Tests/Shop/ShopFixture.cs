using Platform.Engine;
using Velmo.Tests.Data;

namespace Velmo.Tests.Shop;

/// <summary>
/// The shop over the shipped weapon table on a headless engine: tweens, UI and panels installed, the game's MVC
/// application with its commands, recorded ads and screens, and a fixed preselection.
/// </summary>
public abstract class ShopFixture : DataFixture
{
    protected readonly RecordingShopServices Services = new();
    protected int PickIndex;

    protected ShopFixture()
    {
        var engine = Host.Engine;
        TweenSystem.Install(engine);
        UiSystem.Install(engine);
        ShopPanels.Register(engine);
        var game = VelmoGame.Of(engine);
        game.Shop = Services;
        game.PickShopWeapon = _ => PickIndex;
        new GameObject("MVC").AddComponent<ZetMVCApplication>();
        Host.Step();
    }

    protected WeaponPanel OpenShop()
    {
        var panel = PanelManager.Instance.Open<WeaponPanel>(UILayer.Common, new WeaponPanelData());
        Host.RunFor(0.5f);
        return panel;
    }

    protected static WeaponModel Weapon(string name) => WeaponProxy.Instance.WeaponList.First(w => w.Name == name);

    /// <summary>Shows a weapon in the shop as a player would: its tab, then its entry.</summary>
    protected static void Select(WeaponPanel shop, string name)
    {
        var model = Weapon(name);
        var tab = shop.WeaponTypeItemUIList.First(t => t.WeaponTypeData!.WeaponType == model.WeaponType);
        tab.OnWeaponTypeButtonClick();
        var entry = shop.weaponItemUIList.FirstOrDefault(e => e.weaponItemData!.Id == model.Id);
        entry?.OnWeaponButtonClick();
        Assert.Equal(model.Id, shop.PageData!.SelectedWeapon!.Id);
    }

    protected static WeaponItemUI Entry(WeaponPanel shop, int id) => shop.weaponItemUIList.First(e => e.weaponItemData!.Id == id);

    /// <summary>Every stored key the weapons and the purse use, with its value (absent keys included).</summary>
    protected List<(string Key, bool Present, int Value)> StoredState()
    {
        var keys = new List<string> { "PlayerModel_CurCoin", "EquipedWeapon", "CurLevelID" };
        for (int id = 0; id < 30; id++)
            foreach (var k in new[] { "Weapon_CurFragment_", "Weapon_UnLocked_", "Weapon_TryUseCnt_", "Weapon_ObtainCount_" }) keys.Add(k + id);
        return keys.Select(k => (k, Store.HasKey(k), Store.GetInt(k, int.MinValue))).ToList();
    }

    protected void SetCoins(int coins) => PlayerModelProxy.Instance.SetCoin(coins);

    protected int Coins => PlayerModelProxy.Instance.PlayerModel.CurCoin;
}
