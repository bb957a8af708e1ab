using Platform.Engine;
using ZetFramework.MVC;

namespace Velmo.Tests.Data;

/// <summary>
/// A fresh headless engine over an in-memory store, fresh proxies and empty dispatchers for every test, with
/// a record of the view messages the models send and the warnings and errors logged.
/// </summary>
public abstract class DataFixture : IDisposable
{
    protected readonly MemorySettingsStore Store = new();
    protected readonly HeadlessHost Host;
    protected readonly List<(ViewEnum Key, object? Payload)> Views = new();
    protected readonly List<string> Logged = new();
    private readonly Action<LogLevel, string> m_Sink;

    protected DataFixture()
    {
        Host = new HeadlessHost(Store);
        foreach (var key in Enum.GetValues<ViewEnum>())
            ViewDispatcher.Instance.AddEventListener((int)key, p => Views.Add((key, p)));
        m_Sink = (level, line) => { if (level >= LogLevel.Warning) Logged.Add(line); };
        Log.AddSink(m_Sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(m_Sink);
        GC.SuppressFinalize(this);
    }

    /// <summary>A process restart as the proxies see it: new proxies over the same store.</summary>
    protected static void Restart()
    {
        WeaponProxy.Reset();
        LevelProxy.Reset();
        PlayerModelProxy.Reset();
        SettingProxy.Reset();
    }

    protected IEnumerable<object?> ViewsOf(ViewEnum key) => Views.Where(v => v.Key == key).Select(v => v.Payload);
}
