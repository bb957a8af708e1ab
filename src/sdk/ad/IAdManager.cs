/*
 * Sets out how callers drive one ad format: they request, show or hide through the manager, which
 * picks among the units in AdList.
 */
using System.Collections;

namespace ZetSDK.Ad;

/// <summary>A format's waterfall of ad units.</summary>
public interface IAdManager
{
    List<IAd> AdList { get; }
    IAd? CurShowedAd { get; }
    bool IsNotAtAdLoadingAndLoaded { get; }
    TriggerAdState TriggerAdState { get; }
    bool IsLoadedShow { get; }
    ADType ADType { get; }
    string? ADPos { get; }
    bool IsLoaded { get; }
    float LastCloseAdTime { get; }
    bool IsLoadAdAtClose { get; }
    bool IsInited { get; set; }
    bool IsLoadedNoSelfAd { get; }
    float LastRequestAdTime { get; set; }
    /// <summary>
    /// Banner managers use 30; interstitial and app-open managers use 0.
    /// </summary>
    float RequestAdCDTime { get; }
    float[] LoadTimes { get; }
    IAd? TopLoadedAdAndNotSelfAd { get; }
    void AddAd(IAd ad);
    void RequestAd();
    /// <summary>
    /// The handler may be null, as ShowBanner passes it.
    /// </summary>
    void ShowAd(Action<AdState, IAd?>? adStateHandler, string? adPos, bool isNoFillShowSelfAd);
    void HideAd();
    void SetNpa(bool isNpa);
    IEnumerator StartTimeLoadAd(float time);
}
