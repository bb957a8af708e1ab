using Platform.Engine;

namespace Velmo;

/// <summary>The map scene's controller: opens the in-game screen, then starts the level.</summary>
public sealed class GameController : Component
{
    protected override void Awake()
    {
        VelmoGame.Of(Engine).OpenGamePanel?.Invoke();
        GameManager.Instance.Init();
    }

    protected override bool WantsFrameSteps => false;
}
