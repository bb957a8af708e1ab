using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>
/// The first-person character: a camera rig (its camera tagged "MainCamera"), look with pitch limits, crouch,
/// hit points with a floor, the weapon holder, and the scope's zoomed and sight-shown flags.
/// Screens hear about changes through <see cref="FirstPersonKit.View"/>.
/// </summary>
public sealed class FpsCharacter : Component
{
    private bool _zoomed, _sightShown, _crouched;
    private float _scopeFov = 30f;
    private Vector2 _pendingRecoil;

    public const float StandEyeHeight = 1.6f;
    public const float CrouchEyeHeight = 1.0f;

    /// <summary>The camera rig: the child that turns with the look and carries the camera and the weapons.</summary>
    public Transform? CameraRig { get; private set; }
    public Camera? Camera { get; private set; }
    public WeaponHolder? Holder { get; private set; }
    public InputState? Input { get; private set; }

    /// <summary>The weapon in hand, or null.</summary>
    public FpsWeapon? CurrentWeapon => Holder?.Current;

    /// <summary>A slot for the owner's own record of this character.</summary>
    public object? Entity { get; set; }

    public float MaxHitPoints { get; set; } = 100f;
    public float HitPoints { get; private set; } = 100f;
    /// <summary>Damage never takes hit points below this.</summary>
    public float MinHitPoints { get; set; }

    /// <summary>While set, the character ignores input and its weapon stops firing.</summary>
    public bool Halted { get; set; }

    /// <summary>When set, the character turns its rig itself from <see cref="InputState"/> look input; off when another component owns the look.</summary>
    public bool OwnLook { get; set; }
    public float Yaw { get; private set; }
    public float Pitch { get; private set; }
    public float PitchMin { get; set; } = -85f;
    public float PitchMax { get; set; } = 85f;
    /// <summary>Degrees per unit of look input for the character's own look.</summary>
    public float LookSensitivity { get; set; } = 1f;

    /// <summary>Field of view without the scope.</summary>
    public float DefaultFieldOfView { get; set; } = 60f;
    /// <summary>How fast the camera's field of view follows the scope, per second.</summary>
    public float ZoomSpeed { get; set; } = 12f;

    /// <summary>Builds the standard rig under an object: camera rig, camera tagged "MainCamera", weapon holder.</summary>
    public static FpsCharacter Create(GameObject host)
    {
        var rig = new GameObject("Camera Rig");
        rig.transform.SetParent(host.transform, false);
        rig.transform.localPosition = new Vector3(0, StandEyeHeight, 0);
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.transform.SetParent(rig.transform, false);
        camGo.AddComponent<Camera>().NearClip = 0.05f;
        camGo.AddComponent<AudioListener>();
        camGo.AddComponent<WeaponHolder>();
        if (host.GetComponent<InputState>() == null) host.AddComponent<InputState>();
        return host.AddComponent<FpsCharacter>();
    }

    protected override void Awake()
    {
        CameraRig = transform.Find("Camera Rig");
        Camera = GetComponentInChildren<Camera>(true);
        Holder = GetComponentInChildren<WeaponHolder>(true);
        Input = GetComponent<InputState>();
        if (Holder != null) Holder.Owner = this;
        if (Camera != null) Camera.FieldOfView = DefaultFieldOfView;
        HitPoints = MaxHitPoints;
        FirstPersonKit.Current.RaiseCharacterCreated(this);
    }

    protected override void OnDestroy() => FirstPersonKit.Current.RaiseCharacterDestroyed(this);

    /// <summary>Zoomed through the scope; only a weapon with a scope zooms.</summary>
    public bool IsZoomed
    {
        get => _zoomed;
        set
        {
            bool z = value && CurrentWeapon != null && CurrentWeapon.Stats.HasScope;
            _zoomed = z;
            SetSightShown(z);
        }
    }

    /// <summary>The scope overlay is up (screens show their sight while this is set).</summary>
    public bool SightShown => _sightShown;

    /// <summary>The scope's field of view, kept within the weapon's zoom levels.</summary>
    public float ScopeFieldOfView
    {
        get => _scopeFov;
        set
        {
            var w = CurrentWeapon;
            _scopeFov = w != null && w.Stats.HasScope ? Math.Clamp(value, w.Stats.MinZoomFov, w.Stats.MaxZoomFov) : value;
        }
    }

    /// <summary>Steps to the next narrower zoom level (zooming in when not zoomed); past the last one, zooms out.</summary>
    public void CycleZoom()
    {
        var w = CurrentWeapon;
        if (w == null || !w.Stats.HasScope) return;
        var levels = w.Stats.ZoomLevels;
        if (!_zoomed) { IsZoomed = true; ScopeFieldOfView = levels[0]; return; }
        for (int i = 0; i < levels.Length; i++)
            if (levels[i] < _scopeFov - 0.01f) { ScopeFieldOfView = levels[i]; return; }
        IsZoomed = false;
    }

    private void SetSightShown(bool shown)
    {
        if (_sightShown == shown) return;
        _sightShown = shown;
        Holder?.SetModelsVisible(!shown);
        FirstPersonKit.Current.View?.SightShownChanged(shown);
    }

    public bool IsCrouched => _crouched;

    public void SetCrouch(bool crouched)
    {
        if (_crouched == crouched) return;
        _crouched = crouched;
        FirstPersonKit.Current.View?.CrouchChanged(crouched);
    }

    /// <summary>Where the last damage came from, and when (game time; negative infinity before any).</summary>
    public Vector3 LastDamageSource { get; private set; }
    public float LastDamageAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Takes damage from a source; hit points never fall below <see cref="MinHitPoints"/>.</summary>
    public void TakeDamage(float amount, Vector3 sourcePosition)
    {
        if (amount <= 0) return;
        float before = HitPoints;
        HitPoints = MathF.Max(MinHitPoints, HitPoints - amount);
        LastDamageSource = sourcePosition;
        LastDamageAt = Time.GameTime;
        var view = FirstPersonKit.Current.View;
        view?.DamageTaken(sourcePosition);
        if (HitPoints != before) view?.HitPointsChanged(MaxHitPoints > 0 ? HitPoints / MaxHitPoints : 0);
    }

    public void Heal(float amount)
    {
        float before = HitPoints;
        HitPoints = MathF.Min(MaxHitPoints, HitPoints + MathF.Max(0, amount));
        if (HitPoints != before) FirstPersonKit.Current.View?.HitPointsChanged(HitPoints / MaxHitPoints);
    }

    /// <summary>Called by the weapon for each shot: the kick waits for whoever owns the look.</summary>
    public void AddRecoil(float degrees) => _pendingRecoil += new Vector2(degrees * 0.15f * (((Time.FrameCount & 1) == 0) ? 1 : -1), degrees);

    /// <summary>Hands over the recoil collected since the last call (x: yaw, y: pitch, degrees).</summary>
    public Vector2 TakeRecoil() { var r = _pendingRecoil; _pendingRecoil = Vector2.Zero; return r; }

    /// <summary>Turns the rig by degrees, pitch kept within the limits.</summary>
    public void Look(float yawDelta, float pitchDelta) => SetLook(Yaw + yawDelta, Pitch + pitchDelta);

    public void SetLook(float yaw, float pitch)
    {
        Yaw = MathX.Wrap180(yaw);
        Pitch = Math.Clamp(pitch, PitchMin, PitchMax);
        if (CameraRig != null)
            CameraRig.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathX.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Pitch * MathX.Deg2Rad);
    }

    protected override void Update()
    {
        var weapon = CurrentWeapon;
        if (Halted)
        {
            if (weapon != null) weapon.TriggerHeld = false;
        }
        else
        {
            if (weapon != null && Input != null) weapon.TriggerHeld = Input.FireHold;
            if (OwnLook && Input != null)
            {
                var r = TakeRecoil();
                Look(-Input.LookX * LookSensitivity + r.X, Input.LookY * LookSensitivity + r.Y);
                Input.ClearLook();
            }
        }
        if (CameraRig != null)
        {
            var p = CameraRig.localPosition;
            float target = _crouched ? CrouchEyeHeight : StandEyeHeight;
            float k = 1f - MathF.Exp(-8f * Time.DeltaTime);
            if (MathF.Abs(p.Y - target) > 1e-4f) CameraRig.localPosition = new Vector3(p.X, p.Y + (target - p.Y) * k, p.Z);
        }
        if (Camera != null)
        {
            float targetFov = _zoomed ? _scopeFov : DefaultFieldOfView;
            float k = 1f - MathF.Exp(-ZoomSpeed * Time.UnscaledDeltaTime);
            float fov = Camera.FieldOfView;
            Camera.FieldOfView = MathF.Abs(fov - targetFov) < 0.01f ? targetFov : fov + (targetFov - fov) * k;
        }
    }
}
