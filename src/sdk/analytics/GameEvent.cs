using System.Collections;
using Platform.Engine;
using ZetSDK.Analytics;

/// <summary>
/// Further play counters on <see cref="Daily"/>: online minutes in the player's first 24 hours, and per-day
/// and per-24-hour ad show counts, sent as tracking events. Nothing in the game starts them by default.
/// </summary>
public static class GameEvent
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public CachedCounter IntTotal = new("IntAdTimes", 0);
        public CachedCounter RvTotal = new("RvAdTimesStr", 0);
        public CachedCounter IntDay = new("IntDayStr", -1);
        public CachedCounter IntDayCount = new("IntDayAdTimesStr", 0);
        public CachedCounter RvDay = new("RvDayStr", -1);
        public CachedCounter RvDayCount = new("RvDayAdTimesStr", 0);
        public CachedCounter RvWindow = new("RvDay24HStr", -1);
        public CachedCounter RvWindowCount = new("RvDay24HAdTimesStr", 0);
        public float _timeOnLineCache = -1f;
        public float? _preTime;
        public int index_;
        public float OnlineTimeOnce;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>Seconds between two samples of the playing time (less than a minute, so no minute is skipped).</summary>
    public const float SamplePeriod = 40f;


    /// <summary>Times the online-time routine was started.</summary>
    public static int index_ { get => S.index_; private set => S.index_ = value; }

    /// <summary>Seconds played in this engine's game.</summary>
    public static float OnlineTimeOnce { get => S.OnlineTimeOnce; private set => S.OnlineTimeOnce = value; }

    /// <summary>Total seconds played on this installation ("TimeOnLineStr").</summary>
    public static float TimeOnLine
    {
        get
        {
            if (S._timeOnLineCache != -1f) return S._timeOnLineCache;
            if (!SettingsStore.HasKey("TimeOnLineStr")) return 0f;
            return S._timeOnLineCache = SettingsStore.GetFloat("TimeOnLineStr", 0f);
        }
        set
        {
            S._timeOnLineCache = value;
            SettingsStore.SetFloat("TimeOnLineStr", value);
        }
    }

    public static void Init() => Daily.Init();

    /// <summary>Samples the playing time every 40 seconds of game time and sends the minute milestones.</summary>
    public static IEnumerator IETime_mins_24hours()
    {
        S._preTime ??= Time.GameTime;
        index_++;
        var wait = new WaitForSeconds(SamplePeriod);
        while (true)
        {
            float t = Time.GameTime;
            float played = t - S._preTime.Value;
            S._preTime = t;
            TimeOnLine += played;
            OnlineTimeOnce += played;
            time_mins_24hours(TimeOnLine);
            time_mins_24hours_once(OnlineTimeOnce);
            yield return wait;
        }
    }

    /// <summary>Minute milestone m of the total playing time, 5 to 70, once per installation, in the first 24 hours.</summary>
    public static void time_mins_24hours(float time) => Milestone(time, "mins", 70, "mins_24hours");

    /// <summary>Minute milestone m of this run's playing time, 5 to 50, once per installation, in the first 24 hours.</summary>
    public static void time_mins_24hours_once(float time) => Milestone(time, "mins_ol", 50, "mins_24hours_once");

    /// <summary>One interstitial show at placement <paramref name="pos"/> (may be absent).</summary>
    public static void int_show_count(string? pos)
    {
        if (pos != null) Analytics.Event(pos + "_int");
        int v = CountToday(S.IntDay, S.IntDayCount);
        Analytics.Event("int_show_" + v);
        Analytics.Event("int_show");
    }

    /// <summary>One rewarded show at placement <paramref name="pos"/> (may be absent).</summary>
    public static void rv_show_count(string? pos)
    {
        if (pos != null) Analytics.Event(pos + "_rv");
        int v = CountToday(S.RvDay, S.RvDayCount);
        Analytics.Event("rv_show_" + v);
        Analytics.Event("rv_show");
        int window = Daily.Within24HoursEvent();
        if (window != S.RvWindow.Value)
        {
            S.RvWindow.Value = window;
            S.RvWindowCount.Value = 0;
        }
        S.RvWindowCount.Value = S.RvWindowCount.Value + 1;
        Analytics.Event("rv_show_" + S.RvWindowCount.Value + "times_in24hours");
    }

    public static void int_show_count_in24hours() => CountFirstTen(S.IntTotal, "int_show_");

    public static void rv_show_count_in24hours() => CountFirstTen(S.RvTotal, "rv_show_");

    public static void show_shop() => Analytics.Event("show_shop");

    public static void Reset()
    {
        foreach (var c in new[] { S.IntTotal, S.RvTotal, S.IntDay, S.IntDayCount, S.RvDay, S.RvDayCount, S.RvWindow, S.RvWindowCount }) c.Forget();
        S._timeOnLineCache = -1f;
        S._preTime = null;
        index_ = 0;
        OnlineTimeOnce = 0;
    }

    private static void Milestone(float time, string markerPrefix, int last, string suffix)
    {
        if (!Daily.NewPlayer24HoursEvent()) return;
        int m = (int)(time / 60f);
        string marker = markerPrefix + m;
        if (!SettingsStore.HasKey(marker) && m >= 5 && m <= last)
        {
            Analytics.Event("online_" + m + suffix);
            SettingsStore.SetInt(marker, 0);
        }
        Log.Debug(marker);
    }

    private static int CountToday(CachedCounter dayKey, CachedCounter dayCount)
    {
        int day = Daily.EveryDayEvent();
        if (day != dayKey.Value)
        {
            dayKey.Value = day;
            dayCount.Value = 0;
        }
        dayCount.Value = dayCount.Value + 1;
        return dayCount.Value;
    }

    private static void CountFirstTen(CachedCounter total, string prefix)
    {
        total.Value = total.Value + 1;
        int v = total.Value;
        if (v >= 1 && v <= 10 && Daily.NewPlayer24HoursEvent()) Analytics.Event(prefix + v + "_in24hours");
    }
}
