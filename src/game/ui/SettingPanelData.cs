namespace Velmo;

/// <summary>The settings window's data record; it carries nothing.</summary>
public sealed class SettingPanelData { }
