using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Collects a map's static props as coloured meshes and merges them, per area chunk, into a few large meshes with
/// one shared material, so the whole map costs a handful of draw calls and off-screen chunks are culled. Solid
/// parts also get box colliders, so bullets stop at them.
/// </summary>
public sealed class MapGeometry
{
    private readonly float _chunkSize;
    private readonly Dictionary<(int, int), List<(Mesh, Matrix4x4, Color)>> _chunks = new();
    private readonly List<(Vector3 center, Vector3 size, Quaternion rotation)> _solids = new();

    public MapGeometry(float chunkSize = 80f) { _chunkSize = chunkSize; }

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount { get; private set; }
    public int SolidCount => _solids.Count;

    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One);

    public void Add(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        var at = transform.Translation;
        var key = ((int)MathF.Floor(at.X / _chunkSize), (int)MathF.Floor(at.Z / _chunkSize));
        if (!_chunks.TryGetValue(key, out var list)) _chunks[key] = list = new();
        list.Add((mesh, transform, tint));
        TriangleCount += mesh.TriangleCount;
    }

    /// <summary>A box of the given size centred at a point, turned by a rotation; solid boxes stop bullets.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null, bool solid = true)
    {
        var rot = rotation ?? Quaternion.Identity;
        Add(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(center), color);
        if (solid) _solids.Add((center, size, rot));
    }

    /// <summary>A box stretched between two points with a square cross-section (beams, braces, rails).</summary>
    public void Beam(Vector3 from, Vector3 to, float width, float height, Color color, bool solid = true)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return;
        var rot = MathX.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Box((from + to) * 0.5f, new Vector3(width, height, len), color, rot, solid);
    }

    /// <summary>Only a collider, for shapes drawn by other meshes.</summary>
    public void Solid(Vector3 center, Vector3 size, Quaternion? rotation = null) => _solids.Add((center, size, rotation ?? Quaternion.Identity));

    /// <summary>Every part merged into one mesh, without colliders (for something that moves, such as a vehicle).</summary>
    public Mesh Merge(string name)
    {
        var all = new List<(Mesh, Matrix4x4, Color)>();
        foreach (var parts in _chunks.Values) all.AddRange(parts);
        return MeshFactory.Combine(all, name);
    }

    /// <summary>Creates the merged renderers and colliders under a new root object.</summary>
    public GameObject Build(string name, Material material)
    {
        var root = new GameObject(name);
        foreach (var (key, parts) in _chunks)
        {
            var go = new GameObject($"{name} {key.Item1},{key.Item2}");
            go.transform.SetParent(root.transform, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Combine(parts, go.Name);
            r.Material = material;
        }
        var colliders = new GameObject(name + " Colliders");
        colliders.transform.SetParent(root.transform, false);
        for (int i = 0; i < _solids.Count; i++)
        {
            var (c, s, q) = _solids[i];
            var go = new GameObject("Solid");
            go.transform.SetParent(colliders.transform, false);
            go.transform.localPosition = c;
            go.transform.localRotation = q;
            go.AddComponent<BoxCollider>().Size = s;
        }
        return root;
    }
}
