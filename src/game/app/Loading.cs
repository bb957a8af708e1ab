using Platform.Engine;

namespace Velmo;

/// <summary>The loading scene's component: opens the map scene of the current level.</summary>
public sealed class Loading : Component
{
    protected override void Start() => SceneManager.LoadScene(LevelProxy.Instance.GetCurLevel().MapName);
}
