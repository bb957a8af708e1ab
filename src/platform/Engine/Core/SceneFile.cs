/*
 * Turns a JSON scene file into live objects and render settings. Load parses the text, fills the
 * scene's settings and named points, then hands each entry of "objects" to ReadObject, which calls
 * itself for "children". Members beyond the built-in ones go to readers kept in a static table, so
 * a reader must be registered before the load that needs it. ReadObject is not given the scene:
 * SceneRegistry.LoadNow makes the new scene active before it calls Load.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Platform.Engine;

/// <summary>
/// Reads scene content files (content/scenes/NAME.json): objects with transforms, meshes, materials and extra
/// components read by registered readers (colliders and the like), named points, and the scene's render settings.
/// </summary>
public static class SceneFile
{
    /// <summary>
    /// Shared by the whole process and guarded by locking itself. Names match by exact case, and
    /// registering a member again replaces its earlier reader.
    /// </summary>
    private static readonly Dictionary<string, Action<GameObject, JsonElement>> Readers = new(StringComparer.Ordinal);

    /// <summary>Where the file of a scene name lives.</summary>
    public static string PathFor(string name) => ContentPaths.Resolve("scenes/" + name + ".json");

    /// <summary>Registers a reader for an object member (for example "collider"); it receives the object and the member's value.</summary>
    public static void RegisterReader(string member, Action<GameObject, JsonElement> reader) { lock (Readers) Readers[member] = reader; }

    /// <summary>Builds the objects of a scene file into a scene; a malformed file names itself and the fault.</summary>
    public static void Load(Scene scene, string path)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
        // The elements passed around below are views into this document and die with it, so a
        // reader that keeps its value past the call must clone it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.TryGetProperty("settings", out var settings)) ReadSettings(scene.RenderSettings, settings);
            if (root.TryGetProperty("points", out var points))
                foreach (var p in points.EnumerateObject()) scene.NamedPoints[p.Name] = Vec(p.Value, Vector3.Zero);
            if (root.TryGetProperty("objects", out var objects))
                foreach (var o in objects.EnumerateArray()) ReadObject(o, null, path);
        }
    }

    /// <summary>
    /// Order matters here: the object is created and parented first, then placed, given its mesh
    /// and passed to readers, and only then are its children built, so a reader sees a finished
    /// parent chain but no children from the file.
    /// </summary>
    private static GameObject ReadObject(JsonElement o, Transform? parent, string path)
    {
        string name = o.TryGetProperty("name", out var n) ? n.GetString() ?? "GameObject" : "GameObject";
        GameObject go;
        if (o.TryGetProperty("template", out var tpl))
        {
            var t = Resources.Load<GameObject>(tpl.GetString() ?? "") ?? throw new InvalidDataException($"{path}: object \"{name}\" names missing template \"{tpl.GetString()}\"");
            go = EngineObject.Instantiate(t, parent);
            go.Name = name;
        }
        else
        {
            go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent, false);
        }
        // These are local values, and a member left out keeps what the template or new object
        // already has.
        if (o.TryGetProperty("position", out var pos)) go.transform.localPosition = Vec(pos, Vector3.Zero);
        if (o.TryGetProperty("rotation", out var rot)) go.transform.localEulerAngles = Vec(rot, Vector3.Zero);
        // A single number scales evenly, so 2 gives (2, 2, 2).
        if (o.TryGetProperty("scale", out var sc)) go.transform.localScale = sc.ValueKind == JsonValueKind.Number ? new Vector3(sc.GetSingle()) : Vec(sc, Vector3.One);
        if (o.TryGetProperty("layer", out var layer)) go.Layer = layer.GetInt32();
        if (o.TryGetProperty("tag", out var tag)) go.Tag = tag.GetString() ?? "Untagged";
        if (o.TryGetProperty("mesh", out var mesh)) ReadMesh(go, mesh, path);
        foreach (var member in o.EnumerateObject())
        {
            Action<GameObject, JsonElement>? reader;
            // The lock covers only the lookup, so the reader runs without holding it. Every member
            // is looked up, built-in ones too, so a reader registered for "mesh" would run after
            // ReadMesh.
            lock (Readers) Readers.TryGetValue(member.Name, out reader);
            reader?.Invoke(go, member.Value);
        }
        if (o.TryGetProperty("children", out var children))
            foreach (var c in children.EnumerateArray()) ReadObject(c, go.transform, path);
        // Only a literal false acts; true or a missing member leaves the state as it was. It comes
        // last, after the readers and the whole subtree have run.
        if (o.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) go.SetActive(false);
        return go;
    }

    private static void ReadMesh(GameObject go, JsonElement m, string path)
    {
        string kind = m.TryGetProperty("kind", out var k) ? k.GetString() ?? "cube" : "cube";
        Mesh mesh = kind switch
        {
            "cube" => MeshFactory.Cube(),
            "sphere" => MeshFactory.Sphere(12, 16),
            "cylinder" => MeshFactory.Cylinder(16),
            "cone" => MeshFactory.Cone(16),
            "plane" => MeshFactory.Plane(),
            _ => throw new InvalidDataException($"{path}: object \"{go.Name}\" has unknown mesh kind \"{kind}\""),
        };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material { Color = m.TryGetProperty("color", out var c) ? Color.FromHex(c.GetString() ?? "#FFFFFF") : Color.White };
        if (m.TryGetProperty("unlit", out var u) && u.ValueKind == JsonValueKind.True) r.Material.Unlit = true;
    }

    /// <summary>
    /// A missing member leaves the setting untouched; the hex fallbacks apply only when a colour is
    /// present but JSON null.
    /// </summary>
    private static void ReadSettings(RenderSettings s, JsonElement e)
    {
        if (e.TryGetProperty("fogColor", out var fc)) s.FogColor = Color.FromHex(fc.GetString() ?? "#FFFFFF");
        if (e.TryGetProperty("fogDensity", out var fd)) s.FogDensity = fd.GetSingle();
        if (e.TryGetProperty("ambient", out var am)) s.AmbientColor = Color.FromHex(am.GetString() ?? "#404040");
        if (e.TryGetProperty("skyTop", out var st)) s.SkyTopColor = Color.FromHex(st.GetString() ?? "#3060A0");
        if (e.TryGetProperty("skyHorizon", out var sh)) s.SkyHorizonColor = Color.FromHex(sh.GetString() ?? "#A0C0E0");
        if (e.TryGetProperty("sunDirection", out var sd)) s.SunDirection = Vector3.Normalize(Vec(sd, new Vector3(-0.4f, -1f, -0.3f)));
        if (e.TryGetProperty("sunColor", out var sc)) s.SunColor = Color.FromHex(sc.GetString() ?? "#FFFFFF");
    }

    /// <summary>Reads [x, y, z] or "x,y,z".</summary>
    public static Vector3 Vec(JsonElement e, Vector3 fallback)
    {
        // Missing numbers become 0 and extra ones are ignored: [1, 2] gives (1, 2, 0), not the
        // fallback.
        if (e.ValueKind == JsonValueKind.Array)
        {
            var a = new float[3]; int i = 0;
            foreach (var v in e.EnumerateArray()) { if (i < 3) a[i++] = v.GetSingle(); }
            return new Vector3(a[0], a[1], a[2]);
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            var parts = (e.GetString() ?? "").Split(',');
            // Text needs exactly three parts, so "1,2" yields the fallback. The invariant culture
            // keeps "0.5" readable under locales with a decimal comma.
            if (parts.Length == 3) return new Vector3(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        return fallback;
    }
}
