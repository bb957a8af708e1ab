using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>
/// A weapon in the character's hands: its magazine and reserve, its fire cadence and reload, its recoil, and
/// the shot itself (a traced ray that reports to the struck object's <see cref="IHitReceiver"/>, or an explosive round).
/// </summary>
public sealed class FpsWeapon : Component
{
    private float _nextShotAt = float.NegativeInfinity;
    private float _reloadEndsAt;
    private float _flashEndsAt;
    private float _smokeAt = float.NegativeInfinity;
    private bool _outOfAmmoReported;
    private Transform? _muzzleFlash, _smokePos, _shellEjectPos;
    private bool _partsLooked;

    public WeaponStats Stats { get; private set; } = new();
    public int Slot { get; private set; }
    public FpsCharacter? Owner { get; private set; }
    public int RoundsInMagazine { get; private set; }
    public int ReserveRounds { get; private set; }
    public bool IsReloading { get; private set; }
    /// <summary>How far a running reload has got, 0 to 1; 1 when none runs.</summary>
    public float ReloadProgress => !IsReloading || Stats.ReloadTime <= 0 ? 1f : Math.Clamp(1f - (_reloadEndsAt - Time.GameTime) / Stats.ReloadTime, 0f, 1f);
    public int ShotsFired { get; private set; }
    /// <summary>Held by the character while its trigger is held.</summary>
    public bool TriggerHeld { get; set; }
    /// <summary>Name reported to hit receivers as the shooter.</summary>
    public string ShooterName { get; set; } = "Player";
    /// <summary>Whether the weapon plays its own reload sound; off when the owner plays a reload sequence of its own.</summary>
    public bool PlaysReloadSound { get; set; } = true;
    /// <summary>Push given to a struck body, units per second.</summary>
    public float ImpactPush { get; set; } = 9f;

    /// <summary>Raised after every shot with the muzzle and the end point of the shot (for tracers and effects).</summary>
    public event Action<FpsWeapon, Vector3, Vector3>? Fired;
    /// <summary>Raised when a reload begins.</summary>
    public event Action<FpsWeapon>? ReloadStarted;
    /// <summary>Raised for every receiver a traced shot reached.</summary>
    public event Action<FpsWeapon, IHitReceiver, HitInfo>? HitReported;

    /// <summary>Sets the weapon up from its description, fully loaded.</summary>
    public void Setup(WeaponStats stats, int slot, FpsCharacter? owner)
    {
        stats.Validate();
        Stats = stats; Slot = slot; Owner = owner;
        RoundsInMagazine = stats.RoundsPerLoad;
        ReserveRounds = stats.MagazineCapacity;
        IsReloading = false;
        _nextShotAt = float.NegativeInfinity;
        _partsLooked = false;
    }

    /// <summary>The muzzle-flash part of the model (child "muzzle_flash").</summary>
    public Transform? MuzzleFlash { get { LookUpParts(); return _muzzleFlash; } }
    /// <summary>Where smoke rises after a shot (child "smoke pos").</summary>
    public Transform? SmokePos { get { LookUpParts(); return _smokePos; } }
    /// <summary>Where spent cases leave the weapon (child "shell eject pos").</summary>
    public Transform? ShellEjectPos { get { LookUpParts(); return _shellEjectPos; } }

    private void LookUpParts()
    {
        // Looked up once per model; a model without the part keeps answering null.
        if (_partsLooked) return;
        _partsLooked = true;
        _muzzleFlash = transform.FindDeep("muzzle_flash");
        _smokePos = transform.FindDeep("smoke pos");
        _shellEjectPos = transform.FindDeep("shell eject pos");
    }

    /// <summary>How far an explosive round flies before it is spent, units.</summary>
    public const float ExplosiveFlight = 100f;

    /// <summary>How far a shot can strike: the traced range, or an explosive round's flight when that is shorter.</summary>
    public float Reach => Stats.Explosive ? MathF.Min(Stats.Range, ExplosiveFlight) : Stats.Range;

    public bool CanFire => !IsReloading && RoundsInMagazine > 0 && Time.GameTime >= _nextShotAt;

    protected override void Update()
    {
        float now = Time.GameTime;
        if (IsReloading && now >= _reloadEndsAt) FinishReload();
        if (_muzzleFlash != null && _muzzleFlash.gameObject.activeSelf && now >= _flashEndsAt) _muzzleFlash.gameObject.SetActive(false);
        if (Owner != null && Owner.Halted) { TriggerHeld = false; return; }
        if (TriggerHeld) TryFire(); else _outOfAmmoReported = false;
    }

    /// <summary>Fires one shot when the cadence, the magazine and a running reload allow it.</summary>
    public bool TryFire()
    {
        float now = Time.GameTime;
        if (IsReloading || now < _nextShotAt) return false;
        if (RoundsInMagazine <= 0)
        {
            if (ReserveRounds > 0) { Reload(); return false; }
            if (!_outOfAmmoReported)
            {
                _outOfAmmoReported = true;
                FirstPersonKit.Current.PlaySound("Weapon/empty", 1f);
                FirstPersonKit.Current.View?.OutOfAmmo(Slot);
            }
            return false;
        }
        // Holding the trigger keeps an even cadence; a pause restarts it from now.
        bool onCadence = now - _nextShotAt <= Time.DeltaTime + 1e-4f;
        _nextShotAt = onCadence ? _nextShotAt + Stats.FireInterval : now + Stats.FireInterval;
        RoundsInMagazine--;
        ShotsFired++;
        Shoot();
        if (RoundsInMagazine == 0 && ReserveRounds > 0) Reload();
        return true;
    }

    /// <summary>Starts a reload unless one runs, the magazine is full or nothing is left in reserve.</summary>
    public bool Reload()
    {
        if (IsReloading || RoundsInMagazine >= Stats.RoundsPerLoad || ReserveRounds <= 0) return false;
        IsReloading = true;
        _reloadEndsAt = Time.GameTime + Stats.ReloadTime;
        if (PlaysReloadSound) FirstPersonKit.Current.PlaySound(ReloadSoundName, 1f);
        ReloadStarted?.Invoke(this);
        if (Stats.ReloadTime <= 0) FinishReload();
        return true;
    }

    private void FinishReload()
    {
        int need = Stats.RoundsPerLoad - RoundsInMagazine;
        int take = Math.Min(need, ReserveRounds);
        RoundsInMagazine += take;
        ReserveRounds -= take;
        IsReloading = false;
    }

    /// <summary>Sound names by handling class; the game's sound bank provides them.</summary>
    public string FireSoundName => Stats.Kind switch
    {
        WeaponKind.Pistol => "Weapon/shot_pistol",
        WeaponKind.Sniper => "Weapon/shot_sniper",
        WeaponKind.Launcher => "Weapon/shot_launcher",
        _ => "Weapon/shot_rifle",
    };

    public string ReloadSoundName => Stats.Kind == WeaponKind.Launcher ? "Weapon/reload_launcher" : "Weapon/reload";

    private void Shoot()
    {
        var kit = FirstPersonKit.Current;
        var aim = Owner?.Camera?.transform ?? transform;
        Vector3 origin = aim.position, dir = aim.forward;
        var muzzle = MuzzleFlash;
        Vector3 muzzlePos = muzzle != null ? muzzle.position : origin;
        kit.PlaySound(FireSoundName, 1f);
        // Through the scope the model is put away, so its flash and smoke would hang in front of the lens.
        bool modelShown = Owner == null || !Owner.SightShown;
        if (muzzle != null && modelShown)
        {
            muzzle.gameObject.SetActive(true);
            _flashEndsAt = Time.GameTime + 0.05f;
            if (kit.Effects) ParticlePresets.Spawn(ParticlePreset.MuzzleFlash, muzzle.position, muzzle.rotation, muzzle.Parent);
            var smoke = SmokePos;
            // One puff per half second at most: a puff per round of a fast weapon piles up into a cloud over the sight.
            if (kit.Effects && smoke != null && Stats.SmokeScale > 0 && Time.GameTime - _smokeAt >= 0.5f)
            {
                _smokeAt = Time.GameTime;
                var ps = ParticlePresets.Spawn(ParticlePreset.Smoke, smoke.position, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
                ps.SizeMin *= Stats.SmokeScale; ps.SizeMax *= Stats.SmokeScale;
                ps.SpeedMin *= Stats.SmokeScale; ps.SpeedMax *= Stats.SmokeScale;
            }
        }
        Owner?.AddRecoil(Stats.Recoil);

        if (Stats.Explosive)
        {
            var end = origin + dir * ExplosiveFlight;
            if (kit.Launcher != null) kit.Launcher.Launch(muzzlePos, end, ShooterName, Stats.Name, Stats.Damage);
            else ExplosiveProjectile.Launch(muzzlePos, end, ShooterName, Stats.Name, Stats.Damage, Stats.ExplosionRadius);
            Fired?.Invoke(this, muzzlePos, end);
            return;
        }

        Vector3 endPoint = origin + dir * Stats.Range;
        if (kit.Tracer != null && kit.Tracer.Trace(origin, dir, Stats.Range, kit.ShotMask, out var hit) && hit.Object != null)
        {
            endPoint = hit.Point;
            var receiver = hit.Object.GetComponentInParent<IHitReceiver>();
            if (receiver != null)
            {
                bool head = hit.Object.Name.Contains("Head", StringComparison.OrdinalIgnoreCase);
                var info = new HitInfo(ShooterName, Stats.Name, Stats.Damage, head, dir * ImpactPush, hit.Point, hit.Object, false);
                receiver.ReceiveHit(info);
                HitReported?.Invoke(this, receiver, info);
            }
            if (kit.Effects)
                ParticlePresets.SpawnAlong(receiver != null ? ParticlePreset.BloodPuff : kit.ImpactEffect, hit.Point, hit.Normal.LengthSquared() > 0 ? hit.Normal : -dir);
            NpcBrain.AlertAround(hit.Point, 25f, origin);
        }
        NpcBrain.AlertAround(origin, 12f, origin);
        Fired?.Invoke(this, muzzlePos, endPoint);
    }

    /// <summary>Refills magazine and reserve (a supply crate, a new level).</summary>
    public void Refill()
    {
        RoundsInMagazine = Stats.RoundsPerLoad;
        ReserveRounds = Stats.MagazineCapacity;
        IsReloading = false;
    }
}
