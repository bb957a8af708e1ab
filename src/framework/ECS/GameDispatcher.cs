namespace ZetFramework.ECS;

/// <summary>Messages between systems, keyed by the systems' labels; cleared whenever a game application starts.</summary>
public sealed class GameDispatcher : DispatcherBase<GameDispatcher, object?, int> { }
