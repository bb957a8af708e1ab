/*
 * Drives SDKMgr, the entry point that starts the services and passes ad calls on to the ad
 * managers. The tests read its effects from the event log, SettingsStore, the application's focus
 * changes and the simulated network. InitSDK has to run before ads can be shown; one test leaves
 * it out on purpose to pin down what callers get then. Time comes from the fixture's clock, so the
 * day window and the gap between ads are reached by setting or running it.
 */
using Platform.Engine;
using ZetSDK.Ad;
using ZetSDK.Config;
using ZetSDK.RemoteConfig;

namespace ZetSDK.Tests;

public class SDKMgrTests
{
    private sealed class NoSdk : ISDK { public void FetchRemoteConfigSuccess(FireBaseRemoteConfig c) { } }

    [Fact]
    public void InitSDK_runs_once_in_its_order_and_starts_the_ad_facade()
    {
        using var f = new AdFixture();
        var sdk = SDKMgr.Instance;
        sdk.InitSDK(new NoSdk(), SDKConfig.Instance);
        var first = f.Events();
        Assert.Equal("InitSDK", first[0]);
        Assert.Equal("InitSDK_InitSDKFirst", first[1]);
        Assert.Equal("InitSDK_InitAppConfig", first[2]);
        Assert.True(first.IndexOf("InitSDK_InitFirebase") < first.IndexOf("InitSDK_InitADMgr"));
        Assert.True(SDKConfig.Instance.IsTest);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, SettingsStore.GetInt(SDKMgr.InitSDKFirst, -1));
        Assert.True(f.Host.Engine.Screen.KeepAwake);
        Assert.NotNull(sdk.AdMgr!.InterstitialManager);
        // The scene changes; the manager survives and a second call changes nothing.
        f.Host.Engine.Scenes.RegisterBuilder("Next", _ => { });
        SceneManager.LoadScene("Next");
        f.Host.Step();
        Assert.Same(sdk, SDKMgr.Instance);
        int count = f.Events().Count;
        // An unchanged event count shows that the repeated call returned without going through the
        // start steps again.
        SDKMgr.Instance.InitSDK(new NoSdk(), SDKConfig.Instance);
        Assert.Equal(count, f.Events().Count);
    }

    [Theory]
    [InlineData(23.5, true)]
    [InlineData(24.5, false)]
    public void The_new_player_window_starts_at_the_first_launch_not_at_the_first_ad(double hoursToFirstAd, bool counted)
    {
        using var f = new AdFixture();
        var launch = new DateTime(2024, 3, 1, 10, 0, 0);
        var now = launch;
        // The lambda captures the variable and not its value, so assigning now later moves the
        // application's clock.
        f.Host.Engine.Application.LocalClock = () => now;
        SDKMgr.Instance.InitSDK(new NoSdk(), SDKConfig.Instance);
        Assert.Equal(Daily.Format(launch), SettingsStore.GetString("StartDateTime"));
        // The window is 24 hours from launch: 23.5 h still counts the show, 24.5 h does not. Were
        // it measured from the first ad, both cases would count.
        now = launch.AddHours(hoursToFirstAd);
        GameEvent2.int_show_count();
        Assert.Equal(counted, f.Events().Contains("int_show_1"));
        Assert.Equal(launch, Daily.StartDateTime);
    }

    [Fact]
    public void First_play_is_true_exactly_once_per_installation()
    {
        using var f = new AdFixture();
        var sdk = SDKMgr.Instance;
        // Array elements are evaluated from left to right, so these are three successive reads,
        // and the first one uses up the true answer.
        Assert.Equal(new[] { true, false, false }, new[] { sdk.IsFirstPlay, sdk.IsFirstPlay, sdk.IsFirstPlay });
    }

    [Fact]
    public void Without_ad_managers_an_interstitial_continues_at_once_and_a_rewarded_call_does_nothing()
    {
        using var f = new AdFixture();
        var sdk = SDKMgr.Instance;
        int next = 0, reward = 0;
        // InitSDK has not been called, so there is no manager to show anything. The continuation
        // must still run, or the game would be stuck waiting for an ad.
        sdk.ShowInterstitial("GameStart", () => next++, true, 1f);
        sdk.ShowReward(() => reward++, "Settlement", false, "AD load Failed，please try again");
        f.Run(10);
        Assert.Equal(1, next);
        Assert.Equal(0, reward);
        Assert.False(sdk.IsRewardLoaded());
    }

    [Fact]
    public void Returning_to_the_game_shows_an_ad_only_after_the_gap_and_not_after_the_games_own_ad()
    {
        using var f = new AdFixture(s => s.AutoCloseAfterSeconds = 0);
        SettingsStore.SetInt(AdMgr.SureEU, 1);
        var sdk = SDKMgr.Instance;
        sdk.InitSDK(new NoSdk(), SDKConfig.Instance); // interval 20 s, last show at -10 s
        var app = f.Host.Engine.Application;
        // With the last show at -10 s and an interval of 20 s, the first ad is allowed from 10 s.
        // The return at 5 s is too early, and the one at 11 s passes.
        f.Run(5);
        app.SetFocused(false); app.SetFocused(true);
        Assert.False(OpenAppLoading.IsActive);
        f.Run(6);
        app.SetFocused(false); app.SetFocused(true);
        Assert.True(OpenAppLoading.IsActive);
        f.Run(1.5);
        Assert.NotNull(f.Network.PresentedAd);
        Assert.False(AppOpenManager.EnableShow);
        Assert.True(f.Host.RunUntil(() => f.Network.PresentedAd == null, 10));
        // The return from the game's own ad shows nothing; the one after it may again.
        f.Run(30);
        // Thirty seconds exceed the 20 s interval, so the refusal comes from EnableShow, which the
        // ad had set to false. This refused return switches it back to true.
        app.SetFocused(false); app.SetFocused(true);
        Assert.False(OpenAppLoading.IsActive);
        Assert.True(AppOpenManager.EnableShow);
    }
}
