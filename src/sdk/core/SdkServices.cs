using Platform.Engine;
using Platform.Services;

namespace ZetSDK;

/// <summary>The outside services the service layer talks to (simulated here), one hub per engine.</summary>
public static class SdkServices
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public ServiceHub? _hub;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    private static readonly object Gate = new();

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
                if (S._hub != null) return S._hub;
                var e = ZetSDK.Tools.MainThreadExecuter.Instance.Engine;
                return S._hub = new ServiceHub(e.Application.DataPath, null, e.TimeProvider, e.Background);
            }
        }
        set { lock (Gate) S._hub = value; }
    }

    /// <summary>Forgets the hub (it is not disposed: its owner does that).</summary>
    public static void Reset() { lock (Gate) S._hub = null; }
}
