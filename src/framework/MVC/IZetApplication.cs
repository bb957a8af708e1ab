namespace ZetFramework.MVC;

/// <summary>The MVC application: its set-up and its registry of mediators by name.</summary>
public interface IZetApplication
{
    void Init();
    void RegisterMediator(IMediator mediator);
    IMediator? RetrieveMediator(string mediatorName);
    IMediator? RemoveMediator(string mediatorName);
    bool HasMediator(string mediatorName);
}
