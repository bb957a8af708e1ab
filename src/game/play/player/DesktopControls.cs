using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using ZetFramework.MVC;
using EngineInput = Platform.Engine.InputState;

namespace Velmo;

/// <summary>
/// Mouse and keyboard on the desktop, fed into the same commands as the touch screen. A level starts with the
/// pointer free, so the HUD's buttons take mouse clicks; a click on the 3D view captures the pointer (that click
/// does not fire), and from then on the mouse looks and its left button fires, until Esc or a pause lets it go.
/// The right button and the wheel work the zoom slider (or the scope itself when no screen is up). Keys, captured
/// or not, come from <see cref="KeyBindings"/>: look, fire, scope, zoom, reload, steady aim, crouch, and the HUD's
/// hint and weapon buttons (1-9 pick a weapon slot). A gamepad plays too: right stick look, left trigger scope,
/// right trigger fire, X reload, Y hint, d-pad right the next weapon, shoulders zoom (Start pauses and the d-pad
/// and A work the menus, through the panel kit).
/// </summary>
public sealed class DesktopControls : Component
{
    public const float WheelStep = 0.1f;
    public const float RightClickZoom = 0.6f;
    /// <summary>Keyboard look speed, in the mouse's pixels per second.</summary>
    public const float KeyLookSpeed = 420f;
    /// <summary>How much of the look a held steady-aim key keeps.</summary>
    public const float SteadyFactor = 0.35f;
    /// <summary>Right-stick look speed at full tilt and sensitivity 1, in the mouse's pixels per second.</summary>
    public const float PadLookSpeed = 600f;
    /// <summary>How far a trigger is pulled before it counts as pressed.</summary>
    public const float TriggerPoint = 0.5f;

    private FpsCharacter? m_Character;
    private bool m_Captured, m_Firing, m_WaitForRelease, m_PadScoped;
    // Per component, not shared: tests run several engines side by side.
    private Slider? m_Slider;
    private bool m_StartShown;
    private float m_LookedAt = float.NegativeInfinity;

    /// <summary>Whether the mouse is captured for look and fire.</summary>
    public bool Captured => m_Captured;

    protected override void Start() => m_Character = GetComponentInParent<FpsCharacter>();

    protected override void Update()
    {
        var input = Engine.Input;
        var ch = m_Character;
        // A scripted game ignores the physical mouse and keys but plays its own injected keys and gamepad.
        if (ch == null || Application.IsHeadless) return;
        bool mouse = !input.IgnoreDevices;
        if (Time.UnscaledTime - m_LookedAt > 0.5f)
        {
            // Screen objects are looked up twice a second, not every frame: a search walks the whole scene.
            m_LookedAt = Time.UnscaledTime;
            m_Slider = GameObject.Find(Autoplayer.ZoomSlider)?.GetComponent<Slider>();
            m_StartShown = GameObject.Find(Autoplayer.StartButton) != null;
        }
        bool playing = !GameManager.Instance.IsGameOver && !m_StartShown
            && PanelManager.Instance.TopPopUp == null && !input.BlockedByOverlay && ScreenAllowsPlay();
        if (!playing || input.GetKeyDown(Key.Escape)) { m_Captured = false; Release(input); SetHoldBreath(false); return; }

        if (!m_Captured)
        {
            Release(input);
            // Only a click that lands on the view itself takes the pointer; the HUD's buttons keep theirs.
            if (mouse && input.GetMouseButtonDown(0) && !OverUi(input)) { m_Captured = true; m_WaitForRelease = true; }
        }
        else if (!input.CursorLocked) { input.CursorLocked = true; input.MouseAsTouch = false; }

        var keys = KeyBindings.Instance;
        var look = m_Captured ? input.LookDelta : Vector2.Zero;
        look += KeyLook(input, keys) * (KeyLookSpeed * Time.UnscaledDeltaTime);
        var stick = new Vector2(input.GetPadAxis(PadAxis.RightX), input.GetPadAxis(PadAxis.RightY));
        if (stick != Vector2.Zero) look += stick * (PadLookSpeed * AccessSettings.Instance.PadLookSensitivity * Time.UnscaledDeltaTime);
        bool steady = input.GetKey(keys[ControlAction.Steady]) || input.GetPadButton(PadButton.RightStick);
        if (steady) look *= SteadyFactor;
        SetHoldBreath(steady);
        if (look != Vector2.Zero) CommandDispatcher.Instance.Dispatch((int)CmdEnum.PlayerRotate, LookDrag.Of(look * ZoomFactor()));

        bool mouseFire = m_Captured && input.GetMouseButton(0);
        if (!input.GetMouseButton(0)) m_WaitForRelease = false;
        bool fire = (mouseFire && !m_WaitForRelease) || input.GetKey(keys[ControlAction.Fire])
            || input.GetPadAxis(PadAxis.RightTrigger) > TriggerPoint;
        if (fire != m_Firing) { m_Firing = fire; CommandDispatcher.Instance.Dispatch((int)CmdEnum.Aim, fire); }

        if (input.GetKeyDown(keys[ControlAction.Reload]) || input.GetPadButtonDown(PadButton.X)) ch.CurrentWeapon?.Reload();
        // The left trigger holds the scope up, at the zoom the right button gives.
        bool padScope = input.GetPadAxis(PadAxis.LeftTrigger) > TriggerPoint;
        if (padScope != m_PadScoped) { m_PadScoped = padScope; SetZoom(ch, padScope ? RightClickZoom : 0f); }
        if (input.GetPadButtonDown(PadButton.RightShoulder)) SetZoom(ch, ZoomValue(ch) + WheelStep);
        if (input.GetPadButtonDown(PadButton.LeftShoulder)) SetZoom(ch, ZoomValue(ch) - WheelStep);
        if (input.GetKeyDown(keys[ControlAction.Crouch])) ch.SetCrouch(!ch.IsCrouched);
        if ((mouse && input.GetMouseButtonDown(1)) || input.GetKeyDown(keys[ControlAction.Scope])) SetZoom(ch, ZoomValue(ch) > 0.05f ? 0f : RightClickZoom);
        if (input.GetKeyDown(keys[ControlAction.ZoomIn])) SetZoom(ch, ZoomValue(ch) + WheelStep);
        if (input.GetKeyDown(keys[ControlAction.ZoomOut])) SetZoom(ch, ZoomValue(ch) - WheelStep);
        // With the slider on screen the HUD turns the wheel itself.
        if (mouse && input.ScrollDelta != 0 && ZoomSlider() == null) SetZoom(ch, ZoomValue(ch) + MathF.Sign(input.ScrollDelta) * WheelStep);
        HudKeys(input, keys);
    }

    private static void SetHoldBreath(bool hold)
    {
        var look = LookControl.Instance;
        if (look != null) look.HoldBreath = hold;
    }

    private static Vector2 KeyLook(EngineInput input, KeyBindings keys)
    {
        float x = 0, y = 0;
        if (input.GetKey(keys[ControlAction.LookLeft]) || input.GetKey(Key.Left)) x -= 1;
        if (input.GetKey(keys[ControlAction.LookRight]) || input.GetKey(Key.Right)) x += 1;
        // The mouse's y grows downwards; a look up is a negative step, as the mouse would send.
        if (input.GetKey(keys[ControlAction.LookUp]) || input.GetKey(Key.Up)) y -= 1;
        if (input.GetKey(keys[ControlAction.LookDown]) || input.GetKey(Key.Down)) y += 1;
        return new Vector2(x, y);
    }

    /// <summary>The HUD's buttons by key: each press goes through the button, as a click would.</summary>
    private static void HudKeys(EngineInput input, KeyBindings keys)
    {
        var hud = PanelManager.Instance.Get<GamePanel>();
        if (hud == null || !hud.IsShown) return;
        if (input.GetKeyDown(keys[ControlAction.Hint]) || input.GetPadButtonDown(PadButton.Y)) Press(hud.BtnEnemyTip);
        if (input.GetKeyDown(keys[ControlAction.Weapon]) || input.GetPadButtonDown(PadButton.DpadRight)) Press(hud.BtnWeapon);
        for (int i = 0; i < 9; i++)
            if (input.GetKeyDown(Key.Alpha1 + i)) hud.SelectWeaponSlot(i);
    }

    private static void Press(Button? b)
    {
        if (b != null && !b.IsDestroyed && b.gameObject.activeInHierarchy) b.Press();
    }

    private void Release(EngineInput input)
    {
        if (m_Firing) { m_Firing = false; CommandDispatcher.Instance.Dispatch((int)CmdEnum.Aim, false); }
        if (input.CursorLocked) { input.CursorLocked = false; input.MouseAsTouch = true; }
    }

    /// <summary>Whether the mouse may look and fire: another full screen over the level (the weapon shop) needs the pointer, so only the HUD, or no screen at all, plays.</summary>
    public static bool ScreenAllowsPlay()
    {
        var top = PanelManager.Instance.TopPanel;
        return top == null || top is GamePanel;
    }

    private static bool OverUi(EngineInput input) => UiSystem.Current?.IsPointerOverUI(input.MousePosition) ?? false;

    private Slider? ZoomSlider() => m_Slider != null && !m_Slider.IsDestroyed && m_Slider.isActiveAndEnabled ? m_Slider : null;

    // Zoomed in, the same mouse travel turns the view less, as the screen's own look does.
    private float ZoomFactor() => MathF.Max(0.1f, 1f - (ZoomSlider()?.value ?? 0f));

    private float ZoomValue(FpsCharacter ch) =>
        ZoomSlider()?.value ?? (ch.IsZoomed ? Math.Clamp((30f - ch.ScopeFieldOfView) / 25f, 0f, 1f) : 0f);

    private void SetZoom(FpsCharacter ch, float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        var slider = ZoomSlider();
        if (slider != null) { slider.value = value; return; }
        ch.IsZoomed = value > 0.05f;
        if (ch.IsZoomed) ch.ScopeFieldOfView = 30f - 25f * value;
    }

    protected override void OnDestroy()
    {
        Release(Engine.Input);
    }
}
