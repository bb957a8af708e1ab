namespace Platform.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The log: lines go to every registered sink and the log file; standard error shows only lines at
/// <see cref="ConsoleLevel"/> and above, so the file keeps the debug detail a person at the console does not want.
/// A sink added while an engine runs in the flow hears only that engine's flows, so tests side by side each watch
/// their own game.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<(Action<LogLevel, string> sink, EngineInstance? engine)> Sinks = new();
    private static StreamWriter? _file;
    private static bool _debugEnabled = true;

    /// <summary>Per-engine choice of debug lines, once an engine's game has made it.</summary>
    private sealed class EngineOptions { public bool? DebugEnabled; }

    /// <summary>Whether debug lines are written at all (the game's "LogEnable"); set for the current engine when one runs.</summary>
    public static bool DebugEnabled
    {
        get => PerEngine<EngineOptions>.Existing?.DebugEnabled ?? _debugEnabled;
        set
        {
            if (EngineInstance.AmbientOrNull != null) PerEngine<EngineOptions>.Value.DebugEnabled = value;
            else _debugEnabled = value;
        }
    }

    /// <summary>Whether lines are echoed to standard error.</summary>
    public static bool ToStdErr { get; set; } = true;

    /// <summary>The least severity echoed to standard error; the file and sinks get every line.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Adds a sink that receives every written line (tests use this to watch the log).</summary>
    public static void AddSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Add((sink, EngineInstance.AmbientOrNull)); }

    /// <summary>Removes a sink added with <see cref="AddSink"/>.</summary>
    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            int i = Sinks.FindIndex(x => x.sink == sink);
            if (i >= 0) Sinks.RemoveAt(i);
        }
    }

    /// <summary>Also appends every line to a file (the data folder's log); a file that cannot be opened is reported and skipped.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[warn] log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    /// <summary>Stops writing to the log file.</summary>
    public static void CloseFile() { lock (Gate) { _file?.Dispose(); _file = null; } }

    public static void Debug(string message) { if (DebugEnabled) Write(LogLevel.Debug, message); }
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line at the given level; safe from any thread.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !DebugEnabled) return;
        string tag = level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
        var engine = EngineInstance.AmbientOrNull;
        lock (Gate)
        {
            if (ToStdErr && level >= ConsoleLevel) Console.Error.WriteLine($"[{tag}] {message}");
            _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{tag}] {message}");
            for (int i = 0; i < Sinks.Count; i++)
                if (Sinks[i].engine == null || Sinks[i].engine == engine) Sinks[i].sink(level, message);
        }
    }
}
