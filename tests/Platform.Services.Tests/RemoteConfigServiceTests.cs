/*
 * Tests fetching and activating remote values from a loopback server, a local file or the packaged
 * default. Each test builds its settings first, creates a hub over them and calls FetchAsync; the
 * result is then read from the task and from RemoteConfig.Info. Fetched values stay unreadable
 * until ActivateAsync, which the first test follows through to the end. The two theories cover
 * failures: one checks status and reason, the other the exact message and the size cap.
 */
using Velmo.TestSupport;

namespace Platform.Services.Tests;

public sealed class RemoteConfigServiceTests
{
    /// <summary>
    /// Settings are configured before the hub is constructed. The caller owns both results and
    /// nests the hub inside the folder, so the hub is disposed before the folder it works in.
    /// </summary>
    private static (TempFolder Dir, ServiceHub Hub) Make(Action<ServiceSettings> configure)
    {
        var dir = new TempFolder();
        var s = TempFolder.Instant();
        configure(s);
        return (dir, new ServiceHub(dir.Path, s));
    }

    [Fact]
    public async Task A_fetch_from_the_loopback_is_readable_only_after_activation_and_only_as_text()
    {
        using var server = new LoopbackServer(200, "{\"SelfGamesConfig\": \"<SelfAds/>\", \"Number\": 5, \"Empty\": \"\"}");
        var (dir, hub) = Make(s => s.RemoteConfigAddress = server.Address);
        using (dir) using (hub)
        {
            var rc = hub.RemoteConfig;
            await rc.FetchAsync(TimeSpan.Zero);
            Assert.Equal(LastFetchStatus.Success, rc.Info.LastFetchStatus);
            Assert.Null(rc.GetValue("SelfGamesConfig"));
            // True means that fetched values came into force; the second call below has nothing
            // new and gives false.
            Assert.True(await rc.ActivateAsync());
            Assert.Equal("<SelfAds/>", rc.GetValue("SelfGamesConfig"));
            // The key exists but holds a number, so it reads as null, whereas an empty string
            // stays distinct from a missing value.
            Assert.Null(rc.GetValue("Number"));
            Assert.Equal("", rc.GetValue("Empty"));
            Assert.False(await rc.ActivateAsync());
        }
    }

    [Fact]
    public async Task The_packaged_default_is_fetched_when_nothing_else_is_configured()
    {
        var (dir, hub) = Make(_ => { });
        using (dir) using (hub)
        {
            await hub.RemoteConfig.FetchAsync(TimeSpan.Zero);
            Assert.Equal(LastFetchStatus.Success, hub.RemoteConfig.Info.LastFetchStatus);
        }
    }

    /// <summary>
    /// The first column picks the server's behaviour or the address, the second a failure set in
    /// the settings. The "ok" rows have a server that would answer properly, so their result comes
    /// from the mode alone. A null reason is not checked.
    /// </summary>
    public static TheoryData<string, RemoteConfigFailure, LastFetchStatus, FetchFailureReason?> Failures => new()
    {
        { "500", RemoteConfigFailure.None, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "slow", RemoteConfigFailure.None, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "garbage", RemoteConfigFailure.None, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "remote", RemoteConfigFailure.None, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "ok", RemoteConfigFailure.Error, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "ok", RemoteConfigFailure.Throttled, LastFetchStatus.Failure, FetchFailureReason.Throttled },
        { "ok", RemoteConfigFailure.Hang, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "ok", RemoteConfigFailure.Fault, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "ok", RemoteConfigFailure.Cancel, LastFetchStatus.Failure, FetchFailureReason.Invalid },
        { "ok", RemoteConfigFailure.Pending, LastFetchStatus.Pending, null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Failures_end_the_task_and_are_recorded_in_the_fetch_info(string server, RemoteConfigFailure mode, LastFetchStatus status, FetchFailureReason? reason)
    {
        using var srv = server switch
        {
            "500" => new LoopbackServer(500, "oops"),
            "slow" => new LoopbackServer(200, "{}", TimeSpan.FromSeconds(30)),
            "garbage" => new LoopbackServer(200, "<html>"),
            _ => new LoopbackServer(200, "{\"k\": \"v\"}"),
        };
        var (dir, hub) = Make(s =>
        {
            s.RemoteConfig = new(0, mode);
            // The "remote" row uses an address outside the loopback. The local server still runs,
            // so that its request count can be shown to stay at zero.
            s.RemoteConfigAddress = server == "remote" ? "http://192.0.2.1/config" : srv.Address;
            // Short enough to end the "slow" row long before its server's 30 second delay.
            s.RemoteConfigTimeoutSeconds = 0.3;
        });
        using (dir) using (hub)
        {
            var task = hub.RemoteConfig.FetchAsync(TimeSpan.Zero);
            // Rows end by fault, cancellation or normal return, so everything is swallowed here
            // and the checks below decide.
            try { await task; } catch (Exception) { }
            Assert.True(task.IsCompleted);
            Assert.Equal(status, hub.RemoteConfig.Info.LastFetchStatus);
            if (reason != null) Assert.Equal(reason, hub.RemoteConfig.Info.LastFetchFailureReason);
            if (mode == RemoteConfigFailure.Cancel) Assert.True(task.IsCanceled);
            if (mode == RemoteConfigFailure.Throttled) Assert.True(hub.RemoteConfig.Info.ThrottledEndTime > DateTimeOffset.UtcNow);
            if (server == "remote") Assert.Equal(0, srv.Requests);
            // Nothing was activated, so no row may expose a value, even where the server holds
            // one.
            Assert.Null(hub.RemoteConfig.GetValue("k"));
        }
    }

    /// <summary>
    /// Declares no length, so only counting the bytes received can stop the read. The 17th block of
    /// 64 KiB passes 1024 KiB. Spaces are valid JSON whitespace, so the content itself gives no
    /// cause to stop.
    /// </summary>
    private static async Task Endless(System.Net.HttpListenerResponse response, CancellationToken stop)
    {
        response.SendChunked = true;
        var block = new byte[64 * 1024];
        Array.Fill(block, (byte)' ');
        while (!stop.IsCancellationRequested) await response.OutputStream.WriteAsync(block, stop);
    }

    /// <summary>
    /// Announces one byte more than the cap but sends a single byte, so a too-large result must
    /// come from the declared length.
    /// </summary>
    private static async Task Declared(System.Net.HttpListenerResponse response, CancellationToken stop)
    {
        response.ContentLength64 = RemoteConfigService.MaxBodyBytes + 1L;
        await response.OutputStream.WriteAsync("{"u8.ToArray(), stop);
    }

    /// <summary>
    /// Columns are the source, a part of the expected message and the error kind. Positions count
    /// from 1: in the parse error's second line, two spaces, "j", a colon and a space fill bytes 1
    /// to 7, so the stray bracket is byte 8.
    /// </summary>
    public static TheoryData<string, string, FetchErrorKind> Reasons => new()
    {
        { "endless body", "the body is larger than 1024 KiB", FetchErrorKind.TooLarge },
        { "declared too large", "the body is larger than 1024 KiB", FetchErrorKind.TooLarge },
        { "endless file", "the body is larger than 1024 KiB", FetchErrorKind.TooLarge },
        { "large file", "the body is larger than 1024 KiB", FetchErrorKind.TooLarge },
        { "status", "HTTP 503 Service Unavailable", FetchErrorKind.Status },
        { "time-out", "no answer within 0.5 s", FetchErrorKind.Timeout },
        { "parse error", "not a JSON object of values (line 2, byte 8: ", FetchErrorKind.Parse },
        { "not UTF-8", "not UTF-8 text (byte 8)", FetchErrorKind.NotText },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public async Task A_failed_fetch_records_its_real_reason_and_reads_no_more_than_the_cap(string source, string reason, FetchErrorKind kind)
    {
        using var dir = new TempFolder();
        string large = Path.Combine(dir.Path, "large.json");
        string text = Path.Combine(dir.Path, "text.json");
        // Well-formed JSON of the cap plus 9 bytes, so size is the only ground for refusing it.
        if (source == "large file") File.WriteAllText(large, "{\"k\": \"" + new string('x', RemoteConfigService.MaxBodyBytes) + "\"}");
        if (source == "parse error") File.WriteAllText(text, "{\"k\": \"v\",\n  \"j\": ]}");
        // 0xC3 opens a two-byte sequence that 0x28 cannot continue. Seven bytes come before it,
        // hence byte 8 in the message.
        if (source == "not UTF-8") File.WriteAllBytes(text, new byte[] { (byte)'{', (byte)'"', (byte)'k', (byte)'"', (byte)':', (byte)' ', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}' });
        using var srv = source switch
        {
            "endless body" => new LoopbackServer(Endless),
            "declared too large" => new LoopbackServer(Declared),
            "status" => new LoopbackServer(503, "busy"),
            "time-out" => new LoopbackServer(200, "{}", TimeSpan.FromSeconds(30)),
            _ => new LoopbackServer(200, "{}"),
        };
        var s = TempFolder.Instant();
        // Only the time-out case may run into the time-out, however loaded the machine.
        s.RemoteConfigTimeoutSeconds = 60;
        // The address may also be a file path. /dev/zero never ends and reports no useful length,
        // so the cap has to hold while reading; the regular file is simply too long.
        s.RemoteConfigAddress = source switch
        {
            "endless file" => "/dev/zero",
            "large file" => large,
            "parse error" or "not UTF-8" => text,
            _ => srv.Address,
        };
        // Replaces the 60 seconds set above, and is the figure quoted in the expected message.
        if (source == "time-out") s.RemoteConfigTimeoutSeconds = 0.5;
        using var hub = new ServiceHub(dir.Path, s);
        var e = await Assert.ThrowsAsync<RemoteConfigException>(() => hub.RemoteConfig.FetchAsync(TimeSpan.Zero));
        Assert.Contains(reason, e.Message);
        // The recorded error must be the same text the caller received, not a general one.
        Assert.Equal(e.Message, hub.RemoteConfig.Info.LastFetchError);
        Assert.Equal(kind, hub.RemoteConfig.Info.LastFetchErrorKind);
        Assert.Equal(LastFetchStatus.Failure, hub.RemoteConfig.Info.LastFetchStatus);
    }
}
