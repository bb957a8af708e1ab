/*
 * Tests an NPC's alert states, turning and return fire. The brain is given the character's camera
 * as its target, is alerted either by a nearby event or directly, and then acts over stepped
 * frames. Death is final: it ends the shooting and a later alert does not undo it.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

public class NpcBrainTests
{
    [Fact]
    public void An_alerted_npc_turns_to_face_its_target_and_an_idle_one_does_not()
    {
        var f = new KitFixture();
        var npc = new GameObject("Npc");
        npc.transform.position = new Vector3(20, 0, 0);
        var brain = npc.AddComponent<NpcBrain>();
        brain.Target = f.Character.Camera!.transform;
        f.Host.RunFor(1f);
        Assert.Equal(NpcAlertState.Idle, brain.State);
        // The NPC is 2 units from this point, inside the radius of 5.
        NpcBrain.AlertAround(new Vector3(18, 0, 0), 5, Vector3.Zero);
        Assert.Equal(NpcAlertState.Alert, brain.State);
        f.Host.RunFor(3f);
        var toTarget = Vector3.Normalize(new Vector3(-20, 0, 0));
        // A dot product above 0.99 means facing within about 8 degrees of the target.
        Assert.True(Vector3.Dot(npc.transform.forward, toTarget) > 0.99f);
    }

    [Fact]
    public void Shooting_back_hurts_but_never_below_the_floor_and_a_dead_npc_stops()
    {
        var f = new KitFixture();
        f.Character.MinHitPoints = 1;
        var npc = new GameObject("Npc");
        npc.transform.position = new Vector3(0, 0, -20);
        npc.transform.rotation = MathX.LookRotation(new Vector3(0, 0, 1), Vector3.UnitY);
        var brain = npc.AddComponent<NpcBrain>();
        brain.Target = f.Character.Camera!.transform;
        brain.TargetCharacter = f.Character;
        brain.ShootsBack = true;
        brain.ShotDamage = 30;
        brain.ShotInterval = 0.5f;
        brain.Alert();
        f.Host.RunFor(10f);
        // At 30 damage a hit, hit points go 100, 70, 40, 10, 1, so reaching the floor takes at
        // least four shots.
        Assert.True(brain.ShotsFired >= 4);
        Assert.Equal(1, f.Character.HitPoints);
        brain.Kill();
        int shots = brain.ShotsFired;
        f.Host.RunFor(3f);
        Assert.Equal(shots, brain.ShotsFired);
        brain.Alert();
        Assert.Equal(NpcAlertState.Dead, brain.State);
    }
}
