namespace ZetSDK;

/// <summary>Remote-configuration steps, as parts of 'Firebase_...' events.</summary>
public enum FirebaseEnum
{
    FetchData = 0,
    GetValue = 1,
    FetchComplete = 2,
}
