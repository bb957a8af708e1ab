namespace Platform.AdNetwork;

/// <summary>A full-screen ad that grants a reward when it has been watched to its end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private volatile bool _watchedToEnd;

    private RewardedAd(AdNetwork n, string id, UnitProfile p, ResponseInfo i) : base(n, AdFormat.Rewarded, id, p, i) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> completion) =>
        AdNetwork.Current.BeginLoad(AdFormat.Rewarded, adUnitId, request, static (n, id, p, i) => new RewardedAd(n, id, p, i), completion);

    /// <summary>The reward this ad grants.</summary>
    public RewardItem Reward => new("coins", 1);

    /// <summary>
    /// Whether the player watched the ad to its end. Set before the closed notification, even when the network
    /// fails to send the earned-reward notification, so that a receiver can still grant the reward.
    /// </summary>
    public bool WasWatchedToEnd => _watchedToEnd;

    /// <summary>Presents the ad; <paramref name="onUserEarnedReward"/> runs on a thread-pool thread when it is earned.</summary>
    public void Show(Action<RewardItem> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        ShowCore(onUserEarnedReward);
    }

    internal void MarkWatched() => _watchedToEnd = true;
}
