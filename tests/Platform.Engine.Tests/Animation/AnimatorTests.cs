/*
 * Drives an Animator frame by frame on a headless host and checks the state it reports and the
 * pitch it gives one bone. Tests that run frames build a controller, pass it to Rig for a small
 * figure, then step the host and read the state name, the parameters or ArmPitch. Hold makes clips
 * of constant pitch, so the arm's angle tells which state, or which mix of two, is posing it. The
 * curve test at the end samples a clip directly and needs no host.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// Writes each event as "function:string", so an event added without a string shows up with
    /// nothing after the colon, as in "Start:".
    /// </summary>
    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public readonly List<string> Heard = new();
        public void OnAnimationEvent(AnimationEvent e) => Heard.Add(e.FunctionName + ":" + e.StringParameter);
    }

    /// <summary>
    /// The child must be called "Arm", because the clips address their bone by that name. The
    /// caller keeps the host to step the frames.
    /// </summary>
    private static (HeadlessHost host, Animator animator, Transform arm) Rig(AnimatorController controller)
    {
        var host = new HeadlessHost();
        var root = new GameObject("figure");
        var arm = new GameObject("Arm");
        arm.transform.SetParent(root.transform, false);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator, arm.transform);
    }

    /// <summary>
    /// Two equal keys at both ends give the same pitch at any sample time, so the length matters
    /// just for looping, events and exit times.
    /// </summary>
    private static AnimationClip Hold(string name, float degrees, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).AddKey("Arm", 0f, new Vector3(degrees, 0, 0)).AddKey("Arm", length, new Vector3(degrees, 0, 0));

    /// <summary>
    /// Wrapping keeps a pitch slightly below zero near 0 instead of near 360, which would fail the
    /// tolerance checks.
    /// </summary>
    private static float ArmPitch(Transform arm) => MathX.Wrap180(arm.localEulerAngles.X);

    [Fact]
    public void Parameters_keep_their_kind_and_value()
    {
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorParameterType.Float, 1.5f).AddParameter("Mode", AnimatorParameterType.Int, 2).AddParameter("Armed", AnimatorParameterType.Bool);
        c.AddState("Idle");
        var (_, a, _) = Rig(c);
        Assert.Equal(1.5f, a.GetFloat("Speed"));
        Assert.Equal(2, a.GetInteger("Mode"));
        Assert.False(a.GetBool("Armed"));
        // The controller never declared "ActionIndex": setting it on the animator is enough to
        // create it, while reading the unknown "Missing" gives 0 and does not throw.
        a.SetFloat("ActionIndex", 1);
        a.SetBool("Armed", true);
        Assert.Equal(1f, a.GetFloat("ActionIndex"));
        Assert.True(a.GetBool("Armed"));
        Assert.True(a.HasParameter("ActionIndex"));
        Assert.Equal(0f, a.GetFloat("Missing"));
        Assert.Throws<InvalidOperationException>(() => c.AddParameter("Speed", AnimatorParameterType.Float));
    }

    [Fact]
    public void A_condition_starts_a_blend_that_ends_in_the_new_state()
    {
        var c = new AnimatorController();
        c.AddParameter("Action", AnimatorParameterType.Float);
        var idle = c.AddState("Idle", Hold("idle", 0));
        var raise = c.AddState("Raise", Hold("raise", 90));
        // Both transitions test against 0.5 from opposite sides, so a value of 1 leads to Raise
        // and 0 leads back to Idle.
        idle.AddTransition(raise, 0.5f).When(AnimatorConditionMode.Greater, "Action", 0.5f);
        raise.AddTransition(idle, 0.5f).When(AnimatorConditionMode.Less, "Action", 0.5f);
        var (host, a, arm) = Rig(c);
        host.RunFor(0.2f);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0f, ArmPitch(arm), 2);

        a.SetFloat("Action", 1f);
        // Half of the 0.5 s blend has passed, so the pitch must lie well between 0 and 90. The
        // wide range leaves room for the blend's shape and for the frame in which it starts.
        host.RunFor(0.25f);
        Assert.True(a.IsInTransition);
        float mid = ArmPitch(arm);
        Assert.InRange(mid, 10f, 80f);
        // 0.25 s plus 0.4 s outlasts the 0.5 s blend.
        host.RunFor(0.4f);
        Assert.False(a.IsInTransition);
        Assert.Equal("Raise", a.CurrentStateName);
        Assert.Equal(90f, ArmPitch(arm), 1);

        a.SetFloat("Action", 0f);
        host.RunFor(1f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Triggers_are_consumed_and_exit_times_wait_for_the_clip()
    {
        var c = new AnimatorController();
        c.AddParameter("Fire", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", Hold("idle", 0));
        var shoot = c.AddState("Shoot", Hold("shoot", 30, 0.5f, loop: false));
        idle.AddTransition(shoot, 0f).When(AnimatorConditionMode.If, "Fire");
        // Exit time is a fraction of the clip: 1 means the full 0.5 s. The checks after about 0.3
        // s and 0.6 s fall on either side of it.
        shoot.AddTransition(idle, 0f).WithExitTime(1f);
        var (host, a, _) = Rig(c);
        // One frame settles the animator in Idle before the trigger is set, so the change to Shoot
        // comes from the transition.
        host.Step();
        a.SetTrigger("Fire");
        host.Step();
        Assert.Equal("Shoot", a.CurrentStateName);
        // A trigger can be read as a bool, and it is false again once the transition has used it.
        Assert.False(a.GetBool("Fire"));
        host.RunFor(0.3f);
        Assert.Equal("Shoot", a.CurrentStateName);
        host.RunFor(0.3f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_pick_an_indexed_pose_and_values_set_before_the_first_frame_apply_at_once()
    {
        var stand = new[] { Hold("s0", 0), Hold("s1", 10) };
        var lie = new[] { Hold("l0", 40), Hold("l1", 50), Hold("l2", 60) };
        // The first parameter picks the group by position and the group's own parameter picks the
        // clip. ActionIndex 1 with LieIndex 2 therefore gives lie[2], which is "l2" at 60 degrees.
        var c = HumanoidPoses.CreateIndexedController("ActionIndex", 0.3f, ("StandIndex", stand), ("LieIndex", lie));
        var (host, a, arm) = Rig(c);
        a.SetFloat("ActionIndex", 1);
        a.SetFloat("LieIndex", 2);
        host.Step();
        Assert.EndsWith("l2", a.CurrentStateName);
        // On the first frame the chosen pose applies at once, although the controller has a 0.3 s
        // blend. The same kind of change made later, below, does blend.
        Assert.False(a.IsInTransition);
        Assert.Equal(60f, ArmPitch(arm), 1);

        a.SetFloat("ActionIndex", 0);
        a.SetFloat("StandIndex", 1);
        host.Step();
        Assert.True(a.IsInTransition);
        host.RunFor(0.5f);
        Assert.EndsWith("s1", a.CurrentStateName);
        Assert.Equal(10f, ArmPitch(arm), 1);
    }

    [Fact]
    public void Events_fire_once_per_pass_across_loops_to_receivers_and_listeners()
    {
        var clip = Hold("reload", 0, 1f).AddEvent(0.5f, "PlayerSound", "Reload").AddEvent(0f, "Start");
        var c = new AnimatorController();
        c.AddState("Reload", clip);
        var (host, a, _) = Rig(c);
        var receiver = a.gameObject.AddComponent<Receiver>();
        var heard = new List<float>();
        a.EventFired += e => heard.Add(e.NormalizedTime);
        host.RunFor(0.4f);
        // The event at time zero is not raised when the state is entered. It is first heard when
        // the clip wraps at 1 s.
        Assert.Empty(receiver.Heard);
        host.RunFor(0.2f);
        Assert.Equal(new[] { "PlayerSound:Reload" }, receiver.Heard);
        host.RunFor(1.0f);
        // One more half-way mark and the wrap to the next cycle's start.
        Assert.Equal(new[] { "PlayerSound:Reload", "Start:", "PlayerSound:Reload" }, receiver.Heard);
        Assert.Equal(3, heard.Count);

        // Speed zero stops the clip's time, so two seconds that would have covered two loops add
        // no events.
        a.Speed = 0f;
        host.RunFor(2f);
        Assert.Equal(3, receiver.Heard.Count);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_alone()
    {
        var c = new AnimatorController();
        c.AddState("Raise", Hold("raise", 45));
        var (host, a, arm) = Rig(c);
        host.Step();
        Assert.Equal(45f, ArmPitch(arm), 1);
        a.enabled = false;
        // The bone is reset by hand after the animator is disabled. If the animator still wrote to
        // it, the pitch would return to 45.
        arm.localRotation = Quaternion.Identity;
        host.RunFor(0.5f);
        Assert.Equal(0f, ArmPitch(arm), 2);
    }

    [Fact]
    public void Clip_keys_ease_between_values_and_non_looping_clips_hold_the_end()
    {
        var clip = new AnimationClip("c", 2f, loop: false).AddKey("Arm", 0f, Quaternion.Identity, new Vector3(0, 0, 0)).AddKey("Arm", 2f, Quaternion.Identity, new Vector3(0, 2, 0));
        var curve = clip.Curves[0];
        // Y runs from 0 to 2 in two seconds, so a straight line would give 0.5 here. A smaller
        // value shows the slow start, the midpoint is still 1, and 5 s is held at the last key.
        curve.Sample(0.5f, out _, out var early);
        curve.Sample(1f, out _, out var mid);
        curve.Sample(5f, out _, out var late);
        Assert.True(early.Y < 0.5f && early.Y > 0f);
        Assert.Equal(1f, mid.Y, 4);
        Assert.Equal(2f, late.Y, 4);
    }
}
