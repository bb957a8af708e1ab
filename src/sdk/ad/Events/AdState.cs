namespace ZetSDK;

/// <summary>Stage names of the ad subsystem, used as analytics event parts.</summary>
public enum AdState
{
    Create = 0,
    RequestAd = 1,
    TriggerShow = 2,
    Show = 3,
    Hide = 4,
    RequestAdTimeOut = 5,
    CanRequestAd = 6,
    LoadAds = 7,
    Locate = 8,
    IsEUAccpetPAds = 9,
}
