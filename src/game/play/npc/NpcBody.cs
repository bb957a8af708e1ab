/*
 * Drives an NPC's animator while it lives and, when Npc.Die calls GoLimp, hands the body over to
 * physics.
 */
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>An NPC's body: its pose parameters while alive and its ragdoll once dead.</summary>
internal static class NpcBody
{
    /// <summary>
    /// One scratch list per thread, made on first use because an initialiser would run for one
    /// thread only. GoLimp empties it so no dead body is held.
    /// </summary>
    [ThreadStatic] private static List<Rigidbody>? _bodies;
    private static List<Rigidbody> Bodies => _bodies ??= new();

    public static void SetPose(GameObject npc, int action, string indexParameter, int index)
    {
        var animator = npc.GetComponent<Animator>();
        if (animator == null) return;
        animator.SetFloat("ActionIndex", action);
        animator.SetFloat(indexParameter, index);
    }

    /// <summary>Turns the body into a ragdoll and gives the struck part the shot's push.</summary>
    public static void GoLimp(GameObject npc, Vector3 strike, GameObject? hitBody)
    {
        var animator = npc.GetComponent<Animator>();
        // Stopped first, so the animation no longer poses the limbs physics is about to move.
        if (animator != null) animator.enabled = false;
        npc.GetComponentsInChildren(Bodies, true);
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].IsKinematic = false;
        Bodies.Clear();
        var own = npc.GetComponent<Collider>();
        if (own != null) own.enabled = false;
        var ownBody = npc.GetComponent<Rigidbody>();
        // Must follow the loop, so the root stays kinematic even if the loop freed it.
        if (ownBody != null) ownBody.IsKinematic = true;
        var struck = hitBody?.GetComponentInParent<Rigidbody>();
        var ragdoll = npc.GetComponent<Ragdoll>();
        // Without a struck body the push goes to ragdoll part 0.
        if (struck != null && ragdoll != null) ragdoll.AddVelocityChange(struck, strike);
        else if (struck != null) struck.AddForce(strike, ForceMode.VelocityChange);
        else if (ragdoll != null) ragdoll.AddVelocityChange(0, strike);
    }
}
