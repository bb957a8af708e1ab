using System.Text.Json;

namespace Velmo;

/// <summary>
/// How many spawn points each map provides per group, read from "Datas/MapPoints.json". The map scenes are
/// built with exactly these counts and the level table may use only these indices, so both sides read this file.
/// </summary>
public sealed class MapPointList
{
    public const string FileName = "MapPoints.json";

    /// <summary>The member names of a map's entry; the scene groups are "PlayerPoint" and "EnemyPoint/" + the kind.</summary>
    public const string PlayerPointGroup = "PlayerPoint";
    public const string StandGroup = "Stand";
    public const string LieGroup = "Lie";
    public const string ClimbGroup = "Climb";

    private readonly Dictionary<string, Counts> m_Maps;

    private MapPointList(Dictionary<string, Counts> maps) => m_Maps = maps;

    /// <summary>The spawn-point counts of one map.</summary>
    public readonly record struct Counts(int PlayerPoint, int Stand, int Lie, int Climb)
    {
        public int Of(LevelPointType type) => type switch
        {
            LevelPointType.Lie => Lie,
            LevelPointType.Climb => Climb,
            _ => Stand,
        };
    }

    /// <summary>The maps named in the file.</summary>
    public IReadOnlyCollection<string> MapNames => m_Maps.Keys;

    public bool TryGet(string mapName, out Counts counts) => m_Maps.TryGetValue(mapName, out counts);

    /// <summary>The counts of a map; a map the file does not name is an error that names it.</summary>
    public Counts Get(string mapName) =>
        m_Maps.TryGetValue(mapName, out var c) ? c : throw new KeyNotFoundException($"{FileName} names no map \"{mapName}\"");

    /// <summary>Reads the shipped file.</summary>
    public static MapPointList Load()
    {
        string path = BaseData.GetDataFilePath(FileName);
        // Reading a folder fails with "access denied", which would send the user looking at permissions.
        if (Directory.Exists(path)) throw new DataTableException(FileName, 0, $"{path} is a folder, not a file");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataTableException(FileName, 0, $"cannot be read from {path}: {e.Message}", e);
        }
        return Parse(text);
    }

    /// <summary>Parses the file's text: an object of maps, each with the four group counts.</summary>
    public static MapPointList Parse(string json)
    {
        using var doc = ParseDocument(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new DataTableException(FileName, 0, "the top level must be an object of maps");
        var maps = new Dictionary<string, Counts>(StringComparer.Ordinal);
        foreach (var map in doc.RootElement.EnumerateObject())
        {
            if (map.Value.ValueKind != JsonValueKind.Object) throw new DataTableException(FileName, 0, $"map \"{map.Name}\" must be an object");
            maps[map.Name] = new Counts(
                ReadCount(map, PlayerPointGroup), ReadCount(map, StandGroup), ReadCount(map, LieGroup), ReadCount(map, ClimbGroup));
        }
        return new MapPointList(maps);
    }

    private static JsonDocument ParseDocument(string json)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new DataTableException(FileName, (int)(e.LineNumber ?? -1) + 1, e.Message, e);
        }
        // Text with a lone surrogate cannot be transcoded for the reader: as broken as bad JSON.
        catch (ArgumentException e)
        {
            throw new DataTableException(FileName, 0, "not valid text: " + e.Message, e);
        }
    }

    private static int ReadCount(JsonProperty map, string group)
    {
        if (!map.Value.TryGetProperty(group, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < 0)
            throw new DataTableException(FileName, 0, $"map \"{map.Name}\" needs a count \"{group}\" of 0 or more");
        return n;
    }
}
