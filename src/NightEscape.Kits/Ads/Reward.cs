namespace NightEscape.Kits.Ads;

/// <summary>The reward the network reports for a rewarded video.</summary>
public sealed record Reward(string Type, double Amount);
