namespace ZetSDK.Ad;

/// <summary>The ad format of a unit or manager; the names are analytics parts.</summary>
public enum ADType
{
    Banner = 0,
    Itt = 1,
    Reward = 2,
    OpenAd = 3,
}
