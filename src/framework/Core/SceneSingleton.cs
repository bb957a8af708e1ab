using Platform.Engine;

namespace ZetFramework;

/// <summary>
/// A process-wide scene component. <see cref="Instance"/> finds one in the loaded scenes or makes a hidden
/// object named after T for it. The first one created keeps its object across scene loads; any later one
/// destroys its own object. Subclasses that override Awake or OnDestroy call the base first.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private static T? _instance;
    private static EngineInstance? _instanceEngine;

    public static T Instance
    {
        get
        {
            var stored = Stored;
            if (stored != null) return stored;
            var found = FindObjectOfType<T>(includeInactive: true);
            if (found != null)
            {
                Store(found);
                return found;
            }
            var go = new GameObject(typeof(T).Name) { Hidden = true };
            var made = go.AddComponent<T>();
            // Awake stored it unless the object cannot wake (made while a template is being built).
            if (Stored == null) Store(made);
            return made;
        }
    }

    /// <summary>Whether an instance exists now in the current engine (without making one).</summary>
    public static bool HasInstance => Stored != null;

    private static T? Stored
    {
        get
        {
            var s = _instance;
            if (s == null || s.IsDestroyed) return null;
            // One left by an earlier engine (tests make many) does not count.
            if (!EngineInstance.HasCurrent || !ReferenceEquals(_instanceEngine, EngineInstance.Current)) return null;
            return s;
        }
    }

    private static void Store(T value)
    {
        _instance = value;
        _instanceEngine = EngineInstance.Current;
    }

    protected override void Awake()
    {
        var stored = Stored;
        if (stored != null && !ReferenceEquals(stored, this))
        {
            enabled = false;
            Destroy(gameObject);
            return;
        }
        Store((T)this);
        SceneObjects.KeepAcrossLoads(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
            _instanceEngine = null;
        }
    }
}
