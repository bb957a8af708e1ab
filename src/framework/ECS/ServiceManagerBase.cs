namespace ZetFramework.ECS;

/// <summary>An ordered set of services run every frame; constructing one adds its services (in <see cref="Init"/>).</summary>
public abstract class ServiceManagerBase
{
    protected readonly List<ServiceBase> services = new();

    protected ServiceManagerBase()
    {
        Init();
    }

    public void AddService(ServiceBase service)
    {
        ArgumentNullException.ThrowIfNull(service);
        services.Add(service);
    }

    /// <summary>Number of services added.</summary>
    public int ServiceCount => services.Count;

    /// <summary>Runs every service in the order added.</summary>
    public virtual void Execute()
    {
        for (int i = 0; i < services.Count; i++) services[i].Execute();
    }

    public abstract void Init();
}
