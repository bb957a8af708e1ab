using Platform.Engine;
using Platform.Services;
using ZetSDK.Tools;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.RemoteConfig;

/// <summary>
/// Remote configuration: one fetch per run (started by <see cref="FireBaseMgr"/>), activated, then values read
/// by key as text. Parts of the layer that want a remote value register for its key and receive it when the
/// SDK manager hands it out after a successful fetch (<see cref="HandOutValue"/>).
/// </summary>
public sealed class FireBaseRemoteConfig
{
    /// <summary>The remote self-promotion catalogue.</summary>
    public const string SelfGamesConfigKey = "SelfGamesConfig";

    /// <summary>The fetch outcome: 0 fetched and activated, 1 failed, 2 still pending.</summary>
    public delegate void RemoteConfigFetchCallBack(int status);

    private readonly Dictionary<string, List<Action<string?>>> _handlers = new(StringComparer.Ordinal);
    private RemoteConfigFetchCallBack? m_RemoteConfigFetchCallBack;
    private string? m_Key;

    /// <summary>The last key read.</summary>
    public string? LastKey => m_Key;

    /// <summary>Starts a fetch that never takes cached values; the callback is called once, on the main loop.</summary>
    public Task FetchDataAsync(RemoteConfigFetchCallBack? remoteConfigFetchCallBack)
    {
        Log.Debug("Firebase: Fetching data...");
        A.EventParts(nameof(EventType.Firebase), nameof(FirebaseEnum.FetchData));
        m_RemoteConfigFetchCallBack = remoteConfigFetchCallBack;
        Task fetch;
        try { fetch = SdkServices.Hub.RemoteConfig.FetchAsync(TimeSpan.Zero); }
        catch (Exception e) { fetch = Task.FromException(e); }
        fetch.ContinueWithOnMainThread(FetchComplete);
        return fetch;
    }

    /// <summary>The continuation of the fetch, on the main loop.</summary>
    public void FetchComplete(Task fetchTask)
    {
        Log.Debug("Firebase: FetchComplete");
        if (fetchTask.IsCanceled) Log.Debug("Firebase: Fetch canceled.");
        else if (fetchTask.IsFaulted) Log.Debug("Firebase: Fetch encountered an error.");
        else if (fetchTask.IsCompleted) Log.Debug("Firebase: Fetch completed successfully!");

        var service = SdkServices.Hub.RemoteConfig;
        var info = service.Info;
        Log.Debug($"Firebase LastFetchStatus: {info.LastFetchStatus}");
        A.Event(new[] { nameof(EventType.Firebase), nameof(FirebaseEnum.FetchData), nameof(FirebaseEnum.FetchComplete), info.LastFetchStatus.ToString() }, new[] { 2 });
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                service.ActivateAsync().ContinueWithOnMainThread(activation =>
                {
                    if (!activation.IsCompletedSuccessfully)
                    {
                        // Values that were never activated are not there to read: report it as the failure it is.
                        A.ReportFailure(activation.Exception?.GetBaseException() ?? new TaskCanceledException(activation), nameof(EventType.Firebase), "Activate");
                        Callback(1);
                        return;
                    }
                    Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                        "Firebase: Remote data loaded and ready (last fetch time {0}).", service.Info.FetchTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture)));
                    Callback(0);
                });
                break;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Log.Debug($"Firebase: Fetch throttled until {info.ThrottledEndTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture)}");
                else
                {
                    Log.Warning("Firebase: Fetch failed: " + (info.LastFetchError ?? fetchTask.Exception?.GetBaseException().Message ?? "no reason given"));
                    A.Event(new[] { nameof(EventType.Firebase), nameof(FirebaseEnum.FetchData), nameof(Result.Failed), info.LastFetchErrorKind.ToString() }, new[] { 2 });
                }
                Callback(1);
                break;
            default:
                Log.Debug("Firebase: Latest Fetch call still pending.");
                Callback(2);
                break;
        }
    }

    /// <summary>The activated text of <paramref name="key"/>, or <paramref name="defaultValue"/> when it has none (absent or empty).</summary>
    public string? GetValue(string key, string? defaultValue)
    {
        A.Event(new[] { nameof(EventType.Firebase), nameof(FirebaseEnum.GetValue), key }, new[] { 1 });
        m_Key = key;
        string? value = null;
        try { value = SdkServices.Hub.RemoteConfig.GetValue(key); }
        catch (Exception e) { A.ReportFailure(e, nameof(EventType.Firebase), nameof(FirebaseEnum.GetValue)); }
        string? result = string.IsNullOrEmpty(value) ? defaultValue : value;
        Log.Debug($"Firebase: Fetching Data: {result}");
        return result;
    }

    /// <summary>Registers a receiver for a key's remote value (the self-ads manager registers for <see cref="SelfGamesConfigKey"/>).</summary>
    public void RegisterValueHandler(string key, Action<string?> handler)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(key, out var list)) _handlers[key] = list = new List<Action<string?>>();
        if (!list.Contains(handler)) list.Add(handler);
    }

    public void UnregisterValueHandler(string key, Action<string?> handler)
    {
        if (_handlers.TryGetValue(key, out var list)) list.Remove(handler);
    }

    /// <summary>
    /// Reads <paramref name="key"/> without a default, logs it as "Firebase: Remote" + key + ":" + value, and hands
    /// it to every receiver registered for the key. Call after a successful fetch (status 0). Returns the value.
    /// </summary>
    public string? HandOutValue(string key)
    {
        string? value = GetValue(key, null);
        Log.Debug($"Firebase: Remote{key}:{value}");
        if (!_handlers.TryGetValue(key, out var list)) return value;
        foreach (var handler in list.ToArray())
        {
            try { handler(value); }
            catch (Exception e) { A.ReportFailure(e, nameof(EventType.Firebase), "HandOutValue", key); }
        }
        return value;
    }

    private void Callback(int status)
    {
        var callback = m_RemoteConfigFetchCallBack;
        if (callback == null) return;
        try { callback(status); }
        catch (Exception e) { A.ReportFailure(e, nameof(EventType.Firebase), nameof(FirebaseEnum.FetchComplete)); }
    }
}
