namespace ZetFramework.ECS;

/// <summary>The game's service manager: it has no services.</summary>
public class ServiceManager : ServiceManagerBase
{
    public override void Init() { }
}
