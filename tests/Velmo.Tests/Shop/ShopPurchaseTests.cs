/*
 * Runs purchases through the buy button and through direct calls to the shop, then compares the
 * purse, the store, the dispatched view messages and the visible controls. OpenOn prepares each
 * case with a known purse and a selected weapon. Refusals are checked by taking StoredState before
 * the attempt and comparing it afterwards, which also notices keys that appear or vanish. The
 * direct calls matter because a hidden button alone does not prove that the purchase is refused.
 */
using Velmo.Tests.Data;
using ZetFramework.MVC;

namespace Velmo.Tests.Shop;

/// <summary>Buying with coins: what is paid, stored and shown, and what a purchase that cannot happen leaves alone.</summary>
public class ShopPurchaseTests : ShopFixture
{
    /// <summary>
    /// Views is cleared last, after the purse change, the opening and the selection have sent their
    /// messages, so tests see only what the purchase sends.
    /// </summary>
    private WeaponPanel OpenOn(string name, int coins)
    {
        SetCoins(coins);
        var shop = OpenShop();
        Select(shop, name);
        Views.Clear();
        return shop;
    }

    [Fact]
    public void The_coins_and_the_weapon_they_buy_are_one_commit()
    {
        var awm = Weapon("AWM");
        var shop = OpenOn("AWM", awm.Price + 7);
        // Each snapshot pairs the stored coins with the weapon's unlock flag. The recorder goes in
        // after OpenOn, so the setup's own writes are not among the snapshots.
        var recorder = new CommitRecordingStore<(int Coins, int Unlocked)>(Store, st =>
            (st.GetInt(PlayerModel.CurCoinKey, -1), st.GetInt(WeaponModel.UnLockedKey + awm.Id, 0)));
        Host.Engine.Settings = recorder;

        shop.WeaponParameter!.OnBuyGoldBtnClick();
        Host.RunFor(1f);

        Assert.True(awm.UnLocked);
        // A kill at any moment keeps the coins and the locked weapon, or the weapon and the change.
        Assert.All(recorder.Durable, d => Assert.True(d == (awm.Price + 7, 0) || d == (7, 1), $"half a purchase was durable: {d}"));
        // The check above would also pass on an empty list or on one that never left the starting
        // state. This one demands that the finished purchase was recorded.
        Assert.Contains((7, 1), recorder.Durable);
    }

    [Fact]
    public void Buying_with_exactly_enough_coins_pays_unlocks_stores_and_offers_equip()
    {
        var awm = Weapon("AWM");
        var shop = OpenOn("AWM", awm.Price);
        Assert.True(shop.WeaponParameter!.BuyGoldBtn!.gameObject.activeSelf);

        shop.WeaponParameter.OnBuyGoldBtnClick();

        Assert.Equal(0, Coins);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, Store.GetInt("PlayerModel_CurCoin", -1));
        Assert.Equal(1, Store.GetInt("Weapon_UnLocked_" + awm.Id, 0));
        Assert.True(awm.UnLocked);
        Assert.Equal(new object?[] { 0 }, ViewsOf(ViewEnum.PlayerCoinChanged));
        Assert.Equal(new object?[] { awm.Id }, ViewsOf(ViewEnum.WeaponUnLock));
        // Buying unlocks the weapon but does not equip it: no equip message is sent and the
        // equipped key stays absent.
        Assert.Empty(ViewsOf(ViewEnum.WeaponEquip));
        Assert.False(Store.HasKey("EquipedWeapon"));
        Assert.Equal("0", shop.CoinCntText!.text);

        var popup = Assert.Single(Services.NewWeapons);
        Assert.Equal(("WeaponUI/AWM", 1, RewardItemTypeEnum.Weapon, WeaponEnum.AWM), (popup.SpritePath, popup.RewardCnt, popup.RewardType, popup.WeaponNameEnum));
        Assert.False(Entry(shop, awm.Id).LockRoot!.activeSelf);
        Assert.False(shop.WeaponParameter.BuyGoldBtn.gameObject.activeSelf);
        Assert.True(shop.EquipWeaponBtn!.gameObject.activeSelf);
        Assert.True(shop.EquipWeaponBtn.interactable);
        Assert.False(shop.AdTryBtn!.gameObject.activeSelf);
    }

    [Fact]
    public void Repeated_clicks_pay_once()
    {
        var m4 = Weapon("M4A1");
        var shop = OpenOn("M4A1", 10_000);
        // Each round tries the button and the direct call in the same frame, and the step between
        // rounds adds attempts in later frames. Only the first of the six may pay.
        for (int i = 0; i < 3; i++)
        {
            shop.WeaponParameter!.OnBuyGoldBtnClick();
            shop.BuyWeaponByGold(shop.PageData!.SelectedWeapon!);
            Host.Step();
        }
        Assert.Equal(10_000 - m4.Price, Coins);
        Assert.Single(ViewsOf(ViewEnum.WeaponUnLock));
        Assert.Single(Services.NewWeapons);
    }

    [Fact]
    public void One_coin_short_changes_nothing_says_so_then_offers_the_coins_popup()
    {
        var awm = Weapon("AWM");
        var shop = OpenOn("AWM", awm.Price - 1);
        var before = StoredState();

        shop.WeaponParameter!.OnBuyGoldBtnClick();
        // The second click falls within the delay, so it could schedule a second pop-up. The
        // single panel counted at the end rules that out.
        shop.WeaponParameter.OnBuyGoldBtnClick();

        Assert.Equal(awm.Price - 1, Coins);
        Assert.False(awm.UnLocked);
        Assert.Equal(before, StoredState());
        Assert.Empty(Views);
        Assert.True(shop.NoticeText!.gameObject.activeSelf);
        Assert.Equal("Not enough coins", shop.NoticeText.text);
        // The notice comes first: the pop-up does not exist until the delay has passed.
        Assert.Null(Platform.Engine.PanelManager.Instance.Get<GetCoinByADPanel>());

        Host.RunFor(WeaponPanel.NotEnoughCoinsDelay + 0.1f);
        var popup = Platform.Engine.PanelManager.Instance.Get<GetCoinByADPanel>();
        Assert.NotNull(popup);
        Assert.Equal(awm.Price - 1, popup!.OpenData!.Data);
        Assert.Single(Platform.Engine.PanelManager.Instance.Panels.OfType<GetCoinByADPanel>());
    }

    [Fact]
    public void With_no_coins_the_purse_stays_at_zero()
    {
        var shop = OpenOn("M9", 0);
        shop.WeaponParameter!.OnBuyGoldBtnClick();
        Assert.False(PlayerModelProxy.Instance.TrySpendCoin(1));
        // A negative amount is clamped: -5 reads back as 0 and is stored as 0.
        PlayerModelProxy.Instance.PlayerModel.CurCoin = -5;
        Assert.Equal(0, Coins);
        Assert.Equal(0, Store.GetInt("PlayerModel_CurCoin", -1));
        Assert.False(Weapon("M9").UnLocked);
    }

    [Fact]
    public void A_weapon_id_that_does_not_exist_is_refused_without_touching_stored_state()
    {
        var shop = OpenOn("M9", 50_000);
        var before = StoredState();
        // The item is cheap, sold for coins and well within the purse, so only its unknown id can
        // be the reason for refusal. The calls below send the same id past the buying step, to the
        // unlock option, the commands and the view message.
        shop.BuyWeaponByGold(new WeaponItemData { Id = 999, Price = 10, ApproachList = { ApproachEnum.Gold } });
        shop.WeaponUnLockedOption(999);
        foreach (var cmd in new[] { CmdEnum.UnLockWeapon, CmdEnum.EquipWeapon, CmdEnum.TryUseWeapon })
            CommandDispatcher.Instance.Dispatch((int)cmd, 999);
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.WeaponUnLock, 999);
        Assert.Equal(before, StoredState());
        Assert.Equal(50_000, Coins);
        Assert.Empty(Services.NewWeapons);
        Assert.Equal(16, WeaponProxy.Instance.CurWeaponId);
    }

    [Fact]
    public void A_weapon_that_is_not_sold_for_coins_shows_no_buy_button_and_cannot_be_bought()
    {
        var shop = OpenOn("M9", 50_000);
        var item = shop.PageData!.SelectedWeapon!;
        // A new list is assigned instead of editing the old one, because the item shares its list
        // with the weapon model.
        item.ApproachList = new List<ApproachEnum> { ApproachEnum.Fragments };
        shop.WeaponParameter!.ReflashUI(item, shop.PageData.SelectWeaponTypeData!);
        Assert.False(shop.WeaponParameter.BuyGoldBtn!.gameObject.activeSelf);
        // Calling the shop directly bypasses the hidden button, so the purchase must check the
        // approach itself.
        shop.BuyWeaponByGold(item);
        Assert.Equal(50_000, Coins);
        Assert.False(Weapon("M9").UnLocked);
    }
}
