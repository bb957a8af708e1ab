namespace ZetFramework.ECS;

/// <summary>A service run every frame by its manager; constructing one sets it up.</summary>
public abstract class ServiceBase
{
    protected ServiceBase()
    {
        Init();
    }

    public abstract void Execute();
    public abstract void Init();
}
