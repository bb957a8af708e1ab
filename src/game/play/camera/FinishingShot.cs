using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// The level's last kill watched: the round flies in a close-up with the game frozen, then the body falls in slow
/// motion while a camera holds on it and eases out, then play time runs again and the end of the level goes on.
/// A click, Space or Enter skips to the end; a lost focus or a scene load ends it too, always with the time scale
/// back at 1.
/// </summary>
public sealed class FinishingShot : Component
{
    public enum Stage { Flight, Fall, Done }

    /// <summary>Play speed while the body falls.</summary>
    public const float FallTimeScale = 0.45f;
    /// <summary>Real seconds the camera holds on the falling body, at most and at least.</summary>
    public const float FallSeconds = 0.22f, MinFallSeconds = 0.12f;
    /// <summary>
    /// Real seconds the whole close-up may take: a slow frame rate stretches the flight, so the hold on the body
    /// gives back what the flight overran (down to <see cref="MinFallSeconds"/>) and a level's end is not held up.
    /// </summary>
    public const float BudgetSeconds = 1.8f;
    /// <summary>How far the camera backs away from the body while it falls.</summary>
    public const float EaseOutDistance = 2.2f;
    /// <summary>The close-up's lens: the scope's narrow field would fill the picture with the round.</summary>
    public const float FieldOfView = 45f;

    private BulletCloseUp? m_Round;
    private Npc? m_Victim;
    private Vector3 m_HitPoint;
    private GameObject? m_Camera;
    private Vector3 m_CameraFrom, m_CameraAway;
    private float m_FallStartedAt, m_FallFor = FallSeconds;
    private int m_StartFrame;
    private float m_StartedAt;
    private ApplicationState? m_App;
    private readonly List<GameObject> m_HiddenModels = new();

    public Stage Current { get; private set; } = Stage.Flight;
    public bool IsPlaying => Current != Stage.Done;
    /// <summary>Whether it ended by a skip, a lost focus or a scene load rather than by itself.</summary>
    public bool WasCut { get; private set; }
    /// <summary>Real seconds the round flew, and the whole close-up took, once each is over (0 before).</summary>
    public float FlightSeconds { get; private set; }
    public float TotalSeconds { get; private set; }

    /// <summary>
    /// Whether a hit on a live NPC is the level's finishing shot that earns a close-up: the last live NPC, struck by a
    /// traced round of the player's, through the scope or with the bullet camera on for every weapon.
    /// </summary>
    public static bool Earns(Npc npc, in HitInfo hit, FpsCharacter? player, bool bulletCameraForAll)
    {
        if (npc.isDie || hit.FromExplosion || player == null || player.IsDestroyed || !NpcManager.HasInstance) return false;
        var level = NpcManager.Instance;
        if (level.IsGameOver || level.NpcList.Count != 1 || !ReferenceEquals(level.NpcList[0], npc)) return false;
        return player.IsZoomed || player.SightShown || bulletCameraForAll;
    }

    /// <summary>Starts the close-up of a finishing shot at once (the game freezes in this frame).</summary>
    public static FinishingShot Begin(Npc victim, in HitInfo hit, FpsCharacter player)
    {
        var go = new GameObject("FinishingShot");
        var shot = go.AddComponent<FinishingShot>();
        shot.m_Victim = victim;
        shot.m_HitPoint = hit.Point;
        shot.m_StartFrame = Time.FrameCount;
        shot.m_StartedAt = Time.RealtimeSinceStartup;
        var cam = player.Camera != null ? player.Camera.transform : player.transform;
        var start = MuzzleOf(player, cam);
        shot.HideWeaponModels(player);
        BulletCloseUp.PauseTime();
        shot.m_Round = BulletCloseUp.Play(start, hit.Point, shot.OnLanded);
        if (shot.m_Round?.closeUpCamera?.GetComponent<Camera>() is { } lens) lens.FieldOfView = FieldOfView;
        // No round to show (nothing registered): the body still falls in slow motion.
        if (shot.m_Round == null && shot.IsPlaying) shot.StartFall(cam.position, cam.rotation);
        return shot;
    }

    // The round sets off a little ahead of the eye and to its side, so the camera that starts at the eye sees it
    // from behind and beside it as it closes in, rather than filling the picture with its base.
    private static Vector3 MuzzleOf(FpsCharacter player, Transform cam) =>
        cam.position + cam.forward * 1.2f + cam.right * 0.22f - cam.up * 0.08f;

    // The weapon in hand would hang in front of the close-up camera: its models go away until the shot is over.
    private void HideWeaponModels(FpsCharacter player)
    {
        var holder = player.Holder;
        if (holder == null) return;
        var t = holder.transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.GetComponent<Camera>() != null || !child.activeSelf) continue;
            child.SetActive(false);
            m_HiddenModels.Add(child);
        }
    }

    private void ShowWeaponModels()
    {
        for (int i = 0; i < m_HiddenModels.Count; i++)
            if (!m_HiddenModels[i].IsDestroyed) m_HiddenModels[i].SetActive(true);
        m_HiddenModels.Clear();
    }

    protected override void OnEnable()
    {
        m_App = Engine.Application;
        m_App.FocusChanged += OnFocusChanged;
    }

    protected override void OnDisable()
    {
        if (m_App != null) m_App.FocusChanged -= OnFocusChanged;
        m_App = null;
        Cut();
    }

    protected override void OnDestroy() => Cut();

    private void OnFocusChanged(bool focused) { if (!focused) Cut(); }

    private void OnLanded()
    {
        if (!IsPlaying) return;
        var cam = m_Round?.closeUpCamera;
        if (cam != null && !cam.IsDestroyed) StartFall(cam.transform.position, cam.transform.rotation);
        else { var main = Camera.Main?.transform; StartFall(main?.position ?? m_HitPoint, main?.rotation ?? Quaternion.Identity); }
    }

    /// <summary>The hold on the body after a flight of <paramref name="flightSeconds"/> real seconds.</summary>
    public static float FallFor(float flightSeconds) => Math.Clamp(BudgetSeconds - flightSeconds, MinFallSeconds, FallSeconds);

    private void StartFall(Vector3 at, Quaternion rotation)
    {
        Current = Stage.Fall;
        FlightSeconds = Time.RealtimeSinceStartup - m_StartedAt;
        m_FallFor = FallFor(FlightSeconds);
        Time.TimeScale = FallTimeScale;
        m_FallStartedAt = Time.UnscaledTime;
        m_Camera = new GameObject("ShotCamera");
        var cam = m_Camera.AddComponent<Camera>();
        cam.Depth = 10;
        cam.NearClip = 0.01f;
        cam.FieldOfView = FieldOfView;
        m_Camera.transform.position = at;
        m_Camera.transform.rotation = rotation;
        m_CameraFrom = at;
        var away = at - m_HitPoint;
        away.Y = MathF.Max(away.Y, 0) + 0.35f * away.Length();
        m_CameraAway = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitZ;
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        if (Time.FrameCount > m_StartFrame && SkipPressed(Engine.Input)) { Cut(); return; }
        if (Current != Stage.Fall || m_Camera == null) return;
        float t = Math.Clamp((Time.UnscaledTime - m_FallStartedAt) / m_FallFor, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        var ct = m_Camera.transform;
        ct.position = m_CameraFrom + m_CameraAway * (EaseOutDistance * eased);
        var body = m_Victim != null && !m_Victim.IsDestroyed ? m_Victim.AimPoint : m_HitPoint;
        ct.LookAt(body);
        if (t >= 1f) End(false);
    }

    private static bool SkipPressed(Platform.Engine.InputState input) =>
        input.GetMouseButtonDown(0) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter);

    private void Cut() => End(true);

    private void End(bool cut)
    {
        if (!IsPlaying) return;
        TotalSeconds = Engine.Time.RealtimeSinceStartup - m_StartedAt;
        if (Current == Stage.Flight) FlightSeconds = TotalSeconds;
        Current = Stage.Done;
        WasCut = cut;
        Log.Info($"Finishing shot {(cut ? "cut short" : "shown")} after {TotalSeconds:F2} s (the round flew {FlightSeconds:F2} s).");
        try
        {
            // The round restores the time scale itself when it goes; its landing then finds the shot over.
            if (m_Round != null && !m_Round.IsDestroyed && !m_Round.IsFinished) Destroy(m_Round.gameObject);
            if (m_Camera != null && !m_Camera.IsDestroyed) Destroy(m_Camera);
            ShowWeaponModels();
        }
        finally
        {
            BulletCloseUp.RestoreTime();
            if (!IsDestroyed) Destroy(gameObject);
        }
    }
}
