using System.Collections;
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Runs coin flights: a burst of coins flies into a screen's coin icon while its counter counts up. The coins are
/// credited to the player when the flight starts, so a flight cut short by a continue press, a scene change, a
/// new flight or a killed process never loses them; the flight only animates the counter.
/// </summary>
public sealed class FlyCoinManager : Component
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public FlyCoinManager? _instance;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    public const string TweenId = "FlyCoinManager";
    private const int CoinCount = 14;


    private Text? coinCntText;
    private RectTransform? coinTransform;
    /// <summary>
    /// preCoinCount is both the starting value and the running one: it climbs during a flight
    /// towards aimCoinCount.
    /// </summary>
    private int preCoinCount, aimCoinCount, addCoin;
    private Routine? flyCoroutine;
    private bool _started;
    /// <summary>
    /// _coins and _velocity are parallel lists: index i is the same coin in both, so they must be
    /// cleared and filled together.
    /// </summary>
    private readonly List<RectTransform> _coins = new();
    private readonly List<Vector2> _velocity = new();
    private GameObject? _burstRoot;
    private readonly Random _random = new(7);

    /// <summary>The live manager of the scene, made (hidden) when the scene has none.</summary>
    public static FlyCoinManager Instance
    {
        get
        {
            if (S._instance != null && !S._instance.IsDestroyed) return S._instance;
            var found = FindObjectOfType<FlyCoinManager>();
            if (found != null) { S._instance = found; return found; }
            var go = new GameObject("FlyCoinManager") { Hidden = true };
            return go.AddComponent<FlyCoinManager>();
        }
    }

    protected override bool WantsFrameSteps => false;

    protected override void Awake()
    {
        if (S._instance != null && !S._instance.IsDestroyed && S._instance != this) { Destroy(gameObject); return; }
        S._instance = this;
    }

    protected override void OnDestroy()
    {
        if (S._instance == this) S._instance = null;
        if (_burstRoot != null && !_burstRoot.IsDestroyed) Destroy(_burstRoot);
    }

    /// <summary>The count the counter shows now.</summary>
    public int ShownCount => preCoinCount;
    public int AimCount => aimCoinCount;
    public bool IsFlying => flyCoroutine != null && !flyCoroutine.IsDone;

    /// <summary>Whether a flight has been started.</summary>
    public bool CheckIsFlayCoin() => _started;

    /// <summary>
    /// Starts a flight: credits <paramref name="coinCnt"/> coins at once, then counts <paramref name="coinCntText"/>
    /// up from <paramref name="preCoinCount"/> as the coins reach <paramref name="coinTransform"/>. A running flight
    /// is stopped (its coins were credited when it started).
    /// </summary>
    public void FlyCoin(Text? coinCntText, RectTransform? coinTransform, int preCoinCount, int coinCnt)
    {
        if (coinCnt > 0) PlayerModelProxy.Instance.AddCoin(coinCnt);
        FlyStoredCoin(coinCntText, coinTransform, preCoinCount, coinCnt);
    }

    /// <summary>A flight of coins already stored: only the counter moves, from <paramref name="preCoinCount"/> up by <paramref name="coinCnt"/>.</summary>
    public void FlyStoredCoin(Text? coinCntText, RectTransform? coinTransform, int preCoinCount, int coinCnt)
    {
        StopRoutineOnly();
        this.coinCntText = coinCntText;
        this.coinTransform = coinTransform;
        this.preCoinCount = preCoinCount;
        aimCoinCount = (int)Math.Min(int.MaxValue, (long)preCoinCount + Math.Max(0, coinCnt));
        addCoin = coinCnt;
        _started = true;
        flyCoroutine = StartCoroutine(Fly());
        if (coinTransform != null && !coinTransform.IsDestroyed) coinTransform.transform.localScale = Vector3.One;
    }

    /// <summary>Stops a running flight and hides its coins; the counter keeps what it shows.</summary>
    public void StopFlyCoin()
    {
        if (!_started) return;
        StopRoutineOnly();
        HideCoins();
        if (coinTransform != null && !coinTransform.IsDestroyed) Tween.Kill(TweenId);
    }

    private void StopRoutineOnly()
    {
        if (flyCoroutine != null) StopCoroutine(flyCoroutine);
        flyCoroutine = null;
    }

    private bool IconShown => coinTransform != null && !coinTransform.IsDestroyed && coinTransform.gameObject.activeInHierarchy;

    private IEnumerator Fly()
    {
        Show(preCoinCount);
        bool burst = IconShown && SpawnBurst();
        yield return new WaitForSeconds(0.1f);
        // With no visible icon, no canvas or no coins, the flight is skipped and Finish settles
        // the counter.
        if (!IconShown || !burst || LiveCoins() == 0)
        {
            Finish();
            yield break;
        }
        // The coins drift apart for a moment before they are pulled in.
        float drift = 0;
        while (drift < 0.3f)
        {
            drift += Time.UnscaledDeltaTime;
            Spread(Time.UnscaledDeltaTime);
            yield return null;
            if (!IconShown) break;
        }
        float f = 0, lastSound = -1;
        int lastCount = LiveCoins();
        while (LiveCoins() > 0 && IconShown)
        {
            f += Time.DeltaTime * 0.3f;
            float t = Math.Clamp(f, 0f, 1f);
            var target = TargetPoint();
            for (int i = 0; i < _coins.Count; i++)
            {
                var c = _coins[i];
                if (!c.gameObject.activeSelf) continue;
                // Each frame closes a fraction t of the gap that is left, so the pull strengthens
                // as f grows. The 0.04 floor keeps coins moving at the start, when f is still near
                // zero.
                var p = Vector2.Lerp(c.anchoredPosition, target, MathF.Max(t, 0.04f));
                c.anchoredPosition = p;
                if (Vector2.Distance(p, target) < 24f) c.gameObject.SetActive(false);
            }
            int live = LiveCoins();
            if (live < lastCount)
            {
                // The counter gains 2 per frame in which coins land, however many do, and never
                // passes the aim. From 100 with 50 coins, 14 separate landings show 128, and
                // Finish then jumps to 150.
                preCoinCount = Math.Min(preCoinCount + 2, aimCoinCount);
                Show(preCoinCount);
                Tween.Kill(TweenId);
                coinTransform!.transform.localScale = Vector3.One;
                coinTransform.transform.TweenScale(1.3f, 0.1f).SetLoops(2, LoopType.Yoyo).SetId(TweenId);
                lastCount = live;
                // Landings close together share one sound, at least 0.08 seconds apart; the
                // negative start value lets the first one play.
                if (Time.GameTime - lastSound > 0.08f || lastSound < 0)
                {
                    GameAudioControl.PlaySound("GetCoin", 1f);
                    lastSound = Time.GameTime;
                }
            }
            yield return null;
        }
        // Coins are left only when the icon vanished mid-flight, so its pulse is stopped too.
        if (LiveCoins() > 0) Tween.Kill(TweenId);
        Finish();
    }

    /// <summary>
    /// Sets the exact total only while the icon is visible; otherwise the counter keeps its last
    /// value. The coins are hidden either way.
    /// </summary>
    private void Finish()
    {
        if (IconShown)
        {
            preCoinCount = aimCoinCount;
            Show(aimCoinCount);
            coinTransform!.transform.localScale = Vector3.One;
        }
        HideCoins();
    }

    private void Show(int count)
    {
        if (coinCntText != null && !coinCntText.IsDestroyed) coinCntText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private int LiveCoins()
    {
        int n = 0;
        for (int i = 0; i < _coins.Count; i++) if (!_coins[i].IsDestroyed && _coins[i].gameObject.activeSelf) n++;
        return n;
    }

    /// <summary>
    /// Converts the icon's position into the burst root's space, where the coins are placed. It
    /// needs a live root and icon, which Fly checks through a successful SpawnBurst and IconShown.
    /// </summary>
    private Vector2 TargetPoint()
    {
        var root = _burstRoot!.GetComponent<RectTransform>()!;
        return root.ScreenToLocal(coinTransform!.ScreenPivot);
    }

    private bool SpawnBurst()
    {
        var canvas = coinTransform!.gameObject.GetComponentInParent<Canvas>();
        if (canvas == null) return false;
        // The coins are rebuilt when the icon sits in another canvas, or when the old root was
        // destroyed.
        if (_burstRoot == null || _burstRoot.IsDestroyed || _burstRoot.transform.Parent != canvas.transform)
        {
            if (_burstRoot != null && !_burstRoot.IsDestroyed) Destroy(_burstRoot);
            _coins.Clear(); _velocity.Clear();
            var root = UiBuilder.Fill(canvas.transform, "FlyCoins");
            _burstRoot = root.gameObject;
            for (int i = 0; i < CoinCount; i++)
            {
                var img = UiBuilder.Icon(root.transform, "Coin", UiSprites.Coin, Color.White);
                img.rectTransform.sizeDelta = new Vector2(54, 54);
                _coins.Add(img.rectTransform);
                _velocity.Add(Vector2.Zero);
            }
        }
        // Last among its siblings, the burst draws over the rest of the canvas.
        _burstRoot.transform.SetAsLastSibling();
        _burstRoot.SetActive(true);
        for (int i = 0; i < _coins.Count; i++)
        {
            double a = _random.NextDouble() * Math.PI * 2;
            float speed = 300 + (float)_random.NextDouble() * 500;
            _coins[i].anchoredPosition = new Vector2((float)_random.NextDouble() * 40 - 20, (float)_random.NextDouble() * 40 - 20);
            _velocity[i] = new Vector2(MathF.Cos((float)a), MathF.Sin((float)a)) * speed;
            _coins[i].gameObject.SetActive(true);
        }
        return true;
    }

    private void Spread(float dt)
    {
        for (int i = 0; i < _coins.Count; i++)
        {
            _coins[i].anchoredPosition += _velocity[i] * dt;
            // Raising the damping to the power of dt makes the slowdown independent of frame rate:
            // after 0.3 seconds about 31% of the speed is left, in however many steps.
            _velocity[i] *= MathF.Pow(0.02f, dt);
        }
    }

    private void HideCoins()
    {
        for (int i = 0; i < _coins.Count; i++) if (!_coins[i].IsDestroyed) _coins[i].gameObject.SetActive(false);
        if (_burstRoot != null && !_burstRoot.IsDestroyed) _burstRoot.SetActive(false);
    }
}
