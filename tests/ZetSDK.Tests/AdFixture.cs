using System.Numerics;
using Platform.AdNetwork;
using Platform.Engine;
using ZetSDK.Ad;
using ZetSDK.Config;
using AdSize = ZetSDK.Config.AdSize;
using AdPosition = ZetSDK.Config.AdPosition;
using ZetSDK.Tools;

namespace ZetSDK.Tests;

using AdState = ZetSDK.Ad.AdState;

/// <summary>
/// An SDK fixture with a simulated ad network whose pool-thread callbacks settle in the frame that sends them,
/// so a notification reaches the main loop in a known frame. Real time is the host's manual clock.
/// </summary>
public sealed class AdFixture : IDisposable
{
    public AdFixture(Action<AdNetworkSettings>? configure = null)
    {
        Sdk = new SdkFixture();
        SdkLoading.Reset();
        AppOpenManager.EnableShow = true;
        SdkGDPRConsentDialog.ResetRegionCache();
        MainThreadExecuter.Install(Host.Engine);
        var s = new AdNetworkSettings { SettleCallbacksEachFrame = true, InitLatencySeconds = 0.5, InterstitialCountdownSeconds = 3, RewardedWatchSeconds = 5 };
        s.Defaults = new UnitProfile { FillRate = 1, LatencyMinSeconds = 1, LatencyMaxSeconds = 1 };
        configure?.Invoke(s);
        Network = AdNetwork.Install(Host.Engine, s);
    }

    public SdkFixture Sdk { get; }
    public HeadlessHost Host => Sdk.Host;
    public AdNetwork Network { get; }

    /// <summary>Runs frames of 0.1 s for this much clock time.</summary>
    public void Run(double seconds) => Host.RunFor((float)seconds, 0.1f);

    /// <summary>Analytics names raised so far (the services are never made ready here, so all wait in the queue).</summary>
    public List<string> Events()
    {
        var list = new List<string>();
        foreach (var e in ZetSDK.Analytics.Analytics.EventList) if (e.Name != null) list.Add(e.Name);
        return list;
    }

    public List<string> Lines() => Sdk.Lines();

    public void Click(Vector2 at)
    {
        Host.Engine.Input.InjectTouch(0, at, TouchPhase.Began);
        Host.Step(0.05f);
        Host.Engine.Input.InjectTouch(0, at, TouchPhase.Ended);
        Host.Step(0.05f);
    }

    /// <summary>Clicks the close button of the ad on screen.</summary>
    public void ClickAdClose() => Click(AdOverlay.CloseButtonRect.Center);

    public void Dispose() => Sdk.Dispose();
}

/// <summary>Records what a manager passes on to its caller's handler.</summary>
public sealed class StateLog
{
    public readonly List<(AdState State, int? Id)> Seen = new();
    public void Handle(AdState s, IAd? ad) => Seen.Add((s, ad?.Id));
    public void HandleState(AdState s) => Seen.Add((s, null));
    public int Count(AdState s) => Seen.Count(x => x.State == s);
}

/// <summary>An interstitial waterfall over given ad-unit identifiers, ready to request.</summary>
public sealed class TestInterstitials : InterstitialManagerBase
{
    public TestInterstitials(params string[] ids) : this(InterstitialFactory(false, static n => 2 * n), ids) { }

    public TestInterstitials(Func<int, string, AdSize, AdPosition, IAd> units, params string[] ids) : base(false, true)
    {
        AddAds(CreateAds(new List<IAd>(), ids, AdSize.Banner, AdPosition.Bottom, units));
        IsInited = true;
    }

    public void SetCoolDown(float seconds) => RequestAdCDTime = seconds;
}

/// <summary>A rewarded waterfall over given ad-unit identifiers, ready to request.</summary>
public sealed class TestRewards : RewardManagerBase
{
    public TestRewards(params string[] ids) : base(false, true)
    {
        AddAds(CreateAds(new List<IAd>(), ids, AdSize.Banner, AdPosition.Bottom, RewardFactory(false)));
        IsInited = true;
    }
}
