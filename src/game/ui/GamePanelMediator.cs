using Platform.Engine;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>Hands the level's view messages (scope shown, level over, weapon type) to the HUD.</summary>
public sealed class GamePanelMediator : Mediator
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public GamePanelExpan? GamePanelExpan;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>The HUD whose mediator was registered last.</summary>
    public static GamePanelExpan? GamePanelExpan { get => S.GamePanelExpan; set => S.GamePanelExpan = value; }

    public new const string NAME = "GamePanelMediator";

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
        S.GamePanelExpan = _panel;
        VelmoGame.Of(_panel.Engine).Hud = _panel;
    }

    /// <summary>
    /// Only a boxed true shows the sight; null or another type counts as false.
    /// </summary>
    private void OnShowSight(object? obj) => _panel.ShowSight(obj is true);
    private void OnGameOver(object? obj) => _panel.GameOver(obj is true);
    private void OnSwitchWeaponType(object? obj) { if (obj is string s) _panel.OnSwitchWeaponType(s); }
}
