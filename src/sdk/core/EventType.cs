namespace ZetSDK;

/// <summary>First part of a service-layer event name: which subsystem speaks. Value names are event text.</summary>
public enum EventType
{
    InitSDK = 0,
    AD = 1,
    Firebase = 3,
    SelfAds = 4,
    FireMgr = 5,
    HttpDownload = 6,
    Other = 7,
}
