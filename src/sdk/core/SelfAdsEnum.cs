namespace ZetSDK;

/// <summary>Self-promotion steps, as the second part of 'SelfAds_...' events.</summary>
public enum SelfAdsEnum
{
    ShowSelfAd = 0,
    ShowMoreSelfAd = 1,
    UpdateRemoteSelfAdsXMLData = 2,
    GetSelfAdsXMLDataVersion = 3,
    ParsingXMLData = 4,
    DownloadRemoteData = 5,
    ShowSelfAdReward = 6,
    ShowSelfFullAd = 7,
    ShowSelfFullCenterAd = 8,
    ShowBannerSelfAdCanvas = 9,
    ShowSelfAdBanner = 10,
    ShowSelfAdIcon = 11,
    Click = 12,
}
