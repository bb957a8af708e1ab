using ZetFramework.ECS;

namespace ZetFramework.MVC;

/// <summary>Messages from views to commands, keyed by command ids.</summary>
public sealed class CommandDispatcher : DispatcherBase<CommandDispatcher, object?, int> { }
