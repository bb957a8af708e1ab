using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Platform.Engine;

/// <summary>
/// Start-up phases and per-frame figures of a benchmark run: frame time, the engine tick's share of it, managed
/// bytes, collections and draw work. The host brackets each frame; the game says which frames are play.
/// </summary>
public sealed class BenchRecorder
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double _startMs;
    private readonly List<(string name, double ms)> _phases = new();
    // Sized for minutes of frames, so recording does not allocate in the frames it measures.
    private readonly List<float> _frameMs = new(32768), _logicMs = new(32768);
    private int _frames;
    private long _frameStart, _logicStart, _bytesAtStart;
    private long _steadyBytes, _fireBytes, _drawCalls, _triangles;
    private int _steadyFrames, _fireFrames, _drawnFrames;
    // Frames that allocated at all: one-off work (a level's start, the winning shot) shows as a few, a cost paid every frame as all.
    private int _steadyAllocating, _fireAllocating;
    private int _gen0, _gen1, _gen2;
    private bool _inFrame, _playing, _firstDrawn;
    private double _playStartMs, _earlyMaxMs;
    private int _earlyFrames, _earlySlowFrames;

    /// <summary>The opening stretch of play whose frames are reported apart (a hitch there is what a player meets first).</summary>
    public const double EarlySeconds = 10;

    /// <summary>A frame slower than this in the opening stretch counts as a hitch.</summary>
    public const double HitchMs = 50;

    /// <summary>Starts the clock; <paramref name="msBeforeMain"/> is what the runtime took before the program's first line.</summary>
    public BenchRecorder(double msBeforeMain)
    {
        _startMs = msBeforeMain;
        Mark("runtime_to_main");
    }

    /// <summary>Milliseconds since the process started, as far as the system reports it.</summary>
    public static double MillisecondsSinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double Now => _startMs + _watch.Elapsed.TotalMilliseconds;

    /// <summary>Records that a start-up phase has ended now; a phase is only recorded the first time.</summary>
    public void Mark(string phase)
    {
        for (int i = 0; i < _phases.Count; i++) if (_phases[i].name == phase) return;
        _phases.Add((phase, Now));
    }

    /// <summary>Milliseconds from the process start to the end of a phase, or null when it has not ended.</summary>
    public double? PhaseMs(string phase)
    {
        for (int i = 0; i < _phases.Count; i++) if (_phases[i].name == phase) return _phases[i].ms;
        return null;
    }

    /// <summary>The game sets this in a frame's logic: the frame shows play (not the splash or a loading screen).</summary>
    public bool GameShown { get; set; }

    /// <summary>The game sets this each frame: whether shots, hits or falling bodies are under way.</summary>
    public bool UnderFire { get; set; }

    /// <summary>The game sets this each frame: whether a level is being played (its bytes count as steady or under fire).</summary>
    public bool InLevel { get; set; }

    /// <summary>Called before the figures are written, to fill in <see cref="Level"/> and <see cref="Won"/>.</summary>
    public Action? Summarise { get; set; }

    /// <summary>The level played (counted from 1), when the game says.</summary>
    public int? Level { get; set; }

    /// <summary>Whether the scripted play won, when the game says.</summary>
    public bool? Won { get; set; }

    public int Frames => _frames;

    /// <summary>Names what allocated in each frame of the engine tick; the engine it is set on records into it.</summary>
    public FrameAllocationTrace Trace { get; } = new();

    // What each part allocated over the level's frames, by its type and step (entries made only when one allocates).
    private readonly Dictionary<(Type type, string step), (long bytes, int frames)> _parts = new();

    /// <summary>Parts listed in the figures, the most bytes first.</summary>
    public const int PartsListed = 8;

    private readonly List<(string name, double value)> _figures = new();

    /// <summary>A figure of the game's own (a name and a value), written with the others; a name set again keeps the last value.</summary>
    public void SetFigure(string name, double value)
    {
        for (int i = 0; i < _figures.Count; i++)
            if (_figures[i].name == name) { _figures[i] = (name, value); return; }
        _figures.Add((name, value));
    }

    public void BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_inFrame && _playing) AddFrame(Elapsed(_frameStart, now));
        _frameStart = now;
        _inFrame = true;
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _logicStart = now;
    }

    public void EndLogic()
    {
        if (!_playing && GameShown) StartPlay();
        if (_playing) _logicMs.Add(Elapsed(_logicStart, Stopwatch.GetTimestamp()));
    }

    /// <summary>Ends a frame once it is drawn (zero draw figures when nothing draws).</summary>
    public void EndFrame(int drawCalls, int triangles)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        if (!_firstDrawn) { _firstDrawn = true; Mark("first_drawn_frame"); }
        if (!_playing) return;
        if (_phases[^1].name != "first_game_frame") Mark("first_game_frame");
        _frames++;
        if (InLevel)
        {
            if (UnderFire) { _fireBytes += bytes; _fireFrames++; if (bytes != 0) _fireAllocating++; }
            else { _steadyBytes += bytes; _steadyFrames++; if (bytes != 0) _steadyAllocating++; }
            // After the frame's bytes are read, so a new entry here is not counted against the frame.
            for (int i = 0; i < Trace.Count; i++)
            {
                var (type, step, partBytes) = Trace.Entry(i);
                _parts.TryGetValue((type, step), out var sum);
                _parts[(type, step)] = (sum.bytes + partBytes, sum.frames + 1);
            }
        }
        _drawCalls += drawCalls;
        _triangles += triangles;
        if (drawCalls > 0) _drawnFrames++;
    }

    private void AddFrame(float ms)
    {
        _frameMs.Add(ms);
        // Frames that began within the opening stretch of play.
        if (Now - ms - _playStartMs > EarlySeconds * 1000) return;
        _earlyFrames++;
        if (ms > _earlyMaxMs) _earlyMaxMs = ms;
        if (ms > HitchMs) _earlySlowFrames++;
    }

    private void StartPlay()
    {
        _playing = true;
        _playStartMs = Now;
        _gen0 = GC.CollectionCount(0); _gen1 = GC.CollectionCount(1); _gen2 = GC.CollectionCount(2);
    }

    private static float Elapsed(long from, long to) => (float)((to - from) * 1000.0 / Stopwatch.Frequency);

    /// <summary>The figures as one JSON object on one line.</summary>
    public string ToJson(string mode)
    {
        // The last frame has no following start; close it now.
        if (_inFrame && _playing) { AddFrame(Elapsed(_frameStart, Stopwatch.GetTimestamp())); _inFrame = false; }
        Summarise?.Invoke();
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("mode", mode);
            if (Level is int level) w.WriteNumber("level", level);
            if (Won is bool won) w.WriteBoolean("won", won);
            w.WriteStartObject("startup_ms");
            foreach (var (name, ms) in _phases) w.WriteNumber(name, Round(ms));
            w.WriteEndObject();
            w.WriteNumber("frames", _frames);
            WriteSpread(w, "frame_ms", _frameMs);
            WriteSpread(w, "logic_ms", _logicMs);
            w.WriteStartObject("first_10s");
            w.WriteNumber("frames", _earlyFrames);
            w.WriteNumber("max_ms", Round(_earlyMaxMs));
            w.WriteNumber("over_50ms", _earlySlowFrames);
            w.WriteEndObject();
            w.WriteStartObject("bytes_per_frame");
            w.WriteNumber("steady", Round(_steadyFrames == 0 ? 0 : _steadyBytes / (double)_steadyFrames));
            w.WriteNumber("under_fire", Round(_fireFrames == 0 ? 0 : _fireBytes / (double)_fireFrames));
            w.WriteNumber("steady_frames", _steadyFrames);
            w.WriteNumber("under_fire_frames", _fireFrames);
            w.WriteNumber("steady_allocating_frames", _steadyAllocating);
            w.WriteNumber("under_fire_allocating_frames", _fireAllocating);
            w.WriteEndObject();
            w.WriteStartObject("gc");
            w.WriteNumber("gen0", _playing ? GC.CollectionCount(0) - _gen0 : 0);
            w.WriteNumber("gen1", _playing ? GC.CollectionCount(1) - _gen1 : 0);
            w.WriteNumber("gen2", _playing ? GC.CollectionCount(2) - _gen2 : 0);
            w.WriteEndObject();
            w.WriteStartArray("allocating_parts");
            var parts = new List<KeyValuePair<(Type type, string step), (long bytes, int frames)>>(_parts);
            parts.Sort(static (a, b) => b.Value.bytes.CompareTo(a.Value.bytes));
            for (int i = 0; i < parts.Count && i < PartsListed; i++)
            {
                w.WriteStartObject();
                w.WriteString("part", parts[i].Key.type.Name + "." + parts[i].Key.step);
                w.WriteNumber("bytes", parts[i].Value.bytes);
                w.WriteNumber("frames", parts[i].Value.frames);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            foreach (var (name, value) in _figures) w.WriteNumber(name, Round(value));
            if (_drawnFrames > 0)
            {
                w.WriteNumber("draw_calls_per_frame", Round(_drawCalls / (double)_drawnFrames));
                w.WriteNumber("triangles_per_frame", Math.Round(_triangles / (double)_drawnFrames));
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteSpread(Utf8JsonWriter w, string name, List<float> values)
    {
        var sorted = values.ToArray();
        int count = sorted.Length;
        Array.Sort(sorted);
        double sum = 0;
        for (int i = 0; i < count; i++) sum += sorted[i];
        w.WriteStartObject(name);
        w.WriteNumber("mean", Round(count == 0 ? 0 : sum / count));
        w.WriteNumber("p50", Round(Percentile(sorted, 0.5)));
        w.WriteNumber("p95", Round(Percentile(sorted, 0.95)));
        w.WriteNumber("max", Round(count == 0 ? 0 : sorted[count - 1]));
        w.WriteEndObject();
    }

    private static double Percentile(float[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static double Round(double v) => Math.Round(v, 3);
}
