using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A shape that ray casts, overlaps, triggers and rigid bodies see. Shape values are in the object's local space;
/// the world box is cached and recomputed only when the transform or a shape value changes.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private int _cachedTransformVersion = int.MinValue;
    private int _shapeVersion;
    private int _cachedShapeVersion = -1;
    private Bounds _bounds;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Matrix4x4 _normalToWorld = Matrix4x4.Identity;
    internal bool Registered;
    private Transform? _transform;
    internal int Id = Interlocked.Increment(ref _nextId);

    protected internal override bool WantsFrameSteps => false;

    /// <summary>A trigger is passed through by ray casts (unless asked) and bodies, and reports overlaps to listeners instead.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Registered) PhysicsWorld.For(Engine).TriggerFlagChanged(this);
        }
    }

    /// <summary>Share of the normal speed kept after a bounce, 0 to 1.</summary>
    public float Bounciness { get; set; }

    /// <summary>Coulomb friction coefficient for bodies and ragdolls resting on this shape.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>The rigid body on this object or its nearest ancestor that has one, or null for static shapes.</summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds WorldBounds { get { Refresh(); return _bounds; } }

    /// <summary>Stable number of this collider, for pair keys.</summary>
    public int InstanceId => Id;

    protected void ShapeChanged() => _shapeVersion++;

    // Shape code reads these raw: every entry point calls Refresh first, and Refresh itself calls into shape code.
    internal Matrix4x4 LocalToWorld => _localToWorld;
    internal Matrix4x4 WorldToLocal => _worldToLocal;

    /// <summary>Recomputes cached matrices and the world box when something moved; the version is read after the matrix so ancestor moves are seen.</summary>
    internal void Refresh()
    {
        // Reading the matrix when caching leaves this transform and its ancestors clean, so any later move of
        // either bumps this transform's version: comparing versions alone is enough here.
        var t = _transform ??= transform;
        int v = t.Version;
        if (v == _cachedTransformVersion && _shapeVersion == _cachedShapeVersion) return;
        var m = t.localToWorldMatrix;
        v = t.Version;
        _localToWorld = m;
        if (!Matrix4x4.Invert(m, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
        _normalToWorld = Matrix4x4.Transpose(_worldToLocal);
        _cachedTransformVersion = v;
        _cachedShapeVersion = _shapeVersion;
        _bounds = ComputeWorldBounds();
    }

    /// <summary>World box from the current matrices.</summary>
    protected abstract Bounds ComputeWorldBounds();

    /// <summary>Shape hit test along a unit world ray; rays starting inside the shape do not hit it.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>Sphere against the shape: when they overlap, the push-out direction (from shape to sphere) and depth.</summary>
    internal abstract bool Penetration(Vector3 center, float radius, out Vector3 normal, out float depth);

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>Points (with radii) that stand in for this shape when it is moved by a body or tested for overlap.</summary>
    internal abstract int GetSampleSpheres(Span<Vector4> samples);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!isActiveAndEnabled) return false;
        Refresh();
        if (!RaycastShape(ray.Origin, ray.Direction, maxDistance, out float d, out var n)) return false;
        hit = new RaycastHit(ray.GetPoint(d), n, d, this);
        return true;
    }

    /// <summary>Whether this shape touches or contains the sphere.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        Refresh();
        var c = ClosestPoint(center);
        return Vector3.DistanceSquared(c, center) <= radius * radius;
    }

    internal Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, _localToWorld);
    internal Vector3 ToLocal(Vector3 world) => Vector3.Transform(world, _worldToLocal);
    internal Vector3 DirToLocal(Vector3 world) => Vector3.TransformNormal(world, _worldToLocal);
    internal Vector3 NormalToWorldDir(Vector3 localNormal)
    {
        var n = Vector3.TransformNormal(localNormal, _normalToWorld);
        float l = n.Length();
        return l > 1e-12f ? n / l : Vector3.UnitY;
    }

    /// <summary>Largest axis scale of the object, for radii.</summary>
    internal float MaxScale()
    {
        var m = _localToWorld;
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(sx, MathF.Max(sy, sz));
    }

    internal static Bounds TransformBox(Vector3 localMin, Vector3 localMax, in Matrix4x4 m)
    {
        // Arvo's method: transform the centre, then sum the absolute axis contributions.
        var c = (localMin + localMax) * 0.5f; var e = (localMax - localMin) * 0.5f;
        var wc = Vector3.Transform(c, m);
        var we = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(wc - we, wc + we);
    }

    protected override void OnEnable()
    {
        ResolveBody();
        PhysicsWorld.For(Engine).AddCollider(this);
    }

    /// <summary>Finds the nearest rigid body on this object or above it (skipping <paramref name="excluding"/>) and moves this collider to it.</summary>
    internal void ResolveBody(Rigidbody? excluding = null)
    {
        Rigidbody? found = null;
        for (var t = transform; t != null; t = t.Parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb != excluding) { found = rb; break; }
        }
        if (found == AttachedRigidbody) return;
        if (Registered) AttachedRigidbody?.DetachCollider(this);
        AttachedRigidbody = found;
        if (Registered) found?.AttachCollider(this);
    }

    protected internal override void OnCloned(Component original)
    {
        // A field-by-field copy must not inherit the original's registration, identity or cached pose.
        Registered = false;
        Id = Interlocked.Increment(ref _nextId);
        _transform = null;
        _cachedTransformVersion = int.MinValue;
        _cachedShapeVersion = -1;
        AttachedRigidbody = null;
    }

    protected internal override void OnTransformParentChanged() { if (Registered) ResolveBody(); }

    protected override void OnDisable()
    {
        PhysicsWorld.For(Engine).RemoveCollider(this);
    }
}
