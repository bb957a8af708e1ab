namespace Platform.AdNetwork;

/// <summary>Revenue reported for one ad: value in micro-units of the currency.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);
