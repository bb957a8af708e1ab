using Platform.Engine;
using ZetSDK.Tools;

namespace ZetSDK.Analytics;

/// <summary>
/// Delivery of events to the analytics and social services, one frame later on the main loop. Events wait in
/// one queue that a single cached action empties, so raising an event makes no closure.
/// </summary>
public sealed class FireBaseAnalytics
{
    private readonly object _gate = new();
    private List<(string Name, bool Reported)> _pending = new(), _delivering = new();
    private readonly Action _deliver;

    public FireBaseAnalytics() { _deliver = Deliver; }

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
    public void Event(string? name) => Queue(name, false);

    /// <summary>Reported delivery: the debug log, the analytics service (no parameters) and the social service (no value).</summary>
    public void Event2(string? name) => Queue(name, true);

    private void Queue(string? name, bool reported)
    {
        if (name == null) return;
        bool first;
        lock (_gate)
        {
            first = _pending.Count == 0;
            _pending.Add((name, reported));
        }
        // Events raised before the queue is emptied join it, in order.
        if (first) MainThreadExecuter.Instance.executeInUpdate(_deliver);
    }

    private void Deliver()
    {
        List<(string Name, bool Reported)> batch;
        lock (_gate)
        {
            batch = _pending;
            (_pending, _delivering) = (_delivering, _pending);
        }
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                if (batch[i].Reported) DeliverReported(batch[i].Name);
                else DeliverTracking(batch[i].Name);
            }
        }
        finally { batch.Clear(); }
    }

    private static void DeliverTracking(string name)
    {
        string clean = name.Replace('.', '_');
        Log.Debug($" Event: {clean}");
        try { SdkServices.Hub.Analytics.LogTracking(clean); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Firebase: tracking event {clean} could not be written: {e.GetType().Name}: {e.Message}");
        }
    }

    private static void DeliverReported(string name)
    {
        string clean = name.Replace('.', '_');
        Log.Debug($" Event: {clean}");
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
    }
}
