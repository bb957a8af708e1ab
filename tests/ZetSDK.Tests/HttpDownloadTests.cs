/*
 * Covers how a download routine hands over bytes, reports its outcome, keeps its limits and
 * follows redirects. A test first registers routes on a loopback server, then steps the routine to
 * its end with Run and compares the callback's bytes with the events and log lines. The callback
 * is expected once per download, with null for a failure. A path without a route answers 404, so a
 * forgotten registration looks like a failed download.
 */
using System.Collections;
using ZetSDK.Tools;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.Tests;

public sealed class HttpDownloadTests : IDisposable
{
    private readonly SdkFixture _f = new();
    private readonly LoopbackRouteServer _server = new();

    /// <summary>
    /// The server goes first; stopping it also ends a Slow route that is still waiting out its
    /// delay.
    /// </summary>
    public void Dispose() { _server.Dispose(); _f.Dispose(); }

    /// <summary>
    /// Steps the routine by hand without an engine loop and ignores what it yields. The short sleep
    /// leaves time for network work, and the 20-second bound turns a hang into a failed test.
    /// </summary>
    private static void Run(IEnumerator routine)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (routine.MoveNext())
        {
            Assert.True(watch.Elapsed.TotalSeconds < 20, "the download routine never finished");
            Thread.Sleep(1);
        }
    }

    private static List<string?> Events() => A.EventList.Select(e => e.Name).ToList();

    [Fact]
    public void A_body_is_handed_over_and_reported_as_success()
    {
        _server.Bytes("data", new byte[] { 7, 7, 7 });
        byte[]? got = null; int calls = 0;
        Run(new HttpDownload().GetData(_server.Url("data"), b => { got = b; calls++; }));
        Assert.Equal(1, calls);
        Assert.Equal(new byte[] { 7, 7, 7 }, got);
        Assert.Equal(new[] { "HttpDownload_Success" }, Events());
    }

    [Fact]
    public void Not_found_gives_no_bytes_and_the_failure_with_its_text()
    {
        // Starts as a non-null array, so the later null proves that the callback delivered it.
        int calls = 0; byte[]? got = new byte[1];
        Run(new HttpDownload().GetData(_server.Url("missing"), b => { got = b; calls++; }));
        Assert.Equal(1, calls);
        Assert.Null(got);
        var ev = Events();
        Assert.Equal(2, ev.Count);
        Assert.Equal("HttpDownload_Failed", ev[0]);
        Assert.StartsWith("HttpDownload_Failed_HTTP/1.1 404", ev[1]);
        Assert.Contains(_f.Lines(), l => l.StartsWith("HttpDownload Error: HTTP/1.1 404", StringComparison.Ordinal));
    }

    [Fact]
    public void A_too_large_body_and_a_slow_server_and_a_cancelled_request_all_end_without_bytes()
    {
        _server.Bytes("big", new byte[5000]);
        // Ten seconds outlasts both the 0.3-second time-out and the cancellation after 100 ms, so
        // neither request can finish normally.
        _server.Slow("slow", TimeSpan.FromSeconds(10));
        var results = new List<byte[]?>();
        Run(new HttpDownload { MaxBytes = 4096 }.GetData(_server.Url("big"), results.Add));
        Run(new HttpDownload { TimeoutSeconds = 0.3 }.GetData(_server.Url("slow"), results.Add));
        using var cts = new CancellationTokenSource();
        cts.CancelAfter(100);
        Run(new HttpDownload().GetData(_server.Url("slow"), results.Add, cts.Token));
        Run(new HttpDownload().GetData("file:///etc/passwd", results.Add));
        Assert.Equal(4, results.Count);
        Assert.All(results, Assert.Null);
        // Each failure also records the plain "HttpDownload_Failed"; the length filter drops those
        // and keeps the four names that carry a reason.
        Assert.Equal(new[] { "HttpDownload_Failed_Body too large", "HttpDownload_Failed_Request timeout", "HttpDownload_Failed_Request cancelled", "HttpDownload_Failed_Bad address" },
            Events().Where(e => e!.Length > "HttpDownload_Failed".Length).ToArray());
    }

    /// <summary>
    /// Three redirects are the limit. "/hop3" makes start, hop3 and hop4 redirect once each and
    /// reaches the data; "/hop2" adds a fourth and is refused. "{port}" is filled in by the test,
    /// since the port is known only once the server runs.
    /// </summary>
    public static TheoryData<string, string, string?> Redirects => new()
    {
        // route → where it leads; null failure text means the body arrives
        { "same host, relative", "/data", null },
        { "same host, absolute", "http://127.0.0.1:{port}/data", null },
        { "a named host", "http://localhost:{port}/data", null },
        { "three in a row", "/hop3", null },
        { "four in a row", "/hop2", "Too many redirects" },
        { "a local file", "file:///etc/passwd", "Redirect to a file address refused" },
        { "another scheme", "ftp://127.0.0.1/data", "Redirect to a ftp address refused" },
        { "a host nobody named", "http://127.0.0.2:{port}/data", "Redirect to host 127.0.0.2 refused" },
        { "no location", "", "Redirect without a location" },
        { "a malformed location", "http://[::1", "Redirect to a bad address" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void Redirects_are_followed_only_within_their_limits(string why, string location, string? failure)
    {
        _server.Bytes("data", new byte[] { 1, 2, 3 });
        _server.Redirect("hop2", "/hop3");
        _server.Redirect("hop3", "/hop4");
        _server.Redirect("hop4", "/data");
        _server.Redirect("start", location.Replace("{port}", _server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        byte[]? got = null; int calls = 0;
        Run(new HttpDownload().GetData(_server.Url("start"), b => { got = b; calls++; }, default, new[] { "localhost" }));
        Assert.Equal(1, calls);
        if (failure == null)
        {
            Assert.True(got is [1, 2, 3], why);
            Assert.Equal(new[] { "HttpDownload_Success" }, Events());
        }
        else
        {
            Assert.Null(got);
            // Cutting at 20 characters leaves the 19-character plain name whole and trims the
            // second to its prefix; the full reason is checked in the log line instead.
            Assert.Equal(new[] { "HttpDownload_Failed", "HttpDownload_Failed_" }, Events().Select(e => e![..Math.Min(e!.Length, 20)]));
            Assert.Contains("HttpDownload Error: " + failure, _f.Lines());
        }
    }
}
