using System.Text.Json;

namespace Platform.AdNetwork;

/// <summary>
/// The simulated network's behaviour, read from "adnetwork.json": start-up latency, how long full-screen ads run,
/// a default <see cref="UnitProfile"/> and per-unit profiles by ad-unit identifier.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>The settings file's name in the data folder and in the content folder.</summary>
    public const string FileName = "adnetwork.json";

    public int Seed { get; set; } = 1;
    public double InitLatencySeconds { get; set; } = 0.3;
    /// <summary>Start-up never reports completion.</summary>
    public bool InitHangs { get; set; }
    /// <summary>Start-up completes but reports that the network is not ready.</summary>
    public bool InitFails { get; set; }
    /// <summary>What the public configuration endpoint answers about the region.</summary>
    public bool RegionInEea { get; set; } = true;
    /// <summary>The public configuration endpoint fails.</summary>
    public bool RegionLookupFails { get; set; }
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public double InterstitialCountdownSeconds { get; set; } = 5;
    /// <summary>Seconds a rewarded ad must be watched to earn its reward.</summary>
    public double RewardedWatchSeconds { get; set; } = 10;
    /// <summary>Seconds before an app-open ad can be closed.</summary>
    public double AppOpenCountdownSeconds { get; set; } = 3;
    /// <summary>
    /// When set, a full-screen ad closes itself this many seconds after its countdown ended (a rewarded ad therefore
    /// always earns its reward first). For headless and autoplay runs, where nobody clicks.
    /// </summary>
    public double? AutoCloseAfterSeconds { get; set; }
    /// <summary>
    /// When set, the frame that hands callbacks to the thread pool waits until they have run. Callbacks still run on
    /// pool threads; tests use this to see them in a known frame.
    /// </summary>
    public bool SettleCallbacksEachFrame { get; set; }
    public UnitProfile Defaults { get; set; } = new();
    public Dictionary<string, UnitProfile> Units { get; } = new(StringComparer.Ordinal);

    /// <summary>The profile of a unit: its own entry, else the defaults.</summary>
    public UnitProfile For(string adUnitId) => Units.TryGetValue(adUnitId, out var p) ? p : Defaults;

    /// <summary>
    /// The settings a network starts with: "adnetwork.json" in the data folder, else the shipped default in the
    /// content folder, else built-in values.
    /// </summary>
    public static AdNetworkSettings Resolve(string? dataFolder, string? contentFolder)
    {
        AdNetworkSettings s;
        // Path.Exists, not File.Exists: a folder in the file's place is a damaged file, not an absent one.
        if (dataFolder != null && Path.Exists(Path.Combine(dataFolder, FileName))) s = Load(Path.Combine(dataFolder, FileName));
        else if (contentFolder != null && Path.Exists(Path.Combine(contentFolder, FileName))) s = Load(Path.Combine(contentFolder, FileName));
        else s = new AdNetworkSettings();
        return s;
    }

    /// <summary>Reads a settings file; a bad file fails with a message naming the file and the key.</summary>
    public static AdNetworkSettings Load(string path)
    {
        string text;
        if (Directory.Exists(path)) throw new FormatException($"{path}: is a folder, not a file");
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static AdNetworkSettings Parse(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException($"{source}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e); }
        // Text with a lone surrogate cannot be transcoded for the reader: as broken as bad JSON.
        catch (ArgumentException e) { throw new FormatException($"{source}: not valid text ({e.Message})", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{source}: the top level must be an object");
            var s = new AdNetworkSettings();
            JsonElement? units = null;
            foreach (var p in root.EnumerateObject())
            {
                string where = $"{source}: \"{p.Name}\"";
                switch (p.Name)
                {
                    case "seed": s.Seed = (int)Number(p.Value, where); break;
                    case "initLatencySeconds": s.InitLatencySeconds = NonNegative(p.Value, where); break;
                    case "initHangs": s.InitHangs = Bool(p.Value, where); break;
                    case "initFails": s.InitFails = Bool(p.Value, where); break;
                    case "regionInEea": s.RegionInEea = Bool(p.Value, where); break;
                    case "regionLookupFails": s.RegionLookupFails = Bool(p.Value, where); break;
                    case "interstitialCountdownSeconds": s.InterstitialCountdownSeconds = NonNegative(p.Value, where); break;
                    case "rewardedWatchSeconds": s.RewardedWatchSeconds = NonNegative(p.Value, where); break;
                    case "appOpenCountdownSeconds": s.AppOpenCountdownSeconds = NonNegative(p.Value, where); break;
                    case "autoCloseAfterSeconds": s.AutoCloseAfterSeconds = p.Value.ValueKind == JsonValueKind.Null ? null : NonNegative(p.Value, where); break;
                    case "settleCallbacksEachFrame": s.SettleCallbacksEachFrame = Bool(p.Value, where); break;
                    case "defaults": s.Defaults = ReadProfile(p.Value, new UnitProfile(), where); break;
                    case "units": units = p.Value; break;
                    default: throw new FormatException($"{where} is not a known key");
                }
            }
            // Units are read last so that each starts from the final defaults, whatever the key order.
            if (units is { } u)
            {
                if (u.ValueKind != JsonValueKind.Object) throw new FormatException($"{source}: \"units\" must be an object of ad-unit identifiers");
                foreach (var p in u.EnumerateObject())
                    s.Units[p.Name] = ReadProfile(p.Value, s.Defaults.Clone(), $"{source}: units \"{p.Name}\"");
            }
            return s;
        }
    }

    private static UnitProfile ReadProfile(JsonElement e, UnitProfile into, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} must be an object");
        foreach (var p in e.EnumerateObject())
        {
            string w = $"{where} \"{p.Name}\"";
            switch (p.Name)
            {
                case "fillRate": into.FillRate = Number(p.Value, w); break;
                case "latencyMinSeconds": into.LatencyMinSeconds = Number(p.Value, w); break;
                case "latencyMaxSeconds": into.LatencyMaxSeconds = Number(p.Value, w); break;
                case "error":
                    if (p.Value.ValueKind != JsonValueKind.String || !Enum.TryParse<AdErrorKind>(p.Value.GetString(), false, out var kind))
                        throw new FormatException($"{w} must be one of {string.Join(", ", Enum.GetNames<AdErrorKind>())}");
                    into.Error = kind;
                    break;
                case "hangRate": into.HangRate = Number(p.Value, w); break;
                case "lateRate": into.LateRate = Number(p.Value, w); break;
                case "lateSeconds": into.LateSeconds = Number(p.Value, w); break;
                case "duplicateRewardRate": into.DuplicateRewardRate = Number(p.Value, w); break;
                case "noRewardRate": into.NoRewardRate = Number(p.Value, w); break;
                case "failShowRate": into.FailShowRate = Number(p.Value, w); break;
                case "lostCloseRate": into.LostCloseRate = Number(p.Value, w); break;
                case "expirySeconds": into.ExpirySeconds = Number(p.Value, w); break;
                case "paidValueMicros": into.PaidValueMicros = (long)Number(p.Value, w); break;
                case "currency":
                    into.Currency = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new FormatException($"{w} must be a text");
                    break;
                default: throw new FormatException($"{w} is not a known key");
            }
        }
        into.Validate(where);
        return into;
    }

    private static double Number(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Number ? e.GetDouble() : throw new FormatException($"{where} must be a number");

    private static double NonNegative(JsonElement e, string where)
    {
        double v = Number(e, where);
        return v >= 0 ? v : throw new FormatException($"{where} must not be negative");
    }

    private static bool Bool(JsonElement e, string where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{where} must be true or false"),
    };
}
