namespace Velmo;

/// <summary>The shop's open record; it carries nothing.</summary>
public sealed class WeaponPanelData { }
