using Platform.Engine;

namespace Velmo;

/// <summary>The map scene's controller: opens the in-game screen, then starts the level.</summary>
public sealed class GameController : Component
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public Action? OpenGamePanel;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>
    /// Opens the in-game screen ("GamePanel") on the common layer; installed by the screens' side. When no
    /// screen is installed (headless tools, tests) the level starts without one.
    /// </summary>
    public static Action? OpenGamePanel { get => S.OpenGamePanel; set => S.OpenGamePanel = value; }

    protected override void Awake()
    {
        OpenGamePanel?.Invoke();
        GameManager.Instance.Init();
    }

    protected override bool WantsFrameSteps => false;
}
