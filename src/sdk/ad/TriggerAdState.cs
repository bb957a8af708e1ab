namespace ZetSDK.Ad;

/// <summary>What a manager was last asked to do with its visible ad.</summary>
public enum TriggerAdState
{
    None = 0,
    Show = 1,
    Hide = 2,
}
