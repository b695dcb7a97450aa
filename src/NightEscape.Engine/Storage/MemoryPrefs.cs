/*
 * Keeps settings in a dictionary with case-sensitive keys; Save does nothing, so values last only
 * as long as this instance.
 */
namespace NightEscape.Engine.Storage;

public sealed class MemoryPrefs : IPrefsBackend
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    public bool TryGet(string key, out object? value) { bool ok = _values.TryGetValue(key, out var v); value = v; return ok; }
    public void Set(string key, object value) => _values[key] = value;
    public IEnumerable<string> Keys => _values.Keys;
    public void Save() { }
}
