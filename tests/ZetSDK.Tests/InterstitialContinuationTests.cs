/*
 * Shows one interstitial for each mix of promotion or network ad, number of trips out of the app,
 * and a close that arrives or gets lost. The continuation count is checked at each stage: it must
 * stay 0 while the ad is up and end at 1, either through the close or through the request
 * time-out.
 */
using Platform.Engine;
using ZetSDK.Ad;
using ZetSDK.Config;
using ZetSDK.RemoteConfig;
using ZetSDK.SelfAds;

namespace ZetSDK.Tests;

/// <summary>The game's continuation after an interstitial, through the whole service layer, while the player leaves and returns.</summary>
public class InterstitialContinuationTests
{
    private sealed class NoSdk : ISDK { public void FetchRemoteConfigSuccess(FireBaseRemoteConfig c) { } }

    /// <summary>
    /// Two ad kinds, zero to three trips and two close outcomes give 2 × 4 × 2 = 16 cases.
    /// </summary>
    public static TheoryData<bool, int, bool> Cases()
    {
        var data = new TheoryData<bool, int, bool>();
        foreach (bool self in new[] { true, false })
            for (int trips = 0; trips <= 3; trips++)
                foreach (bool lost in new[] { false, true })
                    data.Add(self, trips, lost);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_continuation_runs_exactly_once_whatever_happens_while_its_ad_is_up(bool selfPromotion, int roundTrips, bool closeLost)
    {
        using var f = new AdFixture(s =>
        {
            // With nothing filled by the network, the promotion panel is shown in its place.
            if (selfPromotion) s.Defaults.FillRate = 0;
            s.Defaults.LostCloseRate = closeLost ? 1 : 0;
        });
        // Stored before InitSDK, so start-up finds both settings in place.
        SettingsStore.SetInt(AdMgr.SureEU, 1);
        SettingsStore.SetInt(AdMgr.EU_AcceptPersonalizedAds, 1);
        var sdk = SDKMgr.Instance;
        sdk.InitSDK(new NoSdk(), SDKConfig.Instance);
        f.Run(12);
        var itt = sdk.AdMgr!.InterstitialManager!;

        int runs = 0;
        sdk.ShowInterstitial("", () => runs++, true, 1f);
        float shownAt = Time.RealtimeSinceStartup;
        f.Run(1);
        var panel = SelfAdsMgr.Instance.fullSelfAdsPanelH;
        if (selfPromotion) Assert.True(panel is { IsShown: true }, "the promotion stands in");
        else Assert.NotNull(f.Network.PresentedAd);
        Assert.Equal(0, runs);

        var app = f.Host.Engine.Application;
        for (int i = 0; i < roundTrips; i++)
        {
            f.Run(21); // past the return-to-app gap
            app.SetFocused(false);
            app.SetFocused(true);
            f.Run(1.5);
            Assert.Equal(0, runs);
        }

        f.Run(5); // the count-down of either ad is over
        Assert.Equal(0, runs);
        if (selfPromotion)
        {
            // Destroying the panel's parent removes the promotion without a close click, leaving
            // only the time-out to run the continuation.
            if (closeLost) EngineObject.Destroy(panel!.transform.Parent!.gameObject); // gone without a word
            else panel!.BtnClick(FullSelfAdsPanel.BtnClose);
        }
        else f.ClickAdClose();
        // The click on a network ad may still be lost through LostCloseRate, so a second later the
        // count is 1 only when the close got through.
        f.Run(1);
        Assert.Equal(closeLost ? 0 : 1, runs);
        Assert.True(f.Host.RunUntil(() => runs > 0, AdBase.RequestTimeOutSeconds + 5));
        if (closeLost)
        {
            // Measured from the show, not from the last return, with half a second of slack: trips
            // must not bring the time-out forward.
            Assert.True(Time.RealtimeSinceStartup - shownAt >= AdBase.RequestTimeOutSeconds - 0.5f);
            Assert.Contains(f.Sdk.Lines(LogLevel.Warning), l => l.Contains("reported no close within"));
        }
        // Runs beyond another full time-out, so a timer left behind would show up as a second run.
        f.Run(AdBase.RequestTimeOutSeconds + 10);
        Assert.Equal(1, runs);
        Assert.False(itt.IsContinuationPending);
        Assert.False(OpenAppLoading.IsActive);
        Assert.True(SdkLoading.IsHide());
    }
}
