namespace ZetFramework.MVC;

/// <summary>Base of command managers: constructing one creates the commands (in <see cref="Init"/>).</summary>
public abstract class CmdManagerBase : ICmdManager
{
    protected CmdManagerBase()
    {
        Init();
    }

    public abstract void Init();
}
