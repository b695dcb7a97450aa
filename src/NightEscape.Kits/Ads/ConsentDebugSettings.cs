namespace NightEscape.Kits.Ads;

/// <summary>Debug answers for the consent SDK: a pretend geography for the listed test devices.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; }
    public List<string> TestDeviceHashedIds { get; set; } = new();
}
