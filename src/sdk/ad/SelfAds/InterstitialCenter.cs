/*
 * Answers load requests from a countdown and shows the promotion as a centred card, whose reports
 * return through OnPanelState.
 */
namespace ZetSDK.Ad.SelfAds;

/// <summary>The centred-card self-promotion interstitial; with its start values it always loads.</summary>
public sealed class InterstitialCenter : SelfAdUnitBase
{
    public int m_InitShowCd;
    public int m_ShowCd;

    public InterstitialCenter(int id, string adUnitId, bool isNpa) : base(id, adUnitId, isNpa, ADType.Itt) { }

    protected override string LogName => "Interstitial";

    protected override void RequestAd()
    {
        // Zero loads and restarts the countdown: with m_InitShowCd at 2, each load is followed by
        // two failures.
        if (m_ShowCd <= 0)
        {
            m_ShowCd = m_InitShowCd;
            OnMain(Loaded);
        }
        else
        {
            m_ShowCd--;
            OnMain(Failed);
        }
    }

    public override void Show(string? adPos)
    {
        base.Show(adPos);
        Manager.ShowFullCenterSelfAds(OnPanelState, null, RefreshTime);
    }
}
