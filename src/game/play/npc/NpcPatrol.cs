using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// A standing enemy's life before it is alerted: a short walk back and forth across the player's view, on the
/// ground and seen from the player's point over its whole length, with a stop to look around at each end. Alerted, it
/// stops for good (<see cref="NpcTakeCover"/> moves it then); a path the map does not allow is never walked.
/// </summary>
public sealed class NpcPatrol : Component
{
    /// <summary>The animator's group of moving poses: 0 walking, 1 alert with the rifle up, 2 kneeling to aim, 3 standing to aim.</summary>
    public const string MoveIndex = "MoveIndex";
    public const int MoveAction = 3;
    public const int WalkPose = 0;
    public const float WalkSpeed = 1.1f, TurnSpeed = 180f;
    /// <summary>Patrol lengths tried, longest first, in metres.</summary>
    public static readonly float[] Lengths = { 4.5f, 3f };
    /// <summary>Points checked along a path (ends included).</summary>
    public const int Samples = 20;
    public const float StopSeconds = 2.5f;

    private enum Leg { Start, Walk, Stop, Alert }

    private NpcBrain? m_Brain;
    private GameObject? m_Rifle;
    private Vector3 m_From, m_To;
    private readonly float[] m_Floor = new float[Samples];
    private float m_Along, m_Length, m_StopUntil;
    private bool m_Outward = true;
    private int m_StandIndex;
    private Leg m_Leg;

    /// <summary>Whether a path was found (an NPC without one stands where it was placed).</summary>
    public bool HasPath { get; private set; }
    public Vector3 PathStart => m_From;
    public Vector3 PathEnd => m_To;
    public bool Walking => m_Leg == Leg.Walk;
    /// <summary>Alerted: the walk is over.</summary>
    public bool AlertPose => m_Leg == Leg.Alert;

    /// <summary>Gives a standing NPC a patrol across the view from <paramref name="playerPoint"/> when the map allows one.</summary>
    public static NpcPatrol Add(GameObject npc, Vector3 playerPoint, int standIndex, GameObject? rifle, bool walk)
    {
        var p = npc.AddComponent<NpcPatrol>();
        p.m_StandIndex = standIndex;
        p.m_Rifle = rifle;
        p.m_From = npc.transform.position;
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
        // Alerted before its first frame (in the frame it was placed, say): it never sets off.
        if (m_Brain != null && m_Brain.State == NpcAlertState.Alert) OnAlerted(m_Brain);
    }

    protected override void OnDestroy()
    {
        if (m_Brain != null) m_Brain.Alerted -= OnAlerted;
    }

    private void OnAlerted(NpcBrain brain) => m_Leg = Leg.Alert;

    protected override void Update()
    {
        if (m_Brain == null || m_Brain.State == NpcAlertState.Dead || !HasPath || m_Leg == Leg.Alert) return;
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

    /// <summary>Turns an upright figure about up towards a flat heading by at most <paramref name="maxStep"/> degrees.</summary>
    public static void Face(Transform t, Vector3 heading, float maxStep)
    {
        if (heading.X * heading.X + heading.Z * heading.Z < 1e-8f) return;
        float want = MathF.Atan2(-heading.X, -heading.Z) * MathX.Rad2Deg;
        float cur = NpcBrain.YawOf(t.rotation);
        float diff = MathX.Wrap180(want - cur);
        float step = MathF.Min(MathF.Abs(diff), maxStep) * MathF.Sign(diff);
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (cur + step) * MathX.Deg2Rad);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private float FloorHeight(float along) => FloorAlong(m_Floor, along);

    /// <summary>The floor's height part of the way along a walk, from its heights at the <see cref="Samples"/> it was checked at (straight between them).</summary>
    public static float FloorAlong(float[] floor, float along)
    {
        float x = along * (Samples - 1);
        int i = Math.Clamp((int)x, 0, Samples - 2);
        return floor[i] + (floor[i + 1] - floor[i]) * (x - i);
    }
}
