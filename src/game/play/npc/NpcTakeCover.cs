using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// What an alerted standing enemy does: it runs to the nearest cover (see <see cref="NpcCover"/>) and kneels behind it.
/// Behind low cover its head stays in sight and it rises for each shot; behind cover that hides it whole it holds its
/// fire and steps out to the side to shoot. Without cover it kneels where it stands, or stays up with its rifle raised
/// when kneeling there would take it out of the player's sight.
/// </summary>
public sealed class NpcTakeCover : Component
{
    /// <summary>Poses of the animator's moving group (<see cref="NpcPatrol.MoveIndex"/>): rifle raised, kneeling to aim, standing to aim.</summary>
    public const int RaisedPose = 1, KneelPose = 2, AimPose = 3;
    /// <summary>Running for cover: metres per second, how much faster the walking legs go, and degrees per second of turn.</summary>
    public const float RunSpeed = 3f, RunStride = 2.4f, RunTurn = 360f;
    /// <summary>Behind low cover it rises this long before a shot and stays up this long after it.</summary>
    public const float RiseBefore = 0.7f, StayUpAfter = 0.6f;
    /// <summary>Behind tall cover: seconds out in the open to fire, the shortest wait between, and the side step's time.</summary>
    public const float LeanOutSeconds = 1.8f, MinHideSeconds = 1.2f, SideStepSeconds = 0.3f;

    private enum Stage { Idle, Looking, Raised, Running, Kneeling }

    /// <summary>The frame the engine's last search for cover ran in: one search a frame, so a kill seen by several is no long frame.</summary>
    private sealed class SearchSlot { public int Frame = -1; }

    private NpcBrain? m_Brain;
    private GameObject? m_Rifle;
    private Vector3 m_PlayerPoint, m_Eye, m_From, m_Lean;
    private readonly float[] m_Floor = new float[NpcPatrol.Samples];
    private float m_Along, m_Length, m_StepAt, m_NextLeanAt, m_BackAt;
    private bool m_InCover, m_Leans, m_Out;
    private int m_Pose = -1;
    private Stage m_Stage;

    /// <summary>Alerted and still choosing where to go (at most a frame or two).</summary>
    public bool Looking => m_Stage == Stage.Looking;
    public bool RunningForCover => m_Stage == Stage.Running;
    /// <summary>Down on one knee (behind cover it rises or steps out to fire).</summary>
    public bool Kneeling => m_Stage == Stage.Kneeling;
    /// <summary>Whether it kneels (or runs to kneel) behind cover rather than in the open.</summary>
    public bool InCover => m_InCover && m_Stage is Stage.Running or Stage.Kneeling;
    /// <summary>Where an alerted enemy kneels: its cover, or where it stood.</summary>
    public Vector3 CoverSpot { get; private set; }
    /// <summary>Whether its cover hides it whole, so it steps out to <see cref="LeanSpot"/> to fire; and whether it is out now.</summary>
    public bool LeansOut => m_InCover && m_Leans;
    public Vector3 LeanSpot => m_Lean;
    public bool LeaningOut => LeansOut && m_Out;

    /// <summary>Readies a standing NPC to take cover from the player on <paramref name="playerPoint"/> once it is alerted.</summary>
    public static NpcTakeCover Add(GameObject npc, Vector3 playerPoint, GameObject? rifle)
    {
        var c = npc.AddComponent<NpcTakeCover>();
        c.m_PlayerPoint = playerPoint;
        c.m_Rifle = rifle;
        return c;
    }

    protected override void Start()
    {
        m_Brain = GetComponent<NpcBrain>();
        if (m_Brain == null) return;
        m_Brain.Alerted += OnAlerted;
        // Alerted before its first frame (in the frame it was placed, say): it still takes cover.
        if (m_Brain.State == NpcAlertState.Alert) OnAlerted(m_Brain);
    }

    protected override void OnDestroy()
    {
        if (m_Brain != null) m_Brain.Alerted -= OnAlerted;
    }

    private void OnAlerted(NpcBrain brain)
    {
        if (m_Stage != Stage.Idle) return;
        brain.IdleTurning = true;
        m_Rifle?.SetActive(true);
        m_Stage = Stage.Looking;
        SetMovePose(RaisedPose);
        LookForCover(brain);
    }

    private void LookForCover(NpcBrain brain)
    {
        var slot = PerEngine<SearchSlot>.Value;
        if (slot.Frame == Time.FrameCount) return;
        slot.Frame = Time.FrameCount;
        var feet = transform.position;
        m_Eye = brain.Target != null && !brain.Target.IsDestroyed ? brain.Target.position : m_PlayerPoint + new Vector3(0, SightLine.EyeHeight, 0);
        CoverSpot = feet;
        if (NpcCover.Find(feet, m_Eye, out var spot, out var lean, m_Floor))
        {
            m_InCover = true;
            CoverSpot = spot;
            m_Lean = lean;
            m_Leans = Vector3.DistanceSquared(spot, lean) > 1e-4f;
            if (Vector3.DistanceSquared(spot, feet) < 1e-4f) { Kneel(); return; }
            // Along the floor it was checked on, facing where it runs; it turns to the player again once there.
            m_From = feet; m_Along = 0;
            m_Length = Vector3.Distance(new Vector3(feet.X, 0, feet.Z), new Vector3(spot.X, 0, spot.Z));
            m_Stage = Stage.Running;
            brain.Engaging = false;
            SetMovePose(NpcPatrol.WalkPose);
            if (GetComponent<Animator>() is { } legs) legs.Speed = RunStride;
            return;
        }
        if (NpcCover.HeadSeen(feet, m_Eye)) { Kneel(); return; }
        m_Stage = Stage.Raised;
        SetMovePose(RaisedPose);
    }

    private void Kneel()
    {
        m_Stage = Stage.Kneeling;
        if (GetComponent<Animator>() is { } legs) legs.Speed = 1f;
        // Behind tall cover it holds its fire until it is out; elsewhere its head is the part sure to be in sight.
        if (m_Brain != null) m_Brain.Engaging = !LeansOut;
        if (GetComponent<Npc>() is { } npc) npc.AimAtHead = !LeansOut;
        m_NextLeanAt = Time.GameTime + 0.8f;
        SetMovePose(KneelPose);
    }

    private void SetMovePose(int pose)
    {
        if (m_Pose == pose) return;
        m_Pose = pose;
        NpcBody.SetPose(gameObject, NpcPatrol.MoveAction, NpcPatrol.MoveIndex, pose);
    }

    protected override void Update()
    {
        if (m_Brain == null || m_Brain.State == NpcAlertState.Dead) return;
        if (m_Stage == Stage.Looking) LookForCover(m_Brain);
        else if (m_Stage == Stage.Running) Run();
        else if (m_Stage == Stage.Kneeling && m_InCover) FireFromCover();
    }

    private void Run()
    {
        float dt = Time.DeltaTime;
        m_Along = Math.Clamp(m_Along + RunSpeed * dt / MathF.Max(m_Length, 1e-3f), 0f, 1f);
        var pos = Vector3.Lerp(m_From, CoverSpot, m_Along);
        pos.Y = NpcPatrol.FloorAlong(m_Floor, m_Along);
        transform.position = pos;
        NpcPatrol.Face(transform, CoverSpot - m_From, RunTurn * dt);
        if (m_Along >= 1f) { transform.position = CoverSpot; Kneel(); }
    }

    // Behind low cover it kneels with its head showing and stands up for each shot; behind tall cover it steps out
    // to the side to fire and back again.
    private void FireFromCover()
    {
        var brain = m_Brain!;
        float now = Time.GameTime;
        if (!m_Leans)
        {
            float due = brain.NextShotAt;
            bool up = (now >= due - RiseBefore && now < due + StayUpAfter) || now - brain.LastShotAt < StayUpAfter;
            SetMovePose(up ? AimPose : KneelPose);
            return;
        }
        if (!m_Out && now >= m_NextLeanAt)
        {
            m_Out = true; m_StepAt = now; m_BackAt = now + LeanOutSeconds;
            brain.Engaging = true;
            SetMovePose(AimPose);
        }
        else if (m_Out && now >= m_BackAt)
        {
            m_Out = false; m_StepAt = now;
            m_NextLeanAt = now + MathF.Max(MinHideSeconds, brain.ShotInterval - LeanOutSeconds);
            brain.Engaging = false;
            SetMovePose(KneelPose);
        }
        float t = Math.Clamp((now - m_StepAt) / SideStepSeconds, 0f, 1f);
        transform.position = m_Out ? Vector3.Lerp(CoverSpot, m_Lean, t) : Vector3.Lerp(m_Lean, CoverSpot, t);
        // Out of sight it still turns to face the player, so it is ready to fire the moment it is out.
        if (!m_Out) NpcPatrol.Face(transform, m_Eye - transform.position, brain.TurnSpeed * Time.DeltaTime);
    }
}
