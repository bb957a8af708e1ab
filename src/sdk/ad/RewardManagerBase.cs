/*
 * Runs one rewarded show at a time on top of the base manager. ShowReward stores the callbacks,
 * raises a 5 second overlay and asks the base to show an ad, with AdStateHandlerReward receiving
 * the states. The wait ends either in that handler, when an ad opens, fails or closes, or in
 * LoadingTimeOut, which may fall back to a self ad. m_IsLoadingTimeOut is the shared switch
 * between the two.
 */
using Platform.Engine;
using ZetSDK.Config;

namespace ZetSDK.Ad;

/// <summary>
/// The rewarded format: the player waits behind the loading overlay; a unit that loads while the overlay is up
/// is shown at once; the reward callback runs at most once per show and never for a failed or unfinished one.
/// </summary>
public abstract class RewardManagerBase : AdManagerBase
{
    private ADType m_ADType = ADType.Reward;
    protected bool m_IsHidedSdkLoading = true;
    protected Action? m_RewardAction;
    protected Action<AdState>? m_AdStateAction;
    protected bool m_Rewarded;
    /// <summary>
    /// True whenever no show is waiting, not only after a timeout: it starts true and the handler
    /// also sets it. m_IsHidedSdkLoading is written alongside it with the same value.
    /// </summary>
    protected bool m_IsLoadingTimeOut = true;
    private readonly Action<AdState, IAd?> m_RewardHandler;

    protected RewardManagerBase(bool isLoadedShow, bool isLoadAdAtClose) : base(isLoadedShow, isLoadAdAtClose)
    {
        m_RewardHandler = AdStateHandlerReward;
    }

    public override ADType ADType { get => m_ADType; protected set => m_ADType = value; }
    public override float[] LoadTimes { get; protected set; } = { 30f, 60f };
    public override float RequestAdCDTime { get; protected set; } = 0f;

    /// <summary>Whether the current show has paid out.</summary>
    public bool Rewarded => m_Rewarded;

    /// <summary>Whether a show is waiting behind the overlay.</summary>
    public bool IsWaiting => !m_IsLoadingTimeOut;

    public void ShowReward(Action? rewardAction, string? adPos, Action<AdState>? adStateAction, bool isNoFillShowSelfAd, string? timeOutTips)
    {
        // All of this is set before the overlay and ShowAd, so that a state reported during those
        // calls already meets the values of this show.
        m_RewardAction = rewardAction;
        m_AdStateAction = adStateAction;
        m_Rewarded = false;
        m_IsLoadingTimeOut = false;
        m_IsHidedSdkLoading = false;
        SdkLoading.Show(timeOutTips, 5f, () => LoadingTimeOut(isNoFillShowSelfAd));
        ShowAd(m_RewardHandler, adPos, isNoFillShowSelfAd);
    }

    private void LoadingTimeOut(bool isNoFillShowSelfAd)
    {
        bool nothingShown = CurShowedAd == null;
        m_IsLoadingTimeOut = true;
        m_IsHidedSdkLoading = true;
        // The self ad is used only if the caller allowed it and CurShowedAd was null when the time
        // ran out.
        if (!isNoFillShowSelfAd || !nothingShown) return;
        var self = GetSelfAdsAd(SDKConfig.Instance.SelfAds_RewardedAdID);
        if (self == null) return;
        if (self.AdLoadState != AdState.OnAdLoaded) self.RequestAd(AdStateHandler);
        ShowAd(self);
    }

    protected void AdStateHandlerReward(AdState adState, IAd? ad)
    {
        if (adState == AdState.OnAdLoaded && ad != null)
        {
            // Shows a late ad only while the player still waits; after the timeout a load is
            // merely passed on. A self ad also needs m_IsNoFillShowSelfAd.
            if (!m_IsLoadingTimeOut && !SdkLoading.IsHide() && !(ad.IsSelfAd && !m_IsNoFillShowSelfAd)) ShowAd(ad);
        }
        if (adState == AdState.OnAdReward)
        {
            var reward = m_RewardAction;
            // Emptied before the call, so a second reward state, even one raised inside the
            // callback, pays nothing. Without a callback m_Rewarded stays false.
            m_RewardAction = null;
            if (reward != null)
            {
                m_Rewarded = true;
                reward();
            }
        }
        m_AdStateAction?.Invoke(adState);
        // The pattern covers all four states, so the waiting test applies to each of them.
        if (!m_IsLoadingTimeOut && adState is AdState.OnAdFailedShow or AdState.OnAdOpening or AdState.OnAdDidRecordImpression or AdState.OnAdClosed)
        {
            SdkLoading.Hide();
            m_IsLoadingTimeOut = true;
            m_IsHidedSdkLoading = true;
        }
    }

    protected static Func<int, string, AdSize, AdPosition, IAd> RewardFactory(bool isNpa) => (id, adUnitId, _, _) =>
    {
        Log.Debug($"AD: Reward, AdId:{id}, AdUnitId: {adUnitId}");
        return new Reward(id, adUnitId, isNpa);
    };
}
