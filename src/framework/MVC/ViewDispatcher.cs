using ZetFramework.ECS;

namespace ZetFramework.MVC;

/// <summary>Messages from models (and the first-person character) to mediators, keyed by view message ids.</summary>
public sealed class ViewDispatcher : DispatcherBase<ViewDispatcher, object?, int> { }
