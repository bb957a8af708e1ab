namespace Velmo;

/// <summary>The coins-for-ad pop-up's own record; it carries nothing (the opener's record comes with the opening).</summary>
public sealed class GetCoinByADPanelData { }
