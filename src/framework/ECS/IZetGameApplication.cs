namespace ZetECS;

/// <summary>The game application of a map scene: its systems and its services.</summary>
public interface IZetGameApplication
{
    void InitSystems();
    void InitServiceManager();
}
