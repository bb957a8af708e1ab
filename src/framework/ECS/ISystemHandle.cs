namespace ZetFramework.ECS;

/// <summary>Receives the game dispatcher's messages sent under a system's label.</summary>
public interface ISystemHandle
{
    void SystemHandler(object? obj);
}
