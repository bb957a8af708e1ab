using ZetSDK.Ad;
using AdSize = ZetSDK.Config.AdSize;
using AdPosition = ZetSDK.Config.AdPosition;

namespace ZetSDK.Tests;

/// <summary>An interstitial unit that loads at once and whose show is never answered: no opening, no failure, no close.</summary>
public sealed class SilentInterstitial : AdBase
{
    public SilentInterstitial(int id, string adUnitId) : base(id, adUnitId, false, null) { }

    public static readonly Func<int, string, AdSize, AdPosition, IAd> Units = (n, id, _, _) => new SilentInterstitial(n, id);

    public override ADType ADType { get; protected set; } = ADType.Itt;
    public override bool IsLoadedFromAdInstance => true;
    protected override void RequestAd() => HandleOnAdLoaded();

    public override void Show(string? adPos)
    {
        base.Show(adPos);
        HandleOnAdShow();
    }
}
