using System.Text.Json;
using Platform.Engine;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.Config;

/// <summary>
/// Reads "appConfig.json" and applies it to the configuration and the log switch, as the first start-up step.
/// A missing, empty or malformed file never stops start-up: it is reported (file name and reason) and the
/// layer goes on as it was: test identifiers stay off and logging keeps its switch, so a shipped build without
/// the file never serves test ads or starts writing debug lines.
/// </summary>
public static class AppConfigReader
{
    public const string FileName = "appConfig.json";

    /// <summary>
    /// Parses the file's text. Null or blank text gives no object and no error; text that is not a JSON object
    /// whose "IsTestAd" and "LogEnable" members (when present) are booleans gives no object and the error.
    /// </summary>
    public static AppConfig? Parse(string? text, out JsonException? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level must be a JSON object");
            return new AppConfig { IsTestAd = ReadBool(root, "IsTestAd"), LogEnable = ReadBool(root, "LogEnable") };
        }
        catch (ArgumentException e)
        {
            // A lone surrogate fails the reader's transcoding: the text is as broken as bad JSON.
            error = new JsonException("not valid text: " + e.Message, e);
            return null;
        }
        catch (JsonException e)
        {
            // The reader throws a private subtype; report the public type so the event name is stable.
            error = e.GetType() == typeof(JsonException) ? e : new JsonException(e.Message, e);
            return null;
        }
    }

    /// <summary>
    /// Reads the packaged file (or <paramref name="path"/>), sets <see cref="SDKConfig.IsTest"/> and the debug log
    /// switch, and sends the 'InitSDK_InitAppConfig...' events. Returns the configuration that was applied.
    /// </summary>
    public static AppConfig InitAppConfig(SDKConfig config, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        A.EventParts(nameof(EventType.InitSDK), nameof(InitSDKEnum.InitAppConfig));
        string? text = null;
        Exception? failure = null;
        try
        {
            path ??= ContentPaths.Resolve(FileName);
            if (File.Exists(path)) text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            failure = e;
        }
        AppConfig? app = null;
        if (failure == null)
        {
            app = Parse(text, out var jsonError);
            failure = jsonError;
        }

        if (app != null)
        {
            config.IsTest = app.IsTestAd;
            Log.Debug(config.IsTest ? "ZetSDK: 正在使用测试广告" : "ZetSDK: 正在使用正式广告");
            Log.DebugEnabled = app.LogEnable;
            A.EventParts(nameof(EventType.InitSDK), nameof(InitSDKEnum.InitAppConfig), nameof(Result.Success));
            return app;
        }

        var kept = new AppConfig { IsTestAd = config.IsTest, LogEnable = Log.DebugEnabled };
        if (failure == null)
        {
            Log.Warning($"ZetSDK: AppConfig is null ({path ?? FileName} is missing or empty); ads and logging stay as they were");
            A.EventParts(nameof(EventType.InitSDK), nameof(InitSDKEnum.InitAppConfig), nameof(Result.Failed), nameof(Result.ConfigFileIsNull));
        }
        else
        {
            Log.Warning($"ZetSDK: AppConfig is null ({path ?? FileName}: {failure.Message}); ads and logging stay as they were");
            A.EventFailed(failure, false, nameof(EventType.InitSDK), nameof(InitSDKEnum.InitAppConfig));
        }
        return kept;
    }

    private static bool ReadBool(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new JsonException($"\"{name}\" must be true or false, not {v.ValueKind}"),
        };
    }
}
