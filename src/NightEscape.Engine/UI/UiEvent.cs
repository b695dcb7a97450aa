/*
 * Invoke runs the bindings first, then the listeners, each in the order added. CloneRemapped gives
 * a copied object its own event, with bindings pointed at remapped targets.
 */
namespace NightEscape.Engine.UI;

/// <summary>A button's event: editor bindings (copied with the object) and listeners added by code.</summary>
public sealed class UiEvent : IRemappable
{
    private List<UiBinding> _bindings = new();
    private List<Action> _listeners = new();

    public IReadOnlyList<UiBinding> Bindings => _bindings;
    public int ListenerCount => _listeners.Count;

    /// <summary>
    /// Throws at once if the target has no such method; returns itself for chaining.
    /// </summary>
    public UiEvent Bind(Behaviour target, string method, object? argument = null)
    {
        _bindings.Add(new UiBinding(target, method, argument));
        return this;
    }

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Both loops walk a snapshot, so a handler may add or remove handlers while running.
        foreach (var b in _bindings.ToArray()) b.Invoke();
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e)
            {
                // Rethrowing skips the remaining listeners; otherwise the failure is logged and
                // the next one runs.
                if (Runtime.RethrowExceptions) throw;
                Debug.LogException(e, "in a button listener");
            }
        }
    }

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new UiEvent();
        foreach (var b in _bindings)
            copy._bindings.Add(new UiBinding((Behaviour)remap(b.Target)!, b.Method, b.Argument));
        // Delegates are not remapped: the copy's listeners still act on the objects they captured.
        copy._listeners = new List<Action>(_listeners);
        return copy;
    }
}
