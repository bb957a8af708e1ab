namespace Platform.FirstPerson;

/// <summary>
/// Everything the weapon holder needs to create a weapon. Times are seconds, angles degrees, distances units.
/// <see cref="TypeCode"/> is the owner's own weapon-type number, carried through untouched.
/// </summary>
public sealed class WeaponStats
{
    public string Name { get; init; } = "Weapon";
    public int TypeCode { get; init; }
    public WeaponKind Kind { get; init; } = WeaponKind.Rifle;
    public float Damage { get; init; } = 100f;
    /// <summary>Rounds carried in reserve beyond the loaded magazine.</summary>
    public int MagazineCapacity { get; init; } = 90;
    /// <summary>Rounds per load of the magazine.</summary>
    public int RoundsPerLoad { get; init; } = 30;
    /// <summary>Seconds between two shots.</summary>
    public float FireInterval { get; init; } = 0.1f;
    public float ReloadTime { get; init; } = 2f;
    /// <summary>Upward kick per shot in degrees.</summary>
    public float Recoil { get; init; } = 0.5f;
    public float Range { get; init; } = 300f;
    /// <summary>Fields of view of the scope's zoom levels, widest first; empty for a weapon without a scope.</summary>
    public float[] ZoomLevels { get; init; } = Array.Empty<float>();
    /// <summary>Fires explosive projectiles instead of traced shots.</summary>
    public bool Explosive { get; init; }
    public float ExplosionRadius { get; init; } = 5f;
    public float MoveSpeedBonus { get; init; }
    /// <summary>Size of the smoke a shot leaves at the muzzle, 1 for a full puff, 0 for none.</summary>
    public float SmokeScale { get; init; } = 1f;

    public bool HasScope => ZoomLevels.Length > 0;

    /// <summary>Narrowest and widest field of view the scope allows.</summary>
    public float MinZoomFov { get { float m = float.MaxValue; foreach (var z in ZoomLevels) m = MathF.Min(m, z); return ZoomLevels.Length == 0 ? 0 : m; } }
    public float MaxZoomFov { get { float m = 0; foreach (var z in ZoomLevels) m = MathF.Max(m, z); return m; } }

    /// <summary>Refuses values that would make a weapon that cannot work (no rounds per load, negative times).</summary>
    public void Validate()
    {
        if (RoundsPerLoad < 1) throw new ArgumentException($"Weapon \"{Name}\": rounds per load must be at least 1, not {RoundsPerLoad}.");
        if (MagazineCapacity < 0) throw new ArgumentException($"Weapon \"{Name}\": magazine capacity must not be negative.");
        if (!(FireInterval >= 0) || !(ReloadTime >= 0)) throw new ArgumentException($"Weapon \"{Name}\": fire interval and reload time must not be negative.");
        if (!(Range > 0)) throw new ArgumentException($"Weapon \"{Name}\": range must be positive, not {Range}.");
        foreach (var z in ZoomLevels)
            if (!(z > 0 && z < 180)) throw new ArgumentException($"Weapon \"{Name}\": zoom field of view {z} is outside (0, 180).");
    }
}
