namespace Platform.Engine;

/// <summary>Base of everything that lives in a scene: named, destroyable, copyable.</summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The object's name (a component reports its game object's name).</summary>
    public virtual string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists and has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        EngineInstance.Ambient.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once, running the disable and destroy steps now. For tests and tools; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        EngineInstance.Ambient.DestroyNow(obj);
    }

    /// <summary>Keeps a root game object (or a component's root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go == null) return;
        go.transform.Root.gameObject.MoveToScene(EngineInstance.Ambient.Scenes.PersistentScene);
    }

    /// <summary>Makes a copy of a game object or template and places it under <paramref name="parent"/> (root of the active scene when null).</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => ObjectCloner.Instantiate(original, parent, null, null);

    /// <summary>Copies and places the copy at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Instantiate(original, parent, position, rotation);

    /// <summary>Copies the object the component sits on and returns the copy's component of the same type.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Instantiate(original.gameObject, parent, null, null);
        int index = original.gameObject.IndexOfComponent(original);
        return (T)copy.ComponentAt(index);
    }

    /// <summary>The first live component of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => EngineInstance.Ambient.Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>All live components of type T in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => EngineInstance.Ambient.Scenes.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{GetType().Name}({Name})";
}
