using System.Numerics;
using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>
/// The consent dialog: privacy-policy links and a switch for personalised ads. Closing it (either close button)
/// stores the switch under "IsAdsPersonalization" and hands its value to the caller.
/// </summary>
public sealed class SdkGDPRConsentDialog : SdkScreen
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public bool? m_isGDPRApplicable;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    public const string LandscapeTemplate = "GDPRConsentDialogCanvasWidth";
    public const string PortraitTemplate = "GDPRConsentDialogCanvasHight";
    public const string AdsPersonalizationKey = "IsAdsPersonalization";
    /// <summary>The network's public endpoint that tells whether a request comes from the EEA.</summary>
    public const string EU_QUERY_URL = "https://adnetwork.example/getconfig/pubvendors";


    public Transform? m_PrivacyPolicies;
    public GameObject? m_LinkRowTemplate;
    public SlidingToggle? m_SlidingToggle;
    /// <summary>The two close buttons (the cross and the confirm button), in window pixels as last drawn.</summary>
    public RectF m_BtnClose, m_BtnClose2;
    public bool IsPortrait;

    private Action<bool>? m_Action;
    private readonly List<RectF> m_LinkRects = new();
    private readonly List<SdkLinkRow> m_LinkRows = new();
    private RectF m_ToggleRect;

    /// <summary>Shows the dialog with one link row per address; <paramref name="action"/> gets the switch value at close.</summary>
    public static SdkGDPRConsentDialog Show(IReadOnlyList<string> urls, Action<bool>? action)
    {
        var dialog = FromTemplate<SdkGDPRConsentDialog>(PortraitTemplate, LandscapeTemplate);
        dialog.m_Action = action;
        dialog.m_SlidingToggle?.SetIsOn(SettingsStore.GetInt(AdsPersonalizationKey, 1) == 1, true);
        if (dialog.m_PrivacyPolicies != null && dialog.m_LinkRowTemplate != null)
        {
            foreach (var url in urls)
            {
                var row = EngineObject.Instantiate(dialog.m_LinkRowTemplate, dialog.m_PrivacyPolicies);
                row.transform.localScale = Vector3.One;
                row.SetActive(true);
                var link = row.GetComponent<SdkLinkRow>();
                if (link == null) continue;
                link.Init(url, url);
                dialog.m_LinkRows.Add(link);
            }
        }
        return dialog;
    }

    /// <summary>The start-up flow's applicability check: it answers at once that consent applies.</summary>
    public static void IsGDPRApplicable2(Action<bool>? downFinishAction) => downFinishAction?.Invoke(true);

    /// <summary>
    /// The region lookup: downloads the endpoint once per engine and answers whether consent applies; every
    /// failure means it applies. Blocks the calling thread for the download.
    /// </summary>
    public static bool IsGDPRApplicable
    {
        get
        {
            if (S.m_isGDPRApplicable is { } cached) return cached;
            bool applicable;
            try
            {
                string text = Platform.AdNetwork.AdNetwork.Current.FetchPublicConfig(EU_QUERY_URL);
                Log.Debug($"AD: Download EU_QUERY_URL: {text}");
                applicable = ParseApplicable(text);
            }
            catch (Exception e)
            {
                Log.Error("AD: region lookup failed: " + e.GetType().Name + ": " + e.Message);
                applicable = true;
            }
            S.m_isGDPRApplicable = applicable;
            return applicable;
        }
    }

    /// <summary>Forgets the cached region answer (a new process would).</summary>
    public static void ResetRegionCache() => S.m_isGDPRApplicable = null;

    /// <summary>Reads the endpoint's answer: not applicable only when the key is followed by "false".</summary>
    public static bool ParseApplicable(string text)
    {
        const string key = "is_request_in_eea_or_unknown\":";
        int at = text.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return true;
        var rest = text.AsSpan(at + key.Length).TrimStart();
        if (rest.IsEmpty) return true;
        return !rest.StartsWith("false", StringComparison.Ordinal);
    }

    /// <summary>The close step of both close buttons.</summary>
    public void Close()
    {
        if (!BeginClose()) return;
        bool on = m_SlidingToggle?.IsOn ?? true;
        SettingsStore.SetInt(AdsPersonalizationKey, on ? 1 : 0);
        m_Action?.Invoke(on);
        Dismiss();
    }

    /// <summary>The link rows made for the addresses, in order.</summary>
    public IReadOnlyList<SdkLinkRow> LinkRows => m_LinkRows;

    /// <summary>The switch's rectangle as last drawn.</summary>
    public RectF ToggleRect => m_ToggleRect;

    public override void ListControls(List<(string Name, RectF Rect)> into)
    {
        into.Add(("BtnClose", m_BtnClose));
        into.Add(("BtnOk", m_BtnClose2));
        into.Add(("Toggle", m_ToggleRect));
    }

    protected internal override bool CanAutoClose => true;

    protected internal override void AutoClose() => Close();

    /// <summary>Space, the left and right arrows and the gamepad's X flip the switch; Enter and Esc close as the buttons do.</summary>
    protected internal override bool Keys(InputState input)
    {
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.X))
        {
            m_SlidingToggle?.Toggle();
            return true;
        }
        return base.Keys(input);
    }

    protected internal override void Click(Vector2 p)
    {
        if (m_BtnClose.Contains(p) || m_BtnClose2.Contains(p)) { Close(); return; }
        if (m_ToggleRect.Contains(p)) { m_SlidingToggle?.Toggle(); return; }
        var rows = LinkRows;
        for (int i = 0; i < rows.Count && i < m_LinkRects.Count; i++)
            if (m_LinkRects[i].Contains(p)) { rows[i].Open(); return; }
    }

    protected internal override void Draw(DrawList2D dl, int w, int h)
    {
        var panel = DialogStyle.PanelRect(IsPortrait, w, h);
        float u = DialogStyle.Unit(panel);
        DialogStyle.Frame(dl, panel, w, h);
        float x = panel.X + 28f * u, width = panel.Width - 56f * u, y = panel.Y + 24f * u;
        dl.Text(new RectF(x, y, width, 44f * u), "Your privacy", 34f * u, DialogStyle.Title, TextAlign.Left, TextVAlign.Middle);
        y += 56f * u;
        dl.Text(new RectF(x, y, width, 26f * u), "We and our ad partners use data to show you ads.", 20f * u, DialogStyle.Body);
        y += 28f * u;
        dl.Text(new RectF(x, y, width, 26f * u), "Read how it is used, and choose whether ads may be personalised:", 20f * u, DialogStyle.Body);
        y += 40f * u;
        m_LinkRects.Clear();
        for (int i = 0; i < m_LinkRows.Count; i++)
        {
            var row = m_LinkRows[i];
            var r = new RectF(x, y, width, 30f * u);
            m_LinkRects.Add(r);
            dl.Text(r, row.Text, 19f * u, DialogStyle.Link, TextAlign.Left, TextVAlign.Middle);
            dl.Quad(new RectF(x, r.YMax - 2f, MathF.Min(width, Engine.FontMetrics.Measure(row.Text, 19f * u).X), 1.5f), DialogStyle.Link);
            y += 36f * u;
        }
        y += 16f * u;
        dl.Text(new RectF(x, y, width * 0.6f, 44f * u), "Personalised ads", 24f * u, DialogStyle.Title, TextAlign.Left, TextVAlign.Middle);
        m_ToggleRect = new RectF(x + width - 96f * u, y + 4f * u, 96f * u, 40f * u);
        float knob = m_SlidingToggle?.Knob ?? 1f;
        dl.Quad(m_ToggleRect, Color.Lerp(DialogStyle.ToggleOff, DialogStyle.ToggleOn, knob));
        float k = m_ToggleRect.Height - 8f * u;
        dl.Quad(new RectF(m_ToggleRect.X + 4f * u + knob * (m_ToggleRect.Width - k - 8f * u), m_ToggleRect.Y + 4f * u, k, k), Color.White);
        y += 60f * u;
        dl.Text(new RectF(x, y, width, 26f * u), "Switch it off and the ads you see are not personalised.", 20f * u, DialogStyle.Body);
        y += 28f * u;
        dl.Text(new RectF(x, y, width, 26f * u), "You can change your choice later in the settings window.", 20f * u, DialogStyle.Body);
        m_BtnClose = DialogStyle.CloseCross(panel, u);
        dl.Text(m_BtnClose, "X", 30f * u, DialogStyle.Body, TextAlign.Center, TextVAlign.Middle);
        m_BtnClose2 = new RectF(panel.Center.X - 110f * u, panel.YMax - 76f * u, 220f * u, 56f * u);
        DialogStyle.ButtonQuad(dl, m_BtnClose2, "OK", 26f * u);
    }
}
