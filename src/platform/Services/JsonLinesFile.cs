using System.Text;
using System.Text.Json;

namespace Platform.Services;

/// <summary>
/// Appends records as JSON lines, flushed to the operating system after each, so a killed process keeps every
/// line written. While the file cannot be written (or before the service is ready) lines wait in memory, up to a
/// bound beyond which the oldest are dropped, and go out in order with the next successful write. Thread-safe.
/// </summary>
internal sealed class JsonLinesFile : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<string> _waiting = new();
    private readonly int _bound;
    private readonly string _label;
    private FileStream? _stream;
    private bool _ready;
    private bool _warned;
    private readonly System.Buffers.ArrayBufferWriter<byte> _buffer = new(512);
    private Utf8JsonWriter? _writer;

    public JsonLinesFile(string path, int bound, string label)
    {
        Path = path;
        // With a bound of 0, Append would drop each line before Flush could see it.
        _bound = Math.Max(1, bound);
        _label = label;
    }

    public string Path { get; }

    /// <summary>Set by a failure mode: every write fails as if the disk refused it.</summary>
    public bool SimulateUnwritable { get; set; }

    public int Written { get; private set; }
    public int Dropped { get; private set; }
    public int Waiting { get { lock (_gate) return _waiting.Count; } }

    /// <summary>Opens the file for writing and sends what waited.</summary>
    public void MarkReady()
    {
        lock (_gate)
        {
            _ready = true;
            Flush();
        }
    }

    public void Append(DateTimeOffset time, string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters, float? value = null)
    {
        lock (_gate)
        {
            Format(time, name, parameters, value);
            // With nothing waiting the line goes straight from the buffer to the file, so an event allocates nothing.
            if (_ready && _waiting.Count == 0 && TryWrite(_buffer.WrittenSpan)) return;
            _waiting.Enqueue(Encoding.UTF8.GetString(_buffer.WrittenSpan));
            while (_waiting.Count > _bound) { _waiting.Dequeue(); Dropped++; }
            if (_ready) Flush();
        }
    }

    private void Flush()
    {
        while (_waiting.Count > 0)
        {
            if (!TryWrite(Encoding.UTF8.GetBytes(_waiting.Peek()))) return;
            _waiting.Dequeue();
        }
    }

    /// <summary>Writes one line (its text without the line end) and flushes it; false, warned once, when the disk refuses.</summary>
    private bool TryWrite(ReadOnlySpan<byte> line)
    {
        try
        {
            if (SimulateUnwritable) throw new IOException("simulated: the events file cannot be written");
            if (_stream == null)
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            _stream.Write(line);
            _stream.WriteByte((byte)'\n');
            _stream.Flush();
            Written++;
            _warned = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Closing flushes the bytes the disk just refused, and is refused again: the line stays waiting.
            var stream = _stream;
            _stream = null;
            try { stream?.Dispose(); }
            catch (IOException) { }
            if (!_warned)
            {
                _warned = true;
                Platform.Engine.Log.Warning($"Services: {_label} cannot write {Path}: {e.Message}; keeping events in memory");
            }
            return false;
        }
    }

    // The line's JSON into the reused buffer (called under the gate); the writer is reused too.
    private void Format(DateTimeOffset time, string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters, float? value)
    {
        _buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer);
        else _writer.Reset(_buffer);
        var w = _writer;
        Span<char> stamp = stackalloc char[32];
        time.UtcDateTime.TryFormat(stamp, out int length, "yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
        w.WriteStartObject();
        w.WriteString("time", stamp[..length]);
        w.WriteString("name", name);
        if (value.HasValue) w.WriteNumber("value", value.Value);
        w.WriteStartObject("parameters");
        if (parameters != null)
        {
            for (int p = 0; p < parameters.Count; p++)
            {
                var (k, v) = parameters[p];
                switch (v)
                {
                    case null: w.WriteNull(k); break;
                    case string s: w.WriteString(k, s); break;
                    case bool b: w.WriteBoolean(k, b); break;
                    case int i: w.WriteNumber(k, i); break;
                    case long l: w.WriteNumber(k, l); break;
                    case float f: w.WriteNumber(k, f); break;
                    case double d: w.WriteNumber(k, d); break;
                    default: w.WriteString(k, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    public void Dispose()
    {
        lock (_gate) { _stream?.Dispose(); _stream = null; _writer?.Dispose(); _writer = null; }
    }
}
