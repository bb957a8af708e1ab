namespace Velmo;

/// <summary>Play-mode flags of a session.</summary>
public sealed class PlayerSettingData
{
    public bool IsPVP;
    public bool IsHome;
    public bool IsMainPlot;
}
