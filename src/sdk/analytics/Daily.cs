using System.Globalization;
using Platform.Engine;
using ZetSDK;
using ZetSDK.Analytics;

/// <summary>
/// Calendar helpers behind the play counters: the installation's start date, a day index, a rolling 24-hour
/// window index and the new-player tests. Dates are local device times, stored in one fixed invariant format,
/// and are loaded on first use (or by <see cref="Init"/>).
/// </summary>
public static class Daily
{
    /// <summary>The stored date format, read and written with the invariant culture.</summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly CachedCounter EveryDay = new("EveryDayEvent", 0);
    private static readonly CachedCounter Window = new("Within24HoursEvent", 1);
    private static readonly CachedCounter SameDay = new("NewPlayerSameDayEvent", 0);
    private static readonly CachedCounter First24Hours = new("NewPlayer24HoursEvent", 0);
    private static DateTime _start = DateTime.MinValue;
    private static DateTime _window = DateTime.MinValue;
    private static bool _loaded;

    /// <summary>The clock the counters read; tests set it.</summary>
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The first-start date of the installation.</summary>
    public static DateTime StartDateTime
    {
        get { EnsureLoaded(); return _start; }
        set { _start = value; SettingsStore.SetString("StartDateTime", Format(value)); }
    }

    /// <summary>Start of the current 24-hour window.</summary>
    public static DateTime Within24HoursDateTime
    {
        get { EnsureLoaded(); return _window; }
        set { _window = value; SettingsStore.SetString("Within24HoursDateTime", Format(value)); }
    }

    /// <summary>Loads both dates (now, when absent or unreadable) and writes them back, so a first run stores now.</summary>
    public static void Init()
    {
        _loaded = true;
        StartDateTime = Read("StartDateTime");
        Within24HoursDateTime = Read("Within24HoursDateTime");
    }

    /// <summary>The day index: 1 on the first calendar day it is asked, then one more on each later day it is asked.</summary>
    public static int EveryDayEvent()
    {
        var today = Now();
        string marker = today.Year.ToString(CultureInfo.InvariantCulture) + "_" + today.Month.ToString(CultureInfo.InvariantCulture)
            + "_" + today.Day.ToString(CultureInfo.InvariantCulture) + "_EveryDayEvent";
        int day = EveryDay.Value;
        if (!SettingsStore.HasKey(marker))
        {
            day++;
            EveryDay.Value = day;
            SettingsStore.SetString(marker, "");
        }
        return day;
    }

    /// <summary>The 24-hour window index: one more whenever 24 hours have passed since the window opened.</summary>
    public static int Within24HoursEvent()
    {
        int index = Window.Value;
        var now = Now();
        if ((now - Within24HoursDateTime).TotalHours >= 24)
        {
            index++;
            Window.Value = index;
            Within24HoursDateTime = now;
        }
        return index;
    }

    /// <summary>Whether today is the start date's calendar day; counts its calls on that day.</summary>
    public static bool NewPlayerSameDayEvent()
    {
        bool same = StartDateTime.Date == Now().Date;
        if (same) SameDay.Value = SameDay.Value + 1;
        return same;
    }

    /// <summary>Whether less than 24 hours (in total) have passed since the start date; counts its calls in that period.</summary>
    public static bool NewPlayer24HoursEvent()
    {
        bool within = (Now() - StartDateTime).TotalHours < 24;
        if (within) First24Hours.Value = First24Hours.Value + 1;
        return within;
    }

    /// <summary>Forgets loaded dates and cached counters (a new engine or store, tests).</summary>
    public static void Reset()
    {
        _loaded = false;
        _start = _window = DateTime.MinValue;
        Now = () => DateTime.Now;
        EveryDay.Forget();
        Window.Forget();
        SameDay.Forget();
        First24Hours.Forget();
    }

    public static string Format(DateTime value) => value.ToString(DateFormat, CultureInfo.InvariantCulture);

    private static void EnsureLoaded()
    {
        if (!_loaded) Init();
    }

    private static DateTime Read(string key)
    {
        if (!SettingsStore.HasKey(key)) return Now();
        string text = SettingsStore.GetString(key, "");
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)) return value;
        // An unreadable date must not stop the counters: start afresh from now and say so.
        Analytics.ReportFailure(new FormatException($"\"{text}\" is not a date of the form {DateFormat}"), nameof(EventType.Other), key);
        return Now();
    }
}
