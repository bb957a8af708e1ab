using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>
/// Plays levels by itself through the player's input path: it presses the level card's start button, drags the
/// view onto a live NPC, zooms, fires with the fire control, and presses the settlement's continue button.
/// It quits with exit code 0 once every level it was asked to play has been won, 1 when a level runs too long.
/// Where no screen is up it sends the commands the screen would send.
/// </summary>
public sealed class Autoplayer : EngineSystem
{
    public enum Phase { WaitingForLevel, StartingLevel, Hunting, LevelWon, Finished, Failed }

    /// <summary>What the autoplayer plays with: the screen's touch controls, the keyboard alone, or a gamepad alone.</summary>
    public enum Device { Screen, Keyboard, Gamepad }

    public const string StartButton = "BtnStart";
    public const string FireControl = "EtAim";
    public const string ZoomSlider = "SldAimFov";
    public const string ContinueButton = "BtnContinue";
    public const string NewWeaponOkButton = "BtnOk";
    /// <summary>The HUD's weapon card, which takes up the next weapon carried.</summary>
    public const string WeaponButton = "WeaponType";
    private const int LookFinger = 7, ButtonFinger = 8;

    private readonly EngineInstance _engine;
    private Npc? _target;
    private NpcManager? _level, _lastLevel;
    private float _phaseSince, _lastPress;
    private int _settledFrames, _releaseIn = -1;
    private bool _lookDown, _buttonDown, _pressedViaScreen, _pressedViaCommand;
    private Vector2 _lookPos;

    public Autoplayer(EngineInstance engine, int levels, float levelTimeout)
    {
        _engine = engine;
        LevelsToPlay = levels;
        LevelTimeout = levelTimeout;
    }

    /// <summary>Game seconds a level may take before the run fails.</summary>
    public const float DefaultLevelTimeoutSeconds = 240f;

    /// <summary>Installs an autoplayer on an engine; it starts with the first level that comes up.</summary>
    public static Autoplayer Start(EngineInstance engine, int levels, float levelTimeout = DefaultLevelTimeoutSeconds, Device device = Device.Screen)
    {
        if (levels < 1) throw new ArgumentOutOfRangeException(nameof(levels), "The autoplayer plays at least one level.");
        // The physical mouse and keys stay out of a scripted game.
        engine.Input.IgnoreDevices = true;
        var auto = engine.AddSystem(new Autoplayer(engine, levels, levelTimeout));
        auto.Using = device;
        return auto;
    }

    /// <summary>The device the levels are played with; the keyboard and the gamepad go through the window's own key and pad handling.</summary>
    public Device Using { get; private set; }

    private bool _keysHeld, _scopeKeyScoped, _scopeKeyDown;

    public override int Order => -150;

    public Phase Current { get; private set; }
    public int LevelsToPlay { get; }
    public int LevelsWon { get; private set; }
    public int ShotsFired { get; private set; }
    /// <summary>Times the run took up another weapon because the one in hand could not reach its target.</summary>
    public int WeaponSwitches { get; private set; }
    public float LevelTimeout { get; }
    /// <summary>Whether the run pressed on-screen controls (rather than sending the screen's commands itself).</summary>
    public bool UsedScreens { get; private set; }
    /// <summary>Why the run failed, when it did.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Finds an active on-screen control by object name and gives its rectangle in window pixels; installed by the
    /// screens' side. Null (or a null answer) means that control is not on screen.
    /// </summary>
    public Func<string, RectF?>? FindControl { get; set; } = OnScreen;

    /// <summary>The window rectangle of an active, visible and usable UI object of this name, or null.</summary>
    public static RectF? OnScreen(string name)
    {
        var go = GameObject.Find(name);
        var rect = go?.GetComponent<RectTransform>();
        if (go == null || rect == null || !CanvasGroup.AllowsInteraction(go)) return null;
        var r = rect.ScreenRect;
        // A control scaled to nothing (still growing into place) cannot be pressed yet.
        if (r.Width < 2 || r.Height < 2) return null;
        return r;
    }

    private float Now => _engine.Time.UnscaledTime;

    public override void Update()
    {
        if (_engine.Application.QuitRequested || Current is Phase.Finished or Phase.Failed) return;
        ReleaseButtonWhenDue();
        switch (Current)
        {
            case Phase.WaitingForLevel: WaitForLevel(); break;
            case Phase.StartingLevel: StartLevel(); break;
            case Phase.Hunting: Hunt(); break;
            case Phase.LevelWon: AfterWin(); break;
        }
    }

    private void Enter(Phase phase) { Current = phase; _phaseSince = Now; }

    private void WaitForLevel()
    {
        if (!NpcManager.HasInstance) return;
        var level = NpcManager.Instance;
        var gm = GameManager.Instance;
        if (ReferenceEquals(level, _lastLevel) || gm.IsGameOver || gm.m_Player == null || gm.m_Player.IsDestroyed) return;
        _level = level;
        _target = null;
        Enter(Control(StartButton) != null ? Phase.StartingLevel : Phase.Hunting);
    }

    private void StartLevel()
    {
        var start = Control(StartButton);
        if (start == null) { Enter(Phase.Hunting); return; }
        // Presses again now and then: the start may first show an interstitial ad that closes by itself.
        if (!_buttonDown && Now - _lastPress > 1f) Tap(start.Value);
        CheckTimeout();
    }

    private void Hunt()
    {
        var gm = GameManager.Instance;
        if (gm.IsGameOver) { ReleaseLook(); if (Using != Device.Screen) StopDeviceLook(); Enter(Phase.LevelWon); LevelsWon++; return; }
        CheckTimeout();
        var character = gm.m_Player;
        var level = _level;
        if (character == null || character.IsDestroyed || level == null || character.Camera == null) return;
        var weapon = character.CurrentWeapon;
        if (weapon == null) return;
        var cam = character.Camera.transform;
        // Re-check the sight line now and then: a target that walked behind cover is swapped for one in view.
        if (!Npc.IsTarget(_target) || Now - _pickedAt > 1.5f) { _target = PickTarget(level, cam, out _aim); _pickedAt = Now; }
        if (_target == null) return;
        // A target behind cover is watched, not fired at, until it shows again (or has been hidden a long while).
        bool visible = TryVisiblePoint(_target, cam.position, out _aim);
        if (visible) _lastSeen = Now;
        else _aim = _target.AimPoint;
        bool holdFire = !visible && Now - _lastSeen < HiddenPatience;

        var to = _aim - cam.position;
        float distance = to.Length();
        var (yawError, pitchError) = AngleErrors(cam.forward, to);
        float error = MathF.Sqrt(yawError * yawError + pitchError * pitchError);
        // A weapon that cannot reach the target is put away for a carried one that can, as a player would: aim,
        // read the HUD's "out of range" for a moment, then take up the other weapon. No shot is wasted meanwhile.
        bool outOfReach = distance > weapon.Reach && character.Holder != null && Carries(character.Holder, distance);
        if (!outOfReach) _outOfReachSince = float.NaN;

        bool scoped = weapon.Stats.HasScope && distance > 20f && !outOfReach;
        float wantFov = Math.Clamp(2f * MathF.Atan(5f / MathF.Max(distance, 1f)) * MathX.Rad2Deg, 5f, 30f);
        if (scoped && error < 5f) Zoom(character, wantFov);
        else if (!scoped && character.IsZoomed) Zoom(character, 0);

        Turn(character, yawError, pitchError);

        float tolerance = MathF.Max(0.15f, MathF.Atan(0.22f / MathF.Max(distance, 1f)) * MathX.Rad2Deg);
        _settledFrames = error < tolerance ? _settledFrames + 1 : 0;
        bool scopeReady = !scoped || (character.IsZoomed && MathF.Abs(character.Camera.FieldOfView - character.ScopeFieldOfView) < 3f);
        if (outOfReach)
        {
            // On the target once settled, or once the HUD's hint is up (unscoped, a hand may not settle as finely);
            // a target never reached with the crosshair still gets the other weapon after a while.
            if (float.IsNaN(_outOfReachSince)) { _outOfReachSince = Now; _onOutOfReachSince = float.NaN; }
            bool onTarget = _settledFrames >= 3 || (LookControl.Instance?.EnemyOutOfRange ?? false);
            if (onTarget && float.IsNaN(_onOutOfReachSince)) _onOutOfReachSince = Now;
            if ((Now - _onOutOfReachSince >= ReadHintSeconds || Now - _outOfReachSince >= 4f) && SwitchWeapon(character.Holder!))
                Log.Info($"Autoplay: the {weapon.Stats.Name} does not reach {distance:0} m" + (LookControl.Instance?.EnemyOutOfRange == true ? " (the HUD says so)" : "") + "; taking up the next weapon");
            return;
        }
        if (_settledFrames >= 3 && scopeReady && !holdFire && weapon.CanFire && !_buttonDown && !_pressedViaCommand) Fire();
    }

    private void AfterWin()
    {
        bool screens = VelmoGame.Of(_engine).OpenGamePanel != null;
        // After the last win, wait for the settlement to come up, so the progress is stored as a player's would be.
        if (LevelsWon >= LevelsToPlay && (!screens || Control(ContinueButton) != null || Now - _phaseSince > 20f))
        {
            Current = Phase.Finished;
            Log.Info($"Autoplay: won {LevelsWon} of {LevelsToPlay} levels with {ShotsFired} shots and {WeaponSwitches} weapon switches.");
            _engine.Application.Quit(0);
            return;
        }
        if (LevelsWon >= LevelsToPlay) return;
        if (screens)
        {
            // A weapon completed by fragments is celebrated first; its pop-up covers the continue button.
            var ok = Control(NewWeaponOkButton);
            if (ok != null && !_buttonDown && Now - _lastPress > 1.5f) { Tap(ok.Value); return; }
            var next = Control(ContinueButton);
            // The button grows into place; press once it has been up a moment, and again if nothing happened.
            if (next != null && !_buttonDown && Now - _phaseSince > 3.5f && Now - _lastPress > 1.5f) Tap(next.Value);
        }
        else if (!_loadRequested && Now - _phaseSince > 2f)
        {
            _loadRequested = true;
            _engine.Scenes.LoadScene(LevelProxy.Instance.GetCurLevel().MapName);
        }
        if (NpcManager.HasInstance && !ReferenceEquals(NpcManager.Instance, _level))
        {
            _lastLevel = _level;
            _loadRequested = false;
            Enter(Phase.WaitingForLevel);
            return;
        }
        _lastLevel = _level;
        // An interstitial whose close is never reported holds the settlement for its whole time-out.
        if (Now - _phaseSince > ZetSDK.Ad.InterstitialManagerBase.CloseTimeOutSeconds + 30f) Fail("the next level never started");
    }

    private bool _loadRequested;
    private float _switchedAt = float.NegativeInfinity;

    /// <summary>How long the autoplayer looks at an out-of-range target before it takes up another weapon.</summary>
    public const float ReadHintSeconds = 1f;

    private float _outOfReachSince = float.NaN, _onOutOfReachSince = float.NaN;

    /// <summary>Takes up the next carried weapon through the device played with; one press, then time for it to land.</summary>
    private bool SwitchWeapon(WeaponHolder holder)
    {
        if (_buttonDown || Now - _switchedAt < ReadHintSeconds) return false;
        _switchedAt = Now;
        WeaponSwitches++;
        if (Using == Device.Screen)
        {
            var button = Control(WeaponButton);
            // No screen to press: do what its weapon card would.
            if (button != null) Press(button.Value.Center, 1); else holder.SwitchToNext();
            return true;
        }
        if (Using == Device.Keyboard) _engine.Input.InjectKey(KeyBindings.Instance[ControlAction.Weapon], true);
        else _engine.Input.InjectPadButton(PadButton.DpadRight, true);
        _keysHeld = true;
        _buttonDown = true;
        _releaseIn = 1;
        return true;
    }

    private static bool Carries(WeaponHolder holder, float distance)
    {
        for (int i = 0; i < WeaponHolder.SlotCount; i++)
        {
            var w = holder.GetWeapon(i);
            if (w != null && i != holder.CurrentSlot && w.Reach >= distance) return true;
        }
        return false;
    }

    private void CheckTimeout()
    {
        if (Now - _phaseSince > LevelTimeout) Fail($"level {LevelProxy.Instance.CurLevelID + 1} was not won within {LevelTimeout} seconds");
    }

    private void Fail(string why)
    {
        Failure = why;
        Current = Phase.Failed;
        Log.Error("Autoplay failed: " + why);
        _engine.Application.Quit(1);
    }

    private Vector3 _aim;
    private float _pickedAt = float.NegativeInfinity, _lastSeen;
    /// <summary>Seconds it waits for a hidden target to show before firing at its cover anyway.</summary>
    public const float HiddenPatience = 6f;

    /// <summary>The live NPC nearest the crosshair that can be seen, else the nearest one at all.</summary>
    private static Npc? PickTarget(NpcManager level, Transform cam, out Vector3 aim)
    {
        Npc? best = null, bestHidden = null;
        float bestAngle = float.MaxValue, bestHiddenAngle = float.MaxValue;
        aim = default;
        for (int i = 0; i < level.NpcList.Count; i++)
        {
            var npc = level.NpcList[i];
            if (!Npc.IsTarget(npc)) continue;
            float a = MathX.Angle(cam.forward, npc.AimPoint - cam.position);
            if (TryVisiblePoint(npc, cam.position, out var p))
            {
                if (a < bestAngle) { bestAngle = a; best = npc; aim = p; }
            }
            else if (a < bestHiddenAngle) { bestHiddenAngle = a; bestHidden = npc; }
        }
        if (best != null) return best;
        if (bestHidden != null) aim = bestHidden.AimPoint;
        return bestHidden;
    }

    /// <summary>A point of the NPC's body (chest, head, hips) that a shot from <paramref name="eye"/> would reach.</summary>
    public static bool TryVisiblePoint(Npc npc, Vector3 eye, out Vector3 point)
    {
        var rig = npc.GetComponent<HumanoidRig>();
        point = npc.AimPoint;
        if (Reaches(npc, eye, point)) return true;
        if (rig == null) return false;
        point = rig.Head.TransformPoint(new Vector3(0, 0.12f, 0));
        if (Reaches(npc, eye, point)) return true;
        point = rig.Hips.position;
        return Reaches(npc, eye, point);
    }

    private static bool Reaches(Npc npc, Vector3 eye, Vector3 point)
    {
        var kit = FirstPersonKit.Current;
        var d = point - eye;
        float len = d.Length();
        if (kit.Tracer == null || len < 1e-3f) return true;
        if (!kit.Tracer.Trace(eye, d / len, len + 0.5f, kit.ShotMask, out var hit) || hit.Object == null) return true;
        return hit.Object.GetComponentInParent<Npc>() == npc;
    }

    /// <summary>Degrees to turn right and up to look along <paramref name="to"/>.</summary>
    public static (float yaw, float pitch) AngleErrors(Vector3 forward, Vector3 to)
    {
        static float Heading(Vector3 d) => MathF.Atan2(-d.X, -d.Z) * MathX.Rad2Deg;
        static float Elevation(Vector3 d) => MathF.Asin(Math.Clamp(d.Y / MathF.Max(d.Length(), 1e-6f), -1f, 1f)) * MathX.Rad2Deg;
        float yaw = -MathX.Wrap180(Heading(to) - Heading(forward));
        return (yaw, Elevation(to) - Elevation(forward));
    }

    /// <summary>The scope by key (its toggle) or by the left trigger (held), as a player without a mouse has it.</summary>
    private void DeviceZoom(FpsCharacter character, bool want)
    {
        if (Using == Device.Gamepad) { _engine.Input.InjectPadAxis(PadAxis.LeftTrigger, want ? 1f : 0f); return; }
        var key = KeyBindings.Instance[ControlAction.Scope];
        // A press toggles the scope: press once when it is not where it should be, and let go in the next frame.
        if (_scopeKeyDown) { _engine.Input.InjectKey(key, false); _scopeKeyDown = false; return; }
        if (want == _scopeKeyScoped) return;
        _engine.Input.InjectKey(key, true);
        _scopeKeyDown = true;
        _scopeKeyScoped = want;
    }

    /// <summary>Look by held arrow keys (Shift steadies the last degrees) or by the right stick, tilted with the error.</summary>
    private void DeviceTurn(float yawError, float pitchError)
    {
        var input = _engine.Input;
        if (Using == Device.Gamepad)
        {
            input.InjectPadAxis(PadAxis.RightX, Math.Clamp(yawError / 6f, -1f, 1f));
            input.InjectPadAxis(PadAxis.RightY, Math.Clamp(-pitchError / 6f, -1f, 1f));
            return;
        }
        float error = MathF.Sqrt(yawError * yawError + pitchError * pitchError);
        float dead = error < 1.5f ? 0.05f : 0.3f;
        input.InjectKey(Key.Right, yawError > dead);
        input.InjectKey(Key.Left, yawError < -dead);
        input.InjectKey(Key.Up, pitchError > dead);
        input.InjectKey(Key.Down, pitchError < -dead);
        input.InjectKey(KeyBindings.Instance[ControlAction.Steady], error < 3f);
    }

    private void StopDeviceLook()
    {
        var input = _engine.Input;
        input.InjectKey(Key.Right, false); input.InjectKey(Key.Left, false); input.InjectKey(Key.Up, false); input.InjectKey(Key.Down, false);
        input.InjectKey(KeyBindings.Instance[ControlAction.Steady], false);
        input.InjectKey(KeyBindings.Instance[ControlAction.Scope], false);
        input.InjectPadAxis(PadAxis.RightX, 0f); input.InjectPadAxis(PadAxis.RightY, 0f); input.InjectPadAxis(PadAxis.LeftTrigger, 0f);
        // The level's end puts the zoom back to nothing.
        _scopeKeyScoped = _scopeKeyDown = false;
    }

    private void Turn(FpsCharacter character, float yawError, float pitchError)
    {
        if (Using != Device.Screen) { DeviceTurn(yawError, pitchError); return; }
        var setting = SettingProxy.Instance.Setting;
        var look = LookControl.Instance;
        float amount = look?.sensitivityAmount ?? 4f;
        float s = (0.3f + 6f * setting.Sensitivity) * (character.IsZoomed ? setting.SniperSensitivity : 1f);
        float screenFactor = 1f;
        if (Control(ZoomSlider) != null) screenFactor = MathF.Max(0.1f, 1f - SliderValueFor(character));
        float degPerPixel = MathF.Max(1e-5f, PlayerRotateCmd.LookPerPixel * s * amount * screenFactor);
        // Most of the way each frame: a steady hand that settles without overshooting.
        var drag = new Vector2(yawError, -pitchError) * (0.5f / degPerPixel);
        float max = 0.35f * _engine.Screen.Width;
        if (drag.Length() > max) drag = Vector2.Normalize(drag) * max;
        if (drag.LengthSquared() < 0.0001f) return;
        if (FindControl != null && Control(FireControl) != null) DragLook(drag);
        else CommandDispatcher.Instance.Dispatch((int)CmdEnum.PlayerRotate, LookDrag.Of(drag));
    }

    private float SliderValueFor(FpsCharacter character) => character.IsZoomed ? Math.Clamp((30f - character.ScopeFieldOfView) / 25f, 0f, 1f) : 0f;

    private void Zoom(FpsCharacter character, float fov)
    {
        if (Using != Device.Screen) { DeviceZoom(character, fov > 0); return; }
        var slider = Control(ZoomSlider);
        float value = fov <= 0 ? 0 : Math.Clamp((30f - fov) / 25f, 0f, 1f);
        if (slider != null)
        {
            // Press the slider where the wanted value lies, unless the zoom is already about right.
            bool zoomed = character.IsZoomed;
            if (value <= 0.05f ? !zoomed : zoomed && MathF.Abs(character.ScopeFieldOfView - fov) < 1.5f) return;
            if (_buttonDown || Now - _lastPress < 0.3f) return;
            var r = slider.Value;
            Press(new Vector2(r.X + r.Width * Math.Clamp(value, 0.02f, 0.98f), r.Y + r.Height / 2), 1);
            return;
        }
        // No screen to zoom with: do what its slider would.
        character.IsZoomed = value > 0.05f;
        if (character.IsZoomed) character.ScopeFieldOfView = 30f - 25f * value;
    }

    private void Fire()
    {
        ShotsFired++;
        if (Using != Device.Screen)
        {
            if (Using == Device.Keyboard) _engine.Input.InjectKey(Key.Space, true); else _engine.Input.InjectPadAxis(PadAxis.RightTrigger, 1f);
            _keysHeld = true;
            _buttonDown = true;
            _releaseIn = 2;
            return;
        }
        var fire = Control(FireControl);
        if (fire != null) { Press(fire.Value.Center, 3); return; }
        CommandDispatcher.Instance.Dispatch((int)CmdEnum.Aim, true);
        _pressedViaCommand = true;
        _releaseIn = 2;
    }

    private void Tap(RectF rect)
    {
        if (Using == Device.Screen) { Press(rect.Center, 1); return; }
        // Every button the autoplayer presses is its screen's default one: Enter (or A) presses it.
        if (Using == Device.Keyboard) _engine.Input.InjectKey(Key.Enter, true); else _engine.Input.InjectPadButton(PadButton.A, true);
        _keysHeld = true;
        _buttonDown = true;
        _lastPress = Now;
        _releaseIn = 1;
    }

    private void Press(Vector2 at, int frames)
    {
        UsedScreens = true;
        _engine.Input.InjectPointer(at);
        _engine.Input.InjectTouch(ButtonFinger, at, TouchPhase.Began);
        _buttonDown = true;
        _pressedViaScreen = true;
        _lastPress = Now;
        _releaseIn = frames;
        _lookPos = at;
    }

    private void ReleaseButtonWhenDue()
    {
        if (_releaseIn < 0) return;
        if (_releaseIn-- > 0)
        {
            if (_pressedViaScreen) _engine.Input.InjectTouch(ButtonFinger, _lookPos, TouchPhase.Stationary);
            return;
        }
        if (_pressedViaScreen) _engine.Input.InjectTouch(ButtonFinger, _lookPos, TouchPhase.Ended);
        if (_keysHeld)
        {
            _keysHeld = false;
            _engine.Input.InjectKey(Key.Enter, false);
            _engine.Input.InjectKey(Key.Space, false);
            _engine.Input.InjectPadButton(PadButton.A, false);
            _engine.Input.InjectPadAxis(PadAxis.RightTrigger, 0f);
            _engine.Input.InjectKey(KeyBindings.Instance[ControlAction.Weapon], false);
            _engine.Input.InjectPadButton(PadButton.DpadRight, false);
        }
        if (_pressedViaCommand) CommandDispatcher.Instance.Dispatch((int)CmdEnum.Aim, false);
        _buttonDown = _pressedViaScreen = _pressedViaCommand = false;
        _releaseIn = -1;
    }

    private void DragLook(Vector2 drag)
    {
        var screen = new Vector2(_engine.Screen.Width, _engine.Screen.Height);
        var home = new Vector2(screen.X * 0.3f, screen.Y * 0.35f);
        if (!_lookDown)
        {
            _lookDown = true;
            _lookFingerPos = home;
            _engine.Input.InjectTouch(LookFinger, home, TouchPhase.Began);
            return;
        }
        // A long drag goes as far as the window lets it; at the edge the finger lifts and starts again from home,
        // as a player's would. Lifting without moving first would never turn at all.
        var next = Vector2.Clamp(_lookFingerPos + drag, Vector2.One, screen - Vector2.One);
        if (Vector2.DistanceSquared(next, _lookFingerPos) < 1f)
        {
            ReleaseLook();
            return;
        }
        _lookFingerPos = next;
        _engine.Input.InjectTouch(LookFinger, next, TouchPhase.Moved);
    }

    private Vector2 _lookFingerPos;

    private void ReleaseLook()
    {
        if (!_lookDown) return;
        _lookDown = false;
        _engine.Input.InjectTouch(LookFinger, _lookFingerPos, TouchPhase.Ended);
    }

    private RectF? Control(string name) => FindControl?.Invoke(name);
}
