namespace Velmo;

/// <summary>One row of the level table: the map, the player's spawn point and the NPC spawn entries.</summary>
public sealed class LevelModel
{
    public int ID;
    public int PlayerPoint;
    public string MapName = "";

    /// <summary>Spawn-point index → animation index, in the row's order.</summary>
    public Dictionary<int, int> StandPoints = new();
    public Dictionary<int, int> LiePoints = new();
    public Dictionary<int, int> ClimbPoints = new();

    /// <summary>The entries of one kind of spawn point.</summary>
    public Dictionary<int, int> PointsOf(LevelPointType type) => type switch
    {
        LevelPointType.Climb => ClimbPoints,
        LevelPointType.Lie => LiePoints,
        _ => StandPoints,
    };

    /// <summary>The number of NPCs the row places.</summary>
    public int NpcCount => StandPoints.Count + LiePoints.Count + ClimbPoints.Count;
}
