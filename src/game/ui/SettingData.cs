namespace Velmo;

/// <summary>A snapshot of the player's settings as the settings window shows them.</summary>
public sealed class SettingData
{
    public float Sensitivity;
    public float SniperSensitivity;
    public float SoundEffect;
    public float Music;
    public bool AutomaticLocking;
    public bool AutoShot;
    public bool BulletCamera;
}
