/*
 * Checks the static `Physics` queries (ray, line and sphere overlap) against scenes small enough
 * to work out by hand. A test builds a `PhysicsFixture`, places shapes and queries at once without
 * stepping the simulation, so the answers have to come from the transforms and settings as they
 * are at that moment. Many casts use the shared `Forward` ray, which starts at the origin and runs
 * along -Z, so a shape centred at z = -10 is hit at 10 minus its half depth.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests;

public class RaycastTests
{
    private static readonly Ray Forward = new(Vector3.Zero, -Vector3.UnitZ);

    /// <summary>
    /// Compares by distance between the points, so rounding spread over several components still
    /// counts as one small error.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The numbers follow from the shape's surface. A capsule's height includes its round ends:
    /// with height 4 along Y it reaches y = 2, so a ray down from y = 10 travels 8, and the one
    /// along X is met at x = 2, 3 away from x = 5. From the side only the radius counts, giving 10
    /// - 0.5 = 9.5. The box of size 2 has its top at y = 1, 4 below a start at y = 5.
    /// </summary>
    [Theory]
    // kind, ray origin, ray direction, expected distance, expected normal
    [InlineData("box", 0f, 0f, 0f, 0f, 0f, -1f, 9f, 0f, 0f, 1f)]
    [InlineData("box", 0f, 5f, -10f, 0f, -1f, 0f, 4f, 0f, 1f, 0f)]
    [InlineData("box", 5f, 0.5f, -10f, -1f, 0f, 0f, 4f, 1f, 0f, 0f)]
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, -1f, 9f, 0f, 0f, 1f)]
    [InlineData("sphere", 0f, -6f, -10f, 0f, 1f, 0f, 5f, 0f, -1f, 0f)]
    [InlineData("capsuleY", 0f, 1.2f, 0f, 0f, 0f, -1f, 9.5f, 0f, 0f, 1f)]
    [InlineData("capsuleY", 0f, 10f, -10f, 0f, -1f, 0f, 8f, 0f, 1f, 0f)]
    [InlineData("capsuleX", 5f, 0f, -10f, -1f, 0f, 0f, 3f, 1f, 0f, 0f)]
    [InlineData("terrainFlat", 5f, 10f, 5f, 0f, -1f, 0f, 10f, 0f, 1f, 0f)]
    public void Each_shape_reports_distance_point_and_normal(string kind, float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        var f = new PhysicsFixture();
        Collider target = kind switch
        {
            "box" => f.Box(new Vector3(0, 0, -10), new Vector3(2, 2, 2)),
            "sphere" => f.Sphere(new Vector3(0, 0, -10), 1f),
            "capsuleY" => f.Capsule(new Vector3(0, 0, -10), 0.5f, 4f, Axis.Y),
            "capsuleX" => f.Capsule(new Vector3(0, 0, -10), 0.5f, 4f, Axis.X),
            _ => f.Terrain(Vector3.Zero, 10, 1f, (_, _) => 0f),
        };
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.True(Physics.Raycast(ray, out var hit, 100f));
        Assert.Same(target, hit.collider);
        Assert.Equal(distance, hit.distance, 3);
        AssertNear(ray.GetPoint(distance), hit.point);
        AssertNear(new Vector3(nx, ny, nz), hit.normal);
        Assert.Same(target.transform, hit.transform);
    }

    [Fact]
    public void A_turned_and_scaled_box_is_hit_on_its_turned_face()
    {
        var f = new PhysicsFixture();
        var box = f.Box(new Vector3(0, 0, -10), Vector3.One, new Vector3(0, 45, 0));
        // The scale is set after the collider was added, so the cast has to use the current
        // transform: size 1 times scale 2 gives sides of 2.
        box.transform.localScale = new Vector3(2, 2, 2);
        Assert.True(Physics.Raycast(Forward, out var hit));
        // A 2×2 square turned 45° shows its corner: sqrt(2) in front of the centre.
        Assert.Equal(10f - MathF.Sqrt(2f), hit.distance, 3);
        // The ray meets an edge shared by two faces, and either may be reported. Their normals
        // have X of about +0.707 or -0.707 and Z of about 0.707, so the sign of X is left open.
        Assert.True(MathF.Abs(hit.normal.X) > 0.6f && hit.normal.Z > 0.6f);
    }

    [Fact]
    public void A_sloped_terrain_gives_the_height_and_slope_normal_and_is_hit_by_a_long_slanted_ray()
    {
        var f = new PhysicsFixture();
        // World x runs from -50 to 50 and local x is world x + 50, so at x = -46 the height is 4 *
        // 0.5 = 2. A rise of 0.5 per unit of x makes the normal point along (-0.5, 1, 0).
        var t = f.Terrain(new Vector3(-50, 0, -50), 100, 1f, (x, _) => x * 0.5f);
        Assert.True(Physics.Raycast(new Ray(new Vector3(-46, 100, 0), -Vector3.UnitY), out var hit));
        Assert.Equal(2f, hit.point.Y, 3);
        AssertNear(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), hit.normal);
        // The y of 7 has no effect on the result; x and z choose the spot.
        Assert.Equal(2f, t.SampleHeight(new Vector3(-46, 7, 3)), 3);
        // x = 60 lies past the edge at 50, and NaN marks that there is no height. NaN is unequal
        // to itself, so callers need `IsNaN`.
        Assert.True(float.IsNaN(t.SampleHeight(new Vector3(60, 0, 0))));

        // A ray from high above that crosses many cells before meeting the slope.
        var origin = new Vector3(-49.5f, 40f, -40.3f);
        var dir = Vector3.Normalize(new Vector3(1f, -0.3f, 0.7f));
        Assert.True(Physics.Raycast(new Ray(origin, dir), out hit, 500f));
        // Worked by hand: after s units of x the ray is at height 40 - 0.3s over ground at (0.5 +
        // s) * 0.5. They meet at s = 49.69, so local x is about 50.2 and the height about 25.1,
        // after some fifty cells in x.
        float localX = hit.point.X + 50f;
        Assert.Equal(localX * 0.5f, hit.point.Y, 2);
    }

    [Fact]
    public void Rays_that_point_away_stop_short_or_start_inside_miss()
    {
        var f = new PhysicsFixture();
        f.Sphere(new Vector3(0, 0, -10), 1f);
        f.Box(new Vector3(0, 0, 10), Vector3.One);
        f.Terrain(new Vector3(0, -5, 0), 4, 1f, (_, _) => 0f);
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _));
        // The sphere's near side is 9 away, so a limit of 8.9 ends just short of it. The box at z
        // = 10 is behind the ray.
        Assert.False(Physics.Raycast(Forward, out _, 8.9f));
        // The ray starts at the sphere's centre and ends after 0.5, so it lies wholly within the
        // radius of 1.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0, -10), -Vector3.UnitZ), out _, 0.5f));
        // From below, terrain lets the ray through.
        Assert.False(Physics.Raycast(new Ray(new Vector3(2, -8, 2), Vector3.UnitY), out _, 2.5f));
    }

    [Fact]
    public void Layer_masks_choose_what_rays_see()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0, 0, -5), Vector3.One, layer: 8);
        var far = f.Box(new Vector3(0, 0, -10), Vector3.One, layer: 3);
        // The nearer box is on layer 8, outside the mask, so it must not hide the one on layer 3.
        Assert.True(Physics.Raycast(Forward, out var hit, 100f, LayerMask.GetMask(3)));
        Assert.Same(far, hit.collider);
        Assert.False(Physics.Raycast(Forward, out _, 100f, LayerMask.GetMask(5, 6)));
        Assert.True(Physics.Raycast(Forward, out hit, 100f, LayerMask.GetMask(3, 8)));
        // With both layers in the mask the nearer box wins again: 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.distance, 3);

        // The default mask skips layer 2 ("Ignore Raycast").
        var f2 = new PhysicsFixture();
        f2.Box(new Vector3(0, 0, -5), Vector3.One, layer: 2);
        // This miss also needs the first fixture's boxes to be out of play: `Physics` is static,
        // and the queries have to follow the newest world.
        Assert.False(Physics.Raycast(Forward, out _));
        // -1 has every bit set, so it takes in layer 2 as well.
        Assert.True(Physics.Raycast(Forward, out _, 100f, -1));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
    }

    [Fact]
    public void Triggers_are_passed_through_unless_asked_for()
    {
        var f = new PhysicsFixture();
        var trigger = f.Box(new Vector3(0, 0, -5), Vector3.One);
        trigger.IsTrigger = true;
        var solid = f.Sphere(new Vector3(0, 0, -10), 1f);
        // The trigger stands in front of the sphere, so reaching the sphere shows that a trigger
        // neither stops the ray nor hides what is behind it.
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Same(solid, hit.collider);
        Assert.True(Physics.Raycast(Forward, out hit, 100f, Physics.DefaultRaycastLayers, includeTriggers: true));
        Assert.Same(trigger, hit.collider);
    }

    [Fact]
    public void RaycastAll_sorts_by_distance_and_keeps_the_nearest_when_the_buffer_is_short()
    {
        var f = new PhysicsFixture();
        // The shapes are added out of order, so the sorted result can't come from the order of
        // creation. Their near sides are each 0.5 in front of the centre.
        f.Box(new Vector3(0, 0, -15), Vector3.One);
        f.Sphere(new Vector3(0, 0, -5), 0.5f);
        f.Capsule(new Vector3(0, 0, -10), 0.5f, 2f, Axis.Y);
        f.Box(new Vector3(0, 0, -20), Vector3.One);
        var buffer = new RaycastHit[8];
        int n = Physics.RaycastAll(Forward, buffer);
        Assert.Equal(4, n);
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f, 19.5f }, buffer.Take(n).Select(h => MathF.Round(h.distance, 3)));

        var small = new RaycastHit[2];
        // The return value is the number written, 2, not the number of shapes on the ray, 4. The
        // two kept must be the nearest, not the first ones found.
        Assert.Equal(2, Physics.RaycastAll(Forward, small));
        Assert.Equal(4.5f, small[0].distance, 3);
        Assert.Equal(9.5f, small[1].distance, 3);
        // This overload returns an array sized to the hits; a limit of 12 reaches those at 4.5 and
        // 9.5 but not the one at 14.5.
        Assert.Equal(2, Physics.RaycastAll(Forward, 12f).Length);
    }

    [Fact]
    public void Linecast_and_OverlapSphere_find_what_lies_between_and_around()
    {
        var f = new PhysicsFixture();
        var wall = f.Box(new Vector3(0, 0, -5), new Vector3(4, 4, 0.2f));
        var ball = f.Sphere(new Vector3(3, 0, 0), 0.5f);
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, -10), out var hit));
        Assert.Same(wall, hit.collider);
        // The wall is 0.2 thick, so its near face is at z = -4.9 and the line ends 0.1 before it.
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, -4.8f)));

        // Overlap is measured to the surface, not the centre: the ball's centre is 3 away but its
        // surface is 2.5, inside 2.6. The wall is 4.9 away.
        var found = Physics.OverlapSphere(Vector3.Zero, 2.6f);
        Assert.Equal(new Collider[] { ball }, found);
        // From here the wall is 1.9 away and the ball's surface about 3.35 - 0.5 = 2.85, so both
        // fall within 3.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(1.5f, 0, -3f), 3f).Length);
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 10, 0), 1f));
    }

    [Fact]
    public void Moved_disabled_and_reparented_shapes_are_seen_where_they_are_now()
    {
        var f = new PhysicsFixture();
        var parent = new GameObject("parent");
        var box = f.Box(new Vector3(0, 0, -10), Vector3.One);
        box.transform.SetParent(parent.transform);
        Assert.True(Physics.Raycast(Forward, out _));

        // Only the parent moves; the box has to be found at its new world position although its
        // own local position is unchanged.
        parent.transform.position = new Vector3(0, 5, 0);
        Assert.False(Physics.Raycast(Forward, out _));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitZ), out var hit));
        Assert.Equal(9.5f, hit.distance, 3);

        // A depth of 3 brings the near face to -8.5, so a new size must count in the very next
        // cast.
        box.Size = new Vector3(1, 1, 3);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitZ), out hit));
        Assert.Equal(8.5f, hit.distance, 3);

        box.enabled = false;
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitZ), out _));
        box.enabled = true;
        // The box itself stays enabled; switching off its parent is enough to take it out of the
        // queries, and switching the parent on brings it back.
        parent.SetActive(false);
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitZ), out _));
        parent.SetActive(true);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitZ), out _));
    }

    [Fact]
    public void Hits_report_the_body_the_collider_moves_with()
    {
        var f = new PhysicsFixture();
        var root = new GameObject("npc");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var part = f.Sphere(new Vector3(0, 0, -10), 1f);
        // The sphere has no body of its own. Once it is a child of the root, hits on it must name
        // the root's body.
        part.transform.SetParent(root.transform);
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Same(body, hit.rigidbody);

        // A collider made before its body attaches to it when the body arrives.
        var lone = f.Box(new Vector3(0, 0, 10), Vector3.One);
        var late = lone.gameObject.AddComponent<Rigidbody>();
        Assert.Same(late, lone.AttachedRigidbody);
        Assert.Contains(lone, late.AttachedColliders);
    }

    [Fact]
    public void Ray_casts_over_hundreds_of_shapes_allocate_nothing()
    {
        var f = new PhysicsFixture();
        // The fixed seed places the shapes alike on each run with the same runtime, so a failure
        // can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector3(rng.NextSingle() * 100 - 50, rng.NextSingle() * 10, rng.NextSingle() * 100 - 50);
            if (i % 3 == 0) f.Box(p, Vector3.One); else if (i % 3 == 1) f.Sphere(p, 0.7f); else f.Capsule(p, 0.3f, 2f, Axis.Y);
        }
        f.Terrain(new Vector3(-64, -1, -64), 64, 2f, (x, z) => MathF.Sin(x * 0.1f) + MathF.Cos(z * 0.1f));
        var buffer = new RaycastHit[32];
        var colliders = new Collider[32];
        // One call of each query runs before the count starts, so that work done only on first use
        // isn't charged to the loop.
        Physics.Raycast(Forward, out _);
        Physics.RaycastAll(Forward, buffer);
        Physics.OverlapSphere(Vector3.Zero, 5f, colliders);
        // The counter covers this thread alone, so tests running on others don't disturb it. Code
        // inside the loop must not allocate either, which is why both buffers are made beforehand.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int hits = 0;
        for (int i = 0; i < 500; i++)
        {
            var ray = new Ray(new Vector3(0, 5, 0), new Vector3(MathF.Cos(i), -0.2f, MathF.Sin(i)));
            if (Physics.Raycast(ray, out _, 200f)) hits++;
            hits += Physics.RaycastAll(ray, buffer, 200f);
            hits += Physics.OverlapSphere(ray.GetPoint(10), 3f, colliders);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Without hits the test would prove little, as the paths that fill in results would not
        // have run.
        Assert.True(hits > 0);
        Assert.Equal(0, after - before);
    }
}
