namespace ZetFramework.ECS;

/// <summary>Sets up systems; constructing one adds its systems (in <see cref="Init"/>).</summary>
public abstract class SystemManagerBase
{
    protected SystemManagerBase()
    {
        Init();
    }

    /// <summary>Sets a system up, which registers its handler on the game dispatcher.</summary>
    public void AddSystem<T>(SystemBase<T> systemBase) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(systemBase);
        systemBase.Init();
    }

    public abstract void Init();
}
