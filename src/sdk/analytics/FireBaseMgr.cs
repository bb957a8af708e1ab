using Platform.Engine;
using Platform.Services;
using ZetSDK.Analytics;
using ZetSDK.RemoteConfig;
using ZetSDK.Tools;

namespace ZetSDK;

/// <summary>
/// Starts the outside services once per engine: the dependency check, then analytics, messaging and the
/// remote-configuration fetch. Events queue until the check has answered (or timed out), whatever its answer.
/// </summary>
public sealed class FireBaseMgr
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public FireBaseMgr? _instance;
        public float DependencyCheckTimeOut = 30f;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    private static readonly object InstanceGate = new();
    private int _checkGeneration;

    /// <summary>A check that has not answered by then counts as answered "TimeOut", so events never queue forever.</summary>
    public static float DependencyCheckTimeOut { get => S.DependencyCheckTimeOut; set => S.DependencyCheckTimeOut = value; }

    public static FireBaseMgr Instance { get { lock (InstanceGate) return S._instance ??= new FireBaseMgr(); } }

    /// <summary>Drops the manager so the next use makes a fresh one (a new engine, tests).</summary>
    public static void Reset() { lock (InstanceGate) S._instance = null; }

    public FireBaseAnalytics FireBaseAnalytics { get; } = new();
    public FireBaseMessaging FireBaseMessaging { get; } = new();
    public FireBaseRemoteConfig FireBaseRemoteConfig { get; } = new();

    /// <summary>The readiness check has finished, whatever its outcome; events flow from then on.</summary>
    public bool FirebaseInitialized { get; private set; }

    /// <summary>The check reported the services usable.</summary>
    public bool FirebaseInitializedAvailable { get; private set; }

    /// <summary>Starts the services; returns at once, the answer arrives in a later frame.</summary>
    public void Init(FireBaseRemoteConfig.RemoteConfigFetchCallBack? remoteConfigFetchCallBack)
    {
        if (FirebaseInitializedAvailable) return;
        Log.Debug("Firebase: Initialize");
        Analytics.Analytics.EventParts(nameof(EventType.InitSDK), nameof(InitSDKEnum.InitFirebase));
        int generation = ++_checkGeneration;
        Task<DependencyStatus> check;
        try { check = SdkServices.Hub.Dependencies.CheckAndFixDependenciesAsync(); }
        catch (Exception e)
        {
            CheckFailed(e);
            return;
        }
        check.ContinueWithOnMainThread(task =>
        {
            if (generation != _checkGeneration || FirebaseInitialized && FirebaseInitializedAvailable) return;
            if (task.IsCompletedSuccessfully) CheckAnswered(task.Result, remoteConfigFetchCallBack);
            else CheckFailed(task.Exception?.GetBaseException() ?? new TaskCanceledException(task));
        });
        MainThreadExecuter.Instance.executeCoroutine(CheckTimeOut(generation));
    }

    private System.Collections.IEnumerator CheckTimeOut(int generation)
    {
        yield return new WaitForSecondsRealtime(DependencyCheckTimeOut);
        if (generation != _checkGeneration || FirebaseInitialized) yield break;
        _checkGeneration++;
        FirebaseInitialized = true;
        Log.Warning("Firebase: Could not resolve all Firebase dependencies: " + nameof(Result.TimeOut));
        Analytics.Analytics.EventParts(nameof(EventType.InitSDK), nameof(InitSDKEnum.InitFirebase), nameof(Result.TimeOut));
    }

    private void CheckAnswered(DependencyStatus status, FireBaseRemoteConfig.RemoteConfigFetchCallBack? remoteConfigFetchCallBack)
    {
        FirebaseInitialized = true;
        if (status != DependencyStatus.Available)
        {
            Log.Warning("Firebase: Could not resolve all Firebase dependencies: " + status);
            FirebaseInitializedAvailable = false;
        }
        else
        {
            Log.Debug("Firebase: Available");
            FirebaseInitializedAvailable = true;
            StartServices(remoteConfigFetchCallBack);
        }
        Analytics.Analytics.EventParts(nameof(EventType.InitSDK), nameof(InitSDKEnum.InitFirebase), status.ToString());
    }

    private void CheckFailed(Exception e)
    {
        // A check that faults still opens the queue, so nothing raised so far waits forever.
        FirebaseInitialized = true;
        FirebaseInitializedAvailable = false;
        Analytics.Analytics.ReportFailure(e, nameof(EventType.InitSDK), nameof(InitSDKEnum.InitFirebase));
    }

    private void StartServices(FireBaseRemoteConfig.RemoteConfigFetchCallBack? remoteConfigFetchCallBack)
    {
        // Each service starts on its own: one that throws must not keep the others down.
        try { FireBaseAnalytics.InitializeFirebase(); }
        catch (Exception e) { Analytics.Analytics.ReportFailure(e, nameof(EventType.Firebase), "InitializeAnalytics"); }
        try { FireBaseMessaging.Initialize(); }
        catch (Exception e) { Analytics.Analytics.ReportFailure(e, nameof(EventType.Firebase), "InitializeMessaging"); }
        try { FireBaseRemoteConfig.FetchDataAsync(remoteConfigFetchCallBack); }
        catch (Exception e) { Analytics.Analytics.ReportFailure(e, nameof(EventType.Firebase), nameof(FirebaseEnum.FetchData)); }
    }
}
