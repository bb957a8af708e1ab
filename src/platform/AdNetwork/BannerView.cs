namespace Platform.AdNetwork;

/// <summary>
/// A banner at a screen position. It is visible once loaded unless hidden; each load replaces the previous
/// answer, and a destroyed view reports nothing more. Notifications arrive on thread-pool threads.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetwork _network;
    private int _loadGeneration;

    /// <summary>Creates the view on the main loop.</summary>
    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        _network = AdNetwork.Current;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        _network.AddBanner(this);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; internal set; }
    public bool IsVisible { get; private set; } = true;
    public bool IsDestroyed { get; private set; }
    internal bool ImpressionReported;
    internal UnitProfile? Profile;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        int generation = ++_loadGeneration;
        _network.BeginBannerLoad(this, request, generation);
    }

    public void Show() { IsVisible = true; }

    public void Hide() { IsVisible = false; }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsLoaded = false;
        _network.RemoveBanner(this);
    }

    /// <summary>An answer counts only for the newest load of a live view.</summary>
    internal bool IsCurrentLoad(int generation) => !IsDestroyed && generation == _loadGeneration;

    internal void RaiseLoaded() => OnBannerAdLoaded?.Invoke();
    internal void RaiseLoadFailed(AdError e) => OnBannerAdLoadFailed?.Invoke(e);
    internal void RaiseClicked() => OnAdClicked?.Invoke();
    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    internal void RaisePaid(AdValue v) => OnAdPaid?.Invoke(v);
    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
}
