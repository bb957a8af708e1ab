namespace ZetFramework.MVC;

/// <summary>
/// Base of command objects. Constructing one registers its handlers; from then on the command dispatcher's
/// handler lists keep it alive, so no one else needs to hold it.
/// </summary>
public abstract class CmdBase : ICmd
{
    protected CmdBase()
    {
        AddCmd();
    }

    /// <summary>Registers this command's handlers (called from the constructor: fields set by initialisers are ready, constructor bodies of subclasses are not).</summary>
    public abstract void AddCmd();

    /// <summary>Registers a handler on the command dispatcher under a key.</summary>
    protected void AddCmd(int key, ECS.OnActionHandler<object?> action) => CommandDispatcher.Instance.AddEventListener(key, action);
}
