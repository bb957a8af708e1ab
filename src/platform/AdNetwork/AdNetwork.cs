using System.Runtime.ExceptionServices;
using Platform.Engine;

namespace Platform.AdNetwork;

/// <summary>
/// The simulated ad network of one engine. Loads answer after the latency, fill and faults of the unit's
/// <see cref="UnitProfile"/> on the engine's clock; every notification runs on a thread-pool thread of the engine's
/// <see cref="BackgroundScheduler"/> (in order per ad unit), never on the main loop. Full-screen ads and banners are drawn into the engine's draw list as marked test ads.
/// </summary>
public sealed class AdNetwork : EngineSystem
{
    private readonly EngineInstance _engine;
    private readonly object _gate = new();
    private readonly Random _random;
    private readonly List<Scheduled> _scheduled = new();
    private readonly List<Scheduled> _due = new();
    private readonly List<(string channel, Action callback)> _pending = new();
    private readonly Dictionary<string, Task> _chains = new(StringComparer.Ordinal);
    private readonly List<Action> _mainQueue = new();
    private readonly List<Action> _mainBatch = new();
    private readonly List<BannerView> _banners = new();
    private readonly List<Action<InitializationStatus>> _initWaiters = new();
    private long _sequence;
    private int _responseCounter;
    private bool _initStarted;
    private Presentation? _presentation;
    private readonly AdOverlayRenderer _renderer = new();
    private readonly BannerLayer _bannerLayer;

    private AdNetwork(EngineInstance engine, AdNetworkSettings settings)
    {
        _engine = engine;
        Settings = settings;
        // A seed given to the whole run outranks the settings file's own.
        _random = engine.Randoms.Seeded ? engine.Randoms.For("ad network") : new Random(settings.Seed);
        _bannerLayer = new BannerLayer(this);
    }

    public override int Order => 400;

    public AdNetworkSettings Settings { get; }

    /// <summary>Start-up has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Real seconds since the engine started, the clock of every latency and countdown.</summary>
    public double Now => _engine.Time.RealtimeSinceStartupDouble;

    /// <summary>Loads asked so far, by unit identifier, with the request each carried (for inspection).</summary>
    public List<(string adUnitId, AdFormat format, AdRequest request)> RequestLog { get; } = new();

    /// <summary>Initialisations asked so far.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>The network of the current engine, installed with the resolved settings on first use.</summary>
    public static AdNetwork Current =>
        EngineSystems.Require(static e => Install(e, AdNetworkSettings.Resolve(e.Application.DataPath, ContentPaths.Root)));

    /// <summary>The network of the current engine, or null when none was installed.</summary>
    public static AdNetwork? Find() => EngineSystems.Find<AdNetwork>();

    /// <summary>Installs a network with the given settings into an engine, replacing any earlier one.</summary>
    public static AdNetwork Install(EngineInstance engine, AdNetworkSettings settings)
    {
        var old = engine.GetSystem<AdNetwork>();
        if (old != null) { old.ForceClose(); engine.RemoveSystem(old); engine.RemoveSystem(old._bannerLayer); }
        var n = engine.AddSystem(new AdNetwork(engine, settings));
        engine.AddSystem(n._bannerLayer);
        return n;
    }

    /// <summary>Starts the network; <paramref name="completion"/> runs on a thread-pool thread when it is ready.</summary>
    public static void Initialize(Action<InitializationStatus> completion) => Current.InitializeCore(completion);

    /// <summary>
    /// The network's own main-thread executor: runs the action on the main loop at the start of the network's next
    /// frame step. Safe from any thread that carries the engine's flow (the network's own callbacks do).
    /// </summary>
    public static void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var n = Find() ?? throw new InvalidOperationException("No ad network has been installed.");
        lock (n._gate) n._mainQueue.Add(action);
    }

    private void InitializeCore(Action<InitializationStatus> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        lock (_gate)
        {
            InitializeCount++;
            if (IsInitialized) { var again = Status(); Post("init", () => completion(again)); return; }
            _initWaiters.Add(completion);
            if (_initStarted || Settings.InitHangs) return;
            _initStarted = true;
        }
        Schedule(Settings.InitLatencySeconds, () =>
        {
            Action<InitializationStatus>[] waiters;
            lock (_gate) { IsInitialized = true; waiters = _initWaiters.ToArray(); _initWaiters.Clear(); }
            var status = Status();
            foreach (var w in waiters) Post("init", () => w(status));
        });
    }

    /// <summary>
    /// The network's public configuration endpoint: a JSON text that says whether the request comes from the EEA.
    /// Throws <see cref="HttpRequestException"/> when the settings make the lookup fail.
    /// </summary>
    public string FetchPublicConfig(string url)
    {
        if (Settings.RegionLookupFails) throw new HttpRequestException("Simulated failure of " + url);
        return "{\"is_request_in_eea_or_unknown\": " + (Settings.RegionInEea ? "true" : "false") + "}";
    }

    private InitializationStatus Status() => new(Settings.InitFails ? AdError.Of(AdErrorKind.NetworkError) : null);

    internal void BeginLoad<T>(AdFormat format, string adUnitId, AdRequest request,
        Func<AdNetwork, string, UnitProfile, ResponseInfo, T> make, Action<T?, AdError?> completion) where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        var req = request.Copy();
        var profile = Settings.For(adUnitId);
        var outcome = Draw(profile);
        lock (_gate) RequestLog.Add((adUnitId, format, req));
        if (outcome.Hang) return;
        Schedule(outcome.Delay, () =>
        {
            if (outcome.Filled)
            {
                var ad = make(this, adUnitId, profile, NewResponse(adUnitId, req));
                Post(adUnitId, () => completion(ad, null));
            }
            else
            {
                var err = AdError.Of(profile.Error);
                Post(adUnitId, () => completion(null, err));
            }
        });
    }

    internal void BeginBannerLoad(BannerView view, AdRequest request, int generation)
    {
        var req = request.Copy();
        var profile = Settings.For(view.AdUnitId);
        var outcome = Draw(profile);
        lock (_gate) RequestLog.Add((view.AdUnitId, AdFormat.Banner, req));
        view.IsLoaded = false;
        if (outcome.Hang) return;
        Schedule(outcome.Delay, () =>
        {
            if (!view.IsCurrentLoad(generation)) return; // replaced or destroyed views hear nothing
            if (outcome.Filled)
            {
                view.IsLoaded = true;
                view.ImpressionReported = false;
                view.Profile = profile;
                Post(view.AdUnitId, view.RaiseLoaded);
            }
            else
            {
                var err = AdError.Of(profile.Error);
                Post(view.AdUnitId, () => view.RaiseLoadFailed(err));
            }
        });
    }

    private (bool Hang, bool Filled, double Delay) Draw(UnitProfile p)
    {
        lock (_gate)
        {
            bool hang = Roll(p.HangRate);
            bool late = Roll(p.LateRate);
            bool filled = Roll(p.FillRate);
            double delay = late ? p.LateSeconds : p.LatencyMinSeconds + _random.NextDouble() * (p.LatencyMaxSeconds - p.LatencyMinSeconds);
            return (hang, filled, delay);
        }
    }

    private bool Roll(double rate) => rate >= 1 || (rate > 0 && _random.NextDouble() < rate);

    private ResponseInfo NewResponse(string adUnitId, AdRequest req) =>
        new($"test-{Interlocked.Increment(ref _responseCounter):D6}", adUnitId, req.IsNonPersonalized);

    internal void AddBanner(BannerView b) => _banners.Add(b);
    internal void RemoveBanner(BannerView b) => _banners.Remove(b);

    /// <summary>Banners that exist (loaded or not), for inspection.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? PresentedAd => _presentation?.Ad;

    /// <summary>Seconds left of the on-screen ad's countdown (0 when closable or rewarded), or 0 when none.</summary>
    public double PresentedSecondsLeft => _presentation is { } p ? Math.Max(0, p.Countdown - (Now - p.StartedAt)) : 0;

    /// <summary>Whether the on-screen ad's close button works now.</summary>
    public bool CanClosePresented => _presentation is { } p && (p.Ad.Format == AdFormat.Rewarded || Now - p.StartedAt >= p.Countdown);

    /// <summary>The close button of the on-screen ad, in window pixels.</summary>
    public RectF CloseButtonRect => AdOverlayRenderer.CloseRect(_engine.Screen.Width, _engine.Screen.Height);

    /// <summary>The window rectangle a visible banner occupies.</summary>
    /// <summary>Where a banner of a size and position is drawn in a window of w by h pixels (screens keep out of it).</summary>
    public static RectF BannerRectFor(AdSize size, AdPosition position, int w, int h) => AdOverlayRenderer.BannerRect(size, position, w, h);

    public RectF BannerRect(BannerView b) => AdOverlayRenderer.BannerRect(b, _engine.Screen.Width, _engine.Screen.Height);

    internal void Present(FullScreenAd ad, Action<RewardItem>? onReward)
    {
        if (ad.IsDestroyed || !ad.TrySpend())
        {
            var e = AdError.Of(AdErrorKind.NotReady);
            Post(ad.AdUnitId, () => ad.RaiseFailed(e));
            return;
        }
        if (ad.IsExpired)
        {
            var e = AdError.Of(AdErrorKind.Expired);
            Post(ad.AdUnitId, () => ad.RaiseFailed(e));
            return;
        }
        bool fail;
        lock (_gate) fail = Roll(ad.Profile.FailShowRate);
        if (_presentation != null || fail)
        {
            var e = AdError.Of(fail ? AdErrorKind.ShowFailed : AdErrorKind.AlreadyShowing);
            Post(ad.AdUnitId, () => ad.RaiseFailed(e));
            return;
        }
        var p = new Presentation(ad, onReward, Now, ad.Format switch
        {
            AdFormat.Rewarded => Settings.RewardedWatchSeconds,
            AdFormat.AppOpen => Settings.AppOpenCountdownSeconds,
            _ => Settings.InterstitialCountdownSeconds,
        })
        {
            SavedTimeScale = _engine.Time.TimeScale,
            SavedPause = _engine.Audio.Paused,
        };
        _presentation = p;
        _engine.Time.TimeScale = 0f;
        _engine.Audio.Paused = true;
        _engine.Input.PushBlocker(p);
        var value = new AdValue(ad.Profile.PaidValueMicros, ad.Profile.Currency);
        Post(ad.AdUnitId, ad.RaiseOpened);
        Post(ad.AdUnitId, ad.RaiseImpression);
        Post(ad.AdUnitId, () => ad.RaisePaid(value));
    }

    /// <summary>Closes the on-screen ad as its close button would, if it may be closed now; true when it closed.</summary>
    public bool TryClosePresented()
    {
        if (_presentation == null || !CanClosePresented) return false;
        Close(_presentation);
        return true;
    }

    private void Close(Presentation p)
    {
        if (_presentation != p) return;
        _presentation = null;
        // Restore what the ad took, whatever way it ended.
        _engine.Time.TimeScale = p.SavedTimeScale;
        _engine.Audio.Paused = p.SavedPause;
        _engine.Input.PopBlocker(p);
        bool lost;
        lock (_gate) lost = Roll(p.Ad.Profile.LostCloseRate);
        if (!lost) Post(p.Ad.AdUnitId, p.Ad.RaiseClosed);
    }

    /// <summary>Ends any on-screen ad at once (when the network is replaced); the game gets its time and sound back.</summary>
    private void ForceClose() { if (_presentation != null) Close(_presentation); }

    public override void Update()
    {
        RunMainQueue();
        RunDueSteps();
        UpdatePresentation();
        UpdateBanners();
        Flush();
    }

    public override void LateUpdate()
    {
        if (_presentation is { } p) _renderer.DrawFullScreen(_engine.DrawList, p, Now - p.StartedAt, CanClosePresented, _engine.Screen.Width, _engine.Screen.Height);
    }

    internal void DrawBanners()
    {
        var dl = _engine.DrawList;
        int w = _engine.Screen.Width, h = _engine.Screen.Height;
        for (int i = 0; i < _banners.Count; i++)
            if (_banners[i].IsLoaded && _banners[i].IsVisible) _renderer.DrawBanner(dl, _banners[i], w, h);
    }

    private void RunMainQueue()
    {
        lock (_gate)
        {
            if (_mainQueue.Count == 0) return;
            _mainBatch.AddRange(_mainQueue);
            _mainQueue.Clear();
        }
        ExceptionDispatchInfo? first = null;
        for (int i = 0; i < _mainBatch.Count; i++)
        {
            // The later actions still run; then the failure is the program's, with its trace kept.
            try { _mainBatch[i](); }
            catch (Exception e) { Log.Error("AdNetwork: a main-thread action failed: " + e.Message); first ??= ExceptionDispatchInfo.Capture(e); }
        }
        _mainBatch.Clear();
        first?.Throw();
    }

    private void Schedule(double delay, Action step)
    {
        lock (_gate) _scheduled.Add(new Scheduled(Now + Math.Max(0, delay), ++_sequence, step));
    }

    private void RunDueSteps()
    {
        double now = Now;
        lock (_gate)
        {
            if (_scheduled.Count == 0) return;
            for (int i = _scheduled.Count - 1; i >= 0; i--)
                if (_scheduled[i].At <= now) { _due.Add(_scheduled[i]); _scheduled.RemoveAt(i); }
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < _due.Count; i++) _due[i].Step();
        _due.Clear();
    }

    private void UpdatePresentation()
    {
        var p = _presentation;
        if (p == null) return;
        double elapsed = Now - p.StartedAt;
        if (!p.CountdownDone && elapsed >= p.Countdown)
        {
            p.CountdownDone = true;
            if (p.Ad is RewardedAd r && p.OnReward != null)
            {
                r.MarkWatched();
                bool none, twice;
                lock (_gate) { none = Roll(r.Profile.NoRewardRate); twice = Roll(r.Profile.DuplicateRewardRate); }
                var item = r.Reward;
                var cb = p.OnReward;
                if (!none)
                {
                    Post(r.AdUnitId, () => cb(item));
                    if (twice) Post(r.AdUnitId, () => cb(item));
                }
            }
        }
        var input = _engine.Input;
        if (input.TopBlocker == p)
        {
            var close = CloseButtonRect;
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.FingerId != 0) continue;
                if (t.Phase == TouchPhase.Began) p.PressedClose = close.Contains(t.Position);
                else if (t.Phase == TouchPhase.Ended)
                {
                    if (p.PressedClose && close.Contains(t.Position)) { if (CanClosePresented) { Close(p); return; } }
                    else if (!p.Clicked) { p.Clicked = true; Post(p.Ad.AdUnitId, p.Ad.RaiseClicked); }
                    p.PressedClose = false;
                }
            }
            if (input.GetKeyDown(Key.Escape) && CanClosePresented) { Close(p); return; }
        }
        if (Settings.AutoCloseAfterSeconds is { } auto && p.CountdownDone && elapsed >= p.Countdown + auto) Close(p);
    }

    private void UpdateBanners()
    {
        var input = _engine.Input;
        for (int i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            if (!b.IsLoaded || !b.IsVisible) continue;
            if (!b.ImpressionReported && b.Profile != null) ReportBannerImpression(b, b.Profile);
            if (input.BlockedByOverlay) continue;
            var rect = BannerRect(b);
            for (int t = 0; t < input.TouchCount; t++)
            {
                var touch = input.GetTouch(t);
                if (touch.Phase == TouchPhase.Ended && rect.Contains(touch.Position)) ClickBanner(b);
            }
        }
    }

    // Kept apart from the per-frame loop: their closures are made only when something happens.
    private void ReportBannerImpression(BannerView b, UnitProfile profile)
    {
        b.ImpressionReported = true;
        var v = new AdValue(profile.PaidValueMicros, profile.Currency);
        Post(b.AdUnitId, b.RaiseImpression);
        Post(b.AdUnitId, () => b.RaisePaid(v));
    }

    private void ClickBanner(BannerView b)
    {
        // A click opens the landing page, which the player leaves a moment later.
        Post(b.AdUnitId, b.RaiseClicked);
        Post(b.AdUnitId, b.RaiseOpened);
        Schedule(1.0, () => { if (!b.IsDestroyed) Post(b.AdUnitId, b.RaiseClosed); });
    }

    private void Post(string channel, Action callback)
    {
        lock (_gate) _pending.Add((channel, callback));
    }

    private void Flush()
    {
        List<(string channel, Action callback)> batch;
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            batch = new List<(string, Action)>(_pending);
            _pending.Clear();
        }
        // Callbacks of one unit run in order on one chain of pool work; different units run independently.
        var groups = new List<(string channel, List<Action> actions)>();
        foreach (var (channel, cb) in batch)
        {
            int g = groups.FindIndex(x => x.channel == channel);
            if (g < 0) { groups.Add((channel, new List<Action>())); g = groups.Count - 1; }
            groups[g].actions.Add(cb);
        }
        foreach (var (channel, actions) in groups)
        {
            Task t;
            lock (_gate)
            {
                var prev = _chains.TryGetValue(channel, out var p) ? p : Task.CompletedTask;
                t = prev.ContinueWith(_ => RunCallbacks(actions), CancellationToken.None, TaskContinuationOptions.HideScheduler, _engine.Background);
                _chains[channel] = t;
            }
            // Waiting on the handle, not the task: Task.Wait could run the callbacks inline on the main loop.
            if (Settings.SettleCallbacksEachFrame) ((IAsyncResult)t).AsyncWaitHandle.WaitOne();
        }
    }

    private static void RunCallbacks(List<Action> actions)
    {
        foreach (var a in actions)
        {
            try { a(); }
            catch (Exception e) { Log.Error("AdNetwork: a callback failed: " + e); }
        }
    }

    /// <summary>Blocks until every callback handed to the pool so far has run.</summary>
    public void WaitForCallbacks()
    {
        Task[] all;
        lock (_gate) all = _chains.Values.ToArray();
        foreach (var t in all) ((IAsyncResult)t).AsyncWaitHandle.WaitOne();
    }

    private sealed record Scheduled(double At, long Sequence, Action Step);
}
