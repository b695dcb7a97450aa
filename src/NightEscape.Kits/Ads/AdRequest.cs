namespace NightEscape.Kits.Ads;

/// <summary>A plain ad request; the simulation needs no extras.</summary>
public sealed class AdRequest
{
}
