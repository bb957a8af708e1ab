using System.Numerics;
using Platform.Engine;
using ZetSDK.Tools;

namespace ZetSDK;

/// <summary>
/// The loading overlay that covers the screen while an ad is fetched: "Loading..." for the given number of
/// real seconds, then the time-out tips (if any) for up to two more, after which it hides and runs its
/// time-out action once. A tap during the tips phase ends it early. Real time throughout, so a paused game
/// (time scale 0) does not stop it. One overlay per engine, made from the template "SdkLoading" on first use.
/// </summary>
public sealed class SdkLoading : Component
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public SdkLoading? _instance;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    public const string TemplatePath = "SdkLoading";
    public const string LoadingText = "Loading...";

    /// <summary>How long past the count-down the tips stay before the overlay gives up.</summary>
    public const float TipsSeconds = 2f;


    /// <summary>The spinner, child "ImgLoading/ImgLoadBg/ImgLoad".</summary>
    public Transform? loadAni;

    /// <summary>The text element, child "ImgLoading/TxtLoading".</summary>
    public Transform? txtLoading;

    /// <summary>Count-down in real seconds; below zero once the wait has run out.</summary>
    public float timeIndex;

    private bool m_IsTimeOut;
    private string? m_TimeOutTips;
    private Action? m_TimeOutAction;
    private bool m_IsHided = true;
    private double m_LastRealtime;

    /// <summary>The overlay of the current engine, or null before the first <see cref="Show"/>.</summary>
    public static SdkLoading? Instance => PerEngine<EngineState>.Existing?._instance is { IsDestroyed: false } o ? o : null;

    /// <summary>The text shown now: "Loading..." or the time-out tips.</summary>
    public string Text { get; private set; } = LoadingText;

    /// <summary>The spinner's angle in degrees, clockwise.</summary>
    public float SpinnerAngle { get; private set; }

    /// <summary>The last wait ran out.</summary>
    public static bool IsTimeOut => Instance?.m_IsTimeOut ?? false;

    /// <summary>Hidden (also before it was ever shown).</summary>
    public static bool IsHide() => Instance?.m_IsHided ?? true;

    /// <summary>Shows the overlay and arms the count-down; a second call while shown restarts it and replaces the action.</summary>
    public static void Show(string? timeOutTips, float timeIndex, Action? timeOutAction)
    {
        var o = Instance ?? Create();
        o.m_IsHided = false;
        o.m_TimeOutAction = timeOutAction;
        o.Text = LoadingText;
        o.m_TimeOutTips = string.IsNullOrEmpty(timeOutTips) ? null : timeOutTips;
        o.m_IsTimeOut = false;
        o.timeIndex = timeIndex;
        o.m_LastRealtime = o.Engine.Time.RealtimeSinceStartupDouble;
        o.gameObject.SetActive(true);
        o.Engine.Input.PushBlocker(o);
    }

    /// <summary>Hides at once; the time-out action is kept, not run.</summary>
    public static void Hide() => Instance?.HideSelf();

    /// <summary>A tap on the overlay: during the tips phase it hides and runs the action; earlier it does nothing.</summary>
    public void ClickHide()
    {
        if (m_IsHided || timeIndex > 0f) return;
        var action = m_TimeOutAction;
        m_TimeOutAction = null;
        HideSelf();
        Run(action);
    }

    /// <summary>Forgets the overlay of the current engine (a new engine, tests).</summary>
    public static void Reset()
    {
        S._instance = null;
    }

    protected override void Start()
    {
        loadAni ??= transform.Find("ImgLoading/ImgLoadBg/ImgLoad");
    }

    protected override void Update()
    {
        if (m_IsHided) return;
        double now = Engine.Time.RealtimeSinceStartupDouble;
        float dt = (float)Math.Max(0, now - m_LastRealtime);
        m_LastRealtime = now;

        SpinnerAngle = (SpinnerAngle + 180f * dt) % 360f;
        if (loadAni != null) loadAni.localEulerAngles = new Vector3(0, 0, -SpinnerAngle);

        timeIndex -= dt;
        if (timeIndex < 0f && m_TimeOutTips != null) Text = m_TimeOutTips;
        if (timeIndex < -TipsSeconds)
        {
            m_IsTimeOut = true;
            var action = m_TimeOutAction;
            m_TimeOutAction = null;
            // Hide before running the action, so an action that shows the overlay again keeps it shown.
            HideSelf();
            Run(action);
            return;
        }

        var input = Engine.Input;
        if (input.TopBlocker == this && Tapped(input)) ClickHide();
    }

    protected override void OnDestroy()
    {
        Engine.Input.PopBlocker(this);
        if (S._instance == this) Reset();
    }

    private static bool Tapped(InputState input)
    {
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }

    private void HideSelf()
    {
        m_IsHided = true;
        Engine.Input.PopBlocker(this);
        gameObject.SetActive(false);
    }

    private static void Run(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { ZetSDK.Analytics.Analytics.ReportFailure(e, nameof(EventType.Other), nameof(SdkLoading)); }
    }

    private static SdkLoading Create()
    {
        if (!Resources.Exists(TemplatePath)) Resources.RegisterTemplate(TemplatePath, BuildTemplate);
        var template = Resources.Load<GameObject>(TemplatePath)
            ?? throw new InvalidOperationException($"Resource \"{TemplatePath}\" is not an object template.");
        var go = EngineObject.Instantiate(template);
        go.Name = TemplatePath;
        go.Hidden = true;
        EngineObject.DontDestroyOnLoad(go);
        var overlay = go.GetComponent<SdkLoading>() ?? go.AddComponent<SdkLoading>();
        overlay.txtLoading = go.transform.Find("ImgLoading/TxtLoading");
        overlay.loadAni = go.transform.Find("ImgLoading/ImgLoadBg/ImgLoad");
        S._instance = overlay;
        var engine = overlay.Engine;
        if (engine.GetSystem<SdkLoadingView>() == null) engine.AddSystem(new SdkLoadingView(engine));
        return overlay;
    }

    /// <summary>The default overlay object: the component and the named children the layout expects.</summary>
    public static GameObject BuildTemplate()
    {
        var root = new GameObject(TemplatePath);
        root.AddComponent<SdkLoading>();
        var panel = new GameObject("ImgLoading");
        panel.transform.SetParent(root.transform, false);
        var bg = new GameObject("ImgLoadBg");
        bg.transform.SetParent(panel.transform, false);
        var spinner = new GameObject("ImgLoad");
        spinner.transform.SetParent(bg.transform, false);
        var text = new GameObject("TxtLoading");
        text.transform.SetParent(panel.transform, false);
        return root;
    }
}
