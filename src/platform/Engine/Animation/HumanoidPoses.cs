/*
 * Computes looping animation clips from pose functions instead of loading them. Each clip is built
 * on first use: Loop calls a pose function at evenly spaced phases from 0 to 1, Solve turns the
 * resulting Pose into bone rotations, and the results become keys. For rifle poses Solve first
 * runs Forward to find the shoulders, then places the rifle and calls Reach for each arm, which
 * overrides the arm angles of the pose. Pose functions depend only on the phase and return a new
 * Pose, so the lazily built clips are the only shared state. Angles are in degrees, with -Z ahead
 * and +X to the figure's right.
 */
using System.Numerics;
using static Platform.Engine.HumanoidSkeleton;

namespace Platform.Engine;

/// <summary>
/// Pose clips for <see cref="HumanoidRig"/>, made from code: standing, lying, climbing, walking and alert, each a
/// loop with a gentle breathing motion. Rifle poses place the rifle and reach it with both hands. The clips are
/// built once and shared; treat them as read-only.
/// </summary>
public static class HumanoidPoses
{
    /// <summary>
    /// The order is a contract: callers and CreateIndexedController pick clips by position, so add
    /// new ones at the end. The default Lazy mode runs the builder once even when several threads
    /// ask first.
    /// </summary>
    private static readonly Lazy<AnimationClip[]> StandingClips = new(() => new[]
    {
        Loop("Stand.Relaxed", 5f, 10, StandRelaxed),
        Loop("Stand.LookAround", 8f, 16, StandLookAround),
        Loop("Stand.RifleReady", 5f, 10, StandRifleReady),
        Loop("Stand.Aim", 4f, 8, StandAim),
    });

    /// <summary>
    /// The key count sets how closely the sine motion is followed: the 8-second lookout has 16
    /// keys, one each half second.
    /// </summary>
    private static readonly Lazy<AnimationClip[]> LyingClips = new(() => new[]
    {
        Loop("Lie.OnBack", 6f, 8, LieOnBack),
        Loop("Lie.ProneAim", 4f, 8, LieProneAim),
        Loop("Lie.OnSide", 6f, 8, LieOnSide),
        Loop("Lie.ProneLookout", 8f, 16, LieProneLookout),
        Loop("Lie.ProneSniper", 4f, 8, LieProneSniper),
        Loop("Lie.ProneRest", 5f, 8, LieProneRest),
    });

    /// <summary>
    /// The ladder's 16 keys lie 0.1 seconds apart, since its hips bob twice in each 1.6-second loop
    /// and need enough keys for both.
    /// </summary>
    private static readonly Lazy<AnimationClip[]> ClimbingClips = new(() => new[]
    {
        Loop("Climb.Ladder", 1.6f, 16, ClimbLadder),
        Loop("Climb.Hang", 3f, 12, ClimbHang),
        Loop("Climb.Wall", 2.4f, 16, ClimbWall),
    });

    /// <summary>
    /// One loop is two steps, one with each leg.
    /// </summary>
    private static readonly Lazy<AnimationClip> WalkClip = new(() => Loop("Walk", 1.1f, 16, Walk));
    private static readonly Lazy<AnimationClip> AlertClip = new(() => Loop("Alert", 3f, 12, Alert));
    private static readonly Lazy<AnimationClip> KneelClip = new(() => Loop("Kneel.Aim", 4f, 8, KneelAim));

    /// <summary>Standing idles: 0 relaxed, 1 looking around, 2 rifle ready, 3 aiming.</summary>
    public static IReadOnlyList<AnimationClip> Standing => StandingClips.Value;

    /// <summary>Lying idles: 0 on the back, 1 prone aiming, 2 on the side, 3 prone lookout with rifle, 4 prone sniper, 5 prone resting.</summary>
    public static IReadOnlyList<AnimationClip> Lying => LyingClips.Value;

    /// <summary>Climbing loops: 0 ladder, 1 hanging from a ledge, 2 scrambling up a wall.</summary>
    public static IReadOnlyList<AnimationClip> Climbing => ClimbingClips.Value;

    /// <summary>
    /// The clip walks on the spot: its hips only bob and turn, so whoever plays it must move the
    /// figure.
    /// </summary>
    public static AnimationClip Walking => WalkClip.Value;

    /// <summary>Rifle held ready, head turning quickly.</summary>
    public static AnimationClip AlertIdle => AlertClip.Value;

    /// <summary>Down on the right knee, aiming the rifle: the head about 1.3 above the feet, the chest about 0.9.</summary>
    public static AnimationClip KneelingAim => KneelClip.Value;

    /// <summary>Whether a pose holds the rifle in both hands (others should hide it).</summary>
    public static bool HoldsRifle(AnimationClip clip) =>
        clip.Name is "Stand.RifleReady" or "Stand.Aim" or "Lie.ProneAim" or "Lie.ProneLookout" or "Lie.ProneSniper" or "Alert" or "Kneel.Aim";

    /// <summary>
    /// A controller that picks one clip by two float parameters: <paramref name="groupParameter"/> chooses a group
    /// (its position in <paramref name="groups"/>) and the group's own parameter chooses the clip in it. Changes
    /// blend over <paramref name="blend"/> seconds; values set before the first step take effect at once.
    /// </summary>
    public static AnimatorController CreateIndexedController(string groupParameter, float blend, params (string IndexParameter, IReadOnlyList<AnimationClip> Clips)[] groups)
    {
        // Parameters start at 0 and the first state added becomes the entry state, so the
        // untouched controller plays the first clip of group 0, provided that group is not empty.
        var c = new AnimatorController("Indexed." + groupParameter);
        c.AddParameter(groupParameter, AnimatorParameterType.Float);
        // Groups may share an index parameter; the check matters because AddParameter throws on a
        // name already defined.
        foreach (var g in groups) if (c.Parameters.All(p => p.Name != g.IndexParameter)) c.AddParameter(g.IndexParameter, AnimatorParameterType.Float);
        for (int gi = 0; gi < groups.Length; gi++)
            for (int ci = 0; ci < groups[gi].Clips.Count; ci++)
            {
                // The indices in front keep names unique when one clip appears in several groups;
                // AddState would throw on a repeat.
                var s = c.AddState($"{gi}.{ci}.{groups[gi].Clips[ci].Name}", groups[gi].Clips[ci]);
                // Both conditions must hold, so group 1 with index 2 leads only to state "1.2.…".
                // Equality allows 0.001 either way, so a value such as 1.5 matches no transition
                // and the current clip goes on.
                c.AddAnyStateTransition(s, blend)
                    .When(AnimatorConditionMode.Equals, groupParameter, gi)
                    .When(AnimatorConditionMode.Equals, groups[gi].IndexParameter, ci);
            }
        return c;
    }

    // ----- building -----

    private sealed class Pose
    {
        /// <summary>
        /// Local angles in bone-table order; a bone that is not set stays at zero, which is its
        /// unrotated rest direction.
        /// </summary>
        public readonly Vector3[] Euler = new Vector3[Bones.Length];
        /// <summary>
        /// Starts at the skeleton's rest height. Standing poses shift it, while lying and kneeling
        /// ones replace it. Vector3 is a value, so this never alters the bone table.
        /// </summary>
        public Vector3 HipsPosition = Bones[0].Offset;
        /// <summary>
        /// Switches Solve to placing the rifle and solving the arms. HoldsRifle keeps its own list
        /// of clip names, so a new rifle pose must be added there too.
        /// </summary>
        public bool HasRifle;
        /// <summary>
        /// Offset of the grip from the right shoulder along the figure's axes, not the chest's, so
        /// leaning the torso moves the rifle but does not turn this offset.
        /// </summary>
        public Vector3 RifleFromShoulder;
        /// <summary>
        /// The rifle's direction in figure space; Solve cancels the chest's rotation, so an aim
        /// stays level however the body bends.
        /// </summary>
        public Vector3 RifleEuler;
        /// <summary>
        /// Directions, not points, toward which the elbows bend: down and outward on each side.
        /// </summary>
        public Vector3 PoleLeft = new(-0.6f, -1f, 0.2f), PoleRight = new(0.8f, -1f, 0.3f);

        /// <summary>
        /// Replaces all three angles, and omitted ones become 0. Adjustments made with Add must
        /// therefore come after the Set of the same bone, or they are lost.
        /// </summary>
        public Pose Set(string bone, float x, float y = 0, float z = 0) { Euler[IndexOf(bone)] = new Vector3(x, y, z); return this; }
        public Pose Add(string bone, float x, float y = 0, float z = 0) { Euler[IndexOf(bone)] += new Vector3(x, y, z); return this; }
    }

    /// <summary>
    /// Writes keys + 1 samples. With 10 keys over 5 seconds, k = 3 gives phase 0.3 at 1.5 seconds.
    /// </summary>
    private static AnimationClip Loop(string name, float length, int keys, Func<float, Pose> pose)
    {
        var clip = new AnimationClip(name, length, loop: true);
        // The buffers are reused for each key; this works because the clip stores the values and
        // not the arrays.
        var rot = new Quaternion[Bones.Length]; var pos = new Vector3[Bones.Length];
        for (int k = 0; k <= keys; k++)
        {
            float phase = k / (float)keys;
            // The last sample's phase 1 wraps to 0, so the end key repeats the first pose and the
            // loop closes without a jump.
            Solve(pose(phase % 1f), rot, pos);
            float t = phase * length;
            for (int i = 0; i < Bones.Length; i++)
            {
                // Only the hips and the rifle change position; the other bones keep their skeleton
                // offsets, so their curves report HasPositions as false.
                bool moves = i == 0 || Bones[i].Name == RifleSocket;
                clip.AddKey(Bones[i].Name, t, rot[i], moves ? pos[i] : null);
            }
        }
        return clip;
    }

    /// <summary>Local rotations (and hips and rifle positions) for a pose; rifle poses place the rifle and bend the arms onto it.</summary>
    private static void Solve(Pose p, Quaternion[] localRot, Vector3[] localPos)
    {
        int n = Bones.Length;
        var worldRot = new Quaternion[n]; var worldPos = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            localRot[i] = MathX.FromEuler(p.Euler[i]);
            localPos[i] = i == 0 ? p.HipsPosition : Bones[i].Offset;
        }
        // Solve uses index 16 for the rifle socket throughout, so the bone table must keep it
        // there.
        if (Bones[16].Name == RifleSocket && !p.HasRifle)
        {
            // Slung across the back.
            localPos[16] = new Vector3(0.02f, 0.16f, 0.16f);
            // The right factor acts first: 90 degrees about X turns the muzzle upward, then 55
            // about Z leans it across the back to the left.
            localRot[16] = MathX.FromEuler(new Vector3(0, 0, 55f)) * MathX.FromEuler(new Vector3(90f, 0, 0));
        }
        // Must run before the rifle is placed, because the grip and both reaches start from the
        // world positions and rotations it fills in.
        Forward(localRot, localPos, worldRot, worldPos);
        // Other poses keep the arm angles they set themselves.
        if (!p.HasRifle) return;

        int chest = IndexOf(Chest);
        var rifleRot = MathX.FromEuler(p.RifleEuler);
        // The grip follows the shoulder, so breathing in the chest carries the rifle along.
        var grip = worldPos[IndexOf(UpperArmR)] + p.RifleFromShoulder;
        // The inverse turns figure-space values into chest space, since the socket's local values
        // are relative to the chest.
        var invChest = Quaternion.Inverse(worldRot[chest]);
        localRot[16] = Quaternion.Normalize(invChest * rifleRot);
        localPos[16] = Vector3.Transform(grip - worldPos[chest], invChest);
        // Wrists sit a little above and behind where the fingers hold.
        var rightTarget = grip + Vector3.Transform(new Vector3(0.0f, 0.06f, 0.03f), rifleRot);
        // The left hand slides back along the fore-end until the arm reaches it.
        var leftShoulder = worldPos[IndexOf(UpperArmL)];
        // Used when no place on the fore-end is within reach; Reach then straightens the arm
        // toward it as far as it goes.
        var leftTarget = grip + Vector3.Transform(new Vector3(0.0f, 0.06f, -0.14f), rifleRot);
        // Tries holds from the farthest forward, z -0.28, back to -0.14 in steps of 0.01 and takes
        // the first within reach, so the hand sits as far out as the arm allows.
        for (float z = -0.28f; z <= -0.14f; z += 0.01f)
        {
            var t = grip + Vector3.Transform(new Vector3(0.0f, 0.06f, z), rifleRot);
            // The 0.02 kept in hand leaves the elbow slightly bent instead of locked straight.
            if (Vector3.Distance(t, leftShoulder) <= UpperArm + LowerArm - 0.02f) { leftTarget = t; break; }
        }
        // Overwrites the upper and lower arm angles only; the hands keep the angles of the pose.
        // The arms do not depend on each other, so their order is free.
        Reach(IndexOf(UpperArmR), rightTarget, p.PoleRight, localRot, worldRot, worldPos);
        Reach(IndexOf(UpperArmL), leftTarget, p.PoleLeft, localRot, worldRot, worldPos);
    }

    private static void Forward(Quaternion[] localRot, Vector3[] localPos, Quaternion[] worldRot, Vector3[] worldPos)
    {
        // One pass is enough only because each parent stands before its children in the bone
        // table.
        for (int i = 0; i < Bones.Length; i++)
        {
            int parent = Bones[i].Parent;
            // A negative parent marks the root, whose local values already are figure-space
            // values.
            if (parent < 0) { worldRot[i] = localRot[i]; worldPos[i] = localPos[i]; continue; }
            worldRot[i] = Quaternion.Normalize(worldRot[parent] * localRot[i]);
            worldPos[i] = worldPos[parent] + Vector3.Transform(localPos[i], worldRot[parent]);
        }
    }

    /// <summary>Two-bone reach: bends shoulder and elbow so the wrist meets the target, the elbow toward the pole.</summary>
    private static void Reach(int upper, Vector3 target, Vector3 pole, Quaternion[] localRot, Quaternion[] worldRot, Vector3[] worldPos)
    {
        // Relies on the lower arm following its upper arm directly in the table.
        int lower = upper + 1, parent = Bones[upper].Parent;
        float a = UpperArm, b = LowerArm;
        var s = worldPos[upper];
        var toTarget = target - s;
        // Keeps the triangle solvable: the lower limit avoids a division by zero below, and the
        // upper stops just short of a straight arm.
        float d = Math.Clamp(toTarget.Length(), 0.05f, a + b - 1e-3f);
        // The target must not coincide with the shoulder, as a zero vector has no direction.
        var u = Vector3.Normalize(toTarget);
        // Removing the part of the pole along the arm leaves the sideways direction in which the
        // elbow may move. If the pole lies along the arm nothing is left, and the next line picks
        // another perpendicular.
        var v = pole - u * Vector3.Dot(pole, u);
        v = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Normalize(Vector3.Cross(u, Vector3.UnitX));
        // Law of cosines for the angle at the shoulder. With a, b and d all 0.3 the cosine is 0.5,
        // so the elbow lies 0.15 along the line and about 0.26 toward the pole.
        float cosA = Math.Clamp((a * a + d * d - b * b) / (2 * a * d), -1f, 1f);
        // The positive root keeps the elbow on the pole's side.
        float sinA = MathF.Sqrt(1 - cosA * cosA);
        var elbow = s + u * (a * cosA) + v * (a * sinA);
        // Uses the clamped distance, so a target beyond reach gives a straight arm that ends short
        // of it.
        var wrist = s + u * d;
        var down = -Vector3.UnitY;
        // Limbs hang along -Y, so the bone is turned from where its parent would hang it to the
        // elbow. Starting from the parent's rotation avoids needless twist.
        var upperWorld = Quaternion.Normalize(MathX.FromToRotation(Vector3.Transform(down, worldRot[parent]), elbow - s) * worldRot[parent]);
        var lowerWorld = Quaternion.Normalize(MathX.FromToRotation(Vector3.Transform(down, upperWorld), wrist - elbow) * upperWorld);
        // Keys are local, so each parent's rotation is taken out again; the forearm must use the
        // new upper-arm rotation, not the one from Forward.
        localRot[upper] = Quaternion.Normalize(Quaternion.Inverse(worldRot[parent]) * upperWorld);
        localRot[lower] = Quaternion.Normalize(Quaternion.Inverse(upperWorld) * lowerWorld);
        // Only the rotations are refreshed; the elbow and hand positions in worldPos remain those
        // from Forward.
        worldRot[upper] = upperWorld; worldRot[lower] = lowerWorld;
    }

    /// <summary>
    /// Sine over a phase of 0 to 1; phase 0.25 gives 1. Use whole numbers of cycles, or the loop's
    /// end will not meet its start.
    /// </summary>
    private static float Wave(float phase, float cycles = 1f, float offset = 0f) => MathF.Sin((phase * cycles + offset) * 2f * MathF.PI);

    /// <summary>
    /// Adds to the angles already set, so call it after any Set of chest, spine or head. At the
    /// peak, chest and spine tilt by -1.8 degrees together and the head gives back 0.9, which
    /// steadies the gaze.
    /// </summary>
    private static Pose Breathe(Pose p, float phase, float depth = 1f)
    {
        float w = Wave(phase);
        p.Add(Chest, -1.3f * depth * w); p.Add(Spine, -0.5f * depth * w); p.Add(Head, 0.9f * depth * w);
        return p;
    }

    // ----- standing -----

    private static Pose StandBase()
    {
        var p = new Pose();
        p.Set(UpperArmL, 3, 0, -7).Set(LowerArmL, 14).Set(UpperArmR, 3, 0, 7).Set(LowerArmR, 14);
        p.Set(HandL, 5, 0, -5).Set(HandR, 5, 0, 5);
        // The feet roll opposite to the spread legs, 3 against 3 degrees, so the soles stay flat.
        p.Set(UpperLegL, 0, 0, -3).Set(UpperLegR, 0, 0, 3).Set(FootL, 0, 0, 3).Set(FootR, 0, 0, -3);
        return p;
    }

    private static Pose StandRelaxed(float phase)
    {
        // Doubling the phase and wrapping it fits two breaths into one loop, here 2.5 seconds
        // each.
        var p = Breathe(StandBase(), phase * 2f % 1f);
        // A slow shift of weight from foot to foot.
        float w = Wave(phase);
        // The absolute value lowers the hips at both ends of the sway, not just on one side.
        p.HipsPosition += new Vector3(0.012f * w, -0.004f * MathF.Abs(w), 0);
        // The spine takes back the roll of the hips, so the upper body stays upright.
        p.Add(Hips, 0, 0, -1.5f * w).Add(Spine, 0, 0, 1.5f * w);
        p.Add(UpperArmL, 0, 0, -1f * w).Add(UpperArmR, 0, 0, -1f * w);
        return p;
    }

    private static Pose StandLookAround(float phase)
    {
        var p = Breathe(StandBase(), phase * 2f % 1f);
        // Hold, turn left, hold, turn right, back: a scan of the surroundings.
        float yaw = 55f * MathF.Sin(phase * 2f * MathF.PI);
        // Scaling by 1.4 and capping at 55 flattens the sine's peaks: the gaze rests on each side
        // for about a quarter of the loop, or 2 seconds.
        yaw = MathF.Sign(yaw) * MathF.Min(MathF.Abs(yaw) * 1.4f, 55f);
        // The shares 0.7, 0.2 and 0.1 add up to 1, so the whole turn reaches 55 degrees without
        // the neck doing it all.
        p.Add(Head, -4, yaw * 0.7f).Add(Chest, 0, yaw * 0.2f).Add(Spine, 0, yaw * 0.1f);
        p.Set(UpperArmL, -12, 0, -10).Set(LowerArmL, 40).Set(UpperArmR, -12, 0, 10).Set(LowerArmR, 40);
        return p;
    }

    private static Pose StandRifleReady(float phase)
    {
        // Breathing may come first here because the chest and head are only added to afterwards.
        var p = Breathe(StandBase(), phase);
        p.Set(UpperLegL, 5, 0, -4).Set(LowerLegL, -6).Set(UpperLegR, -3, 0, 5).Set(FootR, 3, 0, -5);
        p.Add(Chest, -3, -10).Add(Head, 2, 8);
        p.HasRifle = true;
        p.RifleFromShoulder = new Vector3(-0.16f, -0.40f, -0.22f);
        // Points the muzzle down and to the left, with a sway of 1.2 degrees in time with the
        // breath.
        p.RifleEuler = new Vector3(-35f + 1.2f * Wave(phase), 28f, 0);
        return p;
    }

    private static Pose StandAim(float phase)
    {
        var p = new Pose();
        float w = Wave(phase);
        // Hips, spine and chest turn 35 degrees to the right in all, which brings the left
        // shoulder forward; the head turns 30 back to look along the rifle.
        p.Set(Hips, 0, -15).Set(Spine, -3, -5).Set(Chest, -2 - 0.6f * w, -15).Set(Head, -6, 30, -8);
        // The thighs yaw by 15 to undo the turn of the hips, so the legs still point ahead.
        p.Set(UpperLegL, 12, 15, -6).Set(LowerLegL, -10).Set(FootL, -2).Set(UpperLegR, -10, 15, 6).Set(LowerLegR, -4).Set(FootR, 14);
        p.HipsPosition.Y -= 0.02f;
        p.HasRifle = true;
        p.RifleFromShoulder = new Vector3(-0.07f, 0.03f + 0.004f * w, -0.33f);
        p.RifleEuler = new Vector3(0.4f * w, 0, 0);
        return p;
    }

    // ----- lying -----

    private static Pose ProneBase()
    {
        var p = new Pose();
        // Tipping the hips by -90 lays the whole figure face down with its head toward -Z, as
        // every other bone hangs from them.
        p.Set(Hips, -90).Set(UpperLegL, 0, 0, -9).Set(UpperLegR, 0, 0, 9).Set(FootL, 25).Set(FootR, 25);
        p.HipsPosition = new Vector3(0, 0.12f, 0);
        // The poles are in figure space, so -Y still means toward the ground and the elbows point
        // down at it.
        p.PoleLeft = new Vector3(-0.5f, -1f, 0.2f); p.PoleRight = new Vector3(0.6f, -1f, 0.3f);
        return p;
    }

    private static Pose LieOnBack(float phase)
    {
        var p = new Pose();
        // The opposite tip from prone: face up, head toward +Z.
        p.Set(Hips, 90).Set(Head, -22);
        p.Set(UpperArmL, 0, 0, -22).Set(LowerArmL, 10).Set(UpperArmR, 35, 0, 10).Set(LowerArmR, 105);
        // The left knee stands raised, 48 degrees at the hip and 95 back at the knee, while the
        // right leg lies nearly straight.
        p.Set(UpperLegL, 48, 0, -4).Set(LowerLegL, -95).Set(FootL, 40).Set(UpperLegR, 4, 0, 6).Set(FootR, -50);
        p.HipsPosition = new Vector3(0, 0.12f, 0);
        return Breathe(p, phase, 1.6f);
    }

    private static Pose LieProneAim(float phase)
    {
        var p = ProneBase();
        float w = Wave(phase);
        // Each joint bends back up from the prone -90: 12, 18 and 42 leave the face about 18
        // degrees below level.
        p.Set(Spine, 12).Set(Chest, 18 + 0.8f * w).Set(Head, 42, 0, -6);
        p.HasRifle = true;
        p.RifleFromShoulder = new Vector3(-0.13f, 0.02f, -0.30f);
        p.RifleEuler = new Vector3(3f + 0.5f * w, -6f, 0);
        return p;
    }

    private static Pose LieOnSide(float phase)
    {
        var p = new Pose();
        // Rolls the figure onto its right side; the hips lie higher than in the other lying poses
        // because the body is wider than it is deep.
        p.Set(Hips, 0, 0, -90).Set(Head, 0, 0, 12);
        p.Set(UpperLegL, 45, 0, 0).Set(LowerLegL, -80).Set(UpperLegR, 55).Set(LowerLegR, -90);
        // The right arm, the lower one, reaches up past the head and folds back at the elbow.
        p.Set(UpperArmR, 165, 0, 10).Set(LowerArmR, 70).Set(UpperArmL, 25, 0, 5).Set(LowerArmL, 35);
        p.HipsPosition = new Vector3(0, 0.2f, 0);
        return Breathe(p, phase, 1.4f);
    }

    private static Pose LieProneLookout(float phase)
    {
        var p = ProneBase();
        p.Set(Spine, 8).Set(Chest, 10).Set(Head, 48, 18f * Wave(phase), 0);
        p.Set(UpperLegR, 0, 0, 25).Set(LowerLegR, -35);
        p.HasRifle = true;
        p.RifleFromShoulder = new Vector3(-0.09f, -0.07f, -0.34f);
        p.RifleEuler = new Vector3(-3f, 10f, 0);
        // Comes last because the chest, spine and head were set above; it breathes twice per loop,
        // 4 seconds each.
        return Breathe(p, phase * 2f % 1f, 0.8f);
    }

    private static Pose LieProneSniper(float phase)
    {
        var p = ProneBase();
        float w = Wave(phase);
        // Replaces the narrow leg spread of the prone base with a wider one; the left foot keeps
        // its angle.
        p.Set(UpperLegL, 0, 0, -24).Set(UpperLegR, 0, 0, 30).Set(LowerLegR, -40).Set(FootR, 10);
        p.Set(Spine, 10).Set(Chest, 16 + 0.6f * w).Set(Head, 45, 0, -10);
        p.HasRifle = true;
        p.RifleFromShoulder = new Vector3(-0.13f, 0.04f, -0.31f);
        p.RifleEuler = new Vector3(5f + 0.3f * w, -6f, 0);
        return p;
    }

    private static Pose LieProneRest(float phase)
    {
        var p = ProneBase();
        p.Set(Spine, 4).Set(Chest, 6).Set(Head, 28, 0, 8);
        // With no rifle these angles are used as given: the arms reach forward past the head and
        // the elbows fold the forearms in.
        p.Set(UpperArmL, 150, 0, -28).Set(LowerArmL, 95).Set(UpperArmR, 150, 0, 28).Set(LowerArmR, 95);
        return Breathe(p, phase, 1.2f);
    }

    // ----- climbing -----

    private static Pose ClimbLadder(float phase)
    {
        var p = new Pose();
        float w = Wave(phase);
        p.Set(Spine, -5).Set(Head, 12);
        // Opposite limbs work together. At w = 1 the left arm is up at 175 with its elbow at 10,
        // the right is down at 125 with 70, and the right thigh is raised to 75 while the left
        // drops to 5.
        p.Set(UpperArmL, 150 + 25 * w, 0, -8).Set(LowerArmL, 40 - 30 * w);
        p.Set(UpperArmR, 150 - 25 * w, 0, 8).Set(LowerArmR, 40 + 30 * w);
        p.Set(UpperLegL, 40 - 35 * w, 0, -4).Set(LowerLegL, -50 + 35 * w).Set(FootL, 10);
        p.Set(UpperLegR, 40 + 35 * w, 0, 4).Set(LowerLegR, -50 - 35 * w).Set(FootR, 10);
        // Two bobs per loop, one for each step; the 0.06 in Z holds the body back from the ladder.
        p.HipsPosition += new Vector3(0, 0.03f * Wave(phase, 2f), 0.06f);
        return p;
    }

    private static Pose ClimbHang(float phase)
    {
        var p = new Pose();
        float w = Wave(phase);
        p.Set(UpperArmL, 172, 0, -10).Set(LowerArmL, 6).Set(UpperArmR, 172, 0, 10).Set(LowerArmR, 6);
        p.Set(Head, 18).Set(Chest, 3 + 1.5f * w);
        // Both legs swing the same way as a hanging body does, and their different base angles
        // keep them from looking like copies.
        p.Set(UpperLegL, 6 + 8 * w, 0, -3).Set(LowerLegL, -12 - 6 * w).Set(UpperLegR, 10 + 8 * w, 0, 3).Set(LowerLegR, -18 - 6 * w);
        p.Set(FootL, -25).Set(FootR, -25);
        return p;
    }

    private static Pose ClimbWall(float phase)
    {
        var p = new Pose();
        float w = Wave(phase);
        p.Set(Spine, -14).Set(Chest, -10).Set(Head, 22, 8 * w);
        p.Set(UpperArmL, 145 + 20 * w, 0, -12).Set(LowerArmL, 30 - 20 * w);
        // The right arm works lower than the left and against it: at w = 1 they stand at 55 and
        // 165 degrees.
        p.Set(UpperArmR, 85 - 30 * w, 0, 14).Set(LowerArmR, 55 + 20 * w);
        p.Set(UpperLegR, 78 + 14 * w, 0, 6).Set(LowerLegR, -100 - 10 * w).Set(FootR, 20);
        p.Set(UpperLegL, 14 - 10 * w, 0, -4).Set(LowerLegL, -28 + 10 * w).Set(FootL, 15);
        p.HipsPosition += new Vector3(0, 0.04f * w, 0.08f);
        return p;
    }

    // ----- moving -----

    private static Pose Walk(float phase)
    {
        var p = new Pose();
        // w is the swing of the left thigh and c, its cosine, the direction of that swing:
        // positive while the left leg moves forward.
        float w = Wave(phase), c = MathF.Cos(phase * 2f * MathF.PI);
        p.Set(UpperLegL, 24 * w).Set(UpperLegR, -24 * w);
        // A knee bends only while its leg swings forward, to lift the foot. At phase 0 the left
        // knee is at -42 and the right at -8; at 0.25, with the legs farthest apart, both are at
        // -8.
        p.Set(LowerLegL, -(8 + 34 * MathF.Max(0f, c))).Set(LowerLegR, -(8 + 34 * MathF.Max(0f, -c)));
        p.Set(FootL, -6 * w).Set(FootR, 6 * w);
        // Each arm swings against the leg on its side, and its elbow bends further on the forward
        // swing.
        p.Set(UpperArmL, -16 * w, 0, -6).Set(LowerArmL, 18 + 8 * MathF.Max(0f, -w)).Set(UpperArmR, 16 * w, 0, 6).Set(LowerArmR, 18 + 8 * MathF.Max(0f, w));
        // The chest turns back what the hips turn, so the shoulders keep facing ahead.
        p.Set(Chest, -3, 4 * w).Set(Hips, 0, -4 * w);
        // Twice per loop the hips sink by 0.03, lowest when the legs are farthest apart and
        // highest as they pass.
        p.HipsPosition += new Vector3(0, -0.015f + 0.015f * MathF.Cos(phase * 4f * MathF.PI), 0);
        return p;
    }

    private static Pose KneelAim(float phase)
    {
        var p = new Pose();
        float w = Wave(phase);
        // Left foot planted ahead with the thigh level, right knee on the ground and its shin lying back.
        p.HipsPosition = new Vector3(0, 0.58f, 0.04f);
        p.Set(Hips, 0, -15);
        // The angles add down the leg: 84 - 88 + 4 = 0, so the shin is nearly upright and the sole
        // level.
        p.Set(UpperLegL, 84, 10, -4).Set(LowerLegL, -88).Set(FootL, 4);
        // Here -8 - 82 = -90 lays the shin flat behind the knee; a change to the thigh must be
        // balanced at the knee.
        p.Set(UpperLegR, -8, 10, 6).Set(LowerLegR, -82).Set(FootR, 62);
        p.Set(Spine, -6, -5).Set(Chest, -3 - 0.6f * w, -15).Set(Head, -2, 30, -8);
        p.HasRifle = true;
        p.RifleFromShoulder = new Vector3(-0.07f, 0.03f + 0.004f * w, -0.33f);
        p.RifleEuler = new Vector3(0.4f * w, 0, 0);
        return p;
    }

    private static Pose Alert(float phase)
    {
        var p = StandBase();
        p.Set(UpperLegL, 8, 0, -5).Set(LowerLegL, -12).Set(UpperLegR, -4, 0, 6).Set(LowerLegR, -8);
        p.HipsPosition.Y -= 0.02f;
        float yaw = 28f * MathF.Sin(phase * 2f * MathF.PI);
        // The same flattened sine as in StandLookAround, but steeper and capped at 28, so the head
        // snaps across and then holds.
        yaw = MathF.Sign(yaw) * MathF.Min(MathF.Abs(yaw) * 1.6f, 28f);
        p.Add(Head, -3, yaw).Add(Chest, -4, yaw * 0.3f - 6);
        p.HasRifle = true;
        p.RifleFromShoulder = new Vector3(-0.12f, -0.26f, -0.30f);
        // The rifle takes the same 0.3 share of the yaw as the chest, so both swing together while
        // the head looks further.
        p.RifleEuler = new Vector3(-18f, 12f + yaw * 0.3f, 0);
        return Breathe(p, phase * 2f % 1f);
    }
}
