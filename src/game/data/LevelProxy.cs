using Platform.Engine;
using ZetFramework;

namespace Velmo;

/// <summary>
/// The level rows and the player's progress through them. The current level only grows; the row in use
/// wraps around the table. Consecutive rows on the same map form a stretch.
/// </summary>
public sealed class LevelProxy : Singleton<LevelProxy>
{
    public const string CurLevelIDKey = "CurLevelID";

    public readonly List<LevelModel> LevelList = new();
    private int m_CurLevelID;

    /// <summary>Reads the shipped level table and checks it against the maps' spawn-point counts.</summary>
    public LevelProxy() : this(new LevelData(), MapPointList.Load()) { }

    /// <summary>
    /// Builds the rows of a table. With <paramref name="maps"/>, every row must name a listed map and use only
    /// point indices that map has, so a table that does not fit the scenes stops here rather than mid-level.
    /// </summary>
    public LevelProxy(LevelData data, MapPointList? maps = null)
    {
        int count = data.GetDataNum();
        for (int i = 0; i < count; i++)
        {
            string key = BaseData.IndexName(i);
            LevelList.Add(new LevelModel
            {
                ID = i,
                PlayerPoint = data.GetPlayerPoint(key),
                MapName = data.GetMap(key),
                StandPoints = data.GetSpawnPoints(key, "StandPoints"),
                LiePoints = data.GetSpawnPoints(key, "LiePoints"),
                ClimbPoints = data.GetSpawnPoints(key, "ClimbPoints"),
            });
            if (maps != null) CheckPoints(data, key, LevelList[i], maps);
        }
        m_CurLevelID = SettingsStore.GetInt(CurLevelIDKey, 0);
        if (m_CurLevelID < 0)
        {
            Log.Warning($"{nameof(LevelProxy)}: stored {CurLevelIDKey} {m_CurLevelID} is negative; starting from level 0");
            m_CurLevelID = 0;
        }
    }

    /// <summary>The number of completed levels; stored at every change.</summary>
    public int CurLevelID
    {
        get => m_CurLevelID;
        set
        {
            m_CurLevelID = value;
            SettingsStore.SetInt(CurLevelIDKey, value);
        }
    }

    /// <summary>The row of the current level: after the last row the table starts again.</summary>
    public LevelModel GetCurLevel() => LevelList[CurRowIndex];

    /// <summary>How many rows directly before the current one share its map (0 at the start of a stretch).</summary>
    public int GetCurMapDistance()
    {
        int row = CurRowIndex;
        return row - StretchStart(row);
    }

    /// <summary>The length of the current stretch; <paramref name="nextMap"/> is the map that follows it (row 0's after the last row).</summary>
    public int GetMaxMapDistance(out string nextMap)
    {
        int start = StretchStart(CurRowIndex);
        int end = StretchEnd(start);
        nextMap = end < LevelList.Count ? LevelList[end].MapName : LevelList[0].MapName;
        return end - start;
    }

    /// <summary>All spawn entries of one kind over the current stretch; the first row naming a point wins.</summary>
    public Dictionary<int, int> GetRangePoint(LevelPointType pointType)
    {
        var result = new Dictionary<int, int>();
        int start = StretchStart(CurRowIndex);
        int end = StretchEnd(start);
        for (int i = start; i < end; i++)
            foreach (var entry in LevelList[i].PointsOf(pointType))
                result.TryAdd(entry.Key, entry.Value);
        return result;
    }

    private static readonly string[] SpawnKeys = { "StandPoints", "LiePoints", "ClimbPoints" };

    private static void CheckPoints(LevelData data, string key, LevelModel level, MapPointList maps)
    {
        if (!maps.TryGet(level.MapName, out var counts))
            throw data.Fault(key, "Map", $"map \"{level.MapName}\" is not listed in {MapPointList.FileName}");
        if (level.PlayerPoint < 0 || level.PlayerPoint >= counts.PlayerPoint)
            throw data.Fault(key, "PlayerPoint", $"level {level.ID}: {level.MapName} has player points 0 to {counts.PlayerPoint - 1}, not {level.PlayerPoint}");
        for (int k = 0; k < SpawnKeys.Length; k++)
        {
            var type = (LevelPointType)k;
            int limit = counts.Of(type);
            foreach (int point in level.PointsOf(type).Keys)
                if (point >= limit)
                    throw data.Fault(key, SpawnKeys[k], $"level {level.ID}: {level.MapName} has {type} points 0 to {limit - 1}, not {point}");
        }
    }

    private int CurRowIndex
    {
        get
        {
            if (LevelList.Count == 0) throw new InvalidOperationException($"{LevelData.FileNameLevel} has no levels");
            return m_CurLevelID % LevelList.Count;
        }
    }

    private int StretchStart(int row)
    {
        string map = LevelList[row].MapName;
        while (row > 0 && LevelList[row - 1].MapName == map) row--;
        return row;
    }

    private int StretchEnd(int start)
    {
        string map = LevelList[start].MapName;
        int end = start;
        while (end < LevelList.Count && LevelList[end].MapName == map) end++;
        return end;
    }
}
