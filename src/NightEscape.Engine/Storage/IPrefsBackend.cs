namespace NightEscape.Engine.Storage;

/// <summary>Where the stored settings live: a file for the game, memory for tests.</summary>
public interface IPrefsBackend
{
    bool TryGet(string key, out object? value);
    void Set(string key, object value);
    IEnumerable<string> Keys { get; }
    void Save();
}
