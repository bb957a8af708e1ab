namespace Velmo;

/// <summary>The level table "Level.txt": one section per level id.</summary>
public sealed class LevelData : BaseData
{
    public const string FileNameLevel = "Level.txt";

    /// <summary>The value of a spawn key that places no NPC.</summary>
    public const string NoPoints = "-1";

    /// <summary>Reads the shipped level table.</summary>
    public LevelData() => InitData(FileNameLevel);

    /// <summary>Parses level table text (tools and tests).</summary>
    public LevelData(string fileName, string text) => InitFromText(fileName, text);

    public int GetPlayerPoint(string section) => GetInt(section, "PlayerPoint");
    public string GetMap(string section) => GetText(section, "Map");
    public string GetStandPoints(string section) => GetText(section, "StandPoints");
    public string GetLiePoints(string section) => GetText(section, "LiePoints");
    public string GetClimbPoints(string section) => GetText(section, "ClimbPoints");

    /// <summary>
    /// A spawn key parsed into point index → animation index, in row order: "-1" gives none; otherwise every
    /// comma-separated entry must be "point+animation" and a point may appear once per row.
    /// </summary>
    public Dictionary<int, int> GetSpawnPoints(string section, string key)
    {
        string value = GetText(section, key);
        var result = new Dictionary<int, int>();
        if (value == NoPoints) return result;
        foreach (string entry in value.Split(','))
        {
            int plus = entry.IndexOf('+');
            if (plus < 0 || !TryParseInt(entry.Substring(0, plus), out int point) || !TryParseInt(entry.Substring(plus + 1), out int anim))
                throw Fault(section, key, $"entry \"{entry}\" is not point+animation");
            if (point < 0 || anim < 0)
                throw Fault(section, key, $"entry \"{entry}\" has a negative index");
            if (!result.TryAdd(point, anim))
                throw Fault(section, key, $"point {point} appears twice");
        }
        return result;
    }
}
