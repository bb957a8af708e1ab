namespace ZetSDK;

/// <summary>Start-up steps, as the second part of 'InitSDK_...' events.</summary>
public enum InitSDKEnum
{
    All = 0,
    InitAppConfig = 1,
    InitSelfAds = 2,
    InitFirebase = 3,
    InitADMgr = 5,
    InitSDKFirst = 6,
}
