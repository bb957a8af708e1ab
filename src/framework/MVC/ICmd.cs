namespace ZetFramework.MVC;

/// <summary>A command object: registers its handlers on the command dispatcher.</summary>
public interface ICmd
{
    void AddCmd();
}
