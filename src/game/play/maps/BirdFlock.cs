using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// A few birds circling high over a map, flapping in bursts and gliding between, all drawn as one small mesh rewritten
/// each frame (allocating nothing once running). They have no collider: no shot or sight line ever meets them.
/// </summary>
public sealed class BirdFlock : Component
{
    private struct Bird { public Vector3 Centre; public float Radius, Speed, Angle, Bob, Phase, Span; }

    private const int VerticesEach = 5, TrianglesEach = 3;
    private readonly List<Bird> _birds = new();
    private Mesh? _mesh;
    private float _time;

    public Color Color { get; set; } = new(0.09f, 0.09f, 0.1f);

    public int Count => _birds.Count;

    /// <summary>Adds birds circling <paramref name="centre"/> at about <paramref name="radius"/> metres, each on its own circle and pace.</summary>
    public void AddCircle(Vector3 centre, float radius, int birds, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < birds; i++)
        {
            float dir = random.Next(0, 2) == 0 ? 1f : -1f;
            float r = radius * (0.6f + 0.5f * random.NextSingle());
            _birds.Add(new Bird
            {
                Centre = centre + new Vector3(random.NextSingle() * 8f - 4f, random.NextSingle() * 10f - 5f, random.NextSingle() * 8f - 4f),
                Radius = r,
                // About 9 to 13 m/s along the circle.
                Speed = dir * (9f + 4f * random.NextSingle()) / r,
                Angle = random.NextSingle() * MathF.Tau, Bob = 1f + 2f * random.NextSingle(), Phase = random.NextSingle() * MathF.Tau,
                // A little larger than life, so a bird reads as one from the player's ridge.
                Span = 1.5f + 0.4f * random.NextSingle(),
            });
        }
        _mesh = null;
    }

    /// <summary>Where a bird is at the flock's current time (world).</summary>
    public Vector3 PositionOf(int index)
    {
        var b = _birds[index];
        float a = b.Angle + b.Speed * _time;
        return b.Centre + new Vector3(MathF.Cos(a) * b.Radius, MathF.Sin(a * 2f + b.Phase) * b.Bob, MathF.Sin(a) * b.Radius);
    }

    protected override void Update() => _time += Time.DeltaTime;

    protected override void LateUpdate()
    {
        if (Engine.Application.IsHeadless || _birds.Count == 0) return;
        Rebuild();
    }

    /// <summary>Rewrites the birds' mesh for the current time.</summary>
    public void Rebuild()
    {
        if (_mesh == null)
        {
            int n = _birds.Count;
            var idx = new int[n * TrianglesEach * 6];
            for (int i = 0; i < n; i++)
            {
                int v = i * VerticesEach, k = i * TrianglesEach * 6;
                // Body, left wing, right wing; each wound both ways so it shows from below and above.
                int[] tris = { v, v + 1, v + 2, v, v + 3, v + 1, v, v + 1, v + 4 };
                for (int t = 0; t < tris.Length; t += 3)
                {
                    idx[k++] = tris[t]; idx[k++] = tris[t + 1]; idx[k++] = tris[t + 2];
                    idx[k++] = tris[t]; idx[k++] = tris[t + 2]; idx[k++] = tris[t + 1];
                }
            }
            var colors = new Color[n * VerticesEach];
            Array.Fill(colors, Color);
            _mesh = new Mesh(new Vector3[n * VerticesEach], idx, new Vector3[n * VerticesEach], colors, new Vector2[n * VerticesEach], "Birds") { IsDynamic = true };
            var r = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
            r.Mesh = _mesh;
            r.Material = new Material { Color = Color.White };
            r.CastShadows = false;
        }
        var verts = _mesh.Vertices; var normals = _mesh.Normals;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        var toLocal = transform.worldToLocalMatrix;
        for (int i = 0; i < _birds.Count; i++)
        {
            var b = _birds[i];
            float a = b.Angle + b.Speed * _time;
            var p = Vector3.Transform(PositionOf(i), toLocal);
            // Heading along the circle, banked a little into the turn.
            var fwd = Vector3.Normalize(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * MathF.Sign(b.Speed));
            var right = Vector3.Normalize(Vector3.Cross(fwd, Vector3.UnitY));
            var up = Vector3.UnitY + right * (0.25f * MathF.Sign(b.Speed));
            // Flaps for a few beats, then glides with the wings held a touch up.
            float burst = MathF.Sin(_time * 0.7f + b.Phase);
            float flap = burst > 0.2f ? MathF.Sin(_time * 11f + b.Phase * 3f) : 0.25f;
            float half = b.Span * 0.5f;
            var tip = up * (flap * half * 0.6f);
            int v = i * VerticesEach;
            float len = b.Span * 0.4f;
            verts[v] = p + fwd * len * 0.5f;                          // beak
            verts[v + 1] = p - fwd * len * 0.55f;                     // tail
            verts[v + 2] = p - fwd * len * 0.1f + right * 0.1f;       // a sliver of body
            verts[v + 3] = p - fwd * len * 0.2f - right * half + tip;
            verts[v + 4] = p - fwd * len * 0.2f + right * half + tip;
            for (int k = 0; k < VerticesEach; k++)
            {
                normals[v + k] = Vector3.UnitY;
                min = Vector3.Min(min, verts[v + k]); max = Vector3.Max(max, verts[v + k]);
            }
        }
        _mesh.MarkChanged(min, max);
    }
}
