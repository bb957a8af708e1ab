namespace Velmo;

/// <summary>The reward pop-up's own data record; it carries nothing.</summary>
public sealed class GetNewWeaponPanelData { }
