using Platform.Engine;

namespace ZetSDK.Analytics;

/// <summary>
/// The service layer's one entry point for analytics. Tracking events (<see cref="Event(string?)"/>) go to the
/// debug log; reported events (<see cref="Event2"/>) also go to the analytics and social services. Events raised
/// before the services' readiness check has answered wait in <see cref="EventList"/>, each with its kind, and are
/// delivered in raise order, each as its own kind, by the first event after it. Main loop only.
/// </summary>
public static class Analytics
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public bool IsEnableAnalytics = true;
        public List<QueuedEvent> Queue = new();
        public readonly Dictionary<(string, string), string> Joined = new(JoinedNamesAtStart);
        public readonly Dictionary<string, string> Cuts = new(JoinedNamesAtStart / 4, StringComparer.Ordinal);
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>Longest name the analytics service takes, in UTF-16 units.</summary>
    public const int MaxNameLength = 39;


    /// <summary>Events raised before the services were ready, oldest first.</summary>
    public static IReadOnlyList<QueuedEvent> EventList => S.Queue;

    /// <summary>When false, events raised after the services are ready are dropped (a developer switch).</summary>
    public static bool IsEnableAnalytics { get => S.IsEnableAnalytics; set => S.IsEnableAnalytics = value; }

    /// <summary>Composite tracking event: the parts joined by "_", and the name so far at every marked part index.</summary>
    public static void Event(IReadOnlyList<string?>? parts, IReadOnlyList<int>? marks = null)
    {
        if (parts == null || parts.Count == 0) return;
        string name = parts[0] ?? "";
        if (IsMarked(marks, 0)) Event(name);
        for (int i = 1; i < parts.Count; i++)
        {
            name = Joined(name, parts[i]);
            if (IsMarked(marks, i)) Event(name);
        }
        if (!IsMarked(marks, parts.Count - 1)) Event(name);
    }

    /// <summary>
    /// <see cref="Event(IReadOnlyList{string?}?, IReadOnlyList{int}?)"/> from parts on the stack: with the names
    /// it has joined before kept, a composite event the service layer sends again allocates nothing.
    /// </summary>
    public static void Composite(ReadOnlySpan<string?> parts, ReadOnlySpan<int> marks)
    {
        if (parts.IsEmpty) return;
        string name = parts[0] ?? "";
        if (marks.Contains(0)) Event(name);
        for (int i = 1; i < parts.Length; i++)
        {
            name = Joined(name, parts[i]);
            if (marks.Contains(i)) Event(name);
        }
        if (!marks.Contains(parts.Length - 1)) Event(name);
    }

    /// <summary>Composite tracking event without marks, from its parts.</summary>
    public static void EventParts(params ReadOnlySpan<string?> parts) => Composite(parts, default);

    /// <summary>Names joined so far are kept, up to this many (ids, codes and messages make a few new ones).</summary>
    public const int JoinedNamesKept = 4096;

    // Room for the names of a session's usual events, made with the engine rather than grown while a level plays.
    private const int JoinedNamesAtStart = 512;

    // "name_part", kept for the engine: the same events are sent again at every ad request and every check.
    private static string Joined(string name, string? part)
    {
        part ??= "";
        var names = S.Joined;
        lock (names)
        {
            if (names.TryGetValue((name, part), out var joined)) return joined;
            joined = name + "_" + part;
            if (names.Count < JoinedNamesKept) names[(name, part)] = joined;
            return joined;
        }
    }

    /// <summary>Single-name tracking event.</summary>
    public static void Event(string? name) => Raise(name, false);

    /// <summary>Single-name reported event.</summary>
    public static void Event2(string? name) => Raise(name, true);

    /// <summary>
    /// Reports a caught failure: an error line, then the parts followed by "Failed" (marked) and the failure's
    /// type name, e.g. 'FireMgr_ReadFile_Failed' and 'FireMgr_ReadFile_Failed_FileNotFoundException'.
    /// </summary>
    public static void ReportFailure(Exception error, params string?[] parts) => ReportFailure(error, false, parts);

    /// <inheritdoc cref="ReportFailure(Exception, string?[])"/>
    /// <param name="fullTypeName">Use the type name with its namespace.</param>
    public static void ReportFailure(Exception error, bool fullTypeName, params string?[] parts)
    {
        ArgumentNullException.ThrowIfNull(error);
        Log.Error($"ZetSDK: {string.Join("_", parts)} failed: {error.GetType().Name}: {error.Message}");
        EventFailed(error, fullTypeName, parts);
    }

    /// <summary>The failure events of <see cref="ReportFailure(Exception, string?[])"/> without the log line.</summary>
    public static void EventFailed(Exception error, bool fullTypeName, params string?[] parts)
    {
        ArgumentNullException.ThrowIfNull(error);
        var all = new string?[parts.Length + 2];
        Array.Copy(parts, all, parts.Length);
        all[parts.Length] = nameof(Result.Failed);
        all[parts.Length + 1] = fullTypeName ? error.GetType().FullName : error.GetType().Name;
        Event(all, new[] { parts.Length });
    }

    /// <summary>
    /// The name cut to <see cref="MaxNameLength"/> UTF-16 units; a cut that would split a surrogate pair drops
    /// the pair's first half too, so the name stays valid text.
    /// </summary>
    public static string? CheckEventNameLength(string? name)
    {
        if (name == null || name.Length <= MaxNameLength) return name;
        int cut = MaxNameLength;
        if (char.IsHighSurrogate(name[cut - 1])) cut--;
        return name.Substring(0, cut);
    }

    // A long name is cut the same way every time it is sent: the cut is kept with the joined names.
    private static string? Cut(string? name)
    {
        if (name == null || name.Length <= MaxNameLength) return name;
        var cuts = S.Cuts;
        lock (cuts)
        {
            if (cuts.TryGetValue(name, out var cut)) return cut;
            cut = CheckEventNameLength(name)!;
            if (cuts.Count < JoinedNamesKept) cuts[name] = cut;
            return cut;
        }
    }

    /// <summary>Empties the queue and restores the switch (a new engine, tests).</summary>
    public static void Reset()
    {
        lock (S.Queue) S.Queue.Clear();
        IsEnableAnalytics = true;
    }

    private static void Raise(string? name, bool reported)
    {
        name = Cut(name);
        // Raisers belong on the main loop; the lock only keeps a stray raiser on another thread from corrupting the queue.
        lock (S.Queue) RaiseLocked(name, reported);
    }

    private static void RaiseLocked(string? name, bool reported)
    {
        if (!FireBaseMgr.Instance.FirebaseInitialized)
        {
            S.Queue.Add(new QueuedEvent(name, reported));
            return;
        }
        if (!IsEnableAnalytics) return;
        var analytics = FireBaseMgr.Instance.FireBaseAnalytics;
        if (S.Queue.Count > 0)
        {
            for (int i = 0; i < S.Queue.Count; i++)
            {
                var q = S.Queue[i];
                if (q.IsReported) analytics.Event2(q.Name); else analytics.Event(q.Name);
            }
            S.Queue.Clear();
        }
        if (reported) analytics.Event2(name); else analytics.Event(name);
    }

    private static bool IsMarked(IReadOnlyList<int>? marks, int index)
    {
        if (marks == null) return false;
        for (int i = 0; i < marks.Count; i++) if (marks[i] == index) return true;
        return false;
    }
}
