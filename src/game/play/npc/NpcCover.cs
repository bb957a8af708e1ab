using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Where an alerted standing enemy ducks: the nearest place within a few metres, on the ground and reached by a clear
/// walk, where a piece of the map right in front of it (a rock, a crate, a wall, a vehicle) stands between it and the
/// player's eye. Low cover hides its kneeling body while its head stays in a shot's reach; tall cover hides it all, and
/// then there must be a place a step to the side where it stands in plain sight to fire (it leans out there).
/// </summary>
public static class NpcCover
{
    /// <summary>Distances tried from where the enemy stands, nearest first, metres.</summary>
    public static readonly float[] Radii = { 0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f };
    public const int Directions = 24;
    /// <summary>Heights above the feet of a kneeling enemy's hips, chest and the middle of its head, and of a standing one's chest and head.</summary>
    public const float HipHeight = 0.55f, ChestHeight = 0.9f, HeadHeight = 1.28f, StandingChest = 1.2f, StandingHead = 1.69f;
    /// <summary>How far in front of the place the cover stands at most, and how close at least (the body needs room).</summary>
    public const float Depth = 4f, Clearance = 0.45f;
    /// <summary>Side steps tried from full cover to lean out, metres.</summary>
    public static readonly float[] LeanSteps = { 0.7f, 1.0f, 1.3f };

    /// <summary>
    /// The nearest cover from an eye for an enemy standing at <paramref name="feet"/>: where it kneels, and, behind
    /// cover that hides it all, where it leans out to fire (else the same place). <paramref name="floor"/> (when
    /// given, <see cref="NpcPatrol.Samples"/> long) gets the floor's height along the walk there.
    /// </summary>
    public static bool Find(Vector3 feet, Vector3 eye, out Vector3 spot, out Vector3 leanOut, float[]? floor = null)
    {
        spot = leanOut = feet;
        var toEye = eye - feet; toEye.Y = 0;
        float baseAngle = toEye.LengthSquared() > 1e-6f ? MathF.Atan2(toEye.X, toEye.Z) : 0f;
        foreach (float radius in Radii)
        {
            if (radius == 0f)
            {
                if (Usable(feet, eye, out leanOut)) { FillFlat(floor, feet.Y); return true; }
                continue;
            }
            // Towards the player first, then turning away on both sides in turn.
            for (int k = 0; k < Directions; k++)
            {
                int step = (k + 1) / 2 * (k % 2 == 0 ? 1 : -1);
                float a = baseAngle + step * (2f * MathF.PI / Directions);
                var at = feet + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
                if (!SightLine.Ground(at, out float y)) continue;
                at.Y = y;
                if (!Usable(at, eye, out _)) continue;
                if (!NpcPatrol.Walkable(feet, at, out var grounded, floor)) continue;
                if (!Usable(grounded, eye, out leanOut)) continue;
                spot = grounded;
                return true;
            }
        }
        return false;
    }

    // Low cover with the head seen, or full cover with a place to lean out from.
    private static bool Usable(Vector3 feet, Vector3 eye, out Vector3 leanOut)
    {
        leanOut = feet;
        if (!HiddenClose(feet + new Vector3(0, HipHeight, 0), eye) || !HiddenClose(feet + new Vector3(0, ChestHeight, 0), eye)) return false;
        if (HeadSeen(feet, eye)) return true;
        if (!HiddenClose(feet + new Vector3(0, HeadHeight, 0), eye)) return false;
        var across = eye - feet; across.Y = 0;
        if (across.LengthSquared() < 1e-6f) return false;
        across = Vector3.Normalize(new Vector3(-across.Z, 0, across.X));
        foreach (float step in LeanSteps)
            for (int side = -1; side <= 1; side += 2)
            {
                var at = feet + across * (step * side);
                if (!NpcPatrol.Walkable(feet, at, out var grounded)) continue;
                if (StandsInSight(grounded, eye)) { leanOut = grounded; return true; }
            }
        return false;
    }

    /// <summary>Whether a kneeling enemy at <paramref name="feet"/> is behind cover: low cover (its head seen) or tall cover with a place to lean out.</summary>
    public static bool Covers(Vector3 feet, Vector3 eye) => Usable(feet, eye, out _);

    /// <summary>Whether nothing of the map stands between the eye and the head of an enemy kneeling at <paramref name="feet"/>.</summary>
    public static bool HeadSeen(Vector3 feet, Vector3 eye) => !Physics.Linecast(eye, feet + new Vector3(0, HeadHeight, 0), SightLine.MapLayers);

    /// <summary>Whether a standing enemy's chest and head are both in plain sight of the eye.</summary>
    public static bool StandsInSight(Vector3 feet, Vector3 eye) =>
        !Physics.Linecast(eye, feet + new Vector3(0, StandingChest, 0), SightLine.MapLayers) && !Physics.Linecast(eye, feet + new Vector3(0, StandingHead, 0), SightLine.MapLayers);

    private static bool HiddenClose(Vector3 part, Vector3 eye)
    {
        if (!Physics.Linecast(eye, part, out var hit, SightLine.MapLayers)) return false;
        float left = Vector3.Distance(eye, part) - hit.distance;
        return left >= Clearance && left <= Depth;
    }

    private static void FillFlat(float[]? floor, float y)
    {
        if (floor == null) return;
        for (int i = 0; i < floor.Length; i++) floor[i] = y;
    }
}
