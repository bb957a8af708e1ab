/*
 * Builds the consent and terms dialogs in code, as object trees whose parts are already assigned
 * to the dialog's fields. EnsureRegistered stores a factory per path, and SdkScreen.FromTemplate
 * calls it before loading a template and instantiating a copy. Links and callbacks are not filled
 * in here; they belong to the copy being shown.
 */
using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>The dialog templates by resource path; a game may register its own under the same paths first.</summary>
public static class SdkDialogTemplates
{
    /// <summary>
    /// May be called repeatedly: each path is checked by itself, so a game can replace just one
    /// orientation and still get the built-in other one.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!Resources.Exists(SdkGDPRConsentDialog.LandscapeTemplate)) Resources.RegisterTemplate(SdkGDPRConsentDialog.LandscapeTemplate, () => Consent(false));
        if (!Resources.Exists(SdkGDPRConsentDialog.PortraitTemplate)) Resources.RegisterTemplate(SdkGDPRConsentDialog.PortraitTemplate, () => Consent(true));
        if (!Resources.Exists(TermsOfServiceDialog.LandscapeTemplate)) Resources.RegisterTemplate(TermsOfServiceDialog.LandscapeTemplate, () => Terms(false));
        if (!Resources.Exists(TermsOfServiceDialog.PortraitTemplate)) Resources.RegisterTemplate(TermsOfServiceDialog.PortraitTemplate, () => Terms(true));
    }

    private static GameObject Consent(bool portrait)
    {
        var root = new GameObject(portrait ? SdkGDPRConsentDialog.PortraitTemplate : SdkGDPRConsentDialog.LandscapeTemplate);
        var dialog = root.AddComponent<SdkGDPRConsentDialog>();
        // Fixed per template rather than read from the window later; the dialog's Draw passes it
        // on to choose the panel rectangle.
        dialog.IsPortrait = portrait;
        var list = new GameObject("PrivacyPolicies");
        list.transform.SetParent(root.transform, false);
        dialog.m_PrivacyPolicies = list.transform;
        var row = new GameObject("LinkRow");
        row.AddComponent<SdkLinkRow>();
        // This row is only a pattern, so it stays inactive and sits beside the list, not in it.
        // The dialog's Show copies it into PrivacyPolicies once per address and activates each
        // copy.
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
        var terms = new GameObject("TermsOfService");
        terms.transform.SetParent(root.transform, false);
        // Neither row gets a text or address here; Init has to supply both.
        dialog.m_TermsOfService = terms.AddComponent<SdkLinkRow>();
        var privacy = new GameObject("PrivacyPolicy");
        privacy.transform.SetParent(root.transform, false);
        dialog.m_PrivacyPolicy = privacy.AddComponent<SdkLinkRow>();
        return root;
    }
}
