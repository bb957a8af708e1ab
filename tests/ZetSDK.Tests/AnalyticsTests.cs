/*
 * Checks how analytics event names are composed, cut to length, queued and delivered. Tests raise
 * events through the static Analytics class, then read either its waiting queue or the lists the
 * fixture's services recorded. Until MakeServicesReady is called, events wait in EventList; after
 * it, a host step delivers them. The reported and tracked lists fill later than the logged one, so
 * they are polled with PumpUntil. xUnit builds a new instance per test, which gives each one its
 * own SdkFixture.
 */
using Platform.Engine;
using ZetSDK.Analytics;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.Tests;

public sealed class AnalyticsTests : IDisposable
{
    private readonly SdkFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static List<string?> Queued()
    {
        var list = new List<string?>();
        foreach (var q in A.EventList) list.Add(q.Name);
        return list;
    }

    /// <summary>
    /// A row holds the name parts, the marks and the expected events. A mark is a part index at
    /// which the name built so far is sent, and the full name is sent at the end without repeating
    /// a mark on the last part: X, Y, Z with marks 0 and 2 gives X, then X_Y_Z. A null part leaves
    /// an empty segment, as in A__C. The last row is cut: "HttpDownload_Failed_" takes 20
    /// characters, leaving 19 for the message.
    /// </summary>
    public static TheoryData<string?[], int[]?, string[]> Composites => new()
    {
        { new[] { "InitSDK", "InitAppConfig", "Success" }, null, new[] { "InitSDK_InitAppConfig_Success" } },
        { new[] { "Firebase", "GetValue", "SelfGamesConfig" }, new[] { 1 }, new[] { "Firebase_GetValue", "Firebase_GetValue_SelfGamesConfig" } },
        { new[] { "X", "Y", "Z" }, new[] { 0, 2 }, new[] { "X", "X_Y_Z" } },
        { new[] { "AD", "Itt", "Load", "Failed", "Timeout" }, new[] { 2, 3 }, new[] { "AD_Itt_Load", "AD_Itt_Load_Failed", "AD_Itt_Load_Failed_Timeout" } },
        { new[] { "A", null, "C" }, null, new[] { "A__C" } },
        { new[] { "Solo" }, new[] { 0 }, new[] { "Solo" } },
        { new[] { "HttpDownload", "Failed", "the remote server returned 404 Not Found" }, new[] { 1 },
            new[] { "HttpDownload_Failed", "HttpDownload_Failed_the remote server r" } },
    };

    [Theory]
    [MemberData(nameof(Composites))]
    public void Composite_names_are_built_and_sent_at_their_marks(string?[] parts, int[]? marks, string[] expected)
    {
        A.Event(parts, marks);
        Assert.Equal(expected, Queued());
    }

    /// <summary>
    /// Guards the zero-allocation path for a name that was already built. The measured batch has
    /// the same 20 events as the warm-up batches, so the grown lists have room for it.
    /// </summary>
    [Fact]
    public void A_composite_event_sent_again_is_raised_without_garbage()
    {
        _f.MakeServicesReady();
        static void Send() => A.EventParts("AD", "Itt", "CanRequestAd", "False");
        // The first batches make the name and grow the delivery queue's two lists to a batch's size.
        for (int batch = 0; batch < 2; batch++)
        {
            for (int i = 0; i < 20; i++) Send();
            _f.Host.Step();
        }
        // This counter covers the calling thread only, so work on other threads cannot disturb the
        // result. The frame step stays outside the measured span.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Send();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        _f.Host.Step();
        Assert.Equal(60, _f.LoggedEvents().FindAll(n => n == "AD_Itt_CanRequestAd_False").Count);
    }

    [Fact]
    public void No_parts_send_nothing()
    {
        A.Event(Array.Empty<string>());
        A.Event((string?[]?)null);
        Assert.Empty(A.EventList);
    }

    [Theory]
    [InlineData(39, 39)]
    [InlineData(40, 39)]
    [InlineData(45, 39)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void Names_are_cut_to_39_units(int length, int expected)
    {
        Assert.Equal(new string('n', expected), A.CheckEventNameLength(new string('n', length)));
    }

    /// <summary>
    /// With the pair at 38 a plain cut to 39 units would keep only its high half, so 38 units
    /// remain. With the pair at 37 both halves fit and 39 remain.
    /// </summary>
    [Theory]
    [InlineData(38, 41, 38)] // a pair at units 38-39 would be split by the cut: both halves go
    [InlineData(37, 41, 39)] // a pair at units 37-38 ends inside the limit and stays whole
    public void The_cut_never_splits_a_surrogate_pair(int pairAt, int length, int expectedLength)
    {
        var chars = new string('x', length).ToCharArray();
        chars[pairAt] = '\uD83C';
        chars[pairAt + 1] = '\uDFAF';
        var cut = A.CheckEventNameLength(new string(chars))!;
        Assert.Equal(expectedLength, cut.Length);
        Assert.False(char.IsHighSurrogate(cut[^1]));
    }

    /// <summary>
    /// Event and Event2 share one queue but differ in destination: all four names are logged in the
    /// order raised, while only r1 and r2 are reported.
    /// </summary>
    [Fact]
    public void Queued_events_are_delivered_once_in_order_each_as_its_own_kind()
    {
        A.Event("t1");
        A.Event2("r1");
        A.Event("t2");
        A.Event2("r2");
        Assert.Equal(4, A.EventList.Count);
        Assert.Empty(_f.LoggedEvents());

        _f.MakeServicesReady();
        A.Event("after");
        _f.Host.Step();

        var logged = _f.LoggedEvents();
        // Start-up may log names of its own, so the order is checked from t1 onwards and not from
        // index 0.
        int t1 = logged.IndexOf("t1");
        Assert.True(t1 >= 0);
        Assert.Equal(new[] { "t1", "r1", "t2", "r2" }, logged.GetRange(t1, 4));
        Assert.Equal("after", logged[^1]);
        Assert.Single(logged, "r1");
        Assert.Empty(A.EventList);
        Assert.True(_f.PumpUntil(() => _f.ReportedEvents().Count >= 2));
        Assert.Equal(new[] { "r1", "r2" }, _f.ReportedEvents());
    }

    /// <summary>
    /// An Event2 name goes to the reported list and the social events file, an Event name to the
    /// tracked list. The absence checks come after waiting for a_b, since an empty destination
    /// would pass them trivially.
    /// </summary>
    [Fact]
    public void Reported_events_reach_the_analytics_and_social_services_with_dots_replaced()
    {
        _f.Hub.Social.Init();
        _f.MakeServicesReady();
        A.Event2("a.b");
        A.Event("c.d");
        _f.Host.Step();
        Assert.Contains("a_b", _f.LoggedEvents());
        Assert.Contains("c_d", _f.LoggedEvents());
        Assert.True(_f.PumpUntil(() => _f.ReportedEvents().Contains("a_b")));
        Assert.DoesNotContain("c_d", _f.ReportedEvents());
        Assert.True(_f.PumpUntil(() => _f.TrackedEvents().Contains("c_d")));
        Assert.True(_f.PumpUntil(() => File.Exists(_f.Hub.Social.EventsPath) && File.ReadAllText(_f.Hub.Social.EventsPath).Contains("\"a_b\"")));
        Assert.DoesNotContain("\"c_d\"", File.ReadAllText(_f.Hub.Social.EventsPath));
    }

    [Fact]
    public void With_analytics_switched_off_nothing_is_logged_and_the_queue_is_kept()
    {
        A.Event("early");
        A.IsEnableAnalytics = false;
        _f.MakeServicesReady();
        A.Event("dropped");
        A.Event2("dropped2");
        _f.Host.RunFrames(2);
        Assert.Empty(_f.LoggedEvents());
        // The start-up event joined the queue although the switch was already off, whereas the two
        // events raised once the services were ready were discarded. Switching on again releases
        // the queue but cannot bring those two back.
        Assert.Equal(new[] { "early", "InitSDK_InitFirebase" }, Queued());

        A.IsEnableAnalytics = true;
        A.Event("later");
        _f.Host.Step();
        var logged = _f.LoggedEvents();
        Assert.Equal(new[] { "early", "InitSDK_InitFirebase" }, logged.GetRange(0, 2));
        Assert.Contains("later", logged);
        Assert.DoesNotContain("dropped", logged);
        Assert.DoesNotContain("dropped2", logged);
    }

    /// <summary>
    /// ReportFailure appends the short type name and EventFailed the namespace-qualified one. Both
    /// are then cut to 39 characters, which leaves FileNotFoundExc after a 24-character prefix and
    /// System.Fo after one of 30.
    /// </summary>
    [Fact]
    public void Failures_become_failed_events_with_the_type_name()
    {
        A.ReportFailure(new FileNotFoundException("gone"), "FireMgr", "ReadFile");
        A.EventFailed(new FormatException(), true, "SelfAds", "ParsingXMLData");
        Assert.Equal(new[]
        {
            "FireMgr_ReadFile_Failed", "FireMgr_ReadFile_Failed_FileNotFoundExc",
            "SelfAds_ParsingXMLData_Failed", "SelfAds_ParsingXMLData_Failed_System.Fo",
        }, Queued());
        Assert.Contains(_f.Lines(LogLevel.Error), l => l.Contains("FileNotFoundException"));
    }
}
