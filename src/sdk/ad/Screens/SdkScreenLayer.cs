using System.Numerics;
using Platform.AdNetwork;
using Platform.Engine;

namespace ZetSDK.Ad;

/// <summary>
/// Draws the service layer's own screens (consent and terms dialogs, the app-open loading screen) over the game,
/// in the order they opened, and hands pointer clicks to the topmost one.
/// </summary>
public sealed class SdkScreenLayer : EngineSystem
{
    private readonly EngineInstance _engine;
    private readonly List<SdkScreen> _screens = new();
    private SdkScreen? _pressed;

    private SdkScreenLayer(EngineInstance engine) { _engine = engine; }

    /// <summary>In the dialog band, above the loading overlay and below full-screen ads.</summary>
    public override int Order => 350;

    public static SdkScreenLayer For(EngineInstance engine) => engine.GetSystem<SdkScreenLayer>() ?? engine.AddSystem(new SdkScreenLayer(engine));

    public IReadOnlyList<SdkScreen> Screens => _screens;

    internal void Add(SdkScreen s)
    {
        if (_screens.Contains(s)) return;
        _screens.Add(s);
        if (s.BlocksInput) _engine.Input.PushBlocker(s);
        s.OpenedAt = _engine.Time.RealtimeSinceStartupDouble;
    }

    internal void Remove(SdkScreen s)
    {
        _screens.Remove(s);
        _engine.Input.PopBlocker(s);
        if (_pressed == s) _pressed = null;
    }

    public override void Update()
    {
        if (_screens.Count == 0) return;
        AutoCloseDue();
        if (_screens.Count == 0) return;
        var top = _screens[^1];
        var input = _engine.Input;
        // Only the screen on top of every overlay reads input (a full-screen ad above it takes it).
        if (top.BlocksInput && input.TopBlocker != top) return;
        if (top.Keys(input)) return;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId != 0) continue;
            if (t.Phase == TouchPhase.Began) _pressed = top;
            else if (t.Phase == TouchPhase.Ended && _pressed == top)
            {
                _pressed = null;
                top.Click(t.Position);
                if (_screens.Count == 0 || _screens[^1] != top) return;
            }
        }
    }

    private void AutoCloseDue()
    {
        // Scripted runs, where nobody answers: dialogs close (as their confirm button would) when the network's
        // full-screen ads would, so such runs never stay behind a dialog.
        double? after = _engine.GetSystem<AdNetwork>()?.Settings.AutoCloseAfterSeconds;
        if (after is not { } wait) return;
        double now = _engine.Time.RealtimeSinceStartupDouble;
        for (int i = _screens.Count - 1; i >= 0; i--)
        {
            if (i >= _screens.Count) continue;
            var s = _screens[i];
            if (s.CanAutoClose && now - s.OpenedAt >= wait)
            {
                Log.Debug($"AD: {s.GetType().Name} closes by itself after {wait} s (scripted run)");
                s.AutoClose();
            }
        }
    }

    public override void LateUpdate()
    {
        int w = _engine.Screen.Width, h = _engine.Screen.Height;
        for (int i = 0; i < _screens.Count; i++) _screens[i].Draw(_engine.DrawList, w, h);
    }
}
