/*
 * Covers how a weapon becomes usable without coins: a trial granted by a rewarded ad, the equip
 * button, and fragments that complete an unlock. A trial changes CurWeaponId but not the stored
 * EquipedWeapon key, while equipping changes both. A PlayerEntity built over a
 * RecordingWeaponHolder shows what ends up in the hand, and building a second one plays the start
 * of the next level. Id 16 is M40A5, the current weapon at the start.
 */
using Velmo.Tests.Data;

namespace Velmo.Tests.Shop;

/// <summary>Trying after a rewarded ad, equipping, fragments, and the trial weapon handed back at the next level.</summary>
public class ShopTryEquipTests : ShopFixture
{
    [Fact]
    public void Trying_after_the_reward_makes_the_weapon_current_for_one_level_without_storing_it()
    {
        var holder = new RecordingWeaponHolder();
        // Built before the trial, so that a player is there to take up the weapon when the reward
        // arrives.
        var player = new PlayerEntity(holder);
        var awm = Weapon("AWM");
        var shop = OpenShop();
        Select(shop, "AWM");
        Assert.True(shop.AdTryBtn!.gameObject.activeSelf);
        Views.Clear();

        shop.OnTryBtnClick();
        var (placement, _) = Assert.Single(Services.Rewards);
        Assert.Equal("PVPWeaponInspire", placement);
        Assert.Equal("AD load Failed，please try again", Services.Tips[0]);
        // Asking for the ad changes nothing; the weapon becomes current only when the reward
        // callback runs.
        Assert.Equal(16, WeaponProxy.Instance.CurWeaponId);
        Services.GrantLastReward();

        Assert.Equal(awm.Id, WeaponProxy.Instance.CurWeaponId);
        Assert.Equal("AWM", holder.InHand);
        Assert.False(Store.HasKey("EquipedWeapon"));
        Assert.Equal(new object?[] { awm.Id }, ViewsOf(ViewEnum.WeaponEquip));
        Assert.Equal(new object?[] { "Sniper" }, ViewsOf(ViewEnum.SwitchWeaponType));
        Assert.False(awm.UnLocked);
        Assert.Equal(awm.Id, Assert.Single(Services.NewWeapons).Id);
        // The equipped mark moves to the tried weapon, which shows no lock; the action area still offers a trial.
        var entry = Entry(shop, awm.Id);
        Assert.True(entry.UnLockLogoImg!.activeSelf);
        Assert.False(entry.LockRoot!.activeSelf);
        Assert.False(Entry(shop, 16).UnLockLogoImg!.activeSelf);
        Assert.True(shop.AdTryBtn.gameObject.activeSelf);

        // The next level's character gets the stored weapon back, and the HUD hears of its type.
        Views.Clear();
        // Building the next player is enough to end the trial: the current id goes from AWM back
        // to 16 with no other call.
        var next = new PlayerEntity(holder);
        Assert.Equal(16, WeaponProxy.Instance.CurWeaponId);
        Assert.Equal(Weapon("M40A5").Name, holder.InHand);
        Assert.Contains("Sniper", ViewsOf(ViewEnum.SwitchWeaponType));
        Assert.NotSame(player, next);
    }

    [Fact]
    public void No_reward_means_no_trial_and_an_unlocked_weapon_offers_none()
    {
        var shop = OpenShop();
        Select(shop, "AWM");
        shop.OnTryBtnClick();
        Assert.Equal(16, WeaponProxy.Instance.CurWeaponId);
        Select(shop, "M1911");
        shop.OnTryBtnClick();
        // The one request is from AWM; pressing try on the unlocked M1911 added none.
        Assert.Single(Services.Rewards);
    }

    [Fact]
    public void Equipping_an_unlocked_weapon_stores_it_and_disables_the_button()
    {
        var holder = new RecordingWeaponHolder();
        // The instance is not read again; it is needed for the holder to receive the equipped
        // weapon.
        _ = new PlayerEntity(holder);
        var shop = OpenShop();
        Select(shop, "M1911");
        Assert.True(shop.EquipWeaponBtn!.interactable);
        Views.Clear();

        shop.OnEquipWeaponBtnClick();
        // The weapon is current by now, so this press must not send a second equip message.
        shop.OnEquipWeaponBtnClick();

        Assert.Equal(0, WeaponProxy.Instance.CurWeaponId);
        // M1911 has id 0, so the default of -1 is what shows that the key was written.
        Assert.Equal(0, Store.GetInt("EquipedWeapon", -1));
        Assert.Equal("M1911", holder.InHand);
        Assert.Equal(new object?[] { 0 }, ViewsOf(ViewEnum.WeaponEquip));
        Assert.False(shop.EquipWeaponBtn.interactable);
        Assert.True(shop.EquipWeaponBtnUnEnableClickImg!.activeSelf);
        Assert.True(Entry(shop, 0).UnLockLogoImg!.activeSelf);
    }

    [Fact]
    public void A_locked_weapon_without_a_trial_cannot_be_equipped()
    {
        var shop = OpenShop();
        Select(shop, "M9");
        var before = StoredState();
        // Calls the handler directly, so the refusal cannot rest on the button being hidden or
        // disabled.
        shop.OnEquipWeaponBtnClick();
        Assert.Equal(16, WeaponProxy.Instance.CurWeaponId);
        Assert.Equal(before, StoredState());
    }

    [Fact]
    public void Fragments_fill_the_badge_and_completing_them_unlocks_the_weapon_in_the_open_shop()
    {
        var cz = Weapon("CZ83");
        cz.CurFragment = 12;
        // The restart shows that the 12 fragments were stored. The weapon is looked up again
        // afterwards, because the old object belongs to the state before the restart.
        Restart();
        cz = Weapon("CZ83");
        var shop = OpenShop();
        Select(shop, "CZ83");
        var entry = Entry(shop, cz.Id);
        Assert.True(entry.FragmentRoot!.activeSelf);
        Assert.Equal("<color=#FFFFFF>12</color>/40", entry.FragmentCntText!.text);
        // 12 of 40 fragments fill 0.3 of the badge.
        Assert.Equal(0.3f, entry.FragmentProgess!.fillAmount, 4);
        Assert.True(entry.LockRoot!.activeSelf);

        Views.Clear();
        // 12 + 28 = 40 meets the total exactly, which is enough to unlock.
        cz.AddFragment(28);
        Assert.Equal(40, Store.GetInt("Weapon_CurFragment_" + cz.Id));
        Assert.Equal(1, Store.GetInt("Weapon_UnLocked_" + cz.Id));
        Assert.Equal(new object?[] { cz.Id }, ViewsOf(ViewEnum.WeaponUnLock));
        Assert.True(shop.PageData!.WeaponItemDic[cz.Id].UnLocked);
        // The page data is already unlocked at this point; this call redraws the entries from it
        // before their badges and locks are checked.
        shop.InitOrReflashWeaponItemUI();
        Assert.False(entry.FragmentRoot.activeSelf);
        Assert.False(entry.LockRoot.activeSelf);
        Assert.True(shop.EquipWeaponBtn!.gameObject.activeSelf);
    }
}
