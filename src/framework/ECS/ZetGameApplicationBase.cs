using Platform.Engine;
using ZetFramework.ECS;

namespace ZetECS;

/// <summary>
/// The game application of a map scene. When created it clears the game dispatcher and sets up the systems;
/// before its first frame it sets up the services; every frame it runs the services.
/// </summary>
public abstract class ZetGameApplicationBase : Component, IZetGameApplication
{
    protected ServiceManagerBase? serviceManager;

    public abstract void InitSystems();
    public abstract void InitServiceManager();

    public void SetServiceManager(ServiceManagerBase serviceManagerBase) => serviceManager = serviceManagerBase;

    /// <summary>The services run each frame, or null before they are set up.</summary>
    public ServiceManagerBase? ServiceManager => serviceManager;

    protected override void Awake()
    {
        GameDispatcher.Instance.ClearAll();
        InitSystems();
    }

    protected override void Start()
    {
        InitServiceManager();
    }

    protected override void Update()
    {
        serviceManager?.Execute();
    }
}
