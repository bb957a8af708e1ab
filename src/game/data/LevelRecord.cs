namespace Velmo;

/// <summary>What the player did in the level being played: shots, hits on live enemies, head shots, kills and play time.</summary>
public sealed class LevelRecord
{
    public int ShotsFired;
    public int Hits;
    public int Headshots;
    public int Kills;
    /// <summary>The level's enemies when it started.</summary>
    public int Enemies;
    /// <summary>Game time when play began (the level card's start) and when the last enemy died; negative until then.</summary>
    public float StartedAt = -1f, EndedAt = -1f;

    /// <summary>Seconds from the start of play to the last kill (0 when either is unknown).</summary>
    public float Seconds => StartedAt >= 0 && EndedAt >= StartedAt ? EndedAt - StartedAt : 0f;
}
