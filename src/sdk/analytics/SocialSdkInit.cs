using Platform.Engine;
using ZetSDK.Tools;

namespace ZetSDK;

/// <summary>
/// The social SDK's start component: initialises the SDK (or records an activation when it already is) and
/// follows its show/hide requests by pausing or resuming the game clock. SDK callbacks are moved to the main loop.
/// </summary>
public sealed class SocialSdkInit : Component
{
    private MainThreadExecuter? _runner;

    protected override void Awake()
    {
        _runner = MainThreadExecuter.Instance;
        var social = SdkServices.Hub.Social;
        if (!social.IsInitialized) social.Init(() => _runner.executeInUpdate(InitCallback), shown => _runner.executeInUpdate(() => OnHideUnity(shown)));
        else social.ActivateApp();
    }

    private static void InitCallback()
    {
        var social = SdkServices.Hub.Social;
        if (social.IsInitialized) social.ActivateApp();
        else Log.Error("ZetSDK: Failed to Initialize the social SDK");
    }

    private static void OnHideUnity(bool isGameShown)
    {
        Time.TimeScale = isGameShown ? 1f : 0f;
    }
}
