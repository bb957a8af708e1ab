using System.Numerics;

namespace Platform.Engine;

/// <summary>Triangles with per-vertex normals, colours and texture coordinates. Bump <see cref="Version"/> after editing.</summary>
public sealed class Mesh
{
    public Mesh(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uv = null, string name = "")
    {
        Vertices = vertices; Indices = indices; Name = name;
        Colors = colors ?? Fill(vertices.Length, Color.White);
        Uv = uv ?? new Vector2[vertices.Length];
        Normals = normals ?? new Vector3[vertices.Length];
        if (normals == null) RecalculateNormals();
        RecalculateBounds();
    }

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color[] Colors { get; private set; }
    public Vector2[] Uv { get; private set; }
    public int[] Indices { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int Version { get; private set; }
    public int TriangleCount => Indices.Length / 3;
    /// <summary>Slot for the host's GPU copy.</summary>
    public object? HostData { get; set; }

    private static Color[] Fill(int n, Color c) { var a = new Color[n]; Array.Fill(a, c); return a; }

    public void SetColor(Color c) { Array.Fill(Colors, c); Version++; }

    /// <summary>Set by meshes rewritten every frame (particles), so a host can update its copy in place instead of rebuilding it.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Records that the arrays were edited in place, with the new bounds; allocates nothing.</summary>
    public void MarkChanged(Vector3 boundsMin, Vector3 boundsMax)
    {
        BoundsMin = boundsMin; BoundsMax = boundsMax;
        Version++;
    }

    /// <summary>Replaces every array at once.</summary>
    public void Set(Vector3[] vertices, int[] indices, Vector3[] normals, Color[] colors, Vector2[] uv)
    {
        Vertices = vertices; Indices = indices; Normals = normals; Colors = colors; Uv = uv;
        RecalculateBounds();
        Version++;
    }

    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var f = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min; BoundsMax = max;
        Version++;
    }
}
