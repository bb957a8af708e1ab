using System.Collections;
using System.Net;
using Platform.Engine;

namespace ZetSDK.Tools;

/// <summary>
/// Web GETs for the service layer as routines: the request runs on the thread pool and the routine waits over
/// frames, then hands the body (or null on any failure) to the callback on the main loop. Only http and https
/// addresses are fetched; a request ends after <see cref="TimeoutSeconds"/> or when its token is cancelled, and
/// a body larger than <see cref="MaxBytes"/> is refused, so nothing can hold or flood the game.
/// </summary>
public sealed class HttpDownload
{
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly HttpClient _client;

    public HttpDownload(HttpClient? client = null) { _client = client ?? SharedClient; }

    public double TimeoutSeconds { get; set; } = 30;

    /// <summary>Largest body accepted, in bytes.</summary>
    public long MaxBytes { get; set; } = 8L * 1024 * 1024;

    /// <summary>A routine that downloads <paramref name="uri"/>; start it on a scene object of the caller's.</summary>
    public IEnumerator GetData(string? uri, Action<byte[]?> getData, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(getData);
        var task = Fetch(uri, cancellation);
        while (!task.IsCompleted) yield return null;
        var (bytes, error) = task.Result;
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

    private async Task<(byte[]? bytes, string error)> Fetch(string? uri, CancellationToken cancellation)
    {
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            return (null, "Bad address");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        try
        {
            using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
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
        catch (OperationCanceledException)
        {
            return (null, cancellation.IsCancellationRequested ? "Request cancelled" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return (null, e.StatusCode is HttpStatusCode code ? $"HTTP {(int)code}" : e.Message);
        }
        catch (IOException e)
        {
            return (null, e.Message);
        }
    }
}
