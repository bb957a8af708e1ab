/*
 * Checks the generated humanoid figure by measuring it, not by comparing stored poses. Figure
 * builds a host and a rig, Pose plays one clip on it and advances the host, and the tests then
 * read bone positions or BodyBounds in world space, with the ground at Y = 0. Limits are ranges,
 * so poses can be tuned without touching the tests as long as feet stay grounded, lying bodies
 * stay low and hands stay on the rifle.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests;

public class HumanoidRigTests
{
    private static (HeadlessHost host, HumanoidRig rig) Figure(string? rifle = "AKMS")
    {
        var host = new HeadlessHost();
        var go = HumanoidRig.Build("npc", new HumanoidLook { HeadwearStyle = HeadwearStyle.Balaclava }, rifle, bodyLayer: 11);
        return (host, go.GetComponent<HumanoidRig>()!);
    }

    /// <summary>
    /// Replaces the controller with one whose single state is the clip, then runs the host so that
    /// the bones are actually moved. The duration also picks the moment of the clip that gets
    /// measured.
    /// </summary>
    private static void Pose(HeadlessHost host, HumanoidRig rig, AnimationClip clip, float seconds = 0.3f)
    {
        var c = new AnimatorController();
        c.AddState(clip.Name, clip);
        rig.Animator.Controller = c;
        host.RunFor(seconds);
    }

    private static Bounds BodyBounds(HumanoidRig rig, bool withRifle = false)
    {
        // The box starts inside out, so the first vertex sets both corners; starting from zero
        // would wrongly include the origin.
        var b = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var r in rig.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            // The rifle is left out by default because its length would distort the measured size
            // of the body.
            if (!withRifle && rig.Rifle != null && r.gameObject == rig.Rifle) continue;
            var m = r.transform.localToWorldMatrix;
            // Each vertex is transformed separately, which gives the tight extent of the posed
            // body; rotating a local box would overstate it.
            foreach (var v in r.Mesh!.Vertices) b.Encapsulate(Vector3.Transform(v, m));
        }
        return b;
    }

    [Fact]
    public void The_figure_has_every_bone_part_and_stays_cheap_to_draw()
    {
        var (_, rig) = Figure();
        foreach (var name in HumanoidRig.BoneNames) Assert.NotNull(rig.transform.FindDeep(name));
        Assert.NotNull(rig.transform.FindDeep("AKMS"));
        Assert.InRange(rig.TriangleCount, 300, 1500);
        Assert.Equal(11, rig.transform.FindDeep("Head")!.gameObject.Layer);
        var parts = rig.gameObject.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(11, parts.Count);
        // Kinematic parts follow the animation and don't fall under gravity.
        Assert.All(parts, p => Assert.True(p.IsKinematic));
        var b = BodyBounds(rig);
        Assert.InRange(b.Max.Y, 1.65f, 1.9f);
        Assert.InRange(b.Min.Y, -0.03f, 0.03f);
    }

    [Fact]
    public void A_shot_at_the_head_hits_the_head_part()
    {
        var (_, rig) = Figure();
        // The ray starts ten units away on the negative Z side, at head height, and is long enough
        // to pass right through the figure.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 1.68f, -10f), Vector3.UnitZ), out var hit, 20f));
        Assert.Equal("Head", hit.transform.gameObject.Name);
        // The hit must also carry the head's own rigidbody, not that of another body part.
        Assert.Same(rig.Head.gameObject.GetComponent<Rigidbody>(), hit.rigidbody);
    }

    public static TheoryData<string, int> StandingPoses() => new() { { "stand", 0 }, { "stand", 1 }, { "stand", 2 }, { "stand", 3 } };

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)]
    public void Standing_poses_keep_both_feet_on_the_ground(int index)
    {
        var (host, rig) = Figure();
        Pose(host, rig, HumanoidPoses.Standing[index], 1.3f);
        foreach (var foot in new[] { "Foot.L", "Foot.R" })
        {
            var r = rig.transform.FindDeep(foot)!.GetComponent<MeshRenderer>()!;
            var m = r.transform.localToWorldMatrix;
            // Each foot is measured by its lowest vertex. The minimum of the whole body would miss
            // one foot hanging in the air.
            float low = r.Mesh!.Vertices.Min(v => Vector3.Transform(v, m).Y);
            Assert.InRange(low, -0.06f, 0.06f);
        }
        Assert.InRange(BodyBounds(rig).Max.Y, 1.55f, 1.9f);
    }

    [Fact]
    public void The_kneeling_pose_rests_on_a_foot_and_a_knee_with_head_and_chest_low()
    {
        var (host, rig) = Figure();
        Pose(host, rig, HumanoidPoses.KneelingAim, 1.3f);
        var b = BodyBounds(rig);
        Assert.True(b.Min.Y > -0.08f && b.Min.Y < 0.06f, $"bottom at {b.Min.Y}");
        Assert.InRange(b.Max.Y, 1.2f, 1.5f);
        // The origin of a lower leg is its knee joint, just as the origin of a foot below is its
        // ankle, so these positions give joint heights and not mesh edges.
        float knee = rig.transform.FindDeep("LowerLeg.R")!.position.Y;
        Assert.True(knee < 0.16f, $"right knee at {knee}");
        float ankle = rig.transform.FindDeep("Foot.L")!.position.Y;
        Assert.InRange(ankle, 0.02f, 0.14f);
        Assert.InRange(rig.Head.position.Y, 1.0f, 1.3f);
        Assert.InRange(rig.Chest.position.Y, 0.7f, 1.0f);
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    public void Lying_poses_lie_low_without_sinking(int index)
    {
        var (host, rig) = Figure();
        Pose(host, rig, HumanoidPoses.Lying[index], 1.1f);
        var b = BodyBounds(rig);
        Assert.True(b.Max.Y > 0.2f && b.Max.Y < 0.8f, $"top at {b.Max.Y}");
        Assert.True(b.Min.Y > -0.12f && b.Min.Y < 0.1f, $"bottom at {b.Min.Y}");
        // The larger of the two horizontal extents is used, so the direction in which the pose
        // lies doesn't matter.
        Assert.True(MathF.Max(b.Size.X, b.Size.Z) > 1.2f, $"a lying body is long: {b}");
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)]
    public void Climbing_poses_stay_upright_and_move(int index)
    {
        var (host, rig) = Figure();
        var clip = HumanoidPoses.Climbing[index];
        Pose(host, rig, clip, 0.1f);
        var hand = rig.transform.FindDeep("Hand.L")!;
        var foot = rig.transform.FindDeep("Foot.L")!;
        var first = foot.position;
        // A quarter of the clip gives a clearly different phase; a full length could bring a
        // looping clip back to the same pose.
        host.RunFor(clip.Length * 0.25f);
        Assert.True(Vector3.Distance(first, foot.position) > 0.03f, "the legs move while climbing");
        // Either hand may be the raised one at this moment.
        Assert.True(hand.position.Y > 1.2f || rig.transform.FindDeep("Hand.R")!.position.Y > 1.2f, "a hand reaches up");
        Assert.True(BodyBounds(rig).Size.Y > 1.3f);
    }

    [Theory]
    [InlineData("Stand.RifleReady")] [InlineData("Stand.Aim")] [InlineData("Lie.ProneAim")] [InlineData("Lie.ProneLookout")] [InlineData("Lie.ProneSniper")] [InlineData("Alert")] [InlineData("Kneel.Aim")]
    public void Rifle_poses_put_both_hands_on_the_rifle(string clipName)
    {
        // Single throws if the name is missing from the combined poses or occurs twice, so a
        // renamed clip fails here and not later.
        var clip = HumanoidPoses.Standing.Concat(HumanoidPoses.Lying).Append(HumanoidPoses.AlertIdle).Append(HumanoidPoses.KneelingAim).Single(c => c.Name == clipName);
        Assert.True(HumanoidPoses.HoldsRifle(clip));
        var (host, rig) = Figure();
        Pose(host, rig, clip, 0.7f);
        var rifle = rig.Rifle!.transform;
        var rightWrist = rig.transform.FindDeep("Hand.R")!.position;
        var leftWrist = rig.transform.FindDeep("Hand.L")!.position;
        // Points are given in the rifle's local space and converted, so they follow the rifle
        // wherever the pose puts it.
        var grip = rifle.TransformPoint(new Vector3(0, 0.06f, 0.03f));
        // The left hand holds anywhere along the fore-end.
        var foreNear = rifle.TransformPoint(new Vector3(0, 0.06f, -0.14f));
        var foreFar = rifle.TransformPoint(new Vector3(0, 0.06f, -0.30f));
        var ab = foreFar - foreNear;
        // Finds the point of the fore-end nearest to the wrist by projecting onto the segment and
        // clamping to its ends. A wrist level with local z = -0.22 gives 0.5, the middle; one at
        // -0.40 gives 1.625, clamped to 1, so its distance is taken from the far end.
        var onFore = foreNear + ab * Math.Clamp(Vector3.Dot(leftWrist - foreNear, ab) / ab.LengthSquared(), 0f, 1f);
        Assert.True(Vector3.Distance(rightWrist, grip) < 0.06f, $"right hand {Vector3.Distance(rightWrist, grip)} from the grip");
        Assert.True(Vector3.Distance(leftWrist, onFore) < 0.06f, $"left hand {Vector3.Distance(leftWrist, onFore)} from the fore-end");
    }

    [Fact]
    public void Idle_poses_breathe()
    {
        var (host, rig) = Figure();
        Pose(host, rig, HumanoidPoses.Standing[0], 0.05f);
        var chest = rig.Chest;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            // Wrapping is needed because a pitch swinging around zero can read as 359 and then 1;
            // as -1 and 1 the range is 2 degrees, not 358.
            float pitch = MathX.Wrap180(chest.localEulerAngles.X);
            min = MathF.Min(min, pitch); max = MathF.Max(max, pitch);
        }
        // The lower limit proves that the chest moves, the upper that it stays a slight motion.
        Assert.InRange(max - min, 1f, 5f);
    }

    [Fact]
    public void A_copy_of_a_figure_poses_its_own_bones()
    {
        var (host, rig) = Figure();
        var copy = EngineObject.Instantiate(rig.gameObject).GetComponent<HumanoidRig>()!;
        Assert.NotSame(rig.Chest, copy.Chest);
        // The copy's bone references must point into its own hierarchy; if they still led to the
        // source, posing one figure would move the other.
        Assert.Same(copy.transform.FindDeep("Chest"), copy.Chest);
        copy.transform.position = new Vector3(5, 0, 0);
        // Only the copy gets a clip, so its head drops while the first figure's head must stay at
        // standing height.
        Pose(host, copy, HumanoidPoses.Lying[1], 0.5f);
        Assert.True(copy.Head.position.Y < 0.6f);
        Assert.True(rig.Head.position.Y > 1.4f);
        // The link from a body part back to its ragdoll has to be moved to the copy as well.
        Assert.Same(copy.Ragdoll, copy.Head.gameObject.GetComponent<Rigidbody>()!.Ragdoll);
    }
}
