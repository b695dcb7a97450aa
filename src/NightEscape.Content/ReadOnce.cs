namespace NightEscape.Content;

/// <summary>
/// A shipped data file read once per process by whichever thread asks first: start-up reads them
/// on a worker (<see cref="ContentPreload"/>), and a scene that needs one sooner waits for that read
/// instead of making its own.
/// </summary>
public sealed class ReadOnce<T> where T : class
{
    private readonly object _gate = new();
    private T? _value;

    public T Get(Func<T> read)
    {
        var v = Volatile.Read(ref _value);
        if (v != null) return v;
        lock (_gate) return _value ??= read();
    }

    /// <summary>Replaces the value (null: read the file again on next use).</summary>
    public void Set(T? value)
    {
        lock (_gate) _value = value;
    }
}
