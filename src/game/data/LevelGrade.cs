using Platform.Engine;

namespace Velmo;

/// <summary>
/// A won level's grade, one to three stars: one for the win, a second for hitting with at least half the shots, a
/// third for hitting with nine in ten or better and taking no more than 20 s per enemy. The best grade of each level is
/// kept under "LevelGrade_" + the level's number.
/// </summary>
public static class LevelGrade
{
    public const string KeyPrefix = "LevelGrade_";
    public const float SecondsPerEnemy = 20f;

    public static int Of(LevelRecord r)
    {
        float accuracy = r.ShotsFired > 0 ? (float)r.Hits / r.ShotsFired : 1f;
        int stars = 1;
        if (accuracy >= 0.5f) stars++;
        if (accuracy >= 0.9f && r.Seconds <= SecondsPerEnemy * Math.Max(1, r.Enemies)) stars++;
        return stars;
    }

    /// <summary>The best grade stored for a level, 0 when it has never been won.</summary>
    public static int Best(int levelId) => Math.Clamp(SettingsStore.GetInt(KeyPrefix + levelId, 0), 0, 3);

    /// <summary>Keeps a new grade when it beats the stored one; call inside the settlement's transaction.</summary>
    public static int Keep(int levelId, int grade)
    {
        int best = Math.Max(Best(levelId), Math.Clamp(grade, 1, 3));
        SettingsStore.SetInt(KeyPrefix + levelId, best);
        return best;
    }
}
