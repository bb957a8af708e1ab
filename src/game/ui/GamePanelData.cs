namespace Velmo;

/// <summary>The HUD's data record; it carries nothing.</summary>
public sealed class GamePanelData { }
