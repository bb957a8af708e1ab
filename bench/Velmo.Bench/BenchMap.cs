/*
 * Builds one flat scene and registers it under both map names when the engine has no builder for
 * them. Build places a ground box, a row of player points and three arcs of enemy points, with
 * Group and Point creating the children under parents whose names come from NpcManager.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo.Bench;

/// <summary>A plain stand-in for the maps, used only when the real map builders are not registered.</summary>
internal static class BenchMap
{
    public static void EnsureRegistered(EngineInstance engine)
    {
        foreach (var map in new[] { "SnowMountain", "Bridge" })
            if (!engine.Scenes.HasScene(map)) engine.Scenes.RegisterBuilder(map, Build);
    }

    private static void Build(Scene scene)
    {
        InitGame.AddTo(scene);
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        // The box is 1 thick, so a centre at -0.5 puts its top face at y = 0, the height of the
        // points.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var players = new GameObject(NpcManager.PlayerPointName);
        for (int i = 0; i < 4; i++) Point(players.transform, new Vector3(i * 4 - 6, 0, 10), 0);
        var enemies = new GameObject(NpcManager.EnemyPointName);
        Group(enemies.transform, "Stand", 14, 70);
        Group(enemies.transform, "Lie", 8, 95);
        Group(enemies.transform, "Climb", 6, 55);
    }

    private static void Group(Transform parent, string name, int count, float distance)
    {
        var g = new GameObject(name);
        g.transform.SetParent(parent, false);
        for (int i = 0; i < count; i++)
        {
            // Spaces the points 9 degrees apart, centred on the -Z axis: 14 points run from -58.5
            // to 58.5 degrees. The yaw of 180 - a lays local +Z along the outward radius, so local
            // -Z points back at the origin.
            float a = (i - (count - 1) / 2f) * 9f * MathX.Deg2Rad;
            Point(g.transform, new Vector3(MathF.Sin(a) * distance, 0, -MathF.Cos(a) * distance), 180f - a * MathX.Rad2Deg);
        }
    }

    private static void Point(Transform parent, Vector3 at, float yaw)
    {
        var p = new GameObject("Point");
        p.transform.SetParent(parent, false);
        p.transform.position = at;
        p.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
    }
}
