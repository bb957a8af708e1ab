/*
 * Drives the analytics service through a ServiceHub rooted in a temporary folder, then reads back
 * the JSON lines it left there. Tests that need lines on disk first poll the counters with
 * Eventually, because an early event may still be waiting when LogEvent returns. Once the file is
 * open, later events are expected to be written before the call comes back, so the counters are
 * then checked directly.
 */
using System.Text.Json;

namespace Platform.Services.Tests;

public sealed class AnalyticsServiceTests
{
    /// <summary>
    /// Parses each line on its own, so a half-written or blank line throws here instead of passing
    /// unnoticed. Clone detaches the element from its JsonDocument, so the list does not depend on
    /// the document's memory.
    /// </summary>
    private static List<JsonElement> ReadLines(string path)
    {
        // Read through a second handle while the service still holds the file: what is here survives a kill.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(fs);
        var list = new List<JsonElement>();
        string? line;
        while ((line = reader.ReadLine()) != null) list.Add(JsonDocument.Parse(line).RootElement.Clone());
        return list;
    }

    [Fact]
    public void Each_event_is_one_flushed_json_line_with_time_name_and_parameters()
    {
        using var dir = new TempFolder();
        using var hub = new ServiceHub(dir.Path, TempFolder.Instant());
        var a = hub.Analytics;
        a.LogEvent("first");
        a.LogEvent("second", new KeyValuePair<string, object?>[] { new("level", 3), new("where", "shop"), new("ok", true) });
        Assert.True(TempFolder.Eventually(() => a.WrittenCount == 2));

        var lines = ReadLines(Path.Combine(dir.Path, "analytics", "events.jsonl"));
        Assert.Equal(2, lines.Count);
        Assert.Equal("first", lines[0].GetProperty("name").GetString());
        Assert.True(DateTimeOffset.TryParse(lines[0].GetProperty("time").GetString(), out _));
        // An event logged without parameters still carries an object, so readers need no
        // missing-property case.
        Assert.Equal(JsonValueKind.Object, lines[0].GetProperty("parameters").ValueKind);
        var p = lines[1].GetProperty("parameters");
        Assert.Equal(3, p.GetProperty("level").GetInt32());
        Assert.Equal("shop", p.GetProperty("where").GetString());
        Assert.True(p.GetProperty("ok").GetBoolean());
    }

    [Fact]
    public void With_the_file_ready_an_event_line_is_written_without_garbage()
    {
        using var dir = new TempFolder();
        using var hub = new ServiceHub(dir.Path, TempFolder.Instant());
        var a = hub.Analytics;
        // One call of each kind opens both files and gets first-use allocations out of the way
        // before measuring.
        a.LogTracking("warm");
        a.LogEvent("warm");
        Assert.True(TempFolder.Eventually(() => a.WrittenCount == 1 && a.TrackingWrittenCount == 1));
        // The counter covers this thread alone, which is the one that calls the log methods in the
        // loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { a.LogTracking("AD_Itt_CanRequestAd_False"); a.LogEvent("level_start"); }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
        // One warm-up event plus 50 from the loop, with no polling.
        Assert.Equal(51, a.WrittenCount);
        var lines = ReadLines(Path.Combine(dir.Path, "analytics", "tracking.jsonl"));
        Assert.Equal(51, lines.Count);
        Assert.Equal("AD_Itt_CanRequestAd_False", lines[^1].GetProperty("name").GetString());
        Assert.True(DateTimeOffset.TryParse(lines[^1].GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void While_the_file_cannot_be_written_events_wait_up_to_the_bound_then_go_out_in_order()
    {
        using var dir = new TempFolder();
        var settings = TempFolder.Instant();
        settings.AnalyticsMemoryBound = 3;
        string path = Path.Combine(dir.Path, "analytics", "events.jsonl");
        Directory.CreateDirectory(path); // a folder where the file should be: every write fails
        using var hub = new ServiceHub(dir.Path, settings);
        var a = hub.Analytics;
        // Each poll logs another probe, so the number of probes is unknown but at least one.
        Assert.True(TempFolder.Eventually(() => { a.LogEvent("probe"); return a.WaitingCount > 0; }));
        for (int i = 0; i < 5; i++) a.LogEvent("e" + i);
        // The bound of 3 keeps the newest, e2 to e4. At least one probe, e0 and e1 are gone, hence
        // three or more dropped.
        Assert.Equal(3, a.WaitingCount);
        Assert.True(a.DroppedCount >= 3);

        Directory.Delete(path);
        // e5 joins the full queue first and pushes out e2; the same call then writes e3, e4 and
        // e5.
        a.LogEvent("e5");
        Assert.Equal(0, a.WaitingCount);
        var names = ReadLines(path).Select(l => l.GetProperty("name").GetString()).ToArray();
        Assert.Equal(new[] { "e3", "e4", "e5" }, names);
    }

    [Fact]
    public void With_collection_off_nothing_is_recorded()
    {
        using var dir = new TempFolder();
        using var hub = new ServiceHub(dir.Path, TempFolder.Instant());
        hub.Analytics.SetAnalyticsCollectionEnabled(false);
        hub.Analytics.LogEvent("hidden");
        // An event could sit in either counter, so the sum must be zero.
        Assert.Equal(0, hub.Analytics.WaitingCount + hub.Analytics.WrittenCount);
    }
}
