/*
 * Assembles scenery from simple shapes and puts it into the MapGeometry that the caller passes in,
 * which collects both the drawn pieces and the solid ones. A prop is described in its own frame,
 * with the ground point as origin and yaw as its turn, and the helper At carries those local
 * offsets into the world. Trees and wheels reuse meshes made once when the class is initialised,
 * while a rock shapes its own mesh from noise on each call. Some builders hand back a world point,
 * such as a roof or platform, so that the caller can place something there without repeating the
 * prop's measurements.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>Low-poly props built from primitives with vertex colours: pines, rocks, huts, towers, vehicles, containers, girders.</summary>
public static class MapProps
{
    public static readonly Color Wood = new(0.42f, 0.29f, 0.19f);
    public static readonly Color DarkWood = new(0.28f, 0.19f, 0.13f);
    public static readonly Color Snow = new(0.93f, 0.95f, 0.99f);
    public static readonly Color Stone = new(0.5f, 0.5f, 0.52f);
    public static readonly Color Steel = new(0.36f, 0.39f, 0.43f);
    public static readonly Color Concrete = new(0.62f, 0.61f, 0.58f);
    public static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Glass = new(0.25f, 0.32f, 0.4f);
    public static readonly Color WindowLight = new(0.95f, 0.82f, 0.5f);

    /// <summary>
    /// Static fields are initialised in the order they are written, and BuildPine reads Snow, so
    /// the pine meshes have to stay below the colours. Moved above them, the snow would be blended
    /// from a Color that is not set yet.
    /// </summary>
    private static readonly Mesh PineMesh = BuildPine(true);
    private static readonly Mesh BarePineMesh = BuildPine(false);
    private static readonly Mesh Wheel = MeshFactory.Cylinder(10);
    private static readonly Mesh Pyramid = MeshFactory.Cone(4);

    /// <summary>An open cone or tube (no caps) of unit height along Y: the cheap shapes a tree is made of.</summary>
    private static Mesh OpenFrustum(int segments, float bottom, float top)
    {
        // Vertices go in pairs, bottom then top, one pair per column. The last column repeats the
        // first one's place, so the triangles never have to wrap round: 4 segments give 5 columns
        // and 10 vertices.
        var v = new List<Vector3>(); var n = new List<Vector3>(); var idx = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            // With unit height, the side leans in by bottom - top, and that same amount is the
            // normal's upward part. A cone from 0.5 to 0 gets (1, 0.5) before normalising.
            var normal = Vector3.Normalize(dir + new Vector3(0, bottom - top, 0));
            v.Add(dir * bottom); n.Add(normal);
            // At a pointed tip the normals are bent further upwards, since the top vertices of all
            // the columns meet in one place there.
            v.Add(dir * top + Vector3.UnitY); n.Add(Vector3.Normalize(normal + (top < 0.01f ? Vector3.UnitY * 0.6f : Vector3.Zero)));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            idx.Add(a); idx.Add(a + 1); idx.Add(a + 2);
            // The second triangle of a side runs along the top edge. On a pointed cone that edge
            // has no length, so the triangle would have no area and is left out.
            if (top >= 0.01f) { idx.Add(a + 1); idx.Add(a + 3); idx.Add(a + 2); }
        }
        return new Mesh(v.ToArray(), idx.ToArray(), n.ToArray(), null, null, "OpenFrustum");
    }

    private static Mesh BuildPine(bool snowy)
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (OpenFrustum(4, 0.5f, 0.35f), Matrix4x4.CreateScale(0.45f, 2.6f, 0.45f), new Color(0.3f, 0.2f, 0.13f)),
        };
        var green = new Color(0.11f, 0.27f, 0.17f);
        // Width, height and base of the three layers. They span 1.3 to 4.7, 3.4 to 6.4 and 5.4 to
        // 8.0, so each overlaps the next and the trunk, 2.6 tall, ends hidden inside the lowest.
        // The solids in Pine rely on the total height of 8.
        float[] w = { 4.2f, 3.3f, 2.3f }, h = { 3.4f, 3.0f, 2.6f }, y = { 1.3f, 3.4f, 5.4f };
        for (int i = 0; i < 3; i++)
            parts.Add((OpenFrustum(7, 0.5f, 0f), Matrix4x4.CreateScale(w[i], h[i], w[i]) * Matrix4x4.CreateTranslation(0, y[i], 0), green));
        var mesh = MeshFactory.Combine(parts, "Pine");
        // Snow lies on the upper faces of each layer.
        var colors = mesh.Colors;
        // The height tests give one answer for a whole ring of vertices. The lowest ring, at 1.3,
        // stays green, while the ring at 3.4 gives 23, remainder 2, and turns white where its
        // normal also points up enough.
        for (int i = 0; i < colors.Length; i++)
            if (snowy && mesh.Vertices[i].Y > 2.5f && mesh.Normals[i].Y > 0.3f && (int)(mesh.Vertices[i].Y * 7) % 3 != 0)
                colors[i] = Color.Lerp(colors[i], Snow, 0.55f);
        mesh.Set(mesh.Vertices, mesh.Indices, mesh.Normals, colors, mesh.Uv);
        return mesh;
    }

    public static void Pine(MapGeometry g, Vector3 ground, float scale, float yaw, Color tint, bool snowy = true)
    {
        // The mesh is sunk by 0.3 whatever the scale, to keep the trunk's foot in the ground on a
        // slope. The solids below are measured from the ground point itself.
        g.Add(snowy ? PineMesh : BarePineMesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(ground - new Vector3(0, 0.3f, 0)), tint);
        g.Solid(ground + new Vector3(0, 4f * scale, 0), new Vector3(0.8f, 8f, 0.8f) * scale);
        // The thick of the branches stops a shot too (and lets sight-line checks see the tree).
        g.Solid(ground + new Vector3(0, 3.6f * scale, 0), new Vector3(2.4f, 4.4f, 2.4f) * scale, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    /// <summary>A boulder: a sphere pushed in and out by noise, squashed and half sunk, snow on its top faces.</summary>
    public static void Rock(MapGeometry g, MapNoise noise, Vector3 ground, float size, float yaw, bool snowy)
    {
        var m = MeshFactory.Sphere(4, 7);
        var v = m.Vertices;
        // The shape depends on where the rock lies, so rocks sharing one noise differ from each
        // other, yet the same noise and place give the same rock again.
        float seed = ground.X * 0.37f + ground.Z * 0.61f;
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            // The noise takes only two coordinates, so Y is mixed into the second; otherwise
            // points above each other would be pushed alike. Noise in [-1, 1] moves a point to
            // between 0.65 and 1.35 of its distance from the centre.
            float n = noise.Value(p.X * 3.1f + seed, p.Z * 3.1f + p.Y * 2.3f - seed);
            v[i] = p * (1f + 0.35f * n);
        }
        m.Set(v, m.Indices, m.Normals, m.Colors, m.Uv);
        // The snow test below reads the normals, so they must first follow the dented surface
        // instead of the smooth sphere.
        m.RecalculateNormals();
        var c = m.Colors;
        for (int i = 0; i < c.Length; i++)
            c[i] = snowy && m.Normals[i].Y > 0.55f ? Snow : Color.Lerp(Stone, new Color(0.38f, 0.37f, 0.36f), 0.5f + 0.5f * noise.Value(v[i].X * 5 + seed, v[i].Y * 5));
        m.Set(m.Vertices, m.Indices, m.Normals, c, m.Uv);
        var scale = new Vector3(size, size * 0.65f, size * 0.85f);
        g.Add(m, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(ground + new Vector3(0, size * 0.12f, 0)), Color.White);
        // The solid is a box at 0.8 of the drawn scale, which trims the empty corners a box has
        // round a boulder. A size of 2 is drawn at (2, 1.3, 1.7) and blocks (1.6, 1.04, 1.36).
        g.Solid(ground + new Vector3(0, size * 0.15f, 0), scale * 0.8f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }

    private static Quaternion Yaw(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    /// <summary>
    /// Turns a local offset by the yaw and adds it to the origin; the height is not changed by the
    /// turn. At a yaw of a quarter turn, local +Z comes out as world +X.
    /// </summary>
    private static Vector3 At(Vector3 origin, float yaw, float x, float y, float z) => origin + Vector3.Transform(new Vector3(x, y, z), Yaw(yaw));

    /// <summary>A log hut with a snowy pitched roof; returns the roof ridge's middle point (world).</summary>
    public static Vector3 Hut(MapGeometry g, Vector3 ground, float yaw, float width = 6f, float depth = 5f, float wallHeight = 2.8f)
    {
        var q = Yaw(yaw);
        // Walls reach down into the slope so no gap shows under the hut.
        g.Box(At(ground, yaw, 0, wallHeight * 0.5f - 1.5f, 0), new Vector3(width, wallHeight + 3f, depth), Wood, q);
        for (int i = 0; i < 4; i++)
            g.Box(At(ground, yaw, 0, 0.4f + i * 0.7f, depth * 0.5f + 0.06f), new Vector3(width + 0.3f, 0.12f, 0.12f), DarkWood, q, false);
        g.Box(At(ground, yaw, width * 0.2f, 1.0f, depth * 0.5f + 0.05f), new Vector3(1.0f, 2.0f, 0.1f), DarkWood, q, false);
        g.Box(At(ground, yaw, -width * 0.25f, 1.5f, depth * 0.5f + 0.05f), new Vector3(0.9f, 0.7f, 0.08f), WindowLight, q, false);
        // Half the roof's span, with 0.4 of eaves beyond the wall. For the default width it is
        // 3.4, which makes each slab about 4.12 long and the ridge about 2.33 above the walls.
        // ChimneyTop repeats the 0.6 and the 0.4, so change them together.
        float pitch = 0.6f, half = width * 0.5f + 0.4f;
        float slab = half / MathF.Cos(pitch), rise = MathF.Tan(pitch) * half;
        for (int s = -1; s <= 1; s += 2)
        {
            var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * pitch);
            var centre = At(ground, yaw, s * half * 0.5f, wallHeight + rise * 0.5f, 0);
            g.Box(centre, new Vector3(slab, 0.25f, depth + 0.8f), Snow, roll * q);
            g.Box(centre - new Vector3(0, 0.2f, 0), new Vector3(slab, 0.18f, depth + 0.85f), DarkWood, roll * q, false);
        }
        // Gables: stacked boards narrowing to the ridge.
        for (int i = 0; i < 4; i++)
        {
            // Takes the middle of each quarter of the rise: t runs 0.125, 0.375, 0.625, 0.875, so
            // a hut 6 wide gets boards of 5.25, 3.75, 2.25 and 0.75.
            float t = (i + 0.5f) / 4f, w = width * (1f - t);
            g.Box(At(ground, yaw, 0, wallHeight + rise * t * 0.9f, 0), new Vector3(w, rise / 4f * 0.95f, depth - 0.05f), Wood, q, false);
        }
        // The box is 1.8 tall and centred 0.9 below ChimneyTop, so it ends exactly at the point
        // where smoke starts. Smoke meets the chimney only if the caller gives ChimneyTop the same
        // measurements as Hut.
        g.Box(ChimneyTop(ground, yaw, width, depth, wallHeight) - new Vector3(0, 0.9f, 0), new Vector3(0.6f, 1.8f, 0.6f), Stone, q);
        return At(ground, yaw, 0, wallHeight + rise + 0.1f, 0);
    }

    /// <summary>The top of a hut's chimney (world), where its smoke leaves.</summary>
    public static Vector3 ChimneyTop(Vector3 ground, float yaw, float width = 6f, float depth = 5f, float wallHeight = 2.8f)
    {
        float rise = MathF.Tan(0.6f) * (width * 0.5f + 0.4f);
        return At(ground, yaw, -width * 0.28f, wallHeight + rise + 1.3f, -depth * 0.2f);
    }

    /// <summary>A wooden watch tower; returns the platform's centre (world) and the ladder's foot.</summary>
    public static (Vector3 platform, Vector3 ladder) Tower(MapGeometry g, Vector3 ground, float yaw, float height = 9f)
    {
        var q = Yaw(yaw);
        float s = 1.7f;
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i choose the corner: 0 is (-s, -s), 1 is (s, -s), 2 is (-s, s)
            // and 3 is (s, s). The feet stand 1.2 times as far out as the tops and start 1.5 below
            // ground, so a slope leaves no gap.
            float x = (i & 1) == 0 ? -s : s, z = (i & 2) == 0 ? -s : s;
            g.Beam(At(ground, yaw, x * 1.2f, -1.5f, z * 1.2f), At(ground, yaw, x, height, z), 0.3f, 0.3f, DarkWood);
        }
        for (int level = 1; level <= 2; level++)
        {
            float y0 = height * (level - 1) / 2f + 0.6f, y1 = height * level / 2f;
            // The braces' ends follow the lean of the legs: the factor falls from 1.2 to 1.1 over
            // the lower half and to 1.0 at the platform. The front, left and right faces are
            // braced, the back (-Z) is not.
            float w0 = s * (1.2f - 0.2f * (level - 1) / 2f), w1 = s * (1.2f - 0.2f * level / 2f);
            g.Beam(At(ground, yaw, -w0, y0, w0), At(ground, yaw, w1, y1, w1), 0.14f, 0.14f, Wood, false);
            g.Beam(At(ground, yaw, -w0, y0, -w0), At(ground, yaw, -w1, y1, w1), 0.14f, 0.14f, Wood, false);
            g.Beam(At(ground, yaw, w0, y0, -w0), At(ground, yaw, w1, y1, w1), 0.14f, 0.14f, Wood, false);
        }
        g.Box(At(ground, yaw, 0, height, 0), new Vector3(s * 2 + 1.2f, 0.3f, s * 2 + 1.2f), Wood, q);
        float e = s + 0.55f;
        for (int i = 0; i < 4; i++)
        {
            // The corners are walked in a ring, with b of one pass being a of the next, so four
            // rails close the square and each pass adds a single post, at a.
            var a = i switch { 0 => new Vector3(-e, 0, -e), 1 => new Vector3(e, 0, -e), 2 => new Vector3(e, 0, e), _ => new Vector3(-e, 0, e) };
            var b = i switch { 0 => new Vector3(e, 0, -e), 1 => new Vector3(e, 0, e), 2 => new Vector3(-e, 0, e), _ => new Vector3(-e, 0, -e) };
            g.Beam(At(ground, yaw, a.X, height + 1.05f, a.Z), At(ground, yaw, b.X, height + 1.05f, b.Z), 0.12f, 0.12f, Wood);
            g.Beam(At(ground, yaw, a.X, height + 0.15f, a.Z), At(ground, yaw, a.X, height + 2.6f, a.Z), 0.16f, 0.16f, DarkWood, false);
        }
        g.Add(Pyramid, Matrix4x4.CreateScale(e * 2.9f, 1.6f, e * 2.9f) * Matrix4x4.CreateRotationY(MathF.PI / 4 + yaw) * Matrix4x4.CreateTranslation(At(ground, yaw, 0, height + 3.4f, 0)), Snow);
        // Ladder on the front (+Z local) face.
        for (int r = -1; r <= 1; r += 2)
            g.Beam(At(ground, yaw, r * 0.35f, 0, s + 0.35f), At(ground, yaw, r * 0.35f, height, s + 0.35f), 0.08f, 0.08f, Wood, false);
        for (float y = 0.4f; y < height; y += 0.45f)
            g.Box(At(ground, yaw, 0, y, s + 0.35f), new Vector3(0.7f, 0.06f, 0.06f), Wood, q, false);
        // The platform is 0.3 thick and centred on height, so its upper face is 0.15 higher. The
        // ladder's foot is given 0.25 in front of the rungs.
        return (At(ground, yaw, 0, height + 0.15f, 0), At(ground, yaw, 0, 0, s + 0.6f));
    }

    /// <summary>A wheel standing upright, its axle across the vehicle.</summary>
    private static void WheelAt(MapGeometry g, Vector3 centre, float yaw, float radius, float width)
    {
        // The order matters: the width is scaled along the cylinder's own Y axis, then the turn
        // about Z lays that axis across the vehicle, and only then come yaw and position.
        var m = Matrix4x4.CreateScale(radius * 2, width, radius * 2) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre);
        g.Add(Wheel, m, Tyre);
    }

    /// <summary>A lorry pointing along its local -Z; returns the top of its cargo box.</summary>
    public static Vector3 Truck(MapGeometry g, Vector3 ground, float yaw, Color cab, Color cargo)
    {
        var q = Yaw(yaw);
        g.Box(At(ground, yaw, 0, 0.75f, 0), new Vector3(2.3f, 0.4f, 8.6f), Steel, q);
        g.Box(At(ground, yaw, 0, 1.9f, -3.35f), new Vector3(2.4f, 2.1f, 1.9f), cab, q);
        g.Box(At(ground, yaw, 0, 2.35f, -4.31f), new Vector3(2.1f, 0.8f, 0.04f), Glass, q, false);
        g.Box(At(ground, yaw, 0, 2.45f, 1.0f), new Vector3(2.5f, 2.9f, 6.4f), cargo, q);
        // Wheel centres sit one radius, 0.5, above the ground point, so the tyres just touch it.
        foreach (float z in new[] { -3.2f, 1.6f, 3.0f })
            for (int s = -1; s <= 1; s += 2) WheelAt(g, At(ground, yaw, s * 1.05f, 0.5f, z), yaw, 0.5f, 0.35f);
        return At(ground, yaw, 0, 3.9f, 1.0f);
    }

    /// <summary>A car pointing along its local -Z.</summary>
    public static void Car(MapGeometry g, Vector3 ground, float yaw, Color body)
    {
        var q = Yaw(yaw);
        g.Box(At(ground, yaw, 0, 0.7f, 0), new Vector3(1.8f, 0.7f, 4.3f), body, q);
        // Cabin and body overlap by 0.025 in height, and the roof panel is a little wider than the
        // glass, so their faces do not coincide and flicker.
        g.Box(At(ground, yaw, 0, 1.3f, 0.2f), new Vector3(1.6f, 0.55f, 2.2f), Glass, q);
        g.Box(At(ground, yaw, 0, 1.6f, 0.2f), new Vector3(1.62f, 0.08f, 2.0f), body, q, false);
        foreach (float z in new[] { -1.35f, 1.35f })
            for (int s = -1; s <= 1; s += 2) WheelAt(g, At(ground, yaw, s * 0.85f, 0.35f, z), yaw, 0.35f, 0.25f);
    }

    /// <summary>A 20-foot shipping container with ribbed sides; returns its roof centre.</summary>
    public static Vector3 Container(MapGeometry g, Vector3 ground, float yaw, Color color)
    {
        var q = Yaw(yaw);
        g.Box(At(ground, yaw, 0, 1.3f, 0), new Vector3(2.44f, 2.6f, 6.06f), color, q);
        var dark = color * 0.72f;
        for (int i = -2; i <= 2; i++)
            for (int s = -1; s <= 1; s += 2)
                g.Box(At(ground, yaw, s * 1.24f, 1.3f, i * 1.2f), new Vector3(0.05f, 2.4f, 0.35f), dark, q, false);
        for (int s = -1; s <= 1; s += 2)
            g.Box(At(ground, yaw, 0, 1.3f, s * 3.04f), new Vector3(2.5f, 2.66f, 0.06f), dark, q, false);
        return At(ground, yaw, 0, 2.6f, 0);
    }

    /// <summary>An I-beam between two points (flanges and web).</summary>
    public static void Girder(MapGeometry g, Vector3 from, Vector3 to, float depth, Color color, bool solid = true)
    {
        // Puts the outer faces of the 0.1 thick flanges at half the depth on a level girder. A
        // depth of 0.6 sets them 0.25 above and below the line, with a web 0.5 tall between.
        var up = new Vector3(0, depth * 0.5f - 0.05f, 0);
        g.Beam(from + up, to + up, depth * 0.6f, 0.1f, color, false);
        g.Beam(from - up, to - up, depth * 0.6f, 0.1f, color, false);
        g.Beam(from, to, 0.08f, depth - 0.1f, color * 0.85f, false);
        // One box stands in for the three beams. The two ends must differ, because a zero-length
        // direction cannot be normalised.
        if (solid) { var d = to - from; g.Solid((from + to) * 0.5f, new Vector3(depth * 0.6f, depth, d.Length()), MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY)); }
    }
}
