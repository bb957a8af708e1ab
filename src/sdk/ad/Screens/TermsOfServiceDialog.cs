/*
 * Shows the two legal links and an Accept button, and stores acceptance when the dialog closes.
 * Show keeps the caller's callback in per-engine state, builds the dialog from a template and
 * gives each link row its name and address. Draw lays out the panel and stores the rectangles that
 * Click later tests, so hit areas follow the last drawn frame. A click on Accept and an automatic
 * close both end in Close.
 */
using System.Numerics;
using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>The terms dialog: links to the terms of service and the privacy policy; closing it records acceptance.</summary>
public sealed class TermsOfServiceDialog : SdkScreen
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        /// <summary>
        /// One slot per engine, not per dialog: each Show overwrites it, with null too.
        /// </summary>
        public Action? m_CloseAction;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    public const string LandscapeTemplate = "GDPRDialogCanvasWidth";
    public const string PortraitTemplate = "GDPRDialogCanvasHight";
    public const string IsTermsOfServiceAcceptedStr = "IsTermsOfServiceAccepted";
    public const string m_UrlTermsOfServiceName = "Terms of Service";
    public const string m_UrlPrivacyPolicyName = "Privacy Policy";


    public SdkLinkRow? m_TermsOfService;
    public SdkLinkRow? m_PrivacyPolicy;
    public RectF m_BtnClose;
    public bool IsPortrait;
    private RectF m_TermsRect, m_PrivacyRect;

    /// <summary>
    /// Stored as an integer: only 1 reads as accepted, so an absent key gives false.
    /// </summary>
    public static bool IsTermsOfServiceAccepted
    {
        get => SettingsStore.GetInt(IsTermsOfServiceAcceptedStr, 0) == 1;
        set => SettingsStore.SetInt(IsTermsOfServiceAcceptedStr, value ? 1 : 0);
    }

    public static TermsOfServiceDialog Show(string url1, string url2, Action? closeAction)
    {
        S.m_CloseAction = closeAction;
        var dialog = FromTemplate<TermsOfServiceDialog>(PortraitTemplate, LandscapeTemplate);
        dialog.m_TermsOfService?.Init(m_UrlTermsOfServiceName, url1);
        dialog.m_PrivacyPolicy?.Init(m_UrlPrivacyPolicyName, url2);
        return dialog;
    }

    public void Close()
    {
        // When BeginClose returns false, acceptance, callback and dismissal are all skipped.
        if (!BeginClose()) return;
        // Set before the callback runs, so a callback that reads the flag already sees true.
        IsTermsOfServiceAccepted = true;
        S.m_CloseAction?.Invoke();
        Dismiss();
    }

    public override void ListControls(List<(string Name, RectF Rect)> into) => into.Add(("BtnOk", m_BtnClose));

    protected internal override bool CanAutoClose => true;

    /// <summary>
    /// Goes through Close, so an automatic close also records acceptance and runs the callback.
    /// </summary>
    protected internal override void AutoClose() => Close();

    protected internal override void Click(Vector2 p)
    {
        if (m_BtnClose.Contains(p)) Close();
        else if (m_TermsRect.Contains(p)) m_TermsOfService?.Open();
        else if (m_PrivacyRect.Contains(p)) m_PrivacyPolicy?.Open();
    }

    protected internal override void Draw(DrawList2D dl, int w, int h)
    {
        var panel = DialogStyle.PanelRect(IsPortrait, w, h);
        float u = DialogStyle.Unit(panel);
        DialogStyle.Frame(dl, panel, w, h);
        float x = panel.X + 28f * u, width = panel.Width - 56f * u, y = panel.Y + 24f * u;
        dl.Text(new RectF(x, y, width, 44f * u), "Before you play", 34f * u, DialogStyle.Title, TextAlign.Left, TextVAlign.Middle);
        y += 60f * u;
        dl.Text(new RectF(x, y, width, 26f * u), "Please read and accept our terms:", 20f * u, DialogStyle.Body);
        y += 48f * u;
        // Offsets add up in panel units: 24 + 60 + 48 puts this row 132 below the panel's top, and
        // the next at 180.
        m_TermsRect = new RectF(x, y, width, 34f * u);
        dl.Text(m_TermsRect, m_TermsOfService?.Text ?? m_UrlTermsOfServiceName, 24f * u, DialogStyle.Link, TextAlign.Center, TextVAlign.Middle);
        y += 48f * u;
        m_PrivacyRect = new RectF(x, y, width, 34f * u);
        dl.Text(m_PrivacyRect, m_PrivacyPolicy?.Text ?? m_UrlPrivacyPolicyName, 24f * u, DialogStyle.Link, TextAlign.Center, TextVAlign.Middle);
        // Anchored to the bottom edge: starting 76 units above it with height 56 leaves a 20-unit
        // margin.
        m_BtnClose = new RectF(panel.Center.X - 110f * u, panel.YMax - 76f * u, 220f * u, 56f * u);
        DialogStyle.ButtonQuad(dl, m_BtnClose, "Accept", 26f * u);
    }
}
