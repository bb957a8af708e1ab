/*
 * Declares the loading calls that LoadManager serves through the engine's Resources.
 */
using Platform.Engine;

namespace ZetFramework;

/// <summary>Resource loading by path.</summary>
public interface ILoad
{
    T? Load<T>(string path) where T : class;
    /// <summary>
    /// LoadManager joins path and name directly, adding no separator.
    /// </summary>
    T? Load<T>(string path, string name) where T : class;
    GameObject? LoadAndInstaniate(string path, Transform? parnet);
    List<T> LoadAll<T>(string path) where T : class;
}
