using System.Text.Json;
using Platform.Engine;
using Platform.Services;
using ZetSDK;
using A = ZetSDK.Analytics.Analytics;

/// <summary>
/// Holder of the attribution SDK's settings. The API key is a product setting read from
/// content/attribution.json, never compiled in; attribution is off as shipped ("Enabled": false),
/// so the start hook only connects when a deployment switches it on with a well-formed key.
/// </summary>
public static class Tenjinzet
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public bool _loaded;
        public string? _apiKey;
        public bool _enabled;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    public const string SettingsFile = "attribution.json";


    /// <summary>The attribution API key (32 upper-case letters and digits), or null when none is configured.</summary>
    public static string? API_KEY { get { Load(); return S._apiKey; } }

    /// <summary>Whether this deployment starts attribution at all.</summary>
    public static bool IsEnabled { get { Load(); return S._enabled; } }

    /// <summary>The start hook: connects only when attribution is switched on and the key is well formed.</summary>
    public static void TenjinConnect()
    {
        if (!IsEnabled) return;
        if (!AttributionService.IsWellFormedKey(API_KEY))
        {
            Log.Warning("ZetSDK: attribution is on but its API key is missing or malformed; not connecting");
            return;
        }
        try { _ = SdkServices.Hub.Attribution.ConnectAsync(API_KEY!); }
        catch (Exception e) { A.ReportFailure(e, nameof(EventType.Other), "Attribution"); }
    }

    /// <summary>The pause hook: a resumed, connected session is counted again by connecting.</summary>
    public static void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus) TenjinConnect();
    }

    /// <summary>Reads the settings again on next use.</summary>
    public static void Reset() => S._loaded = false;

    private static void Load()
    {
        if (S._loaded) return;
        S._loaded = true;
        S._apiKey = null;
        S._enabled = false;
        try
        {
            if (!ContentPaths.Exists(SettingsFile)) return;
            using var doc = JsonDocument.Parse(ContentPaths.ReadAllText(SettingsFile));
            var root = doc.RootElement;
            if (root.TryGetProperty("ApiKey", out var k) && k.ValueKind == JsonValueKind.String) S._apiKey = k.GetString();
            if (root.TryGetProperty("Enabled", out var e) && e.ValueKind == JsonValueKind.True) S._enabled = true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ZetSDK: {SettingsFile}: {e.Message}; attribution stays off");
        }
    }
}
