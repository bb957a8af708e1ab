using ZetECS;
using ZetFramework.ECS;

namespace Velmo;

/// <summary>The game application of a map scene: an empty system manager; the service manager is never set up.</summary>
public sealed class ZetGameApplication : ZetGameApplicationBase
{
    public override void InitServiceManager() => SetServiceManager(new ServiceManager());

    public override void InitSystems() => _ = new SystemManager();

    // The game runs no services, so the first-frame set-up is skipped on purpose.
    protected override void Start() { }
}
