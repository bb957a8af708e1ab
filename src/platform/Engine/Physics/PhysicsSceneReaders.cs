/*
 * Turns the "collider" and "rigidbody" members of scene JSON into components on a GameObject.
 * Register hands the two readers to SceneFile, so it has to run before a scene that uses these
 * members is read. Each reader adds its component first and then sets just the properties present
 * in the JSON, leaving the component's own defaults for the rest. A wrong shape, kind or axis
 * throws InvalidDataException naming the object.
 */
using System.Text.Json;

namespace Platform.Engine;

/// <summary>
/// Reads physics members of scene content objects: "collider" (one object or an array) with "kind" "box",
/// "sphere" or "capsule" and its "center", "size", "radius", "height", "axis", "trigger", "friction" and
/// "bounciness"; and "rigidbody" with "mass", "kinematic", "gravity" and "drag".
/// </summary>
public static class PhysicsSceneReaders
{
    private static int _registered;

    /// <summary>Registers the readers with <see cref="SceneFile"/> (once per process).</summary>
    public static void Register()
    {
        // Exchange returns the previous value, so even with racing callers one alone gets past
        // this line.
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        SceneFile.RegisterReader("collider", ReadColliders);
        SceneFile.RegisterReader("rigidbody", ReadBody);
    }

    private static void ReadColliders(GameObject go, JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array) { foreach (var c in e.EnumerateArray()) ReadCollider(go, c); }
        else ReadCollider(go, e);
    }

    private static void ReadCollider(GameObject go, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"object \"{go.Name}\": \"collider\" must be an object or an array of objects");
        // A missing or null kind means "box". The match is case-sensitive, so "Box" ends in the
        // default case and throws.
        string kind = e.TryGetProperty("kind", out var k) ? k.GetString() ?? "box" : "box";
        var center = e.TryGetProperty("center", out var c) ? SceneFile.Vec(c, default) : default;
        Collider col;
        switch (kind)
        {
            case "box":
                var box = go.AddComponent<BoxCollider>();
                box.Center = center;
                if (e.TryGetProperty("size", out var size)) box.Size = SceneFile.Vec(size, System.Numerics.Vector3.One);
                col = box;
                break;
            case "sphere":
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Center = center;
                if (e.TryGetProperty("radius", out var r)) sphere.Radius = r.GetSingle();
                col = sphere;
                break;
            case "capsule":
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Center = center;
                if (e.TryGetProperty("radius", out var cr)) cap.Radius = cr.GetSingle();
                if (e.TryGetProperty("height", out var h)) cap.Height = h.GetSingle();
                if (e.TryGetProperty("axis", out var a))
                {
                    // Case is ignored, so "x" and "X" both work; a JSON null fails the parse and
                    // throws too.
                    if (!Enum.TryParse<Axis>(a.GetString(), true, out var axis))
                        throw new InvalidDataException($"object \"{go.Name}\": capsule axis \"{a.GetString()}\" is not X, Y or Z");
                    cap.Direction = axis;
                }
                col = cap;
                break;
            default:
                throw new InvalidDataException($"object \"{go.Name}\": unknown collider kind \"{kind}\" (box, sphere or capsule)");
        }
        // These settings live on the Collider base, so they are applied once for whichever kind
        // was built. Only a literal true makes a trigger; 1 or "true" gives false.
        if (e.TryGetProperty("trigger", out var t)) col.IsTrigger = t.ValueKind == JsonValueKind.True;
        if (e.TryGetProperty("friction", out var f)) col.Friction = f.GetSingle();
        if (e.TryGetProperty("bounciness", out var b)) col.Bounciness = b.GetSingle();
    }

    private static void ReadBody(GameObject go, JsonElement e)
    {
        var rb = go.AddComponent<Rigidbody>();
        // The body is already added, so a non-object value such as true yields one with default
        // settings.
        if (e.ValueKind != JsonValueKind.Object) return;
        if (e.TryGetProperty("mass", out var m)) rb.Mass = m.GetSingle();
        if (e.TryGetProperty("kinematic", out var k)) rb.IsKinematic = k.ValueKind == JsonValueKind.True;
        // Opposite test to kinematic: anything except a literal false turns gravity on, so 0 still
        // means on, whereas kinematic needs a literal true.
        if (e.TryGetProperty("gravity", out var g)) rb.UseGravity = g.ValueKind != JsonValueKind.False;
        if (e.TryGetProperty("drag", out var d)) rb.Drag = d.GetSingle();
    }
}
