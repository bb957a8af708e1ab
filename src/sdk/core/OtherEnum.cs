namespace ZetSDK;

/// <summary>Store and sharing helpers, as the second part of 'Other_...' events.</summary>
public enum OtherEnum
{
    Download = 0,
    ShareOther = 1,
    Rate = 2,
}
