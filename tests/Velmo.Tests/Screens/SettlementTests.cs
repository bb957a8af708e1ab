/*
 * Drives the settlement screen that follows a won level, and the coin flight that pays into the
 * purse, on a host whose frames the tests step by hand. Most tests set the earned coins, open the
 * panel or end a level, run some time, then compare the live models, the store and the text on
 * screen. The coins must be set first, because opening the panel or calling GameOver settles the
 * level with them. Several tests take the stored level, coins and fragments as one triple before
 * the win and expect the whole triple to have moved afterwards, whichever way the player leaves.
 */
using Platform.Engine;
using Velmo.Tests.Data;

namespace Velmo.Tests.Screens;

public class SettlementTests : ScreenFixture
{
    /// <summary>
    /// Reads the live purse on each use, so a test must keep the figure in a local before anything
    /// is paid.
    /// </summary>
    private static int Coins => PlayerModelProxy.Instance.PlayerModel.CurCoin;

    /// <summary>
    /// Leaves the panel one frame into its life, with the level already settled and the roll-up
    /// still to run. The coins are set before Open because opening uses them.
    /// </summary>
    private SettlementPanel OpenSettlement(int earned)
    {
        GameManager.Instance.GetCoin = earned;
        var s = Panels.Open<SettlementPanel>(UILayer.Common);
        Host.Step();
        return s;
    }

    /// <summary>
    /// Needs a weapon still to be won by fragments; once those are all unlocked the proxy returns
    /// null.
    /// </summary>
    private static WeaponModel NextFragmentWeapon() => WeaponProxy.Instance.GetNextFragmentWeapon()!;

    [Fact]
    public void Opening_advances_the_level_and_the_roll_up_counts_and_pays_the_earned_coins()
    {
        // Taken before opening, since opening itself moves the level on by one.
        int level = LevelProxy.Instance.CurLevelID;
        int before = Coins;
        var s = OpenSettlement(95);
        Assert.Equal(level + 1, LevelProxy.Instance.CurLevelID);
        Assert.Equal(level + 1, Store.GetInt(LevelProxy.CurLevelIDKey, -1));
        Assert.Equal("Level " + (level + 1), s.TxtLevel!.text);
        var shown = new List<string>();
        // A text that stays up for several frames is recorded once, so the list holds only the
        // changes. The cap of 400 frames turns a roll-up that never ends into a failed assertion
        // instead of a hang.
        for (int i = 0; i < 400 && !s.EarnedShown; i++) { Host.Step(); if (shown.Count == 0 || shown[^1] != s.TxtGetCoin!.text) shown.Add(s.TxtGetCoin!.text); }
        Assert.True(s.EarnedShown);
        // 95 / 20 = 4 a step: 4, 8, ..., then the exact amount in the frame of the twentieth step (80).
        Assert.Equal(new[] { "0" }.Concat(Enumerable.Range(1, 19).Select(i => (i * 4).ToString())).Append("95"), shown);
        Assert.Equal(before + 95, Coins);
        Assert.Equal(before + 95, Store.GetInt(PlayerModel.CurCoinKey, -1));
        // Purse and store hold the total as soon as the amount is shown; the counter's text gets
        // there only when the coins have flown.
        Host.RunFor(5f);
        Assert.Equal((before + 95).ToString(), s.CoinCntText!.text);
    }

    [Theory]
    [InlineData(10)] // past the target
    [InlineData(0)]  // exactly on it
    public void A_payment_that_completes_a_weapon_unlocks_and_equips_it(int past)
    {
        var w = NextFragmentWeapon();
        // Works back from the wanted result: the win adds FragmentsPerLevel, so the count ends on
        // FragmentsNumber + past. With past at 0 it lands exactly on the target, which must
        // already unlock the weapon.
        w.CurFragment = w.FragmentsNumber + past - SettlementPanel.FragmentsPerLevel;
        var s = OpenSettlement(60);
        Host.RunFor(3f);
        Assert.True(w.UnLocked);
        Assert.True(Store.GetInt(WeaponModel.UnLockedKey + w.Id, 0) != 0);
        Assert.Equal(w.FragmentsNumber + past, w.CurFragment);
        Assert.Equal(w.Id, WeaponProxy.Instance.CurWeaponId);
        Assert.Equal(w.Id, Store.GetInt(WeaponProxy.EquipedWeaponKey, -1));
        // The stored count passes the target; the bar shows the weapon complete, never "110/100".
        Assert.Equal($"{w.FragmentsNumber}/{w.FragmentsNumber}", s.TxtDebrisNum!.text);
        Assert.Equal(1f, s.ImgSliderDebrisProcess!.fillAmount);
        // Completed by fragments, it is celebrated as a bought weapon is.
        var popUp = Panels.Get<GetNewWeaponPanel>();
        Assert.NotNull(popUp);
        Assert.True(popUp!.IsShown);
    }

    [Fact]
    public void With_no_fragment_weapon_left_the_earned_coins_are_paid_all_the_same()
    {
        // Unlocking the weapons that are won by fragments is enough to leave none to collect for.
        // The panel then hides its fragment area but must still run the payment.
        foreach (var w in WeaponProxy.Instance.WeaponList) if (w.HasApproach(ApproachEnum.Fragments)) w.UnLocked = true;
        Assert.Null(WeaponProxy.Instance.GetNextFragmentWeapon());
        int before = Coins;
        var s = OpenSettlement(120);
        Assert.False(s.ImgDebrisBG!.activeSelf);
        Host.RunFor(4f);
        Assert.True(s.EarnedShown);
        Assert.Equal(before + 120, Coins);
    }

    /// <summary>
    /// One value inside each band: 0.5 pays 3 times, 0.3 twice, 0.2 one and a half times and 0.9
    /// once, so 100 coins at 0.2 become 150.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 300)]
    [InlineData(0.3f, 200)]
    [InlineData(0.2f, 150)]
    [InlineData(0.9f, 100)]
    public void The_multiplier_bands(float v, int coins) => Assert.Equal(coins, (int)(100 * SettlementPanel.Multiplier(v)));

    [Fact]
    public void The_reward_pays_the_multiplier_of_the_press_even_when_the_ad_returns_later()
    {
        // Holds the reward callback back, so the test decides when the ad returns. The replaced
        // handler has to record the reward itself for the check on Rewards below.
        Action? pending = null;
        Ads.Reward = (reward, pos, selfAd, _) => { Rewards.Add(RewardRecord(pos, selfAd)); pending = reward; };
        var s = OpenSettlement(100);
        // Long enough for the earned 100 to be paid, so the purse read below differs later by the
        // ad's coins alone.
        Host.RunFor(4f);
        // Pressed in the middle band, where the multiplier is more than 1.
        s.SldDoubleReward!.value = 0.5f;
        Host.Step();
        // Purse and offer are read after the step, because the slider may have moved in it; the
        // expected offer is therefore worked out from the slider's present value, not from 0.5.
        int before = Coins;
        int atPress = s.AdCoin;
        Assert.True(atPress > 100, $"offer {atPress}");
        // The offer is the earned coins times the band the slider stands in, and says so.
        Assert.Equal((int)(100 * SettlementPanel.Multiplier(s.SldDoubleReward!.value)), atPress);
        Assert.Equal(atPress.ToString(), s.TxtAdReward!.text);
        s.GetAdReward();
        // The ad covers the screen for a while; the slider must not move on behind it.
        var overlay = new object();
        // The blocker is known by its object, so the same one must be popped to let the slider and
        // input go on.
        Engine.Input.PushBlocker(overlay);
        float value = s.SldDoubleReward!.value;
        Host.RunFor(0.7f);
        Assert.Equal(value, s.SldDoubleReward.value);
        Engine.Input.PopBlocker(overlay);
        Host.Step();
        // The reward comes well after the press and must pay the amount read at the press.
        pending!();
        Assert.Equal(new[] { "Settlement" }, Rewards);
        Assert.Equal(before + atPress, Coins);
        Assert.Equal(before + atPress, Store.GetInt(PlayerModel.CurCoinKey, -1));
        Assert.False(s.BtnAdReward!.gameObject.activeSelf);
        // A second reward notice for the same level pays nothing, however it arrives.
        pending();
        Assert.False(s.Settlement.PayAdCoins(atPress));
        Assert.Equal(before + atPress, Coins);
        // The counter's flight ends on the stored purse.
        Host.RunFor(4f);
        Assert.Equal((before + atPress).ToString(), s.CoinCntText!.text);
    }

    [Fact]
    public void Continuing_before_the_roll_up_still_pays_and_loads_the_next_map()
    {
        int before = Coins;
        var s = OpenSettlement(90);
        // Half a second falls inside the roll-up, as the next assertion confirms, so Continue has
        // to pay what was not yet shown.
        Host.RunFor(0.5f);
        Assert.False(s.EarnedShown);
        s.Continue();
        Host.Step();
        Assert.Equal(before + 90, Coins);
        Assert.Empty(Panels.Panels);
        // The level number moved on when the panel opened, so the current level is already the
        // next one.
        Assert.Equal(LevelProxy.Instance.GetCurLevel().MapName, Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_flight_cut_short_by_a_scene_change_or_a_new_flight_keeps_its_coins()
    {
        var c = UiBuilder.CreateCanvas("C", 0);
        var icon = UiBuilder.Icon(c.transform, "Coin", UiSprites.Coin, Color.White);
        icon.rectTransform.Place(AnchorPreset.TopRight, -40, -40, 60, 60);
        var text = UiBuilder.Label(c.transform, "Count", "0", 30, Color.White);
        PlayerModelProxy.Instance.SetCoin(1500);
        // The coins enter the purse at launch, not on landing: it holds 1510 at once while the
        // text still starts from 1500.
        FlyCoinManager.Instance.FlyCoin(text, icon.rectTransform, 1500, 10);
        Assert.Equal(1510, Coins);
        Host.Step();
        Assert.Equal("1500", text.text);
        // Launched while the first flight is in the air. It starts from 1510, so both amounts
        // count: 1510 + 40 = 1550.
        FlyCoinManager.Instance.FlyCoin(text, icon.rectTransform, Coins, 40);
        Engine.Scenes.LoadScene("Bridge");
        Host.RunFor(1f);
        Assert.Equal(1550, Coins);
        Assert.Equal(1550, Store.GetInt(PlayerModel.CurCoinKey, -1));
    }

    [Fact]
    public void A_full_flight_counts_up_by_two_and_ends_on_the_total()
    {
        var c = UiBuilder.CreateCanvas("C", 0);
        var icon = UiBuilder.Icon(c.transform, "Coin", UiSprites.Coin, Color.White);
        icon.rectTransform.Place(AnchorPreset.TopRight, -40, -40, 60, 60);
        var text = UiBuilder.Label(c.transform, "Count", "0", 30, Color.White);
        var seen = new List<int>();
        FlyCoinManager.Instance.FlyCoin(text, icon.rectTransform, 1500, 10);
        for (int i = 0; i < 600 && FlyCoinManager.Instance.IsFlying; i++) { Host.Step(); seen.Add(int.Parse(text.text)); }
        Assert.False(FlyCoinManager.Instance.IsFlying);
        Assert.Equal(1510, seen[^1]);
        // Compares each figure with the next: the count never falls and rises by at most 2, as
        // 1504 to 1506, except that the last step may jump to 1510.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First && p.Second - p.First <= 2 || p.Second == 1510));
        Assert.True(seen.Max() <= 1510);
        // A count that jumped straight to 1510 would pass the checks above; this one demands
        // figures in between.
        Assert.Contains(seen, v => v > 1500 && v < 1510);
    }

    // The purse's first figure is a default until something stores it; store it so the store tells the whole story.
    private (int Level, int Coins, int Fragments) StoredBefore(int weaponId)
    {
        PlayerModelProxy.Instance.SetCoin(Coins);
        return Stored(weaponId);
    }

    /// <summary>
    /// Reads the store and not the models, so a change kept only in memory does not pass for a
    /// saved one.
    /// </summary>
    private (int Level, int Coins, int Fragments) Stored(int weaponId) =>
        (Store.GetInt(LevelProxy.CurLevelIDKey), Store.GetInt(PlayerModel.CurCoinKey), Store.GetInt(WeaponModel.CurFragmentKey + weaponId));

    [Fact]
    public void The_level_its_coins_and_its_fragments_are_stored_in_one_commit_before_anything_is_shown()
    {
        var w = NextFragmentWeapon();
        var before = StoredBefore(w.Id);
        var recorder = new CommitRecordingStore<(int, int, int)>(Store, st =>
            (st.GetInt(LevelProxy.CurLevelIDKey), st.GetInt(PlayerModel.CurCoinKey), st.GetInt(WeaponModel.CurFragmentKey + w.Id)));
        // Put in place before the panel opens, so that the settling writes go through the
        // recorder. It wraps the same store, which is why Stored can still read the result.
        Engine.Settings = recorder;
        var s = OpenSettlement(95);
        Host.RunFor(6f);
        var after = (before.Level + 1, before.Coins + 95, before.Fragments + SettlementPanel.FragmentsPerLevel);
        // Whatever moment a kill came, the store held all of the win or none of it.
        Assert.All(recorder.Durable, d => Assert.True(d == before || d == after, $"half a win was durable: {d}"));
        // Without this the check above would also pass on an empty record or one that never left
        // the old state.
        Assert.Contains(after, recorder.Durable);
        Assert.Equal(after, Stored(w.Id));
        Assert.Equal((before.Coins + 95).ToString(), s.CoinCntText!.text);
    }

    public static TheoryData<string, float> EarlyExits => new()
    {
        { "Enter", 0f }, { "Enter", 0.5f }, { "Continue", 0.5f }, { "Continue", 0f }, { "Enter", 1.2f },
    };

    [Theory]
    [MemberData(nameof(EarlyExits))]
    public void Leaving_during_the_scale_in_never_skips_a_reward(string how, float at)
    {
        var w = NextFragmentWeapon();
        var before = StoredBefore(w.Id);
        // Opens the panel directly, since OpenSettlement runs a frame and the exits at 0 seconds
        // must come before any.
        GameManager.Instance.GetCoin = 90;
        Panels.Open<SettlementPanel>(UILayer.Common);
        if (at > 0) Host.RunFor(at);
        // The key goes through the input and is acted on in a later frame, while Continue is
        // called on the panel at once.
        if (how == "Enter") Engine.Input.InjectKeyPress(Key.Enter);
        else Panels.Get<SettlementPanel>()!.Continue();
        Host.RunFor(3f);
        Assert.Null(Panels.Get<SettlementPanel>());
        Assert.Equal((before.Level + 1, before.Coins + 90, before.Fragments + SettlementPanel.FragmentsPerLevel), Stored(w.Id));
    }

    [Fact]
    public void The_level_is_settled_when_its_last_enemy_dies_and_Home_in_the_wait_loses_nothing()
    {
        var w = NextFragmentWeapon();
        var before = StoredBefore(w.Id);
        OpenHud();
        Tap("BtnStart");
        GameManager.Instance.GetCoin = 120;
        GameManager.Instance.GameOver();
        var won = (before.Level + 1, before.Coins + 120, before.Fragments + SettlementPanel.FragmentsPerLevel);
        // No frame has run since GameOver, so the whole win must be stored within that call.
        Assert.Equal(won, Stored(w.Id));
        Host.RunFor(1f);
        // Home: the scene reloads and the routine that would open the settlement goes with it.
        Engine.Scenes.LoadScene("SnowMountain");
        // Longer than the wait before a settlement, which is over within 4 seconds in the next
        // test, so a surviving routine would have shown the panel by now.
        Host.RunFor(5f);
        Assert.Null(Panels.Get<SettlementPanel>());
        Assert.Equal(won, Stored(w.Id));
    }

    [Fact]
    public void A_settlement_reached_after_the_win_opens_once_and_pays_once()
    {
        var w = NextFragmentWeapon();
        var before = StoredBefore(w.Id);
        OpenHud();
        Tap("BtnStart");
        GameManager.Instance.GetCoin = 60;
        GameManager.Instance.GameOver();
        Host.RunFor(4f);
        var s = Panels.Get<SettlementPanel>();
        Assert.NotNull(s);
        Host.RunFor(5f);
        Assert.Equal("Level " + (before.Level + 1), s!.TxtLevel!.text);
        // GameOver has settled the level and the panel opens on it later; settling again would
        // show here as two levels or 120 coins.
        Assert.Equal((before.Level + 1, before.Coins + 60, before.Fragments + SettlementPanel.FragmentsPerLevel), Stored(w.Id));
        Assert.Equal((before.Coins + 60).ToString(), s.CoinCntText!.text);
    }

    [Fact]
    public void The_earned_coins_text_shows_what_was_paid_with_the_multiplier()
    {
        var s = OpenSettlement(100);
        Host.RunFor(4f);
        Assert.Equal("100", s.TxtGetCoin!.text);
        // Read before the press, because the payment is fixed by the offer standing then. An offer
        // of 150 would make the text 250.
        int atPress = s.AdCoin;
        s.GetAdReward();
        Host.Step();
        Assert.Equal((100 + atPress).ToString(), s.TxtGetCoin.text);
        Assert.Equal(100 + atPress, s.Settlement.PaidCoins);
    }
}
