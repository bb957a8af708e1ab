using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>An NPC's body: its pose parameters while alive and its ragdoll once dead.</summary>
internal static class NpcBody
{
    public static void SetPose(GameObject npc, int action, string indexParameter, int index)
    {
    }

    public static void GoLimp(GameObject npc, Vector3 strike, GameObject? hitBody)
    {
    }
}
