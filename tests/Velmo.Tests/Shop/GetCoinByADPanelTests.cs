/*
 * Drives the coins pop-up with hand-fired ad callbacks and simulated time. A test sets the purse,
 * opens the pop-up from the shop or directly, clicks its buttons, and calls GrantLastReward when
 * the ad should count as watched. Between those calls it advances the host only as far as needed,
 * so an assertion can land before, during or after an animation. The stored coins, the purse model
 * and the shop's counter are read separately because they need not change at the same instant.
 */
using Platform.Engine;

namespace Velmo.Tests.Shop;

/// <summary>The coins-for-ad pop-up: 2000 coins for a watched ad, credited once, never lost.</summary>
public class GetCoinByADPanelTests : ShopFixture
{
    /// <summary>
    /// Coins are set before the shop opens, and the one-second run lets the window finish growing.
    /// Tests that expect scale 1 straight after this call depend on that wait.
    /// </summary>
    private (WeaponPanel Shop, GetCoinByADPanel Popup) OpenPopup(int coins)
    {
        SetCoins(coins);
        var shop = OpenShop();
        shop.OnAdObtainCoinBtnClick();
        Host.RunFor(1f);
        var popup = PanelManager.Instance.Get<GetCoinByADPanel>()!;
        Assert.True(popup.IsShown);
        return (shop, popup);
    }

    [Fact]
    public void GET_NOW_grows_with_the_window_and_the_shops_notice_is_gone_under_the_popup()
    {
        SetCoins(10);
        var shop = OpenShop();
        Select(shop, "AWM");
        shop.WeaponParameter!.OnBuyGoldBtnClick();
        // The extra 0.05 s goes just past the refusal delay, so the pop-up has only begun to open.
        // The further 0.2 s below then lands in the middle of its growth.
        Host.RunFor(WeaponPanel.NotEnoughCoinsDelay + 0.05f);
        var popup = PanelManager.Instance.Get<GetCoinByADPanel>()!;
        Assert.True(popup.IsShown);
        // activeInHierarchy also counts a notice hidden through a parent, which activeSelf would
        // miss.
        Assert.False(shop.NoticeText!.gameObject.activeInHierarchy);
        Host.RunFor(0.2f);
        // Half way through the window's growth the offer is growing too, beside its refusals.
        float window = popup.ImgBG!.transform.localScale.X, offer = popup.BtnWatchAD!.transform.localScale.X;
        Assert.True(offer > 0.3f, $"GET NOW is at scale {offer} while the window is at {window}");
    }

    [Fact]
    public void A_watched_ad_closes_the_popup_then_credits_and_stores_2000_coins()
    {
        var (shop, popup) = OpenPopup(1500);
        Assert.Equal("+2000", popup.TxtCoinNum!.text);
        Assert.Equal(Vector(1), popup.ImgBG!.transform.localScale);
        popup.OnBtnWatchADClick();
        Assert.Equal("GetGoldInspire", Services.Rewards[^1].Placement);
        Services.GrantLastReward();
        // The reward only starts the close, so the pop-up is still up here and gone 0.35 s later.
        Assert.True(popup.IsShown);

        Host.RunFor(0.35f);
        Assert.False(popup.IsShown);
        Assert.Equal(3500, Coins);
        Assert.Equal(3500, Store.GetInt("PlayerModel_CurCoin"));
        // The counter counts up from the old figure and ends on the new one.
        Assert.NotEqual("3500", shop.CoinCntText!.text);
        Host.RunFor(2.5f);
        Assert.Equal("3500", shop.CoinCntText.text);
    }

    [Fact]
    public void The_coins_are_stored_the_moment_the_reward_arrives_before_the_close_animation()
    {
        var (_, popup) = OpenPopup(1500);
        popup.OnBtnWatchADClick();
        Services.GrantLastReward();
        Assert.True(popup.IsShown);
        // No host step lies between the reward and this read, so 1500 + 2000 must be stored by the
        // callback itself.
        Assert.Equal(3500, Store.GetInt("PlayerModel_CurCoin"));
        Host.RunFor(3f);
        // Shown, not paid a second time.
        Assert.Equal(3500, Coins);
    }

    [Fact]
    public void Coins_of_a_reward_are_paid_even_when_the_shop_goes_during_the_close_animation()
    {
        var (shop, popup) = OpenPopup(100);
        popup.OnBtnWatchADClick();
        Services.GrantLastReward();
        // Closing everything straight after the reward, with no step between, takes the shop away
        // before the close animation can run its course.
        PanelManager.Instance.CloseAll();
        Host.RunFor(1f);
        Assert.Equal(2100, Coins);
        Assert.Equal(2100, Store.GetInt("PlayerModel_CurCoin"));
        Assert.True(shop.IsClosed);
    }

    [Fact]
    public void Closing_or_cancelling_pays_nothing_and_clicks_during_the_close_do_nothing()
    {
        var (_, popup) = OpenPopup(100);
        popup.OnCloseBtnClick();
        // This click comes while the window is closing. An empty Rewards list below shows that it
        // requested no ad.
        popup.OnBtnWatchADClick();
        Host.RunFor(0.5f);
        Assert.False(popup.IsShown);
        Assert.Empty(Services.Rewards);
        Assert.Equal(100, Coins);

        // Opened again: the window animates in anew and one watched ad pays once.
        var shop = PanelManager.Instance.Get<WeaponPanel>()!;
        shop.OnAdObtainCoinBtnClick();
        // Read before any time passes, so it catches a window that would reopen at its old full
        // size.
        Assert.Equal(Vector(0), popup.ImgBG!.transform.localScale);
        Host.RunFor(1f);
        popup.OnBtnWatchADClick();
        Services.GrantLastReward();
        // Both late presses arrive during the close: the first must not request a second ad, and
        // the cancel must not lose the reward, so 100 becomes 2100.
        popup.OnBtnWatchADClick();
        popup.BtnCancel!.Press();
        Host.RunFor(1f);
        Assert.Single(Services.Rewards);
        Assert.Equal(2100, Coins);
    }

    [Fact]
    public void Without_a_callback_the_reward_goes_straight_to_the_purse()
    {
        SetCoins(0);
        // No shop is opened here and the data is null, so nothing but the pop-up can add the
        // coins.
        var popup = PanelManager.Instance.Open<GetCoinByADPanel>(UILayer.PopUp, null);
        Host.RunFor(1f);
        popup.OnBtnWatchADClick();
        Services.GrantLastReward();
        Host.RunFor(1f);
        Assert.Equal(2000, Coins);
    }

    private static System.Numerics.Vector3 Vector(float v) => new(v);
}
