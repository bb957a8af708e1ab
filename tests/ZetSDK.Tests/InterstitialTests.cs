/*
 * Pins down when the interstitial manager runs the game's continuation: after the close, when no
 * ad can be shown, inside the minimum gap, and when two shows overlap. A test usually requests an
 * ad, runs simulated time so that it loads, shows it and counts the runs. That order matters,
 * because a show with nothing loaded continues at once and would leave no open ad to test.
 */
using Platform.AdNetwork;
using ZetSDK.Ad;

namespace ZetSDK.Tests;

using AdState = ZetSDK.Ad.AdState;

public class InterstitialTests
{
    [Fact]
    public void The_continuation_runs_once_after_the_ad_closes_never_while_it_is_open()
    {
        using var f = new AdFixture();
        var m = new TestInterstitials("I");
        m.RequestAd();
        f.Run(2);
        int runs = 0;
        m.ShowInterstitial("GameStart", () => runs++, null, true, 1f);
        f.Run(1);
        Assert.NotNull(f.Network.PresentedAd);
        Assert.Equal(AdState.OnAdDidRecordImpression, m.AdList[0].AdState);
        Assert.Equal(0, runs);
        Assert.True(SdkLoading.IsHide());
        f.Run(10);
        Assert.Equal(0, runs);
        f.ClickAdClose();
        f.Run(0.5);
        Assert.Equal(1, runs);
        f.Run(10);
        Assert.Equal(1, runs);

        // The next show waits for its own ad, past the close time-out the first show had set going.
        int second = 0;
        m.ShowInterstitial("GameStart", () => second++, null, true, 1f);
        f.Run(1);
        Assert.NotNull(f.Network.PresentedAd);
        // By the end of this run the second ad has been up for the time-out less 14 seconds, but
        // the first show lies 7.5 seconds beyond it. A timer left over from the first show would
        // therefore have fired and raised the count.
        f.Run(InterstitialManagerBase.CloseTimeOutSeconds - 15);
        Assert.Equal(0, second);
        f.ClickAdClose();
        f.Run(0.5);
        Assert.Equal(1, second);
    }

    public enum NoShow { NothingLoaded, ShowFails, ShowNeverAnswered }

    [Theory]
    [InlineData(NoShow.NothingLoaded)]      // at once
    [InlineData(NoShow.ShowFails)]          // after the failure
    [InlineData(NoShow.ShowNeverAnswered)]  // when the loading overlay gives up, long before the close time-out
    public void The_continuation_runs_once_when_no_ad_can_be_shown(NoShow how)
    {
        // Only ShowFails keeps ads that load and then fail. The other two get a hanging network;
        // ShowNeverAnswered takes its units from SilentInterstitial instead, so it still has
        // something to show.
        using var f = new AdFixture(s => { if (how == NoShow.ShowFails) s.Defaults.FailShowRate = 1; else s.Defaults = new UnitProfile { HangRate = 1 }; });
        var m = how == NoShow.ShowNeverAnswered ? new TestInterstitials(SilentInterstitial.Units, "I") : new TestInterstitials("I");
        if (how != NoShow.NothingLoaded) { m.RequestAd(); f.Run(2); }
        int runs = 0;
        m.ShowInterstitial("", () => runs++, null, true, 1f);
        // Checked before a frame has run: with nothing loaded, the continuation is called inside
        // ShowInterstitial itself.
        if (how == NoShow.NothingLoaded) Assert.Equal(1, runs);
        if (how == NoShow.ShowNeverAnswered)
        {
            // The overlay holds the game while the show is due, then lets it go.
            Assert.False(SdkLoading.IsHide());
            f.Run(4.5);
            Assert.Equal(0, runs);
        }
        // The count is 0 at 4.5 seconds and 1 at 14.5, so the overlay must give up somewhere
        // between.
        f.Run(10);
        Assert.Equal(1, runs);
        Assert.True(SdkLoading.IsHide());
        Assert.Null(f.Network.PresentedAd);
        // Lets the whole close time-out pass, which must not add a second run after the overlay's.
        f.Run(InterstitialManagerBase.CloseTimeOutSeconds);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_show_inside_the_minimum_gap_only_runs_its_continuation()
    {
        using var f = new AdFixture(s => s.AutoCloseAfterSeconds = 0);
        var m = new TestInterstitials("I");
        m.RequestAd();
        f.Run(2);
        int first = 0, second = 0;
        m.ShowInterstitial("GameStart", () => first++, null, true, 1f);
        f.Run(0.3);
        // Only 0.3 seconds after the first show and so inside the 1-second gap: no second ad
        // appears, and its continuation runs before the call returns.
        m.ShowInterstitial("GameStart", () => second++, null, true, 1f);
        Assert.Equal(1, second);
        Assert.Contains("AD_Itt_Show_AtCDtime_1", f.Events());
        Assert.Contains("AD_Itt_Show_AtCDtime_1_GameStart", f.Events());
        // The refused show must not swallow the first one's continuation, which still waits for
        // its own close.
        Assert.True(f.Host.RunUntil(() => first == 1, 10));
    }

    [Fact]
    public void The_first_show_is_never_inside_the_gap_and_a_missing_manager_still_continues()
    {
        using var f = new AdFixture(s => s.Defaults = new UnitProfile { HangRate = 1 });
        var m = new TestInterstitials("I");
        int runs = 0;
        // A gap of 1000 seconds would refuse this show if the start of the game counted as an
        // earlier one. The continuation runs because nothing is loaded.
        m.ShowInterstitial("p", () => runs++, null, true, 1000f);
        Assert.DoesNotContain(f.Events(), e => e.StartsWith("AD_Itt_Show_AtCDtime"));
        Assert.Equal(1, runs);

        // InitSDK has not been called here, so there is no interstitial manager to pass the show
        // to and the continuation must run directly.
        var sdk = SDKMgr.Instance;
        sdk.ShowInterstitial("GameStart", () => runs++, true, 1f);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_second_accepted_show_while_one_waits_keeps_both_continuations()
    {
        using var f = new AdFixture(s => s.AutoCloseAfterSeconds = 0);
        var m = new TestInterstitials("I");
        m.RequestAd();
        f.Run(2);
        var runs = new List<int>();
        // A gap of 0 lets both shows be accepted, and no frame runs between them, so the second
        // arrives while the first still waits. Storing the continuation in a single slot would
        // lose the first.
        m.ShowInterstitial("a", () => runs.Add(1), null, true, 0f);
        m.ShowInterstitial("b", () => runs.Add(2), null, true, 0f);
        Assert.True(f.Host.RunUntil(() => runs.Count == 2, 20));
        Assert.Equal(new[] { 1, 2 }, runs);
    }
}
