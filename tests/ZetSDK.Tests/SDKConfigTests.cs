/*
 * Checks which ad identifiers and switches SDKConfig hands out in release mode and in test mode.
 * The r_ properties hold the game's own values, while the computed ones such as BannerID1 choose
 * between those and the sample identifiers according to IsTest. Most tests build SDKConfigImp
 * directly; the last one goes through the shared Instance and so has to reset it before and after.
 */
using Platform.Engine;
using ZetSDK.Config;

namespace ZetSDK.Tests;

public sealed class SDKConfigTests
{
    /// <summary>
    /// Both slots are gathered so that a test can demand exactly one filled identifier without
    /// caring which slot holds it.
    /// </summary>
    private static string?[] Interstitials(SDKConfig c) => new[] { c.InterstitialAdID1, c.InterstitialAdID2 };
    private static string?[] Rewarded(SDKConfig c) => new[] { c.RewardedAdID1, c.RewardedAdID2 };

    [Fact]
    public void Release_mode_gives_only_the_games_own_interstitial_and_rewarded_units()
    {
        var c = new SDKConfigImp { IsTest = false };
        Assert.Single(Interstitials(c), id => !string.IsNullOrEmpty(id));
        Assert.Single(Rewarded(c), id => !string.IsNullOrEmpty(id));
        Assert.Null(c.BannerID1);
        Assert.Null(c.BannerID2_1);
        Assert.Null(c.OpenAdID1);
        Assert.False(c.IsLoadReward_AtStartGame);
        Assert.True(c.IsLoadReward_AtClose);
        Assert.False(c.IsBannerLoadedShow_2);
        Assert.Equal(c.Url_Privacy, c.ServiceLink);
    }

    [Fact]
    public void Test_mode_fills_every_identifier_with_the_networks_sample_identifiers()
    {
        var c = new SDKConfigImp { IsTest = true };
        Assert.Equal(new[] { SDKConfig.TestInterstitialID, SDKConfig.TestInterstitialID }, Interstitials(c));
        Assert.Equal(new[] { SDKConfig.TestRewardedID, SDKConfig.TestRewardedID }, Rewarded(c));
        Assert.Equal(SDKConfig.TestBannerID, c.BannerID1);
        Assert.Equal(SDKConfig.TestBannerID, c.BannerID2_1);
        Assert.Equal(SDKConfig.TestAppOpenID, c.OpenAdID1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Self_promotion_identifiers_are_the_same_in_both_modes(bool isTest)
    {
        var c = new SDKConfigImp { IsTest = isTest };
        Assert.Equal("SelfAd_Banner", c.SelfAds_BannerID);
        Assert.Equal("SelfAd_Inters", c.SelfAds_InterstitialAdID);
        Assert.Equal("SelfAd_Reward", c.SelfAds_RewardedAdID);
    }

    [Fact]
    public void The_games_values_survive_the_base_constructor_and_the_base_defaults_stay()
    {
        // IsTest is left alone here: the r_ values are read directly, after the whole constructor
        // chain has run, so a base default that overwrote them would show as an empty string.
        var c = new SDKConfigImp();
        Assert.False(string.IsNullOrEmpty(c.r_InterstitialAdID1));
        Assert.False(string.IsNullOrEmpty(c.r_RewardedAdID1));
        Assert.False(string.IsNullOrEmpty(c.r_Appid));
        Assert.Equal(20f, c.Interstitial_LoadAd_Time);
        Assert.Equal(AdPosition.Top, c.BannerAdPosition_2);
        Assert.Equal(AdSize.MediumRectangle, c.BannerSize_2);
        Assert.True(c.IsShowAppOpenAd);
    }

    /// <summary>
    /// Overrides only what the getters return; the empty setters swallow every write, including any
    /// made during construction.
    /// </summary>
    private sealed class ReadOnlyOverride : SDKConfig
    {
        public override string? r_BannerID1 { get => "MINE"; set { } }
        public override bool IsTest { get => false; set { } }
    }

    [Fact]
    public void An_overridden_read_accessor_reaches_the_computed_identifier()
    {
        // The assignment has no effect, so IsTest still reads false and the release branch is
        // taken. "MINE" comes out only if BannerID1 reads the virtual property and not a stored
        // field.
        var c = new ReadOnlyOverride { IsTest = true };
        Assert.Equal("MINE", c.BannerID1);
    }

    [Fact]
    public void Instance_is_the_games_subclass_and_is_shared()
    {
        _ = new EngineInstance();
        // Instance is static, so one left by an earlier test is dropped first, and the finally
        // block drops this one even when an assertion fails.
        SDKConfig.Reset();
        try
        {
            Assert.IsType<SDKConfigImp>(SDKConfig.Instance);
            Assert.Same(SDKConfig.Instance, SDKConfig.Instance);
        }
        finally { SDKConfig.Reset(); }
    }
}
