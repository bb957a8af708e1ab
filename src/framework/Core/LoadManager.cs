using Platform.Engine;

namespace ZetFramework;

/// <summary>Loads resources of the current engine; a missing or mistyped resource is logged as an error and gives null.</summary>
public sealed class LoadManager : Singleton<LoadManager>, ILoad
{
    public T? Load<T>(string path) where T : class
    {
        var found = Resources.Load<T>(path);
        if (found == null) Log.Error("Load path :" + path + " is null");
        return found;
    }

    public T? Load<T>(string path, string name) where T : class => Load<T>(path + name);

    /// <summary>A new copy of the template at the path, placed under <paramref name="parnet"/>; null when there is no template.</summary>
    public GameObject? LoadAndInstaniate(string path, Transform? parnet)
    {
        var template = Load<GameObject>(path);
        return template == null ? null : EngineObject.Instantiate(template, parnet);
    }

    public List<T> LoadAll<T>(string path) where T : class => Resources.LoadAll<T>(path);
}
