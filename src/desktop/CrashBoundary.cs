using Platform.Engine;

namespace Velmo.Desktop;

/// <summary>
/// The last resort for an exception nothing else handled, on the main loop or any other thread: the store is
/// closed first, so what was committed stays clean, then the trace goes to a crash file in the data folder and
/// one line to standard error, and the process ends with <see cref="ExitCode"/>.
/// </summary>
public sealed class CrashBoundary
{
    /// <summary>The exit code of an internal error (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    private readonly string _dataFolder;
    private readonly IDisposable _store;
    private int _reported;
    private readonly ManualResetEventSlim _reportDone = new();

    public CrashBoundary(string dataFolder, IDisposable store)
    {
        _dataFolder = dataFolder;
        _store = store;
    }

    /// <summary>Where the last report was written, or null when it could not be.</summary>
    public string? CrashFile { get; private set; }

    /// <summary>Closes the store, writes the report and returns the exit code; only the first call reports.</summary>
    public int Report(Exception e)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0)
        {
            // A second fault (often the main loop meeting the store the first report closed) must not end the
            // process before the first report has written its line and file.
            _reportDone.Wait(TimeSpan.FromSeconds(10));
            return ExitCode;
        }
        try { Write(e); }
        finally { _reportDone.Set(); }
        return ExitCode;
    }

    private void Write(Exception e)
    {
        string details = e.ToString();
        try { _store.Dispose(); }
        catch (Exception closing) { details += Environment.NewLine + "While closing the store: " + closing; }

        string path = Path.Combine(_dataFolder, "logs", $"crash-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.txt");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, $"velmo internal error at {DateTime.UtcNow:O}{Environment.NewLine}{details}{Environment.NewLine}");
            CrashFile = path;
        }
        catch (Exception writing) when (writing is IOException or UnauthorizedAccessException)
        {
            CrashFile = null;
        }

        string message = OneLine(e.Message);
        // The log file gets the line too; the console gets exactly one line, written below.
        Log.ToStdErr = false;
        Log.Error($"internal error: {e.GetType().Name}: {message}" + (CrashFile != null ? $" (details in {CrashFile})" : ""));
        Console.Error.WriteLine(CrashFile != null
            ? $"velmo: internal error: {message} (details in {CrashFile})"
            : $"velmo: internal error: {message} (the crash file {path} could not be written)");
        Console.Error.Flush();
    }

    /// <summary>For <see cref="AppDomain.UnhandledException"/>: an exception on another thread ends the process here.</summary>
    public void OnUnhandledException(object? sender, UnhandledExceptionEventArgs args)
    {
        var e = args.ExceptionObject as Exception ?? new InvalidOperationException(args.ExceptionObject?.ToString() ?? "unknown error");
        Environment.Exit(Report(e));
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
