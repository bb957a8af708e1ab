using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Terrain: a grid of heights, indexed [x, z] and spaced <see cref="CellSize"/> apart from the object's origin,
/// split into the same two triangles per cell as <see cref="MeshFactory.HeightField"/>. Solid below the surface;
/// rays hit it from above.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    private float[,] _heights = new float[2, 2];
    private float _cell = 1f;
    private float[] _cellMin = new float[1];
    private float[] _cellMax = new float[1];
    private float _minH, _maxH;

    /// <summary>Vertex heights, (cells along X + 1) by (cells along Z + 1). Assign through <see cref="SetHeights"/> after editing in place.</summary>
    public float[,] Heights => _heights;
    public float CellSize => _cell;
    public int CellsX => _heights.GetLength(0) - 1;
    public int CellsZ => _heights.GetLength(1) - 1;

    /// <summary>Local extent of the grid along X and Z.</summary>
    public Vector2 LocalSize => new(CellsX * _cell, CellsZ * _cell);

    /// <summary>Sets the grid; at least 2×2 heights and a positive cell size.</summary>
    public void SetHeights(float[,] heights, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2) throw new ArgumentException("A height field needs at least 2×2 heights.", nameof(heights));
        if (!(cellSize > 0f) || float.IsInfinity(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        _heights = heights; _cell = cellSize;
        int cx = CellsX, cz = CellsZ;
        _cellMin = new float[cx * cz]; _cellMax = new float[cx * cz];
        _minH = float.MaxValue; _maxH = float.MinValue;
        for (int x = 0; x < cx; x++)
            for (int z = 0; z < cz; z++)
            {
                float a = heights[x, z], b = heights[x + 1, z], c = heights[x + 1, z + 1], d = heights[x, z + 1];
                float lo = MathF.Min(MathF.Min(a, b), MathF.Min(c, d)), hi = MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
                _cellMin[x * cz + z] = lo; _cellMax[x * cz + z] = hi;
                if (lo < _minH) _minH = lo;
                if (hi > _maxH) _maxH = hi;
            }
        ShapeChanged();
    }

    protected override Bounds ComputeWorldBounds() =>
        TransformBox(new Vector3(0, _minH, 0), new Vector3(CellsX * _cell, _maxH, CellsZ * _cell), LocalToWorld);

    /// <summary>Local surface height and upward normal at local (x, z); false outside the grid.</summary>
    public bool TryGetLocalSurface(float x, float z, out float height, out Vector3 normal)
    {
        height = 0; normal = Vector3.UnitY;
        float fx = x / _cell, fz = z / _cell;
        int cx = CellsX, cz = CellsZ;
        if (!(fx >= 0f && fz >= 0f && fx <= cx && fz <= cz)) return false;
        int ix = Math.Min((int)fx, cx - 1), iz = Math.Min((int)fz, cz - 1);
        float u = fx - ix, v = fz - iz;
        float ha = _heights[ix, iz], hb = _heights[ix + 1, iz], hc = _heights[ix + 1, iz + 1], hd = _heights[ix, iz + 1];
        float dx, dz;
        if (v >= u) { dx = hc - hd; dz = hd - ha; }
        else { dx = hb - ha; dz = hc - hb; }
        height = ha + dx * u + dz * v;
        normal = Vector3.Normalize(new Vector3(-dx / _cell, 1f, -dz / _cell));
        return true;
    }

    /// <summary>The world point of the surface straight below or above a world position (along the grid's up), and its normal.</summary>
    public bool TryGetSurface(Vector3 worldPosition, out Vector3 point, out Vector3 normal)
    {
        Refresh();
        var l = ToLocal(worldPosition);
        point = default; normal = Vector3.UnitY;
        if (!TryGetLocalSurface(l.X, l.Z, out float h, out var ln)) return false;
        point = ToWorld(new Vector3(l.X, h, l.Z));
        normal = NormalToWorldDir(ln);
        return true;
    }

    /// <summary>The world height of the terrain under a world position, or NaN outside the grid.</summary>
    public float SampleHeight(Vector3 worldPosition) => TryGetSurface(worldPosition, out var p, out _) ? p.Y : float.NaN;

    public override Vector3 ClosestPoint(Vector3 point)
    {
        // Below the surface counts as inside; above, the vertical projection is close enough for overlap tests on gentle terrain.
        if (!TryGetSurface(point, out var s, out _))
        {
            var b = WorldBounds;
            return Vector3.Clamp(point, b.Min, b.Max);
        }
        return point.Y <= s.Y ? point : s;
    }

    internal override bool Penetration(Vector3 center, float radius, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY; depth = 0;
        var l = ToLocal(center);
        if (!TryGetLocalSurface(l.X, l.Z, out float h, out var ln)) return false;
        var surface = ToWorld(new Vector3(l.X, h, l.Z));
        normal = NormalToWorldDir(ln);
        // Distance to the local tangent plane: exact on flat cells, a good estimate on slopes.
        float above = Vector3.Dot(center - surface, normal);
        if (above >= radius) return false;
        depth = radius - above;
        return true;
    }

    internal override int GetSampleSpheres(Span<Vector4> samples)
    {
        Refresh();
        samples[0] = new Vector4(WorldBounds.Center, 0f);
        return 1;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var o = ToLocal(origin);
        var d = DirToLocal(direction);
        int cx = CellsX, cz = CellsZ;
        var box = new Bounds(new Vector3(0, _minH, 0), new Vector3(cx * _cell, _maxH, cz * _cell));
        if (!box.IntersectRay(o, Bounds.InverseDirection(d), maxDistance, out float t0)) return false;
        // Exit of the box along the ray, capped by the cast length.
        float t1 = ExitDistance(box, o, d, maxDistance);

        var p = o + d * t0;
        int ix = Math.Clamp((int)MathF.Floor(p.X / _cell), 0, cx - 1);
        int iz = Math.Clamp((int)MathF.Floor(p.Z / _cell), 0, cz - 1);
        int stepX = d.X > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(d.X) > 1e-12f ? _cell / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(d.Z) > 1e-12f ? _cell / MathF.Abs(d.Z) : float.PositiveInfinity;
        float tMaxX = MathF.Abs(d.X) > 1e-12f ? ((ix + (stepX > 0 ? 1 : 0)) * _cell - o.X) / d.X : float.PositiveInfinity;
        float tMaxZ = MathF.Abs(d.Z) > 1e-12f ? ((iz + (stepZ > 0 ? 1 : 0)) * _cell - o.Z) / d.Z : float.PositiveInfinity;
        float tCell = t0;
        int guard = cx + cz + 4;
        while (guard-- > 0)
        {
            float tEnd = MathF.Min(MathF.Min(tMaxX, tMaxZ), t1);
            float y0 = o.Y + d.Y * tCell, y1 = o.Y + d.Y * tEnd;
            int k = ix * cz + iz;
            // Skip cells the ray passes wholly above or below.
            if (MathF.Min(y0, y1) <= _cellMax[k] && MathF.Max(y0, y1) >= _cellMin[k] && TestCell(ix, iz, o, d, out float t, out var ln) && t <= maxDistance)
            {
                distance = t;
                normal = NormalToWorldDir(ln);
                return true;
            }
            if (tEnd >= t1) break;
            if (tMaxX < tMaxZ) { ix += stepX; tCell = tMaxX; tMaxX += tDeltaX; }
            else { iz += stepZ; tCell = tMaxZ; tMaxZ += tDeltaZ; }
            if (ix < 0 || iz < 0 || ix >= cx || iz >= cz) break;
        }
        return false;
    }

    private static float ExitDistance(in Bounds b, Vector3 o, Vector3 d, float maxDistance)
    {
        var inv = Bounds.InverseDirection(d);
        float tmax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = BoxCollider.Comp(o, i), ii = BoxCollider.Comp(inv, i);
            float t1 = (BoxCollider.Comp(b.Min, i) - oi) * ii, t2 = (BoxCollider.Comp(b.Max, i) - oi) * ii;
            tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        }
        return tmax;
    }

    private bool TestCell(int ix, int iz, Vector3 o, Vector3 d, out float t, out Vector3 localNormal)
    {
        float x0 = ix * _cell, x1 = x0 + _cell, z0 = iz * _cell, z1 = z0 + _cell;
        var a = new Vector3(x0, _heights[ix, iz], z0);
        var b = new Vector3(x1, _heights[ix + 1, iz], z0);
        var c = new Vector3(x1, _heights[ix + 1, iz + 1], z1);
        var dd = new Vector3(x0, _heights[ix, iz + 1], z1);
        bool h1 = PhysicsMath.RayTriangle(o, d, a, dd, c, out float t1, out var n1);
        bool h2 = PhysicsMath.RayTriangle(o, d, a, c, b, out float t2, out var n2);
        if (h1 && (!h2 || t1 <= t2)) { t = t1; localNormal = Vector3.Normalize(n1); return true; }
        if (h2) { t = t2; localNormal = Vector3.Normalize(n2); return true; }
        t = 0; localNormal = default;
        return false;
    }
}
