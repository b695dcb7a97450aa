namespace NightEscape.Kits.Ads;

/// <summary>What one paid event earned: a currency code and an amount in micros.</summary>
public sealed record AdValue(string CurrencyCode, long Value);
