using System.Collections;
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>
/// The screen of a level: the level card before the start (level, map progress, coins, start, shop and settings),
/// then the controls of play (look area, zoom slider, fire control, scope and crosshair, kill icons, enemy markers,
/// hints), and the end of the level (waits, an interstitial, the settlement).
/// </summary>
public sealed class GamePanel : UIPanel, GamePanelExpan
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public bool FirstOpen = true;
        public int adsCD = -1;
        public object? _markedFor;
        public readonly List<GameObject> _marked = new();
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>The loading overlay has not run in this engine's game.</summary>
    public static bool FirstOpen { get => S.FirstOpen; set => S.FirstOpen = value; }

    /// <summary>Level starts still to go before the next start interstitial; -1 until decided in this engine's game.</summary>
    public static int adsCD { get => S.adsCD; set => S.adsCD = value; }

    public new const string Name = "GamePanel";
    public const string HintNumKey = "HintNum";
    public const string NewPlayerStartKey = "NewPlayerStart";
    public const int DefaultHintNum = 3;

    public GamePanelMediator? gamePanelMediator;
    /// <summary>
    /// Icons in creation order; RefreshKillTips relies on the index.
    /// </summary>
    public List<GameObject> KillTipsList = new();
    /// <summary>
    /// Keyed by enemy, with the marker here and its arrow in NpcPosArrowDic. AddEnemyTip and
    /// RemoveEnemyTip change both together.
    /// </summary>
    public Dictionary<GameObject, GameObject> NpcPosDic = new();
    public Dictionary<GameObject, GameObject> NpcPosArrowDic = new();
    public bool IsAim;
    /// <summary>
    /// Id of the finger that turns the view, or -1 when there is none.
    /// </summary>
    public int m_LookRockerId = -1;
    /// <summary>
    /// Factors from window pixels to canvas units, used to place markers.
    /// </summary>
    public float m_XProportion, m_YProportion;
    public bool isGameOver;
    private Camera? m_MainCamera;

    // Layout references, set by the layout.
    public GameObject? PlayUI;
    public GameObject? ImgSniperMirror;
    public EventTrigger? EtAim;
    public GameObject? ImgStar;
    /// <summary>Ammunition, reload ring, hit marker and kill notices.</summary>
    public ShotFeedback? ShotFeedback;
    /// <summary>"OUT OF RANGE" under the crosshair while the enemy there stands beyond the weapon's reach.</summary>
    public RangeHint? RangeHint;
    public Slider? SldAimFov;
    public GameObject? ImgNpcPos;
    public GameObject? HorKillTips;
    public GameObject? ImgKillTip;
    public GameObject? Img;
    public Button? BtnEnemyTip;
    public GameObject? StartUI;
    public GameObject? CoinImg;
    public Text? CoinCntText;
    public Button? BtnStore;
    public Text? TxtLevel;
    /// <summary>The level card's stars: the best grade of the level about to be played.</summary>
    public Image[]? ImgBestStars;
    public Image? ImgCurMap, ImgNextMap;
    public Image? ImgCurDistance;
    public Text? TxtCurDisTance;
    public Button? BtnStart, BtnSetting;
    public GameObject? ImgLoad;
    public Image? ImgLoadValue;
    public Image? ImgWeaponType;
    public Text? TxtWeaponType;
    public GameObject? WeaponBox;
    public Button? BtnWeapon;
    /// <summary>Key caps on the buttons (hint, weapon, settings, fire, zoom), labelled from the key bindings.</summary>
    public Text? CapHint, CapWeapon, CapSetting, CapFire, CapZoom;
    /// <summary>The first level's line of desktop controls, gone after the first kill.</summary>
    public GameObject? ControlsHint;
    public Text? TxtControlsHint;
    /// <summary>Shown while a level runs with the pointer free: a click on the view takes it.</summary>
    public GameObject? ClickToAim;

    public const string ClickToAimText = "Click the view to aim with the mouse";
    /// <summary>The incoming-fire arrow, and how long it stays (game seconds) and how far from the centre it sits.</summary>
    public Image? ImgHitDirection;
    public const float HitDirectionSeconds = 1.5f, HitDirectionRadius = 230f;
    /// <summary>Colour of the shape-coded marker: a yellow that reads apart from red and green for most colour vision.</summary>
    public static readonly Color ShapeMarkerColor = new(1f, 0.85f, 0.1f);
    private float m_SeenDamageAt = float.NegativeInfinity, m_HitUntil = float.NegativeInfinity;
    private Vector3 m_HitFrom;

    public GamePanelData? mPrivateData;

    private Routine? _scopeFade;
    private bool _selfAdIconShown;

    /// <summary>Puts the promotion icon on the level card (middle left, refreshed every 10 seconds).</summary>
    private static void ShowSelfAdIcon(Transform parent) =>
        ZetSDK.SelfAds.SelfAdsMgr.Instance.ShowSelfAdIcon(ZetSDK.SelfAds.AnchorPresets.MiddleLeft, new Vector2(82.2f, -210f), parent, 1.5f, null, 10f);

    public override string PanelName => Name;

    /// <summary>The scene's main camera, looked up once.</summary>
    public Camera? MainCamera
    {
        get
        {
            // The cached camera is dropped once it is destroyed or disabled, so a replaced player
            // camera is picked up on the next read.
            if (m_MainCamera != null && !m_MainCamera.IsDestroyed && m_MainCamera.isActiveAndEnabled) return m_MainCamera;
            // The player's own camera first: the scene may hold other tagged cameras.
            m_MainCamera = Character?.Camera ?? Camera.Main;
            return m_MainCamera;
        }
    }

    private static FpsCharacter? Character
    {
        // Turns a destroyed player into null, so callers can rely on a plain null check or ?.
        // without testing IsDestroyed.
        get { var c = GameManager.Instance.m_Player; return c != null && !c.IsDestroyed ? c : null; }
    }

    protected override void OnInit(object? uiData)
    {
        mPrivateData = uiData as GamePanelData ?? new GamePanelData();
        ComputeProportions();
        gamePanelMediator = new GamePanelMediator(this);
        BtnStore?.onClick.AddListener(OpenWeapon);
        BtnEnemyTip?.onClick.AddListener(EnemyTip);
        BtnSetting?.onClick.AddListener(OpenSetting);
        BtnStart?.onClick.AddListener(GameStart);
        BtnWeapon?.onClick.AddListener(NextWeapon);
        KeyBindings.Instance.Changed += RefreshKeyCaps;
        AccessSettings.Instance.Changed += ApplyAccess;
        EtAim?.AddListener(EventTriggerType.PointerDown, Aim);
        EtAim?.AddListener(EventTriggerType.PointerUp, AimOver);
        HorKillTips?.SetActive(false);
        DefaultButton = BtnStart;
    }

    private void ComputeProportions()
    {
        // Window pixels to the 1600×900 reference canvas: height matched on windows wider than 16:9, width otherwise.
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        if (w / h > 1.7777778f) { m_XProportion = w * 900f / h / w; m_YProportion = 900f / h; }
        else { m_XProportion = 1600f / w; m_YProportion = h * 1600f / w / h; }
    }

    protected override void OnShow()
    {
        var app = ZetApplicationBasse.Instance;
        if (app != null && gamePanelMediator != null) app.RegisterMediator(gamePanelMediator);
        else if (gamePanelMediator != null) gamePanelMediator.OnRegister();
        // A sniper rifle bought in the shop is carried at once beside a weapon that is not one.
        WeaponProxy.Instance.Player?.CarrySniper();
        OnSwitchWeaponType(WeaponInHand().WeaponType.ToString());
        var levels = LevelProxy.Instance;
        int cur = levels.GetCurMapDistance();
        int max = levels.GetMaxMapDistance(out var next);
        if (TxtLevel != null) TxtLevel.text = "Level " + (levels.CurLevelID + 1);
        if (ImgBestStars != null)
        {
            int best = LevelGrade.Best(levels.CurLevelID);
            for (int i = 0; i < ImgBestStars.Length; i++)
                ImgBestStars[i].color = i < best ? new Color(1f, 0.82f, 0.25f, 1f) : new Color(1f, 1f, 1f, 0.18f);
        }
        if (TxtCurDisTance != null) TxtCurDisTance.text = cur + "/" + max;
        if (ImgCurDistance != null) ImgCurDistance.fillAmount = max > 0 ? (float)cur / max : 0;
        if (CoinCntText != null) CoinCntText.text = PlayerModelProxy.Instance.PlayerModel.CurCoin.ToString();
        if (ImgCurMap != null) ImgCurMap.sprite = Resources.Load<Sprite>("Map/" + levels.GetCurLevel().MapName);
        if (ImgNextMap != null) ImgNextMap.sprite = Resources.Load<Sprite>("Map/" + next);
        if (!_selfAdIconShown && StartUI != null)
        {
            _selfAdIconShown = true;
            ShowSelfAdIcon(StartUI.transform);
        }
        HintNum = HintNum;
        RefreshKeyCaps();
        RebuildMarkers();
        ApplyAccess();
        if (S.FirstOpen)
        {
            S.FirstOpen = false;
            // The consent dialog is then the first screen: under its dim the map and the level card belong, not an
            // opaque cover whose title and bar the dialog hides anyway.
            if (VelmoGame.Of(Engine).AsksConsentAtStart?.Invoke() != true) StartCoroutine(IELoad());
        }
    }

    protected override void OnClose()
    {
        KeyBindings.Instance.Changed -= RefreshKeyCaps;
        AccessSettings.Instance.Changed -= ApplyAccess;
        ZetApplicationBasse.Instance?.RemoveMediator(GamePanelMediator.NAME);
        var game = VelmoGame.Of(Engine);
        if (ReferenceEquals(game.Hud, this)) game.Hud = null;
        // A fire press must not stay held when the screen goes mid-press.
        if (EtAim != null && PressHeld) CommandDispatcher.Instance.Dispatch((int)CmdEnum.Aim, false);
    }

    /// <summary>
    /// True between Aim and AimOver. OnClose and GameOver read it to release a press that would
    /// otherwise get no pointer-up.
    /// </summary>
    private bool PressHeld;

    // ---- C. the first-HUD loading overlay ----

    /// <summary>The longest the first HUD's cover stays up, should the service layer's start never come.</summary>
    public const float LoadCoverSeconds = 4f;

    // The cover carries the splash on while the start-up's last piece, the service layer's start, is still to run,
    // and goes as soon as it has: nothing waits on the clock, which only ends a start that never comes.
    private IEnumerator IELoad()
    {
        var game = VelmoGame.Of(Engine);
        if (!StartStillToRun(game)) yield break;
        ImgLoad?.SetActive(true);
        float t = 0;
        yield return null;
        while (StartStillToRun(game) && t < LoadCoverSeconds)
        {
            t += Time.UnscaledDeltaTime;
            if (ImgLoadValue != null) ImgLoadValue.fillAmount = 0.9f * t / LoadCoverSeconds;
            yield return null;
        }
        if (ImgLoadValue != null) ImgLoadValue.fillAmount = 1f;
        ImgLoad?.SetActive(false);
    }

    private static bool StartStillToRun(VelmoGame game) => game.StartServiceLayer != null && !game.ServiceLayerRunning;

    public bool IsLoading => ImgLoad != null && ImgLoad.activeSelf;

    /// <summary>In play the arrows look and the d-pad is free; only the level card takes the focus ring.</summary>
    public override bool AcceptsFocusKeys => IsLevelCardShown && !IsLoading;
    public bool IsLevelCardShown => StartUI != null && StartUI.activeSelf;

    // ---- D. every frame ----

    protected override void Update()
    {
        if (isGameOver || IsLoading) return;
        UpdateClickToAim();
        WheelZoom();
        TouchUpdate();
        RefreshFovSld();
        UpdateEnemyTip();
        UpdateHitDirection();
        var ch = Character;
        if (ch != null && SldAimFov != null && SldAimFov.gameObject.activeInHierarchy) ch.IsZoomed = SldAimFov.value > 0.05f;
    }

    public void TouchUpdate()
    {
        var input = Engine.Input;
        if (input.BlockedByOverlay) return;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (touch.FingerId == m_LookRockerId)
                    {
                        float factor = 1f - (SldAimFov?.value ?? 0f);
                        if (factor < 0.1f) factor = 0.1f;
                        CommandDispatcher.Instance.Dispatch((int)CmdEnum.PlayerRotate, LookDrag.Of(new Vector2(factor * touch.DeltaPosition.X, factor * touch.DeltaPosition.Y)));
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (touch.FingerId == m_LookRockerId)
                    {
                        CommandDispatcher.Instance.Dispatch((int)CmdEnum.PlayerRotate, LookDrag.Of(Vector2.Zero));
                        m_LookRockerId = -1;
                    }
                    break;
                case TouchPhase.Began:
                    if (m_LookRockerId != -1) return;
                    // A finger that lands on no control of any screen turns the view.
                    if (!IsLevelCardShown && (UiSystem.Current?.Raycast(touch.Position) == null)) m_LookRockerId = touch.FingerId;
                    break;
            }
        }
    }

    /// <summary>On the desktop the mouse wheel moves the zoom slider too.</summary>
    private void WheelZoom()
    {
        var input = Engine.Input;
        if (SldAimFov == null || input.ScrollDelta == 0 || input.BlockedByOverlay || !SldAimFov.gameObject.activeInHierarchy) return;
        if (PanelManager.Instance.TopPopUp != null) return;
        SldAimFov.value += input.ScrollDelta * 0.1f;
    }

    public void RefreshFovSld()
    {
        var ch = Character;
        if (SldAimFov == null || ch == null || !SldAimFov.gameObject.activeInHierarchy) return;
        // Maps the slider to a field of view: 0 gives 30, 0.5 gives 17.5 and 1 gives 5.
        ch.ScopeFieldOfView = 30f - 25f * SldAimFov.value;
    }

    public void UpdateEnemyTip()
    {
        var cam = MainCamera;
        if (cam == null || NpcPosDic.Count == 0) return;
        var camPos = cam.transform.position;
        var fwd = cam.transform.forward;
        float h = Screen.Height;
        foreach (var (enemy, marker) in NpcPosDic)
        {
            if (enemy.IsDestroyed || marker.IsDestroyed) continue;
            var pos = enemy.transform.position;
            // A positive dot product means the enemy lies on the camera's forward side. The marker
            // is hidden otherwise, because a point behind the camera still projects to a screen
            // position.
            bool inFront = Vector3.Dot(fwd, pos - camPos) > 0;
            if (marker.activeSelf != inFront) marker.SetActive(inFront);
            var p = cam.WorldToScreenPoint(pos + 0.9f * Vector3.UnitY);
            var mrt = marker.GetComponent<RectTransform>()!;
            // Markers hang from the bottom-left corner; the window's y grows downwards.
            var anchored = new Vector2(p.X * m_XProportion, (h - p.Y) * m_YProportion);
            mrt.anchoredPosition = anchored;
            if (!NpcPosArrowDic.TryGetValue(enemy, out var arrow) || arrow.IsDestroyed) continue;
            var art = arrow.GetComponent<RectTransform>()!;
            var parentSize = art.ParentRect?.Size ?? new Vector2(1600, 900);
            // The marker counts from the bottom-left corner, but the arrow is anchored to the
            // middle, so half the parent's size is taken off.
            var local = anchored - parentSize * 0.5f;
            // Behind the camera the projected point is mirrored; turn it round so the arrow points the right way.
            if (!inFront) local = -local;
            // The arrow appears when the target is over 450 units from the centre and is held on
            // that circle. In a 1600×900 parent, a marker at (1500, 450) is 700 to the right, so
            // its arrow sits at (450, 0).
            if (local.LengthSquared() > 450f * 450f)
            {
                local = local.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(local) * 450f;
                if (!arrow.activeSelf) arrow.SetActive(true);
            }
            else if (arrow.activeSelf) arrow.SetActive(false);
            art.anchoredPosition = local;
            var towards = (inFront ? anchored - parentSize * 0.5f : -(anchored - parentSize * 0.5f)) - local;
            // Inside the circle the arrow is already on the target and the difference is zero, so
            // the direction from the centre is used instead.
            if (towards.LengthSquared() < 1e-6f) towards = local;
            // An angle of 0 points straight up; a target directly to the right gives -90.
            float angle = MathF.Atan2(-towards.X, towards.Y) * 180f / MathF.PI;
            arrow.transform.localEulerAngles = new Vector3(0, 0, angle);
        }
    }

    /// <summary>The accessibility settings on the HUD and the view: controls' scale, field of view, volume, markers.</summary>
    public void ApplyAccess()
    {
        var a = AccessSettings.Instance;
        var scale = new Vector3(a.UiScale, a.UiScale, 1f);
        if (EtAim != null) EtAim.transform.localScale = scale;
        if (BtnEnemyTip != null) BtnEnemyTip.transform.localScale = scale;
        if (WeaponBox != null) WeaponBox.transform.localScale = scale;
        if (BtnSetting != null) BtnSetting.transform.localScale = scale;
        var ch = Character;
        if (ch != null) ch.DefaultFieldOfView = a.FieldOfView;
        Engine.Audio.MasterVolume = a.MasterVolume;
        foreach (var marker in NpcPosDic.Values) if (!marker.IsDestroyed) StyleMarker(marker);
        if (!a.ShotIndicator) { m_HitUntil = float.NegativeInfinity; ImgHitDirection?.gameObject.SetActive(false); }
    }

    private static void StyleMarker(GameObject marker)
    {
        var img = marker.GetComponent<Image>();
        if (img == null) return;
        bool shape = AccessSettings.Instance.ShapeMarkers;
        img.sprite = Resources.Load<Sprite>(shape ? GameArt.ShapeMarker : HudSprites.EnemyMarker);
        img.color = shape ? ShapeMarkerColor : Color.White;
    }

    /// <summary>An enemy that hits the player shows where the shot came from, for players who cannot hear it.</summary>
    private void UpdateHitDirection()
    {
        var ch = Character;
        var arrow = ImgHitDirection;
        if (ch == null || arrow == null) return;
        if (ch.LastDamageAt > m_SeenDamageAt)
        {
            m_SeenDamageAt = ch.LastDamageAt;
            if (AccessSettings.Instance.ShotIndicator) { m_HitFrom = ch.LastDamageSource; m_HitUntil = Time.GameTime + HitDirectionSeconds; }
        }
        bool show = Time.GameTime < m_HitUntil && ch.Camera != null;
        if (arrow.gameObject.activeSelf != show) arrow.gameObject.SetActive(show);
        if (!show) return;
        var cam = ch.Camera!.transform;
        var (yaw, _) = Autoplayer.AngleErrors(cam.forward, m_HitFrom - cam.position);
        float rad = yaw * MathF.PI / 180f;
        arrow.rectTransform.anchoredPosition = new Vector2(MathF.Sin(rad), MathF.Cos(rad)) * HitDirectionRadius;
        arrow.transform.localEulerAngles = new Vector3(0, 0, -yaw);
        HitDirectionAngle = yaw;
        arrow.color = arrow.color with { A = Math.Clamp((m_HitUntil - Time.GameTime) / 0.5f, 0f, 1f) * 0.95f };
    }

    /// <summary>Whether the incoming-fire arrow is up, and which way it points (degrees, clockwise from ahead).</summary>
    public bool HitDirectionShown => ImgHitDirection != null && ImgHitDirection.gameObject.activeSelf;
    public float HitDirectionAngle { get; private set; }

    private void UpdateClickToAim()
    {
        if (ClickToAim == null) return;
        var input = Engine.Input;
        bool show = !Application.IsHeadless && !input.IgnoreDevices && !input.CursorLocked && !IsLevelCardShown
            && PanelManager.Instance.TopPopUp == null && !input.BlockedByOverlay;
        if (ClickToAim.activeSelf != show) ClickToAim.SetActive(show);
    }

    /// <summary>Labels the key caps and the controls line from the current key bindings.</summary>
    public void RefreshKeyCaps()
    {
        var k = KeyBindings.Instance;
        ScreenStyle.SetKeyCap(CapHint, k.LabelOf(ControlAction.Hint));
        ScreenStyle.SetKeyCap(CapWeapon, k.LabelOf(ControlAction.Weapon));
        ScreenStyle.SetKeyCap(CapSetting, "Esc");
        ScreenStyle.SetKeyCap(CapFire, k.LabelOf(ControlAction.Fire));
        ScreenStyle.SetKeyCap(CapZoom, k.LabelOf(ControlAction.ZoomOut) + " / " + k.LabelOf(ControlAction.ZoomIn));
        if (TxtControlsHint != null) TxtControlsHint.text = ControlsLine(k);
    }

    /// <summary>The first level's line of desktop controls.</summary>
    public static string ControlsLine(KeyBindings k) =>
        "Mouse: look    Click: fire    Wheel: zoom    Right click: scope    " + k.LabelOf(ControlAction.Reload) + ": reload    "
        + k.LabelOf(ControlAction.Steady) + ": hold breath    Esc: pause";

    // ---- weapon button ----

    /// <summary>The weapon button and its key: the next weapon the player carries, after the one in hand.</summary>
    public void NextWeapon()
    {
        // Once the level is over the card is still on screen for a moment; the hands stay as the level ended.
        if (isGameOver || IsLevelCardShown) return;
        Character?.Holder?.SwitchToNext();
    }

    /// <summary>The model of the weapon in the player's hands; the equipped one when no player is on the map.</summary>
    public static WeaponModel WeaponInHand() => WeaponProxy.Instance.Player?.InHand ?? WeaponProxy.Instance.GetCurWeapon();

    /// <summary>Number keys: the weapon in a slot, when the player carries one there.</summary>
    public void SelectWeaponSlot(int slot)
    {
        var holder = Character?.Holder;
        if (holder == null || isGameOver || IsLevelCardShown || holder.GetWeapon(slot) == null) return;
        holder.SwitchToSlot(slot);
    }

    // ---- E. fire control ----

    public void Aim(PointerEventData pointData)
    {
        PressHeld = true;
        CommandDispatcher.Instance.Dispatch((int)CmdEnum.Aim, true);
    }

    public void AimOver(PointerEventData pointData)
    {
        PressHeld = false;
        CommandDispatcher.Instance.Dispatch((int)CmdEnum.Aim, false);
    }

    // ---- F. scope ----

    public void ShowSight(bool b)
    {
        var cg = ImgSniperMirror?.GetComponent<CanvasGroup>();
        if (cg == null) return;
        var host = SceneRoutineHost.Instance;
        // A new fade replaces the running one, so a late fade-out never hides the scope while zoomed.
        if (_scopeFade != null) host.StopCoroutine(_scopeFade);
        // The fade runs on the scene's host, not on this panel, which is why IESetAlpha checks for
        // destroyed objects.
        _scopeFade = host.StartCoroutine(IESetAlpha(cg, b ? 5f : -5f));
    }

    private IEnumerator IESetAlpha(CanvasGroup cg, float speed)
    {
        var mirror = ImgSniperMirror;
        var star = ImgStar;
        if (speed > 0)
        {
            mirror?.SetActive(true);
            star?.SetActive(false);
            cg.alpha = 0;
        }
        float f = 0;
        yield return null;
        while (true)
        {
            if (cg.IsDestroyed) yield break;
            // Alpha moves at 15 per second and f at 5, so the picture has faded after about 0.07
            // seconds, while the routine finishes after 0.2. Only then does a fade-out disable the
            // scope and bring back the crosshair.
            cg.alpha += Time.DeltaTime * speed * 3f;
            f += Time.DeltaTime * MathF.Abs(speed);
            if (f >= 1f)
            {
                if (speed < 0)
                {
                    if (mirror != null && !mirror.IsDestroyed) mirror.SetActive(false);
                    if (star != null && !star.IsDestroyed) star.SetActive(true);
                }
                yield break;
            }
            yield return null;
        }
    }

    public void OnSwitchWeaponType(string weaponType)
    {
        // With a player on the map the weapon in hand decides, so scope, picture and name always agree with it.
        var inHand = WeaponInHand();
        if (WeaponProxy.Instance.Player != null) weaponType = inHand.WeaponType.ToString();
        if (ImgSniperMirror != null)
        {
            var tr = ImgSniperMirror.transform;
            for (int i = 0; i < tr.ChildCount; i++)
            {
                var c = tr.GetChild(i).gameObject;
                c.SetActive(c.Name == weaponType);
            }
        }
        if (Enum.TryParse<WeaponType>(weaponType, out var type))
        {
            if (ImgWeaponType != null)
            {
                // The weapon in hand, rendered from its model; the type's outline for a weapon without a picture.
                ImgWeaponType.sprite = Resources.Load<Sprite>(ShopPictures.WeaponUIPrefix + inHand.Name) ?? Resources.Load<Sprite>(GameArt.TypeIcon(type));
                ImgWeaponType.preserveAspect = true;
            }
            if (TxtWeaponType != null) TxtWeaponType.text = inHand.DisplayName is { Length: > 0 } n ? n : weaponType;
        }
        // A weapon taken up comes to the shoulder unscoped, as a player expects; the crosshair comes back with it.
        if (!isGameOver && !IsLevelCardShown && SldAimFov != null && SldAimFov.value > 0) SldAimFov.value = 0;
    }

    // ---- G. level start ----

    public void GameStart()
    {
        // Under the first-launch loading overlay nothing starts: Enter there must not start the level behind it.
        if (!IsLevelCardShown || IsLoading) return;
        if (S.adsCD == -1)
        {
            if (!SettingsStore.HasKey(NewPlayerStartKey))
            {
                SettingsStore.SetString(NewPlayerStartKey, "");
                S.adsCD = 2;
            }
            else S.adsCD = 0;
        }
        if (S.adsCD <= 0)
        {
            VelmoGame.Of(Engine).Ads.ShowInterstitial("GameStart", () =>
            {
                if (IsDestroyed || !IsLevelCardShown) return;
                StartSteps();
                S.adsCD = 1;
            }, true, 1.0f);
            return;
        }
        StartSteps();
        S.adsCD--;
    }

    private void StartSteps()
    {
        GameManager.Instance.Record.StartedAt = Time.GameTime;
        StartUI?.SetActive(false);
        HorKillTips?.SetActive(true);
        int alive = NpcManager.HasInstance ? NpcManager.Instance.NpcList.Count : 0;
        CreateKillTips(alive);
        BtnEnemyTip?.gameObject.SetActive(NpcPosDic.Count < alive);
        SldAimFov?.gameObject.SetActive(true);
        EtAim?.gameObject.SetActive(true);
        ImgStar?.SetActive(true);
        WeaponBox?.SetActive(true);
        ControlsHint?.SetActive(LevelProxy.Instance.CurLevelID == 0);
        Character?.Holder?.SwitchToSlot(0);
        DefaultButton = null;
    }

    // ---- H. hints and markers ----

    public int HintNum
    {
        // The count lives in the settings, so it carries over between levels and sessions.
        get => SettingsStore.GetInt(HintNumKey, DefaultHintNum);
        set
        {
            var badge = BtnEnemyTip?.transform.Find("Img/Img");
            badge?.gameObject.SetActive(value <= 0);
            var label = BtnEnemyTip?.transform.Find("Img/Txt")?.gameObject.GetComponent<Text>();
            // A count of 2 reads "(2/3)HINT"; at 0 the count disappears and the badge is shown.
            if (label != null) label.text = value > 0 ? string.Format("({0}/3)", value) + "HINT" : "HINT";
            SettingsStore.SetInt(HintNumKey, value);
        }
    }

    public void EnemyTip()
    {
        if (!NpcManager.HasInstance) return;
        var list = NpcManager.Instance.NpcList;
        for (int i = 0; i < list.Count; i++)
        {
            var npc = list[i];
            if (!Npc.IsTarget(npc) || NpcPosDic.ContainsKey(npc.gameObject)) continue;
            var enemy = npc.gameObject;
            if (HintNum >= 1)
            {
                HintNum -= 1;
                AddEnemyTip(enemy);
            }
            else
            {
                // The reward may come after the enemy died or the panel closed: mark only a live enemy.
                VelmoGame.Of(Engine).Ads.ShowReward(() =>
                {
                    if (IsDestroyed || enemy.IsDestroyed) return;
                    var n = enemy.GetComponent<Npc>();
                    if (Npc.IsTarget(n) && !NpcPosDic.ContainsKey(enemy)) AddEnemyTip(enemy);
                }, "GetGoldInspire", false, UILanguage.AdFail);
            }
            return;
        }
    }

    public void AddEnemyTip(GameObject npcTf)
    {
        if (ImgNpcPos == null || npcTf.IsDestroyed || NpcPosDic.ContainsKey(npcTf)) return;
        RememberMarked(npcTf);
        var parent = ImgNpcPos.transform.Parent;
        var marker = EngineObject.Instantiate(ImgNpcPos, parent);
        marker.Name = "NpcPos";
        marker.transform.localScale = Vector3.One;
        StyleMarker(marker);
        marker.SetActive(true);
        NpcPosDic[npcTf] = marker;
        var arrow = marker.transform.GetChild(0);
        arrow.SetParent(marker.transform.Parent, false);
        var art = arrow.gameObject.GetComponent<RectTransform>()!;
        art.SetAnchor(AnchorPreset.MiddleCenter);
        NpcPosArrowDic[npcTf] = arrow.gameObject;
        int alive = NpcManager.HasInstance ? NpcManager.Instance.NpcList.Count : 0;
        if (NpcPosDic.Count >= alive) BtnEnemyTip?.gameObject.SetActive(false);
    }

    public void RemoveEnemyTip(GameObject npcTf)
    {
        if (!NpcPosDic.TryGetValue(npcTf, out var marker)) return;
        EngineObject.Destroy(marker);
        // The arrow is no longer a child of the marker, so destroying the marker would leave it
        // behind.
        if (NpcPosArrowDic.TryGetValue(npcTf, out var arrow)) EngineObject.Destroy(arrow);
        NpcPosDic.Remove(npcTf);
        NpcPosArrowDic.Remove(npcTf);
    }

    /// <summary>Markers belong to the panel; a panel opened again (back from the shop) marks the live enemies anew.</summary>
    private void RebuildMarkers()
    {
        if (NpcPosDic.Count > 0 || !NpcManager.HasInstance) return;
        var marked = MarkedEnemies;
        // Runs backwards because dead enemies are removed on the way. AddEnemyTip doesn't grow the
        // list here, since RememberMarked skips an enemy already in it.
        for (int i = marked.Count - 1; i >= 0; i--)
        {
            var e = marked[i];
            var n = e.IsDestroyed ? null : e.GetComponent<Npc>();
            if (Npc.IsTarget(n)) AddEnemyTip(e); else marked.RemoveAt(i);
        }
    }

    /// <summary>The enemies marked in this level, kept across HUD panels of the same scene.</summary>
    private static List<GameObject> MarkedEnemies
    {
        get
        {
            var level = NpcManager.HasInstance ? NpcManager.Instance : null;
            var marked = S._marked;
            if (!ReferenceEquals(level, S._markedFor)) { marked.Clear(); S._markedFor = level; }
            return marked;
        }
    }


    // ---- I. kill icons ----

    public void CreateKillTips(int num)
    {
        if (ImgKillTip == null || HorKillTips == null) return;
        for (int i = 0; i < num; i++)
        {
            var icon = EngineObject.Instantiate(ImgKillTip, HorKillTips.transform);
            icon.Name = "KillTip";
            icon.transform.localScale = Vector3.One;
            // The first child is the mark that RefreshKillTips switches on later; a fresh icon
            // starts without it.
            icon.transform.GetChild(0).gameObject.SetActive(false);
            icon.SetActive(true);
            KillTipsList.Add(icon);
        }
    }

    public void RefreshKillTips(int num)
    {
        if (num < KillTipsList.Count) ControlsHint?.SetActive(false);
        for (int i = 0; i < KillTipsList.Count; i++)
        {
            var icon = KillTipsList[i];
            if (icon.IsDestroyed) continue;
            icon.transform.GetChild(0).gameObject.SetActive(i >= num);
        }
    }

    // ---- J. end of level ----

    public void GameOver(bool isWin)
    {
        // Lets the ending run once, even if it is reported again.
        if (isGameOver) return;
        isGameOver = true;
        // Zoom is reset by hand, because Update stops as soon as isGameOver is set and no longer
        // copies the slider to the player.
        if (SldAimFov != null) SldAimFov.value = 0;
        var ch = Character;
        if (ch != null) ch.IsZoomed = false;
        if (PressHeld) AimOver(null!);
        SceneRoutineHost.Instance.StartCoroutine(IEGameOver());
    }

    // Shared waits: a routine may yield the same wait again.
    private static readonly WaitForSeconds GameOverPause = new(1.5f), GameOverWait = new(2f);

    private IEnumerator IEGameOver()
    {
        // The finishing shot's close-up comes first, with the play controls out of its picture.
        if (GameManager.Instance.FinishingShotPlaying)
        {
            PlayUI?.SetActive(false);
            while (GameManager.Instance.FinishingShotPlaying) yield return null;
            if (IsDestroyed) yield break;
            PlayUI?.SetActive(true);
        }
        yield return GameOverPause;
        if (IsDestroyed) yield break;
        PlayUI?.SetActive(false);
        yield return GameOverWait;
        if (IsDestroyed) yield break;
        VelmoGame.Of(Engine).Ads.ShowInterstitial("", () =>
        {
            var pm = PanelManager.Instance;
            pm.Open<SettlementPanel>(UILayer.Common);
            if (!IsDestroyed) pm.Close(this);
        }, true, 1.0f);
    }

    // ---- K. navigation ----

    public void OpenWeapon()
    {
        // The level card stays when there is no shop to go to, so the player is never left without a screen.
        if (!Engine.Resources.Exists(PanelManager.TemplatePrefix + "WeaponPanel"))
        {
            Log.Warning("GamePanel: no weapon shop is registered; the level card stays.");
            return;
        }
        PanelManager.Instance.Close(this);
        PanelManager.Instance.Open("WeaponPanel", UILayer.Common);
    }

    public void OpenSetting()
    {
        if (IsLevelCardShown)
        {
            PanelManager.Instance.Open<SettingPanel>(UILayer.PopUp);
            return;
        }
        VelmoGame.Of(Engine).Ads.ShowInterstitial("SettingPanel", () => PanelManager.Instance.Open<SettingPanel>(UILayer.PopUp), true, 1.0f);
    }

    /// <summary>
    /// Esc and a window that loses focus: the pause (settings) window at once, with no interstitial in front of it
    /// (the gear keeps its ad). Nothing happens once the level is over, while loading, or when the window is up already.
    /// </summary>
    public void Pause()
    {
        if (!IsShown || isGameOver || IsLoading) return;
        var pm = PanelManager.Instance;
        if (pm.IsShown<SettingPanel>()) return;
        pm.Open<SettingPanel>(UILayer.PopUp);
    }

    /// <summary>Remembers markers the level population or a hint adds, so a later HUD can rebuild them.</summary>
    internal static void RememberMarked(GameObject enemy) { if (!MarkedEnemies.Contains(enemy)) MarkedEnemies.Add(enemy); }
}
