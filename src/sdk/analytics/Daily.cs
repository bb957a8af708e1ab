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
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public CachedCounter EveryDay = new("EveryDayEvent", 0);
        public CachedCounter Window = new("Within24HoursEvent", 1);
        public CachedCounter SameDay = new("NewPlayerSameDayEvent", 0);
        public CachedCounter First24Hours = new("NewPlayer24HoursEvent", 0);
        public DateTime _start = DateTime.MinValue;
        public DateTime _window = DateTime.MinValue;
        public bool _loaded;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>The stored date format, read and written with the invariant culture.</summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";


    /// <summary>The first-start date of the installation.</summary>
    public static DateTime StartDateTime
    {
        get { EnsureLoaded(); return S._start; }
        set { S._start = value; SettingsStore.SetString("StartDateTime", Format(value)); }
    }

    /// <summary>Start of the current 24-hour window.</summary>
    public static DateTime Within24HoursDateTime
    {
        get { EnsureLoaded(); return S._window; }
        set { S._window = value; SettingsStore.SetString("Within24HoursDateTime", Format(value)); }
    }

    /// <summary>Loads both dates (now, when absent or unreadable) and writes them back, so a first run stores now.</summary>
    public static void Init()
    {
        S._loaded = true;
        StartDateTime = Read("StartDateTime");
        Within24HoursDateTime = Read("Within24HoursDateTime");
    }

    /// <summary>The day index: 1 on the first calendar day it is asked, then one more on each later day it is asked.</summary>
    public static int EveryDayEvent()
    {
        var today = Application.LocalNow;
        string marker = today.Year.ToString(CultureInfo.InvariantCulture) + "_" + today.Month.ToString(CultureInfo.InvariantCulture)
            + "_" + today.Day.ToString(CultureInfo.InvariantCulture) + "_EveryDayEvent";
        int day = S.EveryDay.Value;
        if (!SettingsStore.HasKey(marker))
        {
            day++;
            S.EveryDay.Value = day;
            SettingsStore.SetString(marker, "");
        }
        return day;
    }

    /// <summary>The 24-hour window index: one more whenever 24 hours have passed since the window opened.</summary>
    public static int Within24HoursEvent()
    {
        int index = S.Window.Value;
        var now = Application.LocalNow;
        if ((now - Within24HoursDateTime).TotalHours >= 24)
        {
            index++;
            S.Window.Value = index;
            Within24HoursDateTime = now;
        }
        return index;
    }

    /// <summary>Whether today is the start date's calendar day; counts its calls on that day.</summary>
    public static bool NewPlayerSameDayEvent()
    {
        bool same = StartDateTime.Date == Application.LocalNow.Date;
        if (same) S.SameDay.Value = S.SameDay.Value + 1;
        return same;
    }

    /// <summary>Whether less than 24 hours (in total) have passed since the start date; counts its calls in that period.</summary>
    public static bool NewPlayer24HoursEvent()
    {
        bool within = (Application.LocalNow - StartDateTime).TotalHours < 24;
        if (within) S.First24Hours.Value = S.First24Hours.Value + 1;
        return within;
    }

    /// <summary>Forgets loaded dates and cached counters (a new engine or store, tests).</summary>
    public static void Reset()
    {
        S._loaded = false;
        S._start = S._window = DateTime.MinValue;
        S.EveryDay.Forget();
        S.Window.Forget();
        S.SameDay.Forget();
        S.First24Hours.Forget();
    }

    public static string Format(DateTime value) => value.ToString(DateFormat, CultureInfo.InvariantCulture);

    private static void EnsureLoaded()
    {
        if (!S._loaded) Init();
    }

    private static DateTime Read(string key)
    {
        if (!SettingsStore.HasKey(key)) return Application.LocalNow;
        string text = SettingsStore.GetString(key, "");
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)) return value;
        // An unreadable date must not stop the counters: start afresh from now and say so.
        Analytics.ReportFailure(new FormatException($"\"{text}\" is not a date of the form {DateFormat}"), nameof(EventType.Other), key);
        return Application.LocalNow;
    }
}
