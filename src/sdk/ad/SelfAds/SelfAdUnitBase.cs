using Platform.Engine;
using ZetSDK.SelfAds;

namespace ZetSDK.Ad.SelfAds;

/// <summary>
/// What the self-promotion units share: no network object, loading that answers by its own rule, and the
/// translation of a promotion panel's reports into unit reports. Every report reaches the manager on the main
/// loop in the next frame, also when the panel reports from the main loop.
/// </summary>
public abstract class SelfAdUnitBase : AdBase
{
    /// <summary>Seconds after which a shown panel picks another game.</summary>
    public const float RefreshTime = 10f;

    private ADType m_ADType;

    protected SelfAdUnitBase(int id, string adUnitId, bool isNpa, ADType type) : base(id, adUnitId, isNpa, null) { m_ADType = type; }

    public override ADType ADType { get => m_ADType; protected set => m_ADType = value; }

    public override bool IsLoadedFromAdInstance => false;

    /// <summary>Loaded by state alone: there is no network object that could expire.</summary>
    protected override bool IsLoadedNeedsAdInstance => false;

    /// <summary>The kind's name in its log lines ("Banner", "Interstitial", "Reward").</summary>
    protected abstract string LogName { get; }

    protected static SelfAdsMgr Manager => SelfAdsMgr.Instance;

    /// <summary>The callback handed to the panel: impression, close and (rewarded) reward become unit steps.</summary>
    protected void OnPanelState(AdState state)
    {
        switch (state)
        {
            case AdState.OnAdDidRecordImpression: OnMain(ADType == ADType.Banner ? Opened : Impression); break;
            case AdState.OnAdClosed: OnMain(Closed); break;
            case AdState.OnAdReward when ADType == ADType.Reward: OnMain(Rewarded); break;
        }
    }

    protected void Loaded()
    {
        Log.Debug($"AD: {LogName} AdLoaded, Id:{Id}");
        CallbackEvent(ADType.ToString(), OnAdState.OnAdLoaded);
        HandleOnAdLoaded();
    }

    private void Opened()
    {
        Log.Debug($"AD: {LogName} AdOpened, Id:{Id}");
        CallbackEvent(ADType.ToString(), OnAdState.OnAdOpened);
        HandleOnAdOpening();
    }

    private void Impression()
    {
        Log.Debug($"AD: {LogName} AdDidRecordImpression, Id:{Id}");
        CallbackEvent(ADType.ToString(), OnAdState.OnAdDidRecordImpression);
        HandleOnAdDidRecordImpression();
    }

    private void Closed()
    {
        Log.Debug($"AD: {LogName} AdClosed, Id:{Id}");
        CallbackEvent(ADType.ToString(), OnAdState.OnAdClosed);
        HandleOnAdClosed();
    }

    private void Rewarded()
    {
        CallbackEvent(ADType.ToString(), OnAdState.OnUserEarnedReward);
        Log.Debug($"AD: {LogName} UserEarnedReward, Id:{Id}");
        HandleOnAdReward();
    }

    protected void Failed()
    {
        AdAnalytics.Event(AdAnalytics.Marks2, nameof(EventType.AD), "I", "FL", AdAnalytics.IdPart(Id));
        HandleOnAdFailedToLoad();
    }
}
