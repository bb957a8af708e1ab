namespace ZetSDK;

/// <summary>Ad-network callback names, used as analytics event parts.</summary>
public enum OnAdState
{
    OnAdLoaded = 0,
    OnAdFailedToLoad = 1,
    OnAdOpened = 2,
    OnAdClosed = 3,
    OnPaidEvent = 4,
    OnAdFailedToShow = 5,
    OnAdDidRecordImpression = 6,
    OnUserEarnedReward = 7,
    OnAdClick = 8,
}
