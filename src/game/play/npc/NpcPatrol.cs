using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// A standing enemy's life: before it is alerted, a short walk back and forth across the player's view, on the
/// ground and seen from the player's point over its whole length, with a stop to look around at each end; a path the
/// map does not allow is never walked. Alerted, it runs to the nearest cover (see <see cref="NpcCover"/>) and kneels
/// behind it, rising to fire; without cover it kneels where it stands, or stays up with its rifle raised when
/// kneeling there would take it out of the player's sight.
/// </summary>
public sealed class NpcPatrol : Component
{
    /// <summary>The animator's group of moving poses: 0 walking, 1 alert with the rifle up, 2 kneeling to aim, 3 standing to aim.</summary>
    public const string MoveIndex = "MoveIndex";
    public const int MoveAction = 3;
    public const int WalkPose = 0, RaisedPose = 1, KneelPose = 2, AimPose = 3;
    public const float WalkSpeed = 1.1f, TurnSpeed = 180f;
    /// <summary>Running for cover: metres per second, and how much faster the walking legs go.</summary>
    public const float RunSpeed = 3f, RunStride = 2.4f;
    /// <summary>Behind low cover it rises this long before a shot and stays up this long after it.</summary>
    public const float RiseBefore = 0.7f, StayUpAfter = 0.6f;
    /// <summary>Behind tall cover: seconds out in the open to fire, the shortest wait between, and the side step's time.</summary>
    public const float LeanOutSeconds = 1.8f, MinHideSeconds = 1.2f, SideStepSeconds = 0.3f;
    /// <summary>Patrol lengths tried, longest first, in metres.</summary>
    public static readonly float[] Lengths = { 4.5f, 3f };
    /// <summary>Points checked along a path (ends included).</summary>
    public const int Samples = 20;
    public const float StopSeconds = 2.5f;

    private enum Leg { Start, Walk, Stop, Alert, ToCover, Kneel }

    private NpcBrain? m_Brain;
    private GameObject? m_Rifle;
    private Vector3 m_From, m_To;
    private readonly float[] m_Floor = new float[Samples];
    private float m_Along, m_Length, m_StopUntil;
    private bool m_Outward = true;
    private int m_StandIndex, m_Pose = -1;
    private Leg m_Leg;
    private Vector3 m_PlayerPoint, m_Lean;
    private bool m_InCover, m_Leans, m_Out;
    private float m_StepAt, m_NextLeanAt, m_BackAt;

    /// <summary>Whether a path was found (an NPC without one stands where it was placed).</summary>
    public bool HasPath { get; private set; }
    public Vector3 PathStart => m_From;
    public Vector3 PathEnd => m_To;
    public bool Walking => m_Leg == Leg.Walk;
    /// <summary>Alerted: standing with the rifle up, running for cover or kneeling.</summary>
    public bool AlertPose => m_Leg is Leg.Alert or Leg.ToCover or Leg.Kneel;
    public bool RunningForCover => m_Leg == Leg.ToCover;
    /// <summary>Down on one knee (in cover it rises to fire).</summary>
    public bool Kneeling => m_Leg == Leg.Kneel;
    /// <summary>Whether it kneels (or runs to kneel) behind cover rather than in the open.</summary>
    public bool InCover => m_InCover && m_Leg is Leg.ToCover or Leg.Kneel;
    /// <summary>Where an alerted enemy kneels: its cover, or where it stood.</summary>
    public Vector3 CoverSpot { get; private set; }
    /// <summary>Whether its cover hides it whole, so it leans out to <see cref="LeanSpot"/> to fire; and whether it is out now.</summary>
    public bool LeansOut => m_InCover && m_Leans;
    public Vector3 LeanSpot => m_Lean;
    public bool LeaningOut => LeansOut && m_Out;

    /// <summary>Gives a standing NPC a patrol across the view from <paramref name="playerPoint"/> when the map allows one.</summary>
    public static NpcPatrol Add(GameObject npc, Vector3 playerPoint, int standIndex, GameObject? rifle, bool walk)
    {
        var p = npc.AddComponent<NpcPatrol>();
        p.m_StandIndex = standIndex;
        p.m_Rifle = rifle;
        p.m_From = npc.transform.position;
        p.m_PlayerPoint = playerPoint;
        if (walk && FindPath(npc.transform.position, playerPoint, out var end, p.m_Floor)) { p.m_To = end; p.HasPath = true; }
        return p;
    }

    /// <summary>
    /// A path from <paramref name="start"/> across the view from a player point, whose every sample stands on the
    /// ground and is seen from that point, with nothing solid across it at knee height.
    /// </summary>
    public static bool FindPath(Vector3 start, Vector3 playerPoint, out Vector3 end, float[]? floor = null)
    {
        end = start;
        var toPlayer = playerPoint - start; toPlayer.Y = 0;
        if (toPlayer.LengthSquared() < 1f) return false;
        var across = Vector3.Normalize(new Vector3(-toPlayer.Z, 0, toPlayer.X));
        foreach (float length in Lengths)
            for (int side = 0; side < 2; side++)
            {
                var dir = side == 0 ? across : -across;
                if (PathAllowed(start, start + dir * length, playerPoint, out end, floor)) return true;
            }
        end = start;
        return false;
    }

    /// <summary>
    /// Whether a straight walk is allowed; <paramref name="grounded"/> is its end put on the ground and
    /// <paramref name="floor"/> (when given, <see cref="Samples"/> long) gets the floor's height at each sample.
    /// </summary>
    public static bool PathAllowed(Vector3 start, Vector3 end, Vector3 playerPoint, out Vector3 grounded, float[]? floor = null) =>
        Walk(start, end, playerPoint, true, out grounded, floor);

    /// <summary>Whether a straight walk keeps to the floor with nothing solid across it at knee height, seen or not.</summary>
    public static bool Walkable(Vector3 start, Vector3 end, out Vector3 grounded, float[]? floor = null) =>
        Walk(start, end, default, false, out grounded, floor);

    private static bool Walk(Vector3 start, Vector3 end, Vector3 playerPoint, bool seen, out Vector3 grounded, float[]? floor)
    {
        grounded = end;
        var knee = new Vector3(0, 0.5f, 0);
        if (Physics.Linecast(start + knee, end + knee, out _, SightLine.MapLayers)) return false;
        float lastY = start.Y;
        for (int i = 0; i < Samples; i++)
        {
            var at = Vector3.Lerp(start, end, i / (float)(Samples - 1));
            at.Y = lastY;
            if (!FloorAt(at, out float y)) return false;
            at.Y = lastY = y;
            if (floor != null) floor[i] = y;
            if (seen && !SightLine.Seen(playerPoint, at)) return false;
            if (i == Samples - 1) grounded = at;
        }
        return true;
    }

    /// <summary>Most a walk climbs or drops between two of its samples, metres.</summary>
    public const float MaxStep = 0.3f;

    /// <summary>
    /// The floor under a walker's feet: found from just above them (a roof overhead does not count) and no more than
    /// a step up or down from them.
    /// </summary>
    public static bool FloorAt(Vector3 feet, out float floorY)
    {
        floorY = feet.Y;
        if (!Physics.Raycast(feet + new Vector3(0, MaxStep + 0.2f, 0), -Vector3.UnitY, out var hit, 2f * MaxStep + 0.2f, SightLine.MapLayers)) return false;
        floorY = hit.point.Y;
        return MathF.Abs(floorY - feet.Y) <= MaxStep;
    }

    protected override void Start()
    {
        m_Brain = GetComponent<NpcBrain>();
        if (m_Brain != null) m_Brain.Alerted += OnAlerted;
        m_Length = Vector3.Distance(Flat(m_From), Flat(m_To));
        // Enemies set off at different moments, so a level's patrols do not march in step.
        int wait = RandomStreams.For("npc patrol").Next(0, 30);
        m_StopUntil = Time.GameTime + wait * 0.1f;
        m_Leg = HasPath ? Leg.Stop : Leg.Start;
        // Alerted before its first frame (in the frame it was placed, say): it still takes cover.
        if (m_Brain != null && m_Brain.State == NpcAlertState.Alert) OnAlerted(m_Brain);
    }

    protected override void OnDestroy()
    {
        if (m_Brain != null) m_Brain.Alerted -= OnAlerted;
    }

    private void OnAlerted(NpcBrain brain)
    {
        if (AlertPose) return;
        brain.IdleTurning = true;
        m_Rifle?.SetActive(true);
        var feet = transform.position;
        var eye = brain.Target != null && !brain.Target.IsDestroyed ? brain.Target.position : m_PlayerPoint + new Vector3(0, SightLine.EyeHeight, 0);
        CoverSpot = feet;
        m_Eye = eye;
        if (NpcCover.Find(feet, eye, out var spot, out var lean, m_Floor))
        {
            m_InCover = true;
            CoverSpot = spot;
            m_Lean = lean;
            m_Leans = Vector3.DistanceSquared(spot, lean) > 1e-4f;
            if (Vector3.DistanceSquared(spot, feet) < 1e-4f) { Kneel(); return; }
            // Along the floor it was checked on, facing where it runs; it turns to the player again once there.
            m_From = feet; m_To = spot; m_Along = 0; m_Outward = true;
            m_Length = Vector3.Distance(Flat(m_From), Flat(m_To));
            m_Leg = Leg.ToCover;
            brain.Engaging = false;
            SetMovePose(WalkPose);
            if (GetComponent<Animator>() is { } legs) legs.Speed = RunStride;
            return;
        }
        if (NpcCover.HeadSeen(feet, eye)) { Kneel(); return; }
        m_Leg = Leg.Alert;
        SetMovePose(RaisedPose);
    }

    private Vector3 m_Eye;

    private void Kneel()
    {
        m_Leg = Leg.Kneel;
        if (GetComponent<Animator>() is { } legs) legs.Speed = 1f;
        // Behind tall cover it holds its fire until it leans out; elsewhere its head is the part sure to be in sight.
        if (m_Brain != null) m_Brain.Engaging = !LeansOut;
        if (GetComponent<Npc>() is { } npc) npc.AimAtHead = !LeansOut;
        m_NextLeanAt = Time.GameTime + 0.8f;
        SetMovePose(KneelPose);
    }

    private void SetMovePose(int pose)
    {
        if (m_Pose == pose) return;
        m_Pose = pose;
        NpcBody.SetPose(gameObject, MoveAction, MoveIndex, pose);
    }

    protected override void Update()
    {
        if (m_Brain == null || m_Brain.State == NpcAlertState.Dead) return;
        if (m_Leg == Leg.ToCover) { RunForCover(); return; }
        if (m_Leg == Leg.Kneel) { RiseToFire(); return; }
        if (!HasPath || m_Leg == Leg.Alert) return;
        float now = Time.GameTime;
        if (m_Leg == Leg.Stop)
        {
            if (now < m_StopUntil) return;
            m_Leg = Leg.Walk;
            m_Brain.IdleTurning = false;
            NpcBody.SetPose(gameObject, MoveAction, MoveIndex, 0);
        }
        float dt = Time.DeltaTime;
        m_Along = Math.Clamp(m_Along + (m_Outward ? 1 : -1) * WalkSpeed * dt / MathF.Max(m_Length, 1e-3f), 0f, 1f);
        var pos = Vector3.Lerp(m_From, m_To, m_Along);
        pos.Y = FloorHeight(m_Along);
        transform.position = pos;
        var heading = m_Outward ? m_To - m_From : m_From - m_To;
        float want = MathF.Atan2(-heading.X, -heading.Z) * MathX.Rad2Deg;
        float cur = NpcBrain.YawOf(transform.rotation);
        float diff = MathX.Wrap180(want - cur);
        float step = MathF.Min(MathF.Abs(diff), TurnSpeed * dt) * MathF.Sign(diff);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (cur + step) * MathX.Deg2Rad);
        if ((m_Outward && m_Along >= 1f) || (!m_Outward && m_Along <= 0f))
        {
            // At the end: stop and look around (facing the player's side), then walk back.
            m_Outward = !m_Outward;
            m_Leg = Leg.Stop;
            m_StopUntil = now + StopSeconds;
            m_Brain.BaseYaw = cur + step;
            m_Brain.IdleTurning = true;
            NpcBody.SetPose(gameObject, 0, "StandIndex", 1);
        }
    }

    private void RunForCover()
    {
        float dt = Time.DeltaTime;
        m_Along = Math.Clamp(m_Along + RunSpeed * dt / MathF.Max(m_Length, 1e-3f), 0f, 1f);
        var pos = Vector3.Lerp(m_From, m_To, m_Along);
        pos.Y = FloorHeight(m_Along);
        transform.position = pos;
        Face(m_To - m_From, 2f * TurnSpeed * dt);
        if (m_Along >= 1f) { transform.position = m_To; Kneel(); }
    }

    // Behind low cover it kneels with its head showing and stands up for each shot; behind tall cover it steps out
    // to the side to fire and back again.
    private void RiseToFire()
    {
        if (!m_InCover || m_Brain == null) return;
        float now = Time.GameTime;
        if (!m_Leans)
        {
            float due = m_Brain.NextShotAt;
            bool up = (now >= due - RiseBefore && now < due + StayUpAfter) || now - m_Brain.LastShotAt < StayUpAfter;
            SetMovePose(up ? AimPose : KneelPose);
            return;
        }
        if (!m_Out && now >= m_NextLeanAt)
        {
            m_Out = true; m_StepAt = now; m_BackAt = now + LeanOutSeconds;
            m_Brain.Engaging = true;
            SetMovePose(AimPose);
        }
        else if (m_Out && now >= m_BackAt)
        {
            m_Out = false; m_StepAt = now;
            m_NextLeanAt = now + MathF.Max(MinHideSeconds, m_Brain.ShotInterval - LeanOutSeconds);
            m_Brain.Engaging = false;
            SetMovePose(KneelPose);
        }
        float t = Math.Clamp((now - m_StepAt) / SideStepSeconds, 0f, 1f);
        transform.position = m_Out ? Vector3.Lerp(CoverSpot, m_Lean, t) : Vector3.Lerp(m_Lean, CoverSpot, t);
        // Out of sight it still turns to face the player, so it is ready to fire the moment it is out.
        if (!m_Out) Face(m_Eye - transform.position, m_Brain.TurnSpeed * Time.DeltaTime);
    }

    private void Face(Vector3 heading, float maxStep)
    {
        if (heading.X * heading.X + heading.Z * heading.Z < 1e-8f) return;
        float want = MathF.Atan2(-heading.X, -heading.Z) * MathX.Rad2Deg;
        float cur = NpcBrain.YawOf(transform.rotation);
        float diff = MathX.Wrap180(want - cur);
        float step = MathF.Min(MathF.Abs(diff), maxStep) * MathF.Sign(diff);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (cur + step) * MathX.Deg2Rad);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    // Between the samples the walk was checked at, the floor is taken as straight.
    private float FloorHeight(float along)
    {
        float x = along * (Samples - 1);
        int i = Math.Clamp((int)x, 0, Samples - 2);
        return m_Floor[i] + (m_Floor[i + 1] - m_Floor[i]) * (x - i);
    }
}
