using Platform.Engine;
using Platform.Services;

namespace ZetSDK;

/// <summary>The outside services the service layer talks to (simulated here), one hub per process.</summary>
public static class SdkServices
{
    private static readonly object Gate = new();
    private static ServiceHub? _hub;

    /// <summary>
    /// The hub in use; on first use one over the current engine's data folder and its services.json, answering on
    /// that engine's clock and background scheduler.
    /// </summary>
    public static ServiceHub Hub
    {
        get
        {
            lock (Gate)
            {
                if (_hub != null) return _hub;
                var e = EngineInstance.Current;
                return _hub = new ServiceHub(e.Application.DataPath, null, e.TimeProvider, e.Background);
            }
        }
        set { lock (Gate) _hub = value; }
    }

    /// <summary>Forgets the hub (it is not disposed: its owner does that).</summary>
    public static void Reset() { lock (Gate) _hub = null; }
}
