using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// The map's rules for a place an enemy may stand: seen from an eye (nothing solid between the eye and the chest,
/// the place's own perch excepted) and standing on something (ground within reach below it).
/// </summary>
public static class SightLine
{
    /// <summary>Eye height of the player above a player point, and chest height of an enemy above its feet.</summary>
    public const float EyeHeight = 1.7f, ChestHeight = 1.2f;
    /// <summary>What the last metre and a half before the chest may hold (the enemy's own perch or cover).</summary>
    public const float PerchAllowance = 1.5f;
    /// <summary>How far the ground may be above or below a place's feet.</summary>
    public const float GroundReach = 1.2f;

    /// <summary>What a sight line or the ground can be: the map, never the enemies themselves.</summary>
    public const int MapLayers = Physics.DefaultRaycastLayers & ~(1 << NpcManager.NpcLayer);

    /// <summary>Whether an enemy standing at <paramref name="feet"/> is seen from a player point.</summary>
    public static bool Seen(Vector3 playerPoint, Vector3 feet)
    {
        var eye = playerPoint + new Vector3(0, EyeHeight, 0);
        var chest = feet + new Vector3(0, ChestHeight, 0);
        return !Physics.Linecast(eye, chest, out var hit, MapLayers) || hit.distance > Vector3.Distance(eye, chest) - PerchAllowance;
    }

    /// <summary>The ground under a place, when there is some within reach of its feet.</summary>
    public static bool Ground(Vector3 feet, out float groundY)
    {
        groundY = feet.Y;
        if (!Physics.Raycast(feet + new Vector3(0, 3f, 0), -Vector3.UnitY, out var hit, 20f, MapLayers)) return false;
        groundY = hit.point.Y;
        return MathF.Abs(hit.point.Y - feet.Y) <= GroundReach;
    }
}
