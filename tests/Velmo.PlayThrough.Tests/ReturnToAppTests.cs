using Platform.AdNetwork;
using Platform.Engine;
using ZetSDK;
using ZetSDK.Ad;
using ZetSDK.SelfAds;

namespace Velmo.PlayThrough.Tests;

/// <summary>The player leaves the game and comes back while the interstitial before the settlement is up.</summary>
public class ReturnToAppTests
{
    [Theory]
    [InlineData(false, 2)] // a network interstitial: its opening keeps the first return quiet
    [InlineData(true, 1)]  // the promotion standing in when the network has nothing
    public void Leaving_and_returning_during_the_end_of_level_interstitial_still_opens_the_settlement(bool selfPromotion, int roundTrips)
    {
        string data = Path.Combine(Path.GetTempPath(), "velmo-return-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try { Play(data, selfPromotion, roundTrips); }
        finally
        {
            try { Directory.Delete(data, true); } catch (DirectoryNotFoundException) { }
        }
    }

    private static void Play(string data, bool selfPromotion, int roundTrips)
    {
        string network = Path.Combine(data, "network.json");
        File.WriteAllText(network, "{ \"defaults\": { \"fillRate\": " + (selfPromotion ? "0" : "1") + ", \"latencyMinSeconds\": 1, \"latencyMaxSeconds\": 1 } }");
        var host = new HeadlessHost();
        host.Engine.Application.DataPath = data;
        GameBoot.Start(host.Engine, new GameOptions { AutoplayLevels = 2, Headless = true, Seed = 7, AdNetworkFile = network });
        var auto = host.Engine.GetSystem<Autoplayer>()!;
        bool tripped = false, appOpenShown = false;
        bool Done()
        {
            var itt = SDKMgr.Instance.AdMgr?.InterstitialManager;
            bool adUp = selfPromotion ? SelfAdsMgr.Instance.fullSelfAdsPanelH is { IsShown: true } : AdNetwork.Find()?.PresentedAd != null;
            // A return counts only once the first gap after launch has passed (the last show is taken as 10 s before it).
            bool returnCounts = Time.RealtimeSinceStartup >= ZetSDK.Config.SDKConfig.Instance.ShowAppOpenAdInterTime - 9f;
            if (!tripped && auto.LevelsWon == 1 && itt is { IsContinuationPending: true } && adUp && returnCounts)
            {
                tripped = true;
                for (int i = 0; i < roundTrips; i++)
                {
                    host.Engine.Application.SetFocused(false);
                    host.Engine.Application.SetFocused(true);
                }
            }
            appOpenShown |= OpenAppLoading.IsActive;
            return host.Engine.Application.QuitRequested;
        }

        bool quit = host.RunUntil(Done, 900f, 1f / 30f);

        Assert.True(tripped, "the interstitial before the settlement was never up");
        Assert.True(appOpenShown, "the return showed nothing");
        Assert.True(quit, $"autoplay did not finish: {auto.Current}, {auto.LevelsWon} won");
        Assert.Null(auto.Failure);
        Assert.Equal(2, auto.LevelsWon);
    }
}
