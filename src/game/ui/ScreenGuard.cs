using Platform.Engine;

namespace Velmo;

/// <summary>
/// Desktop habits around the screens: F11 toggles full screen, and the player is never left without a screen
/// during a level (when no panel is shown for a couple of frames, the HUD's level card comes back).
/// </summary>
public sealed class ScreenGuard : EngineSystem
{
    private readonly EngineInstance _engine;
    private int _emptyFrames;

    public ScreenGuard(EngineInstance engine) { _engine = engine; }

    public override int Order => 102;

    public override void Update()
    {
        var input = _engine.Input;
        if (!input.BlockedByOverlay && input.GetKeyDown(Key.F11)) _engine.Screen.FullScreen = !_engine.Screen.FullScreen;
        // An autoplayer added after the screens finds its controls here.
        var auto = _engine.GetSystem<Autoplayer>();
        if (auto != null && auto.FindControl == null) auto.FindControl = UiContent.FindControl;
        var pm = _engine.GetSystem<PanelManager>();
        if (pm == null || !NpcManager.HasInstance || GameManager.Instance.IsGameOver || _engine.Scenes.HasPendingLoad) { _emptyFrames = 0; return; }
        if (pm.TopPanel != null) { _emptyFrames = 0; return; }
        if (++_emptyFrames < 3) return;
        _emptyFrames = 0;
        VelmoGame.Of(_engine).OpenGamePanel?.Invoke();
    }

    public override void OnSceneLoaded(Scene scene) => _emptyFrames = 0;
}
