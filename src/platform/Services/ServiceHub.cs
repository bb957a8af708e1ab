/*
 * Builds the simulated services once, giving each the same clock and its part of one settings
 * object. The folder is made absolute first, because the settings are loaded from it when the
 * caller passes none. RemoteConfigService gets the settings object itself and sees later changes
 * to it; the others get copies of their values at construction.
 */
namespace Platform.Services;

/// <summary>
/// Every simulated outside service of one process, made from one settings object and one data folder.
/// Services answer on thread-pool threads after their configured delays.
/// </summary>
public sealed class ServiceHub : IDisposable
{
    public ServiceHub(string dataFolder, ServiceSettings? settings = null, TimeProvider? time = null)
    {
        // An absolute path keeps pointing to the same folder if the current directory changes
        // later.
        DataFolder = Path.GetFullPath(dataFolder);
        Settings = settings ?? ServiceSettings.Load(DataFolder);
        Time = time ?? TimeProvider.System;
        var s = Settings;
        Dependencies = new DependencyService(s.Dependencies, Time);
        Analytics = new AnalyticsService(DataFolder, s.Analytics, s.AnalyticsMemoryBound, Time);
        Social = new SocialService(DataFolder, s.Social, s.AnalyticsMemoryBound, Time);
        SecondAnalytics = new SecondAnalyticsService(s.SecondAnalytics, Time);
        RemoteConfig = new RemoteConfigService(s, Time);
        Messaging = new MessagingService(s.Messaging, Time);
        Review = new ReviewService(s.Review, Time);
        Attribution = new AttributionService(s.Attribution, Time);
    }

    public string DataFolder { get; }
    public ServiceSettings Settings { get; }
    public TimeProvider Time { get; }

    public DependencyService Dependencies { get; }
    public AnalyticsService Analytics { get; }
    public SocialService Social { get; }
    public SecondAnalyticsService SecondAnalytics { get; }
    public RemoteConfigService RemoteConfig { get; }
    public MessagingService Messaging { get; }
    public ReviewService Review { get; }
    public AttributionService Attribution { get; }

    public void Dispose()
    {
        // Passes disposal on to the two services that were given the data folder.
        Analytics.Dispose();
        Social.Dispose();
    }
}
