using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// This frame's input. The host feeds raw mouse, keys and touches before each frame; the mouse's left button
/// is also reported as touch 0. Scripts (autoplay, tests) can inject touches and keys through the same path.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Period + 1];
    private readonly bool[] _prevKeys = new bool[(int)Key.Period + 1];
    private readonly bool[] _rawKeys = new bool[(int)Key.Period + 1];
    private readonly bool[] _injectedDown = new bool[(int)Key.Period + 1];
    private readonly bool[] _rawPressed = new bool[(int)Key.Period + 1];
    private readonly bool[] _pressed = new bool[(int)Key.Period + 1];
    private readonly bool[] _buttons = new bool[3], _prevButtons = new bool[3], _rawButtons = new bool[3];
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _rawTouches = new();
    private readonly List<Touch> _injected = new();
    private readonly List<Touch> _injectedNext = new();
    private const int PadButtons = (int)PadButton.RightStick + 1, PadAxes = (int)PadAxis.RightTrigger + 1;
    private readonly bool[] _pad = new bool[PadButtons], _prevPad = new bool[PadButtons], _rawPad = new bool[PadButtons];
    private readonly float[] _axes = new float[PadAxes], _rawAxes = new float[PadAxes];
    private bool _rawPadConnected, _scriptPad;
    private readonly bool[] _scriptKeys = new bool[(int)Key.Period + 1];
    private readonly bool[] _scriptPadButtons = new bool[PadButtons];
    private readonly float[] _scriptAxes = new float[PadAxes];
    private Vector2 _rawMouse, _mouse, _prevMouse, _rawLook;
    private float _rawScroll;
    private bool _mouseTouchDown;
    private readonly int _mouseTouchFinger = 0;

    /// <summary>Whether the host reports the mouse's left button as touch 0 (on by default, as the game expects touches).</summary>
    public bool MouseAsTouch { get; set; } = true;

    /// <summary>Set by scripts that play the game: the physical mouse and keys are then ignored.</summary>
    public bool IgnoreDevices { get; set; }

    private readonly List<object> _blockers = new();

    /// <summary>
    /// Full-screen overlays (ads, dialogs, loading) that take all input while shown: the UI and game input below
    /// them must ignore touches and keys while <see cref="BlockedByOverlay"/> is true. The overlay itself still reads input.
    /// </summary>
    public void PushBlocker(object owner) { if (!_blockers.Contains(owner)) _blockers.Add(owner); }

    public void PopBlocker(object owner) => _blockers.Remove(owner);

    public bool BlockedByOverlay => _blockers.Count > 0;

    /// <summary>The topmost (most recently pushed) blocker, or null; an overlay reads input only when it is on top.</summary>
    public object? TopBlocker => _blockers.Count > 0 ? _blockers[^1] : null;

    /// <summary>Whether game code wants the pointer captured for mouse look; the host applies it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>The position of the pointer this frame.</summary>
    public Vector2 MousePosition => _mouse;
    public Vector2 MouseDelta { get; private set; }
    /// <summary>Raw relative motion while the pointer is captured (for mouse look).</summary>
    public Vector2 LookDelta { get; private set; }
    public float ScrollDelta { get; private set; }

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Key k) => _keys[(int)k];
    public bool GetKeyDown(Key k) => (_keys[(int)k] && !_prevKeys[(int)k]) || _pressed[(int)k];
    public bool GetKeyUp(Key k) => !_keys[(int)k] && _prevKeys[(int)k];
    public bool GetMouseButton(int b) => _buttons[b];
    public bool GetMouseButtonDown(int b) => _buttons[b] && !_prevButtons[b];
    public bool GetMouseButtonUp(int b) => !_buttons[b] && _prevButtons[b];

    /// <summary>Whether a gamepad is connected this frame.</summary>
    public bool PadConnected { get; private set; }
    public bool GetPadButton(PadButton b) => _pad[(int)b];
    public bool GetPadButtonDown(PadButton b) => _pad[(int)b] && !_prevPad[(int)b];
    public bool GetPadButtonUp(PadButton b) => !_pad[(int)b] && _prevPad[(int)b];
    /// <summary>An axis this frame, 0 inside the dead zone of a resting stick.</summary>
    public float GetPadAxis(PadAxis a) => _axes[(int)a];

    /// <summary>Sticks closer to rest than this read as 0, as worn sticks never quite centre.</summary>
    public const float PadDeadZone = 0.15f;

    /// <summary>Host: whether a gamepad is connected, as read before this frame.</summary>
    public void FeedPad(bool connected)
    {
        _rawPadConnected = connected;
        if (connected) return;
        Array.Clear(_rawPad);
        Array.Clear(_rawAxes);
    }

    /// <summary>Host: a gamepad button's state as read before this frame.</summary>
    public void FeedPadButton(PadButton b, bool down) => _rawPad[(int)b] = down;

    /// <summary>Host: a gamepad axis as read before this frame (sticks -1 to 1, triggers 0 to 1).</summary>
    public void FeedPadAxis(PadAxis a, float value) => _rawAxes[(int)a] = value;

    /// <summary>Host: the device state as read before this frame.</summary>
    public void FeedDevices(Vector2 mouse, bool left, bool right, bool middle, float scroll, Vector2 lookDelta)
    {
        _rawMouse = mouse; _rawButtons[0] = left; _rawButtons[1] = right; _rawButtons[2] = middle;
        _rawScroll += scroll; _rawLook += lookDelta;
    }

    /// <summary>Host: a key's state as read before this frame.</summary>
    public void FeedKey(Key k, bool down) => _rawKeys[(int)k] = down;

    /// <summary>
    /// Host: a press taken from the device's event queue since the last frame. The key then counts as pressed and
    /// held for the next frame even when it was released again before it, so a tap shorter than a frame is not lost.
    /// </summary>
    public void FeedKeyPress(Key k) => _rawPressed[(int)k] = true;

    /// <summary>Host: real touches of a touch screen, replacing last frame's.</summary>
    public void FeedTouches(List<Touch> touches) { _rawTouches.Clear(); _rawTouches.AddRange(touches); }

    /// <summary>Script: a touch to report next frame (Began, then Moved/Stationary frames, then Ended).</summary>
    public void InjectTouch(int fingerId, Vector2 position, TouchPhase phase) =>
        _injectedNext.Add(new Touch { FingerId = fingerId, Position = position, Phase = phase });

    /// <summary>Script: a key press reported for one frame.</summary>
    public void InjectKeyPress(Key k) => _injectedDown[(int)k] = true;

    /// <summary>Script: holds a key down (true) until released (false), as a player's finger would; counts even when the devices are ignored.</summary>
    public void InjectKey(Key k, bool down) => _scriptKeys[(int)k] = down;

    /// <summary>Script: a gamepad of its own, connected from the first use: a button held down until released.</summary>
    public void InjectPadButton(PadButton b, bool down) { _scriptPad = true; _scriptPadButtons[(int)b] = down; }

    /// <summary>Script: a gamepad axis of the script's pad, held at a value until changed.</summary>
    public void InjectPadAxis(PadAxis a, float value) { _scriptPad = true; _scriptAxes[(int)a] = value; }

    /// <summary>Script: moves the pointer (and a mouse look delta) as the mouse would.</summary>
    public void InjectPointer(Vector2 position, Vector2 lookDelta = default) { _rawMouse = position; _rawLook += lookDelta; }

    internal void BeginFrame(ScreenState screen)
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_buttons, _prevButtons, _buttons.Length);
        _prevMouse = _mouse;
        for (int i = 0; i < _keys.Length; i++)
        {
            _pressed[i] = !IgnoreDevices && _rawPressed[i];
            _keys[i] = (!IgnoreDevices && _rawKeys[i]) || _pressed[i] || _injectedDown[i] || _scriptKeys[i];
            _injectedDown[i] = false;
            _rawPressed[i] = false;
        }
        for (int i = 0; i < 3; i++) _buttons[i] = !IgnoreDevices && _rawButtons[i];
        Array.Copy(_pad, _prevPad, _pad.Length);
        bool device = !IgnoreDevices && _rawPadConnected;
        PadConnected = device || _scriptPad;
        for (int i = 0; i < _pad.Length; i++) _pad[i] = (device && _rawPad[i]) || _scriptPadButtons[i];
        for (int i = 0; i < _axes.Length; i++)
        {
            float v = _scriptAxes[i] != 0 ? _scriptAxes[i] : device ? _rawAxes[i] : 0f;
            v = Math.Clamp(v, -1f, 1f);
            _axes[i] = MathF.Abs(v) < PadDeadZone ? 0f : v;
        }
        _mouse = _rawMouse;
        MouseDelta = _mouse - _prevMouse;
        ScrollDelta = IgnoreDevices ? 0 : _rawScroll; _rawScroll = 0;
        LookDelta = _rawLook; _rawLook = Vector2.Zero;

        _touches.Clear();
        if (!IgnoreDevices) _touches.AddRange(_rawTouches);
        if (MouseAsTouch && !IgnoreDevices) AddMouseTouch();
        _injected.Clear();
        _injected.AddRange(_injectedNext);
        _injectedNext.Clear();
        for (int i = 0; i < _injected.Count; i++)
        {
            var t = _injected[i];
            int prev = FindPrevious(t.FingerId);
            t.DeltaPosition = prev >= 0 ? t.Position - _lastInjected[prev].Position : Vector2.Zero;
            _touches.Add(t);
        }
        _lastInjected.Clear();
        _lastInjected.AddRange(_injected);
    }

    private readonly List<Touch> _lastInjected = new();

    private int FindPrevious(int finger)
    {
        for (int i = 0; i < _lastInjected.Count; i++) if (_lastInjected[i].FingerId == finger) return i;
        return -1;
    }

    private void AddMouseTouch()
    {
        bool down = _buttons[0];
        if (down && !_mouseTouchDown)
        {
            _mouseTouchDown = true;
            _touches.Add(new Touch { FingerId = _mouseTouchFinger, Position = _mouse, Phase = TouchPhase.Began });
        }
        else if (down)
        {
            var d = CursorLocked ? LookDelta : MouseDelta;
            _touches.Add(new Touch { FingerId = _mouseTouchFinger, Position = _mouse, DeltaPosition = d, Phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved });
        }
        else if (_mouseTouchDown)
        {
            _mouseTouchDown = false;
            _touches.Add(new Touch { FingerId = _mouseTouchFinger, Position = _mouse, Phase = TouchPhase.Ended });
        }
    }
}
