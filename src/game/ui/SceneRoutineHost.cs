using Platform.Engine;

namespace Velmo;

/// <summary>
/// A hidden object of the active scene that runs the screens' routines which must outlive a panel (the scope fade,
/// the end of a level) but not the scene: they stop when the scene goes.
/// </summary>
public sealed class SceneRoutineHost : Component
{
    private static SceneRoutineHost? _current;

    protected override bool WantsFrameSteps => false;

    public static SceneRoutineHost Instance
    {
        get
        {
            var active = EngineInstance.Current.Scenes.ActiveScene;
            if (_current != null && !_current.IsDestroyed && _current.gameObject.Scene == active) return _current;
            var go = new GameObject("SceneRoutineHost") { Hidden = true };
            _current = go.AddComponent<SceneRoutineHost>();
            return _current;
        }
    }
}
