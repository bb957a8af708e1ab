using Platform.Engine;
using Velmo;

namespace Velmo.PlayThrough.Tests;

/// <summary>
/// The level a benchmark plays, booted as `--headless --bench` boots it (the autoplayer aiming and shooting, the
/// service layer starting, ads loading) on a folder whose consent was answered at an earlier launch: no frame of
/// play, steady or under fire, allocates unless it writes a line (a log line, an analytics event) or runs a
/// service's answer, but for a few one-off frames.
/// </summary>
public sealed class BenchLevelAllocationTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmo-benchalloc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void The_benchmarks_level_allocates_nothing_in_frames_that_write_no_line(int seed)
    {
        var store = new MemorySettingsStore();
        AnswerConsent(store, seed);
        var host = new HeadlessHost(store) { Recorder = new BenchRecorder(0) };
        var engine = host.Engine;
        engine.Application.DataPath = _dir;
        GameBoot.Start(engine, new GameOptions { Headless = true, Bench = true, AutoplayLevels = 1, Seed = seed, Recorder = host.Recorder });
        var recorder = host.Recorder;
        var executer = ZetSDK.Tools.MainThreadExecuter.Instance;
        // Lines are noted, not kept, so listening costs nothing in the frames that are judged.
        bool wrote = false;
        Action<LogLevel, string> sink = (_, _) => wrote = true;
        Log.AddSink(sink);
        var frames = new List<Frame>(4096);
        // Names the parts that allocated in a frame, for the failure message.
        var trace = new FrameAllocationTrace();
        engine.AllocationTrace = trace;
        try
        {
            for (int i = 0; i < MaxFrames && !engine.Application.QuitRequested; i++)
            {
                int events = Written();
                // The service layer's answers (ads loaded or failed, config fetched) run in the frame after they
                // arrive, and are events like the lines they write.
                bool answer = executer.PendingCount > 0;
                wrote = false;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frames.Add(new Frame(bytes, recorder.InLevel, recorder.UnderFire, wrote || Written() != events, answer, bytes != 0 ? trace.Describe() : null));
            }
        }
        finally
        {
            Log.RemoveSink(sink);
            engine.AllocationTrace = null;
        }

        recorder.Summarise?.Invoke();
        Assert.True(recorder.Won == true, "the autoplayer did not win the level");
        long steady = 0, fire = 0;
        int steadyJudged = 0, fireJudged = 0, inLevel = 0, allocating = 0;
        var offenders = new System.Text.StringBuilder();
        for (int i = 0; i + 1 < frames.Count; i++)
        {
            var f = frames[i];
            if (!f.InLevel) continue;
            inLevel++;
            // An event raised in a frame is written in the next; both are the event's.
            if (f.Wrote || frames[i + 1].Wrote || f.Answer) continue;
            if (f.UnderFire) { fire += f.Bytes; fireJudged++; } else { steady += f.Bytes; steadyJudged++; }
            if (f.Bytes == 0) continue;
            allocating++;
            offenders.Append(' ').Append(i).Append(f.UnderFire ? "F:" : "S:").Append(f.Bytes).Append(" (").Append(f.Parts).Append(')');
        }
        // A handful of frames do something once a level or once a run without writing a line (the level card's
        // Start button, the scope's first use, the close-up's objects going); a cost paid every frame, every drag
        // or every shot shows up in hundreds of frames.
        Assert.True(allocating <= OneOffFrames && steady + fire <= OneOffBytes,
            $"{allocating} frames that wrote nothing allocated {steady} B steady and {fire} B under fire:{offenders}");
        // The shot and the falling body are under way for seconds, and most frames of the level write nothing.
        Assert.True(fireJudged >= 120, $"only {fireJudged} frames under fire were judged");
        // The autoplayer aims from the level card's first frame, so a level has only a second or so of steady play
        // (long steady stretches are held by the level allocation test); those frames must still be judged.
        Assert.True(steadyJudged >= 20, $"only {steadyJudged} steady frames were judged");
        Assert.True(steadyJudged + fireJudged > inLevel * 3 / 4, $"only {steadyJudged + fireJudged} of {inLevel} frames of the level were judged");
    }

    /// <summary>
    /// A first launch, whose consent dialog a scripted run answers by itself. The ads then start at once at the
    /// benchmark's launch, under the first HUD's loading cover, instead of inside the level.
    /// </summary>
    private void AnswerConsent(ISettingsStore store, int seed)
    {
        var first = new HeadlessHost(store);
        first.Engine.Application.DataPath = _dir;
        GameBoot.Start(first.Engine, new GameOptions { Headless = true, Bench = true, Seed = seed });
        Assert.True(first.RunUntil(static () => !ZetSDK.SDKMgr.AsksConsentAtStart, 10f), "the first launch's consent dialog was not answered");
    }

    private const int MaxFrames = 60 * 120;
    private const int OneOffFrames = 12;
    private const long OneOffBytes = 32 * 1024;

    private readonly record struct Frame(long Bytes, bool InLevel, bool UnderFire, bool Wrote, bool Answer, string? Parts);

    private static int Written()
    {
        var analytics = ZetSDK.SdkServices.Hub.Analytics;
        return analytics.TrackingWrittenCount + analytics.WrittenCount;
    }
}
