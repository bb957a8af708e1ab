using Velmo;
using ZetFramework;
using ZetFramework.ECS;
using ZetFramework.MVC;

namespace Velmo.TestSupport;

/// <summary>Starts every process-wide singleton, dispatcher and start-up flag afresh, as a new process would have them.</summary>
public static class ProcessState
{
    public static void Reset()
    {
        Singleton<LevelProxy>.Reset();
        Singleton<WeaponProxy>.Reset();
        Singleton<SettingProxy>.Reset();
        Singleton<PlayerModelProxy>.Reset();
        Singleton<GameManager>.Reset();
        Singleton<NpcManager>.Reset();
        ViewDispatcher.Instance.ClearAll();
        CommandDispatcher.Instance.ClearAll();
        GameDispatcher.Instance.ClearAll();
        InitGame.isInitSdk = false;
        InitGame.StartServiceLayer = null;
        GameController.OpenGamePanel = null;
        NpcManager.Hud = null;
    }
}
