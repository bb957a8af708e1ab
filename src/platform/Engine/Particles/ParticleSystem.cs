using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A CPU particle emitter: continuous emission and bursts over a cycle, lifetime, speed, spread, gravity, drag,
/// size and colour over life, local or world space, and a cap on live particles. It draws through a
/// <see cref="MeshRenderer"/> on its object whose mesh it rewrites in place each frame (camera-facing squares or
/// small cubes), allocating nothing once running. Without a window the mesh is not rebuilt.
/// </summary>
public sealed class ParticleSystem : Component
{
    // Corner k has x, y, z from bits 0, 1, 2; faces wind outward.
    private static readonly int[] CubeFaces = { 0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 1, 5, 0, 5, 4, 2, 6, 7, 2, 7, 3, 0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5 };

    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime, Size, Spin, Angle;
    }

    private Particle[] _particles = new Particle[100];
    private int _count;
    private int _maxParticles = 100;
    private float _cycleTime, _emitCarry;
    private bool _emitting;
    private bool _playedOnce;
    private Random _random = new(1);
    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    private ParticleRenderMode _builtMode;
    private int _builtCapacity;

    // ----- settings -----

    /// <summary>Live particles at most; older ones are kept and new ones skipped when full.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            if (_particles.Length < _maxParticles) Array.Resize(ref _particles, _maxParticles);
            _count = Math.Min(_count, _maxParticles);
        }
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Cycles repeat; otherwise emission stops after one.</summary>
    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;
    public float SizeMin { get; set; } = 0.1f;
    public float SizeMax { get; set; } = 0.1f;

    /// <summary>Size multiplier at birth and at death; linear in between.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Colours spread evenly over a particle's life (one colour holds throughout).</summary>
    public Color[] ColorOverLife { get; set; } = { Color.White, Color.White.WithAlpha(0f) };

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone of directions, in degrees.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Extent of a box emitter, in the emitter's local axes.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Multiple of the physics gravity applied (negative rises, like smoke).</summary>
    public float GravityModifier { get; set; }

    /// <summary>A velocity added to every particle (wind), in world units per second.</summary>
    public Vector3 ConstantVelocity { get; set; }

    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Random spin of billboards, degrees per second at most.</summary>
    public float SpinSpeed { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Picture on each square (a soft dot for smoke and fire); none draws flat squares.</summary>
    public Texture2D? Texture
    {
        get => _texture;
        set { _texture = value; if (_renderer != null) _renderer.Material.Texture = value; }
    }

    private Texture2D? _texture;

    /// <summary>Runs on unscaled time (effects that play while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Destroys the object once a one-shot system has played and every particle died.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>When set, a finished one-shot system is handed to this (a pool) instead of being destroyed.</summary>
    public Action<ParticleSystem>? WhenDone { get; set; }

    /// <summary>The preset a pool keeps this system under.</summary>
    internal ParticlePreset PooledAs;

    /// <summary>Seed of the random stream; equal seeds give equal effects.</summary>
    public int Seed { set => _random = new Random(value); }

    // ----- state -----

    public int ParticleCount => _count;
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>The mesh the renderer draws (created on first build).</summary>
    public Mesh? Mesh => _mesh;

    public void Play()
    {
        _emitting = true;
        _playedOnce = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles at once.</summary>
    public void Emit(int count)
    {
        _playedOnce = true;
        for (int i = 0; i < count && _count < _maxParticles; i++) Spawn();
    }

    /// <summary>Fires bursts timed in [start, end) of the cycle (a burst at the cycle's end counts too).</summary>
    private void EmitBursts(float start, float end)
    {
        for (int b = 0; b < Bursts.Count; b++)
        {
            float t = Bursts[b].Time;
            if (t >= start && (t < end || (t <= Duration && end >= Duration && start < Duration))) Emit(Bursts[b].Count);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && !_playedOnce) Play();
    }

    protected internal override void Update()
    {
        float dt = UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Time.DeltaTime;
        Simulate(dt);
        if (!DestroyWhenDone || !_playedOnce || IsPlaying) return;
        if (WhenDone == null) { Destroy(gameObject); return; }
        _playedOnce = false;
        WhenDone(this);
    }

    protected internal override void LateUpdate()
    {
        if (Engine.Application.IsHeadless) return;
        RebuildMesh(Camera.Main);
    }

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_emitting)
        {
            float start = _cycleTime, end = _cycleTime + dt;
            EmitBursts(start, end);
            _emitCarry += EmissionRate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
            if (end >= Duration)
            {
                if (Looping)
                {
                    // The next cycle's early bursts (time 0 included) fire in the same step.
                    end = Duration > 0f ? end % Duration : 0f;
                    EmitBursts(0f, end);
                }
                else _emitting = false;
            }
            _cycleTime = end;
        }
        var g = Physics.Gravity * GravityModifier;
        if (SimulationSpace == ParticleSpace.Local) g = transform.InverseTransformDirection(g);
        var wind = SimulationSpace == ParticleSpace.Local ? transform.InverseTransformDirection(ConstantVelocity) : ConstantVelocity;
        float keep = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += (p.Velocity + wind) * dt;
            p.Angle += p.Spin * dt;
            i++;
        }
    }

    private float Range(float a, float b) => a + (b - a) * _random.NextSingle();

    private void Spawn()
    {
        Vector3 pos, dir;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                dir = RandomUnit();
                pos = dir * (ShapeRadius * MathF.Cbrt(_random.NextSingle()));
                break;
            case EmitterShape.Box:
                pos = new Vector3(Range(-0.5f, 0.5f) * BoxSize.X, Range(-0.5f, 0.5f) * BoxSize.Y, Range(-0.5f, 0.5f) * BoxSize.Z);
                dir = ConeDirection();
                break;
            default:
                float a = Range(0f, MathF.PI * 2f), r = ShapeRadius * MathF.Sqrt(_random.NextSingle());
                pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                dir = ConeDirection();
                break;
        }
        var v = dir * Range(SpeedMin, SpeedMax);
        if (SimulationSpace == ParticleSpace.World)
        {
            pos = transform.TransformPoint(pos);
            v = transform.TransformDirection(v);
        }
        _particles[_count++] = new Particle
        {
            Position = pos, Velocity = v, Age = 0f,
            Lifetime = MathF.Max(1e-3f, Range(LifetimeMin, LifetimeMax)),
            Size = Range(SizeMin, SizeMax),
            Spin = Range(-SpinSpeed, SpinSpeed) * MathX.Deg2Rad,
            Angle = Range(0f, MathF.PI * 2f),
        };
    }

    private Vector3 ConeDirection()
    {
        // Uniform over the spherical cap around -Z.
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathX.Deg2Rad);
        float z = Range(cosMax, 1f);
        float a = Range(0f, MathF.PI * 2f);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, -z);
    }

    private Vector3 RandomUnit()
    {
        float z = Range(-1f, 1f), a = Range(0f, MathF.PI * 2f), s = MathF.Sqrt(1f - z * z);
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    /// <summary>The colour of a particle at a share of its life.</summary>
    public Color ColorAt(float lifeFraction)
    {
        var stops = ColorOverLife;
        if (stops.Length == 0) return Color.White;
        if (stops.Length == 1) return stops[0];
        float f = MathX.Clamp01(lifeFraction) * (stops.Length - 1);
        int i = Math.Min((int)f, stops.Length - 2);
        return Color.Lerp(stops[i], stops[i + 1], f - i);
    }

    /// <summary>The world position of a live particle (for tests and tools).</summary>
    public Vector3 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        var p = _particles[index].Position;
        return SimulationSpace == ParticleSpace.Local ? transform.TransformPoint(p) : p;
    }

    // ----- drawing -----

    /// <summary>Builds the drawing mesh now (a pooled effect readied ahead), not at its first drawn frame; nothing without a window.</summary>
    internal void PrepareMesh()
    {
        if (!Engine.Application.IsHeadless) EnsureMesh();
    }

    private void EnsureMesh()
    {
        int vPer = RenderMode == ParticleRenderMode.Cube ? 8 : 4;
        int iPer = RenderMode == ParticleRenderMode.Cube ? 36 : 6;
        if (_mesh != null && _builtMode == RenderMode && _builtCapacity == _maxParticles) return;
        _builtMode = RenderMode; _builtCapacity = _maxParticles;
        int nv = _maxParticles * vPer;
        var verts = new Vector3[nv]; var normals = new Vector3[nv]; var colors = new Color[nv]; var uv = new Vector2[nv];
        var idx = new int[_maxParticles * iPer];
        for (int q = 0; q < _maxParticles; q++)
        {
            int b = q * vPer, k = q * iPer;
            if (RenderMode == ParticleRenderMode.Billboard)
            {
                idx[k] = b; idx[k + 1] = b + 1; idx[k + 2] = b + 2; idx[k + 3] = b; idx[k + 4] = b + 2; idx[k + 5] = b + 3;
                uv[b] = new Vector2(0, 1); uv[b + 1] = new Vector2(1, 1); uv[b + 2] = new Vector2(1, 0); uv[b + 3] = new Vector2(0, 0);
            }
            else
            {
                for (int f = 0; f < 36; f++) idx[k + f] = b + CubeFaces[f];
            }
        }
        Array.Fill(normals, Vector3.UnitY);
        _mesh = new Mesh(verts, idx, normals, colors, uv, "Particles") { IsDynamic = true };
        _renderer = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        _renderer.Mesh = _mesh;
        _renderer.CastShadows = false;
        if (_renderer.Material.Color == Color.White && !_renderer.Material.Transparent)
            _renderer.Material = new Material { Unlit = true, Transparent = true, Texture = _texture };
    }

    /// <summary>Rewrites the mesh for the live particles, squares turned to <paramref name="camera"/> (world axes without one).</summary>
    public void RebuildMesh(Camera? camera)
    {
        EnsureMesh();
        var mesh = _mesh!;
        var verts = mesh.Vertices; var colors = mesh.Colors; var normals = mesh.Normals;
        var toLocal = transform.worldToLocalMatrix;
        bool world = SimulationSpace == ParticleSpace.World;
        Vector3 right = Vector3.UnitX, up = Vector3.UnitY, facing = Vector3.UnitZ;
        if (camera != null)
        {
            var ct = camera.transform;
            right = ct.right; up = ct.up; facing = -ct.forward;
        }
        // Corners are built in the renderer's local space.
        right = Vector3.Normalize(Vector3.TransformNormal(right, toLocal));
        up = Vector3.Normalize(Vector3.TransformNormal(up, toLocal));
        facing = Vector3.Normalize(Vector3.TransformNormal(facing, toLocal));
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        bool cube = RenderMode == ParticleRenderMode.Cube;
        int vPer = cube ? 8 : 4;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            float s = p.Size * MathX.LerpUnclamped(SizeOverLifeStart, SizeOverLifeEnd, life) * 0.5f;
            var c = ColorAt(life);
            var center = world ? Vector3.Transform(p.Position, toLocal) : p.Position;
            int b = i * vPer;
            if (cube)
            {
                for (int k = 0; k < 8; k++)
                {
                    verts[b + k] = center + new Vector3((k & 1) == 0 ? -s : s, (k & 2) == 0 ? -s : s, (k & 4) == 0 ? -s : s);
                    colors[b + k] = c; normals[b + k] = Vector3.Normalize(verts[b + k] - center);
                }
            }
            else
            {
                float cs = MathF.Cos(p.Angle) * s, sn = MathF.Sin(p.Angle) * s;
                var r = right * cs + up * sn; var u = up * cs - right * sn;
                verts[b] = center - r - u; verts[b + 1] = center + r - u; verts[b + 2] = center + r + u; verts[b + 3] = center - r + u;
                for (int k = 0; k < 4; k++) { colors[b + k] = c; normals[b + k] = facing; }
            }
            min = Vector3.Min(min, center - new Vector3(s * 1.5f)); max = Vector3.Max(max, center + new Vector3(s * 1.5f));
        }
        // Unused slots collapse to a point with no area.
        int used = _count * vPer;
        if (used < verts.Length) Array.Fill(verts, Vector3.Zero, used, verts.Length - used);
        if (_count == 0) { min = max = Vector3.Zero; }
        mesh.MarkChanged(min, max);
    }

    protected internal override void OnCloned(Component original)
    {
        var src = (ParticleSystem)original;
        _particles = new Particle[src._particles.Length];
        _count = 0;
        _mesh = null; _renderer = null;
        _random = new Random(src._random.Next());
        _playedOnce = false;
    }
}
