/*
 * Measures that debug lines built from numbers, enum values and strings allocate nothing on the
 * calling thread, and checks the text that enum values turn into. The log's settings, file and
 * sinks are static, so each test sets what it needs and the cleanup closes the file and puts the
 * error-stream setting back.
 */
namespace Platform.Engine.Tests;

/// <summary>Log lines the game writes while it plays allocate nothing (they share the log's file and sinks, so they run alone).</summary>
[Collection(ProcessCollection.Name)]
public sealed class LogLineAllocationTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Read when the test object is constructed, before a test changes the setting, so that Dispose
    /// can restore it.
    /// </summary>
    private readonly bool _echo = Log.ToStdErr;

    public void Dispose()
    {
        Log.CloseFile();
        Log.ToStdErr = _echo;
        _dir.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_debug_line_with_numbers_and_names_is_written_to_the_file_without_garbage(bool debugLines)
    {
        var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        Log.ToStdErr = false;
        Log.DebugEnabled = debugLines;
        string path = _dir.File("velmo.log");
        Log.OpenFile(path);
        string type = "Itt";
        // This first line warms up the log outside the measured stretch. It uses Warning, so the
        // name Info is first needed while allocations are being counted.
        Line(0, LogLevel.Warning, type);
        // A collection, which another thread may set off at any moment, drops the runtime's own enum names.
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int id = 1; id <= 50; id++) Line(id, LogLevel.Info, type);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.CloseFile();

        Assert.Equal(0, used);
        var lines = File.ReadAllLines(path);
        // One warm-up line and 50 measured ones make 51; with debug lines off the file stays
        // empty.
        Assert.Equal(debugLines ? 51 : 0, lines.Length);
        if (debugLines) Assert.EndsWith("[debug] AD: Ad State Handler, Ad Id: 50, adState:Info, ADType: Itt", lines[^1]);
    }

    [Flags]
    public enum Sides : byte { None = 0, Left = 1, Right = 2 }

    /// <summary>
    /// The value lies below the range of int, so its name is found only if all 64 bits are used.
    /// </summary>
    public enum Far : long { Away = -5_000_000_000 }

    [Fact]
    public void Enum_values_are_written_by_name_and_others_as_the_runtime_writes_them()
    {
        var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        Log.ToStdErr = false;
        Log.DebugEnabled = true;
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, m) => lines.Add(m);
        Log.AddSink(sink);
        try
        {
            Log.Debug($"{LogLevel.Warning} {(LogLevel)9} {Sides.None} {Sides.Left | Sides.Right} {Sides.Right} {Far.Away}");
        }
        finally { Log.RemoveSink(sink); }
        // 9 has no name in LogLevel and comes out as a number, while combined flags are listed
        // with a comma.
        Assert.Equal(new[] { "Warning 9 None Left, Right Right Away" }, lines);
    }

    private static void Line(int id, LogLevel state, string type) => Log.Debug($"AD: Ad State Handler, Ad Id: {id}, adState:{state}, ADType: {type}");
}
