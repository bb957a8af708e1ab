using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Engine;
using Platform.FirstPerson;
using ZetFramework;

namespace Velmo.Bench;

/// <summary>
/// One headless frame of a full level: the game booted as it ships, the level row with the most NPCs placed,
/// their brains, poses and the player's look running. Run with --filter *LevelFrame*, or --level-frame for
/// time and bytes per frame, also while ragdolls fall.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = BootFullLevel();

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>A headless game on the level with the most NPCs, warmed up.</summary>
    public static HeadlessHost BootFullLevel()
    {
        var host = new HeadlessHost();
        host.Engine.Application.DataPath = Path.Combine(Path.GetTempPath(), "velmo-bench-" + Environment.ProcessId);
        Log.DebugEnabled = false;
        Log.ToStdErr = false;
        var rows = LevelProxy.Instance.LevelList;
        int best = 0;
        for (int i = 0; i < rows.Count; i++) if (rows[i].NpcCount > rows[best].NpcCount) best = i;
        SettingsStore.SetInt(LevelProxy.CurLevelIDKey, best);
        Singleton<LevelProxy>.Reset();
        GameBoot.Start(host.Engine, new GameOptions { Bench = true, Headless = true, Seed = 3 });
        host.RunUntil(() => NpcManager.HasInstance && NpcManager.Instance.NpcList.Count > 0, 30f);
        // Falling snow over the player: a looping effect that runs every frame.
        ParticlePresets.Spawn(ParticlePreset.SnowFall, new Vector3(0, 12, 0), Quaternion.Identity);
        // Alert everyone so brains turn and shoot back, as in a level under fire.
        NpcBrain.AlertAround(Vector3.Zero, 10_000f, Vector3.Zero);
        host.RunFrames(600);
        return host;
    }

    /// <summary>Prints milliseconds and bytes per frame: steady play, and the seconds while bodies fall.</summary>
    public static void Report()
    {
        var host = BootFullLevel();
        var level = NpcManager.Instance;
        Console.WriteLine($"level row with {level.NpcList.Count} NPCs, {host.Engine.ComponentCount} components");
        Measure(host, 5_000, "level frame under fire");
        for (int i = 0; i < level.NpcList.Count; i++) if (level.NpcList[i].GetComponent<NpcBrain>() is { } b) b.ShootsBack = false;
        host.RunFrames(300);
        Measure(host, 5_000, "steady level frame");
        // Three kills: ragdolls fall for the four seconds before their bodies go.
        for (int i = 0; i < 3 && level.NpcList.Count > 1; i++)
            level.NpcList[0].ReceiveHit(new HitInfo("Player", "M40A5", 100, false, new Vector3(0, 0, -8), Vector3.Zero, null, false));
        Measure(host, 200, "frame with 3 falling ragdolls");
    }

    private static void Measure(HeadlessHost host, int frames, string what)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"{{\"frame\":\"{what}\",\"ms\":{watch.Elapsed.TotalMilliseconds / frames:0.000},\"bytes\":{bytes / (double)frames:0.##}}}");
    }
}
