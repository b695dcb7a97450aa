namespace NightEscape.Engine.Core;

/// <summary>
/// One walk of the loaded scenes gathering several behaviour types at once, each list in the order
/// <see cref="EngineObject.FindObjectsOfType{T}"/> gives and with its filter: for code that asks for
/// many types every frame (the autoplayer's look at the world), where each search alone walks everything.
/// </summary>
public sealed class ComponentSweep
{
    private readonly List<(Type Type, Action<Behaviour> Add, Action Clear)> _wanted = new();
    // Which wanted types each concrete type is: worked out once a type.
    private readonly Dictionary<Type, int[]> _matches = new();
    private readonly Action<Behaviour> _offer;

    public ComponentSweep() => _offer = Offer;

    /// <summary>A list this sweep fills with the active (or, with includeInactive, all) behaviours of type T.</summary>
    public List<T> Want<T>() where T : Behaviour
    {
        var list = new List<T>();
        _wanted.Add((typeof(T), b => list.Add((T)b), list.Clear));
        _matches.Clear();
        return list;
    }

    /// <summary>Empties the lists and fills them from one walk of the scenes.</summary>
    public void Run(bool includeInactive = false)
    {
        foreach (var w in _wanted) w.Clear();
        foreach (var scene in Runtime.ScenesInSearchOrder()) scene.Visit(includeInactive, _offer);
    }

    private void Offer(Behaviour b)
    {
        var type = b.GetType();
        if (!_matches.TryGetValue(type, out var hits))
        {
            var found = new List<int>();
            for (int i = 0; i < _wanted.Count; i++) if (_wanted[i].Type.IsAssignableFrom(type)) found.Add(i);
            _matches[type] = hits = found.ToArray();
        }
        foreach (int i in hits) _wanted[i].Add(b);
    }
}
