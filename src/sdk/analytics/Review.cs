using System.Collections;
using Platform.Engine;
using Platform.Services;
using ZetSDK;
using ZetSDK.Tools;

/// <summary>
/// The in-store review prompt: prepare a flow, launch it, forget it; when preparing (forced) or launching
/// fails, the game's store page opens instead. The routines run on the main-thread runner.
/// </summary>
public static class Review
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public ReviewService? _reviewManager;
        public ReviewInfo? _playReviewInfo;
    }

    private static EngineState S => PerEngine<EngineState>.Value;


    /// <summary>Whether review information is prepared now.</summary>
    public static bool HasPreparedInfo => S._playReviewInfo != null;

    /// <summary>Starts the review prompt.</summary>
    public static void ShowReview() => MainThreadExecuter.Instance.executeCoroutine(LaunchReview());

    /// <summary>Prepares a review flow; on failure with <paramref name="force"/> the store page opens.</summary>
    public static IEnumerator InitReview(bool force)
    {
        S._reviewManager ??= SdkServices.Hub.Review;
        Task<ReviewInfo> request;
        try { request = S._reviewManager.RequestReviewFlowAsync(); }
        catch (Exception e) { request = Task.FromException<ReviewInfo>(e); }
        while (!request.IsCompleted) yield return null;
        if (request.IsCompletedSuccessfully)
        {
            S._playReviewInfo = request.Result;
            yield break;
        }
        Log.Error("ZetSDK: review flow cannot be prepared: " + (request.Exception?.GetBaseException().Message ?? "cancelled"));
        if (force) DirectlyOpen();
    }

    /// <summary>Launches the prepared flow (preparing it first when needed), then forgets it; the store page opens at most once.</summary>
    public static IEnumerator LaunchReview()
    {
        if (S._playReviewInfo == null)
        {
            yield return InitReview(true);
            // A failed preparation has opened the store page already; launching nothing would open it again.
            if (S._playReviewInfo == null) yield break;
        }
        S._reviewManager ??= SdkServices.Hub.Review;
        Task launch;
        try { launch = S._reviewManager.LaunchReviewFlowAsync(S._playReviewInfo); }
        catch (Exception e) { launch = Task.FromException(e); }
        while (!launch.IsCompleted) yield return null;
        S._playReviewInfo = null;
        if (!launch.IsCompletedSuccessfully)
        {
            Log.Error("ZetSDK: review flow cannot be launched: " + (launch.Exception?.GetBaseException().Message ?? "cancelled"));
            DirectlyOpen();
        }
    }

    /// <summary>Opens the running game's store page instead of the prompt.</summary>
    public static void DirectlyOpen() => ZetSDK.Tools.SdkTools.OpenGooglePlay(Application.PackageName);

    /// <summary>Forgets the review manager and any prepared flow (a new engine, tests).</summary>
    public static void Reset()
    {
        S._reviewManager = null;
        S._playReviewInfo = null;
    }
}
