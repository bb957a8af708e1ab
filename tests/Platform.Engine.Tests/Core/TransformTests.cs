/*
 * Checks the transform maths: axis convention, parent and child poses, reparenting, aiming and
 * Euler angles. Poses are set through the public properties and read back in world or local space,
 * and compared with a tolerance because they pass through float rotations. Several tests share one
 * parent that is moved, turned and scaled at the same time, so that leaving out one of the three
 * gives a wrong result.
 */
using System.Numerics;

namespace Platform.Engine.Tests;

public sealed class TransformTests
{
    private readonly HeadlessHost _host = new();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute dot product.
    /// For unit quaternions the limit of 0.99999 allows a difference of about half a degree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A yaw of 90 makes this parent face -X. A local point is doubled, turned and then moved by 10
    /// along X.
    /// </summary>
    private static Transform Parent()
    {
        var p = new GameObject("Parent").transform;
        p.position = new Vector3(10, 0, 0);
        p.rotation = MathX.FromEuler(0, 90, 0);
        p.localScale = new Vector3(2, 2, 2);
        return p;
    }

    [Fact]
    public void Axes_follow_the_convention_forward_minus_z_right_plus_x_and_yaw_turns_left()
    {
        var t = new GameObject("T").transform;
        Near(-Vector3.UnitZ, t.forward);
        Near(Vector3.UnitX, t.right);
        Near(Vector3.UnitY, t.up);
        // Right-handed: a positive yaw about +Y turns -Z towards -X.
        t.localEulerAngles = new Vector3(0, 90, 0);
        Near(-Vector3.UnitX, t.forward);
    }

    [Fact]
    public void A_child_world_pose_combines_the_parent_scale_rotation_and_position()
    {
        var p = Parent();
        var c = new GameObject("Child").transform;
        c.SetParent(p, worldPositionStays: false);
        c.localPosition = new Vector3(0, 0, -1);

        // Parent faces -X, so the child's local -Z (scaled by 2) lies 2 units along -X.
        Near(new Vector3(8, 0, 0), c.position);
        // TransformPoint and its inverse must agree with the child's own position, since the local
        // point is the child's local position.
        Near(c.position, p.TransformPoint(c.localPosition));
        Near(c.localPosition, p.InverseTransformPoint(c.position));
        Near(-Vector3.UnitX, c.forward);

        // Only the parent moves here, so the child's world position has to follow without being
        // set again: two units along -X from (0, 1, 0).
        p.position = new Vector3(0, 1, 0);
        Near(new Vector3(-2, 1, 0), c.position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked_and_the_local_pose_otherwise()
    {
        var p = Parent();
        var a = new GameObject("A").transform;
        a.position = new Vector3(1, 2, 3);
        a.rotation = MathX.FromEuler(10, 20, 0);
        var b = new GameObject("B").transform;
        b.localPosition = new Vector3(1, 2, 3);

        a.SetParent(p, worldPositionStays: true);
        // To stay in place under this parent, the local position has to become (-1.5, 1, -4.5):
        // the offset (-9, 2, 3), turned back by 90 degrees and halved.
        Near(new Vector3(1, 2, 3), a.position);
        SameRotation(MathX.FromEuler(10, 20, 0), a.rotation);
        Near(Vector3.One, a.lossyScale);

        b.SetParent(p, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), b.localPosition);
        // Here the local values stay and the world position changes: (1, 2, 3) is doubled to (2,
        // 4, 6), turned to (6, 4, -2) and moved to (16, 4, -2).
        Near(p.TransformPoint(new Vector3(1, 2, 3)), b.position);

        a.SetParent(null, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.position);
        // Without a parent, local and world position are the same.
        Near(new Vector3(1, 2, 3), a.localPosition);
        Assert.Same(SceneManager.ActiveScene, a.gameObject.Scene);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var p = new GameObject("P").transform;
        var c = new GameObject("C").transform;
        c.SetParent(p);
        // The parent is already above the child, so this link would close a loop. The refused call
        // must leave both existing links as they were.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
        Assert.Same(p, c.Parent);
        Assert.Null(p.Parent);
    }

    /// <summary>
    /// The last column is multiplied by 30 in the test, so 5 means a parent yaw of 150 degrees.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 5)]
    [InlineData(3, 4, 12, 1)]
    [InlineData(-1, -1, 0, 0)]
    [InlineData(0, 10, 0, 0)]
    public void Look_at_points_forward_at_the_target(float x, float y, float z, float parentYaw)
    {
        var parent = new GameObject("P").transform;
        parent.rotation = MathX.FromEuler(0, parentYaw * 30, 0);
        parent.position = new Vector3(1, 1, 1);
        var t = new GameObject("T").transform;
        // The local pose stays at zero, so the object sits at (1, 1, 1) and inherits the parent's
        // yaw, which LookAt has to allow for.
        t.SetParent(parent, false);
        var target = new Vector3(x, y, z) + new Vector3(0.5f, 0, 0);

        t.LookAt(target);

        Near(Vector3.Normalize(target - t.position), t.forward);
        // Close to vertical, the up axis lies almost flat and its sign says little. The row (0,
        // 10, 0) gives a direction with Y of about 0.992 and skips this check.
        if (MathF.Abs(Vector3.Normalize(target - t.position).Y) < 0.99f)
            Assert.True(Vector3.Dot(t.up, Vector3.UnitY) > 0, "stays upright");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(20, 130, 10)]
    [InlineData(-30, 250, 0)]
    [InlineData(80, 300, 45)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject("T").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var back = t.localEulerAngles;
        SameRotation(MathX.FromEuler(x, y, z), MathX.FromEuler(back));
        // Angles come back within 0 to 360, so a pitch of -30 is read as 330. The rows keep the
        // pitch between -90 and 90, where the three angles can be compared one by one.
        Near(new Vector3(MathX.Wrap360(x), MathX.Wrap360(y), MathX.Wrap360(z)), back, 0.01f);
    }

    [Fact]
    public void Euler_angles_at_straight_up_still_describe_the_same_rotation()
    {
        var t = new GameObject("T").transform;
        t.localEulerAngles = new Vector3(90, 40, 0);
        // At a pitch of 90, yaw and roll turn about the same axis, so many triples give one
        // rotation. Only the rotation is compared, not the angles.
        SameRotation(MathX.FromEuler(90, 40, 0), MathX.FromEuler(t.localEulerAngles));
    }

    [Fact]
    public void Local_rotation_in_world_space_rotates_about_world_axes()
    {
        var p = Parent();
        var t = new GameObject("T").transform;
        t.SetParent(p, false);
        t.Rotate(new Vector3(0, 90, 0), worldSpace: true);
        // The parent's yaw of 90 and the added 90 about world Y make 180.
        SameRotation(MathX.FromEuler(0, 180, 0), t.rotation);
        t.eulerAngles = new Vector3(0, 45, 0);
        SameRotation(MathX.FromEuler(0, 45, 0), t.rotation);
        // Setting the world angle has to take out the parent's yaw: 45 - 90 = -45.
        SameRotation(MathX.FromEuler(0, -45, 0), t.localRotation);
    }

    /// <summary>
    /// The first row is a rounding trap: floats near 360 are about 0.00003 apart, so -0.000001 +
    /// 360 rounds to exactly 360 and must still come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-1e-6f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(720f, 0f)]
    [InlineData(370f, 10f)]
    public void Wrapped_angles_stay_below_a_full_turn(float angle, float expected)
    {
        float w = MathX.Wrap360(angle);
        Assert.InRange(w, 0f, 359.9999f);
        Assert.Equal(expected, w, 3);
    }
}
