using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>
/// NPC behaviour: idle until a shot or blast lands near it, then alert: it turns towards its target and, when
/// allowed, fires back now and then. Damage it deals never takes the character below the character's floor.
/// </summary>
public sealed class NpcBrain : Component
{
    private float _nextShotAt;
    private float _idlePhase;
    private float _baseYaw;

    public NpcAlertState State { get; private set; }
    /// <summary>What it turns to when alerted (the player's camera, say).</summary>
    public Transform? Target { get; set; }
    /// <summary>The character it shoots at when <see cref="ShootsBack"/> is set.</summary>
    public FpsCharacter? TargetCharacter { get; set; }
    /// <summary>Degrees per second.</summary>
    public float TurnSpeed { get; set; } = 120f;
    public bool ShootsBack { get; set; }
    public float ShotInterval { get; set; } = 2.5f;
    public float ShotDamage { get; set; } = 3f;
    /// <summary>Beyond this distance it does not shoot.</summary>
    public float ShotRange { get; set; } = 200f;
    public float AlertedAt { get; private set; } = float.NegativeInfinity;
    /// <summary>While set, an idle NPC looks slowly around its <see cref="BaseYaw"/>; off while something else turns it (a walk).</summary>
    public bool IdleTurning { get; set; } = true;
    /// <summary>While set, an alerted NPC turns to its target and fires; off while something else moves it (a run for cover).</summary>
    public bool Engaging { get; set; } = true;
    /// <summary>Game time its next shot is due at, once alerted; and when it last fired.</summary>
    public float NextShotAt => _nextShotAt;
    public float LastShotAt { get; private set; } = float.NegativeInfinity;
    /// <summary>The heading an idle NPC looks around, degrees about up.</summary>
    public float BaseYaw { get => _baseYaw; set => _baseYaw = value; }

    /// <summary>Raised once when the NPC is alerted.</summary>
    public event Action<NpcBrain>? Alerted;
    public int ShotsFired { get; private set; }

    /// <summary>Raised when it fires at its target (for muzzle flashes and sounds).</summary>
    public event Action<NpcBrain>? FiredAtTarget;

    protected override void OnEnable()
    {
        var list = FirstPersonKit.Current.Brains;
        if (!list.Contains(this)) list.Add(this);
        _baseYaw = YawOf(transform.rotation);
        _idlePhase = RandomStreams.For("npc idle").Next(256) / 40f;
    }

    protected override void OnDisable() => FirstPersonKit.Current.Brains.Remove(this);

    /// <summary>Alerts the NPC (a shot or a blast nearby); a dead one stays dead.</summary>
    public void Alert()
    {
        if (State != NpcAlertState.Idle) return;
        State = NpcAlertState.Alert;
        AlertedAt = Time.GameTime;
        _nextShotAt = Time.GameTime + 1.2f + RandomStreams.For("npc alert").Next(16) * 0.1f;
        Alerted?.Invoke(this);
    }

    /// <summary>The NPC died: it stops turning and shooting for good.</summary>
    public void Kill()
    {
        State = NpcAlertState.Dead;
        enabled = false;
    }

    /// <summary>Alerts every live NPC within <paramref name="radius"/> of a point.</summary>
    public static void AlertAround(Vector3 point, float radius, Vector3 source)
    {
        var kit = EngineSystems.Find<FirstPersonKit>();
        if (kit == null) return;
        var list = kit.Brains;
        float r2 = radius * radius;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var b = list[i];
            if (b.State == NpcAlertState.Idle && Vector3.DistanceSquared(b.transform.position, point) <= r2) b.Alert();
        }
    }

    protected override void Update()
    {
        if (State == NpcAlertState.Dead) return;
        float dt = Time.DeltaTime;
        if (State == NpcAlertState.Idle)
        {
            if (!IdleTurning) return;
            // A slow look around on the spot, so a watched NPC is not a statue.
            float yaw = _baseYaw + 12f * MathF.Sin(Time.GameTime * 0.4f + _idlePhase);
            transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
            return;
        }
        if (!Engaging || Target == null || Target.IsDestroyed) return;
        var to = Target.position - transform.position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-6f) return;
        // Forward is -Z, so the yaw that faces a flat direction d is atan2(-d.x, -d.z).
        float want = MathF.Atan2(-to.X, -to.Z) * MathX.Rad2Deg;
        float cur = YawOf(transform.rotation);
        float diff = MathX.Wrap180(want - cur);
        float stepDeg = MathF.Min(MathF.Abs(diff), TurnSpeed * dt) * MathF.Sign(diff);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (cur + stepDeg) * MathX.Deg2Rad);

        if (ShootsBack && TargetCharacter != null && !TargetCharacter.IsDestroyed && Time.GameTime >= _nextShotAt
            && MathF.Abs(diff) < 10f && to.Length() <= ShotRange)
        {
            _nextShotAt = Time.GameTime + ShotInterval;
            LastShotAt = Time.GameTime;
            ShotsFired++;
            TargetCharacter.TakeDamage(ShotDamage, transform.position);
            FiredAtTarget?.Invoke(this);
        }
    }

    /// <summary>The heading (degrees about up) a rotation faces.</summary>
    public static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, q);
        return MathF.Atan2(-f.X, -f.Z) * MathX.Rad2Deg;
    }
}
