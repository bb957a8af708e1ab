/*
 * Checks how ad managers turn configured rows into units: which id each unit gets, in what order
 * units are listed and how they are linked. Some tests build managers directly, while others go
 * through AdMgr.Init and read the managers it exposes. Configuration and AdMgr are reached through
 * shared instances, so each test opens a fixture first and sets its configuration before building
 * any manager.
 */
using ZetSDK.Ad;
using ZetSDK.Config;

namespace ZetSDK.Tests;

public class UnitIdTests
{
    private static int[] Ids(AdManagerBase m) => m.AdList.Select(a => a.Id).ToArray();

    [Fact]
    public void Every_unit_takes_the_id_of_its_table_row()
    {
        using var f = new AdFixture();
        SDKConfig.Instance.IsTest = true;
        // Ids may have gaps: 0 and 2 here leave 1 to InterstitialManager2, so list position and id
        // differ.
        Assert.Equal(new[] { 0, 2 }, Ids(new InterstitialManager(false, true, false)));
        Assert.Equal(new[] { 1 }, Ids(new InterstitialManager2(false, true, false)));
        Assert.Equal(new[] { 0, 1 }, Ids(new RewardManager(false, true, false)));
        Assert.Equal(new[] { 0 }, Ids(new RewardManager2(false, true, false)));
        Assert.Equal(new[] { 0 }, Ids(new BannerManager(true, AdSize.Banner, AdPosition.Bottom, true, false)));
        Assert.Equal(new[] { 0 }, Ids(new AppOpenManager(false, false, false)));
        // The two interstitial waterfalls never share an id.
        var all = Ids(new InterstitialManager(false, true, false)).Concat(Ids(new InterstitialManager2(false, true, false))).ToArray();
        Assert.Equal(all.Length, all.Distinct().Count());
    }

    [Theory]
    [InlineData(true, new[] { 0, 2, 3 })]
    [InlineData(false, new[] { 0, 1 })]
    public void The_self_promotion_unit_takes_an_id_no_network_unit_has(bool isTest, int[] ids)
    {
        using var f = new AdFixture();
        SDKConfig.Instance.IsTest = isTest;
        var m = AdMgr.Instance;
        m.Init(SDKConfig.Instance);
        var self = ZetSDK.Ad.SelfAds.SelfAdUnits.AddTo(m, SDKConfig.Instance);
        Assert.NotNull(self);
        // With isTest true the network units hold 0 and 2, so the added unit must get 3; an id
        // taken from the list count would be 2 and collide.
        Assert.Equal(ids, Ids(m.InterstitialManager!));
        Assert.Same(self, m.InterstitialManager!.AdList[^1]);
    }

    [Fact]
    public void Release_identifiers_of_the_games_configuration_reach_the_managers()
    {
        using var f = new AdFixture();
        var c = new SDKConfigImp();
        Assert.False(c.IsTest);
        SDKConfig.Reset();
        var m = AdMgr.Instance;
        m.Init(SDKConfig.Instance);
        Assert.Single(m.InterstitialManager!.AdList);
        Assert.Equal(c.r_InterstitialAdID1, m.InterstitialManager.AdList[0].AdUnitId);
        Assert.False(string.IsNullOrEmpty(c.r_InterstitialAdID1));
        Assert.Single(m.RewardManager!.AdList);
        Assert.Equal(c.r_RewardedAdID1, m.RewardManager.AdList[0].AdUnitId);
        // Init still creates these two managers, but with no units.
        Assert.Empty(m.BannerManager!.AdList);
        Assert.Empty(m.AppOpenManager!.AdList);
    }

    [Fact]
    public void Units_of_a_list_are_linked_in_order_and_an_empty_identifier_makes_no_unit()
    {
        using var f = new AdFixture();
        var m = new TestInterstitials("A", "", "B");
        // The middle entry yields no unit yet uses up id 1, and A links straight to B.
        Assert.Equal(new[] { 0, 2 }, Ids(m));
        Assert.Same(m.AdList[1], m.AdList[0].NextAd);
        Assert.Null(m.AdList[1].NextAd);
    }
}
