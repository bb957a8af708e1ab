using Platform.Engine;

namespace Velmo;

/// <summary>
/// A hidden object of the active scene that runs the screens' routines which must outlive a panel (the scope fade,
/// the end of a level) but not the scene: they stop when the scene goes.
/// </summary>
public sealed class SceneRoutineHost : Component
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public SceneRoutineHost? _current;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    protected override bool WantsFrameSteps => false;

    public static SceneRoutineHost Instance
    {
        get
        {
            var active = SceneManager.ActiveScene;
            if (S._current != null && !S._current.IsDestroyed && S._current.gameObject.Scene == active) return S._current;
            var go = new GameObject("SceneRoutineHost") { Hidden = true };
            S._current = go.AddComponent<SceneRoutineHost>();
            return S._current;
        }
    }
}
