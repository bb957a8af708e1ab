namespace ZetFramework.ECS;

/// <summary>The game's system manager: it has no systems.</summary>
public class SystemManager : SystemManagerBase
{
    public override void Init() { }
}
