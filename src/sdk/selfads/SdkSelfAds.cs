/*
 * Builds a banner or icon from a template and keeps it filled, drawn and tappable. A Create method
 * copies the template, stores anchor and pivot and calls Bind, which finds the child elements and
 * registers the drawing; Show then supplies the callbacks and the interval. Each Update first
 * picks a new game when the interval is over, then looks for a tap. Draw works out the place from
 * anchor, offset and scale and writes it to m_Root.Rect, the rectangle the tap test reads, so no
 * tap can land before the first Draw.
 */
using System.Collections;
using System.Numerics;
using Platform.Engine;
using ZetSDK.Ad;

namespace ZetSDK.SelfAds;

using AdState = ZetSDK.Ad.AdState;

/// <summary>
/// A promotion element inside another screen: a banner (standard or medium rectangle) or a pulsing icon. It
/// shows a game picked by its callback, picks again every refresh interval of real time (also while the game
/// clock is stopped), and reports a tap before handing the game shown to its click action.
/// </summary>
public sealed class SdkSelfAds : Component, ISelfAdsDrawable
{
    public enum BannerSize { Banner = 0, MediumRectangle = 1 }
    public enum BannerPosition { TOP = 0, BOTTOM = 1, CENTER = 2 }

    public const string BtnIconSelfAdsPath = SelfAdsTemplates.BtnIconSelfAdsPath;
    public const string BtnBanner1SelfAdsPath = SelfAdsTemplates.BtnBanner1SelfAdsPath;
    public const string BtnBanner2SelfAdsPath = SelfAdsTemplates.BtnBanner2SelfAdsPath;
    /// <summary>Layout reference the icon offsets are given in (the UI's reference size).</summary>
    public const float ReferenceWidth = 1600f, ReferenceHeight = 900f;

    public BannerSize _BannerSize;
    public Action<AdState>? m_ActionAdState;
    public Func<SelfAd?>? m_refreshGetSelfAd;
    public float m_RefreshTime;
    public SelfAd? m_SelfAd;
    /// <summary>
    /// The lowest float makes the first elapsed time larger than any ordinary interval, so the
    /// first Update refreshes without waiting.
    /// </summary>
    public float preTime = float.MinValue;
    private bool m_IsIcon;
    private AnchorPresets m_Anchor = AnchorPresets.MiddleCenter;
    private Vector2 m_Offset;
    /// <summary>
    /// Point of the banner that sits on the anchor, with y up: 0 is its bottom edge and 1 its top.
    /// Icons ignore it and centre on their point.
    /// </summary>
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private SelfAdElement? m_Root, m_Image, m_Name, m_Desc;
    private DrawnGraphic? m_Graphic;

    public bool IsShown => !IsDestroyed && gameObject.activeInHierarchy && m_Root != null;
    public bool IsGone => IsDestroyed;
    public AnchorPresets Anchor => m_Anchor;
    public Vector2 Offset => m_Offset;

    /// <summary>A banner copy under <paramref name="parent"/>, placed at the top, bottom or centre.</summary>
    public static SdkSelfAds CreateSelfAdBanner(BannerPosition position, BannerSize bannerSize, Transform? parent, float scale)
    {
        var template = Resources.Load<GameObject>(bannerSize == BannerSize.MediumRectangle ? BtnBanner2SelfAdsPath : BtnBanner1SelfAdsPath)
            ?? throw new InvalidOperationException("promotion banner template missing");
        var go = EngineObject.Instantiate(template, parent);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        // The component is added after the copy is made, so Bind has to be called by hand once the
        // fields are set.
        var ads = go.AddComponent<SdkSelfAds>();
        (ads.m_Pivot, ads.m_Anchor) = position switch
        {
            BannerPosition.BOTTOM => (new Vector2(0.5f, 0f), AnchorPresets.BottomCenter),
            BannerPosition.CENTER => (new Vector2(0.5f, 0.5f), AnchorPresets.MiddleCenter),
            _ => (new Vector2(0.5f, 1f), AnchorPresets.TopCenter),
        };
        go.transform.localScale = new Vector3(scale, scale, 1f);
        ads._BannerSize = bannerSize;
        ads.Bind();
        return ads;
    }

    /// <summary>A pulsing icon copy under <paramref name="parent"/>, anchored at a preset with an offset.</summary>
    public static SdkSelfAds CreateSelfAdIcon(AnchorPresets anchorPresets, Vector2 pos, Transform? parent, float scale)
    {
        var template = Resources.Load<GameObject>(BtnIconSelfAdsPath) ?? throw new InvalidOperationException("promotion icon template missing");
        var go = EngineObject.Instantiate(template, parent);
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var ads = go.AddComponent<SdkSelfAds>();
        // The offset loses its fraction here: 12.9 becomes 12 and -12.9 becomes -12.
        SetAnchor(ads, anchorPresets, (int)pos.X, (int)pos.Y);
        var lp = go.transform.localPosition;
        go.transform.localPosition = new Vector3(lp.X, lp.Y, 0f);
        // IconAni takes the scale it finds at its Start as full size, so the wanted scale is
        // already on the transform by now.
        go.AddComponent<IconAni>();
        ads.m_IsIcon = true;
        ads.Bind();
        return ads;
    }

    /// <summary>Anchors the element at a named point of the screen and places it at the offset from there (y up).</summary>
    public static void SetAnchor(SdkSelfAds element, AnchorPresets preset, int offsetX, int offsetY)
    {
        element.m_Anchor = preset;
        element.m_Offset = new Vector2(offsetX, offsetY);
    }

    public void Show(Action<AdState>? actionAdState, Action<SelfAd?>? btnClickAction, float refreshTime, Func<SelfAd?>? refreshGetSelfAd)
    {
        m_RefreshTime = refreshTime;
        m_ActionAdState = actionAdState;
        m_refreshGetSelfAd = refreshGetSelfAd;
        // Clearing first lets a repeated Show replace the click action; without it one tap would
        // run the old and the new one.
        m_Root?.RemoveAllListeners();
        // The game and the state callback are read at the moment of the tap, so the click action
        // gets the game on display then, not the one at Show.
        m_Root?.AddListener(() =>
        {
            m_ActionAdState?.Invoke(AdState.OnAdClick);
            btnClickAction?.Invoke(m_SelfAd);
        });
        Log.Debug($"{SelfAdsMgr.Prefix}RefreshTime: {refreshTime}");
        if (m_Image != null && refreshTime > 0) StartCoroutine(MakePictures());
        m_ActionAdState?.Invoke(AdState.OnAdDidRecordImpression);
    }

    private void Bind()
    {
        // The root element carries the click listeners and the tap rectangle; the name and
        // description may be missing, and the drawing then leaves them blank.
        m_Root = GetComponent<SelfAdElement>();
        m_Image = SelfAdElement.Find(transform, "ImgIcon");
        m_Name = SelfAdElement.Find(transform, "TxtName");
        m_Desc = SelfAdElement.Find(transform, "TxtDesc");
        // Inside a screen the element draws as part of it, so dims, pop-ups and dialogs above that screen cover it.
        if (transform.Parent?.gameObject.GetComponent<RectTransform>() != null)
        {
            var rt = gameObject.GetOrAddComponent<RectTransform>();
            // The graphic spans its whole parent, while Draw places the element by screen size;
            // HitRect below narrows the hits to the part really drawn.
            rt.Stretch();
            m_Graphic = gameObject.AddComponent<DrawnGraphic>();
            var screen = Engine.Screen;
            m_Graphic.OnDraw = (dl, _) => Draw(dl, screen.Width, screen.Height);
            m_Graphic.HitRect = () => m_Root?.Rect ?? default;
        }
        else SelfAdsView.For(Engine, false).Add(this);
    }

    /// <summary>
    /// Only a medium banner has room for the wide image; a standard banner and an icon use the
    /// square icon.
    /// </summary>
    private Sprite? PictureOf(SelfAd ad) => _BannerSize == BannerSize.MediumRectangle && !m_IsIcon ? ad.GetSpriteImage(SelfAd.DefaultImage1) : ad.GetSpriteIcon();

    /// <summary>Makes the picture of every game in the catalogue, one a frame, so a refresh in play only swaps it in.</summary>
    private IEnumerator MakePictures()
    {
        var mgr = SelfAdsMgr.Instance;
        // The result is dropped on purpose, since SelfAd keeps each picture it makes. Indexing
        // with a fresh Count each frame lets a list change between frames, which would break an
        // enumerator.
        for (int i = 0; i < mgr.SelfAdsList.Count; i++) { PictureOf(mgr.SelfAdsList[i]); yield return null; }
        for (int i = 0; i < mgr.RemoteSelfAdsList.Count; i++) { PictureOf(mgr.RemoteSelfAdsList[i]); yield return null; }
    }

    protected override void Update()
    {
        float now = Time.RealtimeSinceStartup;
        if (now - preTime > m_RefreshTime)
        {
            // Moved on even when the pick is null: the old game then stays on display and the next
            // try waits a full interval.
            preTime = now;
            var ad = m_refreshGetSelfAd?.Invoke();
            if (ad != null)
            {
                m_SelfAd = ad;
                if (m_Image != null) m_Image.Picture = PictureOf(ad);
                if (m_Name != null) m_Name.Text = ad.Name;
                if (m_Desc != null) m_Desc.Text = ad.Description;
            }
        }
        var input = Engine.Input;
        // Stands after the refresh, so the game still changes while an overlay blocks the input.
        if (m_Root == null || input.BlockedByOverlay) return;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            // Only the start of a touch counts, so holding or sliding onto the element does
            // nothing. An empty rectangle means it has not been drawn yet.
            if (t.Phase != TouchPhase.Began || m_Root.Rect.Width <= 0 || !m_Root.Rect.Contains(t.Position)) continue;
            // A tap on a window or dim that covers the element is not a tap on it.
            if (m_Graphic != null && UiSystem.Current?.Raycast(t.Position) != m_Graphic) continue;
            // One click per Update at most, even when two fingers land in the same frame.
            m_Root.Click();
            return;
        }
    }

    /// <summary>
    /// Needs a bound m_Root, as both shapes write their rectangle to it. Only the X scale is used,
    /// for width and height alike.
    /// </summary>
    public void Draw(DrawList2D dl, int w, int h)
    {
        float u = MathF.Min(w, h) / 720f;
        var scale = transform.localScale.X;
        if (m_IsIcon)
        {
            // The smaller ratio keeps the layout inside the screen: 1280 by 720 gives k = 0.8, so
            // an unscaled icon is 96 * 0.8 = 76.8 pixels wide.
            float k = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
            float s = 96f * k * scale;
            var anchor = AnchorPoint(m_Anchor, w, h);
            // Offsets count y upwards and the screen counts it downwards, hence the minus: top
            // left with offset (100, -50) at k = 0.8 puts the centre at (80, 40).
            var c = anchor + new Vector2(m_Offset.X, -m_Offset.Y) * k;
            var r = new RectF(c.X - s * 0.5f, c.Y - s * 0.5f, s, s);
            m_Root!.Rect = r;
            SelfAdsStyle.Picture(dl, r, m_Image?.Picture);
            SelfAdsStyle.AdBadge(dl, r.XMax - 30f * u, r.Y - 6f * u, u * 0.7f);
            return;
        }
        bool medium = _BannerSize == BannerSize.MediumRectangle;
        float bw = (medium ? 300f : 468f) * u * scale, bh = (medium ? 250f : 60f) * u * scale;
        // On a narrow screen the width is cut to fit while the height stays.
        bw = MathF.Min(bw, w);
        var at = AnchorPoint(m_Anchor, w, h);
        // The pivot's y is turned over for the downward axis: a bottom banner 60 high on a 720
        // screen starts at 720 - 60 * (1 - 0) = 660, a top one at 0.
        var rect = new RectF(at.X - bw * m_Pivot.X, at.Y - bh * (1f - m_Pivot.Y), bw, bh);
        m_Root!.Rect = rect;
        SelfAdsStyle.Rounded(dl, rect, 8f * u, SelfAdsStyle.Card);
        if (medium)
        {
            SelfAdsStyle.Picture(dl, new RectF(rect.X, rect.Y, rect.Width, rect.Height * 0.55f), m_Image?.Picture);
            dl.Text(new RectF(rect.X + 10f * u, rect.Y + rect.Height * 0.57f, rect.Width - 20f * u, 30f * u), m_Name?.Text ?? "", 22f * u, SelfAdsStyle.Ink, TextAlign.Left, TextVAlign.Middle);
            SelfAdsStyle.InstallButton(dl, new RectF(rect.X + 10f * u, rect.YMax - 50f * u, rect.Width - 20f * u, 40f * u), u);
        }
        else
        {
            float s = bh - 10f * u;
            SelfAdsStyle.Picture(dl, new RectF(rect.X + 5f * u, rect.Y + 5f * u, s, s), m_Image?.Picture);
            // Text runs between picture and button. At 468 by 60 with u = 1 the picture is 50
            // wide, text starts at 64 and ends at 348, and the button starts at 350.
            float tx = rect.X + s + 14f * u, bwid = 110f * u;
            dl.Text(new RectF(tx, rect.Y + 4f * u, rect.XMax - tx - bwid - 10f * u, bh * 0.5f), m_Name?.Text ?? "", 20f * u, SelfAdsStyle.Ink, TextAlign.Left, TextVAlign.Middle);
            if (m_Desc?.Text is { } d) dl.Text(new RectF(tx, rect.Y + bh * 0.5f, rect.XMax - tx - bwid - 10f * u, bh * 0.45f), d, 13f * u, SelfAdsStyle.Muted, TextAlign.Left, TextVAlign.Middle);
            SelfAdsStyle.InstallButton(dl, new RectF(rect.XMax - bwid - 8f * u, rect.Y + bh * 0.18f, bwid, bh * 0.64f), u);
        }
        SelfAdsStyle.AdBadge(dl, rect.X + 2f * u, rect.Y + 2f * u, u * 0.6f);
    }

    /// <summary>
    /// Turns a preset into a screen point with y down. A stretching preset fixes one axis and takes
    /// the middle of the other: HorStretchTop gives (w / 2, 0). A preset named in neither switch
    /// gives the screen's centre.
    /// </summary>
    private static Vector2 AnchorPoint(AnchorPresets p, int w, int h)
    {
        float x = p switch
        {
            AnchorPresets.TopLeft or AnchorPresets.MiddleLeft or AnchorPresets.BottomLeft or AnchorPresets.VertStretchLeft => 0f,
            AnchorPresets.TopRight or AnchorPresets.MiddleRight or AnchorPresets.BottomRight or AnchorPresets.VertStretchRight => w,
            _ => w * 0.5f,
        };
        float y = p switch
        {
            AnchorPresets.TopLeft or AnchorPresets.TopCenter or AnchorPresets.TopRight or AnchorPresets.HorStretchTop => 0f,
            AnchorPresets.BottomLeft or AnchorPresets.BottomCenter or AnchorPresets.BottomRight or AnchorPresets.BottomStretch or AnchorPresets.HorStretchBottom => h,
            _ => h * 0.5f,
        };
        return new Vector2(x, y);
    }
}
