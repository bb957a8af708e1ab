namespace ZetFramework.MVC;

/// <summary>Base mediator: a name, the panel it serves and the view keys it listens to.</summary>
public class Mediator : IMediator
{
    public const string NAME = "Mediator";

    protected string m_mediatorName;
    protected object? m_viewComponent;
    protected List<int> m_ListNotificationInterests = new();

    public Mediator() : this(NAME, null) { }
    public Mediator(string? mediatorName) : this(mediatorName, null) { }

    public Mediator(string? mediatorName, object? viewComponent)
    {
        m_mediatorName = mediatorName ?? NAME;
        m_viewComponent = viewComponent;
    }

    /// <summary>The view keys this mediator listens to; removing the mediator drops every listener of these keys.</summary>
    public virtual List<int> ListNotificationInterests() => m_ListNotificationInterests;

    public virtual void OnRegister() { }
    public virtual void OnRemove() { }

    public virtual string MediatorName => m_mediatorName;

    public virtual object? ViewComponent { get => m_viewComponent; set => m_viewComponent = value; }

    /// <summary>
    /// Runs the registration (which adds this mediator's handler to the view dispatcher) and records the key,
    /// so the listener goes when the mediator is removed.
    /// </summary>
    public void AddEventListener(int listener, Action? addEventListenerAction)
    {
        addEventListenerAction?.Invoke();
        m_ListNotificationInterests.Add(listener);
    }
}
