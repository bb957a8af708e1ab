using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// A map's spawn points: candidate places for the player and for standing, lying and climbing enemies, turned
/// into the "PlayerPoint" group and the "EnemyPoint" group with its "Stand", "Lie" and "Climb" children, in the
/// counts the map-points file gives.
/// </summary>
public sealed class MapSpawnPoints
{
    public List<Vector3> Player { get; } = new();
    public List<Vector3> Stand { get; } = new();
    public List<Vector3> Lie { get; } = new();
    public List<Vector3> Climb { get; } = new();

    /// <summary>The centre of the player points, which enemies turn towards.</summary>
    public Vector3 PlayerArea
    {
        get
        {
            var sum = Vector3.Zero;
            foreach (var p in Player) sum += p;
            return Player.Count == 0 ? sum : sum / Player.Count;
        }
    }

    /// <summary>
    /// Whether an upright shape (a tree: centre of its foot, radius, height) would hide an enemy place from a
    /// player place; props are scattered only where this is false, so no enemy stands behind a tree.
    /// </summary>
    public bool HidesAnEnemy(Vector3 foot, float radius, float height)
    {
        foreach (var p in Player)
        {
            var eye = p + new Vector3(0, 1.7f, 0);
            foreach (var list in new[] { Stand, Lie, Climb })
                foreach (var e in list)
                {
                    var target = e + new Vector3(0, 1.2f, 0);
                    var d = target - eye;
                    var flat = new Vector2(d.X, d.Z);
                    float len2 = flat.LengthSquared();
                    if (len2 < 1e-6f) continue;
                    float t = Math.Clamp(Vector2.Dot(new Vector2(foot.X - eye.X, foot.Z - eye.Z), flat) / len2, 0f, 1f);
                    var closest = eye + d * t;
                    if (Vector2.Distance(new Vector2(closest.X, closest.Z), new Vector2(foot.X, foot.Z)) > radius) continue;
                    if (closest.Y < foot.Y + height && closest.Y > foot.Y - 1f) return true;
                }
        }
        return false;
    }

    /// <summary>
    /// Lets the sun cast shadows over the play area: a box round every player and enemy place, with room for the
    /// props just beyond them and the towers above them.
    /// </summary>
    public void CastShadowsOver(RenderSettings rs)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var list in new[] { Player, Stand, Lie, Climb })
            foreach (var p in list) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        if (min.X > max.X) return;
        rs.Shadows = true;
        rs.ShadowAreaMin = min - new Vector3(15f, 15f, 15f);
        rs.ShadowAreaMax = max + new Vector3(15f, 25f, 15f);
    }

    /// <summary>Creates the groups; a map with fewer candidates than the file asks for is an error naming map and group.</summary>
    public void Build(string mapName, MapPointList.Counts counts)
    {
        var enemyCentre = Vector3.Zero;
        int n = 0;
        foreach (var list in new[] { Stand, Lie, Climb }) foreach (var p in list) { enemyCentre += p; n++; }
        if (n > 0) enemyCentre /= n;
        var playerArea = PlayerArea;

        var player = new GameObject(MapPointList.PlayerPointGroup);
        AddPoints(mapName, player.transform, "", Player, counts.PlayerPoint, enemyCentre);
        var enemy = new GameObject("EnemyPoint");
        AddGroup(mapName, enemy.transform, MapPointList.StandGroup, Stand, counts.Stand, playerArea);
        AddGroup(mapName, enemy.transform, MapPointList.LieGroup, Lie, counts.Lie, playerArea);
        AddGroup(mapName, enemy.transform, MapPointList.ClimbGroup, Climb, counts.Climb, playerArea);
    }

    private static void AddGroup(string map, Transform parent, string name, List<Vector3> points, int count, Vector3 facing)
    {
        var group = new GameObject(name);
        group.transform.SetParent(parent, false);
        AddPoints(map, group.transform, name, points, count, facing);
    }

    private static void AddPoints(string map, Transform parent, string group, List<Vector3> points, int count, Vector3 facing)
    {
        if (count > points.Count)
            throw new InvalidOperationException($"map \"{map}\" has {points.Count} places for {(group == "" ? MapPointList.PlayerPointGroup : "EnemyPoint/" + group)}, but {count} are asked for");
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"{(group == "" ? "Player" : group)}{i}");
            go.transform.SetParent(parent, false);
            go.transform.position = points[i];
            var d = facing - points[i];
            d.Y = 0;
            if (d.LengthSquared() > 1e-6f) go.transform.forward = Vector3.Normalize(d);
        }
    }
}
