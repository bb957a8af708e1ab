namespace ZetSDK;

/// <summary>Outcome part of an event name.</summary>
public enum Result
{
    Success = 0,
    Failed = 1,
    TimeOut = 2,
    ConfigFileIsNull = 3,
}
