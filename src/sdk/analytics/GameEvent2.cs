using ZetSDK.Analytics;

/// <summary>
/// Counts interstitial and rewarded openings over the installation's life and reports the first ones
/// (within the player's first 24 hours) as reported events. Called by the ad units when an ad opens.
/// </summary>
public static class GameEvent2
{
    public const int MaxSingleCount = 50;
    public const int MaxCombinedCount = 100;

    private static readonly CachedCounter Interstitials = new("int_show_count", 0);
    private static readonly CachedCounter Rewarded = new("reward_show_count", 0);
    private static readonly CachedCounter Combined = new("ir_show_count", 0);

    /// <summary>One interstitial opened.</summary>
    public static void int_show_count() => Count(Interstitials, "int_show");

    /// <summary>One rewarded ad opened.</summary>
    public static void reward_show_count() => Count(Rewarded, "reward_show");

    public static void Reset()
    {
        Interstitials.Forget();
        Rewarded.Forget();
        Combined.Forget();
    }

    private static void Count(CachedCounter counter, string name)
    {
        if (counter.Value <= MaxSingleCount && Daily.NewPlayer24HoursEvent())
        {
            Analytics.Event2(name);
            counter.Value = counter.Value + 1;
            Analytics.Event2(name + "_" + counter.Value);
        }
        if (Combined.Value <= MaxCombinedCount && Daily.NewPlayer24HoursEvent())
        {
            Analytics.Event2("ir_show");
            Combined.Value = Combined.Value + 1;
            Analytics.Event2("ir_show_" + Combined.Value);
        }
    }
}
