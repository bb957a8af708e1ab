namespace Platform.Engine.Tests;

/// <summary>Log lines the game writes while it plays allocate nothing (they share the log's file and sinks, so they run alone).</summary>
[Collection(ProcessCollection.Name)]
public sealed class LogLineAllocationTests : IDisposable
{
    private readonly TempFolder _dir = new();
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
        Line(0, LogLevel.Warning, type);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int id = 1; id <= 50; id++) Line(id, LogLevel.Info, type);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Log.CloseFile();

        Assert.Equal(0, used);
        var lines = File.ReadAllLines(path);
        Assert.Equal(debugLines ? 51 : 0, lines.Length);
        if (debugLines) Assert.EndsWith("[debug] AD: Ad State Handler, Ad Id: 50, adState:Info, ADType: Itt", lines[^1]);
    }

    private static void Line(int id, LogLevel state, string type) => Log.Debug($"AD: Ad State Handler, Ad Id: {id}, adState:{state}, ADType: {type}");
}
