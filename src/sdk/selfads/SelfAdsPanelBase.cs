using Platform.AdNetwork;
using Platform.Engine;
using ZetSDK.Ad;

namespace ZetSDK.SelfAds;

using AdState = ZetSDK.Ad.AdState;

/// <summary>
/// What the three promotion panels share: finding their named children, one click handler on every button
/// among their descendants (passing the button's name to <see cref="BtnClick"/>), showing and hiding with their
/// canvas, taking all input while shown, reading taps only while on top, and closing by themselves in scripted
/// runs (the ad network's <see cref="AdNetworkSettings.AutoCloseAfterSeconds"/>).
/// </summary>
public abstract class SelfAdsPanelBase : Component, ISelfAdsDrawable
{
    private readonly List<SelfAdElement> m_Buttons = new();
    private bool m_IsSetUp;
    protected Action<AdState>? m_ActionAdState;
    /// <summary>Real time of the last frame step, for frame durations in real time.</summary>
    protected double m_LastRealtime;
    /// <summary>Real seconds since the panel was last shown.</summary>
    protected double m_ShownFor;

    public bool IsShown => !IsDestroyed && gameObject.activeInHierarchy;
    public bool IsGone => IsDestroyed;

    /// <summary>Finds the children and wires the buttons; runs once, when the manager attaches the panel.</summary>
    public void SetUp()
    {
        if (m_IsSetUp) return;
        m_IsSetUp = true;
        FindChildren();
        foreach (var e in gameObject.GetComponentsInChildren<SelfAdElement>(true))
        {
            if (!e.IsButton) continue;
            string name = e.Name;
            e.AddListener(() => BtnClick(name));
            m_Buttons.Add(e);
        }
        SelfAdsView.For(Engine, true).Add(this);
    }

    protected abstract void FindChildren();

    /// <summary>Acts on a tapped button by its object's name; other names are ignored.</summary>
    public abstract void BtnClick(string btnName);

    /// <summary>Draws the panel over the game.</summary>
    public abstract void Draw(DrawList2D drawList, int width, int height);

    /// <summary>Seconds after which a scripted run closes the panel itself, or null when someone is there to tap.</summary>
    protected static double? AutoCloseSeconds => AdNetwork.Find()?.Settings.AutoCloseAfterSeconds;

    protected void ShowPanel()
    {
        var canvas = transform.Parent?.gameObject;
        canvas?.SetActive(true);
        gameObject.SetActive(true);
        m_LastRealtime = Engine.Time.RealtimeSinceStartupDouble;
        m_ShownFor = 0;
        Engine.Input.PushBlocker(this);
    }

    protected void HidePanel()
    {
        StopAllCoroutines();
        gameObject.SetActive(false);
        transform.Parent?.gameObject.SetActive(false);
        Engine.Input.PopBlocker(this);
    }

    /// <summary>The real duration of this frame.</summary>
    protected float RealStep()
    {
        double now = Engine.Time.RealtimeSinceStartupDouble;
        float dt = (float)Math.Max(0, now - m_LastRealtime);
        m_LastRealtime = now;
        m_ShownFor += dt;
        return dt;
    }

    /// <summary>Passes a tap to the top-most visible button under it, while this panel is the top overlay.</summary>
    protected void HandleTaps()
    {
        var input = Engine.Input;
        if (input.TopBlocker != this) return;
        for (int t = 0; t < input.TouchCount; t++)
        {
            var touch = input.GetTouch(t);
            if (touch.Phase != TouchPhase.Began) continue;
            // Children come after their parents, so the last hit is the one drawn on top.
            for (int i = m_Buttons.Count - 1; i >= 0; i--)
            {
                var b = m_Buttons[i];
                if (b.Visible && b.Rect.Width > 0 && b.Rect.Contains(touch.Position)) { b.Click(); return; }
            }
        }
    }

    protected void Report(AdState state)
    {
        try { m_ActionAdState?.Invoke(state); }
        catch (Exception e) { Log.Error(SelfAdsMgr.Prefix + "state callback failed: " + e.Message); }
    }

    protected override void OnDestroy() => Engine.Input.PopBlocker(this);

    protected SelfAdElement? Child(string path) => SelfAdElement.Find(transform, path);

    /// <summary>
    /// A second game for a two-game panel: a few more draws when the first comes back, so two equal cards are
    /// shown only when the catalogue offers nothing else.
    /// </summary>
    public static SelfAd? PickOther(Func<SelfAd?> getSelfAd, SelfAd? first)
    {
        var ad = getSelfAd();
        for (int i = 0; i < 4 && first != null && ad == first; i++) ad = getSelfAd();
        return ad;
    }

    /// <summary>
    /// The two game cards of a two-game panel between top and bottom: stacked in portrait, side by side in
    /// landscape, with the same margins and gap everywhere.
    /// </summary>
    protected static void TwoCardRects(int w, int h, float u, float top, float bottom, out RectF a, out RectF b)
    {
        float gap = 24f * u;
        if (w < h)
        {
            float ch = (bottom - top - gap) * 0.5f;
            a = new RectF(24f * u, top, w - 48f * u, ch);
            b = new RectF(24f * u, top + ch + gap, w - 48f * u, ch);
        }
        else
        {
            float cw = (w - 48f * u - gap) * 0.5f;
            a = new RectF(24f * u, top, cw, bottom - top);
            b = new RectF(24f * u + cw + gap, top, cw, bottom - top);
        }
    }

    /// <summary>Picks the two games of a two-game panel (a different second one when there is one) and fills their cards.</summary>
    private protected static void DealTwo(Func<SelfAd?> getSelfAd, CardParts? card1, CardParts? card2, out SelfAd? first, out SelfAd? second)
    {
        first = getSelfAd();
        second = PickOther(getSelfAd, first);
        card1?.Set(first, SelfAd.DefaultImage1);
        card2?.Set(second, SelfAd.DefaultImage2);
    }
}
