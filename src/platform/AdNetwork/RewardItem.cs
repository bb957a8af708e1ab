namespace Platform.AdNetwork;

/// <summary>The reward a rewarded ad grants.</summary>
public readonly record struct RewardItem(string Type, double Amount);
