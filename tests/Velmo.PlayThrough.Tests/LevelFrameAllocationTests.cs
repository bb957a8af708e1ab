using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using Velmo;
using ZetFramework;

namespace Velmo.PlayThrough.Tests;

/// <summary>Frames of a full level, the game booted as it ships, allocate nothing once the level has warmed up.</summary>
public sealed class LevelFrameAllocationTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmo-alloc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_frame_allocates_nothing_steady_or_under_fire(bool underFire)
    {
        var host = new HeadlessHost();
        // A seed whose level places two enemies beyond their rifles' reach, who rightly never fire.
        host.Engine.SeedRandoms(2);
        host.Engine.Application.DataPath = _dir;
        // The level row with the most NPCs: the most brains, poses and, under fire, shots.
        var rows = LevelProxy.Instance.LevelList;
        int best = 0;
        for (int i = 0; i < rows.Count; i++) if (rows[i].NpcCount > rows[best].NpcCount) best = i;
        SettingsStore.SetInt(LevelProxy.CurLevelIDKey, best);
        Singleton<LevelProxy>.Reset();
        GameBoot.Start(host.Engine, new GameOptions { Headless = true });
        // Ad answers land in the frame they are due rather than whenever a pool thread gets to them, so which frames
        // see them does not depend on the machine's load.
        host.Engine.GetSystem<Platform.AdNetwork.AdNetwork>()!.Settings.SettleCallbacksEachFrame = true;
        Assert.True(host.RunUntil(() => NpcManager.HasInstance && NpcManager.Instance.NpcList.Count > 0, 30f));
        var level = NpcManager.Instance;
        for (int i = 0; i < level.NpcList.Count; i++)
            if (level.NpcList[i].GetComponent<NpcBrain>() is { } brain) brain.ShootsBack = underFire;
        if (underFire) NpcBrain.AlertAround(Vector3.Zero, 10_000f, Vector3.Zero);
        // Twenty seconds fill every pool and cache once: flashes, sounds, the service layer's first answers.
        host.RunFrames(1200);
        int shotsBefore = ShotsAtPlayer(level);

        var window = Measure(host);

        Assert.False(GameManager.Instance.IsGameOver);
        if (underFire)
        {
            int shots = ShotsAtPlayer(level) - shotsBefore, shooters = InReach(level);
            Assert.True(shooters > 0 && shots >= shooters * 4, $"the NPCs kept firing: {shots} shots from {shooters} in reach");
        }
        Assert.True(window.Quiet == 0, $"{window.Quiet} B in frames without a service event: {window.Offenders}");
        Assert.InRange(window.EventFrames, 0, Frames / 60);
        Assert.True(window.Judged > Frames * 3 / 4, $"only {window.Judged} of {Frames} frames sent no service event");
    }

    private const int Frames = 1200;

    private sealed record Window(long Quiet, int EventFrames, int Judged, string Offenders);

    /// <summary>Runs the frames of one window and sums the bytes of those that send no service event.</summary>
    private static Window Measure(HeadlessHost host)
    {
        var analytics = ZetSDK.SdkServices.Hub.Analytics;
        const int frames = Frames;
        // One frame more than is judged, to see whether the last frame's work is delivered in the next.
        var bytes = new long[frames + 1];
        var delivered = new bool[frames + 1];
        // The last log line of each frame and the parts that allocated in it, to name what a frame that allocated was doing.
        var lines = new string?[frames + 1];
        var parts = new string?[frames + 1];
        var trace = new FrameAllocationTrace();
        host.Engine.AllocationTrace = trace;
        int cur = 0;
        Action<LogLevel, string> sink = (_, m) => lines[cur] = m;
        Log.AddSink(sink);
        for (int i = 0; i <= frames; i++)
        {
            cur = i;
            int events = analytics.TrackingWrittenCount + analytics.WrittenCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            delivered[i] = analytics.TrackingWrittenCount + analytics.WrittenCount != events;
            if (bytes[i] != 0) parts[i] = trace.Describe();
        }
        Log.RemoveSink(sink);
        host.Engine.AllocationTrace = null;
        // The service layer's timed ad load must send its can-request event on every check, and writing an event
        // line allocates; that frame and the one that delivers it are the only ones allowed any bytes.
        long quiet = 0;
        int eventFrames = 0, judged = 0;
        for (int i = 0; i < frames; i++)
        {
            bool aroundEvent = delivered[i] || delivered[i + 1];
            if (aroundEvent) eventFrames++;
            else { quiet += bytes[i]; judged++; }
        }
        return new Window(quiet, eventFrames, judged, Offenders(bytes, delivered, lines, parts, frames));
    }

    private static string Offenders(long[] bytes, bool[] delivered, string?[] lines, string?[] parts, int frames)
    {
        var list = new System.Text.StringBuilder();
        for (int i = 0; i < frames; i++)
            if (bytes[i] > 0 || delivered[i]) list.Append(' ').Append(i).Append(':').Append(bytes[i]).Append(delivered[i] ? " (event)" : "").Append(" {").Append(parts[i]).Append("} [").Append(lines[i]).Append(']');
        return list.ToString();
    }

    /// <summary>The NPCs near enough to the player to shoot at all (their reach is measured on the flat).</summary>
    private static int InReach(NpcManager level)
    {
        int n = 0;
        for (int i = 0; i < level.NpcList.Count; i++)
        {
            if (level.NpcList[i].GetComponent<NpcBrain>() is not { Target: { } target } brain) continue;
            var to = target.position - brain.transform.position;
            to.Y = 0;
            if (to.Length() <= brain.ShotRange) n++;
        }
        return n;
    }

    private static int ShotsAtPlayer(NpcManager level)
    {
        int n = 0;
        for (int i = 0; i < level.NpcList.Count; i++) n += level.NpcList[i].GetComponent<NpcBrain>()?.ShotsFired ?? 0;
        return n;
    }
}
