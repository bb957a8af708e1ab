/*
 * Runs the physics simulation and checks what bodies and triggers do over time: landing, bouncing,
 * sliding, forces, time scale, ignored layers and copied objects. The tests place colliders
 * through `PhysicsFixture`, add bodies with `Body` and then advance the host, or call
 * `World.Simulate` where an exact span is needed. Trigger tests attach a `Counter` to an object
 * and read its counts between runs. Local functions such as `Peak` and `Travel` build a new
 * fixture per call, so the runs they compare start alike.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests;

public class RigidbodyTests
{
    [Theory]
    [InlineData("sphere", "terrain")]
    [InlineData("sphere", "box")]
    [InlineData("capsule", "terrain")]
    [InlineData("box", "terrain")]
    [InlineData("box", "box")]
    public void A_dropped_body_lands_on_the_ground_and_comes_to_rest(string shape, string ground)
    {
        var f = new PhysicsFixture();
        // Both grounds have their surface at y = 0, the box because it is 1 high and centred at
        // -0.5, so the same limits serve for either.
        if (ground == "terrain") f.Terrain(new Vector3(-10, 0, -10), 20, 1f, (_, _) => 0f);
        else f.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Collider c = shape switch
        {
            "sphere" => f.Sphere(new Vector3(0, 5, 0), 0.5f),
            "capsule" => f.Capsule(new Vector3(0, 5, 0), 0.3f, 1.6f, Axis.Y),
            _ => f.Box(new Vector3(0, 5, 0), new Vector3(1, 0.6f, 1)),
        };
        var rb = f.Body(c, 2f);
        f.Run(4f);
        // These are the centre heights at rest: the radius, or half the height. The capsule has to
        // stay upright to pass, since lying down its centre would be at 0.3 instead of 0.8.
        float expected = shape switch { "sphere" => 0.5f, "capsule" => 0.8f, _ => 0.3f };
        var b = c.WorldBounds;
        Assert.InRange(b.Min.Y, -0.03f, 0.03f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.True(rb.IsSleeping);
        Assert.InRange(rb.position.Y, expected - 0.1f, expected + 0.1f);
        Assert.InRange(MathF.Abs(rb.position.X) + MathF.Abs(rb.position.Z), 0f, 0.2f);
    }

    [Fact]
    public void A_bouncy_ball_rises_again_and_a_dull_one_does_not()
    {
        float Peak(float bounciness)
        {
            var f = new PhysicsFixture();
            f.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var ball = f.Sphere(new Vector3(0, 3, 0), 0.25f);
            ball.Bounciness = bounciness;
            var rb = f.Body(ball);
            bool landed = false; float peak = 0;
            for (int i = 0; i < 180; i++)
            {
                f.Host.Step();
                if (rb.IsTouching) landed = true;
                // The peak counts only after the first touch; otherwise the starting height of 3
                // would always win. At rest the centre is at 0.25, so the dull ball's limit of
                // 0.35 leaves a rise of 0.1.
                if (landed) peak = MathF.Max(peak, rb.position.Y);
            }
            return peak;
        }
        Assert.True(Peak(0.8f) > 1.2f);
        Assert.True(Peak(0f) < 0.35f);
    }

    [Fact]
    public void Force_modes_change_velocity_as_documented()
    {
        var f = new PhysicsFixture();
        var rb = f.Body(f.Sphere(new Vector3(0, 100, 0), 0.5f), mass: 4f);
        rb.UseGravity = false;
        // `VelocityChange` and `Impulse` act at once, with no step between the call and the check.
        // The first ignores mass; the second divides by it, so 8 on 4 kg adds 2 and the speed
        // becomes 4.
        rb.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(2f, rb.velocity.X, 4);
        rb.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        Assert.Equal(4f, rb.velocity.X, 4);
        rb.velocity = Vector3.Zero;
        rb.AddForce(new Vector3(0, 0, 40), ForceMode.Force);
        f.World.Simulate(0.5f);
        // 40 N on 4 kg for half a second.
        Assert.Equal(5f, rb.velocity.Z, 3);
        rb.AddForce(new Vector3(0, 0, 2), ForceMode.Acceleration);
        f.World.Simulate(0.5f);
        // 2 m/s² for half a second adds 1 to the 5 from before. Had the earlier 40 N still been
        // acting, the speed would have reached 11, so a force lasts for one `Simulate` call only.
        Assert.Equal(6f, rb.velocity.Z, 3);
    }

    [Fact]
    public void Kinematic_bodies_stay_and_nothing_moves_while_time_is_stopped()
    {
        var f = new PhysicsFixture();
        var kin = f.Body(f.Sphere(new Vector3(0, 10, 0), 0.5f));
        kin.IsKinematic = true;
        var free = f.Body(f.Sphere(new Vector3(5, 10, 0), 0.5f));
        Time.TimeScale = 0f;
        // Frames still run while the scale is 0, so this shows that the steps themselves leave the
        // body alone.
        f.Run(1f);
        Assert.Equal(10f, free.position.Y, 4);
        Time.TimeScale = 1f;
        f.Run(0.5f);
        Assert.Equal(10f, kin.position.Y, 4);
        Assert.True(free.position.Y < 9f);
    }

    [Fact]
    public void Half_time_scale_gives_half_the_fall()
    {
        float FallAfter(float scale)
        {
            var f = new PhysicsFixture();
            var rb = f.Body(f.Sphere(new Vector3(0, 100, 0), 0.5f));
            Time.TimeScale = scale;
            f.Run(1f);
            return 100f - rb.position.Y;
        }
        // Distance fallen grows with the square of time, hence 0.5 * 0.5 = 0.25, with some room
        // for stepping error.
        float full = FallAfter(1f), half = FallAfter(0.5f);
        // Game time runs half as fast, so a fall over half the game time: a quarter of the distance.
        Assert.InRange(half / full, 0.2f, 0.3f);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: 10);
        var ghost = f.Sphere(new Vector3(0, 2, 0), 0.5f, layer: 9);
        var rb = f.Body(ghost);
        Physics.IgnoreLayerCollision(9, 10);
        // Asked with the layers swapped, because the rule holds for the pair in either order.
        Assert.True(Physics.GetIgnoreLayerCollision(10, 9));
        f.Run(2f);
        // The floor's underside is at y = -1, so -2 means that the ball went right through.
        Assert.True(rb.position.Y < -2f);
    }

    [Fact]
    public void A_box_on_a_slope_with_friction_stays_roughly_put_and_one_without_slides()
    {
        float Travel(float friction)
        {
            var f = new PhysicsFixture();
            // The ground falls towards +X: local x is world x + 20, so at x = 0 the height is (40
            // - 20) * 0.2 = 4. The box's centre therefore starts 0.6 above the surface.
            var ground = f.Terrain(new Vector3(-20, 0, -20), 40, 1f, (x, _) => (40 - x) * 0.2f);
            ground.Friction = friction;
            // `Atan` gives radians and `Box` takes degrees, so the angle is converted, to about
            // 11.3.
            var box = f.Box(new Vector3(0, 4.6f, 0), new Vector3(1, 1, 1), new Vector3(0, 0, MathF.Atan(0.2f) * MathX.Rad2Deg));
            box.Friction = friction;
            var rb = f.Body(box);
            f.Run(3f);
            // Only the distance along X is measured, as that is the way the slope runs.
            return MathF.Abs(rb.position.X);
        }
        Assert.True(Travel(1f) < 1.5f);
        Assert.True(Travel(0f) > 3f);
    }

    /// <summary>
    /// Counts the trigger calls made to its object and keeps the collider from the latest enter, so
    /// a test can tell who was reported as well as how often.
    /// </summary>
    private sealed class Counter : Component, ITriggerListener
    {
        public int Enter, Stay, Exit;
        public Collider? Last;
        public void OnTriggerEnter(Collider other) { Enter++; Last = other; }
        public void OnTriggerStay(Collider other) => Stay++;
        public void OnTriggerExit(Collider other) => Exit++;
    }

    [Fact]
    public void Triggers_report_enter_stay_and_exit_to_both_sides()
    {
        var f = new PhysicsFixture();
        var zone = f.Box(Vector3.Zero, new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var zoneListener = zone.gameObject.AddComponent<Counter>();
        // Neither object has a rigidbody; the mover is shifted through its transform, and the
        // events must still come.
        var mover = f.Sphere(new Vector3(-5, 0, 0), 0.3f);
        var moverListener = mover.gameObject.AddComponent<Counter>();
        f.Run(0.2f);
        Assert.Equal(0, zoneListener.Enter);

        mover.transform.position = new Vector3(0.5f, 0, 0);
        f.Run(0.2f);
        Assert.Equal(1, zoneListener.Enter);
        Assert.Same(mover, zoneListener.Last);
        Assert.Equal(1, moverListener.Enter);
        Assert.Same(zone, moverListener.Last);
        // 0.2 s is about twelve frames of 1/60 s, so more than three stays shows that the call
        // repeats while the shapes overlap.
        Assert.True(zoneListener.Stay > 3);

        mover.transform.position = new Vector3(5, 0, 0);
        f.Run(0.2f);
        Assert.Equal(1, zoneListener.Exit);
        Assert.Equal(1, moverListener.Exit);
        Assert.Equal(1, zoneListener.Enter);

        // A disabled collider leaves.
        mover.transform.position = Vector3.Zero;
        f.Run(0.1f);
        // The mover is inside the zone for the second time, and turning it off must count as
        // leaving, which raises the exits from 1 to 2.
        mover.enabled = false;
        f.Run(0.1f);
        Assert.Equal(2, zoneListener.Exit);
    }

    [Fact]
    public void A_falling_body_enters_a_trigger_on_the_way_down()
    {
        var f = new PhysicsFixture();
        // The zone spans y = 1.75 to 2.25. The ball comes to rest on the floor with its top near
        // 0.6, well below it, so one enter and one exit are due; a zone that stopped the ball
        // would never see the exit.
        var zone = f.Box(new Vector3(0, 2, 0), new Vector3(4, 0.5f, 4));
        zone.IsTrigger = true;
        var counter = zone.gameObject.AddComponent<Counter>();
        f.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        f.Body(f.Sphere(new Vector3(0, 6, 0), 0.3f));
        f.Run(3f);
        Assert.Equal(1, counter.Enter);
        Assert.Equal(1, counter.Exit);
    }

    [Fact]
    public void A_copied_scene_object_collides_and_triggers_on_its_own()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ball = f.Sphere(new Vector3(0, 0.5f, 0), 0.5f);
        ball.IsTrigger = false;
        var rb = f.Body(ball);
        f.Run(1f);
        var copy = EngineObject.Instantiate(ball.gameObject, new Vector3(10, 4, 0), Quaternion.Identity);
        var copyCollider = copy.GetComponent<SphereCollider>()!;
        var copyBody = copy.GetComponent<Rigidbody>()!;
        Assert.NotSame(rb, copyBody);
        Assert.Same(copyBody, copyCollider.AttachedRigidbody);
        // The cast comes before any further step, so the copy's collider must be known to the
        // world as soon as it is made.
        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 4, 10), -Vector3.UnitZ), out var hit));
        Assert.Same(copyCollider, hit.collider);
        Assert.NotEqual(ball.InstanceId, copyCollider.InstanceId);
        f.Run(2f);
        // The copy falls from y = 4 and settles at its radius of 0.5, while the original has to
        // stay where it was.
        Assert.InRange(copyBody.position.Y, 0.4f, 0.6f);
        Assert.InRange(rb.position.Y, 0.4f, 0.6f);
        Assert.Contains(ball, rb.AttachedColliders);
        // The copied body must hold its own collider rather than a reference carried over from the
        // original.
        Assert.DoesNotContain(ball, copyBody.AttachedColliders);
    }
}
