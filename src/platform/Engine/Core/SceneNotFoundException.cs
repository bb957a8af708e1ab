namespace Platform.Engine;

/// <summary>No builder and no content file exists for a scene name.</summary>
public sealed class SceneNotFoundException : Exception
{
    public SceneNotFoundException(string name) : base($"Scene \"{name}\" has no builder and no file {SceneFile.PathFor(name)}") { SceneName = name; }
    public string SceneName { get; }
}
