/*
 * Builds the settings that ServiceHub hands to the simulated services. Load picks one file and
 * reads it, and Parse starts from an object holding the defaults and replaces them member by
 * member through ReadBehaviour and ReadSeconds. Anything unusable is passed to Problem, which
 * records and logs it, and the value in place stays. The hub passes most services copies of their
 * values when it is built, but gives RemoteConfigService this object itself, so later changes to
 * its members still reach remote configuration.
 */
using System.Text.Json;
using Platform.Engine;

namespace Platform.Services;

/// <summary>
/// Delays and failure modes of every simulated service, read from "services.json" in the data folder
/// (else the packaged content/services.json, else built-in defaults: everything works after short delays).
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>
    /// These initial values double as the fallbacks in Parse, so changing one also changes what a
    /// missing or malformed member yields.
    /// </summary>
    public ServiceBehaviour<DependencyFailure> Dependencies { get; set; } = new(0.2, DependencyFailure.None);
    public ServiceBehaviour<AnalyticsFailure> Analytics { get; set; } = new(0.1, AnalyticsFailure.None);
    public ServiceBehaviour<SocialFailure> Social { get; set; } = new(0.2, SocialFailure.None);
    public ServiceBehaviour<SecondAnalyticsFailure> SecondAnalytics { get; set; } = new(0.2, SecondAnalyticsFailure.None);
    public ServiceBehaviour<RemoteConfigFailure> RemoteConfig { get; set; } = new(0.3, RemoteConfigFailure.None);
    public ServiceBehaviour<MessagingFailure> Messaging { get; set; } = new(0.3, MessagingFailure.None);
    public ServiceBehaviour<ReviewFailure> Review { get; set; } = new(0.3, ReviewFailure.None);
    public ServiceBehaviour<AttributionFailure> Attribution { get; set; } = new(0.2, AttributionFailure.None);

    /// <summary>Where remote configuration is fetched from: a content file path, or an http address on the loopback.</summary>
    public string RemoteConfigAddress { get; set; } = "remoteconfig.json";

    /// <summary>A fetch that takes longer than this fails.</summary>
    public double RemoteConfigTimeoutSeconds { get; set; } = 10;

    /// <summary>How long a throttled fetch is refused.</summary>
    public double RemoteConfigThrottleSeconds { get; set; } = 3600;

    /// <summary>Events kept in memory while the events file cannot be written; the oldest go first beyond it.</summary>
    public int AnalyticsMemoryBound { get; set; } = 1000;

    /// <summary>Problems met while reading the settings (file, member and reason), already logged.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Settings where every service answers at once and works (tests, tools).</summary>
    public static ServiceSettings Instant() => new()
    {
        Dependencies = new(0, DependencyFailure.None),
        Analytics = new(0, AnalyticsFailure.None),
        Social = new(0, SocialFailure.None),
        SecondAnalytics = new(0, SecondAnalyticsFailure.None),
        RemoteConfig = new(0, RemoteConfigFailure.None),
        Messaging = new(0, MessagingFailure.None),
        Review = new(0, ReviewFailure.None),
        Attribution = new(0, AttributionFailure.None),
    };

    /// <summary>Reads the data folder's settings, else the packaged ones, else the defaults; never throws.</summary>
    public static ServiceSettings Load(string dataFolder)
    {
        // One file is used whole and the two are not merged: a member missing from the data
        // folder's file takes the built-in default, not the packaged value.
        string? path = null;
        try
        {
            var own = Path.Combine(dataFolder, FileName);
            if (File.Exists(own)) path = own;
            else if (ContentPaths.Exists(FileName)) path = ContentPaths.Resolve(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only logged, since no settings object exists yet to hold the problem; path is still
            // null, so the defaults follow.
            Log.Warning($"Services: cannot look for {FileName}: {e.Message}");
        }
        // Having no file at all is a normal case and leaves Problems empty.
        if (path == null) return new ServiceSettings();
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that was found but cannot be read leads to the defaults, not to the packaged
            // file, and the reason stays in Problems.
            var s = new ServiceSettings();
            s.Problem($"{path}: cannot be read: {e.Message}");
            return s;
        }
        return Parse(text, path);
    }

    /// <summary>Parses settings text; a malformed file or member is reported and its defaults kept.</summary>
    public static ServiceSettings Parse(string json, string source)
    {
        var s = new ServiceSettings();
        JsonDocument doc;
        // Comments and trailing commas are accepted here, whereas RemoteConfigService.ParseValues
        // refuses both.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // A lone surrogate fails the reader's transcoding with ArgumentException: as broken as bad JSON.
            s.Problem($"{source}: not valid JSON ({e.Message}); using the defaults");
            return s;
        }
        // The elements are readable only until the document is disposed, so all reading has to
        // happen inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                s.Problem($"{source}: the top level must be an object; using the defaults");
                return s;
            }
            // Names are matched by exact case: "review" is reported as unknown and Review keeps
            // its defaults.
            s.WarnUnknown(root, source, null, TopMembers);
            // Each call passes the present value as the fallback, so a missing or faulty section
            // leaves that service unchanged and does not stop the others.
            s.Dependencies = s.ReadBehaviour(root, "Dependencies", s.Dependencies, source);
            s.Analytics = s.ReadBehaviour(root, "Analytics", s.Analytics, source);
            s.Social = s.ReadBehaviour(root, "Social", s.Social, source);
            s.SecondAnalytics = s.ReadBehaviour(root, "SecondAnalytics", s.SecondAnalytics, source);
            s.RemoteConfig = s.ReadBehaviour(root, "RemoteConfig", s.RemoteConfig, source);
            s.Messaging = s.ReadBehaviour(root, "Messaging", s.Messaging, source);
            s.Review = s.ReadBehaviour(root, "Review", s.Review, source);
            s.Attribution = s.ReadBehaviour(root, "Attribution", s.Attribution, source);
            // Reads the members that go beyond delay and failure. A section that is not an object
            // is skipped silently, because ReadBehaviour has already reported it.
            if (root.TryGetProperty("RemoteConfig", out var rc) && rc.ValueKind == JsonValueKind.Object)
            {
                if (rc.TryGetProperty("Address", out var a))
                {
                    if (a.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(a.GetString())) s.RemoteConfigAddress = a.GetString()!;
                    else s.Problem($"{source}: RemoteConfig.Address must be a non-empty text");
                }
                // Zero is accepted here; Fetch raises it to one millisecond when it uses the
                // time-out.
                s.RemoteConfigTimeoutSeconds = s.ReadSeconds(rc, "TimeoutSeconds", s.RemoteConfigTimeoutSeconds, source, "RemoteConfig");
                s.RemoteConfigThrottleSeconds = s.ReadSeconds(rc, "ThrottleSeconds", s.RemoteConfigThrottleSeconds, source, "RemoteConfig");
            }
            // MemoryBound goes through ReadSeconds because the same rule fits: a finite number of
            // at least 0. Clamping comes before the cast, as a double beyond the range of int has
            // no dependable conversion: 0 becomes 1, 2.9 becomes 2 and 5e9 becomes 1,000,000.
            if (root.TryGetProperty("Analytics", out var an) && an.ValueKind == JsonValueKind.Object)
                s.AnalyticsMemoryBound = (int)Math.Clamp(s.ReadSeconds(an, "MemoryBound", s.AnalyticsMemoryBound, source, "Analytics"), 1, 1_000_000);
        }
        return s;
    }

    /// <summary>
    /// These lists must match what Parse and ReadBehaviour read. A member that is read but not
    /// listed would take effect and yet be reported as ignored.
    /// </summary>
    private static readonly string[] TopMembers =
        { "Dependencies", "Analytics", "Social", "SecondAnalytics", "RemoteConfig", "Messaging", "Review", "Attribution" };
    private static readonly string[] BehaviourMembers = { "DelaySeconds", "Failure" };
    private static readonly string[] RemoteConfigMembers = { "DelaySeconds", "Failure", "Address", "TimeoutSeconds", "ThrottleSeconds" };
    private static readonly string[] AnalyticsMembers = { "DelaySeconds", "Failure", "MemoryBound" };

    /// <summary>A misspelt member would otherwise be ignored without a word and its service keep its defaults.</summary>
    private void WarnUnknown(JsonElement obj, string source, string? owner, string[] known)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) >= 0) continue;
            // The owner makes nested names findable: an unknown Delay inside Review is reported as
            // "Review.Delay".
            string name = owner == null ? p.Name : owner + "." + p.Name;
            Problem($"{source}: \"{name}\" is not a known member; it is ignored");
        }
    }

    private void Problem(string text)
    {
        Problems.Add(text);
        Log.Warning("Services: " + text);
    }

    /// <summary>
    /// The two parts fall back separately: for Review, {"DelaySeconds": 2, "Failure": "Oops"} gives
    /// a delay of 2 seconds, keeps the failure None and adds one problem.
    /// </summary>
    private ServiceBehaviour<T> ReadBehaviour<T>(JsonElement root, string name, ServiceBehaviour<T> fallback, string source) where T : struct, Enum
    {
        if (!root.TryGetProperty(name, out var e)) return fallback;
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem($"{source}: {name} must be an object");
            return fallback;
        }
        // Only these two sections have members of their own; a new extra member elsewhere needs
        // its own list and a case here.
        WarnUnknown(e, source, name, name switch { "RemoteConfig" => RemoteConfigMembers, "Analytics" => AnalyticsMembers, _ => BehaviourMembers });
        double delay = ReadSeconds(e, "DelaySeconds", fallback.DelaySeconds, source, name);
        T failure = fallback.Failure;
        if (e.TryGetProperty("Failure", out var f))
        {
            // Case is ignored, so "requestfails" works. TryParse also accepts digits in text, and
            // IsDefined then refuses numbers without a member: for ReviewFailure "1" passes and
            // "7" does not.
            if (f.ValueKind == JsonValueKind.String && Enum.TryParse<T>(f.GetString(), true, out var parsed) && Enum.IsDefined(parsed)) failure = parsed;
            else Problem($"{source}: {name}.Failure must be one of {string.Join(", ", Enum.GetNames<T>())}");
        }
        return new ServiceBehaviour<T>(delay, failure);
    }

    private double ReadSeconds(JsonElement obj, string member, double fallback, string source, string owner)
    {
        if (!obj.TryGetProperty(member, out var v)) return fallback;
        // The kind is tested first because TryGetDouble throws on anything but a number. IsFinite
        // turns away a literal such as 1e999, which can come back as infinity.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= 0) return d;
        Problem($"{source}: {owner}.{member} must be a number of at least 0");
        return fallback;
    }
}
