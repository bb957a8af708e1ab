/*
 * Checks the consent flow that decides when the ad network starts and whether its requests are
 * personalised, along with the dialogs, region lookup and privacy links around it. Most flow tests
 * prepare stored settings, start AdMgr on a simulated network, move the clock with Run and answer
 * by clicking the dialog. Results are read from the settings store, the IsNpa flag of the ad units
 * and the network's request log. Settings that stand for an earlier run must be written before
 * Start, because Init acts on them.
 */
using Platform.AdNetwork;
using Platform.Engine;
using ZetSDK.Ad;
using ZetSDK.Config;

namespace ZetSDK.Tests;

using AdState = ZetSDK.Ad.AdState;

public class ConsentTests
{
    /// <summary>
    /// Returns null when no consent dialog is on the screen layer, which is how the tests tell an
    /// open dialog from a closed one.
    /// </summary>
    private static SdkGDPRConsentDialog? Dialog(AdFixture f) =>
        SdkScreenLayer.For(f.Host.Engine).Screens.OfType<SdkGDPRConsentDialog>().FirstOrDefault();

    /// <summary>
    /// The single short step lets the effects of Init show, while using up only 0.05 s of the
    /// start-up time that the tests measure.
    /// </summary>
    private static AdMgr Start(AdFixture f)
    {
        var mgr = AdMgr.Instance;
        mgr.Init(SDKConfig.Instance);
        f.Host.Step(0.05f);
        return mgr;
    }

    /// <summary>
    /// Joins the units of the four managers, so it may be used only after Init has created them.
    /// </summary>
    private static IEnumerable<IAd> Units(AdMgr m) =>
        m.InterstitialManager!.AdList.Concat(m.RewardManager!.AdList).Concat(m.BannerManager!.AdList).Concat(m.AppOpenManager!.AdList);

    /// <summary>
    /// The answer arrives at about 1.15 s (0.05 for the start, 0.9 of waiting and two clicks of 0.1
    /// each), before the two-second limit. The network start is therefore caused by the answer, and
    /// the later run of 5 s shows that the limit does not start it a second time.
    /// </summary>
    [Fact]
    public void First_run_answered_after_a_second_with_personalisation_off()
    {
        using var f = new AdFixture();
        var mgr = Start(f);
        var dialog = Dialog(f);
        Assert.NotNull(dialog);
        Assert.True(dialog!.m_SlidingToggle!.IsOn);
        Assert.Equal(3, dialog.LinkRows.Count);
        Assert.Equal(SDKConfig.Instance.Url_Privacy, dialog.LinkRows[2].Text);
        Assert.True(f.Host.Engine.Input.BlockedByOverlay);
        f.Run(0.9);
        Assert.Equal(0, f.Network.InitializeCount);
        f.Click(dialog.ToggleRect.Center);
        f.Click(dialog.m_BtnClose2.Center);
        Assert.Null(Dialog(f));
        Assert.False(f.Host.Engine.Input.BlockedByOverlay);
        // The fallback passed here is 1, so reading 0 proves that the refusal was really stored.
        Assert.Equal(0, SettingsStore.GetInt(AdMgr.EU_AcceptPersonalizedAds, 1));
        Assert.Equal(1, SettingsStore.GetInt(AdMgr.SureEU));
        Assert.Equal(1, SettingsStore.GetInt(AdMgr.EU));
        Assert.Equal(0, SettingsStore.GetInt(SdkGDPRConsentDialog.AdsPersonalizationKey, 1));
        Assert.Equal(1, f.Network.InitializeCount);
        Assert.All(Units(mgr), u => Assert.True(u.IsNpa));
        f.Run(5);
        Assert.Equal(1, f.Network.InitializeCount);
        Assert.NotEmpty(f.Network.RequestLog);
        Assert.All(f.Network.RequestLog, r => Assert.True(r.request.IsNonPersonalized));
        Assert.Contains("InitSDK_InitADMgr_Success", f.Events());
        Assert.Contains("AD_LocateGDPR_True", f.Events());
        Assert.Contains("AD_IsEUAccpetPAds_False", f.Events());
    }

    /// <summary>
    /// The first check falls at 1.85 s and the second at 2.25 s, on either side of the two-second
    /// limit. Starting without an answer stores no SureEU key and keeps requests non-personalised;
    /// a late answer changes the units but does not initialise the network again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unanswered_dialog_starts_the_network_after_two_seconds_with_non_personalised_requests_until_answered(bool accept)
    {
        using var f = new AdFixture();
        var mgr = Start(f);
        Assert.All(Units(mgr), u => Assert.True(u.IsNpa));
        f.Run(1.8);
        Assert.Equal(0, f.Network.InitializeCount);
        f.Run(0.4);
        Assert.Equal(1, f.Network.InitializeCount);
        f.Run(8);
        // A process that ends here must ask again next time.
        Assert.False(SettingsStore.HasKey(AdMgr.SureEU));
        Assert.NotEmpty(f.Network.RequestLog);
        Assert.All(f.Network.RequestLog, r => Assert.True(r.request.IsNonPersonalized));
        Assert.All(Units(mgr), u => Assert.True(u.IsNpa));
        // Splits the log, since requests sent before the answer stay non-personalised whatever the
        // player chooses.
        int before = f.Network.RequestLog.Count;

        var dialog = Dialog(f)!;
        // The toggle starts on, so accepting needs no click on it and refusing needs one.
        if (!accept) f.Click(dialog.ToggleRect.Center);
        f.Click(dialog.m_BtnClose.Center);
        Assert.Equal(1, SettingsStore.GetInt(AdMgr.SureEU));
        Assert.Equal(1, f.Network.InitializeCount);
        Assert.All(Units(mgr), u => Assert.Equal(!accept, u.IsNpa));
        // Requests each interstitial directly so that new entries appear in the log after the
        // answer, without depending on the managers' own schedule.
        foreach (var u in mgr.InterstitialManager!.AdList) u.RequestAd(static (_, _) => { });
        f.Run(2);
        var after = f.Network.RequestLog.Skip(before).ToList();
        Assert.NotEmpty(after);
        Assert.All(after, r => Assert.Equal(!accept, r.request.IsNonPersonalized));
    }

    /// <summary>
    /// SureEU and EU are stored but the personalisation choice is not, as after a run that ended
    /// before an answer. The missing choice must count as a refusal until one is given through
    /// SDKMgr.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_later_run_whose_dialog_was_never_answered_keeps_requests_non_personalised(bool answeredInSettings)
    {
        using var f = new AdFixture();
        SettingsStore.SetInt(AdMgr.SureEU, 1);
        SettingsStore.SetInt(AdMgr.EU, 1);
        var mgr = Start(f);
        Assert.Null(Dialog(f));
        Assert.All(Units(mgr), u => Assert.True(u.IsNpa));
        if (answeredInSettings)
        {
            // Answered before the simulated network finishes its 0.5 s start-up, so even the first
            // request carries the new choice.
            SDKMgr.GDPRAccpet(true);
            Assert.All(Units(mgr), u => Assert.False(u.IsNpa));
        }
        f.Run(5);
        Assert.NotEmpty(f.Network.RequestLog);
        Assert.All(f.Network.RequestLog, r => Assert.Equal(!answeredInSettings, r.request.IsNonPersonalized));
    }

    /// <summary>
    /// With SureEU stored, the network is initialised within the first step instead of waiting for
    /// the dialog's two seconds.
    /// </summary>
    [Fact]
    public void A_later_run_asks_nothing_and_uses_the_stored_choice()
    {
        using var f = new AdFixture();
        SettingsStore.SetInt(AdMgr.SureEU, 1);
        SettingsStore.SetInt(AdMgr.EU_AcceptPersonalizedAds, 0);
        var mgr = Start(f);
        Assert.Null(Dialog(f));
        Assert.Equal(1, f.Network.InitializeCount);
        Assert.All(Units(mgr), u => Assert.True(u.IsNpa));
    }

    /// <summary>
    /// The network never reports back here. The checks at about 59.55 s and 60.55 s bracket the
    /// sixty-second limit, after which the managers count as initialised and begin loading.
    /// </summary>
    [Fact]
    public void A_silent_network_is_marked_ready_after_sixty_seconds_and_loading_starts()
    {
        using var f = new AdFixture(s => s.InitHangs = true);
        SettingsStore.SetInt(AdMgr.SureEU, 1);
        var mgr = Start(f);
        f.Run(59.5);
        Assert.False(mgr.InterstitialManager!.IsInited);
        Assert.Empty(f.Network.RequestLog);
        f.Run(1);
        Assert.True(mgr.InterstitialManager.IsInited);
        Assert.True(mgr.RewardManager!.IsInited);
        Assert.Contains("InitSDK_InitADMgr_TimeOut", f.Events());
        Assert.NotEmpty(f.Network.RequestLog);
    }

    [Fact]
    public void A_failed_network_start_up_is_reported_as_a_failure()
    {
        using var f = new AdFixture(s => s.InitFails = true);
        SettingsStore.SetInt(AdMgr.SureEU, 1);
        var mgr = Start(f);
        f.Run(1);
        Assert.Contains("InitSDK_InitADMgr_Failed_NetworkError", f.Events());
        Assert.DoesNotContain("InitSDK_InitADMgr_Success", f.Events());
        // Loading still starts, so every request ends by its own answer or time-out.
        Assert.True(mgr.InterstitialManager!.IsInited);
    }

    /// <summary>
    /// The template is chosen when Show runs, so the screen size is set first. A square screen such
    /// as 1000 by 1000 takes the landscape template.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(1000, 1000, false)]
    public void The_dialog_template_follows_the_orientation(int w, int h, bool portrait)
    {
        using var f = new AdFixture();
        f.Host.Engine.Screen.Width = w;
        f.Host.Engine.Screen.Height = h;
        var d = SdkGDPRConsentDialog.Show(new[] { "https://a.example/p" }, null);
        Assert.Equal(portrait, d.IsPortrait);
        Assert.Equal(portrait ? "GDPRConsentDialogCanvasHight" : "GDPRConsentDialogCanvasWidth", d.gameObject.Name);
    }

    /// <summary>
    /// Each dialog is closed with a different button. Two answers in total mean that neither button
    /// calls back twice.
    /// </summary>
    [Fact]
    public void Both_close_buttons_store_the_same_value_and_call_back_once()
    {
        using var f = new AdFixture();
        var answers = new List<bool>();
        var d = SdkGDPRConsentDialog.Show(new[] { "https://a.example/p" }, answers.Add);
        f.Host.Step();
        f.Click(d.m_BtnClose.Center);
        d = SdkGDPRConsentDialog.Show(new[] { "https://a.example/p" }, answers.Add);
        f.Host.Step();
        f.Click(d.m_BtnClose2.Center);
        Assert.Equal(new[] { true, true }, answers);
        Assert.Equal(1, SettingsStore.GetInt(SdkGDPRConsentDialog.AdsPersonalizationKey));
    }

    [Fact]
    public void The_terms_dialog_records_acceptance_then_the_consent_step_follows()
    {
        using var f = new AdFixture();
        var mgr = AdMgr.Instance;
        mgr.ShowTermsService();
        f.Host.Step();
        var terms = SdkScreenLayer.For(f.Host.Engine).Screens.OfType<TermsOfServiceDialog>().Single();
        Assert.Equal("Terms of Service", terms.m_TermsOfService!.Text);
        Assert.Equal("Privacy Policy", terms.m_PrivacyPolicy!.Text);
        f.Click(terms.m_BtnClose.Center);
        Assert.True(TermsOfServiceDialog.IsTermsOfServiceAccepted);
        f.Host.Step();
        Assert.NotNull(Dialog(f));
    }

    /// <summary>
    /// Only an explicit false lifts the consent requirement, with or without spaces after the
    /// colon. A missing key or text that breaks off after the colon counts as applicable.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("{\"is_request_in_eea_or_unknown\":false}", false)]
    [InlineData("{\"is_request_in_eea_or_unknown\":  false}", false)]
    [InlineData("{\"is_request_in_eea_or_unknown\":true}", true)]
    [InlineData("x\"is_request_in_eea_or_unknown\":", true)]
    public void The_region_answer_is_read_from_the_endpoint_text(string text, bool applicable) =>
        Assert.Equal(applicable, SdkGDPRConsentDialog.ParseApplicable(text));

    [Fact]
    public void The_region_lookup_is_cached_and_a_failure_means_consent_applies()
    {
        using var f = new AdFixture(s => s.RegionInEea = false);
        Assert.False(SdkGDPRConsentDialog.IsGDPRApplicable);
        // The endpoint now fails: a cached answer does not ask it again.
        f.Network.Settings.RegionLookupFails = true;
        Assert.False(SdkGDPRConsentDialog.IsGDPRApplicable);
        // Clearing the cache forces a new lookup, which now fails and yields true, although the
        // simulated region is still outside the EEA.
        SdkGDPRConsentDialog.ResetRegionCache();
        Assert.True(SdkGDPRConsentDialog.IsGDPRApplicable);
    }
}

public class ScriptedDialogTests
{
    /// <summary>
    /// Auto-close is set to 1.5 s: the dialog is still open at 1.2 s and gone at 1.7 s. It reports
    /// true because the toggle was left on.
    /// </summary>
    [Fact]
    public void In_runs_whose_ads_close_by_themselves_the_consent_dialog_closes_too_with_its_current_choice()
    {
        using var f = new AdFixture(s => s.AutoCloseAfterSeconds = 1.5);
        var answers = new List<bool>();
        SdkGDPRConsentDialog.Show(new[] { "https://a.example/p" }, answers.Add);
        f.Run(1.2);
        Assert.Empty(answers);
        Assert.True(f.Host.Engine.Input.BlockedByOverlay);
        f.Run(0.5);
        Assert.Equal(new[] { true }, answers);
        Assert.False(f.Host.Engine.Input.BlockedByOverlay);
    }

    /// <summary>
    /// Keys are separated by spaces and pressed in order. Space, Right and pad X change the toggle,
    /// while Enter, Escape, pad A and pad B close the dialog with its current choice. Escape alone
    /// therefore still answers true, and "Right Escape" answers false.
    /// </summary>
    public static TheoryData<string, bool> KeyAnswers => new()
    {
        { "Enter", true }, { "Escape", true }, { "Space Enter", false }, { "Right Escape", false }, { "PadX PadA", false }, { "PadB", true },
    };

    [Theory]
    [MemberData(nameof(KeyAnswers))]
    public void The_dialog_answers_the_keyboard_and_the_gamepad(string keys, bool personalised)
    {
        using var f = new AdFixture();
        var answers = new List<bool>();
        SdkGDPRConsentDialog.Show(new[] { "https://a.example/p" }, answers.Add);
        f.Host.Step();
        var input = f.Host.Engine.Input;
        input.FeedPad(true);
        foreach (var k in keys.Split(' '))
        {
            if (k.StartsWith("Pad", StringComparison.Ordinal))
            {
                // Dropping the first three characters leaves the PadButton name, so PadX is parsed
                // as X.
                var b = Enum.Parse<PadButton>(k[3..]);
                // Press and release each get their own frame; fed within one frame, the press
                // might not be noticed.
                input.FeedPadButton(b, true); f.Host.Step();
                input.FeedPadButton(b, false); f.Host.Step();
            }
            else
            {
                var key = Enum.Parse<Key>(k);
                input.FeedKey(key, true); f.Host.Step();
                input.FeedKey(key, false); f.Host.Step();
            }
        }
        Assert.Equal(new[] { personalised }, answers);
    }

    [Fact]
    public void Without_auto_close_a_dialog_waits_for_the_player()
    {
        using var f = new AdFixture();
        var answers = new List<bool>();
        SdkGDPRConsentDialog.Show(new[] { "https://a.example/p" }, answers.Add);
        f.Run(120);
        Assert.Empty(answers);
    }
}

public class PrivacyLinkTests
{
    /// <summary>
    /// Reads the calls recorded by the default platform bridge, so a test can see which addresses
    /// were opened. The cast requires that bridge to be installed.
    /// </summary>
    private static List<string> Opened(AdFixture f) =>
        ((Platform.Engine.DefaultPlatformBridge)f.Host.Engine.Bridge).Calls.Where(c => c.Kind == "OpenUrl").Select(c => c.Text).ToList();

    [Fact]
    public void A_tapped_link_row_opens_its_address_and_a_non_web_address_is_refused()
    {
        using var f = new AdFixture();
        var d = SdkGDPRConsentDialog.Show(new[] { "https://a.example/privacy", "file:///etc/passwd" }, null);
        f.Host.Step();
        d.LinkRows[0].Open();
        d.LinkRows[1].Open();
        Assert.Equal(new[] { "https://a.example/privacy" }, Opened(f));
    }

    [Fact]
    public void The_privacy_button_opens_the_policy_outside_the_EEA_and_the_dialog_inside()
    {
        using var f = new AdFixture();
        SDKMgr.ShowPrivacy();
        Assert.Equal(new[] { ZetSDK.Config.SDKConfig.Instance.Url_Privacy }, Opened(f));
        // Setting the flag directly moves the same button call from opening the policy address to
        // showing the consent dialog.
        AdMgr.Instance.IsEU = true;
        SDKMgr.ShowPrivacy();
        f.Host.Step();
        Assert.Single(SdkScreenLayer.For(f.Host.Engine).Screens.OfType<SdkGDPRConsentDialog>());
    }
}
