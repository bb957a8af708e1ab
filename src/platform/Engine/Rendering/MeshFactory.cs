/*
 * Builds vertex, index, normal and texture coordinate arrays and hands them to the Mesh
 * constructor, which fills in white colours, zero texture coordinates or computed normals where
 * null is passed and works out the bounds. The shapes list each triangle counter-clockwise as seen
 * from its front, so the cross product of its first two edges points outwards, or up for the flat
 * ones. Keep that order when changing indices, because Mesh derives missing normals from it. Cube
 * goes through Box, and Cylinder and Cone go through Frustum. No state is kept between calls, and
 * each call allocates new arrays.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>Builds common meshes (unit sized, centred on the origin) and merges meshes into one for cheap drawing.</summary>
public static class MeshFactory
{
    /// <summary>A 1×1×1 box with flat faces.</summary>
    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>
    /// Gives each face its own four vertices, 24 in all with 36 indices, because a corner shared by
    /// three faces could hold only one normal and the edges would shade round.
    /// </summary>
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var h = size * 0.5f;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        // Adds one quad. The axes must satisfy u × w = normal, as -Z × Y = X does in the first
        // call; swapping them would turn the face inwards.
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            // Multiplying a unit axis by h leaves only that axis's half extent: for size (2, 4, 6)
            // the X normal gives (1, 0, 0), so the face centre lies 1 from the origin. Abs and
            // Length drop the sign, so the axis alone sets the direction.
            var c = normal * Vector3.Abs(normal * h).Length();
            var hu = u * Vector3.Abs(u * h).Length(); var hw = w * Vector3.Abs(w * h).Length();
            v.Add(c - hu - hw); v.Add(c + hu - hw); v.Add(c + hu + hw); v.Add(c - hu + hw);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 1)); uv.Add(new(1, 1)); uv.Add(new(1, 0)); uv.Add(new(0, 0));
            idx.Add(b); idx.Add(b + 1); idx.Add(b + 2); idx.Add(b); idx.Add(b + 2); idx.Add(b + 3);
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        var colors = new Color[v.Count]; Array.Fill(colors, color ?? Color.White);
        return new Mesh(v.ToArray(), idx.ToArray(), n.ToArray(), colors, uv.ToArray(), "Box");
    }

    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh Sphere(int rings = 10, int segments = 14)
    {
        var v = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Runs to segments inclusive, so the last column repeats the first position with u = 1
            // instead of 0; without it the last strip would squeeze the whole texture backwards.
            // The defaults give 11 × 15 = 165 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th)) * 0.5f);
                uv.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // A row holds segments + 1 vertices, so b is the vertex directly below a on the
                // next ring: with 14 segments, r = 1 and s = 2 give a = 17 and b = 32.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                idx.Add(a); idx.Add(a + 1); idx.Add(b); idx.Add(a + 1); idx.Add(b + 1); idx.Add(b);
            }
        var normals = v.Select(p => Vector3.Normalize(p)).ToArray();
        return new Mesh(v.ToArray(), idx.ToArray(), normals, null, uv.ToArray(), "Sphere");
    }

    /// <summary>A cylinder of radius 0.5 and height 1 along Y, capped.</summary>
    public static Mesh Cylinder(int segments = 16) => Frustum(segments, 0.5f, 0.5f, "Cylinder");

    /// <summary>A cone of base radius 0.5 and height 1 along Y, apex up.</summary>
    public static Mesh Cone(int segments = 16) => Frustum(segments, 0.5f, 0.0001f, "Cone");

    /// <summary>
    /// Shared body of Cylinder and Cone: a side wall between two radii at y = -0.5 and y = 0.5,
    /// then two caps. No texture coordinates are passed, so they stay zero.
    /// </summary>
    public static Mesh Frustum(int segments, float bottomRadius, float topRadius, string name = "Frustum")
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var idx = new List<int>();
        // The height is 1, so the change in radius is also the upward tilt of the wall's normal: 0
        // for a cylinder, about 0.5 for the cone.
        float slope = (bottomRadius - topRadius);
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            var normal = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            v.Add(dir * bottomRadius + new Vector3(0, -0.5f, 0)); n.Add(normal);
            v.Add(dir * topRadius + new Vector3(0, 0.5f, 0)); n.Add(normal);
        }
        for (int s = 0; s < segments; s++)
        {
            // Side vertices come in bottom and top pairs, so a is the bottom of column s, a + 1
            // its top, and a + 2 and a + 3 the next column.
            int a = s * 2;
            idx.Add(a); idx.Add(a + 1); idx.Add(a + 2); idx.Add(a + 1); idx.Add(a + 3); idx.Add(a + 2);
        }
        foreach (var (y, r, up) in new[] { (-0.5f, bottomRadius, false), (0.5f, topRadius, true) })
        {
            // Caps repeat the rim vertices because they need vertical normals, while the wall's
            // copies point outwards.
            int c = v.Count; v.Add(new Vector3(0, y, 0)); n.Add(up ? Vector3.UnitY : -Vector3.UnitY);
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Cos(th) * r, y, MathF.Sin(th) * r)); n.Add(up ? Vector3.UnitY : -Vector3.UnitY);
            }
            for (int s = 0; s < segments; s++)
            {
                // The angle grows from +X towards +Z, which is clockwise seen from above, so the
                // top cap takes its rim vertices in reverse to face up.
                if (up) { idx.Add(c); idx.Add(c + s + 2); idx.Add(c + s + 1); }
                else { idx.Add(c); idx.Add(c + s + 1); idx.Add(c + s + 2); }
            }
        }
        return new Mesh(v.ToArray(), idx.ToArray(), n.ToArray(), null, null, name);
    }

    /// <summary>A 1×1 square in the XZ plane facing up.</summary>
    public static Mesh Plane()
    {
        var v = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f) };
        var uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        return new Mesh(v, new[] { 0, 2, 1, 0, 3, 2 }, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, null, uv, "Plane");
    }

    /// <summary>
    /// A terrain grid: <paramref name="heights"/> is (cellsX+1)×(cellsZ+1) heights row by row along Z, spaced
    /// <paramref name="cell"/> apart, starting at the origin; <paramref name="colorAt"/> colours a vertex from its position and normal.
    /// </summary>
    public static Mesh HeightField(float[,] heights, float cell, Func<Vector3, Vector3, Color>? colorAt = null)
    {
        // Both dimensions must be at least 2, since the texture coordinates divide by nx - 1 and
        // nz - 1.
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        var v = new Vector3[nx * nz]; var uv = new Vector2[v.Length];
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
            {
                v[x * nz + z] = new Vector3(x * cell, heights[x, z], z * cell);
                uv[x * nz + z] = new Vector2(x / (float)(nx - 1), z / (float)(nz - 1));
            }
        var idx = new int[(nx - 1) * (nz - 1) * 6]; int k = 0;
        for (int x = 0; x < nx - 1; x++)
            for (int z = 0; z < nz - 1; z++)
            {
                // Corners of one cell, with z varying fastest: for a 3 × 3 grid, x = 1 and z = 0
                // give a = 3, b = 6, c = 7, d = 4.
                int a = x * nz + z, b = (x + 1) * nz + z, c = (x + 1) * nz + z + 1, d = x * nz + z + 1;
                idx[k++] = a; idx[k++] = d; idx[k++] = c; idx[k++] = a; idx[k++] = c; idx[k++] = b;
            }
        // The mesh is built before colouring because colorAt needs the normals that the
        // constructor computes; Set then swaps in the colours.
        var mesh = new Mesh(v, idx, null, null, uv, "HeightField");
        if (colorAt != null)
        {
            var colors = new Color[v.Length];
            for (int i = 0; i < v.Length; i++) colors[i] = colorAt(v[i], mesh.Normals[i]);
            mesh.Set(mesh.Vertices, mesh.Indices, mesh.Normals, colors, mesh.Uv);
        }
        return mesh;
    }

    /// <summary>Merges meshes, each placed by a matrix and tinted, into one mesh (static map geometry draws in one call).</summary>
    public static Mesh Combine(IReadOnlyList<(Mesh mesh, Matrix4x4 transform, Color tint)> parts, string name = "Combined")
    {
        int vc = 0, ic = 0;
        foreach (var p in parts) { vc += p.mesh.Vertices.Length; ic += p.mesh.Indices.Length; }
        var v = new Vector3[vc]; var n = new Vector3[vc]; var col = new Color[vc]; var uv = new Vector2[vc]; var idx = new int[ic];
        int vo = 0, io = 0;
        foreach (var (mesh, m, tint) in parts)
        {
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                v[vo + i] = Vector3.Transform(mesh.Vertices[i], m);
                n[vo + i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], m));
                col[vo + i] = mesh.Colors[i] * tint;
                uv[vo + i] = mesh.Uv[i];
            }
            // Indices count from the start of their own mesh, so each is shifted by the vertices
            // already written: after one 24-vertex box, index 3 becomes 27.
            for (int i = 0; i < mesh.Indices.Length; i++) idx[io + i] = mesh.Indices[i] + vo;
            vo += mesh.Vertices.Length; io += mesh.Indices.Length;
        }
        return new Mesh(v, idx, n, col, uv, name);
    }
}
