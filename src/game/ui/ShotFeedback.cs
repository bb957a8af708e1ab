/*
 * Builds the shot feedback pictures and drives them by polling. Update reads the player's current
 * weapon for the ammo, reload ring and crosshair, then the breath meter, then compares the level's
 * record with the counts seen a frame earlier. A count that rose sets a deadline in unscaled time,
 * and a picture stays on while the clock is before its deadline. The last drawn values are kept in
 * fields, so texts, colours and fills are written only on a change. Build creates the elements and
 * Start finds the HUD they belong to.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// What the HUD says about every shot: the rounds left (magazine / reserve) beside the weapon button, a ring that
/// fills while the weapon reloads, the crosshair dimmed until the weapon can fire again, a hit marker on a hit, a
/// kill notice with the level's count ("2 / 5") and a "HEADSHOT" banner. It reads the player's weapon and the level's
/// record every frame and changes a picture only when what it shows changes, so a steady frame allocates nothing.
/// </summary>
public sealed class ShotFeedback : Component
{
    /// <summary>
    /// Sets the array size, the dots built and the steps of the reload display: each dot stands for
    /// 1/24 of the reload.
    /// </summary>
    public const int RingDots = 24;
    /// <summary>
    /// Measured on unscaled time, so slowed or stopped game time does not keep a notice on screen
    /// longer.
    /// </summary>
    public const float HitMarkerSeconds = 0.3f, NoticeSeconds = 1.6f;
    public const string HitMarkerSprite = "UI/HitMarker";
    public const string HeadshotText = "HEADSHOT";

    public Text? TxtMagazine, TxtReserve;
    public GameObject? AmmoRoot, ReloadRing, KillNotice, HeadshotBanner;
    public Image? HitMarker;
    /// <summary>The breath meter over the zoom slider, shown while the scope is up.</summary>
    public GameObject? BreathMeter;
    public Image? BreathFill;
    public Text? CapBreath;
    public Text? TxtKillNotice;
    public readonly Image[] RingDotImages = new Image[RingDots];

    private GamePanel? m_Hud;
    private Image? m_Star;
    /// <summary>
    /// The record last looked at and its counts at that moment; a new event is a count above these.
    /// </summary>
    private LevelRecord? m_Record;
    private int m_Hits, m_Kills, m_Headshots;
    /// <summary>
    /// -1 is never a real count, so the first real value always differs and gets drawn.
    /// </summary>
    private int m_ShownMagazine = -1, m_ShownReserve = -1, m_LitDots = -1;
    private float m_StarAlpha = -1f, m_BreathShown = -1f;
    private int m_BreathState = -1;
    private Key m_BreathKey = Key.None;
    /// <summary>
    /// No time is before negative infinity, so all three pictures start hidden.
    /// </summary>
    private float m_HitUntil = float.NegativeInfinity, m_KillUntil = float.NegativeInfinity, m_HeadshotUntil = float.NegativeInfinity;

    private static readonly Color BreathFull = new(0.45f, 0.8f, 1f, 1f), BreathHeld = new(0.75f, 0.95f, 1f, 1f), BreathOut = new(1f, 0.35f, 0.3f, 1f);
    private static readonly Color RingOn = new(1f, 0.85f, 0.3f, 1f), RingOff = new(1f, 1f, 1f, 0.22f);
    private static readonly Color HitColor = new(1f, 1f, 1f, 0.95f), KillColor = new(1f, 0.25f, 0.2f, 1f);
    /// <summary>
    /// Filled on demand and static, so the texts outlast a single HUD.
    /// </summary>
    private static readonly string[] Numbers = new string[1000];
    private static readonly string[] Reserves = new string[1000];
    private const string ReserveMax = "/ 999+";

    /// <summary>The kill notice's text: the level's kills so far out of its enemies.</summary>
    public static string KillNoticeText(int kills, int enemies) => "KILL  " + kills + " / " + enemies;

    /// <summary>Whether a hit marker, a kill notice or the head-shot banner is on screen now.</summary>
    public bool HitMarkerShown => HitMarker != null && HitMarker.gameObject.activeSelf;
    public bool KillNoticeShown => KillNotice != null && KillNotice.activeSelf;
    public bool HeadshotShown => HeadshotBanner != null && HeadshotBanner.activeSelf;

    protected override void Start()
    {
        m_Hud = GetComponentInParent<GamePanel>();
        m_Star = m_Hud?.ImgStar?.GetComponent<Image>();
    }

    protected override void Update()
    {
        var hud = m_Hud;
        var gm = GameManager.Instance;
        var ch = gm.m_Player;
        // While the level card is up or the player is missing, weapon stays null, which hides the
        // ammo and the ring below.
        bool playing = hud != null && !hud.IsLevelCardShown && ch != null && !ch.IsDestroyed;
        var weapon = playing ? ch!.CurrentWeapon : null;
        bool scoped = ch != null && !ch.IsDestroyed && ch.SightShown;

        SetActive(AmmoRoot, weapon != null && hud!.WeaponBox != null && hud.WeaponBox.activeSelf);
        if (weapon != null) ShowAmmo(weapon.RoundsInMagazine, weapon.ReserveRounds);

        bool reloading = weapon != null && weapon.IsReloading && !gm.IsGameOver;
        // The scope hides the ring, but its dots are still updated, so it shows the right progress
        // if the scope comes down during a reload.
        SetActive(ReloadRing, reloading && !scoped);
        if (reloading) ShowRing(weapon!.ReloadProgress);

        // While scoped, without a weapon or after the game is over, the crosshair is left as it
        // is; this code does not hide it.
        if (weapon != null && !scoped && !gm.IsGameOver && m_Star != null)
        {
            if (!m_Star.gameObject.activeSelf) m_Star.gameObject.SetActive(true);
            // Reloading comes first and makes the crosshair invisible, leaving its place to the
            // ring. An empty magazine keeps it at full strength though the weapon may not fire;
            // with rounds left and CanFire false, as between two shots, it drops to 0.35.
            SetStarAlpha(reloading ? 0f : weapon.CanFire || weapon.RoundsInMagazine == 0 ? 1f : 0.35f);
        }

        ShowBreath(playing && scoped && !gm.IsGameOver ? LookControl.Instance?.Breath : null);
        // Runs before the deadlines are tested, so a hit is on screen in the frame it is noticed.
        WatchRecord(gm);
        float now = Time.UnscaledTime;
        SetActive(HitMarker?.gameObject, now < m_HitUntil);
        SetActive(KillNotice, now < m_KillUntil);
        SetActive(HeadshotBanner, now < m_HeadshotUntil);
    }

    private void WatchRecord(GameManager gm)
    {
        var r = gm.Record;
        // Another record object means another level, or the first look at this one. Its counts are
        // taken over without announcing them: joining a record that already has 3 hits flashes no
        // marker. Notices left from the previous record are cleared as well.
        if (!ReferenceEquals(r, m_Record))
        {
            m_Record = r;
            m_Hits = r.Hits; m_Kills = r.Kills; m_Headshots = r.Headshots;
            m_HitUntil = m_KillUntil = m_HeadshotUntil = float.NegativeInfinity;
            return;
        }
        float now = Time.UnscaledTime;
        bool killed = r.Kills > m_Kills;
        // A kill shows the marker even if the hit count did not rise. Several hits in one frame
        // give one marker, and a later hit restarts its 0.3 seconds.
        if (r.Hits > m_Hits || killed)
        {
            m_HitUntil = now + HitMarkerSeconds;
            if (HitMarker != null) HitMarker.color = killed ? KillColor : HitColor;
        }
        if (killed)
        {
            m_KillUntil = now + NoticeSeconds;
            // The larger number is used as the total, so the notice cannot read "3 / 2".
            if (TxtKillNotice != null) TxtKillNotice.text = KillNoticeText(r.Kills, Math.Max(r.Enemies, r.Kills));
        }
        if (r.Headshots > m_Headshots) m_HeadshotUntil = now + NoticeSeconds;
        // Must follow the comparisons above; stored earlier, the counts would never appear to
        // rise.
        m_Hits = r.Hits; m_Kills = r.Kills; m_Headshots = r.Headshots;
    }

    private void ShowBreath(BreathHold? breath)
    {
        SetActive(BreathMeter, breath != null);
        // With no breath to show, the remembered values stay, and they still match what the hidden
        // meter last drew.
        if (breath == null || BreathFill == null) return;
        if (breath.Meter != m_BreathShown) { m_BreathShown = breath.Meter; BreathFill.fillAmount = breath.Meter; }
        // Exhausted outranks holding, so a spent breath turns red even while Holding is true.
        int state = breath.Exhausted ? 2 : breath.Holding ? 1 : 0;
        if (state != m_BreathState)
        {
            m_BreathState = state;
            BreathFill.color = state == 2 ? BreathOut : state == 1 ? BreathHeld : BreathFull;
        }
        // The key's label is made only when the binding changes: making it every frame would allocate.
        var key = KeyBindings.Instance[ControlAction.Steady];
        if (key != m_BreathKey) { m_BreathKey = key; ScreenStyle.SetKeyCap(CapBreath, KeyBindings.Label(key)); }
    }

    private void ShowAmmo(int magazine, int reserve)
    {
        // The text is checked before the value is remembered, so a count is not taken as shown
        // when there was nothing to draw it on.
        if (magazine != m_ShownMagazine && TxtMagazine != null)
        {
            m_ShownMagazine = magazine;
            TxtMagazine.text = Number(magazine);
            TxtMagazine.color = magazine == 0 ? ScreenStyle.Danger : ScreenStyle.TextLight;
        }
        if (reserve != m_ShownReserve && TxtReserve != null)
        {
            m_ShownReserve = reserve;
            TxtReserve.text = Reserve(reserve);
        }
    }

    private void ShowRing(float progress)
    {
        // Rounded up, so a dot lights as soon as its part begins: 0.5 gives 12 dots, 0.51 gives
        // 12.24 and so 13. The clamp keeps progress outside 0 to 1 within the ring.
        int lit = Math.Clamp((int)MathF.Ceiling(progress * RingDots), 0, RingDots);
        if (lit == m_LitDots) return;
        m_LitDots = lit;
        for (int i = 0; i < RingDots; i++) if (RingDotImages[i] != null) RingDotImages[i].color = i < lit ? RingOn : RingOff;
    }

    private void SetStarAlpha(float a)
    {
        if (a == m_StarAlpha || m_Star == null) return;
        m_StarAlpha = a;
        m_Star.color = new Color(1f, 1f, 1f, a);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        // Acts only on a real change, so it can be called every frame; a null object is skipped.
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    // Counts are drawn from cached texts: each number's text is made once, not on every shot.
    private static string Number(int n)
    {
        // Numbers outside the cache are formatted anew on each call, which also keeps a negative
        // one from indexing the array.
        if (n < 0 || n >= Numbers.Length) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Numbers[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The reserve's text: a reserve beyond 999 (the game's weapons carry a million) is shown as "999+".</summary>
    public static string Reserve(int n)
    {
        // Both limits are tested before the array is touched: 1000000 gives "/ 999+", -5 gives "/
        // 0" and 30 gives "/ 30".
        if (n >= Reserves.Length) return ReserveMax;
        if (n < 0) return "/ 0";
        return Reserves[n] ??= "/ " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the feedback pictures under the play controls (the reference canvas is 1600×900).</summary>
    public static ShotFeedback Build(Transform play)
    {
        // The root carries the component and stays active so that Update keeps running; only the
        // elements below it are switched on and off.
        var root = UiBuilder.Fill(play, "ShotFeedback");
        var f = root.gameObject.AddComponent<ShotFeedback>();
        var t = root.transform;

        // Beside the weapon card (bottom left, 250 wide from 40).
        var ammo = UiBuilder.Rect(t, "Ammo").Place(AnchorPreset.BottomLeft, 300, 40, 190, 110);
        f.AmmoRoot = ammo.gameObject;
        f.TxtMagazine = ScreenStyle.Heading(ammo.transform, "TxtMagazine", "0", 56);
        f.TxtMagazine.alignment = TextAnchor.MiddleRight;
        f.TxtMagazine.rectTransform.Place(AnchorPreset.MiddleLeft, 0, 4, 84, 70);
        f.TxtReserve = ScreenStyle.Body(ammo.transform, "TxtReserve", "/ 0", 30);
        f.TxtReserve.rectTransform.Place(AnchorPreset.MiddleLeft, 92, 0, 100, 50);
        var label = ScreenStyle.Body(ammo.transform, "TxtAmmo", "AMMO", 18, TextAnchor.MiddleCenter);
        label.color = ScreenStyle.TextDim;
        label.rectTransform.Place(AnchorPreset.BottomLeft, 0, 4, 190, 24);
        ammo.gameObject.SetActive(false);

        var ring = UiBuilder.Rect(t, "ReloadRing").Place(AnchorPreset.MiddleCenter, 0, 0, 120, 120);
        f.ReloadRing = ring.gameObject;
        for (int i = 0; i < RingDots; i++)
        {
            // Clockwise from the top, as a clock fills.
            float a = i * MathF.PI * 2f / RingDots;
            var dot = UiBuilder.Icon(ring.transform, "Dot" + i, UiSprites.Round, RingOff);
            // Sine for x and cosine for y start at the top: dot 0 lies at (0, 48), dot 6 at (48,
            // 0) on the right. Neighbours are about 12.6 apart along the circle, just clear of
            // each other at size 11.
            dot.rectTransform.Place(AnchorPreset.MiddleCenter, MathF.Sin(a) * 48f, MathF.Cos(a) * 48f, 11, 11);
            f.RingDotImages[i] = dot;
        }
        var reloadTxt = ScreenStyle.Body(ring.transform, "TxtReload", "RELOADING", 20, TextAnchor.MiddleCenter);
        reloadTxt.rectTransform.Place(AnchorPreset.BottomCenter, 0, -34, 200, 28);
        ring.gameObject.SetActive(false);

        // Over the zoom slider (bottom centre, 60 right of the middle, 125 up, 560 wide).
        var breath = UiBuilder.Rect(t, "BreathMeter").Place(AnchorPreset.BottomCenter, 60, 178, 560, 34);
        f.BreathMeter = breath.gameObject;
        var bl = ScreenStyle.Body(breath.transform, "TxtBreath", "BREATH", 22, TextAnchor.MiddleRight);
        bl.rectTransform.Place(AnchorPreset.MiddleLeft, -16, 0, 120, 30);
        // With the pivot on its right edge, the label ends 16 left of the meter and extends away
        // from the track.
        bl.rectTransform.pivot = new Vector2(1, 0.5f);
        var track = UiBuilder.Image(breath.transform, "Track", UiSprites.SliderTrack, Color.White);
        track.rectTransform.Place(AnchorPreset.MiddleLeft, 0, 0, 300, 16);
        var fill = UiBuilder.Image(track.transform, "Fill", null, BreathFull);
        // Only a filled image is cropped by fillAmount, which is how ShowBreath sets the level.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.rectTransform.Stretch(3, 3, 3, 3);
        f.BreathFill = fill;
        f.CapBreath = ScreenStyle.KeyCap(breath.transform, "CapBreath", AnchorPreset.MiddleLeft, 314, 0, pivotX: 0);
        breath.gameObject.SetActive(false);

        f.HitMarker = UiBuilder.Icon(t, "ImgHitMarker", HitMarkerSprite, HitColor);
        f.HitMarker.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 0, 64, 64);
        f.HitMarker.gameObject.SetActive(false);

        var kill = ScreenStyle.Heading(t, "TxtKillNotice", "", 40);
        kill.color = new Color(1f, 0.9f, 0.85f);
        kill.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 130, 600, 56);
        f.TxtKillNotice = kill;
        f.KillNotice = kill.gameObject;
        kill.gameObject.SetActive(false);

        var head = ScreenStyle.Heading(t, "TxtHeadshot", HeadshotText, 50);
        head.color = new Color(1f, 0.8f, 0.2f);
        // A deadly head shot shows both texts, so they must not overlap: the kill notice reaches
        // up to 130 + 28 = 158, and this one starts at 190 - 32 = 158.
        head.rectTransform.Place(AnchorPreset.MiddleCenter, 0, 190, 600, 64);
        f.HeadshotBanner = head.gameObject;
        head.gameObject.SetActive(false);
        return f;
    }

    /// <summary>The hit marker's picture: four short strokes around the centre.</summary>
    public static Sprite HitMarkerPicture()
    {
        var p = new UiPainter(64, 64, HitMarkerSprite);
        var shade = new Color(0, 0, 0, 0.5f);
        // Each stroke runs from near a corner towards the middle and stops at 24 or 40, leaving 16
        // pixels open around the aiming point.
        Span<Vector2> from = [new(10, 10), new(54, 10), new(10, 54), new(54, 54)];
        Span<Vector2> to = [new(24, 24), new(40, 24), new(24, 40), new(40, 40)];
        // The wider dark strokes go down first; the white ones, 4 wide on 7, leave a rim of 1.5 on
        // each side that keeps the marker visible on bright ground.
        for (int i = 0; i < 4; i++) p.Line(from[i], to[i], 7, shade);
        for (int i = 0; i < 4; i++) p.Line(from[i], to[i], 4, Color.White);
        return p.ToSprite();
    }
}
