using Platform.Engine;
using Platform.FirstPerson;
using ZetFramework;

namespace Velmo;

/// <summary>
/// One level's population: the spawn points of the map, the player placed on the level's player point, and the
/// live NPCs placed on the level row's points. A new one is made at every level start.
/// </summary>
public sealed class NpcManager : Singleton<NpcManager>
{
    public const string PlayerPointName = "PlayerPoint";
    public const string EnemyPointName = "EnemyPoint";
    public const string PlayerTemplate = "Player/Player";
    public const string NpcTemplatePrefix = "Npc/Terrorist/";
    /// <summary>Layer of NPC bodies, which shots and the aiming probe strike.</summary>
    public const int NpcLayer = 13;
    /// <summary>Out of ten standing enemies, how many walk a patrol (where the map allows one).</summary>
    public const int PatrolChanceInTen = 6;

    private static IGameHud? Hud => EngineSystems.Find<VelmoGame>()?.Hud;

    public GameObject? Player;
    public readonly List<Transform> StandPointList = new();
    public readonly List<Transform> LiePointList = new();
    public readonly List<Transform> ClimbPointList = new();
    public readonly List<Npc> NpcList = new();
    public Transform? m_PlayerCreatePoint;
    public bool IsGameOver;

    public void Init()
    {
        FirstPersonKit.Current.ImpactEffect = LevelProxy.Instance.GetCurLevel().MapName == "SnowMountain" ? ParticlePreset.ImpactSnow : ParticlePreset.ImpactDust;
        AddCreatePoint();
        Player = CreatePlayer();
        CreateAllNpc();
        // Every enemy may fire within the same tenth of a second (a flash lives 0.13 s, an enemy fires every 3 s or
        // more), and the player's rifle flashes twice when it fires fast: that many flashes are made now, not mid-fight.
        ParticlePresets.Prewarm(ParticlePreset.MuzzleFlash, NpcList.Count + 2);
        // The close-up's round is built now rather than in the frame of the shot that ends the level.
        Resources.Load<GameObject>(BulletCloseUp.TemplatePath);
        var character = Player?.GetComponent<FpsCharacter>();
        LookControl.Instance?.SetNpcList(NpcList, 1 << NpcLayer | 1);
        for (int i = 0; i < NpcList.Count; i++)
        {
            var brain = NpcList[i].GetComponent<NpcBrain>();
            if (brain == null) continue;
            brain.Target = character?.Camera?.transform;
            brain.TargetCharacter = character;
        }
    }

    public void AddCreatePoint()
    {
        var level = LevelProxy.Instance.GetCurLevel();
        Collect(level, "Stand", StandPointList);
        Collect(level, "Lie", LiePointList);
        Collect(level, "Climb", ClimbPointList);
    }

    private static void Collect(LevelModel level, string group, List<Transform> into)
    {
        var root = GameObject.Find(EnemyPointName)
            ?? throw new InvalidOperationException($"Map \"{level.MapName}\" (level {level.ID}) has no \"{EnemyPointName}\" object.");
        var g = root.transform.Find(group)
            ?? throw new InvalidOperationException($"Map \"{level.MapName}\" (level {level.ID}) has no \"{EnemyPointName}/{group}\" group.");
        for (int i = 0; i < g.ChildCount; i++) into.Add(g.GetChild(i));
    }

    public GameObject CreatePlayer()
    {
        var level = LevelProxy.Instance.GetCurLevel();
        var points = GameObject.Find(PlayerPointName)
            ?? throw new InvalidOperationException($"Map \"{level.MapName}\" (level {level.ID}) has no \"{PlayerPointName}\" object.");
        if (level.PlayerPoint < 0 || level.PlayerPoint >= points.transform.ChildCount)
            throw new InvalidOperationException(
                $"Level {level.ID} puts the player on {PlayerPointName} {level.PlayerPoint}, but map \"{level.MapName}\" has {points.transform.ChildCount} player points (0 to {points.transform.ChildCount - 1}).");
        m_PlayerCreatePoint = points.transform.GetChild(level.PlayerPoint);
        var template = LoadManager.Instance.Load<GameObject>(PlayerTemplate)
            ?? throw new InvalidOperationException($"The template \"{PlayerTemplate}\" is not registered.");
        var player = EngineObject.Instantiate(template, m_PlayerCreatePoint.position, m_PlayerCreatePoint.rotation);
        return player.transform.Find("FPS Player")?.gameObject
            ?? throw new InvalidOperationException($"The template \"{PlayerTemplate}\" has no child \"FPS Player\".");
    }

    public void CreateAllNpc()
    {
        var level = LevelProxy.Instance.GetCurLevel();
        MapLight.Apply(SceneManager.ActiveScene.RenderSettings, MapLight.TimeOf(level.ID));
        MapWeather.Dress(SceneManager.ActiveScene, MapWeather.Of(level.ID, level.MapName));
        Place(level, level.StandPoints, StandPointList, "Stand");
        Place(level, level.LiePoints, LiePointList, "Lie");
        Place(level, level.ClimbPoints, ClimbPointList, "Climb");
        var hud = Hud;
        if (level.ID == 0 && hud != null)
            for (int i = 0; i < NpcList.Count; i++) hud.AddEnemyTip(NpcList[i].gameObject);
    }

    private void Place(LevelModel level, Dictionary<int, int> entries, List<Transform> points, string kind)
    {
        foreach (var (index, ani) in entries)
        {
            // A missing point would silently drop an NPC and leave the level unwinnable; say which one instead.
            if (index < 0 || index >= points.Count)
                throw new InvalidOperationException(
                    $"Level {level.ID} places an NPC on {kind} point {index}, but map \"{level.MapName}\" has {points.Count} {kind} points (0 to {points.Count - 1}).");
            CreateNpc(points[index], ani, LookFor(level.ID, kind, index));
        }
    }

    /// <summary>
    /// The outfit on a spawn point of a level: drawn from the level, the point and the game's seed (a fixed one when the
    /// run has none), so the same level always shows the same people and another seed another cast.
    /// </summary>
    public static int LookFor(int levelId, string kind, int point)
    {
        uint h = (uint)RandomStreams.StableSeed("npc looks");
        foreach (char c in kind) { h ^= c; h *= 16777619u; }
        h ^= (uint)levelId * 2654435761u; h *= 16777619u;
        h ^= (uint)point * 40503u; h *= 16777619u;
        h ^= h >> 15;
        return (int)(h % NpcTemplate.Variants);
    }

    public Npc CreateNpc(Transform point, int aniIndex, int? look = null)
    {
        // How often it fires is drawn as before the outfits came, so a look never changes the fight.
        var random = RandomStreams.For("npc templates");
        int cadence;
        lock (random) cadence = random.Next(0, 3);
        int r = look ?? cadence;
        var path = NpcTemplatePrefix + r;
        var template = LoadManager.Instance.Load<GameObject>(path)
            ?? throw new InvalidOperationException($"The template \"{path}\" is not registered.");
        var go = EngineObject.Instantiate(template, point.position, point.rotation);
        var npc = go.GetComponent<Npc>() ?? go.AddComponent<Npc>();
        if (go.GetComponent<NpcBrain>() is { } brain) brain.ShotInterval = NpcTemplate.ShotIntervalOf(cadence);
        var rifle = go.transform.FindDeep("AKMS")
            ?? throw new InvalidOperationException($"The template \"{path}\" has no \"AKMS\" descendant.");
        var kind = point.Parent?.gameObject.Name ?? "";
        NpcPose.Apply(go, kind, aniIndex, rifle.gameObject);
        // Lying and climbing enemies keep their pose; small motions over it show they are alive.
        if (kind is "Lie" or "Climb") go.AddComponent<NpcIdleMotion>();
        if (kind == "Stand" && m_PlayerCreatePoint != null)
        {
            // Some standing enemies walk a short beat; the rest stand their ground as placed.
            var patrolRandom = RandomStreams.For("npc patrol");
            bool walk;
            lock (patrolRandom) walk = patrolRandom.Next(0, 10) < PatrolChanceInTen;
            NpcPatrol.Add(go, m_PlayerCreatePoint.position, aniIndex, rifle.gameObject, walk);
            NpcTakeCover.Add(go, m_PlayerCreatePoint.position, rifle.gameObject);
        }
        NpcList.Add(npc);
        return npc;
    }

    /// <summary>A dead NPC leaves the list; the last one ends the level as won.</summary>
    public void RemoveNpc(Npc npc)
    {
        if (!NpcList.Remove(npc)) return;
        Hud?.RefreshKillTips(NpcList.Count);
        if (NpcList.Count == 0 && !IsGameOver)
        {
            IsGameOver = true;
            GameManager.Instance.GameOver();
        }
    }

    public void FrameFunAction(Npc npc) { }

    public void KillRecord(string killName, string victimName, bool isHeadShoot) { }
}
