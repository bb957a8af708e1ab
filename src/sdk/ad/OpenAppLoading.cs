/*
 * Keeps one reusable loading screen per engine and switches it on and off. Show builds the object
 * on first use and activates it, which runs OnEnable and starts two ways out: Update deactivates
 * the screen once the bar is full, and a 5.5 second routine calls HideS. The base OnEnable enters
 * the screen in the screen layer, which then draws it.
 */
using System.Collections;
using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>The short loading screen before a return-to-app ad: a bar that fills in 5 seconds of game time.</summary>
public sealed class OpenAppLoading : SdkScreen
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public OpenAppLoading? s_Instance;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    public const string TemplatePath = "OpenAppLoading";

    private float m_Slider;
    private bool m_IsCanClose;
    private float time;
    private Routine? m_ScheduledHide;

    /// <summary>The shared screen of the current engine, or null before its first use.</summary>
    public static OpenAppLoading? Instance =>
        PerEngine<EngineState>.Existing?.s_Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>Whether the screen is up.</summary>
    public static bool IsActive => Instance is { } i && i.gameObject.activeSelf;

    public float Slider => m_Slider;

    public static void Show(float unused = 0f)
    {
        _ = unused;
        var i = Instance;
        if (i == null)
        {
            // Registered only while the path is free, so a template already there is used instead;
            // it must carry an OpenAppLoading component, or the activation below throws.
            if (!Resources.Exists(TemplatePath)) Resources.RegisterTemplate(TemplatePath, () => { var g = new GameObject(TemplatePath); g.AddComponent<OpenAppLoading>(); return g; });
            var go = EngineObject.Instantiate(Resources.Load<GameObject>(TemplatePath)!);
            EngineObject.DontDestroyOnLoad(go);
            i = S.s_Instance = go.GetComponent<OpenAppLoading>();
        }
        i!.gameObject.SetActive(true);
        // OnEnable does not run when the screen is already up, so the bar has to be restarted here
        // as well.
        i.m_Slider = 0f;
        i.m_IsCanClose = false;
    }

    public static void HideS()
    {
        var i = Instance;
        if (i == null) return;
        i.CancelScheduledHide();
        i.gameObject.SetActive(false);
    }

    /// <summary>
    /// Cancels the timed hide in either case, but deactivates the screen only when m_IsCanClose is
    /// set. While the bar is still filling, the screen stays and Update takes it down.
    /// </summary>
    public static void Hide()
    {
        var i = Instance;
        if (i == null) return;
        i.CancelScheduledHide();
        if (i.m_IsCanClose) i.gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        time = Time.GameTime;
        m_Slider = 0f;
        // The routine belongs to this component, so deactivating the screen stops it too.
        m_ScheduledHide = StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(5.5f);
        // Cleared first, so that HideS does not try to stop the routine it is being called from.
        m_ScheduledHide = null;
        HideS();
    }

    private void CancelScheduledHide()
    {
        if (m_ScheduledHide != null) StopCoroutine(m_ScheduledHide);
        m_ScheduledHide = null;
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        // Half a second of game time adds 0.1, so 2.5 seconds give 0.5. The cap keeps a long frame
        // from drawing the bar wider than its track.
        m_Slider = MathF.Min(1f, m_Slider + 0.2f * (now - time));
        time = now;
        if (m_Slider >= 1f)
        {
            m_IsCanClose = true;
            gameObject.SetActive(false);
            m_Slider = 0f;
        }
        else m_IsCanClose = false;
    }

    protected internal override void Draw(DrawList2D dl, int w, int h)
    {
        dl.Quad(new RectF(0, 0, w, h), new Color(0.06f, 0.07f, 0.1f, 0.92f));
        dl.Text(new RectF(0, h * 0.42f, w, 40f), "Loading...", 32f, Color.White, TextAlign.Center, TextVAlign.Middle);
        var track = new RectF(w * 0.3f, h * 0.52f, w * 0.4f, 14f);
        dl.Quad(track, new Color(0.3f, 0.32f, 0.36f));
        dl.Quad(track with { Width = track.Width * m_Slider }, new Color(0.3f, 0.8f, 0.45f));
    }
}
