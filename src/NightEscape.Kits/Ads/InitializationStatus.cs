namespace NightEscape.Kits.Ads;

/// <summary>Every mediation adapter by class name, in the SDK's order.</summary>
public sealed class InitializationStatus
{
    private readonly List<KeyValuePair<string, AdapterStatus>> _adapters;

    public InitializationStatus(IEnumerable<KeyValuePair<string, AdapterStatus>> adapters) => _adapters = adapters.ToList();

    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> getAdapterStatusMap() => _adapters;
}
