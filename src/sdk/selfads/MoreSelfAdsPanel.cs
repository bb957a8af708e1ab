/*
 * Presents two promoted games as cards, with a corner icon that changes its game on a timer.
 * FindChildren looks up the elements by path, ShowMoreSelfAd then deals the two cards and starts
 * the icon routine, and Update handles taps and automatic closing. The games held in
 * m_ImageSelfAd1, m_ImageSelfAd2 and m_IconSelfAd2 are the ones BtnClick opens, so they must match
 * the pictures on screen. Draw computes the layout anew from the screen size and writes the button
 * rectangles back to their elements.
 */
using System.Collections;
using Platform.Engine;
using ZetSDK.Ad;

namespace ZetSDK.SelfAds;

using AdState = ZetSDK.Ad.AdState;

/// <summary>
/// The more-games panel: two games, a pulsing icon, and an optional exit button that quits the app. A tap on a
/// game opens the centred card for it.
/// </summary>
public sealed class MoreSelfAdsPanel : SelfAdsPanelBase
{
    public const string BtnSelfAd = "BtnSelfAd";
    /// <summary>
    /// The Path constants locate children below the panel, while the short names are the values
    /// BtnClick switches on.
    /// </summary>
    public const string BtnGame1Path = "ImgBg/BtnGame1";
    public const string BtnGame2Path = "ImgBg/BtnGame2";
    public const string BtnClose = "BtnClose";
    public const string BtnGame1 = "BtnGame1";
    public const string BtnGame2 = "BtnGame2";
    public const string BtnExitPath = "ImgBg/BtnExit";
    public const string BtnExit = "BtnExit";
    public const float ExitDelaySeconds = 2f;

    public SelfAdElement? m_BtnSelfAd, m_BtnSelfAdImage, m_BtnGame1, m_BtnGame1Image, m_BtnGame2, m_BtnGame2Image, m_BtnExit;
    public SelfAd? m_ImageSelfAd1, m_ImageSelfAd2, m_IconSelfAd2;
    private CardParts? m_Card1, m_Card2;
    private SelfAdElement? m_Close;
    private float m_RefreshTime;

    protected override void FindChildren()
    {
        m_BtnSelfAd = Child(BtnSelfAd);
        // A missing child is logged and its field stays null, which the later code allows for.
        // IconAni animates the button's scale, and Draw reads that scale to size the icon.
        if (m_BtnSelfAd == null) Log.Error(SelfAdsMgr.Prefix + "No BtnSelfAd In MoreSelfAdsPanel");
        else m_BtnSelfAd.gameObject.GetOrAddComponent<IconAni>();
        m_BtnSelfAdImage = Child(BtnSelfAd + "/ImgIcon");
        m_BtnGame1 = Child(BtnGame1Path);
        if (m_BtnGame1 == null) Log.Error(SelfAdsMgr.Prefix + "No BtnGame1 In MoreSelfAdsPanel");
        m_BtnGame1Image = Child(BtnGame1Path + "/Img");
        m_BtnGame2 = Child(BtnGame2Path);
        if (m_BtnGame2 == null) Log.Error(SelfAdsMgr.Prefix + "No BtnGame2 In MoreSelfAdsPanel");
        m_BtnGame2Image = Child(BtnGame2Path + "/Img");
        m_BtnExit = Child(BtnExitPath);
        m_Card1 = CardParts.Of(transform, BtnGame1Path);
        m_Card2 = CardParts.Of(transform, BtnGame2Path);
        m_Close = Child(BtnClose);
    }

    public void ShowMoreSelfAd(Action<AdState>? actionAdState, Func<SelfAd?> getSelfAd, float refreshTime, bool isShowExitBrn)
    {
        m_ActionAdState = actionAdState;
        // Has to be set before ShowSelfAd, because the icon routine reads it once to build its
        // wait.
        m_RefreshTime = refreshTime;
        ShowPanel();
        DealTwo(getSelfAd, m_Card1, m_Card2, out m_ImageSelfAd1, out m_ImageSelfAd2);
        m_BtnExit?.gameObject.SetActive(isShowExitBrn);
        // The pulsing icon shows a game too, rather than a blank template picture.
        ShowSelfAd(getSelfAd);
    }

    /// <summary>Starts the icon routine: a new game for the icon every refresh interval of real time.</summary>
    public void ShowSelfAd(Func<SelfAd?> getSelfAd) => StartCoroutine(IconRoutine(getSelfAd));

    private IEnumerator IconRoutine(Func<SelfAd?> getSelfAd)
    {
        // The floor of 0.1 seconds keeps a zero or negative interval from picking a new game on
        // every frame. A later change of m_RefreshTime does not reach a routine already running.
        var wait = new WaitForSecondsRealtime(Math.Max(0.1f, m_RefreshTime));
        while (true)
        {
            m_IconSelfAd2 = getSelfAd();
            if (m_BtnSelfAdImage != null) m_BtnSelfAdImage.Picture = m_IconSelfAd2?.GetSpriteIcon();
            yield return wait;
        }
    }

    protected override void Update()
    {
        RealStep();
        HandleTaps();
        // A null AutoCloseSeconds fails the pattern, so the panel then stays open until something
        // else hides it.
        if (gameObject.activeSelf && AutoCloseSeconds is { } auto && m_ShownFor >= auto) Hide();
    }

    public override void BtnClick(string btnName)
    {
        switch (btnName)
        {
            case BtnSelfAd: OpenCard(m_IconSelfAd2); break;
            case BtnGame1: OpenCard(m_ImageSelfAd1); break;
            case BtnGame2: OpenCard(m_ImageSelfAd2); break;
            case BtnClose: Hide(); break;
            case BtnExit:
                if (Camera.Main != null) AudioListener.Volume = 0f;
                // The manager runs the wait, so the delayed quit is not tied to this panel's own
                // coroutines.
                SelfAdsMgr.Instance.StartCoroutine(QuitLater());
                break;
        }
    }

    /// <summary>
    /// The click is reported even when no game was dealt; the card request then carries a null
    /// package.
    /// </summary>
    private void OpenCard(SelfAd? ad)
    {
        Report(AdState.OnAdClick);
        SelfAdsMgr.Instance.ShowFullCenterSelfAds(null, new[] { ad?.Pacakge }, 60f);
    }

    private static IEnumerator QuitLater()
    {
        yield return new WaitForSecondsRealtime(ExitDelaySeconds);
        Application.Quit();
    }

    public void Hide() => HidePanel();

    public override void Draw(DrawList2D dl, int w, int h)
    {
        // The layout unit is 1 on a screen whose shorter side is 720 and 1.5 at 1920x1080, where
        // the title is 51 pixels high.
        float u = MathF.Min(w, h) / 720f;
        dl.Quad(new RectF(0, 0, w, h), SelfAdsStyle.Backdrop);
        dl.Text(new RectF(0, 18f * u, w, 44f * u), "More Games", 34f * u, Color.White, TextAlign.Center, TextVAlign.Middle);
        float top = 80f * u, bottom = h - 120f * u;
        TwoCardRects(w, h, u, top, bottom, out var a, out var b);
        m_Card1?.Draw(dl, a, u);
        m_Card2?.Draw(dl, b, u);
        if (m_BtnSelfAd is { Visible: true })
        {
            // The icon is placed by its centre, so the pulse shrinks it evenly on all sides. With
            // u at 1 and a scale of 0.92 it is about 70 pixels wide instead of 76, and its stored
            // rectangle shrinks with it.
            float s = 76f * u * m_BtnSelfAd.transform.localScale.X;
            var r = new RectF(60f * u - s * 0.5f, h - 60f * u - s * 0.5f, s, s);
            m_BtnSelfAd.Rect = r;
            SelfAdsStyle.Picture(dl, r, m_BtnSelfAdImage?.Picture);
        }
        if (m_BtnExit is { Visible: true })
        {
            var r = new RectF(w - 260f * u, h - 92f * u, 230f * u, 64f * u);
            m_BtnExit.Rect = r;
            SelfAdsStyle.Rounded(dl, r, 18f * u, new Color(0.85f, 0.25f, 0.25f));
            dl.Text(r, m_BtnExit.Text ?? "Exit Game", 24f * u, Color.White, TextAlign.Center, TextVAlign.Middle);
        }
        if (m_Close != null)
        {
            var close = new RectF(w - 70f * u, 14f * u, 52f * u, 52f * u);
            m_Close.Rect = close;
            SelfAdsStyle.CloseButton(dl, close);
        }
    }
}
