using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Height-field terrain from a height function: a fine grid over the play area (drawn and collidable) inside a
/// coarse ring out to the horizon (drawn only). The fine grid's border follows the coarse grid's edges exactly,
/// so the two meet without cracks.
/// </summary>
public sealed class MapTerrain
{
    private readonly Func<float, float, float> _height;
    private readonly Func<Vector3, Vector3, Color> _color;

    /// <param name="height">Ground height at world (x, z).</param>
    /// <param name="color">Vertex colour from world position and normal.</param>
    public MapTerrain(Func<float, float, float> height, Func<Vector3, Vector3, Color> color)
    {
        _height = height; _color = color;
    }

    /// <summary>Fine area: minimum corner and size on X/Z; sizes are whole multiples of <see cref="CoarseCell"/>.</summary>
    public Vector2 NearMin { get; init; } = new(-200, -400);
    public Vector2 NearSize { get; init; } = new(400, 480);
    public float NearCell { get; init; } = 5f;
    public float CoarseCell { get; init; } = 40f;
    /// <summary>Half width of the coarse ring's square around the fine area's centre.</summary>
    public float FarExtent { get; init; } = 1400f;

    private HeightFieldCollider? _surface;

    /// <summary>The height of the built ground as drawn and collided (the function itself outside the fine area or before building).</summary>
    public float HeightAt(float x, float z) =>
        _surface != null && _surface.TryGetLocalSurface(x - NearMin.X, z - NearMin.Y, out float h, out _) ? h : _height(x, z);

    private float[,]? _heights;
    private List<Mesh>? _nearBlocks, _farBlocks;

    /// <summary>Whether the heights and meshes are made (by <see cref="Prepare"/> or a build).</summary>
    public bool IsPrepared => _farBlocks != null;

    /// <summary>
    /// Makes the heights and the meshes. It touches no engine, so a map's ground can be made on a pool thread while
    /// the splash shows and only its objects made in the frame that builds the map.
    /// </summary>
    public void Prepare()
    {
        if (IsPrepared) return;
        int nx = (int)MathF.Round(NearSize.X / NearCell), nz = (int)MathF.Round(NearSize.Y / NearCell);
        var heights = new float[nx + 1, nz + 1];
        int k = (int)MathF.Round(CoarseCell / NearCell);
        for (int x = 0; x <= nx; x++)
            for (int z = 0; z <= nz; z++)
            {
                float wx = NearMin.X + x * NearCell, wz = NearMin.Y + z * NearCell;
                bool edgeX = x == 0 || x == nx, edgeZ = z == 0 || z == nz;
                if (edgeX || edgeZ)
                {
                    // On the border, follow the straight coarse edge between its two coarse vertices.
                    int along = edgeX ? z : x;
                    int c0 = along / k * k, c1 = Math.Min(c0 + k, edgeX ? nz : nx);
                    float t = c1 == c0 ? 0 : (along - c0) / (float)(c1 - c0);
                    float a = edgeX ? _height(wx, NearMin.Y + c0 * NearCell) : _height(NearMin.X + c0 * NearCell, wz);
                    float b = edgeX ? _height(wx, NearMin.Y + c1 * NearCell) : _height(NearMin.X + c1 * NearCell, wz);
                    heights[x, z] = a + (b - a) * t;
                }
                else heights[x, z] = _height(wx, wz);
            }
        var offset = new Vector3(NearMin.X, 0, NearMin.Y);
        var mesh = MeshFactory.HeightField(heights, NearCell, (p, n) => _color(p + offset, n));
        // Drawn in blocks, so the parts behind the camera are culled.
        _nearBlocks = SplitByArea(mesh, 4);
        _heights = heights;
        _farBlocks = SplitByArea(BuildFar(), 4);
    }

    /// <summary>Builds the terrain objects: "Terrain" (fine, with a height-field collider) and "Terrain Far".</summary>
    public GameObject Build(Material material)
    {
        Prepare();
        var root = new GameObject("Terrain");
        var near = new GameObject("Terrain Near");
        near.transform.SetParent(root.transform, false);
        near.transform.localPosition = new Vector3(NearMin.X, 0, NearMin.Y);
        _surface = near.AddComponent<HeightFieldCollider>();
        _surface.SetHeights(_heights!, NearCell);
        AddBlocks(near.transform, _nearBlocks!, material);

        var far = new GameObject("Terrain Far");
        far.transform.SetParent(root.transform, false);
        AddBlocks(far.transform, _farBlocks!, material);
        return root;
    }

    private static void AddBlocks(Transform parent, List<Mesh> blocks, Material material)
    {
        for (int i = 0; i < blocks.Count; i++)
        {
            var go = new GameObject($"{parent.gameObject.Name} {i}");
            go.transform.SetParent(parent, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = blocks[i];
            r.Material = material;
        }
    }

    /// <summary>Cuts a mesh into blocks×blocks pieces by where each triangle lies on X/Z; empty pieces are left out.</summary>
    public static List<Mesh> SplitByArea(Mesh mesh, int blocks)
    {
        var min = mesh.BoundsMin; var size = mesh.BoundsMax - mesh.BoundsMin;
        var lists = new List<int>[blocks * blocks];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<int>();
        var v = mesh.Vertices; var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var c = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f;
            int bx = Math.Clamp((int)((c.X - min.X) / size.X * blocks), 0, blocks - 1);
            int bz = Math.Clamp((int)((c.Z - min.Z) / size.Z * blocks), 0, blocks - 1);
            var l = lists[bx * blocks + bz];
            l.Add(idx[t]); l.Add(idx[t + 1]); l.Add(idx[t + 2]);
        }
        var result = new List<Mesh>();
        var remap = new int[v.Length];
        foreach (var l in lists)
        {
            if (l.Count == 0) continue;
            Array.Fill(remap, -1);
            var order = new List<int>();
            var ni = new int[l.Count];
            for (int i = 0; i < l.Count; i++)
            {
                int o = l[i];
                if (remap[o] < 0) { remap[o] = order.Count; order.Add(o); }
                ni[i] = remap[o];
            }
            var pv = new Vector3[order.Count]; var pn = new Vector3[order.Count]; var pc = new Color[order.Count]; var pu = new Vector2[order.Count];
            for (int i = 0; i < order.Count; i++) { int o = order[i]; pv[i] = v[o]; pn[i] = mesh.Normals[o]; pc[i] = mesh.Colors[o]; pu[i] = mesh.Uv[o]; }
            result.Add(new Mesh(pv, ni, pn, pc, pu, mesh.Name));
        }
        return result;
    }

    private Mesh BuildFar()
    {
        // Align the coarse grid with the fine area's corner so their shared edges coincide.
        int before = (int)MathF.Ceiling((FarExtent - NearSize.X * 0.5f) / CoarseCell);
        int beforeZ = (int)MathF.Ceiling((FarExtent - NearSize.Y * 0.5f) / CoarseCell);
        float x0 = NearMin.X - before * CoarseCell, z0 = NearMin.Y - beforeZ * CoarseCell;
        int cx = before * 2 + (int)MathF.Round(NearSize.X / CoarseCell), cz = beforeZ * 2 + (int)MathF.Round(NearSize.Y / CoarseCell);
        var v = new Vector3[(cx + 1) * (cz + 1)];
        for (int x = 0; x <= cx; x++)
            for (int z = 0; z <= cz; z++)
            {
                float wx = x0 + x * CoarseCell, wz = z0 + z * CoarseCell;
                v[x * (cz + 1) + z] = new Vector3(wx, _height(wx, wz), wz);
            }
        var idx = new List<int>(cx * cz * 6);
        for (int x = 0; x < cx; x++)
            for (int z = 0; z < cz; z++)
            {
                float wx = x0 + (x + 0.5f) * CoarseCell, wz = z0 + (z + 0.5f) * CoarseCell;
                if (wx > NearMin.X && wx < NearMin.X + NearSize.X && wz > NearMin.Y && wz < NearMin.Y + NearSize.Y) continue;
                int a = x * (cz + 1) + z, b = (x + 1) * (cz + 1) + z, c = (x + 1) * (cz + 1) + z + 1, d = x * (cz + 1) + z + 1;
                idx.Add(a); idx.Add(d); idx.Add(c); idx.Add(a); idx.Add(c); idx.Add(b);
            }
        var mesh = new Mesh(v, idx.ToArray(), name: "Terrain Far");
        var colors = new Color[v.Length];
        for (int i = 0; i < v.Length; i++) colors[i] = _color(v[i], mesh.Normals[i]);
        mesh.Set(mesh.Vertices, mesh.Indices, mesh.Normals, colors, mesh.Uv);
        return mesh;
    }
}
