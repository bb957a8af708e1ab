/*
 * Calls CrashBoundary.Report inside the test process and checks its exit code, its line on
 * standard error, its crash file and the state of the store. Console.Error and Log.ToStdErr are
 * process-wide, so both cases save them and restore them in a finally block; otherwise later tests
 * would write to the wrong place.
 */
using Platform.Engine;

namespace Velmo.Desktop.Tests;

/// <summary>The last resort: the store is closed, the trace goes to a crash file, one line to standard error, exit 70.</summary>
public class CrashBoundaryTests
{
    [Fact]
    public void An_internal_error_closes_the_store_writes_the_trace_and_one_line()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Data);
        var store = SqliteSettingsStore.OpenIn(temp.Data);
        store.SetInt("CurLevelID", 4);
        var boundary = new CrashBoundary(temp.Data, store);
        Exception thrown;
        // Thrown and caught, not just constructed, because only a thrown exception carries a stack
        // trace, and the crash file is searched for this method's name. The line break in the
        // message must come out as a space, which keeps the report on one line.
        try { throw new InvalidOperationException("the turret\nlost its target"); }
        catch (InvalidOperationException e) { thrown = e; }

        var err = new StringWriter();
        var oldErr = Console.Error;
        bool echo = Log.ToStdErr;
        Console.SetError(err);
        int code;
        try { code = boundary.Report(thrown); }
        finally { Console.SetError(oldErr); Log.ToStdErr = echo; }

        Assert.Equal(70, code);
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("x", 1));
        string crashFile = Assert.Single(Directory.GetFiles(Path.Combine(temp.Data, "logs"), "crash-*.txt"));
        Assert.Equal($"velmo: internal error: the turret lost its target (details in {crashFile})" + Environment.NewLine, err.ToString());
        Assert.Contains(nameof(An_internal_error_closes_the_store_writes_the_trace_and_one_line), File.ReadAllText(crashFile));
        // Opening the store again shows that the value set before the error reached the disk.
        using var reopened = SqliteSettingsStore.OpenIn(temp.Data);
        Assert.Equal(4, reopened.GetInt("CurLevelID"));
    }

    [Fact]
    public void Only_the_first_error_is_reported()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Data);
        var boundary = new CrashBoundary(temp.Data, new MemoryStream());
        var oldErr = Console.Error;
        bool echo = Log.ToStdErr;
        var err = new StringWriter();
        Console.SetError(err);
        try
        {
            Assert.Equal(70, boundary.Report(new InvalidOperationException("first")));
            // A second report returns the same code but adds neither a line nor a crash file.
            Assert.Equal(70, boundary.Report(new InvalidOperationException("second")));
        }
        finally { Console.SetError(oldErr); Log.ToStdErr = echo; }
        Assert.DoesNotContain("second", err.ToString());
        Assert.Single(Directory.GetFiles(Path.Combine(temp.Data, "logs"), "crash-*.txt"));
    }
}
