using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Platform.Engine;

/// <summary>
/// Copies game objects: a template with a factory is made fresh by its factory; any other object is copied
/// field by field, and references into the copied hierarchy are pointed at the copies.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>What the copy's reference walk reads of a component type.</summary>
    internal const DynamicallyAccessedMemberTypes ComponentFields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    public static GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var engine = EngineInstance.Ambient;
        // A copy made while a template is being built stays detached like the template itself.
        Scene? scene = engine.DetachedDepth > 0 ? null : engine.Scenes.ActiveScene;
        GameObject copy;
        bool activate;
        if (original.TemplateFactory != null)
        {
            // Built detached, so nothing wakes before the whole copy exists and is placed.
            engine.DetachedDepth++;
            try { copy = original.TemplateFactory(); }
            finally { engine.DetachedDepth--; }
            copy.Name = original.Name;
            activate = copy.activeSelf;
            copy.SetActive(false);
            if (parent == null && scene != null && copy.transform.Parent == null) copy.MoveToScene(scene);
        }
        else
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            activate = original.activeSelf;
            copy = CopyTree(original, null, map, scene, activateRoot: false);
            foreach (var pair in map)
                if (pair.Value is Component c && c is not Transform) Remap(c, map);
            foreach (var pair in map)
                if (pair.Value is Component c && c is not Transform) c.OnCloned((Component)pair.Key);
        }
        // Parent and pose are set before the copy wakes, so its Awake and OnEnable see where it is.
        if (parent != null) copy.transform.SetParent(parent, false);
        if (position.HasValue) copy.transform.position = position.Value;
        if (rotation.HasValue) copy.transform.rotation = rotation.Value;
        if (activate) copy.SetActive(true);
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, Scene? scene, bool activateRoot)
    {
        var go = new GameObject(src.Name, parent == null ? scene : null)
        {
            Layer = src.Layer, Tag = src.Tag, Hidden = src.Hidden,
        };
        // Keep the copy inactive while it is assembled so nothing wakes half-built.
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localRotation = src.transform.localRotation;
        go.transform.localScale = src.transform.localScale;
        map[src] = go;
        map[src.transform] = go.transform;
        for (int i = 1; i < src.ComponentCount; i++)
        {
            var c = src.ComponentAt(i);
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow(go);
            go.Components.Add(cc);
            EngineInstance.Ambient.RegisterComponent(cc);
            map[c] = cc;
        }
        for (int i = 0; i < src.transform.ChildCount; i++)
        {
            var child = src.transform.GetChild(i).gameObject;
            var cg = CopyTree(child, go.transform, map, scene, true);
            if (child.activeSelf) cg.SetActive(true);
        }
        return go;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (map.TryGetValue(v, out var replacement)) f.SetValue(c, replacement);
        }
    }

    // Component carries the field annotation for itself and every type derived from it, so each class this walk
    // visits (from the component's own type up to Component) keeps its fields in a trimmed build.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base type visited derives from Component, whose type-level annotation keeps its fields.")]
    private static FieldInfo[] Fields([DynamicallyAccessedMembers(ComponentFields)] Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(EngineObject).IsAssignableFrom(f.FieldType) && !f.IsInitOnly) list.Add(f);
            var arr = list.ToArray();
            FieldCache[t] = arr;
            return arr;
        }
    }
}
