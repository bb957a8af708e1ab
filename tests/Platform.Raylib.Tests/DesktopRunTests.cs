using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Platform.Raylib.Tests;

/// <summary>The desktop executable run as a separate process, as a player or a script would start it.</summary>
[Collection(ProcessCollection.Name)]
public sealed class DesktopRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmo-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_headless_bench_plays_a_level_to_its_end_and_prints_its_figures_as_one_json_object()
    {
        var (code, output, err) = Run("--headless", "--bench", "--data-dir", Path.Combine(_dir, "bench"));

        Assert.True(code == 0, "exit " + code + ": " + Tail(err));
        string json = output.Trim();
        Assert.DoesNotContain('\n', json);
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal("headless", root.GetProperty("mode").GetString());
        Assert.True(root.GetProperty("won").GetBoolean());
        var startup = root.GetProperty("startup_ms");
        double last = 0;
        foreach (var phase in new[] { "runtime_to_main", "store_open", "first_drawn_frame", "first_game_frame" })
        {
            double ms = startup.GetProperty(phase).GetDouble();
            Assert.True(ms >= last, $"{phase} at {ms} ms comes before the phase ahead of it ({last} ms)");
            last = ms;
        }
        Assert.True(root.GetProperty("frames").GetInt32() > 60);
        foreach (var spread in new[] { "frame_ms", "logic_ms" })
        {
            var s = root.GetProperty(spread);
            Assert.True(s.GetProperty("p50").GetDouble() <= s.GetProperty("p95").GetDouble());
            Assert.True(s.GetProperty("p95").GetDouble() <= s.GetProperty("max").GetDouble());
        }
        // The opening seconds of play are given apart: their frames, the slowest, and how many took over 50 ms.
        var early = root.GetProperty("first_10s");
        Assert.InRange(early.GetProperty("frames").GetInt32(), 1, root.GetProperty("frames").GetInt32());
        Assert.True(early.GetProperty("max_ms").GetDouble() <= root.GetProperty("frame_ms").GetProperty("max").GetDouble());
        Assert.InRange(early.GetProperty("over_50ms").GetInt32(), 0, early.GetProperty("frames").GetInt32());
        var bytes = root.GetProperty("bytes_per_frame");
        Assert.True(bytes.GetProperty("steady_frames").GetInt32() > 0);
        Assert.True(bytes.GetProperty("under_fire_frames").GetInt32() > 0);
        // Which of them allocated at all: a level's one-off work is a few frames, not most of them.
        Assert.InRange(bytes.GetProperty("steady_allocating_frames").GetInt32(), 0, bytes.GetProperty("steady_frames").GetInt32() / 4);
        Assert.InRange(bytes.GetProperty("under_fire_allocating_frames").GetInt32(), 0, bytes.GetProperty("under_fire_frames").GetInt32() / 4);
        // And what did it: the parts that allocated, most bytes first, each in no more frames than allocated at all.
        var parts = root.GetProperty("allocating_parts");
        Assert.InRange(parts.GetArrayLength(), 1, 8);
        long previous = long.MaxValue;
        foreach (var part in parts.EnumerateArray())
        {
            Assert.Matches(@"^\w+\.\w+$", part.GetProperty("part").GetString());
            long partBytes = part.GetProperty("bytes").GetInt64();
            Assert.InRange(partBytes, 1, previous);
            previous = partBytes;
            Assert.InRange(part.GetProperty("frames").GetInt32(), 1,
                bytes.GetProperty("steady_allocating_frames").GetInt32() + bytes.GetProperty("under_fire_allocating_frames").GetInt32());
        }
        Assert.True(root.GetProperty("gc").GetProperty("gen0").GetInt32() >= 0);
        // The level's last kill is watched once, and the whole close-up lasts longer than the round's flight in it.
        Assert.Equal(1, root.GetProperty("close_ups").GetInt32());
        double flight = root.GetProperty("close_up_flight_max_s").GetDouble();
        Assert.True(flight > 0 && flight < root.GetProperty("close_up_max_s").GetDouble());
        // Nothing draws without a window, so there are no draw figures to give.
        Assert.False(root.TryGetProperty("triangles_per_frame", out _));
    }

    [Fact]
    public void Two_runs_with_the_same_seed_make_the_same_random_picks_and_another_seed_makes_others()
    {
        var first = Picks("5", "a");
        var second = Picks("5", "b");
        var other = Picks("6", "c");

        Assert.Contains(first, l => l.StartsWith("random npc idle:", StringComparison.Ordinal));
        Assert.Contains(first, l => l.StartsWith("random ad network:", StringComparison.Ordinal));
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    private static readonly Regex Pick = new(@"random [a-z -]+: \S+$");

    /// <summary>The random draws a scripted level logs, in order.</summary>
    private List<string> Picks(string seed, string folder)
    {
        string data = Path.Combine(_dir, folder);
        var (code, _, err) = Run("--headless", "--bench", "--seed", seed, "--data-dir", data);
        Assert.True(code == 0, "exit " + code + ": " + Tail(err));
        var picks = new List<string>();
        // The log file keeps the debug lines the console leaves out.
        foreach (var line in File.ReadAllLines(Path.Combine(data, "logs", "velmo.log")))
        {
            // Whatever the log puts before a message (level, time), a draw reads "random PURPOSE: VALUE".
            var m = Pick.Match(line);
            if (m.Success) picks.Add(m.Value);
        }
        return picks;
    }

    private static string Tail(string s) => s.Length > 3000 ? s[^3000..] : s;

    internal static (int code, string output, string err) Run(params string[] args)
    {
        var info = new ProcessStartInfo(Velmo.TestSupport.DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "velmo-desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        var err = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(TimeSpan.FromMinutes(3))) { child.Kill(true); throw new TimeoutException("the game did not exit within 3 minutes"); }
        return (child.ExitCode, output, err.Result);
    }
}
