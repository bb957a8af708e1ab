using System.Numerics;
using Platform.Engine;

namespace Velmo.Tests.Screens;

/// <summary>A headless engine with the screens registered, fresh process state and recorded ad requests.</summary>
public abstract class ScreenFixture : IDisposable
{
    protected readonly MemorySettingsStore Store = new();
    protected HeadlessHost Host;
    protected readonly List<string> Interstitials = new();
    protected readonly List<string> Rewards = new();
    /// <summary>Whether a rewarded ad pays (tests of refusals set it false).</summary>
    protected bool RewardEarned = true;

    protected ScreenFixture(int width = 1280, int height = 720)
    {
        Host = NewHost(width, height);
    }

    protected HeadlessHost NewHost(int width, int height)
    {
        var host = new HeadlessHost(Store, width, height);
        var ads = VelmoGame.Of(host.Engine).Ads;
        ads.Interstitial = (pos, next, _, _) => { Interstitials.Add(pos); next(); };
        ads.Reward = (reward, pos, selfAd, _) => { Rewards.Add(RewardRecord(pos, selfAd)); if (RewardEarned) reward(); };
        GamePanel.FirstOpen = false;
        GamePanel.adsCD = -1;
        UiContent.Register(host.Engine);
        foreach (var map in new[] { "SnowMountain", "Bridge" }) host.Engine.Scenes.RegisterBuilder(map, _ => { });
        return host;
    }

    /// <summary>
    /// How a rewarded ad request is recorded: its placement. No screen lets a promotion stand in for a rewarded ad (a
    /// no-fill ends in the failure tip), so a request that would shows in the record.
    /// </summary>
    protected static string RewardRecord(string pos, bool promotionMayStandIn) => promotionMayStandIn ? pos + " with a promotion standing in" : pos;

    /// <summary>A new process over the same store: fresh proxies and start-up flags.</summary>
    protected void Restart(int width = 1280, int height = 720)
    {
        Host = NewHost(width, height);
    }

    protected EngineInstance Engine => Host.Engine;

    /// <summary>The screens' ads of the current host's game.</summary>
    protected ScreenAds Ads => VelmoGame.Of(Engine).Ads;
    protected PanelManager Panels => PanelManager.Instance;

    protected GamePanel OpenHud()
    {
        var hud = Panels.Open<GamePanel>(UILayer.Common);
        Host.Step();
        return hud;
    }

    /// <summary>Presses and releases a control by its object name through the input path, as a player would.</summary>
    protected void Tap(string control)
    {
        Host.Step();
        var r = UiContent.FindControl(control) ?? throw new Xunit.Sdk.XunitException($"{control} is not on screen");
        var at = r.Center;
        Engine.Input.InjectTouch(5, at, TouchPhase.Began);
        Host.Step();
        Engine.Input.InjectTouch(5, at, TouchPhase.Ended);
        Host.Step();
    }

    public void Dispose()
    {
        GamePanel.FirstOpen = true;
        GamePanel.adsCD = -1;
        Engine.Time.TimeScale = 1f;
        GC.SuppressFinalize(this);
    }
}
