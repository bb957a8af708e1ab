namespace ZetFramework.MVC;

/// <summary>Serves one panel: receives view messages for it and updates it.</summary>
public interface IMediator
{
    string MediatorName { get; }
    object? ViewComponent { get; set; }
    List<int> ListNotificationInterests();
    void OnRegister();
    void OnRemove();
}
