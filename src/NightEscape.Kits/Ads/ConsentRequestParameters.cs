/*
 * Carries the options for ConsentInformation.Update; null ConsentDebugSettings counts as
 * DebugGeography.Disabled.
 */
namespace NightEscape.Kits.Ads;

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
