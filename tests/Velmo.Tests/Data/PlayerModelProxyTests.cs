/*
 * Checks the coin purse of PlayerModelProxy: its starting value, its limits at zero and
 * int.MaxValue, and spending. Changes go through the proxy and are then read back from the model,
 * the store and the PlayerCoinChanged messages that DataFixture records.
 */
namespace Velmo.Tests.Data;

public class PlayerModelProxyTests : DataFixture
{
    [Fact]
    public void A_fresh_purse_holds_1500_and_every_change_is_stored_and_announced()
    {
        var p = PlayerModelProxy.Instance;
        Assert.Equal(1500, p.PlayerModel.CurCoin);
        Assert.Equal(100, p.PlayerModel.MaxHp);
        // The starting 1500 is a default on reading and is not written until the first change.
        Assert.False(Store.HasKey("PlayerModel_CurCoin"));
        p.SetCoin(1800);
        p.AddCoin(90);
        // Adding nothing or less than nothing takes nothing away.
        p.AddCoin(0);
        p.AddCoin(-50);
        // 1800 + 90 - 890 leaves 1000; the calls with 0 and -50 send no message, so three are
        // expected.
        Assert.True(p.TrySpendCoin(890));
        Assert.Equal(new object?[] { 1800, 1890, 1000 }, ViewsOf(ViewEnum.PlayerCoinChanged));
        Restart();
        Assert.Equal(1000, PlayerModelProxy.Instance.PlayerModel.CurCoin);
    }

    [Theory]
    [InlineData(-100)]
    [InlineData(int.MinValue)]
    public void Coins_never_go_below_zero(int value)
    {
        var p = PlayerModelProxy.Instance;
        p.SetCoin(value);
        Assert.Equal(0, p.PlayerModel.CurCoin);
        Assert.Equal(0, Store.GetInt("PlayerModel_CurCoin"));
        // The message carries the clamped 0, not the value passed in.
        Assert.Equal(new object?[] { 0 }, ViewsOf(ViewEnum.PlayerCoinChanged));
    }

    [Fact]
    public void A_negative_stored_purse_reads_as_empty()
    {
        Store.SetInt("PlayerModel_CurCoin", -40);
        Assert.Equal(0, PlayerModelProxy.Instance.PlayerModel.CurCoin);
    }

    /// <summary>
    /// A cost equal to the purse is paid, a cost of 0 succeeds and is still announced, and a
    /// negative cost is refused, as it would add coins.
    /// </summary>
    [Theory]
    [InlineData(1500, 1501, false, 1500)]
    [InlineData(1500, 1500, true, 0)]
    [InlineData(1500, 0, true, 1500)]
    [InlineData(1500, -5, false, 1500)]
    public void Spending_needs_enough_coins(int purse, int cost, bool paid, int left)
    {
        var p = PlayerModelProxy.Instance;
        p.SetCoin(purse);
        // Drops the message of SetCoin so that only the spending is counted.
        Views.Clear();
        Assert.Equal(paid, p.TrySpendCoin(cost));
        Assert.Equal(left, p.PlayerModel.CurCoin);
        Assert.Equal(paid ? 1 : 0, ViewsOf(ViewEnum.PlayerCoinChanged).Count());
    }

    [Fact]
    public void Adding_stops_at_the_largest_count()
    {
        var p = PlayerModelProxy.Instance;
        // Ten below the limit, so adding 100 would wrap to a negative number in plain int
        // arithmetic.
        p.SetCoin(int.MaxValue - 10);
        p.AddCoin(100);
        Assert.Equal(int.MaxValue, p.PlayerModel.CurCoin);
    }
}
