namespace Platform.AdNetwork;

/// <summary>
/// A loaded full-screen ad (interstitial, rewarded or app-open). It can be shown once, until it expires; its
/// notifications arrive on thread-pool threads.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdNetwork _network;
    private readonly double _expiresAt;
    private int _state; // 0 ready, 1 shown, 2 destroyed

    private protected FullScreenAd(AdNetwork network, AdFormat format, string adUnitId, UnitProfile profile, ResponseInfo info)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        Profile = profile;
        ResponseInfo = info;
        _expiresAt = network.Now + profile.ExpirySeconds;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    internal UnitProfile Profile { get; }
    internal ResponseInfo ResponseInfo { get; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public ResponseInfo GetResponseInfo() => ResponseInfo;

    /// <summary>True while the ad is loaded, not yet shown, not destroyed and not expired.</summary>
    public bool CanShowAd() => Volatile.Read(ref _state) == 0 && !IsExpired;

    public bool IsExpired => _network.Now >= _expiresAt;

    public bool IsDestroyed => Volatile.Read(ref _state) == 2;

    /// <summary>Frees the ad; a destroyed ad cannot be shown. An ad on screen stays until it is closed.</summary>
    public void Destroy() => Volatile.Write(ref _state, 2);

    private protected void ShowCore(Action<RewardItem>? onReward) => _network.Present(this, onReward);

    /// <summary>Marks the ad as used by a show attempt; false when it was not showable any more.</summary>
    internal bool TrySpend() => Interlocked.CompareExchange(ref _state, 1, 0) == 0;

    internal void RaisePaid(AdValue v) => OnAdPaid?.Invoke(v);
    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    internal void RaiseClicked() => OnAdClicked?.Invoke();
    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    internal void RaiseFailed(AdError e) => OnAdFullScreenContentFailed?.Invoke(e);
}
