using Platform.Engine;

namespace Velmo;

/// <summary>Puts a new NPC into the pose of its spawn point's kind and shows its rifle where the pose holds one.</summary>
internal static class NpcPose
{
    /// <summary>Whether the rifle shows for a kind of point and pose; null keeps the template's state.</summary>
    public static bool? RifleShown(string kind, int aniIndex) => kind switch
    {
        "Stand" => aniIndex == 2 || aniIndex == 3,
        "Lie" => aniIndex == 1 || aniIndex == 3 || aniIndex == 4,
        "Climb" => false,
        _ => null,
    };

    /// <summary>The animator's action index of a kind of point, or -1 for an unknown kind.</summary>
    public static int ActionIndex(string kind) => kind switch { "Stand" => 0, "Lie" => 1, "Climb" => 2, _ => -1 };

    public static void Apply(GameObject npc, string kind, int aniIndex, GameObject rifle)
    {
        int action = ActionIndex(kind);
        if (action >= 0) NpcBody.SetPose(npc, action, kind + "Index", aniIndex);
        var shown = RifleShown(kind, aniIndex);
        if (shown.HasValue) rifle.SetActive(shown.Value);
    }
}
