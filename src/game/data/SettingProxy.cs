/*
 * Passes each settings change to one shared model, whose setters keep the value in memory and
 * write it to the settings store in the same call.
 */
using ZetFramework;

namespace Velmo;

/// <summary>Owns the player's settings for the life of the process.</summary>
public sealed class SettingProxy : Singleton<SettingProxy>
{
    public readonly SettingModel Setting = new();

    /// <summary>
    /// Nothing here or in the model clamps the value, so callers must pass it in range.
    /// </summary>
    public void ModifySensitivity(float value) => Setting.Sensitivity = value;
    public void SetSniperSensitivity(float value) => Setting.SniperSensitivity = value;
    public void SetSoundEffect(float value) => Setting.SoundEffect = value;
    public void SetMusic(float value) => Setting.Music = value;
    public void ModifyAutomaticLocking(bool value) => Setting.AutomaticLocking = value;
    public void SetAutoShot(bool value) => Setting.AutoShot = value;
    public void SetBulletCamera(bool value) => Setting.BulletCamera = value;
    /// <summary>
    /// Overwrites the stored values too, so the player's earlier choices are lost.
    /// </summary>
    public void ReSet() => Setting.SetDefaultValueAction();
}
