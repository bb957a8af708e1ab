namespace Platform.FirstPerson;

/// <summary>What a weapon model is built from: its handling class and its name (which picks the variant and finish).</summary>
public readonly record struct WeaponModelStyle(WeaponKind Kind, string Name)
{
    public static WeaponModelStyle From(WeaponStats stats) => new(stats.Kind, stats.Name);

    /// <summary>A stable number from the name (the same on every run and machine).</summary>
    public uint Seed
    {
        get
        {
            uint h = 2166136261;
            foreach (char c in Name ?? "") { h ^= c; h *= 16777619; }
            return h;
        }
    }

    public bool IsGold => (Name ?? "").Contains("GOLD", StringComparison.OrdinalIgnoreCase);
    public bool IsPro => (Name ?? "").Contains("PRO", StringComparison.OrdinalIgnoreCase);
}
