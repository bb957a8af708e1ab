using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using InputState = Platform.FirstPerson.InputState;

namespace Velmo;

/// <summary>
/// The player's look, on the camera rig: turns the view from look input with the stored sensitivities, adds
/// sway and the weapon's kick, and runs the aiming aids (automatic firing and automatic locking).
/// </summary>
public sealed class LookControl : Component
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public LookControl? Instance;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    public static LookControl? Instance { get => S.Instance; private set => S.Instance = value; }

    public float sensitivity = 4f;
    public float sensitivityAmount = 4f;
    public float minimumX = -360f, maximumX = 360f, minimumY = -85f, maximumY = 85f;
    public float smoothSpeed = 0.35f;
    public float rotationX, rotationY;
    public float additionalYaw;
    public Quaternion baseRotation = Quaternion.Identity;
    public float deltaX;
    public float recoilX, recoilY;
    public bool deadZoneAiming, invertVertical, thirdPerson;

    public bool Noise = true;
    public float noiseX = 0.1f, noiseY = 0.1f, noisedeltaX, noisedeltaY, breathHolderVal = 1f;

    /// <summary>Layers a probe counts as NPC hits.</summary>
    public int m_EnemyLayerMask = ~0;
    public float m_PlayerRange = 50f;
    public float m_AutoShootInterval = 0.1f;
    public float m_CurAutoShootInterval = float.NegativeInfinity;
    public bool m_HasEnemy;
    public float m_FireDelay;
    public float m_SearchInterval = 0.4f;
    public float m_CurInterval;
    public Npc? m_AniTarget;
    public Transform? m_AniBody;
    public Vector3 SniperPos;
    public float m_MinSensitivity = 0.3f;
    public float m_MaxSensitivity = 6f;

    /// <summary>The held breath that fades the sway while the scope is up.</summary>
    public readonly BreathHold Breath = new();
    /// <summary>Whether the player asks to hold the breath this frame (the steady-aim key, the right stick's click).</summary>
    public bool HoldBreath;

    /// <summary>How far off the crosshair, in degrees, automatic locking takes a target.</summary>
    public float LockCone = 3f;
    /// <summary>How fast the recoil's kick settles, per second.</summary>
    public float RecoilRecovery = 7f;

    private FpsCharacter? m_Character;
    private InputState? m_Input;
    private List<Npc>? m_NpcList;
    private float m_StopFireAt = float.PositiveInfinity;
    private readonly Random m_Random = new(0x5eed);

    /// <summary>Shots the aiming aid has asked for.</summary>
    public int AutoShots { get; private set; }

    public bool HasEnemy => m_HasEnemy;

    /// <summary>How far the live NPC the last probe found under the crosshair stands, units; 0 when there was none.</summary>
    public float EnemyDistance { get; private set; }

    /// <summary>That NPC stands beyond the reach of the weapon in hand (the one in hand now, should it have changed since).</summary>
    public bool EnemyOutOfRange => EnemyDistance > 0 && m_Character?.CurrentWeapon is { } w && EnemyDistance > w.Reach;

    /// <summary>How far the probe looks for an NPC under the crosshair, so one beyond the weapon's reach is seen too.</summary>
    public const float SightProbeRange = 1000f;
    public FpsCharacter? Character => m_Character;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        m_Character = GetComponentInParent<FpsCharacter>();
        m_Input = m_Character?.Input ?? GetComponentInParent<InputState>();
        var e = MathX.ToEuler(transform.localRotation);
        // The rig turns in its parent's frame; the parent carries the spawn point's heading.
        baseRotation = Quaternion.Identity;
        sensitivityAmount = sensitivity;
        // Look angles grow to the right and upwards; the engine's yaw grows to the left, hence the sign.
        additionalYaw = -MathX.Wrap180(e.Y);
        rotationX = 0;
        rotationY = MathX.Wrap180(e.X);
        m_CurInterval = Time.GameTime;
    }

    /// <summary>The NPCs the aiming aids may pick, and the layers their probe counts.</summary>
    public void SetNpcList(List<Npc> npcList, int layerMask)
    {
        m_NpcList = npcList;
        m_EnemyLayerMask = layerMask;
    }

    public void StopFire()
    {
        if (m_Input != null) m_Input.FireHold = false;
        m_StopFireAt = float.PositiveInfinity;
    }

    /// <summary>The remainder of the angle by 360 (sign kept), limited to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max) => Math.Clamp(angle % 360f, min, max);

    public void SelectAimTarget() => SniperSelectAimTarget();

    /// <summary>Locks onto the live NPC nearest the crosshair within <see cref="LockCone"/>; dead ones are never picked.</summary>
    public void SniperSelectAimTarget()
    {
        m_AniTarget = null; m_AniBody = null;
        if (m_NpcList == null) return;
        var origin = transform.position;
        var fwd = transform.forward;
        float best = LockCone;
        for (int i = 0; i < m_NpcList.Count; i++)
        {
            var npc = m_NpcList[i];
            if (!Npc.IsTarget(npc)) continue;
            var aim = npc.AimPoint;
            float angle = MathX.Angle(fwd, aim - origin);
            if (angle < best) { best = angle; m_AniTarget = npc; m_AniBody = npc.transform; SniperPos = aim; }
        }
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        // A pending automatic shot is let go even when play has just stopped.
        if (now >= m_StopFireAt) StopFire();
        var character = m_Character;
        if (character == null || GameManager.Instance.IsGameOver || character.CurrentWeapon == null) { EnemyDistance = 0; return; }
        var input = m_Input;
        float dt = Time.DeltaTime;
        float lookX = input?.LookX ?? 0, lookY = input?.LookY ?? 0;

        m_FireDelay = character.SightShown ? m_FireDelay + dt : 0;

        if (now - m_CurAutoShootInterval >= m_AutoShootInterval) Probe(character, now);

        var setting = SettingProxy.Instance.Setting;
        if (setting.AutomaticLocking && lookX == 0 && lookY == 0)
        {
            // Read back without the kick, which is added on top when the view is rebuilt.
            var e = MathX.ToEuler(transform.localRotation);
            rotationX = MathX.Wrap180(-MathX.Wrap180(e.Y) - additionalYaw - recoilX);
            rotationY = MathX.Wrap180(e.X) - recoilY;
            if (character.SightShown && now - m_CurInterval >= m_SearchInterval)
            {
                if (!Npc.IsTarget(m_AniTarget)) SniperSelectAimTarget();
                else SniperPos = m_AniTarget!.AimPoint;
            }
        }
        else
        {
            m_CurInterval = now;
            m_AniTarget = null; m_AniBody = null;
        }

        var kick = character.TakeRecoil();
        recoilX += kick.X; recoilY += kick.Y;

        float timeScale = Time.TimeScale;
        if (timeScale > 0 && dt > 0)
        {
            float prevYaw = rotationX;
            float s = (m_MinSensitivity + m_MaxSensitivity * setting.Sensitivity) * (character.IsZoomed ? setting.SniperSensitivity : 1f);
            if (!deadZoneAiming)
            {
                rotationX += s * lookX * sensitivityAmount * timeScale;
                rotationY += (invertVertical ? -1f : 1f) * s * lookY * sensitivityAmount * timeScale;
            }
            if (Noise)
            {
                int k1 = m_Random.Next(-10, 10), k2 = m_Random.Next(-10, 10);
                noisedeltaX += timeScale * (noiseX * (MathF.Cos(now) * k1 / 5f) - noisedeltaX) / 100f;
                noisedeltaY += timeScale * (noiseY * (MathF.Sin(now) * k2 / 5f) - noisedeltaY) / 100f;
            }
            else { noisedeltaX = 0; noisedeltaY = 0; }
            // The breath is held only through the scope, where the sway matters.
            Breath.Step(HoldBreath && character.IsZoomed, dt);
            rotationX += noisedeltaX * breathHolderVal * Breath.SwayFactor;
            rotationY += noisedeltaY * breathHolderVal * Breath.SwayFactor;
            breathHolderVal += (0.3f - breathHolderVal) * 0.1f;

            if (recoilY > maximumY - lookY * sensitivityAmount * timeScale) { rotationY += recoilY; recoilY = 0; }
            if (recoilX > maximumX - lookX * sensitivityAmount * timeScale) { rotationX += recoilX; recoilX = 0; }

            rotationX = ClampAngle(rotationX, minimumX, maximumX);
            rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);

            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -(rotationX + additionalYaw + recoilX) * MathX.Deg2Rad);
            var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (rotationY + recoilY) * MathX.Deg2Rad);
            deltaX = MathX.Wrap180(rotationX - prevYaw);

            if (!thirdPerson)
            {
                var target = baseRotation * yaw * pitch;
                if (m_AniTarget != null && character.SightShown)
                {
                    // Locked: ease the view onto the target; the angles are read back from the result next frame.
                    var parentRot = transform.Parent?.rotation ?? Quaternion.Identity;
                    var worldLook = MathX.LookRotation(SniperPos - transform.position, Vector3.UnitY);
                    var localLook = Quaternion.Inverse(parentRot) * worldLook;
                    target = Quaternion.Slerp(target, localLook, MathX.Clamp01(20f * dt));
                }
                var euler = MathX.ToEuler(target);
                transform.localRotation = MathX.FromEuler(euler.X, euler.Y, 0);
            }
            // The kick settles back so sustained fire climbs, then recovers when the trigger rests.
            float decay = MathF.Exp(-RecoilRecovery * dt);
            recoilX *= decay; recoilY *= decay;
        }
        input?.ClearLook();
    }

    private void Probe(FpsCharacter character, float now)
    {
        m_CurAutoShootInterval = now;
        var input = m_Input;
        var weapon = character.CurrentWeapon!;
        var tracer = FirstPersonKit.Current.Tracer;
        // The probe looks further than the weapon reaches: an NPC beyond the reach is no target for the aids, but
        // the HUD says it is out of range instead of letting the shot go nowhere.
        float reach = MathF.Max(m_PlayerRange, weapon.Reach);
        Npc? npc = null;
        float distance = 0;
        if (tracer != null && tracer.Trace(transform.position, transform.forward, MathF.Max(reach, SightProbeRange), m_EnemyLayerMask, out var hit)
            && hit.Object != null && hit.Object.Layer != 31)
        {
            npc = hit.Object.GetComponentInParent<Npc>();
            distance = hit.Distance;
        }
        bool live = Npc.IsTarget(npc);
        EnemyDistance = live ? MathF.Max(distance, 1e-3f) : 0;
        if (live && distance > reach) npc = null;
        if (Npc.IsTarget(npc))
        {
            var type = (WeaponType)weapon.Stats.TypeCode;
            bool autoShot = SettingProxy.Instance.Setting.AutoShot && type != WeaponType.Sniper;
            bool sniperShot = character.IsZoomed && type == WeaponType.Sniper && m_FireDelay >= 0.3f;
            if ((autoShot || sniperShot) && input != null)
            {
                input.FireHold = true;
                m_StopFireAt = now + 0.02f;
                AutoShots++;
            }
            m_HasEnemy = true;
        }
        else
        {
            if (input != null && !input.FireTouch) input.FireHold = false;
            m_HasEnemy = false;
        }
    }
}
