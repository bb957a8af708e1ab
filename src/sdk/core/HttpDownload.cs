using System.Collections;
using System.Net;
using Platform.Engine;

namespace ZetSDK.Tools;

/// <summary>
/// Web GETs for the service layer as routines: the request runs on the thread pool and the routine waits over
/// frames, then hands the body (or null on any failure) to the callback on the main loop. Only http and https
/// addresses are fetched; a request ends after <see cref="TimeoutSeconds"/> or when its token is cancelled, and
/// a body larger than <see cref="MaxBytes"/> is refused, so nothing can hold or flood the game. Redirects are
/// followed by hand, at most <see cref="MaxRedirects"/>, only to http or https and only to the first address's
/// host or a host the caller names.
/// </summary>
public sealed class HttpDownload
{
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public const int MaxRedirects = 3;

    private readonly HttpClient _client;

    /// <summary>A client of the caller's must not follow redirects itself, or the checks here are bypassed.</summary>
    public HttpDownload(HttpClient? client = null) { _client = client ?? SharedClient; }

    public double TimeoutSeconds { get; set; } = 30;

    /// <summary>Largest body accepted, in bytes.</summary>
    public long MaxBytes { get; set; } = 8L * 1024 * 1024;

    /// <summary>
    /// A routine that downloads <paramref name="uri"/>; start it on a scene object of the caller's.
    /// <paramref name="redirectHosts"/> are the hosts besides the address's own that a redirect may lead to.
    /// </summary>
    public IEnumerator GetData(string? uri, Action<byte[]?> getData, CancellationToken cancellation = default, IReadOnlyCollection<string>? redirectHosts = null)
    {
        ArgumentNullException.ThrowIfNull(getData);
        Task<(byte[]? bytes, string error)> task;
        try { task = Fetch(uri, redirectHosts, cancellation); }
        catch (Exception e) { task = Task.FromResult<(byte[]?, string)>((null, Describe(e))); }
        while (!task.IsCompleted) yield return null;
        var (bytes, error) = task.IsCompletedSuccessfully ? task.Result : (null, Describe(task.Exception?.GetBaseException()));
        if (bytes == null)
        {
            getData(null);
            Log.Error("HttpDownload Error: " + error);
            ZetSDK.Analytics.Analytics.Event(new[] { nameof(EventType.HttpDownload), nameof(HttpDownloadEnum.Failed), error }, new[] { 1 });
            yield break;
        }
        getData(bytes);
        ZetSDK.Analytics.Analytics.EventParts(nameof(EventType.HttpDownload), nameof(HttpDownloadEnum.Success));
    }

    /// <summary>Where a redirect from <paramref name="from"/> may go, or why it may not (null target).</summary>
    public static (Uri? target, string error) CheckRedirect(Uri from, string? location, string originalHost, IReadOnlyCollection<string>? redirectHosts)
    {
        if (string.IsNullOrWhiteSpace(location)) return (null, "Redirect without a location");
        if (!Uri.TryCreate(from, location.Trim(), out var target)) return (null, "Redirect to a bad address");
        if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps) return (null, "Redirect to a " + target.Scheme + " address refused");
        if (!string.Equals(target.IdnHost, originalHost, StringComparison.OrdinalIgnoreCase) && !Named(target.IdnHost, redirectHosts))
            return (null, "Redirect to host " + target.IdnHost + " refused");
        return (target, "");
    }

    private static bool Named(string host, IReadOnlyCollection<string>? hosts)
    {
        if (hosts == null) return false;
        foreach (var h in hosts) if (string.Equals(h, host, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static bool IsRedirect(HttpStatusCode code) =>
        code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private async Task<(byte[]? bytes, string error)> Fetch(string? uri, IReadOnlyCollection<string>? redirectHosts, CancellationToken cancellation)
    {
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            return (null, "Bad address");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        string originalHost = address.IdnHost;
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                if (IsRedirect(response.StatusCode))
                {
                    if (redirects >= MaxRedirects) return (null, "Too many redirects");
                    string? location = response.Headers.TryGetValues("Location", out var values) ? string.Join(",", values) : null;
                    var (target, error) = CheckRedirect(address, location, originalHost, redirectHosts);
                    if (target == null) return (null, error);
                    address = target;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    return (null, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
                if (response.Content.Headers.ContentLength is long declared && declared > MaxBytes)
                    return (null, "Body too large");
                await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
                using var ms = new MemoryStream();
                var buffer = new byte[16 * 1024];
                int n;
                while ((n = await body.ReadAsync(buffer, timeout.Token).ConfigureAwait(false)) > 0)
                {
                    if (ms.Length + n > MaxBytes) return (null, "Body too large");
                    ms.Write(buffer, 0, n);
                }
                return (ms.ToArray(), "");
            }
        }
        catch (OperationCanceledException)
        {
            return (null, cancellation.IsCancellationRequested ? "Request cancelled" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return (null, e.StatusCode is HttpStatusCode code ? $"HTTP {(int)code}" : e.Message);
        }
        catch (Exception e)
        {
            // Whatever else a fetch throws is still only a failed download, never a fault of the game.
            return (null, Describe(e));
        }
    }

    private static string Describe(Exception? e) => e == null ? "Unknown error" : e.GetType().Name + ": " + e.Message;
}
