namespace Platform.Services;

/// <summary>
/// Every simulated outside service of one process, made from one settings object and one data folder.
/// Services answer on thread-pool threads after their configured delays, read from the given clock (the
/// system clock unless told), their work on the given scheduler (the thread pool unless told).
/// </summary>
public sealed class ServiceHub : IDisposable
{
    public ServiceHub(string dataFolder, ServiceSettings? settings = null, TimeProvider? time = null, TaskScheduler? scheduler = null)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        Settings = settings ?? ServiceSettings.Load(DataFolder);
        Time = time ?? TimeProvider.System;
        var s = Settings;
        var tasks = new ServiceTasks(Time, scheduler ?? TaskScheduler.Default);
        Dependencies = new DependencyService(s.Dependencies, tasks);
        Analytics = new AnalyticsService(DataFolder, s.Analytics, s.AnalyticsMemoryBound, tasks);
        Social = new SocialService(DataFolder, s.Social, s.AnalyticsMemoryBound, tasks);
        SecondAnalytics = new SecondAnalyticsService(s.SecondAnalytics, tasks);
        RemoteConfig = new RemoteConfigService(s, tasks);
        Messaging = new MessagingService(s.Messaging, tasks);
        Review = new ReviewService(s.Review, tasks);
        Attribution = new AttributionService(s.Attribution, tasks);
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
