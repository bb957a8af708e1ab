namespace Velmo;

/// <summary>A weapon as a weapon list on the play screen would show it.</summary>
public sealed class WeaponARGS
{
    public int Id;
    public string Name = "";
}
