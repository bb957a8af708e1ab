namespace ZetSDK.Config;

/// <summary>The packaged application configuration "appConfig.json": test identifiers and debug logging.</summary>
public sealed class AppConfig
{
    /// <summary>Use the ad network's test identifiers.</summary>
    public bool IsTestAd { get; set; }

    /// <summary>Write debug log lines.</summary>
    public bool LogEnable { get; set; }
}
