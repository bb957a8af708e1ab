using Platform.Engine;

namespace ZetFramework.MVC;

/// <summary>
/// The MVC application: one per engine, kept across scene loads, holding the mediators by name.
/// A second one (made by a later scene) removes itself. Subclasses that override Awake call the base first.
/// </summary>
public abstract class ZetApplicationBasse : Component, IZetApplication
{
    /// <summary>Where the current engine keeps its application.</summary>
    private sealed class Slot { public ZetApplicationBasse? Value; }

    protected readonly Dictionary<string, IMediator> m_mediatorMap = new(StringComparer.Ordinal);

    /// <summary>The live MVC application of the current engine, or null.</summary>
    public static ZetApplicationBasse? Instance
    {
        get
        {
            var app = PerEngine<Slot>.Existing?.Value;
            return app == null || app.IsDestroyed ? null : app;
        }
    }

    protected override void Awake()
    {
        if (Instance != null)
        {
            // Disabled at once so it gets no Start or Update before its object goes at the end of the frame.
            enabled = false;
            Destroy(gameObject);
            return;
        }
        Engine.Locals.Get<Slot>().Value = this;
        Init();
        SceneObjects.KeepAcrossLoads(gameObject);
    }

    protected override void OnDestroy()
    {
        var slot = Engine.Locals.Find<Slot>();
        if (slot != null && ReferenceEquals(slot.Value, this)) slot.Value = null;
    }

    /// <summary>Stores the mediator under its name and calls its OnRegister; a name already taken is ignored.</summary>
    public virtual void RegisterMediator(IMediator mediator)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        if (m_mediatorMap.ContainsKey(mediator.MediatorName)) return;
        m_mediatorMap.Add(mediator.MediatorName, mediator);
        mediator.OnRegister();
    }

    public virtual IMediator? RetrieveMediator(string mediatorName) =>
        m_mediatorMap.TryGetValue(mediatorName, out var mediator) ? mediator : null;

    /// <summary>
    /// Removes the mediator and every view listener of its keys (those of other mediators on the same keys too),
    /// then calls its OnRemove. Returns it, or null when the name is not registered.
    /// </summary>
    public virtual IMediator? RemoveMediator(string mediatorName)
    {
        if (!m_mediatorMap.Remove(mediatorName, out var mediator)) return null;
        var keys = mediator.ListNotificationInterests();
        for (int i = 0; i < keys.Count; i++) ViewDispatcher.Instance.RemoveEventListener(keys[i]);
        mediator.OnRemove();
        return mediator;
    }

    public virtual bool HasMediator(string mediatorName) => m_mediatorMap.ContainsKey(mediatorName);

    /// <summary>Set-up of the application (its commands); runs once, when it becomes the instance.</summary>
    public abstract void Init();
}
