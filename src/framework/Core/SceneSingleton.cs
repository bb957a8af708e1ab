using Platform.Engine;

namespace ZetFramework;

/// <summary>
/// A scene component, one per engine. <see cref="Instance"/> finds one in the loaded scenes or makes a hidden
/// object named after T for it. The first one created keeps its object across scene loads; any later one
/// destroys its own object. Subclasses that override Awake or OnDestroy call the base first.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    /// <summary>Where the current engine keeps its instance.</summary>
    private sealed class Slot { public T? Value; }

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
            var s = PerEngine<Slot>.Existing?.Value;
            return s == null || s.IsDestroyed ? null : s;
        }
    }

    private static void Store(T value) => PerEngine<Slot>.Value.Value = value;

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
        var slot = Engine.Locals.Find<Slot>();
        if (slot != null && ReferenceEquals(slot.Value, this)) slot.Value = null;
    }
}
