using ZetFramework.MVC;

namespace Velmo;

/// <summary>The game's MVC application: made with the first map scene, it creates the commands once for the process.</summary>
public sealed class ZetMVCApplication : ZetApplicationBasse
{
    public override void Init() => _ = new CmdManager();
}
