/*
 * Holds the data of one full-screen ad show, built once from the ad, its reward callback, start
 * time and countdown. The mutable fields begin at their defaults, and nothing in this class
 * changes them afterwards.
 */
namespace Platform.AdNetwork;

/// <summary>A full-screen ad on screen: what it took from the game and how far it has run.</summary>
internal sealed class Presentation
{
    public Presentation(FullScreenAd ad, Action<RewardItem>? onReward, double startedAt, double countdown)
    {
        Ad = ad;
        OnReward = onReward;
        StartedAt = startedAt;
        Countdown = countdown;
        // A format without its own arm, interstitial included, gets the last title.
        Title = ad.Format switch
        {
            AdFormat.Rewarded => "Test Rewarded Ad",
            AdFormat.AppOpen => "Test App Open Ad",
            _ => "Test Interstitial Ad",
        };
        UnitLine = "Ad unit: " + ad.AdUnitId;
    }

    public FullScreenAd Ad { get; }
    public Action<RewardItem>? OnReward { get; }
    public double StartedAt { get; }
    public double Countdown { get; }
    public string Title { get; }
    public string UnitLine { get; }
    public float SavedTimeScale;
    public bool SavedPause;
    public bool CountdownDone;
    public bool PressedClose;
    public bool Clicked;
}
