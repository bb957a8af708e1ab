using Platform.Engine;
using ZetFramework;

namespace Velmo;

/// <summary>
/// Accessibility and control settings beside the game's own: inverted look, the unscoped field of view, the HUD's
/// scale, the master volume, shape-coded enemy markers, the incoming-fire indicator and the right stick's speed.
/// Each write is stored at once; values read back are kept in range, so a damaged store cannot break the view.
/// </summary>
public sealed class AccessSettings : Singleton<AccessSettings>
{
    public const string InvertLookKey = "Access_InvertLook";
    public const string FieldOfViewKey = "Access_FieldOfView";
    public const string UiScaleKey = "Access_UiScale";
    public const string MasterVolumeKey = "Access_MasterVolume";
    public const string ShapeMarkersKey = "Access_ShapeMarkers";
    public const string ShotIndicatorKey = "Access_ShotIndicator";
    public const string PadLookSensitivityKey = "Access_PadLookSensitivity";
    public const string LowQualityKey = "Access_LowQuality";

    /// <summary>The 3D view's resolution against the window's under the low-quality setting.</summary>
    public const float LowQualityRenderScale = 0.5f;

    public const float MinFieldOfView = 60f, MaxFieldOfView = 100f, DefaultFieldOfView = 60f;
    public const float MinUiScale = 0.8f, MaxUiScale = 1.5f;
    public const float MinPadLook = 0.2f, MaxPadLook = 3f;

    private bool m_InvertLook, m_ShapeMarkers, m_ShotIndicator, m_LowQuality;
    private float m_FieldOfView, m_UiScale, m_MasterVolume, m_PadLook;

    /// <summary>Raised after any setting changed, so the view can follow at once.</summary>
    public event Action? Changed;

    public AccessSettings()
    {
        m_InvertLook = SettingsStore.GetInt(InvertLookKey, 0) != 0;
        m_FieldOfView = Clamp(SettingsStore.GetFloat(FieldOfViewKey, DefaultFieldOfView), MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
        m_UiScale = Clamp(SettingsStore.GetFloat(UiScaleKey, 1f), MinUiScale, MaxUiScale, 1f);
        m_MasterVolume = Clamp(SettingsStore.GetFloat(MasterVolumeKey, 1f), 0f, 1f, 1f);
        m_ShapeMarkers = SettingsStore.GetInt(ShapeMarkersKey, 0) != 0;
        m_ShotIndicator = SettingsStore.GetInt(ShotIndicatorKey, 1) != 0;
        m_PadLook = Clamp(SettingsStore.GetFloat(PadLookSensitivityKey, 1f), MinPadLook, MaxPadLook, 1f);
        m_LowQuality = SettingsStore.GetInt(LowQualityKey, 0) != 0;
        ApplyQuality();
    }

    // A stored value outside its range (or not a number) is read as the nearest allowed one, NaN as the default.
    private static float Clamp(float v, float min, float max, float fallback) => float.IsNaN(v) ? fallback : Math.Clamp(v, min, max);

    public bool InvertLook { get => m_InvertLook; set { m_InvertLook = value; SettingsStore.SetInt(InvertLookKey, value ? 1 : 0); Changed?.Invoke(); } }

    /// <summary>Field of view of the unscoped view, 60 to 100 degrees.</summary>
    public float FieldOfView
    {
        get => m_FieldOfView;
        set { m_FieldOfView = Clamp(value, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView); SettingsStore.SetFloat(FieldOfViewKey, m_FieldOfView); Changed?.Invoke(); }
    }

    /// <summary>Scale of the HUD's controls, 0.8 to 1.5.</summary>
    public float UiScale
    {
        get => m_UiScale;
        set { m_UiScale = Clamp(value, MinUiScale, MaxUiScale, 1f); SettingsStore.SetFloat(UiScaleKey, m_UiScale); Changed?.Invoke(); }
    }

    /// <summary>Volume of everything, 0 to 1, over the music and effect volumes.</summary>
    public float MasterVolume
    {
        get => m_MasterVolume;
        set { m_MasterVolume = Clamp(value, 0f, 1f, 1f); SettingsStore.SetFloat(MasterVolumeKey, m_MasterVolume); Changed?.Invoke(); }
    }

    /// <summary>Enemy markers told apart by shape, not only by colour.</summary>
    public bool ShapeMarkers { get => m_ShapeMarkers; set { m_ShapeMarkers = value; SettingsStore.SetInt(ShapeMarkersKey, value ? 1 : 0); Changed?.Invoke(); } }

    /// <summary>An arrow towards an enemy that fires at the player.</summary>
    public bool ShotIndicator { get => m_ShotIndicator; set { m_ShotIndicator = value; SettingsStore.SetInt(ShotIndicatorKey, value ? 1 : 0); Changed?.Invoke(); } }

    /// <summary>Right-stick look speed, 0.2 to 3.</summary>
    public float PadLookSensitivity
    {
        get => m_PadLook;
        set { m_PadLook = Clamp(value, MinPadLook, MaxPadLook, 1f); SettingsStore.SetFloat(PadLookSensitivityKey, m_PadLook); Changed?.Invoke(); }
    }

    /// <summary>For a slow machine: no sun shadows and the 3D view at half resolution (the HUD stays sharp).</summary>
    public bool LowQuality
    {
        get => m_LowQuality;
        set { m_LowQuality = value; SettingsStore.SetInt(LowQualityKey, value ? 1 : 0); ApplyQuality(); Changed?.Invoke(); }
    }

    /// <summary>Hands the quality setting to the engine's window host.</summary>
    public void ApplyQuality()
    {
        if (!EngineInstance.HasCurrent) return;
        var q = EngineInstance.Current.Quality;
        q.Shadows = !m_LowQuality;
        q.RenderScale = m_LowQuality ? LowQualityRenderScale : 1f;
    }

    /// <summary>Every setting back to its default.</summary>
    public void RestoreDefaults()
    {
        using (var t = SettingsStore.BeginTransaction())
        {
            InvertLook = false; FieldOfView = DefaultFieldOfView; UiScale = 1f; MasterVolume = 1f;
            ShapeMarkers = false; ShotIndicator = true; PadLookSensitivity = 1f; LowQuality = false;
            t.Commit();
        }
    }
}
