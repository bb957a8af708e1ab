/// <summary>The three kinds of NPC spawn point of a map.</summary>
public enum LevelPointType
{
    Stand = 0,
    Lie = 1,
    Climb = 2,
}
