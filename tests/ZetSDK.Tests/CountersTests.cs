/*
 * Checks the play-time and ad-show counters that turn stored counts and dates into numbered
 * analytics events. Tests replace the application's local clock with a field they move by hand,
 * call the counters and compare the queued names and the stored values. Services are never made
 * ready here, so events stay in the queue in the order raised. Counts live in the settings store
 * and survive a reset of the queue.
 */
using Platform.Engine;
using A = ZetSDK.Analytics.Analytics;

namespace ZetSDK.Tests;

public sealed class CountersTests : IDisposable
{
    private readonly SdkFixture _f = new();
    private DateTime _now = new(2024, 3, 1, 10, 0, 0);

    /// <summary>
    /// The lambda reads the field on each call, so assigning _now is enough to move the
    /// application's clock.
    /// </summary>
    public CountersTests() => _f.Host.Engine.Application.LocalClock = () => _now;

    public void Dispose() => _f.Dispose();

    private static List<string> Queued()
    {
        var list = new List<string>();
        foreach (var q in A.EventList) list.Add(q.Name ?? "");
        return list;
    }

    /// <summary>
    /// Both ends are included: Numbered("int_show_", 1, 3) gives int_show_1, int_show_2 and
    /// int_show_3.
    /// </summary>
    private static List<string> Numbered(string prefix, int from, int to)
    {
        var list = new List<string>();
        for (int i = from; i <= to; i++) list.Add(prefix + i);
        return list;
    }

    /// <summary>
    /// Each interstitial or reward opening also raises the shared ir_show counter. After 60
    /// interstitials int_show has stopped at its cap of 51 while ir_show stands at 60; 50 rewards
    /// would bring it to 110, but it stops at 101.
    /// </summary>
    [Fact]
    public void Openings_are_reported_up_to_their_caps_once_per_installation()
    {
        for (int i = 0; i < 60; i++) GameEvent2.int_show_count();
        var names = Queued();
        Assert.Equal(Numbered("int_show_", 1, 51), names.Where(n => n.StartsWith("int_show_")).ToList());
        Assert.Equal(51, names.Count(n => n == "int_show"));
        Assert.Equal(Numbered("ir_show_", 1, 60), names.Where(n => n.StartsWith("ir_show_")).ToList());
        Assert.Equal(51, SettingsStore.GetInt("int_show_count"));
        Assert.Equal(60, SettingsStore.GetInt("ir_show_count"));
        Assert.All(A.EventList, q => Assert.True(q.IsReported));

        // Empties the event queue but not the stored counts, which is why ir_show goes on from 61.
        A.Reset();
        for (int i = 0; i < 50; i++) GameEvent2.reward_show_count();
        names = Queued();
        Assert.Equal(Numbered("reward_show_", 1, 50), names.Where(n => n.StartsWith("reward_show_")).ToList());
        Assert.Equal(Numbered("ir_show_", 61, 101), names.Where(n => n.StartsWith("ir_show_")).ToList());
        Assert.Equal(101, SettingsStore.GetInt("ir_show_count"));
    }

    /// <summary>
    /// Daily.Init fixes the start of the 24 hours. The first opening comes 23.5 hours later and
    /// counts; the second comes at 24.5 hours and neither raises an event nor changes the stored
    /// count.
    /// </summary>
    [Fact]
    public void Openings_after_the_first_24_hours_are_not_counted()
    {
        Daily.Init();
        _now = _now.AddHours(23.5);
        GameEvent2.int_show_count();
        Assert.Contains("int_show_1", Queued());
        _now = _now.AddHours(1);
        GameEvent2.int_show_count();
        Assert.DoesNotContain("int_show_2", Queued());
        Assert.Equal(1, SettingsStore.GetInt("int_show_count"));
        Assert.Equal(2, SettingsStore.GetInt("NewPlayer24HoursEvent"));
    }

    /// <summary>
    /// Asking twice on day 1 gives 1 both times. Day 2 is skipped, so day 3 gives 2 and not 3. The
    /// keys hold month and day without leading zeros.
    /// </summary>
    [Fact]
    public void The_day_index_counts_calendar_days_on_which_it_was_asked()
    {
        var results = new List<int>();
        foreach (var day in new[] { 1, 1, 3 })
        {
            _now = new DateTime(2024, 3, day, 12, 0, 0);
            results.Add(Daily.EveryDayEvent());
        }
        Assert.Equal(new[] { 1, 1, 2 }, results);
        Assert.True(SettingsStore.HasKey("2024_3_1_EveryDayEvent"));
        Assert.True(SettingsStore.HasKey("2024_3_3_EveryDayEvent"));
        Assert.False(SettingsStore.HasKey("2024_3_2_EveryDayEvent"));
    }

    /// <summary>
    /// A stamp 25 hours old moves the index from 5 to 6 and restarts the window at the current
    /// time. One 23 hours old leaves both the index and the stamp alone.
    /// </summary>
    [Theory]
    [InlineData(25, 5, 6, true)]
    [InlineData(23, 5, 5, false)]
    public void The_window_index_moves_only_after_24_hours(int hoursAgo, int stored, int expected, bool moved)
    {
        SettingsStore.SetInt("Within24HoursEvent", stored);
        SettingsStore.SetString("Within24HoursDateTime", Daily.Format(_now.AddHours(-hoursAgo)));
        Assert.Equal(expected, Daily.Within24HoursEvent());
        Assert.Equal(moved ? Daily.Format(_now) : Daily.Format(_now.AddHours(-hoursAgo)), SettingsStore.GetString("Within24HoursDateTime"));
    }

    [Fact]
    public void Dates_are_stored_in_the_invariant_format_and_an_unreadable_one_starts_afresh()
    {
        Daily.Init();
        Assert.Equal("2024-03-01 10:00:00", SettingsStore.GetString("StartDateTime"));
        // Drops the state held in memory so that the next Init reads the stored text again. The
        // unreadable date is then replaced by the current time and reported as a failure.
        Daily.Reset();
        SettingsStore.SetString("StartDateTime", "01/03/2024 10:00");
        Daily.Init();
        Assert.Equal(_now, Daily.StartDateTime);
        Assert.Contains("Other_StartDateTime_Failed", Queued());
    }

    /// <summary>
    /// 299.9 s is just short of minute 5 and sends nothing, 300 s sends the milestone, and 330 s is
    /// still minute 5 and must not repeat it. Minute 71 sends nothing. The _once variant keeps its
    /// own record, so it still fires.
    /// </summary>
    [Fact]
    public void Minute_milestones_are_sent_once_per_installation_in_their_range()
    {
        GameEvent.time_mins_24hours(299.9f);
        GameEvent.time_mins_24hours(300f);
        GameEvent.time_mins_24hours(330f);
        GameEvent.time_mins_24hours(71 * 60f);
        GameEvent.time_mins_24hours_once(300f);
        Assert.Equal(new[] { "online_5mins_24hours", "online_5mins_24hours_once" }, Queued());
    }

    [Fact]
    public void Show_counts_per_day_and_per_window_restart_with_the_day()
    {
        GameEvent.rv_show_count(null);
        GameEvent.rv_show_count("Settlement");
        // Moving on 25 hours crosses both the calendar day and the 24-hour window, so both numbers
        // return to 1.
        _now = _now.AddDays(1).AddHours(1);
        GameEvent.rv_show_count(null);
        GameEvent.int_show_count("GameStart");
        Assert.Equal(new[]
        {
            "rv_show_1", "rv_show", "rv_show_1times_in24hours",
            "Settlement_rv", "rv_show_2", "rv_show", "rv_show_2times_in24hours",
            "rv_show_1", "rv_show", "rv_show_1times_in24hours",
            "GameStart_int", "int_show_1", "int_show",
        }, Queued());
    }

    /// <summary>
    /// All 12 shows are counted in the store, but only the first ten raise an event.
    /// </summary>
    [Fact]
    public void Shows_in_the_first_24_hours_are_counted_against_the_first_ten()
    {
        for (int i = 0; i < 12; i++) GameEvent.int_show_count_in24hours();
        Assert.Equal(Numbered("int_show_", 1, 10).Select(n => n + "_in24hours"), Queued());
        Assert.Equal(12, SettingsStore.GetInt("IntAdTimes"));
    }

    [Fact]
    public void The_online_time_routine_samples_game_time_every_40_seconds()
    {
        MainThreadExecuterStart(GameEvent.IETime_mins_24hours());
        _f.Host.RunFor(330f, 0.1f); // samples at 0, 40, ... 320 s: minute 5 is reached at 320
        Assert.Contains("online_5mins_24hours", Queued());
        Assert.Contains("online_5mins_24hours_once", Queued());
        // The range allows for rounding that builds up over thousands of 0.1 s frames.
        Assert.InRange(SettingsStore.GetFloat("TimeOnLineStr"), 319f, 321f);
    }

    /// <summary>
    /// Steps one frame after handing over the routine, so that it is already running when the timed
    /// part of the test begins.
    /// </summary>
    private void MainThreadExecuterStart(System.Collections.IEnumerator routine)
    {
        ZetSDK.Tools.MainThreadExecuter.Instance.executeCoroutine(routine);
        _f.Host.Step();
    }
}
