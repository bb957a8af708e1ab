namespace ZetSDK;

/// <summary>Whole-file operations, as the second part of 'FireMgr_...' events.</summary>
public enum FireMgrEnum
{
    ReadFile = 0,
    SaveFile = 1,
}
