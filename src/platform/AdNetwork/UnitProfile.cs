namespace Platform.AdNetwork;

/// <summary>
/// How the network answers one ad unit: fill rate, latency, the error of an unfilled request, and the rates of the
/// faults real networks show (hanging loads, late answers, duplicate or missing rewards, failed shows, expiry).
/// Rates are probabilities from 0 to 1 drawn from the network's seeded random source.
/// </summary>
public sealed class UnitProfile
{
    public double FillRate { get; set; } = 0.9;
    public double LatencyMinSeconds { get; set; } = 1;
    public double LatencyMaxSeconds { get; set; } = 3;
    /// <summary>The error of a request that is not filled.</summary>
    public AdErrorKind Error { get; set; } = AdErrorKind.NoFill;
    /// <summary>A load that never answers.</summary>
    public double HangRate { get; set; }
    /// <summary>A load that answers only after <see cref="LateSeconds"/>.</summary>
    public double LateRate { get; set; }
    public double LateSeconds { get; set; } = 120;
    /// <summary>A watched rewarded ad that reports its reward twice.</summary>
    public double DuplicateRewardRate { get; set; }
    /// <summary>A watched rewarded ad that never reports its reward (its completion is still recorded on the ad).</summary>
    public double NoRewardRate { get; set; }
    /// <summary>A show that fails instead of presenting.</summary>
    public double FailShowRate { get; set; }
    /// <summary>A closed full-screen ad whose close is never reported to the game (the screen still closes).</summary>
    public double LostCloseRate { get; set; }
    /// <summary>Seconds after loading that an ad can no longer be shown.</summary>
    public double ExpirySeconds { get; set; } = 3600;
    public long PaidValueMicros { get; set; } = 1500;
    public string Currency { get; set; } = "USD";

    public UnitProfile Clone() => (UnitProfile)MemberwiseClone();

    internal void Validate(string where)
    {
        static bool Rate(double r) => r >= 0 && r <= 1;
        if (!Rate(FillRate) || !Rate(HangRate) || !Rate(LateRate) || !Rate(DuplicateRewardRate) || !Rate(NoRewardRate) || !Rate(FailShowRate) || !Rate(LostCloseRate))
            throw new FormatException($"{where}: every rate must lie between 0 and 1");
        if (LatencyMinSeconds < 0 || LatencyMaxSeconds < LatencyMinSeconds)
            throw new FormatException($"{where}: latencyMinSeconds must be at least 0 and at most latencyMaxSeconds");
        if (LateSeconds < 0 || ExpirySeconds <= 0) throw new FormatException($"{where}: lateSeconds must be at least 0 and expirySeconds above 0");
    }
}
