namespace ZetFramework.MVC;

/// <summary>Creates the command objects of an application.</summary>
public interface ICmdManager
{
    void Init();
}
