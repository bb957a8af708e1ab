using Platform.Engine;
using Platform.Services;
using ZetSDK.Config;
using ZetSDK.Tools;

namespace ZetSDK;

/// <summary>The service-layer core's entry point for start-up code, and its reset for a fresh engine.</summary>
public static class SdkCore
{
    /// <summary>
    /// Installs the main-thread runner on <paramref name="engine"/> and, when given, the services hub
    /// (otherwise one over the engine's data folder is made on first use). Call on the main thread.
    /// </summary>
    public static void Install(EngineInstance engine, ServiceHub? hub = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        MainThreadExecuter.Install(engine);
        if (hub != null) SdkServices.Hub = hub;
    }

    /// <summary>Forgets the current engine's state of the core (queue, managers, configuration, overlay, counters).</summary>
    public static void Reset()
    {
        Analytics.Analytics.Reset();
        FireBaseMgr.Reset();
        SDKConfig.Reset();
        SdkLoading.Reset();
        global::Review.Reset();
        global::Tenjinzet.Reset();
        global::Daily.Reset();
        global::GameEvent.Reset();
        global::GameEvent2.Reset();
    }
}
