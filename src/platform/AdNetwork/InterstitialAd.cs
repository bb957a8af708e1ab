namespace Platform.AdNetwork;

/// <summary>A full-screen ad shown between two moments of the game; it can be closed after its countdown.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(AdNetwork n, string id, UnitProfile p, ResponseInfo i) : base(n, AdFormat.Interstitial, id, p, i) { }

    /// <summary>Loads an ad for the unit; <paramref name="completion"/> gets the ad or an error, on a thread-pool thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> completion) =>
        AdNetwork.Current.BeginLoad(AdFormat.Interstitial, adUnitId, request, static (n, id, p, i) => new InterstitialAd(n, id, p, i), completion);

    /// <summary>Presents the ad in the game window; must be called on the main loop.</summary>
    public void Show() => ShowCore(null);
}
