/*
 * Tests the download coroutine over real HTTP against a loopback server with one route per
 * scenario. Each test registers its routes, drives the coroutine to its end with Run, and checks
 * the bytes given to the callback and the analytics events. These tests use real time, not the
 * host's simulated time.
 */
using System.Collections;
using ZetSDK.Tools;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.Tests;

public sealed class HttpDownloadTests : IDisposable
{
    private readonly SdkFixture _f = new();
    private readonly LoopbackRouteServer _server = new();

    public void Dispose() { _server.Dispose(); _f.Dispose(); }

    /// <summary>
    /// Takes the place of the engine's scheduler: it calls MoveNext until the routine ends and
    /// ignores the values it yields. The one-millisecond sleep leaves time for the network work,
    /// and the 20 s limit turns a hang into a failed test.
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
    public void ABodyIsHandedOverAndReportedAsSuccess()
    {
        _server.Bytes("data", new byte[] { 7, 7, 7 });
        byte[]? got = null; int calls = 0;
        Run(new HttpDownload().GetData(_server.Url("data"), b => { got = b; calls++; }));
        Assert.Equal(1, calls);
        Assert.Equal(new byte[] { 7, 7, 7 }, got);
        Assert.Equal(new[] { "HttpDownload_Success" }, Events());
    }

    [Fact]
    public void NotFoundGivesNoBytesAndTheFailureWithItsText()
    {
        // The array starts non-null, so the later null check proves that the callback really was
        // given null.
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

    /// <summary>
    /// Four ways to fail: 5000 bytes against a limit of 4096, a 10 s answer against a 0.3 s
    /// time-out, a cancellation after 100 ms, and an address that is not HTTP. Each must still call
    /// back once, with null.
    /// </summary>
    [Fact]
    public void ATooLargeBodyAndASlowServerAndACancelledRequestAllEndWithoutBytes()
    {
        _server.Bytes("big", new byte[5000]);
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
        // Filters out the bare failure event by length, leaving the detailed ones in the order of
        // the four downloads.
        Assert.Equal(new[] { "HttpDownload_Failed_Body too large", "HttpDownload_Failed_Request timeout", "HttpDownload_Failed_Request cancelled", "HttpDownload_Failed_Bad address" },
            Events().Where(e => e!.Length > "HttpDownload_Failed".Length).ToArray());
    }
}
