using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Platform.Engine;

/// <summary>A scene object: a name, an active flag, a layer and tag, a transform and an ordered list of components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, EngineInstance.Ambient.DetachedDepth > 0 ? null : EngineInstance.Ambient.Scenes.ActiveScene) { }

    internal GameObject(string name, Scene? scene)
    {
        Engine = EngineInstance.Ambient;
        Name = name;
        transform = new Transform(this);
        _components.Add(transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>The engine the object was made in.</summary>
    public EngineInstance Engine { get; }

    /// <summary>The object's transform (always its first component).</summary>
    public Transform transform { get; }

    /// <summary>The scene the object belongs to (null for detached templates).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>A free-form tag ("MainCamera", "Player", ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Set for objects the engine made for itself and never shows in a hierarchy listing.</summary>
    public bool Hidden { get; set; }

    /// <summary>For templates made by a factory: how to make another fresh copy (used instead of a field-by-field copy).</summary>
    public Func<GameObject>? TemplateFactory { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and in a scene.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (Scene == null) return false;
            for (var t = transform; t != null; t = t.Parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Activates or deactivates the object; components below it get their enable or disable steps.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) PropagateActive(nowActive);
    }

    internal void PropagateActive(bool nowActive)
    {
        // Children first on disable mirrors the order components were enabled in.
        if (nowActive)
        {
            for (int i = 0; i < _components.Count; i++) _components[i].HandleActivated();
            PropagateToChildren(true);
        }
        else
        {
            PropagateToChildren(false);
            for (int i = 0; i < _components.Count; i++) _components[i].HandleDeactivated();
        }
    }

    private void PropagateToChildren(bool nowActive)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child._activeSelf) child.PropagateActive(nowActive);
            // A child that left this parent in its own Awake or OnDisable must not make the next one be skipped.
            if (i < transform.ChildCount && transform.GetChild(i).gameObject != child) i--;
            else if (i >= transform.ChildCount) break;
        }
    }

    /// <summary>Number of components, the transform included.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>The component at an index (0 is the transform).</summary>
    public Component ComponentAt(int index) => _components[index];

    internal int IndexOfComponent(Component c) => _components.IndexOf(c);

    /// <summary>Adds a new component of type T; it wakes at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a new component of the given type; the annotation keeps its constructor in a trimmed build.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component instance made elsewhere (a copy, or one with constructor arguments).</summary>
    public Component Attach(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A game object has exactly one transform.");
        c.Bind(this);
        _components.Add(c);
        EngineInstance.Ambient.RegisterComponent(c);
        if (activeInHierarchy) c.HandleActivated();
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>The first component assignable to T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of the given type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    /// <summary>Gets a component or adds one.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>All components assignable to T, appended to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l; }

    /// <summary>The first T on this object or any descendant (active ones only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) list.Add(t);
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => EngineInstance.Ambient.Scenes.Find(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => EngineInstance.Ambient.Scenes.FindWithTag(tag);

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        bool root = transform.Parent == null;
        if (root) Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        if (root) scene?.AddRoot(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        bool wasActive = activeInHierarchy;
        Scene = scene;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).gameObject.SetSceneRecursive(scene);
        if (transform.Parent == null)
        {
            bool nowActive = activeInHierarchy;
            if (wasActive != nowActive) PropagateActive(nowActive);
        }
    }

    internal void SetSceneOnly(Scene? scene) => Scene = scene;

    internal List<Component> Components => _components;

    /// <summary>Convenience for positions: the transform's world position.</summary>
    public Vector3 Position { get => transform.position; set => transform.position = value; }
}
