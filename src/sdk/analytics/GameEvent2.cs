using Platform.Engine;
using ZetSDK.Analytics;

/// <summary>
/// Counts interstitial and rewarded openings over the installation's life and reports the first ones
/// (within the player's first 24 hours) as reported events. Called by the ad units when an ad opens.
/// </summary>
public static class GameEvent2
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public CachedCounter Interstitials = new("int_show_count", 0);
        public CachedCounter Rewarded = new("reward_show_count", 0);
        public CachedCounter Combined = new("ir_show_count", 0);
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    public const int MaxSingleCount = 50;
    public const int MaxCombinedCount = 100;


    /// <summary>One interstitial opened.</summary>
    public static void int_show_count() => Count(S.Interstitials, "int_show");

    /// <summary>One rewarded ad opened.</summary>
    public static void reward_show_count() => Count(S.Rewarded, "reward_show");

    public static void Reset()
    {
        S.Interstitials.Forget();
        S.Rewarded.Forget();
        S.Combined.Forget();
    }

    private static void Count(CachedCounter counter, string name)
    {
        if (counter.Value <= MaxSingleCount && Daily.NewPlayer24HoursEvent())
        {
            Analytics.Event2(name);
            counter.Value = counter.Value + 1;
            Analytics.Event2(name + "_" + counter.Value);
        }
        if (S.Combined.Value <= MaxCombinedCount && Daily.NewPlayer24HoursEvent())
        {
            Analytics.Event2("ir_show");
            S.Combined.Value = S.Combined.Value + 1;
            Analytics.Event2("ir_show_" + S.Combined.Value);
        }
    }
}
