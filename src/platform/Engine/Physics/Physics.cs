using System.Numerics;

namespace Platform.Engine;

/// <summary>Queries and settings of the current engine's <see cref="PhysicsWorld"/>: ray casts, line casts, overlaps, gravity and the layer matrix.</summary>
public static class Physics
{
    /// <summary>Every layer except layer 2 ("Ignore Raycast").</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private static PhysicsWorld World => PhysicsWorld.For(EngineInstance.Ambient);

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the masked layers; triggers only when asked.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
        => World.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
        => World.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
        => World.Raycast(ray, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along the ray, nearest first, written into <paramref name="results"/>; returns how many were written.</summary>
    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
        => World.RaycastAll(ray, results, maxDistance, layerMask, includeTriggers);

    /// <summary>Every hit along the ray, nearest first, in a new array (allocates; per-frame code uses the overload with a buffer).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        var buffer = new RaycastHit[Math.Max(16, World.ColliderCount)];
        int n = World.RaycastAll(ray, buffer, maxDistance, layerMask, includeTriggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>The first hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-9f) { hit = default; return false; }
        return World.Raycast(new Ray(start, d), out hit, len, layerMask, includeTriggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
        => Linecast(start, end, out _, layerMask, includeTriggers);

    /// <summary>Colliders touching or inside the sphere, written into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = -1, bool includeTriggers = false)
        => World.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    /// <summary>Colliders touching or inside the sphere, in a new array (allocates).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1, bool includeTriggers = false)
    {
        var buffer = new Collider[Math.Max(16, World.ColliderCount)];
        int n = World.OverlapSphere(center, radius, buffer, layerMask, includeTriggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>Makes two layers pass through each other (bodies, ragdolls and triggers), or collide again.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !World.LayersCollide(layerA, layerB);
}
