/*
 * Keeps the registered colliders, bodies and ragdolls of one engine, answers ray and sphere
 * queries over them, and advances them in fixed steps. Queries scan the collider list in
 * registration order, reject by layer, trigger flag and world bounds, and only then ask the shape
 * itself. Each step moves bodies first, then ragdolls, and finally compares triggers with
 * colliders, turning changes in overlap into enter, stay and exit calls. The trigger pass relies
 * on pairs remembered from the previous pass, and its lists and pair objects are reused between
 * steps.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// The physics of one engine: every enabled collider, rigid body and ragdoll, ray and overlap queries, triggers and
/// the layer collision matrix. It steps in FixedUpdate with the engine's fixed step, so it stops at time scale 0.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    // One engine steps on one thread, so the last lookup is cached per thread.
    [ThreadStatic] private static EngineInstance? _cachedEngine;
    /// <summary>
    /// Valid only together with _cachedEngine; For writes both, so a lookup for another engine
    /// replaces the pair.
    /// </summary>
    [ThreadStatic] private static PhysicsWorld? _cachedWorld;

    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Ragdoll> _ragdolls = new();
    /// <summary>
    /// Row a, bit b says whether layers a and b collide. IgnoreLayerCollision writes both rows, so
    /// the matrix stays symmetric and a lookup needs only one of them.
    /// </summary>
    private readonly uint[] _layerCollides = new uint[32];
    private readonly string[] _layerNames = new string[32];
    /// <summary>
    /// Overlaps known from the last trigger pass, keyed by trigger id in the high half and other id
    /// in the low half. Presence here is what separates a stay from an enter.
    /// </summary>
    private readonly Dictionary<long, TriggerPair> _pairs = new();
    private readonly List<long> _stalePairs = new();
    private readonly Stack<TriggerPair> _pairPool = new();
    private readonly List<ITriggerListener> _listeners = new();
    private readonly List<Collider> _scratch = new();
    /// <summary>
    /// Number of the current trigger pass. A pair whose Stamp differs from it was not seen
    /// overlapping in this pass.
    /// </summary>
    private int _stamp;

    private PhysicsWorld()
    {
        // All bits set means every layer collides with every other until a pair is ignored.
        Array.Fill(_layerCollides, uint.MaxValue);
        _layerNames[0] = "Default"; _layerNames[1] = "TransparentFX"; _layerNames[2] = "Ignore Raycast";
        _layerNames[4] = "Water"; _layerNames[5] = "UI";
    }

    /// <summary>Runs before game systems in each step.</summary>
    public override int Order => -100;

    /// <summary>Acceleration of bodies and ragdolls that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Velocity passes over each body's contacts per step.</summary>
    public int SolverIterations { get; set; } = 6;

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;
    public int RagdollCount => _ragdolls.Count;

    /// <summary>The enabled colliders (do not modify).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The engine's physics world, added on first use (order -100).</summary>
    public static PhysicsWorld Install(EngineInstance engine) => For(engine);

    /// <summary>The physics world of an engine, created and added to it when missing.</summary>
    public static PhysicsWorld For(EngineInstance engine)
    {
        // The null test matters because both cached fields start as null on each thread.
        if (ReferenceEquals(engine, _cachedEngine) && _cachedWorld != null) return _cachedWorld;
        var w = engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld());
        PhysicsSceneReaders.Register();
        _cachedEngine = engine; _cachedWorld = w;
        return w;
    }

    // ----- layers -----

    public void SetLayerName(int layer, string name) { LayerMask.Bit(layer); _layerNames[layer] = name; }

    public int NameToLayer(string name)
    {
        // Compares exactly, and the lowest layer wins when two share a name.
        for (int i = 0; i < 32; i++) if (_layerNames[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// The unsigned cast folds both range checks into one: -1 becomes 4294967295 and fails. Unnamed
    /// layers and numbers out of range both give an empty string.
    /// </summary>
    public string LayerToName(int layer) => (uint)layer <= 31 ? _layerNames[layer] ?? "" : "";

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        // Called only for the range check, which throws before either row has been changed.
        LayerMask.Bit(a); LayerMask.Bit(b);
        // For layers 2 and 5 this clears bit 5 in row 2 and bit 2 in row 5. With a equal to b,
        // both statements touch the same bit.
        if (ignore) { _layerCollides[a] &= ~(1u << b); _layerCollides[b] &= ~(1u << a); }
        else { _layerCollides[a] |= 1u << b; _layerCollides[b] |= 1u << a; }
    }

    public bool LayersCollide(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (_layerCollides[a] & (1u << b)) != 0;

    /// <summary>The mask of layers that collide with <paramref name="layer"/>.</summary>
    public int CollisionMaskOf(int layer) => (uint)layer <= 31 ? (int)_layerCollides[layer] : 0;

    // ----- registration -----

    internal void AddCollider(Collider c)
    {
        // The flag makes repeated calls harmless, so a collider is listed once and its body is
        // told once.
        if (c.Registered) return;
        c.Registered = true;
        _colliders.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
        c.AttachedRigidbody?.AttachCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        _triggers.Remove(c);
        c.AttachedRigidbody?.DetachCollider(c);
    }

    internal void TriggerFlagChanged(Collider c)
    {
        if (!c.Registered) return;
        // Removing first keeps the trigger listed at most once, even if the flag is reported again
        // without having changed.
        _triggers.Remove(c);
        if (c.IsTrigger) _triggers.Add(c);
    }

    /// <summary>
    /// A body listed twice would be stepped twice per Simulate, hence the search before adding.
    /// </summary>
    internal void AddBody(Rigidbody b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void RemoveBody(Rigidbody b) => _bodies.Remove(b);
    internal void AddRagdoll(Ragdoll r) { if (!_ragdolls.Contains(r)) _ragdolls.Add(r); }
    internal void RemoveRagdoll(Ragdoll r) => _ragdolls.Remove(r);

    // ----- queries -----

    /// <summary>The nearest hit along a ray; see <see cref="Physics.Raycast(Ray, out RaycastHit, float, int, bool)"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = false)
    {
        hit = default;
        // Written as a negation so that NaN is rejected along with zero and negative lengths.
        if (!(maxDistance > 0f)) return false;
        var o = ray.Origin; var d = ray.Direction; var inv = Bounds.InverseDirection(d);
        // The limit shrinks with each hit. With a length of 10 and a first hit at 7, later
        // colliders are tested only up to 7, so distant ones drop out at the cheap bounds test.
        float best = maxDistance; Collider? bestC = null; Vector3 bestN = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (!c.WorldBounds.IntersectRay(o, inv, best, out _)) continue;
            if (c.RaycastShape(o, d, best, out float t, out var n) && t <= best) { best = t; bestC = c; bestN = n; }
        }
        if (bestC == null) return false;
        hit = new RaycastHit(o + d * best, bestN, best, bestC);
        return true;
    }

    /// <summary>Every hit along a ray, nearest first, up to the buffer's length; returns the count.</summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(maxDistance > 0f)) return 0;
        var o = ray.Origin; var d = ray.Direction; var inv = Bounds.InverseDirection(d);
        int count = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (!c.WorldBounds.IntersectRay(o, inv, maxDistance, out _)) continue;
            if (!c.RaycastShape(o, d, maxDistance, out float t, out var n)) continue;
            var h = new RaycastHit(o + d * t, n, t, c);
            // Insertion keeps the buffer sorted; when full, the farthest hit falls off.
            int at = count;
            while (at > 0 && results[at - 1].distance > t) at--;
            // Reached when the buffer is full and this hit is no nearer than the last one kept, or
            // when the buffer has no room at all.
            if (at >= results.Length) continue;
            // Shifts the tail one place to open slot at. With length 3 holding 2, 5, 9 and a new
            // hit at 4, at is 1 and last is 2: 5 moves over 9, 4 takes slot 1, and count stays 3.
            int last = Math.Min(count, results.Length - 1);
            for (int k = last; k > at; k--) results[k] = results[k - 1];
            results[at] = h;
            if (count < results.Length) count++;
        }
        return count;
    }

    /// <summary>Every hit along a ray, nearest first, into a list (cleared first).</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = false)
    {
        results.Clear();
        var o = ray.Origin; var d = ray.Direction; var inv = Bounds.InverseDirection(d);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (!c.WorldBounds.IntersectRay(o, inv, maxDistance, out _)) continue;
            if (!c.RaycastShape(o, d, maxDistance, out float t, out var n)) continue;
            int at = results.Count;
            while (at > 0 && results[at - 1].distance > t) at--;
            // The scan stops at an equal distance, so ties keep registration order.
            results.Insert(at, new RaycastHit(o + d * t, n, t, c));
        }
    }

    /// <summary>Colliders touching or inside a sphere, up to the buffer's length; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = -1, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        var box = new Bounds(center - new Vector3(radius), center + new Vector3(radius));
        int count = 0;
        // Stops once the buffer is full, so a short buffer holds the first matches in registration
        // order, not the nearest ones.
        for (int i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (!c.WorldBounds.Intersects(box)) continue;
            if (c.Penetration(center, radius, out _, out float depth) && depth >= 0f) results[count++] = c;
        }
        return count;
    }

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && (layerMask & (1 << c.gameObject.Layer)) != 0;

    /// <summary>
    /// Solid shapes that a moving thing on <paramref name="layer"/> inside <paramref name="area"/> can rest on: not triggers,
    /// allowed by the layer matrix, not attached to <paramref name="self"/> and not moved by another dynamic body.
    /// </summary>
    internal void GatherObstacles(in Bounds area, int layer, Rigidbody? self, Ragdoll? ragdoll, List<Collider> into)
    {
        into.Clear();
        // A layer outside 0 to 31 has no row and is treated as colliding with everything.
        uint collides = (uint)layer <= 31 ? _layerCollides[layer] : uint.MaxValue;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger) continue;
            if ((collides & (1u << c.gameObject.Layer)) == 0) continue;
            var rb = c.AttachedRigidbody;
            if (rb != null)
            {
                if (rb == self) continue;
                // Parts of the asking ragdoll, or of any active one, are left out. Parts of
                // another, inactive ragdoll stay as obstacles whether or not they are kinematic.
                if (rb.Ragdoll != null && (rb.Ragdoll == ragdoll || rb.Ragdoll.IsActive)) continue;
                // A plain body counts as an obstacle only while it is kinematic.
                if (rb.Ragdoll == null && !rb.IsKinematic) continue;
            }
            if (!c.WorldBounds.Intersects(area)) continue;
            // Catches colliders below the ragdoll's transform that the body checks let through. It
            // climbs the parent chain, so it runs after the cheaper tests.
            if (ragdoll != null && IsUnder(c.transform, ragdoll.transform)) continue;
            into.Add(c);
        }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // Starts at t itself, so the root counts as being under itself.
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    // ----- stepping -----

    public override void FixedUpdate() => Simulate(EngineInstance.Ambient.Time.FixedDeltaTime);

    /// <summary>Advances bodies, ragdolls and triggers by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        // Zero, negative or NaN time does nothing at all, so no trigger events are sent either.
        if (!(dt > 0f)) return;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Step(this, dt);
        for (int i = 0; i < _ragdolls.Count; i++) _ragdolls[i].Step(this, dt);
        // Runs last so that overlaps reflect where this step left the bodies and ragdolls.
        UpdateTriggers();
    }

    private sealed class TriggerPair
    {
        public Collider Trigger = null!;
        public Collider Other = null!;
        public int Stamp;
    }

    private void UpdateTriggers()
    {
        _stamp++;
        // Allocated once outside the loops, because stack memory taken inside them would pile up
        // until the method returns. Each shape query overwrites it.
        Span<Vector4> samples = stackalloc Vector4[16];
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var tb = t.WorldBounds;
            int tLayer = t.gameObject.Layer;
            for (int j = 0; j < _colliders.Count; j++)
            {
                var o = _colliders[j];
                if (o == t) continue;
                // Colliders of one body do not trigger each other; two colliders without a body
                // still can.
                if (o.AttachedRigidbody != null && o.AttachedRigidbody == t.AttachedRigidbody) continue;
                if (!LayersCollide(tLayer, o.gameObject.Layer)) continue;
                if (!o.WorldBounds.Intersects(tb)) continue;
                if (!ShapesOverlap(t, o, samples)) continue;
                // Trigger 3 and other 7 give 3 * 2^32 + 7 = 12884901895. The uint cast stops a
                // negative id from spreading its sign into the high half. Two overlapping triggers
                // yield two keys, one for each order.
                long key = ((long)t.Id << 32) | (uint)o.Id;
                if (_pairs.TryGetValue(key, out var pair))
                {
                    pair.Stamp = _stamp;
                    Notify(pair, 1);
                }
                else
                {
                    pair = _pairPool.Count > 0 ? _pairPool.Pop() : new TriggerPair();
                    pair.Trigger = t; pair.Other = o; pair.Stamp = _stamp;
                    _pairs.Add(key, pair);
                    Notify(pair, 0);
                }
            }
        }
        _stalePairs.Clear();
        // Pairs that separated are found here, as are those whose collider was unregistered, since
        // neither gets stamped. Keys are collected first so that listener code does not run while
        // the dictionary is being enumerated.
        foreach (var kv in _pairs) if (kv.Value.Stamp != _stamp) _stalePairs.Add(kv.Key);
        for (int i = 0; i < _stalePairs.Count; i++)
        {
            var pair = _pairs[_stalePairs[i]];
            _pairs.Remove(_stalePairs[i]);
            Notify(pair, 2);
            // Cleared so that a pooled pair does not keep its colliders alive.
            pair.Trigger = null!; pair.Other = null!;
            _pairPool.Push(pair);
        }
    }

    /// <summary>
    /// Tests the sample spheres of each shape against the other, in both directions, because a
    /// small shape inside a large one may miss all of the large one's samples. X, Y and Z hold the
    /// centre, W the radius.
    /// </summary>
    private static bool ShapesOverlap(Collider a, Collider b, Span<Vector4> samples)
    {
        int n = a.GetSampleSpheres(samples);
        for (int i = 0; i < n; i++)
            if (b.Penetration(new Vector3(samples[i].X, samples[i].Y, samples[i].Z), samples[i].W, out _, out _)) return true;
        n = b.GetSampleSpheres(samples);
        for (int i = 0; i < n; i++)
            if (a.Penetration(new Vector3(samples[i].X, samples[i].Y, samples[i].Z), samples[i].W, out _, out _)) return true;
        return false;
    }

    /// <summary>
    /// Phase 0 is enter, 1 is stay and 2 is exit.
    /// </summary>
    private void Notify(TriggerPair pair, int phase)
    {
        // The trigger's side hears about the other; the other side hears about the trigger unless it is a trigger with its own pair.
        NotifySide(pair.Trigger, pair.Other, phase);
        if (!pair.Other.IsTrigger) NotifySide(pair.Other, pair.Trigger, phase);
    }

    private void NotifySide(Collider self, Collider other, int phase)
    {
        // Exit may be sent after one collider was destroyed; that side is skipped while the other
        // is still told.
        if (self.IsDestroyed) return;
        var go = self.gameObject;
        Dispatch(go, other, phase);
        var rb = self.AttachedRigidbody;
        // Also tells the body's object when the collider sits on a different one; the comparison
        // prevents a second call to the same listeners.
        if (rb != null && !rb.IsDestroyed && rb.gameObject != go) Dispatch(rb.gameObject, other, phase);
    }

    private void Dispatch(GameObject go, Collider other, int phase)
    {
        if (go.IsDestroyed) return;
        go.GetComponents(_listeners);
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            // Disabled or inactive components hear nothing, exit included. Listeners that are not
            // components skip this test.
            if (l is Component c && !c.isActiveAndEnabled) continue;
            switch (phase)
            {
                case 0: l.OnTriggerEnter(other); break;
                case 1: l.OnTriggerStay(other); break;
                default: l.OnTriggerExit(other); break;
            }
        }
        _listeners.Clear();
    }

    /// <summary>
    /// One list shared by all callers in this world, so its contents last only until the next
    /// caller refills it.
    /// </summary>
    internal List<Collider> Scratch => _scratch;
}
