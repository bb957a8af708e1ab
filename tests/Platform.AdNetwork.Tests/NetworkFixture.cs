/*
 * Gives each ad test its own headless engine and installed network, plus a log of what the
 * callbacks reported. A test constructs it, optionally loads an ad and subscribes with Watch, then
 * advances Host and reads Seen. Callbacks may arrive on pool threads, hence the concurrent queue
 * and the volatile flag.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Platform.AdNetwork;
using Platform.Engine;

namespace Platform.AdNetwork.Tests;

/// <summary>A headless engine with a network whose callbacks settle in the frame that sends them.</summary>
internal sealed class NetworkFixture
{
    public readonly HeadlessHost Host = new();
    public readonly AdNetwork Network;
    public readonly ConcurrentQueue<string> Events = new();
    /// <summary>
    /// The thread that constructs the fixture counts as the main thread, so build it on the thread
    /// that steps the host.
    /// </summary>
    public readonly int MainThread = Environment.CurrentManagedThreadId;
    public volatile bool AnyOnMainThread;

    public NetworkFixture(Action<AdNetworkSettings>? configure = null)
    {
        var s = new AdNetworkSettings { SettleCallbacksEachFrame = true, InitLatencySeconds = 0.5 };
        s.Defaults = new UnitProfile { FillRate = 1, LatencyMinSeconds = 1, LatencyMaxSeconds = 1 };
        // Runs after the defaults are set and before the install, so a test can override any
        // value, such as one field of Defaults.
        configure?.Invoke(s);
        Network = AdNetwork.Install(Host.Engine, s);
    }

    public void Record(string e)
    {
        // Broader than the flag's name: a callback on any thread outside the pool sets it too.
        if (Environment.CurrentManagedThreadId == MainThread || !Thread.CurrentThread.IsThreadPoolThread) AnyOnMainThread = true;
        Events.Enqueue(e);
    }

    public string[] Seen => Events.ToArray();

    /// <summary>
    /// Steps the host until the load answers or the limit of 10 is reached. A failed or missing
    /// answer throws with the events so far, so callers get a non-null ad. It also records
    /// "loaded", which is why event lists in tests begin with it.
    /// </summary>
    public T LoadInterstitialLike<T>(Action<string, AdRequest, Action<T?, AdError?>> load, string unit = "unit-a", AdRequest? request = null) where T : FullScreenAd
    {
        T? ad = null;
        bool answered = false;
        load(unit, request ?? new AdRequest(), (a, e) => { Record(e == null ? "loaded" : "failed:" + e.Code); ad = a; answered = true; });
        Host.RunUntil(() => Volatile.Read(ref answered), 10);
        return ad ?? throw new InvalidOperationException("no ad loaded: " + string.Join(",", Seen));
    }

    /// <summary>
    /// Call this before Show, or the opening events are missed.
    /// </summary>
    public void Watch(FullScreenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () => Record("opened");
        ad.OnAdImpressionRecorded += () => Record("impression");
        ad.OnAdPaid += v => Record("paid:" + v.ValueMicros);
        ad.OnAdFullScreenContentClosed += () => Record("closed");
        ad.OnAdFullScreenContentFailed += e => Record("showfailed:" + e.Kind);
        ad.OnAdClicked += () => Record("clicked");
    }

    /// <summary>A mouse click at a window point, through the engine's input.</summary>
    public void Click(Vector2 at)
    {
        // Press and release go into separate frames, so one click advances the host by two steps.
        Host.Engine.Input.InjectTouch(0, at, TouchPhase.Began);
        Host.Step();
        Host.Engine.Input.InjectTouch(0, at, TouchPhase.Ended);
        Host.Step();
    }
}
