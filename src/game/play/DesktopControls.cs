using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using ZetFramework.MVC;
using EngineInput = Platform.Engine.InputState;

namespace Velmo;

/// <summary>
/// Mouse and keyboard on the desktop, fed into the same commands as the touch screen: while the pointer is
/// captured the mouse looks and its left button fires; the right button and the wheel work the zoom slider
/// (or the scope itself when no screen is up); R reloads; C crouches; Esc releases the pointer, a click in the view takes it back.
/// </summary>
public sealed class DesktopControls : Component
{
    public const float WheelStep = 0.1f;
    public const float RightClickZoom = 0.6f;

    private FpsCharacter? m_Character;
    private bool m_Released, m_Firing;
    private static Slider? s_Slider;
    private static bool s_StartShown;
    private static float s_LookedAt = float.NegativeInfinity;

    protected override void Start() => m_Character = GetComponentInParent<FpsCharacter>();

    protected override void Update()
    {
        var input = EngineInstance.Current.Input;
        var ch = m_Character;
        if (ch == null || input.IgnoreDevices || Application.IsHeadless) return;
        if (Time.UnscaledTime - s_LookedAt > 0.5f)
        {
            // Screen objects are looked up twice a second, not every frame: a search walks the whole scene.
            s_LookedAt = Time.UnscaledTime;
            s_Slider = GameObject.Find(Autoplayer.ZoomSlider)?.GetComponent<Slider>();
            s_StartShown = GameObject.Find(Autoplayer.StartButton) != null;
        }
        bool playing = !GameManager.Instance.IsGameOver && !s_StartShown
            && PanelManager.Instance.TopPopUp == null && !input.BlockedByOverlay && ScreenAllowsPlay();
        if (input.GetKeyDown(Key.Escape)) m_Released = true;
        if (!playing || m_Released) { Release(input); if (playing && input.GetMouseButtonDown(0) && !OverUi(input)) m_Released = false; return; }

        if (!input.CursorLocked) { input.CursorLocked = true; input.MouseAsTouch = false; return; }
        var look = input.LookDelta;
        if (look != Vector2.Zero) CommandDispatcher.Instance.Dispatch((int)CmdEnum.PlayerRotate, look * ZoomFactor());
        bool fire = input.GetMouseButton(0);
        if (fire != m_Firing) { m_Firing = fire; CommandDispatcher.Instance.Dispatch((int)CmdEnum.Aim, fire); }
        if (input.GetKeyDown(Key.R)) ch.CurrentWeapon?.Reload();
        if (input.GetKeyDown(Key.C)) ch.SetCrouch(!ch.IsCrouched);
        if (input.GetMouseButtonDown(1)) SetZoom(ch, ZoomValue(ch) > 0.05f ? 0f : RightClickZoom);
        if (input.ScrollDelta != 0) SetZoom(ch, ZoomValue(ch) + MathF.Sign(input.ScrollDelta) * WheelStep);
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

    private static Slider? ZoomSlider() => s_Slider != null && !s_Slider.IsDestroyed && s_Slider.isActiveAndEnabled ? s_Slider : null;

    // Zoomed in, the same mouse travel turns the view less, as the screen's own look does.
    private static float ZoomFactor() => MathF.Max(0.1f, 1f - (ZoomSlider()?.value ?? 0f));

    private static float ZoomValue(FpsCharacter ch) =>
        ZoomSlider()?.value ?? (ch.IsZoomed ? Math.Clamp((30f - ch.ScopeFieldOfView) / 25f, 0f, 1f) : 0f);

    private static void SetZoom(FpsCharacter ch, float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        var slider = ZoomSlider();
        if (slider != null) { slider.value = value; return; }
        ch.IsZoomed = value > 0.05f;
        if (ch.IsZoomed) ch.ScopeFieldOfView = 30f - 25f * value;
    }

    protected override void OnDestroy()
    {
        if (EngineInstance.HasCurrent) Release(EngineInstance.Current.Input);
    }
}
