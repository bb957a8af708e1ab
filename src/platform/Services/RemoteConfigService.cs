/*
 * Fetches a JSON object of text values and holds them in two stages, so that a fetch never changes
 * what readers see until activation. FetchAsync runs Fetch, which checks throttle and cache, plays
 * any simulated failure, then goes through Read, Keep and Text to ParseValues and stores the
 * result in _fetched. ActivateAsync copies _fetched into _active, the only dictionary GetValue
 * reads. Failures are written to _info before the exception leaves, mostly through Fail. _gate
 * guards both dictionaries, _info and _lastSuccess.
 */
using System.Text.Json;
using Platform.Engine;

namespace Platform.Services;

/// <summary>
/// The simulated remote-configuration service. A fetch reads a JSON object of text values from the configured
/// address (a packaged content file, an absolute file path, or an http address on the loopback; nothing else is
/// reached) within a time-out; activation makes the fetched values readable. Tasks complete on pool threads.
/// </summary>
public sealed class RemoteConfigService
{
    /// <summary>The largest body read from any address; the published values are a few kilobytes.</summary>
    public const int MaxBodyBytes = 1024 * 1024;

    /// <summary>
    /// Held only for short sections and never across an await, so overlapping fetches can
    /// interleave; the last one to succeed decides _fetched.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Kept by reference and read during each fetch, so a changed address, time-out or behaviour
    /// applies without building a new service.
    /// </summary>
    private readonly ServiceSettings _settings;
    private readonly ServiceTasks _tasks;
    private readonly HttpClient _http;
    /// <summary>
    /// Replaced as a whole and not modified after assignment; a failed fetch leaves the previous
    /// values here, still ready to activate.
    /// </summary>
    private Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private RemoteConfigInfo _info;
    /// <summary>
    /// The minimum makes the age of the cache some two thousand years before the first success, so
    /// an expiration of hours or days cannot match it.
    /// </summary>
    private DateTimeOffset _lastSuccess = DateTimeOffset.MinValue;

    internal RemoteConfigService(ServiceSettings settings, ServiceTasks tasks)
    {
        _settings = settings;
        _tasks = tasks;
        // Without automatic redirects a 3xx answer counts as a failed status, so a loopback
        // address cannot lead the request to another host. The client's own time-out is off
        // because Read sets one on the service clock.
        _http = new HttpClient(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        _info = new RemoteConfigInfo(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTimeOffset.UnixEpoch, DateTimeOffset.UnixEpoch);
    }

    /// <summary>Where values are fetched from.</summary>
    public string Address => _settings.RemoteConfigAddress;

    public RemoteConfigInfo Info { get { lock (_gate) return _info; } }

    /// <summary>
    /// Fetches the published values. Values fetched less than <paramref name="cacheExpiration"/> ago are reused;
    /// zero always fetches. The task faults on failure (the reason is also in <see cref="Info"/>).
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => _tasks.Start(() => Fetch(cacheExpiration));

    /// <summary>Makes the last fetched values the readable ones; true when anything changed.</summary>
    public Task<bool> ActivateAsync() => _tasks.Run(TimeSpan.Zero, () =>
    {
        lock (_gate)
        {
            // Compared before the copy, since afterwards the two would always match. A second
            // activation without a new fetch between them returns false.
            bool changed = !SameValues(_active, _fetched);
            _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
            return changed;
        }
    });

    /// <summary>The activated text value of a key, or null when there is none.</summary>
    public string? GetValue(string key)
    {
        lock (_gate) return _active.TryGetValue(key, out var v) ? v : null;
    }

    /// <summary>
    /// The order matters: throttling is checked before the cache, and the cache before the delay.
    /// Values are stored only after the whole body has been read and parsed, so any failure leaves
    /// _fetched and _lastSuccess as they were.
    /// </summary>
    private async Task Fetch(TimeSpan cacheExpiration)
    {
        // A copy of the struct: the delay and the failure of this fetch stay fixed even if the
        // settings change while it waits.
        var behaviour = _settings.RemoteConfig;
        var now = _tasks.Now;
        lock (_gate)
        {
            // A refusal leaves _info untouched, so the end time does not move. Throttled at 12:00
            // with 3600 seconds, a fetch at 12:59 is refused and one at exactly 13:00 goes ahead.
            if (_info.LastFetchStatus == LastFetchStatus.Failure && _info.LastFetchFailureReason == FetchFailureReason.Throttled && now < _info.ThrottledEndTime)
                throw new RemoteConfigException(FetchFailureReason.Throttled, "fetch throttled");
            // Only the error text and kind are cleared. LastFetchFailureReason keeps its old value
            // even after a success, so it means something only while the status is Failure.
            _info = _info with { LastFetchError = null, LastFetchErrorKind = FetchErrorKind.None };
            if (cacheExpiration > TimeSpan.Zero && now - _lastSuccess < cacheExpiration)
            {
                // With an expiration of 12 hours and a success 3 hours ago, the fetch ends here
                // without delay. The status is set again because a later failure may have replaced
                // it; FetchTime still tells when the values really came.
                _info = _info with { LastFetchStatus = LastFetchStatus.Success };
                return;
            }
        }
        if (behaviour.Delay > TimeSpan.Zero) await Task.Delay(behaviour.Delay, _tasks.Time).ConfigureAwait(false);
        // A setting of 0 becomes one millisecond, so the waits below get a positive span.
        var timeout = TimeSpan.FromSeconds(Math.Max(0.001, _settings.RemoteConfigTimeoutSeconds));
        // A failure value without a case here, such as None, falls through to the real read.
        switch (behaviour.Failure)
        {
            case RemoteConfigFailure.Error:
                throw Fail(FetchFailureReason.Error, FetchErrorKind.Simulated, "simulated: the fetch failed");
            case RemoteConfigFailure.Throttled:
                lock (_gate)
                {
                    // The clock is read again because the delay has passed since now was taken.
                    // The end time is set in the same lock as the status, which Fail could not do.
                    var end = _tasks.Now + TimeSpan.FromSeconds(_settings.RemoteConfigThrottleSeconds);
                    _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = end, LastFetchError = "simulated: fetch throttled", LastFetchErrorKind = FetchErrorKind.Simulated };
                }
                throw new RemoteConfigException(FetchFailureReason.Throttled, "simulated: fetch throttled");
            // The task completes without a fault although nothing was fetched; only the Pending
            // status tells the caller.
            case RemoteConfigFailure.Pending:
                lock (_gate) _info = _info with { LastFetchStatus = LastFetchStatus.Pending };
                return;
            case RemoteConfigFailure.Cancel:
                lock (_gate) _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Invalid, LastFetchError = "simulated: the fetch was cancelled", LastFetchErrorKind = FetchErrorKind.Simulated };
                // An OperationCanceledException leaves the task cancelled rather than faulted, so
                // callers see IsCanceled, not IsFaulted.
                throw new OperationCanceledException("simulated: the fetch was cancelled");
            case RemoteConfigFailure.Fault:
                lock (_gate) _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error, LastFetchError = "simulated: the remote-configuration service faulted", LastFetchErrorKind = FetchErrorKind.Simulated };
                throw new InvalidOperationException("simulated: the remote-configuration service faulted");
            case RemoteConfigFailure.Hang:
                await Task.Delay(timeout, _tasks.Time).ConfigureAwait(false);
                throw Fail(FetchFailureReason.Error, FetchErrorKind.Timeout, $"no answer within {timeout.TotalSeconds:0.###} s", new TimeoutException());
        }

        string text;
        // A RemoteConfigException from Read has already recorded its exact kind, such as Status or
        // TooLarge; catching it here would overwrite that with Unreachable.
        try { text = await Read(timeout).ConfigureAwait(false); }
        catch (Exception e) when (e is not RemoteConfigException)
        {
            throw Fail(FetchFailureReason.Error, FetchErrorKind.Unreachable, $"{Address}: {e.Message}", e);
        }
        Dictionary<string, string> values;
        try { values = ParseValues(text); }
        catch (JsonException e) { throw Fail(FetchFailureReason.Error, FetchErrorKind.Parse, $"{Address}: not a JSON object of values ({Where(e)}{FirstSentence(e.Message)})", e); }
        lock (_gate)
        {
            _fetched = values;
            _lastSuccess = _tasks.Now;
            _info = _info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = _lastSuccess };
        }
    }

    /// <summary>
    /// Records the failure and returns the exception without throwing it, so callers must write
    /// "throw Fail(...)".
    /// </summary>
    private RemoteConfigException Fail(FetchFailureReason reason, FetchErrorKind kind, string message, Exception? inner = null)
    {
        lock (_gate) _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason, LastFetchError = message, LastFetchErrorKind = kind };
        return new RemoteConfigException(reason, message, inner);
    }

    private static string Where(JsonException e) =>
        e.LineNumber is long line ? $"line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: " : "";

    /// <summary>
    /// Cuts the position that the JSON reader appends to its message, since Where already gives it.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).Trim();
    }

    private async Task<string> Read(TimeSpan timeout)
    {
        string address = Address;
        // The scheme has to be checked as well: a Windows path such as C:\data\values.json also
        // parses as an absolute URI, with the file scheme, and belongs to the file branch.
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            if (!uri.IsLoopback) throw Fail(FetchFailureReason.Error, FetchErrorKind.Unreachable, $"{address}: only loopback addresses are fetched");
            // One token covers the headers and every read of the body, so the time-out limits the
            // whole exchange, measured on the service clock.
            using var cts = new CancellationTokenSource(timeout, _tasks.Time);
            try
            {
                // Returning at the headers lets the status and the declared length be checked
                // before the body is buffered.
                using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                    throw Fail(FetchFailureReason.Error, FetchErrorKind.Status, $"{address}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
                // A chunked answer declares no length and passes this check; Keep then counts the
                // bytes as they arrive.
                if (response.Content.Headers.ContentLength is long declared && declared > MaxBodyBytes)
                    throw TooLarge(address);
                await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                using var ms = new MemoryStream();
                var buffer = new byte[16 * 1024];
                int n;
                while ((n = await body.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0) Keep(ms, buffer, n, address);
                return Text(ms, address);
            }
            catch (OperationCanceledException e) when (cts.IsCancellationRequested)
            {
                throw Fail(FetchFailureReason.Error, FetchErrorKind.Timeout, $"{address}: no answer within {timeout.TotalSeconds:0.###} s", new TimeoutException(e.Message));
            }
        }
        string path = Path.IsPathRooted(address) ? address : ContentPaths.Resolve(address);
        // Read on the service's own pool thread, so the answer comes within the work its scheduler counts; and
        // by the bytes read, not the length alone, since a pipe or a device reports none and never ends.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024);
        // Length throws on a stream that cannot seek, hence the CanSeek test first.
        if (file.CanSeek && file.Length > MaxBodyBytes) throw TooLarge(address);
        using var read = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int got;
        while ((got = file.Read(chunk, 0, chunk.Length)) > 0) Keep(read, chunk, got, address);
        return Text(read, address);
    }

    private void Keep(MemoryStream ms, byte[] buffer, int count, string address)
    {
        // Checked before writing, so the stream never exceeds the cap: 1,040,000 bytes held plus
        // 16,384 is over 1,048,576 and fails, while exactly 1,048,576 passes.
        if (ms.Length + count > MaxBodyBytes) throw TooLarge(address);
        ms.Write(buffer, 0, count);
    }

    private string Text(MemoryStream ms, string address)
    {
        // The internal array is usually longer than the content, so ms.Length must bound every use
        // of it.
        var bytes = ms.GetBuffer();
        // The UTF-8 byte order mark is skipped because GetString would keep it as a character,
        // which the JSON parser rejects.
        int start = ms.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try { return new System.Text.UTF8Encoding(false, true).GetString(bytes, start, (int)ms.Length - start); }
        catch (System.Text.DecoderFallbackException e) { throw Fail(FetchFailureReason.Error, FetchErrorKind.NotText, $"{address}: not UTF-8 text (byte {e.Index + 1})", e); }
    }

    private RemoteConfigException TooLarge(string address) =>
        Fail(FetchFailureReason.Error, FetchErrorKind.TooLarge, $"{address}: the body is larger than {MaxBodyBytes / 1024} KiB");

    /// <summary>The text members of a JSON object; members of other kinds read as no value. Throws <see cref="JsonException"/>.</summary>
    public static Dictionary<string, string> ParseValues(string json)
    {
        JsonDocument doc;
        // Text with a lone surrogate raises ArgumentException; turning it into JsonException gives
        // callers a single type to catch.
        try { doc = JsonDocument.Parse(json); }
        catch (ArgumentException e) { throw new JsonException("not valid text: " + e.Message, e); }
        using var owned = doc;
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level must be an object");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // The indexer lets the last duplicate win: {"a":"1","n":5,"a":"2"} gives only a = "2".
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
        return values;
    }

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        // With equal counts a one-way check is enough; without this line a subset would pass as
        // equal.
        if (a.Count != b.Count) return false;
        foreach (var (k, v) in a) if (!b.TryGetValue(k, out var w) || w != v) return false;
        return true;
    }
}
