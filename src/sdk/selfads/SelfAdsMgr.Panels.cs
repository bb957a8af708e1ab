/*
 * Opens promotion icons, banners and panels, and reports each opening and click to analytics. A
 * Show method for a panel reads the window's orientation, takes the panel kept for it or builds
 * one through GetCanvas and GetPanel, then passes it a state callback and a function that picks
 * ads. The callbacks report clicks before calling the caller's own handler. The panel fields are
 * the shared state: full-screen and reward ads use the same panels, while the centred panel has
 * its own pair. It also hides the running banners and brings them back when it closes.
 */
using System.Numerics;
using Platform.Engine;
using ZetSDK.Ad;
using ZetSDK.Tools;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.SelfAds;

using AdState = ZetSDK.Ad.AdState;

/// <summary>The promotion panels the manager opens, each created once per orientation and shown again later.</summary>
public sealed partial class SelfAdsMgr
{
    public const string MoreAdsCanvasPathH = SelfAdsTemplates.MoreAdsCanvasPathH;
    public const string MoreAdsCanvasPathV = SelfAdsTemplates.MoreAdsCanvasPathV;
    public const string BannerSelfAdsCanvasH = SelfAdsTemplates.BannerSelfAdsCanvasH;
    public const string BannerSelfAdsCanvasV = SelfAdsTemplates.BannerSelfAdsCanvasV;
    public const string FullAdsCanvasPathH = SelfAdsTemplates.FullAdsCanvasPathH;
    public const string FullAdsCanvasPathV = SelfAdsTemplates.FullAdsCanvasPathV;
    /// <summary>
    /// These names are looked up among the direct children of the canvas copies, so they must match
    /// the object names in the templates exactly.
    /// </summary>
    public const string MoreSelfAdsPanelHorizontal = "MoreSelfAdsPanelHorizontal";
    public const string MoreSelfAdsPanelVertical = "MoreSelfAdsPanelVertical";
    public const string FullSelfAdsPanelHorizontal = "FullSelfAdsPanelHorizontal";
    public const string FullSelfAdsPanelVertical = "FullSelfAdsPanelVertical";
    public const string FullCenterSelfAdsPanelHorizontal = "FullCenterSelfAdsPanelHorizontal";
    public const string FullCenterSelfAdsPanelVertical = "FullCenterSelfAdsPanelVertical";

    /// <summary>
    /// A field stays null until its panel is first built in that orientation. A failed build leaves
    /// it null, so the next call tries again.
    /// </summary>
    public MoreSelfAdsPanel? moreSelfAdsPanelH, moreSelfAdsPanelV;
    public FullSelfAdsPanel? fullSelfAdsPanelH, fullSelfAdsPanelV;
    public FullCenterSelfAdsPanel? fullCenterSelfAdsPanelH, fullCenterSelfAdsPanelV;
    public Transform? bannerSelfAdsPanelH, bannerSelfAdsPanelV;

    /// <summary>
    /// Evaluated on each call, so a rotated window gets the other panel at the next opening. A
    /// square window counts as landscape.
    /// </summary>
    private static bool IsPortrait => Screen.Width < Screen.Height;

    /// <summary>
    /// Wraps the choice in a function, so an ad is picked whenever the receiver calls it and not
    /// once when the panel opens.
    /// </summary>
    private Func<SelfAd?> Picker(IReadOnlyList<string?>? configAds) => () => GetSelfAd(configAds);

    /// <summary>
    /// Without extra the event has only the step, which marks an opening; with it the event has a
    /// third part, such as Click.
    /// </summary>
    private static void Ev(SelfAdsEnum step, string? extra = null)
    {
        if (extra == null) A.EventParts(nameof(EventType.SelfAds), step.ToString());
        else A.EventParts(nameof(EventType.SelfAds), step.ToString(), extra);
    }

    public SdkSelfAds ShowSelfAdIcon(AnchorPresets anchorPresets, Vector2 position, Transform? parent, float scale, IReadOnlyList<string?>? configAds, float refreshTime)
    {
        Ev(SelfAdsEnum.ShowSelfAdIcon);
        var icon = SdkSelfAds.CreateSelfAdIcon(anchorPresets, position, parent, scale);
        // A click is only reported here. The second callback then opens the centred panel, limited
        // to the package of the ad that the icon was showing.
        icon.Show(state => { if (state == AdState.OnAdClick) Ev(SelfAdsEnum.ShowSelfAdIcon, nameof(SelfAdsEnum.Click)); },
            ad => ShowFullCenterSelfAds(null, new[] { ad?.Pacakge }, 60f), refreshTime, Picker(configAds));
        return icon;
    }

    public SdkSelfAds ShowSelfAdBanner(Action<AdState>? actionAdState, Transform? parent, SdkSelfAds.BannerPosition position, SdkSelfAds.BannerSize size,
        float scale, IReadOnlyList<string?>? configAds, float refreshTime)
    {
        Ev(SelfAdsEnum.ShowSelfAdBanner);
        var banner = SdkSelfAds.CreateSelfAdBanner(position, size, parent, scale);
        // The click is reported before the caller's handler runs. Unlike the icon, the banner
        // leads straight to the game's page.
        banner.Show(state =>
        {
            if (state == AdState.OnAdClick) Ev(SelfAdsEnum.ShowSelfAdBanner, nameof(SelfAdsEnum.Click));
            actionAdState?.Invoke(state);
        }, ad => SdkTools.OpenGamePage(ad?.Pacakge), refreshTime, Picker(configAds));
        return banner;
    }

    public SdkSelfAds? ShowBannerSelfAdCanvas(Action<AdState>? actionAdState, SdkSelfAds.BannerPosition position, SdkSelfAds.BannerSize size,
        IReadOnlyList<string?>? configAds, float refreshTime)
    {
        Ev(SelfAdsEnum.ShowBannerSelfAdCanvas);
        var parent = IsPortrait ? bannerSelfAdsPanelV : bannerSelfAdsPanelH;
        parent ??= GetCanvas(IsPortrait ? BannerSelfAdsCanvasV : BannerSelfAdsCanvasH)?.transform.Find("Panel");
        if (parent == null) return null;
        // ShowSelfAdBanner wraps this callback in its own, so opening and clicking are reported
        // under both steps: its own first, then this one, then the caller's handler.
        return ShowSelfAdBanner(state =>
        {
            if (state == AdState.OnAdClick) Ev(SelfAdsEnum.ShowBannerSelfAdCanvas, nameof(SelfAdsEnum.Click));
            actionAdState?.Invoke(state);
        }, parent, position, size, 1f, configAds, refreshTime);
    }

    public void ShowMoreSelfAd(bool bShowExitBtn, IReadOnlyList<string?>? configAds, float refreshTime)
    {
        Ev(SelfAdsEnum.ShowMoreSelfAd);
        Log.Debug($"Screen.width:{Screen.Width}");
        // Only the branch for the current orientation is evaluated, so the other panel is not
        // built until it is needed.
        var panel = IsPortrait
            ? moreSelfAdsPanelV ??= GetPanel<MoreSelfAdsPanel>(GetCanvas(MoreAdsCanvasPathV), MoreSelfAdsPanelVertical)
            : moreSelfAdsPanelH ??= GetPanel<MoreSelfAdsPanel>(GetCanvas(MoreAdsCanvasPathH), MoreSelfAdsPanelHorizontal);
        panel?.ShowMoreSelfAd(state => { if (state == AdState.OnAdClick) Ev(SelfAdsEnum.ShowMoreSelfAd, nameof(SelfAdsEnum.Click)); },
            Picker(configAds), refreshTime, bShowExitBtn);
    }

    public void ShowFullSelfAds(Action<AdState>? actionAdState, IReadOnlyList<string?>? configAds, float refreshTime)
    {
        Ev(SelfAdsEnum.ShowSelfFullAd);
        FullPanel()?.ShowFullSelfAd(ClickThen(SelfAdsEnum.ShowSelfFullAd, actionAdState), Picker(configAds), refreshTime);
    }

    public void ShowRewardSelfAds(Action<AdState>? actionAdState, Action? reward, IReadOnlyList<string?>? configAds, float refreshTime)
    {
        Ev(SelfAdsEnum.ShowSelfAdReward);
        var panel = FullPanel();
        if (panel == null) return;
        // The panel is reused between calls, so RewardDraw is copied to it before every reward
        // showing to pass on the manager's current value.
        panel.RewardDraw = RewardDraw;
        panel.ShowRewardSelfAd(ClickThen(SelfAdsEnum.ShowSelfAdReward, actionAdState), reward, Picker(configAds), refreshTime);
    }

    public void ShowFullCenterSelfAds(Action<AdState>? actionAdState, IReadOnlyList<string?>? configAds, float refreshTime)
    {
        Ev(SelfAdsEnum.ShowSelfFullCenterAd);
        // The list belongs to this call and is captured by the callback below, so closing restores
        // exactly the banners hidden here.
        var hidden = HideShownBanners();
        FullCenterSelfAdsPanel? panel;
        if (IsPortrait) panel = fullCenterSelfAdsPanelV ??= NewCenterPanel(FullAdsCanvasPathV, FullCenterSelfAdsPanelVertical);
        else panel = fullCenterSelfAdsPanelH ??= NewCenterPanel(FullAdsCanvasPathH, FullCenterSelfAdsPanelHorizontal);
        panel?.ShowFullSelfAd(state =>
        {
            if (state == AdState.OnAdClick) Ev(SelfAdsEnum.ShowSelfFullCenterAd, nameof(SelfAdsEnum.Click));
            actionAdState?.Invoke(state);
            // Restoring comes after the caller's handler, and the position is read from each
            // manager at that moment.
            if (state == AdState.OnAdClosed)
                foreach (var m in hidden) m.ShowBanner(m.ADPos, true);
        }, Picker(configAds), refreshTime);
    }

    private FullSelfAdsPanel? FullPanel() => IsPortrait
        ? fullSelfAdsPanelV ??= GetPanel<FullSelfAdsPanel>(GetCanvas(FullAdsCanvasPathV), FullSelfAdsPanelVertical)
        : fullSelfAdsPanelH ??= GetPanel<FullSelfAdsPanel>(GetCanvas(FullAdsCanvasPathH), FullSelfAdsPanelHorizontal);

    /// <summary>
    /// Shared by the full-screen and reward showings, which differ only in the step they report. A
    /// null handler is allowed.
    /// </summary>
    private static Action<AdState> ClickThen(SelfAdsEnum step, Action<AdState>? actionAdState) => state =>
    {
        if (state == AdState.OnAdClick) Ev(step, nameof(SelfAdsEnum.Click));
        actionAdState?.Invoke(state);
    };

    private FullCenterSelfAdsPanel? NewCenterPanel(string canvas, string name)
    {
        var panel = GetPanel<FullCenterSelfAdsPanel>(GetCanvas(canvas), name);
        if (panel == null) return null;
        // The store badges are set once, when the panel is built, and a missing badge is skipped.
        panel.transform.FindDeep("ImgGooglePlay")?.gameObject.SetActive(true);
        panel.transform.FindDeep("ImgAppStore")?.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>Hides the banner each banner manager shows now, and returns the managers that had one.</summary>
    private static List<BannerManagerBase> HideShownBanners()
    {
        var hidden = new List<BannerManagerBase>();
        var ads = EngineObject.FindObjectOfType<AdMgr>(true);
        if (ads == null) return hidden;
        foreach (BannerManagerBase? m in new BannerManagerBase?[] { ads.BannerManager, ads.BannerManager_2 })
        {
            // A manager that is absent or shows nothing is left out, so closing the panel does not
            // bring up a banner that was not there before.
            if (m?.CurShowedAd == null) continue;
            m.HideAd();
            hidden.Add(m);
        }
        return hidden;
    }

    /// <summary>A copy of a canvas template in the scene, kept across scene loads and hidden until a panel shows.</summary>
    public static GameObject? GetCanvas(string canvas)
    {
        var template = Resources.Load<GameObject>(canvas);
        if (template == null)
        {
            Log.Error(Prefix + "No canvas " + canvas);
            return null;
        }
        // Every call makes another copy, so callers that want a single canvas must keep the panel
        // they get from it.
        var go = EngineObject.Instantiate(template);
        go.Name = template.Name;
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>The panel component added to the canvas's direct child <paramref name="panelName"/>, or null when it is missing.</summary>
    public static T? GetPanel<T>(GameObject? canvas, string panelName) where T : SelfAdsPanelBase, new()
    {
        var child = canvas?.transform.Find(panelName);
        // The parent check accepts a direct child only. The canvas cannot be null at that point,
        // because a null canvas gives a null child and the first test has already caught it.
        if (child == null || child.Parent != canvas!.transform)
        {
            Log.Error(Prefix + "No " + panelName + " In SelfAdsCanvas");
            return null;
        }
        // A component already on the object is reused, but SetUp runs on each call; the Show
        // methods avoid repeating it by keeping the returned panel.
        var panel = child.gameObject.GetOrAddComponent<T>();
        panel.SetUp();
        return panel;
    }
}
