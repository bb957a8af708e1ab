using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Small signs of life on an enemy that keeps the pose its point gives it (lying or climbing): deeper breathing, a
/// slow shift of weight and, now and then, a glance aside, laid over the pose's own animation. Only the spine, chest,
/// hips and head turn, by a few degrees; the body stays where it was placed and its pose stays the one it was given.
/// </summary>
public sealed class NpcIdleMotion : Component
{
    public const float BreathDegrees = 1.6f, BreathSeconds = 3.6f;
    public const float ShiftDegrees = 2.2f, ShiftSeconds = 9f;
    /// <summary>How far a glance turns the head, how long it lasts, and the shortest and longest wait between two.</summary>
    public const float GlanceDegrees = 24f, GlanceSeconds = 2.2f, GlanceMinWait = 4f, GlanceMaxWait = 9f;

    private const int Hips = 0, Spine = 1, Chest = 2, Head = 3;
    private readonly Transform?[] m_Bones = new Transform?[4];
    private readonly Quaternion[] m_Written = new Quaternion[4], m_Base = new Quaternion[4];
    private Animator? m_Animator;
    private Npc? m_Npc;
    private Random? m_Random;
    private float m_Phase, m_GlanceAt, m_GlanceSide = 1f;

    /// <summary>Whether a glance is under way.</summary>
    public bool Glancing => Time.GameTime >= m_GlanceAt && Time.GameTime < m_GlanceAt + GlanceSeconds;

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        m_Npc = GetComponent<Npc>();
        var rig = GetComponent<HumanoidRig>();
        if (rig != null)
        {
            m_Bones[Hips] = rig.Hips; m_Bones[Spine] = rig.Bone("Spine"); m_Bones[Chest] = rig.Chest; m_Bones[Head] = rig.Head;
        }
        m_Random = RandomStreams.For("npc idle motion");
        lock (m_Random) m_Phase = m_Random.Next(0, 1000) / 1000f * 2f * MathF.PI;
        ScheduleGlance(Time.GameTime);
    }

    private void ScheduleGlance(float after)
    {
        if (m_Random == null) return;
        int wait, side;
        lock (m_Random) { wait = m_Random.Next(0, 100); side = m_Random.Next(0, 2); }
        m_GlanceAt = after + GlanceMinWait + (GlanceMaxWait - GlanceMinWait) * wait / 100f;
        m_GlanceSide = side == 0 ? -1f : 1f;
    }

    protected override void LateUpdate()
    {
        if (m_Npc == null || m_Npc.isDie || m_Animator == null || !m_Animator.enabled) return;
        float now = Time.GameTime;
        if (now >= m_GlanceAt + GlanceSeconds) ScheduleGlance(now);
        float breath = MathF.Sin(now * 2f * MathF.PI / BreathSeconds + m_Phase);
        float shift = MathF.Sin(now * 2f * MathF.PI / ShiftSeconds + 0.7f * m_Phase);
        float glance = 0f;
        if (now >= m_GlanceAt)
        {
            // Eased in and out: a look aside and back, not a snap.
            float t = (now - m_GlanceAt) / GlanceSeconds;
            glance = m_GlanceSide * MathF.Sin(MathF.PI * t) * MathF.Min(1f, 1.6f * MathF.Sin(MathF.PI * t));
        }
        Apply(Chest, MathX.FromEuler(new Vector3(-BreathDegrees * breath, 0, 0)));
        Apply(Spine, MathX.FromEuler(new Vector3(-0.5f * BreathDegrees * breath, 0, 0.5f * ShiftDegrees * shift)));
        Apply(Hips, MathX.FromEuler(new Vector3(0, 0, ShiftDegrees * shift)));
        Apply(Head, MathX.FromEuler(new Vector3(0.6f * BreathDegrees * breath, GlanceDegrees * glance, 0)));
    }

    // Laid over what the animator posed this frame; a bone the animator left alone is not turned twice.
    private void Apply(int bone, Quaternion offset)
    {
        var t = m_Bones[bone];
        if (t == null || t.IsDestroyed) return;
        var current = t.localRotation;
        var pose = current == m_Written[bone] ? m_Base[bone] : current;
        var written = Quaternion.Normalize(pose * offset);
        t.localRotation = written;
        m_Base[bone] = pose;
        m_Written[bone] = written;
    }
}
