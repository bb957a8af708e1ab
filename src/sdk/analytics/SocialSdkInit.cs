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

    private float? m_TimeScaleBeforeHide;

    /// <summary>Stops the game clock while the SDK hides the game and gives back the speed it had, not a fixed 1.</summary>
    private void OnHideUnity(bool isGameShown)
    {
        if (!isGameShown)
        {
            // A second hide must not keep the stopped clock as the speed to return to.
            m_TimeScaleBeforeHide ??= Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else if (m_TimeScaleBeforeHide is { } before)
        {
            m_TimeScaleBeforeHide = null;
            Time.TimeScale = before;
        }
    }
}
