/*
 * Runs one full-screen promotion from show to close. FindChildren ties the fields to the panel's
 * named objects; ShowFullSelfAd or ShowRewardSelfAd stores the callbacks and hands over to Show,
 * which starts the count-down, deals two games and starts the icon routine. Update then moves the
 * count-down, handles taps and may close by itself, BtnClick acts on a button's name, and Hide
 * gives back what the show took and reports the close. m_countDown joins them: above zero a
 * rewarded close asks first, at or below zero it pays. Draw paints this state and stores the
 * button rectangles.
 */
using System.Collections;
using Platform.Engine;
using ZetSDK.Ad;
using ZetSDK.Tools;

namespace ZetSDK.SelfAds;

using AdState = ZetSDK.Ad.AdState;

/// <summary>
/// The full-screen promotion: two games with picture, icon, name, description and an install button, a pulsing
/// icon of a third, and a count-down. In rewarded mode the game clock stops while it is up and the reward is paid
/// only when the player closes it after the count-down; closing earlier asks first and pays nothing.
/// </summary>
public sealed class FullSelfAdsPanel : SelfAdsPanelBase
{
    public const string BtnSelfAd = "BtnSelfAd";
    public const string BtnGame1Path = "ImgBg/BtnGame1";
    public const string BtnGame2Path = "ImgBg/BtnGame2";
    public const string BtnClosePath = "BtnClose";
    public const string BtnGame1 = "BtnGame1";
    public const string BtnGame2 = "BtnGame2";
    public const string BtnCountDown = "BtnCountDown";
    public const string BtnResume = "BtnResume";
    public const string BtnClose = "BtnClose";

    public SelfAdElement? m_BtnSelfAd, m_BtnSelfAdImage, m_BtnGame1, m_BtnGame1Image, m_ImgCountDownBg, m_CloseDisable;
    public SelfAdElement? m_BtnGame2, m_BtnGame2Image, m_ImgCountDown, m_TxtCountDown, m_BtnResume, m_BtnClose, m_BtnClose2;
    public float m_MaxCountDown, m_countDown;
    public GameObject? m_ImgConfirmWindow;
    public Action? m_Reward;
    /// <summary>
    /// Screen state to give back: -1 when the screen was already kept awake before the show, 0 when
    /// it was not; Hide compares with -1.
    /// </summary>
    public int m_TmpSleepTimeout = -1;
    public SelfAd? m_ImageSelfAd1, m_ImageSelfAd2, m_IconSelfAd2;
    public float preTimeScale = 1f;
    /// <summary>Whether hiding gives the game clock back: set by the rewarded show that stopped it, kept over later shows.</summary>
    private bool m_RestoreTimeScale;
    private float m_RefreshTime;
    private Func<SelfAd?>? m_GetSelfAd;
    /// <summary>
    /// Seconds since the count-down reached zero, added up only while the confirm window is closed;
    /// Update compares it with AutoCloseSeconds.
    /// </summary>
    private double m_SinceCountDownEnd;
    private CardParts? m_Card1, m_Card2;
    private SelfAdElement? m_IconLabel;

    /// <summary>Draws the rewarded mode's count-down length, a value in 0..99; set by the manager that shows it, else the engine's stream.</summary>
    public Func<int>? RewardDraw { get; set; }

    /// <summary>
    /// Null marks the plain mode, so a rewarded show without a callback has to store an empty
    /// action.
    /// </summary>
    public bool IsRewardMode => m_Reward != null;

    protected override void FindChildren()
    {
        m_BtnSelfAd = Child(BtnSelfAd);
        if (m_BtnSelfAd != null) m_BtnSelfAd.gameObject.GetOrAddComponent<IconAni>();
        m_BtnSelfAdImage = Child(BtnSelfAd + "/ImgIcon");
        m_BtnGame1 = Child(BtnGame1Path);
        m_BtnGame1Image = Child(BtnGame1Path + "/Img");
        m_ImgCountDownBg = Child("ImgCountDown");
        m_CloseDisable = Child("CloseDisable");
        m_BtnGame2 = Child(BtnGame2Path);
        m_BtnGame2Image = Child(BtnGame2Path + "/Img");
        m_ImgCountDown = Child("ImgCountDown/ImgCountDownBg/ImgCountDown");
        m_TxtCountDown = Child("ImgCountDown/TxtCountDown");
        m_BtnResume = Child("ImgConfirmWindow/ImgBg/BtnResume");
        m_BtnClose = Child("ImgConfirmWindow/ImgBg/BtnClose");
        m_BtnClose2 = Child(BtnClosePath);
        m_ImgConfirmWindow = transform.Find("ImgConfirmWindow")?.gameObject;
        m_Card1 = CardParts.Of(transform, BtnGame1Path);
        m_Card2 = CardParts.Of(transform, BtnGame2Path);
        m_IconLabel = Child(BtnSelfAd + "/TxtName");
        if (m_BtnGame1 == null || m_BtnGame2 == null) Log.Error(SelfAdsMgr.Prefix + "No BtnGame In FullSelfAdsPanel");
    }

    /// <summary>
    /// Called over a rewarded show, this drops the reward but leaves m_RestoreTimeScale set, so
    /// Hide still restarts the clock the earlier show stopped.
    /// </summary>
    public void ShowFullSelfAd(Action<AdState>? actionAdState, Func<SelfAd?> getSelfAd, float refreshTime)
    {
        m_ActionAdState = actionAdState;
        // Set before Show, because the icon routine reads the interval once, when it starts.
        m_RefreshTime = refreshTime;
        m_Reward = null;
        Show(false, getSelfAd);
    }

    public void ShowRewardSelfAd(Action<AdState>? actionAdState, Action? reward, Func<SelfAd?> getSelfAd, float refreshTime)
    {
        // A second rewarded show while this one is up would save the stopped clock's 0 as
        // preTimeScale, and Hide would then leave the game frozen.
        if (gameObject.activeInHierarchy) return;
        preTimeScale = Time.TimeScale;
        m_RestoreTimeScale = true;
        Time.TimeScale = 0f;
        m_ActionAdState = actionAdState;
        m_RefreshTime = refreshTime;
        m_Reward = reward ?? (static () => { });
        Show(true, getSelfAd);
    }

    private void Show(bool isReward, Func<SelfAd?> getSelfAd)
    {
        var screen = Engine.Screen;
        // A show while shown only replaces the content: what the first show took is what hiding gives back.
        if (!gameObject.activeSelf) m_TmpSleepTimeout = screen.KeepAwake ? -1 : 0;
        screen.KeepAwake = true;
        ShowPanel();
        m_CloseDisable?.gameObject.SetActive(true);
        m_ImgCountDownBg?.gameObject.SetActive(true);
        m_ImgConfirmWindow?.SetActive(false);
        m_MaxCountDown = 5f;
        if (isReward)
        {
            int r = RewardDraw?.Invoke() ?? RandomStreams.For("self-promotion").Next(0, 100);
            // Of the draws 0..99, 0 to 14 give 15 s, 15 to 29 give 20 s and the other 70 give 30
            // s; a draw of 22 means 20 s.
            m_MaxCountDown = r < 15 ? 15f : r < 30 ? 20f : 30f;
        }
        m_countDown = m_MaxCountDown;
        m_SinceCountDownEnd = 0;
        m_GetSelfAd = getSelfAd;
        // The games dealt to the two cards are kept in fields, since BtnClick opens the page of
        // whichever game the field holds.
        DealTwo(getSelfAd, m_Card1, m_Card2, out m_ImageSelfAd1, out m_ImageSelfAd2);
        StartCoroutine(IconRoutine(getSelfAd));
        Report(AdState.OnAdDidRecordImpression);
    }

    /// <summary>The pulsing icon's game, picked again every refresh interval of real time while the panel lives.</summary>
    internal IEnumerator IconRoutine(Func<SelfAd?> getSelfAd)
    {
        // At least 0.1 s, so a zero or negative interval does not call the picker every frame.
        var wait = new WaitForSecondsRealtime(Math.Max(0.1f, m_RefreshTime));
        while (true)
        {
            // Kept for a tap on BtnSelfAd; a null pick clears both the picture and the name.
            m_IconSelfAd2 = getSelfAd();
            if (m_BtnSelfAdImage != null) m_BtnSelfAdImage.Picture = m_IconSelfAd2?.GetSpriteIcon();
            if (m_IconLabel != null) m_IconLabel.Text = m_IconSelfAd2?.Name;
            yield return wait;
        }
    }

    protected override void Update()
    {
        // Rewarded mode sets the time scale to 0, so the count-down needs a step that does not
        // depend on it.
        float dt = RealStep();
        // An open confirm window pauses the count-down: time spent on the question does not earn
        // the reward.
        if (m_ImgConfirmWindow == null || !m_ImgConfirmWindow.activeSelf)
        {
            m_countDown -= dt;
            // Share of the time left, from 1 down to 0: 7.5 s left of 30 gives 0.25.
            if (m_ImgCountDown != null) m_ImgCountDown.Fill = m_MaxCountDown > 0 ? Math.Max(0, m_countDown) / m_MaxCountDown : 0;
            // Cut to whole seconds, so 4.9 shows 4 and the last second shows 0.
            if (m_TxtCountDown != null) m_TxtCountDown.Text = SelfAdsStyle.Number(Math.Max(0, (int)m_countDown));
            m_CloseDisable?.gameObject.SetActive(m_MaxCountDown - m_countDown < 0.1f);
            if (m_countDown <= 0f)
            {
                m_ImgCountDownBg?.gameObject.SetActive(false);
                m_SinceCountDownEnd += dt;
            }
        }
        // Taps come after the count-down step, so a close in the frame that reaches zero already
        // counts as finished. A tap may hide the panel, hence the activeSelf test below.
        HandleTaps();
        if (gameObject.activeSelf && AutoCloseSeconds is { } auto && m_countDown <= 0f && m_SinceCountDownEnd >= auto)
        {
            Log.Debug($"{SelfAdsMgr.Prefix}scripted run closes the full-screen promotion");
            Hide();
        }
    }

    public override void BtnClick(string btnName)
    {
        switch (btnName)
        {
            case BtnSelfAd: Report(AdState.OnAdClick); SdkTools.OpenGamePage(m_IconSelfAd2?.Pacakge); break;
            case BtnGame1: Report(AdState.OnAdClick); SdkTools.OpenGamePage(m_ImageSelfAd1?.Pacakge); break;
            case BtnGame2: Report(AdState.OnAdClick); SdkTools.OpenGamePage(m_ImageSelfAd2?.Pacakge); break;
            case BtnResume: m_ImgConfirmWindow?.SetActive(false); break;
            case BtnClose:
                // The panel's own close asks first while a reward is still running; the confirm window's close hides.
                bool inConfirm = m_ImgConfirmWindow != null && m_ImgConfirmWindow.activeSelf;
                if (!inConfirm && IsRewardMode && m_countDown > 0f) m_ImgConfirmWindow?.SetActive(true);
                else Hide();
                break;
        }
    }

    /// <summary>
    /// Ends the show. The activeSelf test makes a second call do nothing, so one show pays at most
    /// once.
    /// </summary>
    public void Hide()
    {
        if (!gameObject.activeSelf) return;
        Engine.Screen.KeepAwake = m_TmpSleepTimeout == -1;
        // Done before the reward runs, so the callback finds the game clock back at its earlier
        // rate.
        if (m_RestoreTimeScale) Time.TimeScale = preTimeScale;
        m_RestoreTimeScale = false;
        // Copied to a local because the action queued below may run after another show has
        // replaced the field.
        var report = m_ActionAdState;
        if (m_countDown <= 0f)
        {
            // A reward that throws is logged and the closing goes on; otherwise the panel would
            // stay up.
            try { m_Reward?.Invoke(); }
            catch (Exception e) { Log.Error(SelfAdsMgr.Prefix + "reward failed: " + e.Message); }
            MainThreadExecuter.Instance.executeInUpdate(() => report?.Invoke(AdState.OnAdReward));
        }
        m_Reward = null;
        HidePanel();
        Report(AdState.OnAdClosed);
    }

    public override void Draw(DrawList2D dl, int w, int h)
    {
        // Sizes are written for a short side of 720, so 1920 by 1080 gives u = 1.5. Y grows
        // downwards.
        float u = MathF.Min(w, h) / 720f;
        dl.Quad(new RectF(0, 0, w, h), SelfAdsStyle.Backdrop);
        SelfAdsStyle.AdBadge(dl, 20f * u, 22f * u, u);
        dl.Text(new RectF(70f * u, 18f * u, w * 0.5f, 32f * u), "More games from our studio", 22f * u, Color.White, TextAlign.Left, TextVAlign.Middle);

        var close = new RectF(w - 70f * u, 14f * u, 52f * u, 52f * u);
        if (m_BtnClose2 != null) { m_BtnClose2.Rect = close; SelfAdsStyle.CloseButton(dl, close, m_CloseDisable is { Visible: true } ? 0.35f : 1f); }
        if (m_ImgCountDownBg is { Visible: true })
        {
            var c = new System.Numerics.Vector2(close.X - 40f * u, close.Center.Y);
            // Three discs make a ring: a pale full one, the coloured share still left, and a
            // smaller dark one that leaves a band 6 units wide.
            SelfAdsStyle.Disc(dl, c, 24f * u, new Color(1, 1, 1, 0.15f), 1f);
            SelfAdsStyle.Disc(dl, c, 24f * u, SelfAdsStyle.Badge, m_ImgCountDown?.Fill ?? 0f);
            SelfAdsStyle.Disc(dl, c, 18f * u, SelfAdsStyle.CardDark, 1f);
            if (m_TxtCountDown?.Text is { } t) dl.Text(new RectF(c.X - 20f * u, c.Y - 14f * u, 40f * u, 28f * u), t, 20f * u, Color.White, TextAlign.Center, TextVAlign.Middle);
        }

        float top = 80f * u, bottom = h - 110f * u;
        TwoCardRects(w, h, u, top, bottom, out var a, out var b);
        m_Card1?.Draw(dl, a, u);
        m_Card2?.Draw(dl, b, u);

        if (m_BtnSelfAd is { Visible: true })
        {
            // IconAni drives this scale; the square shrinks around a fixed centre, from 72 units
            // wide at full size to about 66 at 0.92.
            float s = 72f * u * m_BtnSelfAd.transform.localScale.X;
            var c = new System.Numerics.Vector2(24f * u + 36f * u, h - 55f * u);
            var r = new RectF(c.X - s * 0.5f, c.Y - s * 0.5f, s, s);
            m_BtnSelfAd.Rect = r;
            SelfAdsStyle.Picture(dl, r, m_BtnSelfAdImage?.Picture);
            var label = m_IconLabel?.Text;
            if (label != null) dl.Text(new RectF(r.XMax + 16f * u, c.Y - 16f * u, w * 0.5f, 32f * u), label, 22f * u, Color.White, TextAlign.Left, TextVAlign.Middle);
        }

        // Painted last, so the dim and the question cover the cards and the icon.
        if (m_ImgConfirmWindow is { activeInHierarchy: true })
        {
            dl.Quad(new RectF(0, 0, w, h), SelfAdsStyle.Dim);
            var box = new RectF((w - 460f * u) * 0.5f, (h - 220f * u) * 0.5f, 460f * u, 220f * u);
            SelfAdsStyle.Rounded(dl, box, 16f * u, SelfAdsStyle.Card);
            dl.Text(new RectF(box.X, box.Y + 24f * u, box.Width, 70f * u), "Close now and lose the reward?", 24f * u, SelfAdsStyle.Ink, TextAlign.Center, TextVAlign.Middle);
            // In the 460 wide box each button is 460 / 2 - 36 = 194 wide: resume spans 24 to 218
            // and quit 242 to 436, leaving 24 units at the sides and between.
            var resume = new RectF(box.X + 24f * u, box.YMax - 84f * u, box.Width * 0.5f - 36f * u, 60f * u);
            var quit = new RectF(box.Center.X + 12f * u, resume.Y, resume.Width, resume.Height);
            if (m_BtnResume != null) { m_BtnResume.Rect = resume; SelfAdsStyle.InstallButton(dl, resume, u, "Keep watching"); }
            if (m_BtnClose != null)
            {
                m_BtnClose.Rect = quit;
                SelfAdsStyle.Rounded(dl, quit, 18f * u, SelfAdsStyle.Placeholder);
                dl.Text(quit, "Close", 24f * u, SelfAdsStyle.Ink, TextAlign.Center, TextVAlign.Middle);
            }
        }
    }
}
