/*
 * Builds the consent and terms dialogs in code and registers them as templates, one per
 * orientation. SdkScreen.FromTemplate calls EnsureRegistered before it loads a path and copies the
 * result. Each builder creates a root object with the dialog component, adds child objects and
 * wires them into the dialog's fields.
 */
using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>The dialog templates by resource path; a game may register its own under the same paths first.</summary>
public static class SdkDialogTemplates
{
    /// <summary>
    /// Can be called before every dialog: a path that already exists is skipped, so a game's own
    /// template stays in place. The builders are passed as delegates, one for each path.
    /// </summary>
    public static void EnsureRegistered()
    {
        var r = EngineInstance.Current.Resources;
        if (!r.Exists(SdkGDPRConsentDialog.LandscapeTemplate)) r.RegisterTemplate(SdkGDPRConsentDialog.LandscapeTemplate, () => Consent(false));
        if (!r.Exists(SdkGDPRConsentDialog.PortraitTemplate)) r.RegisterTemplate(SdkGDPRConsentDialog.PortraitTemplate, () => Consent(true));
        if (!r.Exists(TermsOfServiceDialog.LandscapeTemplate)) r.RegisterTemplate(TermsOfServiceDialog.LandscapeTemplate, () => Terms(false));
        if (!r.Exists(TermsOfServiceDialog.PortraitTemplate)) r.RegisterTemplate(TermsOfServiceDialog.PortraitTemplate, () => Terms(true));
    }

    private static GameObject Consent(bool portrait)
    {
        var root = new GameObject(portrait ? SdkGDPRConsentDialog.PortraitTemplate : SdkGDPRConsentDialog.LandscapeTemplate);
        var dialog = root.AddComponent<SdkGDPRConsentDialog>();
        dialog.IsPortrait = portrait;
        var list = new GameObject("PrivacyPolicies");
        list.transform.SetParent(root.transform, false);
        dialog.m_PrivacyPolicies = list.transform;
        // A pattern row that stays inactive. SdkGDPRConsentDialog.Show copies it under
        // PrivacyPolicies once per address and activates each copy, so the pattern itself sits
        // under the root, outside that list.
        var row = new GameObject("LinkRow");
        row.AddComponent<SdkLinkRow>();
        row.SetActive(false);
        row.transform.SetParent(root.transform, false);
        dialog.m_LinkRowTemplate = row;
        var toggle = new GameObject("SlidingToggle");
        toggle.transform.SetParent(root.transform, false);
        dialog.m_SlidingToggle = toggle.AddComponent<SlidingToggle>();
        return root;
    }

    private static GameObject Terms(bool portrait)
    {
        var root = new GameObject(portrait ? TermsOfServiceDialog.PortraitTemplate : TermsOfServiceDialog.LandscapeTemplate);
        var dialog = root.AddComponent<TermsOfServiceDialog>();
        dialog.IsPortrait = portrait;
        // The terms dialog has two fixed links, so its rows are created directly and need no
        // pattern to copy. Their text and address stay empty until Init is called on them.
        var terms = new GameObject("TermsOfService");
        terms.transform.SetParent(root.transform, false);
        dialog.m_TermsOfService = terms.AddComponent<SdkLinkRow>();
        var privacy = new GameObject("PrivacyPolicy");
        privacy.transform.SetParent(root.transform, false);
        dialog.m_PrivacyPolicy = privacy.AddComponent<SdkLinkRow>();
        return root;
    }
}
