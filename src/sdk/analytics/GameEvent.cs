using System.Collections;
using Platform.Engine;
using ZetSDK.Analytics;

/// <summary>
/// Further play counters on <see cref="Daily"/>: online minutes in the player's first 24 hours, and per-day
/// and per-24-hour ad show counts, sent as tracking events. Nothing in the game starts them by default.
/// </summary>
public static class GameEvent
{
    /// <summary>Seconds between two samples of the playing time (less than a minute, so no minute is skipped).</summary>
    public const float SamplePeriod = 40f;

    private static readonly CachedCounter IntTotal = new("IntAdTimes", 0);
    private static readonly CachedCounter RvTotal = new("RvAdTimesStr", 0);
    private static readonly CachedCounter IntDay = new("IntDayStr", -1);
    private static readonly CachedCounter IntDayCount = new("IntDayAdTimesStr", 0);
    private static readonly CachedCounter RvDay = new("RvDayStr", -1);
    private static readonly CachedCounter RvDayCount = new("RvDayAdTimesStr", 0);
    private static readonly CachedCounter RvWindow = new("RvDay24HStr", -1);
    private static readonly CachedCounter RvWindowCount = new("RvDay24HAdTimesStr", 0);
    private static float _timeOnLineCache = -1f;
    private static float? _preTime;

    /// <summary>Times the online-time routine was started.</summary>
    public static int index_ { get; private set; }

    /// <summary>Seconds played in this process.</summary>
    public static float OnlineTimeOnce { get; private set; }

    /// <summary>Total seconds played on this installation ("TimeOnLineStr").</summary>
    public static float TimeOnLine
    {
        get
        {
            if (_timeOnLineCache != -1f) return _timeOnLineCache;
            if (!SettingsStore.HasKey("TimeOnLineStr")) return 0f;
            return _timeOnLineCache = SettingsStore.GetFloat("TimeOnLineStr", 0f);
        }
        set
        {
            _timeOnLineCache = value;
            SettingsStore.SetFloat("TimeOnLineStr", value);
        }
    }

    public static void Init() => Daily.Init();

    /// <summary>Samples the playing time every 40 seconds of game time and sends the minute milestones.</summary>
    public static IEnumerator IETime_mins_24hours()
    {
        _preTime ??= Time.GameTime;
        index_++;
        var wait = new WaitForSeconds(SamplePeriod);
        while (true)
        {
            float t = Time.GameTime;
            float played = t - _preTime.Value;
            _preTime = t;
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
        int v = CountToday(IntDay, IntDayCount);
        Analytics.Event("int_show_" + v);
        Analytics.Event("int_show");
    }

    /// <summary>One rewarded show at placement <paramref name="pos"/> (may be absent).</summary>
    public static void rv_show_count(string? pos)
    {
        if (pos != null) Analytics.Event(pos + "_rv");
        int v = CountToday(RvDay, RvDayCount);
        Analytics.Event("rv_show_" + v);
        Analytics.Event("rv_show");
        int window = Daily.Within24HoursEvent();
        if (window != RvWindow.Value)
        {
            RvWindow.Value = window;
            RvWindowCount.Value = 0;
        }
        RvWindowCount.Value = RvWindowCount.Value + 1;
        Analytics.Event("rv_show_" + RvWindowCount.Value + "times_in24hours");
    }

    public static void int_show_count_in24hours() => CountFirstTen(IntTotal, "int_show_");

    public static void rv_show_count_in24hours() => CountFirstTen(RvTotal, "rv_show_");

    public static void show_shop() => Analytics.Event("show_shop");

    public static void Reset()
    {
        foreach (var c in new[] { IntTotal, RvTotal, IntDay, IntDayCount, RvDay, RvDayCount, RvWindow, RvWindowCount }) c.Forget();
        _timeOnLineCache = -1f;
        _preTime = null;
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
