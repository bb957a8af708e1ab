/*
 * Connects three view messages to the GamePanel given to the constructor: each handler checks the
 * payload and calls the panel. On registration the panel also becomes the current HUD in two
 * static members, replacing the one before.
 */
using ZetFramework.MVC;

namespace Velmo;

/// <summary>Hands the level's view messages (scope shown, level over, weapon type) to the HUD.</summary>
public sealed class GamePanelMediator : Mediator
{
    public new const string NAME = "GamePanelMediator";

    /// <summary>The HUD whose mediator was registered last.</summary>
    public static GamePanelExpan? GamePanelExpan;

    private readonly GamePanel _panel;

    public GamePanelMediator(GamePanel panel) : base(NAME, panel)
    {
        _panel = panel;
        AddListener(ViewEnum.ShowSight, OnShowSight);
        AddListener(ViewEnum.GameOver, OnGameOver);
        AddListener(ViewEnum.SwitchWeaponType, OnSwitchWeaponType);
    }

    /// <summary>
    /// The dispatcher subscription goes to the base as a delegate, so the base decides when it
    /// runs.
    /// </summary>
    private void AddListener(ViewEnum key, ZetFramework.ECS.OnActionHandler<object?> handler) =>
        AddEventListener((int)key, () => ViewDispatcher.Instance.AddEventListener((int)key, handler));

    public override void OnRegister()
    {
        GamePanelExpan = _panel;
        NpcManager.Hud = _panel;
    }

    /// <summary>
    /// Only a boxed true shows the sight; null or another type counts as false.
    /// </summary>
    private void OnShowSight(object? obj) => _panel.ShowSight(obj is true);
    private void OnGameOver(object? obj) => _panel.GameOver(obj is true);
    private void OnSwitchWeaponType(object? obj) { if (obj is string s) _panel.OnSwitchWeaponType(s); }
}
