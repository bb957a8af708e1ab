namespace Velmo;

/// <summary>The settlement's data record; it carries nothing.</summary>
public sealed class SettlementPanelData { }
