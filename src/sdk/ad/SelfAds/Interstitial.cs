namespace ZetSDK.Ad.SelfAds;

/// <summary>The full-screen self-promotion interstitial: with its counters it fails every other request, starting with the first.</summary>
public sealed class Interstitial : SelfAdUnitBase
{
    public int m_InitShowCd = 1;
    public int m_ShowCd = 1;

    public Interstitial(int id, string adUnitId, bool isNpa) : base(id, adUnitId, isNpa, ADType.Itt) { }

    protected override string LogName => "Interstitial";

    protected override void RequestAd()
    {
        if (m_ShowCd != 0)
        {
            m_ShowCd--;
            OnMain(Failed);
        }
        else
        {
            m_ShowCd = m_InitShowCd;
            OnMain(Loaded);
        }
    }

    public override void Show(string? adPos)
    {
        base.Show(adPos);
        Manager.ShowFullSelfAds(OnPanelState, null, RefreshTime);
    }
}
