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
    // Where the file log goes while writing it is paused (a full disk), and when to try it again.
    private static string? _pausedPath;
    private static long _retryAtTicks;
    private static bool _pauseReported;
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
                DisposeQuietly(_file);
                _pausedPath = null;
                _pauseReported = false;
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
    public static void CloseFile() { lock (Gate) { DisposeQuietly(_file); _file = null; _pausedPath = null; } }

    private static void DisposeQuietly(StreamWriter? writer)
    {
        try { writer?.Dispose(); }
        catch (IOException) { }
    }

    // A full disk must not end the game through its own log: the file pauses with one line and is tried again.
    private static void WriteFile(ReadOnlySpan<char> line)
    {
        if (_file == null && _pausedPath != null && Environment.TickCount64 >= _retryAtTicks)
        {
            try { _file = new StreamWriter(new FileStream(_pausedPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true }; _pausedPath = null; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _retryAtTicks = Environment.TickCount64 + 5000; }
        }
        if (_file == null) return;
        try
        {
            _file.WriteLine(line);
        }
        catch (IOException e)
        {
            _pausedPath = (_file.BaseStream as FileStream)?.Name;
            DisposeQuietly(_file);
            _file = null;
            _retryAtTicks = Environment.TickCount64 + 5000;
            if (!_pauseReported) Console.Error.WriteLine($"[warn] log file {_pausedPath} cannot be written ({e.Message}); file logging paused, tried again every 5 s");
            _pauseReported = true;
        }
    }

    public static void Debug(string message) { if (DebugEnabled) Write(LogLevel.Debug, message); }
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A debug line whose text is formatted only when debug lines are on, into a pooled buffer: a line the game
    /// writes while it plays allocates nothing, and one that is switched off costs no formatting at all.
    /// </summary>
    public static void Debug([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument] ref DebugLine line)
    {
        if (!line.Enabled) return;
        Write(LogLevel.Debug, line.Text, null);
        line.Clear();
    }

    /// <summary>Writes one line at the given level; safe from any thread.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !DebugEnabled) return;
        Write(level, message.AsSpan(), message);
    }

    // The console's and the file's lines are put together in one reused buffer, so writing allocates nothing;
    // the text becomes a string only for a sink that listens.
    private static char[] _line = new char[256];

    private static void Write(LogLevel level, ReadOnlySpan<char> message, string? asString)
    {
        string tag = level switch { LogLevel.Debug => "debug", LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
        var engine = EngineInstance.AmbientOrNull;
        lock (Gate)
        {
            if (ToStdErr && level >= ConsoleLevel) Console.Error.WriteLine(Line(default, tag, message));
            if (_file != null || _pausedPath != null) WriteFile(Line(DateTime.UtcNow, tag, message));
            for (int i = 0; i < Sinks.Count; i++)
                if (Sinks[i].engine == null || Sinks[i].engine == engine) Sinks[i].sink(level, asString ??= message.ToString());
        }
    }

    // "2027-01-02T00:15:58.418Z [tag] message", or "[tag] message" without a time; called under the gate.
    private static ReadOnlySpan<char> Line(DateTime time, string tag, ReadOnlySpan<char> message)
    {
        int need = 24 + 1 + tag.Length + 3 + message.Length;
        if (_line.Length < need) _line = new char[Math.Max(need, _line.Length * 2)];
        var span = _line.AsSpan();
        int n = 0;
        if (time != default)
        {
            time.TryFormat(span, out n, "yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
            span[n++] = ' ';
        }
        span[n++] = '[';
        tag.CopyTo(span[n..]); n += tag.Length;
        span[n++] = ']';
        span[n++] = ' ';
        message.CopyTo(span[n..]); n += message.Length;
        return span[..n];
    }
}
