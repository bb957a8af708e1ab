/*
 * Builds the promotion object trees in code and registers each under a resource path, so that no
 * prefab is read for them here. Register hands the engine one factory per path; each factory calls
 * a canvas or button builder, and these builders create their objects through Node. The result is
 * a bare hierarchy in which each object carries a SelfAdElement. Names and nesting are the
 * contract with whatever looks children up, so renaming or moving a node breaks lookups without a
 * compile error.
 */
using Platform.Engine;

namespace ZetSDK.SelfAds;

/// <summary>
/// The promotion templates: canvases with their panels for landscape ("H") and portrait ("V") screens, the banner
/// canvas, and the banner and icon buttons. Only the names and child paths matter to the code; the panels lay
/// themselves out from the window size.
/// </summary>
public static class SelfAdsTemplates
{
    public const string MoreAdsCanvasPathH = "SelfAds/MoreAdsCanvasH";
    public const string MoreAdsCanvasPathV = "SelfAds/MoreAdsCanvasV";
    public const string BannerSelfAdsCanvasH = "SelfAds/BannerSelfAdsCanvasH";
    public const string BannerSelfAdsCanvasV = "SelfAds/BannerSelfAdsCanvasV";
    public const string FullAdsCanvasPathH = "SelfAds/FullAdsCanvasH";
    public const string FullAdsCanvasPathV = "SelfAds/FullAdsCanvasV";
    public const string BtnIconSelfAdsPath = "SelfAds/BtnIconSelfAds";
    public const string BtnBanner1SelfAdsPath = "SelfAds/BtnBannerSelfAds1";
    public const string BtnBanner2SelfAdsPath = "SelfAds/BtnBannerSelfAds2";

    /// <summary>Registers every template once per engine.</summary>
    public static void Register(EngineInstance engine)
    {
        var r = engine.Resources;
        // This one path stands for the whole set: once it exists, the other eight are taken as
        // registered too. A new template therefore belongs below this check, and nothing else may
        // register this path first.
        if (r.Exists(FullAdsCanvasPathH)) return;
        // The tree is built inside the lambda, so registering creates no objects and each
        // invocation yields a new, separate tree.
        r.RegisterTemplate(FullAdsCanvasPathH, () => FullCanvas("FullAdsCanvasH", "Horizontal"));
        r.RegisterTemplate(FullAdsCanvasPathV, () => FullCanvas("FullAdsCanvasV", "Vertical"));
        r.RegisterTemplate(MoreAdsCanvasPathH, () => MoreCanvas("MoreAdsCanvasH", "Horizontal"));
        r.RegisterTemplate(MoreAdsCanvasPathV, () => MoreCanvas("MoreAdsCanvasV", "Vertical"));
        r.RegisterTemplate(BannerSelfAdsCanvasH, () => BannerCanvas("BannerSelfAdsCanvasH"));
        r.RegisterTemplate(BannerSelfAdsCanvasV, () => BannerCanvas("BannerSelfAdsCanvasV"));
        // The flag decides whether text children exist: the icon button gets only ImgIcon, while
        // both banner buttons also get TxtName and TxtDesc.
        r.RegisterTemplate(BtnIconSelfAdsPath, () => ButtonWithPicture("BtnIconSelfAds", false));
        r.RegisterTemplate(BtnBanner1SelfAdsPath, () => ButtonWithPicture("BtnBannerSelfAds1", true));
        r.RegisterTemplate(BtnBanner2SelfAdsPath, () => ButtonWithPicture("BtnBannerSelfAds2", true));
    }

    private static GameObject FullCanvas(string name, string orientation)
    {
        var canvas = Node(name, null, false);
        var full = Node("FullSelfAdsPanel" + orientation, canvas, false);
        // Only the panel starts inactive; the canvas above it stays active, so activating the
        // panel is enough to show it.
        full.SetActive(false);
        var icon = Node("BtnSelfAd", full, true);
        Node("ImgIcon", icon, false);
        Node("TxtName", icon, false);
        var bg = Node("ImgBg", full, false);
        GameCard(Node("BtnGame1", bg, true));
        GameCard(Node("BtnGame2", bg, true));
        var countDown = Node("ImgCountDown", full, false);
        // The inner call runs first, which gives the path
        // ImgCountDown/ImgCountDownBg/ImgCountDown. Outer and innermost object share a name, so a
        // search by bare name can't tell them apart.
        Node("ImgCountDown", Node("ImgCountDownBg", countDown, false), false);
        Node("TxtCountDown", countDown, false);
        Node("BtnClose", full, true);
        Node("CloseDisable", full, false);
        var confirm = Node("ImgConfirmWindow", full, false);
        var confirmBg = Node("ImgBg", confirm, false);
        // The null-forgiving operator holds because Node adds a SelfAdElement to each object it
        // returns.
        Node("TxtTips", confirmBg, false).GetComponent<SelfAdElement>()!.Text = "Close now and lose the reward?";
        Node("BtnResume", confirmBg, true).GetComponent<SelfAdElement>()!.Text = "Keep watching";
        // This BtnClose sits under ImgConfirmWindow/ImgBg and is a different object from the
        // panel's own BtnClose; only the path distinguishes them.
        Node("BtnClose", confirmBg, true).GetComponent<SelfAdElement>()!.Text = "Close";

        var center = Node("FullCenterSelfAdsPanel" + orientation, canvas, false);
        center.SetActive(false);
        var card = Node("BtnGame1", center, true);
        Node("Img", card, false);
        Node("ImgIcon", card, false);
        Node("TxtName", card, false);
        Node("TxtDesc", card, false);
        // Here the close button is a child of the card, not of the panel as in the other layouts,
        // so its path runs through BtnGame1.
        Node("BtnClose", card, true);
        // The store badges carry no text on the desktop: no store is reached from here, so none is named.
        Node("ImgGooglePlay", card, false);
        Node("ImgAppStore", card, false);
        return canvas;
    }

    private static GameObject MoreCanvas(string name, string orientation)
    {
        var canvas = Node(name, null, false);
        var panel = Node("MoreSelfAdsPanel" + orientation, canvas, false);
        panel.SetActive(false);
        var icon = Node("BtnSelfAd", panel, true);
        Node("ImgIcon", icon, false);
        var bg = Node("ImgBg", panel, false);
        GameCard(Node("BtnGame1", bg, true));
        GameCard(Node("BtnGame2", bg, true));
        Node("BtnExit", bg, true).GetComponent<SelfAdElement>()!.Text = "Exit Game";
        Node("BtnClose", panel, true);
        return canvas;
    }

    private static GameObject BannerCanvas(string name)
    {
        var canvas = Node(name, null, false);
        // Unlike the full-screen panels, this one is left active and empty.
        Node("Panel", canvas, false);
        return canvas;
    }

    private static GameObject ButtonWithPicture(string name, bool withName)
    {
        var root = Node(name, null, true);
        Node("ImgIcon", root, false);
        if (withName)
        {
            Node("TxtName", root, false);
            Node("TxtDesc", root, false);
        }
        return root;
    }

    private static void GameCard(GameObject card)
    {
        Node("Img", card, false);
        Node("ImgIcon", card, false);
        Node("TxtName", card, false);
        Node("TxtDesc", card, false);
    }

    private static GameObject Node(string name, GameObject? parent, bool button)
    {
        var go = new GameObject(name);
        // A null parent leaves the object as the root of a new tree.
        if (parent != null) go.transform.SetParent(parent.transform, false);
        go.AddComponent<SelfAdElement>().IsButton = button;
        return go;
    }
}
