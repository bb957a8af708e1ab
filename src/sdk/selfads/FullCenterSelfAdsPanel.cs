/*
 * Shows one promoted game as a card in the middle of a dimmed screen and swaps the game at a fixed
 * interval. ShowFullSelfAd opens the panel and starts a coroutine that asks the caller's delegate
 * for a game on each pass and copies it into the child elements found by FindChildren. Draw lays
 * the card out from those elements for the current screen size and writes the card and close
 * rectangles back to them. Taps and the automatic close both end in BtnClick, which reports to the
 * caller through the ad state callback.
 */
using System.Collections;
using Platform.Engine;
using ZetSDK.Ad;
using ZetSDK.Tools;

namespace ZetSDK.SelfAds;

using AdState = ZetSDK.Ad.AdState;

/// <summary>The centred card: one game with its picture, icon, name, description, store badge and install button.</summary>
public sealed class FullCenterSelfAdsPanel : SelfAdsPanelBase
{
    public const string BtnGameImgPath = "BtnGame1/Img";
    public const string BtnGameIconPath = "BtnGame1/ImgIcon";
    public const string BtnGameNamePath = "BtnGame1/TxtName";
    public const string BtnClosePath = "BtnGame1/BtnClose";
    /// <summary>
    /// These two are the button names BtnClick switches on; BtnGame1 also serves as a child path,
    /// while the close button is looked up by BtnClosePath.
    /// </summary>
    public const string BtnGame1 = "BtnGame1";
    public const string BtnClose = "BtnClose";

    public SelfAdElement? m_Img, m_Icon, m_Name;
    /// <summary>
    /// The game now on the card, whose package a click opens; null when the delegate returned none.
    /// </summary>
    public SelfAd? m_SelfAd1;
    private SelfAdElement? m_Card, m_Desc, m_Close, m_GooglePlay, m_AppStore;
    private float m_RefreshTime;

    /// <summary>
    /// Only a missing picture, icon or name is logged; later uses check each element for null, so a
    /// missing child drops just its own part of the card.
    /// </summary>
    protected override void FindChildren()
    {
        m_Img = Child(BtnGameImgPath);
        if (m_Img == null) Log.Error(SelfAdsMgr.Prefix + "No Bg Image In FullCenterSelfAdsPanel");
        m_Icon = Child(BtnGameIconPath);
        if (m_Icon == null) Log.Error(SelfAdsMgr.Prefix + "No Icon Image In FullCenterSelfAdsPanel");
        m_Name = Child(BtnGameNamePath);
        if (m_Name == null) Log.Error(SelfAdsMgr.Prefix + "No Game Name Text In FullCenterSelfAdsPanel");
        m_Card = Child(BtnGame1);
        m_Desc = Child("BtnGame1/TxtDesc");
        m_Close = Child(BtnClosePath);
        m_GooglePlay = Child("BtnGame1/ImgGooglePlay");
        m_AppStore = Child("BtnGame1/ImgAppStore");
    }

    public void ShowFullSelfAd(Action<AdState>? actionAdState, Func<SelfAd?> getSelfAd, float refreshTime)
    {
        m_ActionAdState = actionAdState;
        m_RefreshTime = refreshTime;
        ShowPanel();
        // The routine's first pick happens in this same step, so the card shows the routine's game.
        StartCoroutine(RefreshRoutine(getSelfAd));
        // Reported once per show; later game changes on the same card add no impression.
        Report(AdState.OnAdDidRecordImpression);
    }

    private IEnumerator RefreshRoutine(Func<SelfAd?> getSelfAd)
    {
        // The interval is read once, when the routine first runs, so m_RefreshTime must be set
        // before the start; 0 or a negative value becomes 0.1 s, which keeps the loop from
        // refreshing without a pause.
        var wait = new WaitForSecondsRealtime(Math.Max(0.1f, m_RefreshTime));
        while (true)
        {
            ShowGame(getSelfAd());
            yield return wait;
        }
    }

    /// <summary>
    /// A null game blanks the picture, icon and texts rather than leaving the previous game's; a
    /// click then opens no page, as OpenGamePage only logs a warning.
    /// </summary>
    private void ShowGame(SelfAd? ad)
    {
        m_SelfAd1 = ad;
        if (m_Img != null) m_Img.Picture = ad?.GetSpriteImage(SelfAd.DefaultImage1);
        if (m_Icon != null) m_Icon.Picture = ad?.GetSpriteIcon();
        if (m_Name != null) m_Name.Text = ad?.Name;
        if (m_Desc != null) m_Desc.Text = ad?.Description;
    }

    protected override void Update()
    {
        RealStep();
        HandleTaps();
        // Checked after the taps, so a panel a tap has just deactivated is not closed and reported
        // a second time.
        if (gameObject.activeSelf && AutoCloseSeconds is { } auto && m_ShownFor >= auto)
        {
            Log.Debug($"{SelfAdsMgr.Prefix}scripted run closes the centred promotion");
            BtnClick(BtnClose);
        }
    }

    public override void BtnClick(string btnName)
    {
        switch (btnName)
        {
            // Hiding comes before the report, so a callback that shows the panel again is not
            // undone; a card click leaves the panel open.
            case BtnClose: Hide(); Report(AdState.OnAdClosed); break;
            case BtnGame1: Report(AdState.OnAdClick); SdkTools.OpenGamePage(m_SelfAd1?.Pacakge); break;
        }
    }

    public void Hide() => HidePanel();

    public override void Draw(DrawList2D dl, int w, int h)
    {
        // Sizes scale with the shorter side: 1280x720 gives u = 1 and a card 560 wide and 619.2
        // high, limited by 86% of the height.
        float u = MathF.Min(w, h) / 720f;
        dl.Quad(new RectF(0, 0, w, h), SelfAdsStyle.Dim);
        float cw = w < h ? w * 0.88f : MathF.Min(w * 0.46f, 560f * u), ch = MathF.Min(h * 0.86f, cw * 1.35f);
        var card = new RectF((w - cw) * 0.5f, (h - ch) * 0.5f, cw, ch);
        if (m_Card != null) m_Card.Rect = card;
        SelfAdsStyle.Rounded(dl, card, 20f * u, SelfAdsStyle.Card);
        var pic = new RectF(card.X, card.Y, card.Width, card.Height * 0.46f);
        SelfAdsStyle.Picture(dl, pic, m_Img?.Picture);
        SelfAdsStyle.AdBadge(dl, card.X + 12f * u, card.Y + 12f * u, u);
        float iconS = 96f * u;
        var icon = new RectF(card.X + 24f * u, pic.YMax - iconS * 0.4f, iconS, iconS);
        SelfAdsStyle.Rounded(dl, new RectF(icon.X - 4f * u, icon.Y - 4f * u, iconS + 8f * u, iconS + 8f * u), 22f * u, SelfAdsStyle.Card);
        SelfAdsStyle.Picture(dl, icon, m_Icon?.Picture);
        float tx = icon.XMax + 16f * u;
        dl.Text(new RectF(tx, pic.YMax + 8f * u, card.XMax - tx - 16f * u, 36f * u), m_Name?.Text ?? "", 28f * u, SelfAdsStyle.Ink, TextAlign.Left, TextVAlign.Middle);
        SelfAdsStyle.Stars(dl, tx, pic.YMax + 48f * u, 20f * u);
        if (m_Desc?.Text is { } desc)
            dl.Text(new RectF(card.X + 24f * u, icon.YMax + 16f * u, card.Width - 48f * u, 60f * u), desc, 19f * u, SelfAdsStyle.Muted, TextAlign.Left, TextVAlign.Top);
        // The Google Play element wins when both are visible; with neither visible, or no text on
        // the chosen one, no badge is drawn.
        var store = m_GooglePlay is { Visible: true } ? m_GooglePlay : m_AppStore is { Visible: true } ? m_AppStore : null;
        if (store?.Text is { } storeText)
        {
            var badge = new RectF(card.Center.X - 130f * u, card.YMax - 160f * u, 260f * u, 44f * u);
            SelfAdsStyle.Rounded(dl, badge, 8f * u, SelfAdsStyle.Ink);
            dl.Text(badge, storeText, 16f * u, Color.White, TextAlign.Center, TextVAlign.Middle);
        }
        SelfAdsStyle.InstallButton(dl, new RectF(card.X + 24f * u, card.YMax - 96f * u, card.Width - 48f * u, 72f * u), u);
        if (m_Close != null)
        {
            var close = new RectF(card.XMax - 56f * u, card.Y + 10f * u, 46f * u, 46f * u);
            m_Close.Rect = close;
            SelfAdsStyle.CloseButton(dl, close);
        }
    }
}
