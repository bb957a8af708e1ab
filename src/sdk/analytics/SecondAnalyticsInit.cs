using Platform.Engine;
using ZetSDK.Tools;

namespace ZetSDK;

/// <summary>
/// The second analytics SDK's start component: initialises the SDK once before its first frame. Only phones
/// that ask for tracking authorisation would ask first; this desktop build initialises at once.
/// </summary>
public sealed class SecondAnalyticsInit : Component
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public bool AskTrackingAuthorization;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>Set on platforms that must ask the player before tracking.</summary>
    public static bool AskTrackingAuthorization { get => S.AskTrackingAuthorization; set => S.AskTrackingAuthorization = value; }

    protected override void Start()
    {
        var runner = MainThreadExecuter.Instance;
        var sdk = SdkServices.Hub.SecondAnalytics;
        sdk.InitializationCompleted += ok => runner.executeInUpdate(() =>
        {
            if (!ok) Log.Error("ZetSDK: the second analytics SDK failed to initialise");
        });
        if (AskTrackingAuthorization) sdk.RequestTrackingAuthorization(_ => runner.executeInUpdate(sdk.Initialize));
        else sdk.Initialize();
    }
}
