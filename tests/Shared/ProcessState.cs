using Velmo;

namespace Velmo.TestSupport;

/// <summary>Starts the process-wide start-up hooks afresh, as a new process would have them.</summary>
public static class ProcessState
{
    public static void Reset()
    {
        InitGame.isInitSdk = false;
        InitGame.StartServiceLayer = null;
        GameController.OpenGamePanel = null;
        NpcManager.Hud = null;
    }
}
