using System.Collections;
using Platform.Engine;
using ZetSDK.Config;
using ZetSDK.Tools;

namespace ZetSDK.Ad;

/// <summary>The app-open format: one unit from <c>OpenAdID1</c>, loaded only when asked to show.</summary>
public class AppOpenManager : AdManagerBase
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public bool s_EnableShow = true;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    private ADType m_ADType = ADType.Itt;
    private Routine? m_CheckRoutine;
    private static readonly Action<AdState, IAd?> Nothing = static (_, _) => { };

    /// <summary>
    /// The next gain of focus may show an ad. Cleared on the network's thread when a banner is clicked or a
    /// full-screen interstitial or rewarded ad opens, so the return from the game's own ad shows nothing.
    /// </summary>
    public static bool EnableShow { get => S.s_EnableShow; set => S.s_EnableShow = value; }

    public AppOpenManager(bool isLoadedShow, bool isLoadAdAtClose, bool isNpa) : base(isLoadedShow, isLoadAdAtClose)
    {
        AddAds(CreateAds(new List<IAd>(), new[] { SDKConfig.Instance.OpenAdID1 }, AdSize.Banner, AdPosition.Bottom, (n, adUnitId, _, _) =>
        {
            int id = 2 * n;
            Log.Debug($"AD: OpenAd, AdId:{id}, AdUnitId: {adUnitId}");
            return new AppOpen(id, adUnitId, isNpa);
        }));
    }

    public override ADType ADType { get => m_ADType; protected set => m_ADType = value; }
    public override float[] LoadTimes { get; protected set; } = { 20f, 30f, 30f, 30f, 30f, 60f };
    public override float RequestAdCDTime { get; protected set; } = 0f;

    public void ShowOpenAd(string? adPos)
    {
        if (!SDKConfig.Instance.IsShowAppOpenAd) return;
        if (IsLoadedNoSelfAd)
        {
            ShowAd(Nothing, adPos, false);
            return;
        }
        RequestAd();
        OpenAppLoading.Show();
        var runner = MainThreadExecuter.Instance;
        if (m_CheckRoutine != null) runner.Engine.Routines.Stop(m_CheckRoutine);
        m_CheckRoutine = runner.Engine.Routines.Start(runner, CheckAdLoaded());
    }

    public IEnumerator CheckAdLoaded()
    {
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            yield return wait;
            if (!OpenAppLoading.IsActive) yield break;
            if (IsLoadedNoSelfAd)
            {
                ShowAd(Nothing, null, false);
                OpenAppLoading.HideS();
                yield break;
            }
        }
    }
}
