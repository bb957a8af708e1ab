using Platform.Engine;
using Platform.Services;
using ZetSDK;
using ZetSDK.Config;

namespace ZetSDK.Tests;

/// <summary>A fresh headless engine, data folder and service hub with instant services, and a log recorder.</summary>
public sealed class SdkFixture : IDisposable
{
    private readonly Action<LogLevel, string> _sink;
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    /// <summary>The package of the game the tests stand in for.</summary>
    public const string OwnPackage = "com.velmo.sniper";

    public SdkFixture(Action<ServiceSettings>? configure = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "zetsdk-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Host = new HeadlessHost();
        Host.Engine.Application.DataPath = DataDir;
        // The service layer serves the game whose promotion catalogue ships in content/, which lists the game itself.
        Host.Engine.Application.PackageName = OwnPackage;
        var settings = ServiceSettings.Instant();
        configure?.Invoke(settings);
        // The services answer on the engine's clock and scheduler, as the game's own hub does, so a frame settles them.
        Hub = new ServiceHub(DataDir, settings, Host.Engine.TimeProvider, Host.Engine.Background);
        SdkCoreReset();
        SdkCore.Install(Host.Engine, Hub);
        Log.ToStdErr = false;
        Log.DebugEnabled = true;
        _sink = (level, text) => { lock (_gate) _lines.Add((level, text)); };
        Log.AddSink(_sink);
    }

    /// <summary>Forgets the log lines collected so far (long property runs).</summary>
    public void ClearLines() { lock (_gate) _lines.Clear(); }

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public ServiceHub Hub { get; }

    public List<string> Lines(LogLevel? level = null)
    {
        lock (_gate)
        {
            var list = new List<string>();
            foreach (var (l, t) in _lines) if (level == null || l == level) list.Add(t);
            return list;
        }
    }

    /// <summary>The names written to the log as " Event: NAME", in order.</summary>
    public List<string> LoggedEvents()
    {
        var list = new List<string>();
        foreach (var l in Lines(LogLevel.Debug)) if (l.StartsWith(" Event: ", StringComparison.Ordinal)) list.Add(l.Substring(8));
        return list;
    }

    /// <summary>Names in the analytics service's events file, in order.</summary>
    public List<string> ReportedEvents() => FileNames(Hub.Analytics.EventsPath);

    /// <summary>Names in the analytics service's tracking file, in order.</summary>
    public List<string> TrackedEvents() => FileNames(Hub.Analytics.TrackingPath);

    private static List<string> FileNames(string path)
    {
        var list = new List<string>();
        if (!File.Exists(path)) return list;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(fs);
        string? line;
        while ((line = reader.ReadLine()) != null)
            list.Add(System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!);
        return list;
    }

    /// <summary>Steps frames until the condition holds; waits (bounded) for work on service threads, never for game time.</summary>
    public bool PumpUntil(Func<bool> condition, double realSeconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Lets the services' readiness check answer and the answer's events be delivered.</summary>
    public void MakeServicesReady(ZetSDK.RemoteConfig.FireBaseRemoteConfig.RemoteConfigFetchCallBack? callback = null)
    {
        FireBaseMgr.Instance.Init(callback);
        Assert.True(PumpUntil(() => FireBaseMgr.Instance.FirebaseInitialized), "the readiness check did not answer");
        Host.Step();
    }

    public static void SdkCoreReset() => SdkCore.Reset();

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        SdkCoreReset();
        SdkServices.Reset();
        Hub.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
