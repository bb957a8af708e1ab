using Platform.Engine;

namespace Velmo;

/// <summary>
/// The screens' entry point: installs the UI, tween and panel systems, registers the game's pictures and the
/// HUD, settlement, settings and reward panels, opens the HUD with every map scene, and hooks Esc and a lost window focus to the pause window.
/// </summary>
public static class UiContent
{
    public static void Register(EngineInstance engine)
    {
        UiSystem.Install(engine);
        TweenSystem.Install(engine);
        var pm = PanelManager.Install(engine);
        GameArt.Register(engine);
        pm.Register<GamePanel>(GamePanelLayout.Build);
        pm.Register<SettlementPanel>(SettlementPanelLayout.Build);
        pm.Register<SettingPanel>(SettingPanelLayout.Build);
        pm.Register<GetNewWeaponPanel>(GetNewWeaponPanelLayout.Build);
        ShopPanels.Register(engine);
        VelmoGame.Of(engine).OpenGamePanel = static () => PanelManager.Instance.Open<GamePanel>(UILayer.Common);
        pm.EscapeWithoutPopup -= OnEscape;
        pm.EscapeWithoutPopup += OnEscape;
        engine.Application.FocusChanged -= OnFocusChanged;
        engine.Application.FocusChanged += OnFocusChanged;
        if (engine.GetSystem<ScreenGuard>() == null) engine.AddSystem(new ScreenGuard(engine));
        var auto = engine.GetSystem<Autoplayer>();
        if (auto != null) auto.FindControl = FindControl;
    }

    /// <summary>Esc without a pop-up: the pause (settings) window over a level, when the HUD is up.</summary>
    private static void OnEscape() => PanelManager.Instance.Get<GamePanel>()?.Pause();

    /// <summary>A window that loses focus mid-level pauses as Esc does; the level card and other screens wait by themselves.</summary>
    private static void OnFocusChanged(bool focused)
    {
        if (focused) return;
        var pm = EngineSystems.Find<PanelManager>();
        var hud = pm?.Get<GamePanel>();
        if (pm == null || hud == null || hud.IsLevelCardShown || pm.TopPopUp != null || hud.Engine.Input.BlockedByOverlay) return;
        hud.Pause();
    }

    /// <summary>
    /// The window rectangle of a shown, reachable control by object name ("BtnStart", "EtAim", "SldAimFov",
    /// "BtnContinue", ...), searching the shown panels from the top; null when none is on screen.
    /// </summary>
    public static RectF? FindControl(string name)
    {
        var pm = EngineSystems.Find<PanelManager>();
        if (pm == null) return null;
        var panels = pm.Panels;
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var p = panels[i];
            if (!p.IsShown || p.IsDestroyed) continue;
            var t = p.transform.FindDeep(name);
            if (t == null || !t.gameObject.activeInHierarchy) continue;
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            var r = rt.ScreenRect;
            // A control still growing in (scale near 0) is not there yet.
            if (r.Width < 2 || r.Height < 2) continue;
            return r;
        }
        return null;
    }
}
