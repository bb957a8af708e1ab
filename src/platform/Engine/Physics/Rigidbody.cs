using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A light rigid body: gravity, drag, forces and impulses, and contact with the static world (its own colliders
/// against colliders without a dynamic body) with bounce and friction. A body that is a ragdoll part hands its
/// motion to the <see cref="Engine.Ragdoll"/> instead.
/// </summary>
public sealed class Rigidbody : Component
{
    private const int MaxContacts = 64;
    private float _mass = 1f;
    private bool _isKinematic;
    private Vector3 _velocity, _angularVelocity, _force, _torque;
    private List<Collider> _colliders = new();
    private bool _shapeDirty = true;
    private Vector3 _comOffsetLocal;
    private Vector3 _invInertiaLocal = Vector3.One;
    private float _restTime, _sleepCheck;
    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private Contact[] _contacts = new Contact[MaxContacts];
    private List<Collider> _candidates = new();

    private struct Contact
    {
        public Vector3 Point, Normal;
        public float Depth, Friction, Bounce;
    }

    protected internal override bool WantsFrameSteps => false;

    /// <summary>Mass in kilograms (kept above zero).</summary>
    public float Mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); _shapeDirty = true; } }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>No rotation from contacts or torques.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Fastest spin in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 50f;

    /// <summary>A kinematic body is moved only by its transform; dynamic bodies and ragdolls rest on it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            WakeUp();
            if (!value && Ragdoll != null) Ragdoll.Activate();
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => Ragdoll != null && Ragdoll.IsActive ? Ragdoll.VelocityOf(this) : _velocity;
        set { _velocity = value; WakeUp(); }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity { get => _angularVelocity; set { _angularVelocity = value; WakeUp(); } }

    public Vector3 position { get => transform.position; set { transform.position = value; WakeUp(); } }
    public Quaternion rotation { get => transform.rotation; set { transform.rotation = value; WakeUp(); } }

    /// <summary>Moves a (kinematic) body to a pose.</summary>
    public void MovePosition(Vector3 p) => position = p;
    public void MoveRotation(Quaternion q) => rotation = q;

    /// <summary>The body stopped moving and is skipped until something wakes it.</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>Whether the last step found the body touching something.</summary>
    public bool IsTouching { get; private set; }

    /// <summary>The ragdoll this body is a part of, if any.</summary>
    public Ragdoll? Ragdoll { get; internal set; }

    /// <summary>The colliders that move with this body.</summary>
    public IReadOnlyList<Collider> AttachedColliders => _colliders;

    public void WakeUp() { IsSleeping = false; _restTime = 0; }
    public void Sleep() { IsSleeping = true; _velocity = _angularVelocity = Vector3.Zero; }

    /// <summary>Applies a force, acceleration, impulse or velocity change through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Ragdoll != null && Ragdoll.IsActive)
        {
            float dt = Engine.Time.FixedDeltaTime;
            Ragdoll.AddVelocityChange(this, mode switch
            {
                ForceMode.Force => force / _mass * dt,
                ForceMode.Acceleration => force * dt,
                ForceMode.Impulse => force / _mass,
                _ => force,
            });
            return;
        }
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            default: _velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>Applies a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        if (Ragdoll != null && Ragdoll.IsActive) return;
        EnsureShape();
        var torque = Vector3.Cross(worldPoint - CenterOfMass, force);
        AddTorque(torque, mode);
    }

    /// <summary>Applies a torque (world axes) in one of the force modes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (FreezeRotation) return;
        EnsureShape();
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _angularVelocity += torque * Engine.Time.FixedDeltaTime; break;
            case ForceMode.Impulse: _angularVelocity += ApplyInvInertia(torque); break;
            default: _angularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>World centre of mass: the middle of the body's colliders, or its origin without colliders.</summary>
    public Vector3 CenterOfMass { get { EnsureShape(); return transform.position + Vector3.Transform(_comOffsetLocal, transform.rotation); } }

    protected override void OnEnable()
    {
        var world = PhysicsWorld.For(Engine);
        world.AddBody(this);
        // Colliders enabled before this body attach to it now.
        var found = gameObject.GetComponentsInChildren<Collider>();
        for (int i = 0; i < found.Count; i++)
            if (found[i].Registered) found[i].ResolveBody();
    }

    protected override void OnDisable()
    {
        PhysicsWorld.For(Engine).RemoveBody(this);
    }

    protected override void OnDestroy()
    {
        for (int i = _colliders.Count - 1; i >= 0; i--) _colliders[i].ResolveBody(this);
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy's colliders attach themselves when they wake.
        _colliders = new List<Collider>();
        _candidates = new List<Collider>();
        _contacts = new Contact[MaxContacts];
        _shapeDirty = true;
        IsSleeping = false;
        _restTime = 0;
    }

    internal void AttachCollider(Collider c) { if (!_colliders.Contains(c)) { _colliders.Add(c); _shapeDirty = true; } }
    internal void DetachCollider(Collider c) { if (_colliders.Remove(c)) _shapeDirty = true; }

    private void EnsureShape()
    {
        if (!_shapeDirty) return;
        _shapeDirty = false;
        var tr = transform;
        var pos = tr.position; var inv = Quaternion.Inverse(tr.rotation);
        Span<Vector4> s = stackalloc Vector4[16];
        var box = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        bool any = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].IsTrigger) continue;
            int n = _colliders[i].GetSampleSpheres(s);
            for (int k = 0; k < n; k++)
            {
                var local = Vector3.Transform(new Vector3(s[k].X, s[k].Y, s[k].Z) - pos, inv);
                box.Encapsulate(local - new Vector3(s[k].W)); box.Encapsulate(local + new Vector3(s[k].W));
                any = true;
            }
        }
        if (!any) box = new Bounds(new Vector3(-0.5f), new Vector3(0.5f));
        _comOffsetLocal = any ? box.Center : Vector3.Zero;
        var e = Vector3.Max(box.Size, new Vector3(0.05f));
        // Solid box inertia about the centre.
        float ix = _mass / 12f * (e.Y * e.Y + e.Z * e.Z), iy = _mass / 12f * (e.X * e.X + e.Z * e.Z), iz = _mass / 12f * (e.X * e.X + e.Y * e.Y);
        _invInertiaLocal = new Vector3(1f / ix, 1f / iy, 1f / iz);
    }

    private Vector3 ApplyInvInertia(Vector3 worldVector)
    {
        if (FreezeRotation) return Vector3.Zero;
        var q = transform.rotation;
        var local = Vector3.Transform(worldVector, Quaternion.Inverse(q)) * _invInertiaLocal;
        return Vector3.Transform(local, q);
    }

    internal void Step(PhysicsWorld world, float dt)
    {
        if (_isKinematic || Ragdoll != null) { _force = _torque = Vector3.Zero; return; }
        EnsureShape();
        if (IsSleeping)
        {
            // Wake when the ground went away.
            _sleepCheck += dt;
            if (_sleepCheck < 0.5f) return;
            _sleepCheck = 0;
            if (GatherContacts(world, 0f) > 0) return;
            WakeUp();
        }
        var tr = transform;
        if (UseGravity) _velocity += world.Gravity * dt;
        _velocity += _force / _mass * dt;
        _angularVelocity += ApplyInvInertia(_torque) * dt;
        _force = _torque = Vector3.Zero;
        if (Drag > 0f) _velocity /= 1f + Drag * dt;
        if (AngularDrag > 0f) _angularVelocity /= 1f + AngularDrag * dt;
        if (FreezeRotation) _angularVelocity = Vector3.Zero;
        float wl = _angularVelocity.Length();
        if (wl > MaxAngularVelocity) _angularVelocity *= MaxAngularVelocity / wl;

        var rot = tr.rotation;
        var com = tr.position + Vector3.Transform(_comOffsetLocal, rot) + _velocity * dt;
        var newRot = PhysicsMath.Integrate(rot, _angularVelocity, dt);
        tr.rotation = newRot;
        tr.position = com - Vector3.Transform(_comOffsetLocal, newRot);

        int count = GatherContacts(world, _velocity.Length() * dt);
        IsTouching = count > 0;
        if (count > 0)
        {
            Resolve(count);
            // Rolling resistance: resting shapes stop rocking instead of trading tiny spins with the solver forever.
            _angularVelocity /= 1f + 3f * dt;
        }

        UpdateRest(dt);
    }

    private void UpdateRest(float dt)
    {
        // Sleep once a touching body has been slow for half a second and has not really gone anywhere in that
        // time: small rocking that the solver keeps alive counts as rest.
        if (!IsTouching || _velocity.LengthSquared() > 0.09f || _angularVelocity.LengthSquared() > 1f)
        {
            _restTime = 0;
            return;
        }
        var tr = transform;
        if (_restTime == 0)
        {
            _restPosition = tr.position;
            _restRotation = tr.rotation;
        }
        _restTime += dt;
        if (_restTime < 0.5f) return;
        bool still = Vector3.DistanceSquared(tr.position, _restPosition) < 0.0004f
            && MathF.Abs(Quaternion.Dot(tr.rotation, _restRotation)) > 0.9997f;
        if (still || (_velocity.LengthSquared() < 0.0064f && _angularVelocity.LengthSquared() < 0.0625f)) { Sleep(); _sleepCheck = 0; }
        else _restTime = 0;
    }

    private int GatherContacts(PhysicsWorld world, float margin)
    {
        var area = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        bool any = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].IsTrigger) continue;
            area.Encapsulate(_colliders[i].WorldBounds); any = true;
        }
        if (!any) return 0;
        world.GatherObstacles(area.Expanded(margin + 0.05f), gameObject.Layer, this, null, _candidates);
        if (_candidates.Count == 0) return 0;
        Span<Vector4> s = stackalloc Vector4[16];
        int count = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var own = _colliders[i];
            if (own.IsTrigger) continue;
            int n = own.GetSampleSpheres(s);
            for (int k = 0; k < n; k++)
            {
                var c = new Vector3(s[k].X, s[k].Y, s[k].Z);
                for (int j = 0; j < _candidates.Count && count < MaxContacts; j++)
                {
                    var other = _candidates[j];
                    if (!other.Penetration(c, s[k].W, out var normal, out float depth)) continue;
                    _contacts[count++] = new Contact
                    {
                        Point = c - normal * s[k].W, Normal = normal, Depth = depth,
                        Friction = MathF.Sqrt(MathF.Max(0f, own.Friction * other.Friction)),
                        Bounce = MathF.Max(own.Bounciness, other.Bounciness),
                    };
                }
            }
        }
        return count;
    }

    private void Resolve(int count)
    {
        var tr = transform;
        // Push out: each contact adds only what earlier pushes along its normal have not covered.
        var push = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            ref var c = ref _contacts[i];
            float need = c.Depth - 0.002f - Vector3.Dot(push, c.Normal);
            if (need > 0f) push += c.Normal * need;
        }
        tr.position += push;
        var com = CenterOfMass;
        float invMass = 1f / _mass;
        for (int it = 0; it < 6; it++)
        {
            for (int i = 0; i < count; i++)
            {
                ref var c = ref _contacts[i];
                var r = c.Point + push - com;
                var vRel = _velocity + Vector3.Cross(_angularVelocity, r);
                float vn = Vector3.Dot(vRel, c.Normal);
                if (vn >= 0f) continue;
                // Bounce only off the first pass and only from real impacts, so resting bodies do not jitter.
                float e = it == 0 && vn < -1f ? c.Bounce : 0f;
                var rn = Vector3.Cross(r, c.Normal);
                float k = invMass + Vector3.Dot(Vector3.Cross(ApplyInvInertia(rn), r), c.Normal);
                float j = -(1f + e) * vn / k;
                var impulse = c.Normal * j;
                _velocity += impulse * invMass;
                _angularVelocity += ApplyInvInertia(Vector3.Cross(r, impulse));

                vRel = _velocity + Vector3.Cross(_angularVelocity, r);
                var vt = vRel - c.Normal * Vector3.Dot(vRel, c.Normal);
                float lt = vt.Length();
                if (lt < 1e-6f) continue;
                var t = vt / lt;
                var rt = Vector3.Cross(r, t);
                float kt = invMass + Vector3.Dot(Vector3.Cross(ApplyInvInertia(rt), r), t);
                float jt = MathF.Min(lt / kt, c.Friction * j);
                _velocity -= t * (jt * invMass);
                _angularVelocity -= ApplyInvInertia(Vector3.Cross(r, t * jt));
            }
        }
    }
}
