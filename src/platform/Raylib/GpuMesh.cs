using System.Numerics;
using Raylib_cs;
using EMesh = Platform.Engine.Mesh;

namespace Platform.Raylib;

/// <summary>
/// The GPU copy of one engine mesh. raylib indexes with 16 bits, so a mesh with more vertices is split into
/// chunks of at most 65535 vertices each, re-indexed.
/// </summary>
public sealed class GpuMesh
{
    private const int MaxChunkVertices = 65535;

    private GpuMesh(EMesh source, Mesh[] chunks)
    {
        Source = source; Chunks = chunks; Version = source.Version;
    }

    public EMesh Source { get; }
    public Mesh[] Chunks { get; private set; }
    public int Version { get; private set; }
    /// <summary>Uploads of whole meshes since start (new meshes and changed sizes), for the frame figures.</summary>
    public static int Uploads { get; private set; }
    /// <summary>Buffers refilled in place since start.</summary>
    public static int Refills { get; private set; }

    /// <summary>Frame this copy was last drawn, for unloading meshes no longer used.</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>The mesh's GPU copy, uploading it the first time and again after its version changes.</summary>
    public static GpuMesh Get(EMesh mesh, List<GpuMesh> registry)
    {
        if (mesh.HostData is GpuMesh g)
        {
            if (g.Version == mesh.Version) return g;
            // Meshes rewritten every frame (particles, ropes) keep their sizes: refill the buffers in place.
            if (g.TryUpdateInPlace(mesh)) { g.Version = mesh.Version; Refills++; return g; }
            g.Unload();
            g.Chunks = Upload(mesh);
            g.Version = mesh.Version;
            return g;
        }
        g = new GpuMesh(mesh, Upload(mesh));
        mesh.HostData = g;
        registry.Add(g);
        return g;
    }

    public void Unload()
    {
        for (int i = 0; i < Chunks.Length; i++) Raylib_cs.Raylib.UnloadMesh(Chunks[i]);
        Chunks = Array.Empty<Mesh>();
    }

    /// <summary>Splits the triangles into chunks whose vertex count fits 16-bit indices.</summary>
    internal static List<(int[] vertexMap, ushort[] indices)> Split(int vertexCount, int[] indices, int maxVertices = MaxChunkVertices)
    {
        var result = new List<(int[], ushort[])>();
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var verts = new List<int>();
        var idx = new List<ushort>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (remap[indices[t + k]] < 0) fresh++;
            if (verts.Count + fresh > maxVertices)
            {
                result.Add((verts.ToArray(), idx.ToArray()));
                foreach (var v in verts) remap[v] = -1;
                verts.Clear(); idx.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (remap[v] < 0) { remap[v] = verts.Count; verts.Add(v); }
                idx.Add((ushort)remap[v]);
            }
        }
        if (idx.Count > 0) result.Add((verts.ToArray(), idx.ToArray()));
        return result;
    }

    private unsafe bool TryUpdateInPlace(EMesh src)
    {
        if (Chunks.Length != 1 || src.Vertices.Length > MaxChunkVertices) return false;
        var m = Chunks[0];
        if (m.VertexCount != src.Vertices.Length || m.TriangleCount * 3 != src.Indices.Length || m.Vertices == null) return false;
        Fill(ref m, src, null, null);
        var ind = m.IndicesAs<ushort>();
        for (int i = 0; i < src.Indices.Length; i++) ind[i] = (ushort)src.Indices[i];
        int n = m.VertexCount;
        Raylib_cs.Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexVertices, m.Vertices, n * 12, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexTexCoords, m.TexCoords, n * 8, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexNormals, m.Normals, n * 12, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexColors, m.Colors, n * 4, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexIndices, m.Indices, src.Indices.Length * 2, 0);
        return true;
    }

    /// <summary>Copies vertex data into a chunk; <paramref name="map"/> picks source vertices (all of them when null).</summary>
    private static void Fill(ref Mesh m, EMesh src, int[]? map, ushort[]? idx)
    {
        var pos = m.VerticesAs<Vector3>(); var nor = m.NormalsAs<Vector3>(); var uv = m.TexCoordsAs<Vector2>();
        var col = m.ColorsAs<Raylib_cs.Color>();
        int count = map?.Length ?? src.Vertices.Length;
        for (int i = 0; i < count; i++)
        {
            int s = map == null ? i : map[i];
            pos[i] = src.Vertices[s]; nor[i] = src.Normals[s]; uv[i] = src.Uv[s];
            col[i] = RaylibConvert.ToRaylib(src.Colors[s]);
        }
        if (idx != null) idx.CopyTo(m.IndicesAs<ushort>());
    }

    private static unsafe Mesh[] Upload(EMesh src)
    {
        Uploads++;
        if (src.Vertices.Length <= MaxChunkVertices)
        {
            // The common case needs no splitting, so no managed copies either.
            var m = new Mesh(src.Vertices.Length, src.Indices.Length / 3);
            m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
            Fill(ref m, src, null, null);
            var ind = m.IndicesAs<ushort>();
            for (int i = 0; i < src.Indices.Length; i++) ind[i] = (ushort)src.Indices[i];
            Raylib_cs.Raylib.UploadMesh(ref m, true);
            return new[] { m };
        }
        var parts = Split(src.Vertices.Length, src.Indices);
        var chunks = new Mesh[parts.Count];
        for (int p = 0; p < parts.Count; p++)
        {
            var (map, idx) = parts[p];
            var m = new Mesh(map.Length, idx.Length / 3);
            m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
            Fill(ref m, src, map, idx);
            Raylib_cs.Raylib.UploadMesh(ref m, false);
            chunks[p] = m;
        }
        return chunks;
    }
}
