using Platform.Engine;

namespace Velmo;

/// <summary>The map scene's controller: opens the in-game screen, then starts the level.</summary>
public sealed class GameController : Component
{
    /// <summary>
    /// Opens the in-game screen ("GamePanel") on the common layer; installed by the screens' side. When no
    /// screen is installed (headless tools, tests) the level starts without one.
    /// </summary>
    public static Action? OpenGamePanel { get; set; }

    protected override void Awake()
    {
        OpenGamePanel?.Invoke();
        GameManager.Instance.Init();
    }

    protected override bool WantsFrameSteps => false;
}
