using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using Velmo;
using ZetFramework;
using ZetFramework.ECS;
using ZetFramework.MVC;

namespace Velmo.Tests;

/// <summary>
/// A headless engine with the game's play content and a plain test map (or the real maps) registered under the real map names,
/// whose singletons and dispatchers are its own.
/// </summary>
internal sealed class GameFixture
{
    public readonly HeadlessHost Host;
    public EngineInstance Engine => Host.Engine;

    /// <param name="distanceScale">How much farther than 40, 60 and 80 m the standing, lying and climbing points of the test map are.</param>
    public GameFixture(int standPoints = 14, int liePoints = 8, int climbPoints = 6, int playerPoints = 4, int seed = 1, bool realMaps = false, float distanceScale = 1f)
    {
        Host = new HeadlessHost();
        // Seeded, so when patrols set off and the like is the same on every run.
        Host.Engine.SeedRandoms(seed);
        PhysicsWorld.Install(Host.Engine);
        PlayContent.Register(Host.Engine);
        if (realMaps) MapScenes.Register(Host.Engine);
        else
            foreach (var map in new[] { "SnowMountain", "Bridge" })
                Host.Engine.Scenes.RegisterBuilder(map, scene => TestMap.Build(scene, playerPoints, standPoints, liePoints, climbPoints, distanceScale));
    }

    /// <summary>Loads the map of a level (by its id in the table) and runs until the level is populated.</summary>
    public void StartLevel(int levelId)
    {
        SettingsStore.SetInt(LevelProxy.CurLevelIDKey, levelId);
        Singleton<LevelProxy>.Reset();
        Engine.Scenes.LoadScene(LevelProxy.Instance.GetCurLevel().MapName);
        Host.RunFrames(3);
    }

    public NpcManager Level => NpcManager.Instance;
    public FpsCharacter Player => GameManager.Instance.m_Player!;

    /// <summary>
    /// Ads answered at once (start interstitials noted in <paramref name="interstitials"/>) and the first-open overlay
    /// skipped; with <paramref name="screens"/> the game's screens are made, and <paramref name="desktop"/> lets keys
    /// and the gamepad reach the game as in the window.
    /// </summary>
    public GameFixture AnsweringAds(List<string>? interstitials = null, bool screens = true, bool desktop = false)
    {
        var ads = VelmoGame.Of(Engine).Ads;
        ads.Interstitial = (pos, next, _, _) => { interstitials?.Add(pos); next(); };
        ads.Reward = (reward, _, _, _) => reward();
        GamePanel.FirstOpen = false;
        GamePanel.adsCD = -1;
        if (screens) UiContent.Register(Engine);
        if (desktop) Engine.Application.IsHeadless = false;
        return this;
    }

    /// <summary>Puts back what <see cref="AnsweringAds"/> and a test's close-ups change.</summary>
    public void Restore()
    {
        GamePanel.FirstOpen = true;
        GamePanel.adsCD = -1;
        Engine.Time.TimeScale = 1f;
    }

    /// <summary>A shot from the player's camera straight at an NPC's chest, as the kit would report it.</summary>
    public static void Shoot(Npc npc, float damage = 100f)
    {
        var strike = new Vector3(0, 0, -9);
        npc.ReceiveHit(new HitInfo("Player", "M40A5", damage, false, strike, npc.AimPoint, npc.gameObject, false));
    }
}

/// <summary>A flat test map with the spawn-point groups the levels use, points spread in front of the player.</summary>
internal static class TestMap
{
    public static void Build(Scene scene, int playerPoints, int stand, int lie, int climb, float distanceScale = 1f)
    {
        InitGame.AddTo(scene);
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(400 * distanceScale, 1, 400 * distanceScale);
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var players = new GameObject(NpcManager.PlayerPointName);
        for (int i = 0; i < playerPoints; i++) Point(players.transform, "P" + i, new Vector3(i * 3, 0, 0), 0);
        var enemies = new GameObject(NpcManager.EnemyPointName);
        Group(enemies.transform, "Stand", stand, 40 * distanceScale);
        Group(enemies.transform, "Lie", lie, 60 * distanceScale);
        Group(enemies.transform, "Climb", climb, 80 * distanceScale);
    }

    private static void Group(Transform parent, string name, int count, float distance)
    {
        var g = new GameObject(name);
        g.transform.SetParent(parent, false);
        for (int i = 0; i < count; i++)
        {
            float a = (i - count / 2f) * 6f * MathX.Deg2Rad;
            Point(g.transform, name + i, new Vector3(MathF.Sin(a) * distance, 0, -MathF.Cos(a) * distance), 180f);
        }
    }

    private static void Point(Transform parent, string name, Vector3 at, float yaw)
    {
        var p = new GameObject(name);
        p.transform.SetParent(parent, false);
        p.transform.position = at;
        p.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
    }
}
