using Platform.Engine;

namespace Velmo;

/// <summary>The player's settings; each write is stored at once. The settings window keeps values in range.</summary>
public sealed class SettingModel
{
    public const string SensitivityKey = "SettingModel_Sensitivity";
    public const string SniperSensitivityKey = "SettingModel_SniperSensitivity";
    public const string SoundEffectKey = "SettingModel_SoundEffect";
    public const string MusicKey = "SettingModel_Music";
    public const string AutomaticLockingKey = "SettingModel_AutomaticLocking";
    public const string AutoShotKey = "SettingModel_AutoShot";
    public const string BulletCameraKey = "SettingModel_BulletCamera";

    public const float DefaultSensitivity = 0.18f;
    public const float DefaultSniperSensitivity = 0.3f;
    public const float DefaultSoundEffect = 1f;
    public const float DefaultMusic = 1f;
    public const bool DefaultAutomaticLocking = true;
    public const bool DefaultAutoShot = false;
    public const bool DefaultBulletCamera = true;

    private float mSensitivity;
    private float mSniperSensitivity;
    private float mSoundEffect;
    private float mMusic;
    private bool mAutomaticLocking;
    private bool mAutoShot;
    private bool mBulletCamera;

    /// <summary>Reads every setting and writes it back, so every key exists after the first start.</summary>
    public SettingModel()
    {
        Sensitivity = SettingsStore.GetFloat(SensitivityKey, DefaultSensitivity);
        SniperSensitivity = SettingsStore.GetFloat(SniperSensitivityKey, DefaultSniperSensitivity);
        SoundEffect = SettingsStore.GetFloat(SoundEffectKey, DefaultSoundEffect);
        Music = SettingsStore.GetFloat(MusicKey, DefaultMusic);
        AutomaticLocking = SettingsStore.GetInt(AutomaticLockingKey, DefaultAutomaticLocking ? 1 : 0) != 0;
        AutoShot = SettingsStore.GetInt(AutoShotKey, DefaultAutoShot ? 1 : 0) != 0;
        BulletCamera = SettingsStore.GetInt(BulletCameraKey, DefaultBulletCamera ? 1 : 0) != 0;
    }

    public float Sensitivity
    {
        get => mSensitivity;
        set { mSensitivity = value; SettingsStore.SetFloat(SensitivityKey, value); }
    }

    public float SniperSensitivity
    {
        get => mSniperSensitivity;
        set { mSniperSensitivity = value; SettingsStore.SetFloat(SniperSensitivityKey, value); }
    }

    /// <summary>Sound effect volume, 0 to 1.</summary>
    public float SoundEffect
    {
        get => mSoundEffect;
        set { mSoundEffect = value; SettingsStore.SetFloat(SoundEffectKey, value); }
    }

    /// <summary>Music volume, 0 to 1.</summary>
    public float Music
    {
        get => mMusic;
        set { mMusic = value; SettingsStore.SetFloat(MusicKey, value); }
    }

    /// <summary>Whether the view locks onto a target near the crosshair.</summary>
    public bool AutomaticLocking
    {
        get => mAutomaticLocking;
        set { mAutomaticLocking = value; SettingsStore.SetInt(AutomaticLockingKey, value ? 1 : 0); }
    }

    /// <summary>Whether the weapon fires by itself on a target under the crosshair.</summary>
    public bool AutoShot
    {
        get => mAutoShot;
        set { mAutoShot = value; SettingsStore.SetInt(AutoShotKey, value ? 1 : 0); }
    }

    /// <summary>Whether the level's finishing shot is followed in slow motion whatever the weapon (through the scope it always is).</summary>
    public bool BulletCamera
    {
        get => mBulletCamera;
        set { mBulletCamera = value; SettingsStore.SetInt(BulletCameraKey, value ? 1 : 0); }
    }

    /// <summary>Puts every setting back to its default.</summary>
    public void SetDefaultValueAction()
    {
        AutomaticLocking = DefaultAutomaticLocking;
        AutoShot = DefaultAutoShot;
        BulletCamera = DefaultBulletCamera;
        Sensitivity = DefaultSensitivity;
        SniperSensitivity = DefaultSniperSensitivity;
        SoundEffect = DefaultSoundEffect;
        Music = DefaultMusic;
    }
}
