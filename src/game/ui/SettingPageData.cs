namespace Velmo;

/// <summary>The settings window's page model.</summary>
public sealed class SettingPageData
{
    public SettingData SettingData = new();
    public PlayerSettingData? PlayerSettingData;
}
