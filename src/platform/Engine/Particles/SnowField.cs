using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Falling flakes round the main camera, drawn as one mesh of camera-facing squares that it rewrites each frame
/// (allocating nothing once running). The flakes fill a box that repeats through the world, so whichever way the camera
/// turns it sees a full field, and a flake leaving one side comes in at the other. When the camera zooms in, the field
/// stretches away from it along its view by the zoom, so through a scope the flakes keep their size, number and pace on
/// the screen, like snow falling farther off rather than a blizzard of close flakes. Without a window the mesh is not built.
/// </summary>
public sealed class SnowField : Component
{
    private struct Flake { public Vector3 Start; public float Speed, Sway, Phase, Size; }

    private Flake[] _flakes = Array.Empty<Flake>();
    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    private float _time;
    private int _seed = 1;

    /// <summary>Number of flakes (fixed once the field has started).</summary>
    public int Count { get; set; } = 1400;

    /// <summary>Size of the repeating box of flakes round the camera, in metres.</summary>
    public Vector3 Extent { get; set; } = new(26f, 16f, 26f);

    /// <summary>Falling speed in metres per second, each flake between these.</summary>
    public float FallSpeedMin { get; set; } = 0.7f;
    public float FallSpeedMax { get; set; } = 1.4f;

    /// <summary>Drift of the whole field, in metres per second.</summary>
    public Vector3 Wind { get; set; } = new(0.5f, 0f, 0.2f);

    /// <summary>Flake size in metres, each flake between these.</summary>
    public float SizeMin { get; set; } = 0.03f;
    public float SizeMax { get; set; } = 0.07f;

    /// <summary>Flakes nearer the camera than this (metres, before the zoom) fade out, so none fills the view.</summary>
    public float NearFade { get; set; } = 1.2f;

    public Color Color { get; set; } = new(1f, 1f, 1f, 0.85f);

    /// <summary>The camera's field of view at which the field is not spread (the unzoomed view).</summary>
    public float ReferenceFieldOfView { get; set; } = 60f;

    /// <summary>Seed of the flakes' places; equal seeds give equal fields.</summary>
    public int Seed { get => _seed; set { _seed = value; _flakes = Array.Empty<Flake>(); } }

    /// <summary>The mesh the renderer draws (made on the first drawn frame).</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>How far the field is spread for a camera's field of view: 1 unzoomed, more through a scope.</summary>
    public float SpreadFor(float fieldOfView)
    {
        float t = MathF.Tan(MathX.Deg2Rad * Math.Clamp(fieldOfView, 0.5f, 170f) * 0.5f);
        return Math.Clamp(MathF.Tan(MathX.Deg2Rad * ReferenceFieldOfView * 0.5f) / t, 1f, 40f);
    }

    protected internal override void LateUpdate()
    {
        if (Engine.Application.IsHeadless) return;
        var camera = Camera.Main;
        if (camera == null) return;
        _time += Time.DeltaTime;
        RebuildMesh(camera);
    }

    /// <summary>Rewrites the mesh for the flakes round <paramref name="camera"/>, turned to face it.</summary>
    public void RebuildMesh(Camera camera)
    {
        var ct = camera.transform;
        Rebuild(ct.position, ct.right, ct.up, ct.forward, SpreadFor(camera.FieldOfView));
    }

    /// <summary>Where a flake is now, relative to an eye, before any stretch for a zoom (for tests and tools).</summary>
    public Vector3 FlakeOffset(int index, Vector3 eye)
    {
        EnsureFlakes();
        return Offset(ref _flakes[index], eye);
    }

    /// <summary>
    /// Where a flake at <paramref name="offset"/> from the eye is drawn for a view along <paramref name="forward"/> zoomed by
    /// <paramref name="spread"/>: pushed away along the view, so it lies in the same spot of the screen at the same size.
    /// </summary>
    public static Vector3 Stretch(Vector3 offset, Vector3 forward, float spread) => offset + forward * (Vector3.Dot(offset, forward) * (spread - 1f));

    private Vector3 Offset(ref Flake f, Vector3 eye)
    {
        var e = Extent;
        var p = f.Start + Wind * _time + new Vector3(MathF.Sin(_time * 0.9f + f.Phase) * f.Sway, -f.Speed * _time, MathF.Cos(_time * 0.7f + f.Phase) * f.Sway) - eye;
        // The copy of the flake in the box round the eye.
        p.X -= e.X * MathF.Floor(p.X / e.X + 0.5f);
        p.Y -= e.Y * MathF.Floor(p.Y / e.Y + 0.5f);
        p.Z -= e.Z * MathF.Floor(p.Z / e.Z + 0.5f);
        return p;
    }

    private void EnsureFlakes()
    {
        if (_flakes.Length == Math.Max(1, Count)) return;
        var random = new Random(_seed);
        _flakes = new Flake[Math.Max(1, Count)];
        float R(float a, float b) => a + (b - a) * random.NextSingle();
        for (int i = 0; i < _flakes.Length; i++)
            _flakes[i] = new Flake
            {
                Start = new Vector3(R(0, Extent.X), R(0, Extent.Y), R(0, Extent.Z)),
                Speed = R(FallSpeedMin, FallSpeedMax), Sway = R(0.05f, 0.35f), Phase = R(0, MathF.Tau), Size = R(SizeMin, SizeMax),
            };
        _mesh = null;
    }

    private void EnsureMesh()
    {
        EnsureFlakes();
        if (_mesh != null) return;
        int n = _flakes.Length;
        var verts = new Vector3[n * 4]; var normals = new Vector3[n * 4]; var colors = new Color[n * 4]; var uv = new Vector2[n * 4];
        var idx = new int[n * 6];
        for (int q = 0; q < n; q++)
        {
            int b = q * 4, k = q * 6;
            idx[k] = b; idx[k + 1] = b + 1; idx[k + 2] = b + 2; idx[k + 3] = b; idx[k + 4] = b + 2; idx[k + 5] = b + 3;
            uv[b] = new Vector2(0, 1); uv[b + 1] = new Vector2(1, 1); uv[b + 2] = new Vector2(1, 0); uv[b + 3] = new Vector2(0, 0);
        }
        _mesh = new Mesh(verts, idx, normals, colors, uv, "Snow field") { IsDynamic = true };
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        _renderer.Mesh = _mesh;
        _renderer.CastShadows = false;
        _renderer.Material = new Material { Unlit = true, Transparent = true, Texture = ParticlePresets.SoftDot };
    }

    private void Rebuild(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float spread)
    {
        EnsureMesh();
        var mesh = _mesh!;
        var verts = mesh.Vertices; var colors = mesh.Colors; var normals = mesh.Normals;
        // The field's object may sit anywhere: corners are written in its local space.
        var toLocal = transform.worldToLocalMatrix;
        var localEye = Vector3.Transform(eye, toLocal);
        right = Vector3.TransformNormal(right, toLocal); up = Vector3.TransformNormal(up, toLocal);
        var facing = Vector3.Normalize(Vector3.TransformNormal(-forward, toLocal));
        var localForward = -facing;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        var half = Extent * 0.5f;
        float near2 = NearFade * NearFade;
        var c = Color;
        for (int i = 0; i < _flakes.Length; i++)
        {
            ref var f = ref _flakes[i];
            var d = Offset(ref f, eye);
            // Fade near the box's faces so a flake wrapping round never pops, and close to the eye.
            float edge = MathF.Min(MathF.Min(half.X - MathF.Abs(d.X), half.Y - MathF.Abs(d.Y)), half.Z - MathF.Abs(d.Z));
            float a = MathX.Clamp01(edge / 2f) * MathX.Clamp01((d.LengthSquared() - near2) / near2);
            var centre = localEye + Stretch(d, localForward, spread);
            min = Vector3.Min(min, centre); max = Vector3.Max(max, centre);
            var r = right * (f.Size * 0.5f); var u = up * (f.Size * 0.5f);
            int b = i * 4;
            verts[b] = centre - r - u; verts[b + 1] = centre + r - u; verts[b + 2] = centre + r + u; verts[b + 3] = centre - r + u;
            var col = c.WithAlpha(c.A * a);
            for (int k = 0; k < 4; k++) { colors[b + k] = col; normals[b + k] = facing; }
        }
        mesh.MarkChanged(min - Vector3.One, max + Vector3.One);
    }
}
