using ZetFramework.MVC;

namespace Velmo;

/// <summary>Creates the game's commands; each registers itself on the command dispatcher as it is made.</summary>
public sealed class CmdManager : CmdManagerBase
{
    public override void Init()
    {
        _ = new PlayerRotateCmd();
        _ = new PlayerAimCmd();
        _ = new WeaponCmd();
    }
}
