namespace NightEscape.Kits.Ads;

/// <summary>
/// One mediation adapter of the simulated SDK and whether it starts ready. An object rather than a
/// pair of values: lists of value pairs have no ahead-of-time code and would be compiled at start.
/// </summary>
public sealed record AdapterSetting(string Name, bool Ready);
