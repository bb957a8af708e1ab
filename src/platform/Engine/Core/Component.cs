using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Platform.Engine;

// Copies walk a component's fields (ObjectCloner); the annotation keeps them on every component type in a trimmed build.
/// <summary>
/// Behaviour attached to a game object. Steps run in this order: Awake (when first active), OnEnable,
/// Start (before its first Update), then FixedUpdate, Update, routines and LateUpdate every frame,
/// and OnDisable and OnDestroy at the end.
/// </summary>
[DynamicallyAccessedMembers(ObjectCloner.ComponentFields)]
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool Awoken, Started, EnabledCalled, StartQueued;
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    /// <summary>The engine the component's object belongs to.</summary>
    public EngineInstance Engine => gameObject.Engine;

    /// <summary>The object's transform.</summary>
    public Transform transform => gameObject.transform;

    public override string Name { get => _gameObject?.Name ?? ""; set { if (_gameObject != null) _gameObject.Name = value; } }

    /// <summary>A disabled component gets no per-frame steps.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || !gameObject.activeInHierarchy || !Awoken) return;
            if (value) CallEnable(); else CallDisable();
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && _gameObject != null && !IsDestroyed && gameObject.activeInHierarchy;

    internal void Bind(GameObject go) => _gameObject = go;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called on a fresh copy after <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>, before it wakes: drop state that must not be shared with the original (listeners, caches).</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>Called on every component of an object and its descendants after the object moved to another parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }

    /// <summary>Whether the engine should call Update, FixedUpdate and LateUpdate at all; false saves per-frame calls.</summary>
    protected internal virtual bool WantsFrameSteps => true;

    internal void HandleActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            Awake();
            if (IsDestroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled) CallEnable();
    }

    internal void HandleDeactivated()
    {
        if (!Awoken || IsDestroyed) return;
        if (_enabled) CallDisable();
    }

    private void CallEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        OnEnable();
        if (!Started && !StartQueued)
        {
            StartQueued = true;
            EngineInstance.Ambient.QueueStart(this);
        }
    }

    private void CallDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        EngineInstance.Ambient.Routines.StopAll(this);
        OnDisable();
    }

    internal void RunStart()
    {
        StartQueued = false;
        if (Started || IsDestroyed || !isActiveAndEnabled) return;
        Started = true;
        Start();
    }

    internal void RunDestroy()
    {
        if (EnabledCalled) CallDisable();
        EngineInstance.Ambient.Routines.StopAll(this);
        if (Awoken) OnDestroy();
        IsDestroyed = true;
    }

    internal Component CloneShallow(GameObject target)
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = target;
        c.Awoken = c.Started = c.EnabledCalled = c.StartQueued = false;
        c.IsDestroyed = false;
        return c;
    }

    /// <summary>Starts a routine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => EngineInstance.Ambient.Routines.Start(this, routine);

    /// <summary>Stops one routine started by this component.</summary>
    public void StopCoroutine(Routine? routine) { if (routine != null) EngineInstance.Ambient.Routines.Stop(routine); }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllCoroutines() => EngineInstance.Ambient.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
