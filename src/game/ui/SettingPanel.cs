/*
 * Drives the settings window from opening to closing. OnInit wires the buttons and makes the
 * mediator; each OnOpen reloads the page data through it, redraws the pages and stops the game
 * clock if a level is being played. The four general sliders and three switches save to
 * SettingProxy, the toggles and remaining sliders to AccessSettings, and key choices to
 * KeyBindings. Update listens for a key only while Rebinding is set. Buttons that leave the window
 * go through CloseAni, which acts once the window has shrunk, and OnHide or OnClose restarts the
 * clock.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The settings window: look and scope sensitivity, sound and music volume (slider and step buttons each, saved at
/// once), the automatic locking, automatic firing and bullet camera switches, and the rows that leave it (back to play, home, privacy).
/// Opened during play it pauses the game until it closes.
/// </summary>
public sealed class SettingPanel : UIPanel
{
    public new const string Name = "SettingPanel";

    /// <summary>
    /// Made in OnInit. Data and OnOpen use it without a null check, so nothing that reads the
    /// settings may run earlier.
    /// </summary>
    public SettingPanelMediator? mediator;
    /// <summary>
    /// One click of a step button on a slider that runs from 0 to 1: 0.05 is 5 points of a
    /// percentage, so 20 clicks cross the slider. On the accessibility rows it is a share of the
    /// setting's own range.
    /// </summary>
    public float SliderAddValue = 0.05f;

    public GameObject? PanelImg, PanelGameImg, WindowBg;
    public Text? TitleText;
    public Button? CloseBtn;
    public Text? TxtSensitivity, TxtSensitivityValue, TxtSniperSensitivity, TxtSniperSensitivityValue, TxtSoundEffect, TxtSoundEffectValue, TxtMusic, TxtMusicValue;
    public Button? SensitivityAddBtn, SensitivityReduceBtn, SniperSensitivityAddBtn, SniperSensitivityReduceBtn;
    public Button? SoundEffectAddBtn, SoundEffectReduceBtn, MusicAddBtn, MusicReduceBtn;
    public Slider? SensitivitySlider, SniperSensitivitySlider, SoundEffectSlider, MusicSlider;
    public Text? TxtAutomaticLockingInfo, TxtAutomaticLocking, TxtAutoShot, TxtAutoShotInfo;
    public GameObject? AutomaticLockingOnOffBg, AutoShootOnOffBg;
    public RectTransform? AutomaticLockingOnPos, AutomaticLockingOffPos, AutoShootOnPos, AutoShootOffPos;
    /// <summary>
    /// Two of the four words are active at a time. With the switch on, OnBlackText is seen and
    /// OffText lies under the knob; with it off, OffBlackText is seen and OnText lies under the
    /// knob.
    /// </summary>
    public GameObject? AutomaticLockingOnText, AutomaticLockingOffText, AutomaticLockingOnBlackText, AutomaticLockingOffBlackText;
    public GameObject? AutoShotOnText, AutoShotOffText, AutoShotOnBlackText, AutoShotOffBlackText;
    public Button? BtnAutomaticLockingOnOffBtn, BtnAutoShotOnOffBtn, BtnBulletCameraOnOffBtn;
    public Text? TxtBulletCamera;
    public RectTransform? BulletCameraOnPos, BulletCameraOffPos;
    public GameObject? BulletCameraOnText, BulletCameraOffText, BulletCameraOnBlackText, BulletCameraOffBlackText;
    public GameObject? BtnRoot, OtherBtnRoot, PVEBtnRoot, PVPBtnRoot;
    public Button? OhterPanelPrivacyBtn, OtherPanelResetBtn, PVEHomeBtn, PVEContinueBtn, PVEReplayBtn, PVPHomeBtn, PVPContinueBtn, BtnGuide;
    public Text? TxtPrivacy, TxtReset, TxtHome1, TxtContinue1, TxtReplay1, TxtHome2, TxtContinue2, TxtGuide;

    public SettingPanelData? mPrivateData;

    // Pages and their tabs.
    public Button? TabGeneral, TabControls, TabAccess;
    public GameObject? PageGeneral, PageControls, PageAccess;
    // Accessibility page.
    public Slider? MasterVolumeSlider, FieldOfViewSlider, UiScaleSlider;
    public Button? MasterVolumeReduceBtn, MasterVolumeAddBtn, FieldOfViewReduceBtn, FieldOfViewAddBtn, UiScaleReduceBtn, UiScaleAddBtn;
    public Text? TxtMasterVolumeValue, TxtFieldOfViewValue, TxtUiScaleValue;
    public Toggle? InvertLookToggle, ShapeMarkersToggle, ShotIndicatorToggle, LowQualityToggle;
    public Button? ResetProgressBtn, ResetConfirmBtn, ResetCancelBtn;
    public GameObject? ResetConfirm;
    // Controls page: one key button per action, in the order of ControlAction.
    public Button[] KeyButtons = Array.Empty<Button>();
    /// <summary>
    /// Runs parallel to KeyButtons: entry i of both belongs to (ControlAction)i.
    /// </summary>
    public Text[] KeyTexts = Array.Empty<Text>();
    public Slider? PadLookSlider;
    public Button? PadLookReduceBtn, PadLookAddBtn, RestoreKeysBtn;
    public Text? TxtPadLookValue;

    /// <summary>The page shown: 0 the game's settings, 1 the keys, 2 accessibility.</summary>
    public int Page { get; private set; }
    /// <summary>The action waiting for its new key, or null.</summary>
    public ControlAction? Rebinding { get; private set; }
    public const string WaitingForKeyText = "press a key";

    private static readonly Color TabOn = new(1f, 0.85f, 0.35f), TabOff = new(0.75f, 0.78f, 0.85f);

    /// <summary>
    /// The time scale to put back, or -1 while this window holds no pause. The tests use &gt;= 0
    /// because a saved scale of 0 still counts as a pause.
    /// </summary>
    private float _pausedScale = -1f;
    /// <summary>
    /// Set by the first CloseAni and cleared in OnOpen, so a second click during the closing
    /// animation does nothing.
    /// </summary>
    private bool _closing;

    public override string PanelName => Name;

    /// <summary>
    /// The switch handlers flip flags in this object; the slider handlers leave it alone and write
    /// only to SettingProxy.
    /// </summary>
    private SettingData Data => mediator!.PageData.SettingData;

    /// <summary>
    /// Has to run after the layout has filled the fields, since wiring skips null controls, and
    /// before OnOpen, which needs the mediator. Listeners added here outlast hiding; the four
    /// general sliders get theirs in OnOpen instead.
    /// </summary>
    protected override void OnInit(object? uiData)
    {
        mPrivateData = uiData as SettingPanelData ?? new SettingPanelData();
        ButtonAddListener();
        mediator = new SettingPanelMediator(this);
        ZetFramework.MVC.ZetApplicationBasse.Instance?.RegisterMediator(mediator);
        DefaultButton = PVEContinueBtn;
        WirePages();
    }

    /// <summary>
    /// The page data is refreshed first because SetUIValue and the Relash methods read it. Clearing
    /// _closing lets a window that has closed once close again.
    /// </summary>
    protected override void OnOpen(object? uiData)
    {
        _closing = false;
        mediator!.InitOrRelashPageData();
        SetUIValue();
        RelashAutoShotUI();
        RelashAutomaticLockingUI();
        RelashBulletCameraUI();
        SliderAddListener();
        PanelImg?.SetActive(true);
        PanelGameImg?.SetActive(false);
        Rebinding = null;
        ResetConfirm?.SetActive(false);
        ShowPage(0);
        RefreshAccess();
        RefreshKeys();
        PauseDuringPlay();
    }

    protected override void OnShow() => ShowAni();

    /// <summary>
    /// Takes off the slider listeners that OnOpen adds, so opening again doesn't attach each one
    /// twice.
    /// </summary>
    protected override void OnHide()
    {
        SliderRemoveListener();
        Resume();
    }

    /// <summary>
    /// Stops the tweens that carry this panel as their id. Resume does nothing if OnHide already
    /// ran it, as the saved scale is then -1.
    /// </summary>
    protected override void OnClose()
    {
        Tween.Kill(this);
        Resume();
        ZetFramework.MVC.ZetApplicationBasse.Instance?.RemoveMediator(SettingPanelMediator.NAME);
    }

    /// <summary>
    /// Pauses only over a running level: the HUD is shown, has no level card up and isn't in game
    /// over. If a pause is already held it returns, since saving again would store the 0 set here
    /// and Resume would leave the game frozen. Example: 1 is saved, time stops at 0, and Resume
    /// puts back 1.
    /// </summary>
    private void PauseDuringPlay()
    {
        var hud = PanelManager.Instance.Get<GamePanel>();
        bool playing = hud != null && hud.IsShown && !hud.IsLevelCardShown && !hud.isGameOver;
        if (!playing || _pausedScale >= 0) return;
        _pausedScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Goes back to -1 after restoring, so a repeated call can't overwrite a time scale set later
    /// by other code.
    /// </summary>
    private void Resume()
    {
        if (_pausedScale < 0) return;
        Time.TimeScale = _pausedScale;
        _pausedScale = -1f;
    }

    public bool PausedGame => _pausedScale >= 0;

    private void ButtonAddListener()
    {
        Wire(SensitivityAddBtn, () => Step(SensitivitySlider, +1, OnSensitivityValueChanged));
        Wire(SensitivityReduceBtn, () => Step(SensitivitySlider, -1, OnSensitivityValueChanged));
        Wire(SniperSensitivityAddBtn, () => Step(SniperSensitivitySlider, +1, OnSniperSensitivityValueChanged));
        Wire(SniperSensitivityReduceBtn, () => Step(SniperSensitivitySlider, -1, OnSniperSensitivityValueChanged));
        Wire(SoundEffectAddBtn, () => Step(SoundEffectSlider, +1, OnSoundEffectValueChanged));
        Wire(SoundEffectReduceBtn, () => Step(SoundEffectSlider, -1, OnSoundEffectValueChanged));
        Wire(MusicAddBtn, () => Step(MusicSlider, +1, OnMusicValueChanged));
        Wire(MusicReduceBtn, () => Step(MusicSlider, -1, OnMusicValueChanged));
        Wire(BtnAutoShotOnOffBtn, OnBtnAutoShotOnOffBtnClick);
        Wire(BtnAutomaticLockingOnOffBtn, OnBtnAutomaticLockingOnOffBtnClick);
        Wire(BtnBulletCameraOnOffBtn, OnBtnBulletCameraOnOffBtnClick);
        Wire(OhterPanelPrivacyBtn, OnPrivacyBtnClick);
        Wire(OtherPanelResetBtn, () => { });
        Wire(PVEHomeBtn, OnHomeBtnClick);
        Wire(PVPHomeBtn, OnHomeBtnClick);
        Wire(PVEReplayBtn, () => CloseAni(ClosePanel));
        Wire(PVEContinueBtn, OnContinueBtnClick);
        Wire(PVPContinueBtn, OnContinueBtnClick);
        Wire(CloseBtn, OnCloseBtnClick);
    }

    /// <summary>
    /// Plays the click sound before the action, so handlers needn't. A null button is skipped.
    /// </summary>
    private static void Wire(Button? b, Action a)
    {
        b?.onClick.AddListener(() => { GameAudioControl.PlaySound("btn", 1f); a(); });
    }

    // ---- values ----

    private void SliderAddListener()
    {
        SensitivitySlider?.onValueChanged.AddListener(OnSensitivityValueChanged);
        SniperSensitivitySlider?.onValueChanged.AddListener(OnSniperSensitivityValueChanged);
        SoundEffectSlider?.onValueChanged.AddListener(OnSoundEffectValueChanged);
        MusicSlider?.onValueChanged.AddListener(OnMusicValueChanged);
    }

    private void SliderRemoveListener()
    {
        SensitivitySlider?.onValueChanged.RemoveAllListeners();
        SniperSensitivitySlider?.onValueChanged.RemoveAllListeners();
        SoundEffectSlider?.onValueChanged.RemoveAllListeners();
        MusicSlider?.onValueChanged.RemoveAllListeners();
    }

    /// <summary>The value as a whole percentage, halves going to the even number.</summary>
    public static string Percent(float value) => MathF.Round(value * 100f, MidpointRounding.ToEven).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Runs inside the slider's own change handler, so it sets the value without notifying;
    /// otherwise the event could fire again and save again.
    /// </summary>
    private static void Show(Slider? slider, Text? text, float value)
    {
        slider?.SetValueWithoutNotify(value);
        if (text != null) text.text = Percent(value);
    }

    /// <summary>
    /// Each of these four handlers draws first and then saves, and dragging, Step and SetUIValue
    /// all go through them.
    /// </summary>
    public void OnSensitivityValueChanged(float value) { Show(SensitivitySlider, TxtSensitivityValue, value); SettingProxy.Instance.ModifySensitivity(value); }
    public void OnSniperSensitivityValueChanged(float value) { Show(SniperSensitivitySlider, TxtSniperSensitivityValue, value); SettingProxy.Instance.SetSniperSensitivity(value); }
    public void OnSoundEffectValueChanged(float value) { Show(SoundEffectSlider, TxtSoundEffectValue, value); SettingProxy.Instance.SetSoundEffect(value); }
    public void OnMusicValueChanged(float value) { Show(MusicSlider, TxtMusicValue, value); SettingProxy.Instance.SetMusic(value); }

    /// <summary>
    /// Only the sign of dir matters. At an end already reached the handler isn't called, so nothing
    /// is saved. Example: 0.97 up gives min(1.02, 1) = 1, and 0.03 down gives -0.02, which becomes
    /// 0.
    /// </summary>
    private void Step(Slider? slider, int dir, Action<float> handler)
    {
        if (slider == null) return;
        float v = slider.value;
        if (dir > 0) { if (v < 1f) handler(MathF.Min(v + SliderAddValue, 1f)); }
        else if (v > 0f) { float d = v - SliderAddValue; handler(d > 0f ? d : 0f); }
    }

    /// <summary>
    /// Using the change handlers means that opening the window also writes the four loaded values
    /// back to SettingProxy. The switches are only drawn.
    /// </summary>
    private void SetUIValue()
    {
        var d = Data;
        OnSensitivityValueChanged(d.Sensitivity);
        OnSniperSensitivityValueChanged(d.SniperSensitivity);
        OnMusicValueChanged(d.Music);
        OnSoundEffectValueChanged(d.SoundEffect);
        PlaceKnob(BtnAutoShotOnOffBtn, d.AutoShot ? AutoShootOnPos : AutoShootOffPos);
        PlaceKnob(BtnAutomaticLockingOnOffBtn, d.AutomaticLocking ? AutomaticLockingOnPos : AutomaticLockingOffPos);
        PlaceKnob(BtnBulletCameraOnOffBtn, d.BulletCamera ? BulletCameraOnPos : BulletCameraOffPos);
    }

    /// <summary>
    /// Moves the knob, which must be the button's first child, onto a rest marker by copying
    /// anchors and position. The button fills the background that holds the markers, so equal
    /// anchors mean the same spot.
    /// </summary>
    private static void PlaceKnob(Button? button, RectTransform? at)
    {
        if (button == null || at == null || button.transform.ChildCount == 0) return;
        var knob = button.transform.GetChild(0).gameObject.GetComponent<RectTransform>();
        if (knob == null) return;
        knob.anchorMin = at.anchorMin; knob.anchorMax = at.anchorMax; knob.anchoredPosition = at.anchoredPosition;
    }

    /// <summary>
    /// Changes the words only. PlaceKnob moves the knob, so a change of the flag needs both calls
    /// or the knob covers the wrong word.
    /// </summary>
    public void RelashAutoShotUI()
    {
        bool on = Data.AutoShot;
        AutoShotOnText?.SetActive(!on); AutoShotOffBlackText?.SetActive(!on);
        AutoShotOnBlackText?.SetActive(on); AutoShotOffText?.SetActive(on);
    }

    public void RelashAutomaticLockingUI()
    {
        bool on = Data.AutomaticLocking;
        AutomaticLockingOnText?.SetActive(!on); AutomaticLockingOffBlackText?.SetActive(!on);
        AutomaticLockingOnBlackText?.SetActive(on); AutomaticLockingOffText?.SetActive(on);
    }

    /// <summary>Flips automatic firing and saves it, so play picks it up.</summary>
    public void OnBtnAutoShotOnOffBtnClick()
    {
        // The flag flips first because the save, the knob and the words all read it.
        Data.AutoShot = !Data.AutoShot;
        SettingProxy.Instance.SetAutoShot(Data.AutoShot);
        PlaceKnob(BtnAutoShotOnOffBtn, Data.AutoShot ? AutoShootOnPos : AutoShootOffPos);
        RelashAutoShotUI();
    }

    /// <summary>Flips automatic locking and saves it.</summary>
    public void OnBtnAutomaticLockingOnOffBtnClick()
    {
        Data.AutomaticLocking = !Data.AutomaticLocking;
        SettingProxy.Instance.ModifyAutomaticLocking(Data.AutomaticLocking);
        PlaceKnob(BtnAutomaticLockingOnOffBtn, Data.AutomaticLocking ? AutomaticLockingOnPos : AutomaticLockingOffPos);
        RelashAutomaticLockingUI();
    }

    public void RelashBulletCameraUI()
    {
        bool on = Data.BulletCamera;
        BulletCameraOnText?.SetActive(!on); BulletCameraOffBlackText?.SetActive(!on);
        BulletCameraOnBlackText?.SetActive(on); BulletCameraOffText?.SetActive(on);
    }

    /// <summary>Flips the bullet camera for every weapon and saves it.</summary>
    public void OnBtnBulletCameraOnOffBtnClick()
    {
        Data.BulletCamera = !Data.BulletCamera;
        SettingProxy.Instance.SetBulletCamera(Data.BulletCamera);
        PlaceKnob(BtnBulletCameraOnOffBtn, Data.BulletCamera ? BulletCameraOnPos : BulletCameraOffPos);
        RelashBulletCameraUI();
    }

    public void OnPrivacyBtnClick() => VelmoGame.Of(Engine).Ads.Privacy();

    public void OnContinueBtnClick() => CloseAni(ClosePanel);
    public void OnCloseBtnClick() => CloseAni(ClosePanel);

    /// <summary>Esc backs out one step: a key being changed, then the reset question, then the window.</summary>
    public override void OnEscape()
    {
        // Each layer returns, so one press undoes one thing. The waiting action keeps its old key,
        // as nothing was set.
        if (Rebinding != null) { Rebinding = null; RefreshKeys(); return; }
        if (ResetConfirm != null && ResetConfirm.activeSelf) { ResetConfirm.SetActive(false); return; }
        OnCloseBtnClick();
    }

    // ---- pages ----

    private void WirePages()
    {
        Wire(TabGeneral, () => ShowPage(0));
        Wire(TabControls, () => ShowPage(1));
        Wire(TabAccess, () => ShowPage(2));
        // Slider positions run from 0 to 1. Master volume is stored as it is, while the other
        // three are stretched over their own minimum and maximum; RefreshAccess does the reverse.
        AccessRow(MasterVolumeSlider, MasterVolumeReduceBtn, MasterVolumeAddBtn, v => AccessSettings.Instance.MasterVolume = v);
        AccessRow(FieldOfViewSlider, FieldOfViewReduceBtn, FieldOfViewAddBtn, v => AccessSettings.Instance.FieldOfView = Lerp(AccessSettings.MinFieldOfView, AccessSettings.MaxFieldOfView, v));
        AccessRow(UiScaleSlider, UiScaleReduceBtn, UiScaleAddBtn, v => AccessSettings.Instance.UiScale = Lerp(AccessSettings.MinUiScale, AccessSettings.MaxUiScale, v));
        AccessRow(PadLookSlider, PadLookReduceBtn, PadLookAddBtn, v => AccessSettings.Instance.PadLookSensitivity = Lerp(AccessSettings.MinPadLook, AccessSettings.MaxPadLook, v));
        InvertLookToggle?.onValueChanged.AddListener(on => { AccessSettings.Instance.InvertLook = on; RefreshAccess(); });
        ShapeMarkersToggle?.onValueChanged.AddListener(on => { AccessSettings.Instance.ShapeMarkers = on; RefreshAccess(); });
        ShotIndicatorToggle?.onValueChanged.AddListener(on => { AccessSettings.Instance.ShotIndicator = on; RefreshAccess(); });
        LowQualityToggle?.onValueChanged.AddListener(on => { AccessSettings.Instance.LowQuality = on; RefreshAccess(); });
        Wire(ResetProgressBtn, () => ResetConfirm?.SetActive(true));
        Wire(ResetCancelBtn, () => ResetConfirm?.SetActive(false));
        Wire(ResetConfirmBtn, OnResetConfirmed);
        for (int i = 0; i < KeyButtons.Length; i++)
        {
            // A copy for each pass: a lambda that captured i would share the loop variable, and
            // every button would see its final value.
            var action = (ControlAction)i;
            Wire(KeyButtons[i], () => { Rebinding = action; RefreshKeys(); });
        }
        Wire(RestoreKeysBtn, () => { Rebinding = null; KeyBindings.Instance.RestoreDefaults(); RefreshKeys(); });
    }

    /// <summary>
    /// Maps a slider position into a range: between 60 and 90, 0.5 gives 75 and 1.2 is clamped to
    /// give 90.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    /// <summary>
    /// The inverse of Lerp: between 60 and 90, 75 gives 0.5. An empty or reversed range gives 0,
    /// which avoids dividing by zero.
    /// </summary>
    private static float Unlerp(float a, float b, float v) => b > a ? Math.Clamp((v - a) / (b - a), 0f, 1f) : 0f;

    /// <summary>
    /// The buttons only assign slider.value; its change listener then stores and redraws. Step, by
    /// contrast, calls its handler itself. Without a slider the buttons stay unwired too.
    /// </summary>
    private void AccessRow(Slider? slider, Button? less, Button? more, Action<float> set)
    {
        if (slider == null) return;
        slider.onValueChanged.AddListener(v => { set(v); RefreshAccess(); });
        Wire(less, () => slider.value = MathF.Max(0f, slider.value - SliderAddValue));
        Wire(more, () => slider.value = MathF.Min(1f, slider.value + SliderAddValue));
    }

    /// <summary>Shows one page (0 the game's settings, 1 the keys, 2 accessibility) and marks its tab.</summary>
    public void ShowPage(int page)
    {
        // Numbers out of range go to the nearest page: -1 shows 0 and 7 shows 2. A key change
        // still waiting is dropped, or Update would go on catching keys with its row out of sight.
        Page = Math.Clamp(page, 0, 2);
        Rebinding = null;
        PageGeneral?.SetActive(Page == 0);
        PageControls?.SetActive(Page == 1);
        PageAccess?.SetActive(Page == 2);
        MarkTab(TabGeneral, Page == 0); MarkTab(TabControls, Page == 1); MarkTab(TabAccess, Page == 2);
        RefreshKeys();
    }

    private static void MarkTab(Button? tab, bool on)
    {
        var img = tab?.GetComponent<Image>();
        if (img != null) img.color = on ? TabOn : TabOff;
    }

    /// <summary>The accessibility page and the stick speed from the stored values.</summary>
    public void RefreshAccess()
    {
        // The listeners in WirePages call this after each change, so the controls are set without
        // notifying; otherwise redrawing would trigger those listeners again.
        var a = AccessSettings.Instance;
        MasterVolumeSlider?.SetValueWithoutNotify(a.MasterVolume);
        if (TxtMasterVolumeValue != null) TxtMasterVolumeValue.text = Percent(a.MasterVolume);
        FieldOfViewSlider?.SetValueWithoutNotify(Unlerp(AccessSettings.MinFieldOfView, AccessSettings.MaxFieldOfView, a.FieldOfView));
        // Shows the stored value and not the slider position: 75 in a range of 60 to 90 reads 75
        // with the slider halfway.
        if (TxtFieldOfViewValue != null) TxtFieldOfViewValue.text = MathF.Round(a.FieldOfView).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        UiScaleSlider?.SetValueWithoutNotify(Unlerp(AccessSettings.MinUiScale, AccessSettings.MaxUiScale, a.UiScale));
        if (TxtUiScaleValue != null) TxtUiScaleValue.text = Percent(a.UiScale);
        PadLookSlider?.SetValueWithoutNotify(Unlerp(AccessSettings.MinPadLook, AccessSettings.MaxPadLook, a.PadLookSensitivity));
        if (TxtPadLookValue != null) TxtPadLookValue.text = a.PadLookSensitivity.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "x";
        ShowSwitch(InvertLookToggle, a.InvertLook);
        ShowSwitch(ShapeMarkersToggle, a.ShapeMarkers);
        ShowSwitch(ShotIndicatorToggle, a.ShotIndicator);
        ShowSwitch(LowQualityToggle, a.LowQuality);
    }

    /// <summary>
    /// Finds the word by the child name State, which SettingPanelLayout.ToggleRow gives it; without
    /// that child only the toggle is updated.
    /// </summary>
    private static void ShowSwitch(Toggle? toggle, bool on)
    {
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(on);
        var state = toggle.transform.Find("State")?.gameObject.GetComponent<Text>();
        if (state == null) return;
        state.text = on ? "ON" : "OFF";
        state.color = on ? new Color(0.55f, 0.95f, 0.4f) : ScreenStyle.TextDim;
    }

    /// <summary>The key buttons: each action's key, or the prompt on the one waiting for a key.</summary>
    public void RefreshKeys()
    {
        var k = KeyBindings.Instance;
        for (int i = 0; i < KeyTexts.Length; i++)
            KeyTexts[i].text = Rebinding == (ControlAction)i ? WaitingForKeyText : k.LabelOf((ControlAction)i);
    }

    /// <summary>The name a key row shows for an action.</summary>
    public static string ActionLabel(ControlAction action) => action switch
    {
        ControlAction.Fire => "Fire",
        ControlAction.Scope => "Scope",
        ControlAction.ZoomIn => "Zoom in",
        ControlAction.ZoomOut => "Zoom out",
        ControlAction.LookUp => "Look up",
        ControlAction.LookDown => "Look down",
        ControlAction.LookLeft => "Look left",
        ControlAction.LookRight => "Look right",
        ControlAction.Reload => "Reload",
        ControlAction.Steady => "Steady aim",
        ControlAction.Crouch => "Crouch",
        ControlAction.Hint => "Hint",
        _ => "Weapon",
    };

    /// <summary>
    /// Catches the new key. Keys are tried in enum order from A to Period, so of two pressed in the
    /// same frame the earlier one wins. A key that Bindable refuses is skipped and the wait goes
    /// on.
    /// </summary>
    protected override void Update()
    {
        if (Rebinding is not { } action) return;
        var input = Engine.Input;
        for (var key = Key.A; key <= Key.Period; key++)
        {
            if (!input.GetKeyDown(key) || !KeyBindings.Bindable(key)) continue;
            KeyBindings.Instance.Set(action, key);
            Rebinding = null;
            RefreshKeys();
            return;
        }
    }

    /// <summary>Reset confirmed: the progress goes, the window closes and the first level's map loads.</summary>
    private void OnResetConfirmed()
    {
        // Progress is wiped before the animation starts, so the level looked up in the callback is
        // read after the reset.
        ResetConfirm?.SetActive(false);
        ProgressReset.Run();
        CloseAni(() =>
        {
            ClosePanel();
            PanelManager.Instance.CloseAll();
            SceneManager.LoadScene(LevelProxy.Instance.GetCurLevel().MapName);
        });
    }

    /// <summary>Home: the window animates out, closes, and a level under way restarts from its start.</summary>
    public void OnHomeBtnClick()
    {
        // With a level card on the HUD, closing the window is all that happens. Otherwise, even
        // with no HUD at all, the other panels close and the current level's map loads.
        CloseAni(() =>
        {
            ClosePanel();
            var hud = PanelManager.Instance.Get<GamePanel>();
            if (hud != null && hud.IsLevelCardShown) return;
            PanelManager.Instance.CloseAll();
            SceneManager.LoadScene(LevelProxy.Instance.GetCurLevel().MapName);
        });
    }

    // ---- animation (unscaled time, so it runs while the game is paused) ----

    public void ShowAni()
    {
        if (WindowBg == null) return;
        Tween.Kill(this);
        WindowBg.transform.localScale = Vector3.Zero;
        // Picks the buttons to animate: the PVE row if active, then the PVP row, else the header
        // row with the privacy link.
        var row = PVEBtnRoot != null && PVEBtnRoot.activeSelf ? PVEBtnRoot : PVPBtnRoot != null && PVPBtnRoot.activeSelf ? PVPBtnRoot : OtherBtnRoot;
        var s = Tween.Sequence();
        s.SetUpdate(true);
        s.SetId(this);
        s.Append(WindowBg.transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack));
        // The window grows until 0.4 s, a gap of 0.1 s follows, and the buttons grow together from
        // 0.5 to 0.8 s.
        s.AppendInterval(0.1f);
        if (row != null)
        {
            bool first = true;
            for (int i = 0; i < row.transform.ChildCount; i++)
            {
                var c = row.transform.GetChild(i);
                // Zeroed now and not when its tween starts, so the button isn't seen at full size
                // during the first 0.5 s.
                c.localScale = Vector3.Zero;
                var tw = c.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
                if (first) { s.Append(tw); first = false; } else s.Join(tw);
            }
        }
    }

    /// <summary>
    /// Shrinks the window to half size in 0.3 s, then runs callBack, which does the actual closing.
    /// While a close is under way a further call returns and its callBack is dropped. Without a
    /// window callBack runs at once.
    /// </summary>
    public void CloseAni(Action? callBack)
    {
        if (_closing) return;
        _closing = true;
        Tween.Kill(this);
        if (WindowBg == null) { callBack?.Invoke(); return; }
        var s = Tween.Sequence();
        s.SetUpdate(true);
        s.SetId(this);
        s.Append(WindowBg.transform.TweenScale(0.5f, 0.3f).SetEase(Ease.InBack));
        s.OnComplete(() => callBack?.Invoke());
    }
}
