using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A Verlet ragdoll: point masses at the joints held together by distance links (with ranges as joint limits),
/// pushed out of the world's solid colliders, and driving the bones' transforms. Inactive it does nothing; once
/// activated (by <see cref="Activate"/> or by making one of its part bodies non-kinematic) it takes the current
/// pose, falls and comes to rest.
/// </summary>
public sealed class Ragdoll : Component
{
    private struct Particle
    {
        public Transform Anchor;
        public Vector3 LocalOffset;
        public Vector3 Position, Previous, ContactNormal;
        public float Radius, InvMass;
        public bool InContact;
    }

    private struct Link
    {
        public int A, B;
        public float Min, Max;
    }

    private struct Bone
    {
        public Transform Transform;
        public Rigidbody? Body;
        public int Origin, Aim, HintA, HintB, HintC;
        public Quaternion RotationOffset;
        public Vector3 PositionOffset;
        public Vector3 LastAim;
        public Quaternion Current;
    }

    private Particle[] _particles = new Particle[16];
    private Link[] _links = new Link[32];
    private Bone[] _bones = new Bone[16];
    private int _particleCount, _linkCount, _boneCount;
    private readonly List<Collider> _obstacles = new();
    private float _restTime;
    private float _lastDt = 0.02f;

    protected internal override bool WantsFrameSteps => false;

    /// <summary>Share of velocity lost per step (air drag and joint friction).</summary>
    public float Damping { get; set; } = 0.01f;

    /// <summary>Constraint passes per step; more is stiffer.</summary>
    public int Iterations { get; set; } = 8;

    /// <summary>Share of sliding speed removed at each ground contact, 0 to 1.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Share of the impact speed kept when a joint hits the ground.</summary>
    public float Bounce { get; set; } = 0.05f;

    /// <summary>Fastest a joint may move, in units per second; keeps a huge hit from tunnelling.</summary>
    public float MaxSpeed { get; set; } = 40f;

    /// <summary>Speed under which the body counts as still, in units per second.</summary>
    public float RestSpeed { get; set; } = 0.08f;

    public bool IsActive { get; private set; }

    /// <summary>Raised once each time the ragdoll takes over from the animation.</summary>
    public event Action<Ragdoll>? Activated;

    /// <summary>Active but still for a second: the simulation is paused until something pushes it.</summary>
    public bool IsResting { get; private set; }

    public int ParticleCount => _particleCount;
    public int LinkCount => _linkCount;
    public int BoneCount => _boneCount;

    /// <summary>Adds a joint point fixed to <paramref name="anchor"/> at a local offset; returns its index.</summary>
    public int AddParticle(Transform anchor, Vector3 localOffset, float radius = 0.08f, float mass = 1f)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        if (_particleCount == _particles.Length) Array.Resize(ref _particles, _particleCount * 2);
        var p = anchor.TransformPoint(localOffset);
        _particles[_particleCount] = new Particle
        {
            Anchor = anchor, LocalOffset = localOffset, Position = p, Previous = p,
            Radius = MathF.Max(0f, radius), InvMass = mass > 0 ? 1f / mass : 0f,
        };
        return _particleCount++;
    }

    /// <summary>
    /// Links two points: their distance stays between <paramref name="minFactor"/> and <paramref name="maxFactor"/>
    /// times the distance they have now (1 and 1 for a rigid segment; a range bends like a joint).
    /// </summary>
    public void AddLink(int a, int b, float minFactor = 1f, float maxFactor = 1f)
    {
        CheckParticle(a); CheckParticle(b);
        if (_linkCount == _links.Length) Array.Resize(ref _links, _linkCount * 2);
        float l = Vector3.Distance(_particles[a].Position, _particles[b].Position);
        _links[_linkCount++] = new Link { A = a, B = b, Min = l * MathF.Min(minFactor, maxFactor), Max = l * MathF.Max(minFactor, maxFactor) };
    }

    /// <summary>
    /// Lets the points drive a bone: its aim follows origin→aim; its twist follows the hint (the line hintA→hintB, or
    /// with <paramref name="hintC"/> the normal of the plane through the three), or without a hint it is carried along
    /// smoothly. Add bones parent first. The bone's <paramref name="body"/> receives hits for the ragdoll.
    /// </summary>
    public void AddBone(Transform bone, Rigidbody? body, int origin, int aim, int hintA = -1, int hintB = -1, int hintC = -1)
    {
        ArgumentNullException.ThrowIfNull(bone);
        CheckParticle(origin); CheckParticle(aim);
        if (hintA >= 0 || hintB >= 0) { CheckParticle(hintA); CheckParticle(hintB); }
        if (hintC >= 0) CheckParticle(hintC);
        if (_boneCount == _bones.Length) Array.Resize(ref _bones, _boneCount * 2);
        _bones[_boneCount++] = new Bone { Transform = bone, Body = body, Origin = origin, Aim = aim, HintA = hintA, HintB = hintB, HintC = hintC };
        if (body != null) body.Ragdoll = this;
    }

    private void CheckParticle(int i)
    {
        if ((uint)i >= (uint)_particleCount) throw new ArgumentOutOfRangeException(nameof(i), $"No ragdoll point {i}.");
    }

    /// <summary>The world position of a point (its animated place while inactive).</summary>
    public Vector3 GetParticlePosition(int index)
    {
        CheckParticle(index);
        ref var p = ref _particles[index];
        return IsActive ? p.Position : p.Anchor.TransformPoint(p.LocalOffset);
    }

    /// <summary>The box around every point.</summary>
    public Bounds ParticleBounds
    {
        get
        {
            var b = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
            for (int i = 0; i < _particleCount; i++) b.Encapsulate(GetParticlePosition(i));
            return b;
        }
    }

    /// <summary>Takes the current pose and starts simulating it.</summary>
    public void Activate()
    {
        if (IsActive) return;
        IsActive = true;
        IsResting = false;
        _restTime = 0;
        for (int i = 0; i < _particleCount; i++)
        {
            ref var p = ref _particles[i];
            p.Position = p.Previous = p.Anchor.TransformPoint(p.LocalOffset);
            p.InContact = false;
        }
        for (int i = 0; i < _boneCount; i++)
        {
            ref var b = ref _bones[i];
            var rot = b.Transform.rotation;
            b.LastAim = Vector3.Zero;
            var frame = Frame(ref b);
            b.RotationOffset = Quaternion.Normalize(Quaternion.Inverse(frame) * rot);
            b.PositionOffset = Vector3.Transform(b.Transform.position - _particles[b.Origin].Position, Quaternion.Inverse(rot));
            b.Current = rot;
            if (b.Body != null && b.Body.IsKinematic) b.Body.IsKinematic = false;
        }
        Activated?.Invoke(this);
    }

    /// <summary>Stops simulating; the bones keep their last pose until something else moves them.</summary>
    public void Deactivate()
    {
        IsActive = false;
        IsResting = false;
    }

    /// <summary>Changes the velocity of the points of the bone that <paramref name="part"/> drives, and a little of the rest of the body.</summary>
    public void AddVelocityChange(Rigidbody part, Vector3 deltaV)
    {
        if (!IsActive) Activate();
        for (int i = 0; i < _boneCount; i++)
        {
            if (_bones[i].Body != part) continue;
            ApplyAll(deltaV * 0.3f);
            Nudge(_bones[i].Origin, deltaV * 0.7f);
            Nudge(_bones[i].Aim, deltaV * 0.7f);
            return;
        }
        ApplyAll(deltaV);
    }

    /// <summary>Changes the velocity of one point.</summary>
    public void AddVelocityChange(int particle, Vector3 deltaV)
    {
        CheckParticle(particle);
        if (!IsActive) Activate();
        Nudge(particle, deltaV);
    }

    private void ApplyAll(Vector3 dv) { for (int i = 0; i < _particleCount; i++) Nudge(i, dv); }

    private void Nudge(int i, Vector3 dv)
    {
        _particles[i].Previous -= dv * _lastDt;
        IsResting = false; _restTime = 0;
    }

    /// <summary>The velocity of the bone that a part body drives (the mean of its two points).</summary>
    public Vector3 VelocityOf(Rigidbody part)
    {
        for (int i = 0; i < _boneCount; i++)
        {
            if (_bones[i].Body != part) continue;
            ref var a = ref _particles[_bones[i].Origin]; ref var b = ref _particles[_bones[i].Aim];
            return ((a.Position - a.Previous) + (b.Position - b.Previous)) * (0.5f / _lastDt);
        }
        return Vector3.Zero;
    }

    protected override void OnEnable() => PhysicsWorld.For(Engine).AddRagdoll(this);
    protected override void OnDisable() => PhysicsWorld.For(Engine).RemoveRagdoll(this);

    private Quaternion Frame(ref Bone b)
    {
        var aim = _particles[b.Aim].Position - _particles[b.Origin].Position;
        if (b.HintA < 0)
        {
            // Without a hint the bone is carried from its last aim to the new one by the shortest turn.
            if (b.LastAim == Vector3.Zero) { b.LastAim = aim; return Quaternion.Identity; }
            var turn = MathX.FromToRotation(b.LastAim, aim);
            b.LastAim = aim;
            return turn;
        }
        var pa = _particles[b.HintA].Position; var pb = _particles[b.HintB].Position;
        var hint = b.HintC >= 0 ? Vector3.Cross(pb - pa, _particles[b.HintC].Position - pa) : pb - pa;
        return MathX.LookRotation(aim, hint);
    }

    internal void Step(PhysicsWorld world, float dt)
    {
        if (!IsActive || IsResting || _particleCount == 0) return;
        _lastDt = dt;
        var g = world.Gravity * (dt * dt);
        float maxMove = MaxSpeed * dt;
        float keep = 1f - Math.Clamp(Damping, 0f, 1f);
        var area = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        float maxRadius = 0f;
        for (int i = 0; i < _particleCount; i++)
        {
            ref var p = ref _particles[i];
            var v = (p.Position - p.Previous) * keep;
            float l = v.Length();
            if (l > maxMove) v *= maxMove / l;
            p.Previous = p.Position;
            if (p.InvMass > 0f) p.Position += v + g;
            p.InContact = false;
            area.Encapsulate(p.Position); area.Encapsulate(p.Previous);
            if (p.Radius > maxRadius) maxRadius = p.Radius;
        }
        world.GatherObstacles(area.Expanded(maxRadius + 0.05f), gameObject.Layer, null, this, _obstacles);

        for (int it = 0; it < Iterations; it++)
        {
            for (int k = 0; k < _linkCount; k++) SolveLink(ref _links[k]);
            for (int i = 0; i < _particleCount; i++) Collide(ref _particles[i]);
        }

        float fastest = 0f;
        for (int i = 0; i < _particleCount; i++)
        {
            ref var p = ref _particles[i];
            if (!IsFinite(p.Position)) { p.Position = p.Previous; continue; }
            var v = p.Position - p.Previous;
            if (p.InContact)
            {
                var n = p.ContactNormal;
                float vn = Vector3.Dot(v, n);
                var vt = v - n * vn;
                // Into the ground: keep only the bounce; out of it: no more than a little push, so deep starts do not launch.
                float outN = vn < 0f ? -vn * Bounce : MathF.Min(vn, 0.5f * dt);
                v = vt * (1f - Math.Clamp(Friction, 0f, 1f)) + n * outN;
                p.Previous = p.Position - v;
            }
            float speed = v.Length() / dt;
            if (speed > fastest) fastest = speed;
        }
        DriveBones();

        if (fastest < RestSpeed)
        {
            _restTime += dt;
            if (_restTime >= 1f) IsResting = true;
        }
        else _restTime = 0f;
    }

    private void SolveLink(ref Link k)
    {
        ref var a = ref _particles[k.A]; ref var b = ref _particles[k.B];
        var delta = b.Position - a.Position;
        float d = delta.Length();
        float target;
        if (d < k.Min) target = k.Min;
        else if (d > k.Max) target = k.Max;
        else return;
        float w = a.InvMass + b.InvMass;
        if (w <= 0f) return;
        if (d < 1e-6f) { delta = Vector3.UnitY * 1e-3f; d = 1e-3f; }
        var corr = delta * ((d - target) / (d * w));
        a.Position += corr * a.InvMass;
        b.Position -= corr * b.InvMass;
    }

    private void Collide(ref Particle p)
    {
        for (int j = 0; j < _obstacles.Count; j++)
        {
            if (!_obstacles[j].Penetration(p.Position, p.Radius, out var n, out float depth)) continue;
            p.Position += n * depth;
            p.InContact = true;
            p.ContactNormal = n;
        }
    }

    private void DriveBones()
    {
        for (int i = 0; i < _boneCount; i++)
        {
            ref var b = ref _bones[i];
            Quaternion rot;
            if (b.HintA < 0) rot = Quaternion.Normalize(Frame(ref b) * b.Current);
            else rot = Quaternion.Normalize(Frame(ref b) * b.RotationOffset);
            b.Current = rot;
            b.Transform.rotation = rot;
            b.Transform.position = _particles[b.Origin].Position + Vector3.Transform(b.PositionOffset, rot);
        }
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy simulates its own bones: fresh arrays pointing into the copied hierarchy.
        var src = (Ragdoll)original;
        _particles = (Particle[])src._particles.Clone();
        _links = (Link[])src._links.Clone();
        _bones = (Bone[])src._bones.Clone();
        for (int i = 0; i < _particleCount; i++)
            _particles[i].Anchor = HierarchyPath.Map(src.transform, transform, src._particles[i].Anchor) ?? src._particles[i].Anchor;
        for (int i = 0; i < _boneCount; i++)
        {
            ref var b = ref _bones[i];
            b.Transform = HierarchyPath.Map(src.transform, transform, src._bones[i].Transform) ?? b.Transform;
            b.Body = src._bones[i].Body == null ? null : b.Transform.gameObject.GetComponent<Rigidbody>();
            if (b.Body != null) b.Body.Ragdoll = this;
        }
        IsActive = false;
        IsResting = false;
        Activated = null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
