/*
 * Checks the page model both on its own, through a mediator built without a panel, and as an
 * opened shop shows it. PickIndex or the pick delegate has to be set before OpenShop, because the
 * preselection happens while the shop opens. Tests that need other saved progress write the store
 * first and call Restart before opening. The later tests switch tabs and close the shop to check
 * which selections, pooled entries and listeners remain.
 */
namespace Velmo.Tests.Shop;

/// <summary>The page model built from the weapon table, and the weapon the shop shows when it opens.</summary>
public class ShopPageTests : ShopFixture
{
    /// <summary>
    /// Ids are starting positions. With prices 300, 100, 300, 100, entry 0 trades places with 1 and
    /// then with 3, which puts it behind its equal, entry 2: 1, 3, 2, 0. A stable sort would give
    /// 1, 3, 0, 2, so replacing the algorithm changes the order of equal prices.
    /// </summary>
    [Theory]
    [InlineData(new[] { 500, 0, 300 }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 300, 100, 300, 100 }, new[] { 1, 3, 2, 0 })]
    [InlineData(new[] { 7 }, new[] { 0 })]
    public void The_exchange_sort_orders_by_price_and_moves_equal_prices_only_through_cheaper_ones(int[] prices, int[] expectedIds)
    {
        var list = prices.Select((p, i) => new WeaponItemData { Id = i, Price = p }).ToList();
        WeaponPanelMediator.SortByPrice(list);
        Assert.Equal(expectedIds, list.Select(w => w.Id));
    }

    [Fact]
    public void Each_tab_holds_its_type_by_price_with_the_maxima_of_all_its_weapons()
    {
        var page = new WeaponPanelMediator(null).PageData;
        Assert.Equal(new[] { WeaponType.Pistol, WeaponType.Assault, WeaponType.Sniper, WeaponType.RPG }, page.WeaponTypeList.Select(t => t.WeaponType));
        Assert.Same(page.WeaponTypeList[0], page.SelectWeaponTypeData);
        var assault = page.TypeData(WeaponType.Assault)!;
        Assert.Equal("MP5", WeaponProxy.Instance.GetWeapon(assault.WeaponItemList[0].Id)!.Name);
        // Each entry is paired with its successor, and equal prices are allowed.
        Assert.True(assault.WeaponItemList.Zip(assault.WeaponItemList.Skip(1)).All(p => p.First.Price <= p.Second.Price));
        Assert.Equal((46f, 900, 0.1f, 0.04f, 250f), (assault.MaxDamage, assault.MaxAmmo, assault.MaxFireRate, assault.MinFireRate, assault.MaxRange));
        // The tab's selection is not its cheapest entry: MP5 heads the sorted list while AKMS is
        // selected.
        Assert.Equal(Weapon("AKMS").Id, assault.SelectWeaponId);
        // Knives, props and zombie weapons have no tab; every listed weapon is in the map under its id.
        Assert.Equal(24, page.WeaponItemDic.Count);
        // The item shares the weapon's own list of approaches, so editing that list in place
        // through the item would change the weapon too.
        Assert.Same(Weapon("AWM").ApproachEnumList, page.WeaponItemDic[Weapon("AWM").Id].ApproachList);
    }

    /// <summary>
    /// The pick is an index into the locked weapons, not a weapon id. The last row uses 21, the
    /// highest index when 22 are locked.
    /// </summary>
    [Theory]
    [InlineData(0, "M9")]
    [InlineData(4, "AKMS")]
    [InlineData(20, "RPG")]
    [InlineData(21, "MGL140")]
    public void Opening_shows_the_locked_weapon_the_random_pick_names_and_switches_to_its_tab(int pick, string expected)
    {
        PickIndex = pick;
        var shop = OpenShop();
        var page = shop.PageData!;
        Assert.Equal(Weapon(expected).Id, page.SelectedWeapon!.Id);
        Assert.Equal(Weapon(expected).WeaponType, page.SelectWeaponTypeData!.WeaponType);
        foreach (var tab in shop.WeaponTypeItemUIList)
            Assert.Equal(tab.WeaponTypeData == page.SelectWeaponTypeData, tab.SelectRoot!.activeSelf);
        Assert.Equal(page.SelectWeaponTypeData.WeaponItemList.Count, shop.weaponItemUIList.Count);
        Assert.True(Entry(shop, Weapon(expected).Id).SelectRoot!.activeSelf);
        Assert.Equal(Weapon(expected).DisplayName, shop.WeaponParameter!.WeaponNameText!.text);
    }

    [Fact]
    public void The_pick_is_uniform_over_locked_weapons_of_the_tabs()
    {
        int? seen = null;
        // The delegate receives the number of candidates. It records that and still returns a
        // valid index so that the opening can finish.
        VelmoGame.Of(Host.Engine).PickShopWeapon = n => { seen = n; return 0; };
        OpenShop();
        // 24 weapons with tabs, of which M1911 and M40A5 start unlocked.
        Assert.Equal(22, seen);
    }

    /// <summary>
    /// M4A1 is an assault weapon and is shown itself. AWM belongs to another tab, so the assault
    /// tab falls back to AKMS, its default selection.
    /// </summary>
    [Theory]
    [InlineData("M4A1", "M4A1")]
    [InlineData("AWM", "AKMS")]
    public void With_everything_unlocked_the_assault_tab_shows_the_current_assault_weapon_or_its_first(string current, string expected)
    {
        for (int id = 0; id < 29; id++) Store.SetInt("Weapon_UnLocked_" + id, 1);
        Store.SetInt("EquipedWeapon", Weapon(current).Id);
        // The store was written behind the proxies' backs, so a restart is needed before the
        // models reflect it.
        Restart();
        var shop = OpenShop();
        Assert.Equal(WeaponType.Assault, shop.PageData!.SelectWeaponTypeData!.WeaponType);
        Assert.Equal(Weapon(expected).Id, shop.PageData.SelectedWeapon!.Id);
    }

    [Fact]
    public void Each_tab_keeps_its_own_selection_and_a_second_press_does_nothing()
    {
        PickIndex = 0;
        var shop = OpenShop();
        Select(shop, "DesertEagle");
        Select(shop, "AWM");
        var sniperTab = shop.PageData!.SelectWeaponTypeData!;
        // Both switches return false because the tab and the weapon passed in are already
        // selected.
        Assert.False(shop.SwitchSelectWeaponType(sniperTab));
        Assert.False(shop.SwitchSelectWeapon(shop.PageData.SelectedWeapon!));
        // Tab 0 is the pistol tab. Going back to it must bring up DesertEagle again, although AWM
        // was selected in between.
        shop.WeaponTypeItemUIList[0].OnWeaponTypeButtonClick();
        Assert.Equal(Weapon("DesertEagle").Id, shop.PageData.SelectedWeapon!.Id);
        Assert.Equal(5, shop.weaponItemUIList.Count);
        // The pool grew to the longest tab and is reused; surplus entries are hidden.
        Assert.Equal(7, shop.WeaponItemUIPoolList.Count);
        Assert.Equal(5, shop.WeaponItemUIPoolList.Count(e => e.gameObject.activeSelf));
    }

    [Fact]
    public void Closing_the_shop_removes_only_its_own_listeners()
    {
        var shop = OpenShop();
        shop.ClosePanel();
        Host.Step();
        // Messages sent while opening and closing are dropped, so the list below can hold only
        // what SetCoins causes.
        Views.Clear();
        SetCoins(77);
        // The fixture's own listener on the purse message still hears it; the closed shop does not.
        Assert.Equal(new object?[] { 77 }, ViewsOf(ViewEnum.PlayerCoinChanged));
        Assert.NotEqual("77", shop.CoinCntText!.text);
    }
}
