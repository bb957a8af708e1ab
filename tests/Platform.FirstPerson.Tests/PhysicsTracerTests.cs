/*
 * Tests a shot traced through real colliders instead of the fixture's own tracer. The physics
 * world and tracer are installed first, then the colliders are placed and a frame is stepped
 * before the weapon fires. The receiver sits on the parent and the struck collider on its child,
 * so the hit has to find its way up.
 */
using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Platform.FirstPerson.Tests;

public class PhysicsTracerTests
{
    [Fact]
    public void A_shot_through_the_engines_colliders_reaches_the_receiver_of_the_struck_limb()
    {
        var f = new KitFixture();
        PhysicsWorld.Install(f.Host.Engine);
        f.Kit.Tracer = new PhysicsShotTracer();
        // Only layer 13 can be hit, so the cover on layer 2 does not stop the shot although it
        // stands halfway.
        f.Kit.ShotMask = 1 << 13;
        var npc = new GameObject("Npc");
        var target = npc.AddComponent<Target>();
        npc.transform.position = new Vector3(0, 0, -40);
        var chest = new GameObject("Chest") { Layer = 13 };
        chest.transform.SetParent(npc.transform, false);
        chest.transform.localPosition = new Vector3(0, 1.6f, 0);
        chest.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.3f);
        var cover = new GameObject("Cover") { Layer = 2 };
        cover.transform.position = new Vector3(0, 1.6f, -20);
        cover.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        f.Host.Step();
        var weapon = f.Arm(KitFixture.Rifle());
        f.Hold(0.02f);
        var hit = Assert.Single(target.Hits);
        Assert.Equal(chest, hit.HitBody);
        // The chest is 0.3 deep and centred at −40, so its near face is at −39.85.
        Assert.InRange(hit.Point.Z, -39.9f, -39.8f);
        Assert.Equal(1, weapon.ShotsFired);
    }
}
