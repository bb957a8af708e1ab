using Platform.Engine;
using ZetSDK.Tools;

namespace ZetSDK.Analytics;

/// <summary>Delivery of events to the analytics and social services, one frame later on the main loop.</summary>
public sealed class FireBaseAnalytics
{
    /// <summary>Switches analytics collection on and sets the session timeout to 30 minutes.</summary>
    public void InitializeFirebase()
    {
        Log.Debug("Firebase: Initialize Analytics");
        var service = SdkServices.Hub.Analytics;
        service.SetAnalyticsCollectionEnabled(true);
        service.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
    }

    /// <summary>
    /// Tracking delivery: the name to the debug log and to the analytics service's tracking file, so a run's
    /// start-up can be read back; the reported events file and the social service never see it.
    /// </summary>
    public void Event(string? name)
    {
        if (name == null) return;
        MainThreadExecuter.Instance.executeInUpdate(() =>
        {
            string clean = name.Replace('.', '_');
            Log.Debug(" Event: " + clean);
            try { SdkServices.Hub.Analytics.LogTracking(clean); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                Log.Error($"Firebase: tracking event {clean} could not be written: {e.GetType().Name}: {e.Message}");
            }
        });
    }

    /// <summary>Reported delivery: the debug log, the analytics service (no parameters) and the social service (no value).</summary>
    public void Event2(string? name)
    {
        if (name == null) return;
        MainThreadExecuter.Instance.executeInUpdate(() =>
        {
            string clean = name.Replace('.', '_');
            Log.Debug(" Event: " + clean);
            var hub = SdkServices.Hub;
            try
            {
                hub.Analytics.LogEvent(clean);
                hub.Social.LogAppEvent(clean);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                // Reporting the failure as an event would loop back here; the log line is the report.
                Log.Error($"Firebase: event {clean} could not be delivered: {e.GetType().Name}: {e.Message}");
            }
        });
    }
}
