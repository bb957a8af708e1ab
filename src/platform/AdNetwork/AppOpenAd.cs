using Platform.Engine;

namespace Platform.AdNetwork;

/// <summary>A full-screen ad shown when the player returns to the game.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(AdNetwork n, string id, UnitProfile p, ResponseInfo i) : base(n, AdFormat.AppOpen, id, p, i) { }

    public static void Load(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> completion)
    {
        _ = orientation; // the test creative fits both orientations
        AdNetwork.Current.BeginLoad(AdFormat.AppOpen, adUnitId, request, static (n, id, p, i) => new AppOpenAd(n, id, p, i), completion);
    }

    public void Show() => ShowCore(null);
}
