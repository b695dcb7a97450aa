namespace NightEscape.Kits.Ads;

/// <summary>One mediation adapter's state after initialisation.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);
