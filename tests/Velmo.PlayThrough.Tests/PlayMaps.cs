/*
 * Builds a substitute scene for the two map names and registers it only under a name that has no
 * builder yet. The build callback adds the game's start-up through InitGame, lays the ground, then
 * hangs spawn points under the two parent names that NpcManager defines. Enemy points form three
 * fans, one per group, each point turned to face the origin.
 */
using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.PlayThrough.Tests;

/// <summary>
/// Plain stand-ins for the two maps, used only when the real map builders are not registered: ground, a few
/// walls, and the spawn-point groups with the counts the levels use, spread at sniping distances.
/// </summary>
internal static class PlayMaps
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
        // The box is one unit thick, so a centre at -0.5 puts its top at y = 0, the height of the
        // ground-level points.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var players = new GameObject(NpcManager.PlayerPointName);
        for (int i = 0; i < 4; i++) Point(players.transform, "P" + i, new Vector3(i * 4 - 6, 0, 10), 0, 0);
        var enemies = new GameObject(NpcManager.EnemyPointName);
        Group(enemies.transform, "Stand", 14, 70, 0);
        Group(enemies.transform, "Lie", 8, 95, 0);
        Group(enemies.transform, "Climb", 6, 55, 3);
    }

    private static void Group(Transform parent, string name, int count, float distance, float height)
    {
        var g = new GameObject(name);
        g.transform.SetParent(parent, false);
        for (int i = 0; i < count; i++)
        {
            // Points lie 9 degrees apart, centred on straight ahead: 14 of them run from -58.5 to
            // 58.5 degrees.
            float a = (i - (count - 1) / 2f) * 9f * MathX.Deg2Rad;
            Point(g.transform, name + i, new Vector3(MathF.Sin(a) * distance, height, -MathF.Cos(a) * distance), 180f - a * MathX.Rad2Deg, i);
        }
    }

    private static void Point(Transform parent, string name, Vector3 at, float yaw, int _)
    {
        var p = new GameObject(name);
        p.transform.SetParent(parent, false);
        p.transform.position = at;
        p.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
    }
}
