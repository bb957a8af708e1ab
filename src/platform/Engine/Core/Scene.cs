namespace Platform.Engine;

/// <summary>A loaded scene: a name and its root objects, plus the light, fog and sky it is drawn with.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) { Name = name; }

    public string Name { get; }

    /// <summary>Sky, fog, ambient and sun of this scene.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Named points of the scene file (spawn points and the like), by name.</summary>
    public Dictionary<string, System.Numerics.Vector3> NamedPoints { get; } = new(StringComparer.Ordinal);

    public int RootCount => _roots.Count;
    public GameObject GetRoot(int index) => _roots[index];

    /// <summary>A snapshot of the roots; safe to iterate while objects are created.</summary>
    public List<GameObject> GetRootGameObjects() => new(_roots);

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => $"Scene({Name})";
}
