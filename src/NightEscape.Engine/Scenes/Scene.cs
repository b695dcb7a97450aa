namespace NightEscape.Engine.Scenes;

/// <summary>A loaded world: its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public IReadOnlyList<GameObject> RootObjects => _roots;
    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    /// <summary>Every object of the scene, parents before children, in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        // Pushed last to first, so the stack hands back the first root first; children below
        // follow the same rule.
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            // Skipping here also skips the whole subtree, since its children are never pushed.
            if (t.GameObject.Destroyed) continue;
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>
    /// Adds the active objects of this tag in the order <see cref="AllObjects"/> meets them. Agents ask for
    /// the player every frame: the walk skips inactive branches (nothing under them is active) and allocates nothing.
    /// </summary>
    internal void CollectActiveWithTag(string tag, List<GameObject> into)
    {
        for (int i = 0; i < _roots.Count; i++) CollectActiveWithTag(_roots[i].Transform, tag, into);
    }

    private static void CollectActiveWithTag(Transform t, string tag, List<GameObject> into)
    {
        var go = t.GameObject;
        if (go.Destroyed || !go.ActiveSelf) return;
        if (go.Tag == tag) into.Add(go);
        for (int i = 0; i < t.ChildCount; i++) CollectActiveWithTag(t.GetChild(i), tag, into);
    }

    /// <summary>
    /// Adds the components of a type in the order <see cref="AllObjects"/> meets their objects, without
    /// allocating; without <paramref name="includeInactive"/> inactive branches are skipped whole and
    /// disabled behaviours left out.
    /// </summary>
    internal void CollectOfType<T>(bool includeInactive, List<T> into, bool firstOnly) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
            if (CollectOfType(_roots[i].Transform, includeInactive, into, firstOnly)) return;
    }

    private static bool CollectOfType<T>(Transform t, bool includeInactive, List<T> into, bool firstOnly) where T : class
    {
        var go = t.GameObject;
        if (go.Destroyed || !includeInactive && !go.ActiveSelf) return false;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T found && !c.Destroyed && (includeInactive || c is not Behaviour { Enabled: false }))
            {
                into.Add(found);
                if (firstOnly) return true;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
            if (CollectOfType(t.GetChild(i), includeInactive, into, firstOnly)) return true;
        return false;
    }

    /// <summary>Every behaviour a search by type would find, in its order (for <see cref="ComponentSweep"/>).</summary>
    internal void Visit(bool includeInactive, Action<Behaviour> offer)
    {
        for (int i = 0; i < _roots.Count; i++) Visit(_roots[i].Transform, includeInactive, offer);
    }

    private static void Visit(Transform t, bool includeInactive, Action<Behaviour> offer)
    {
        var go = t.GameObject;
        if (go.Destroyed || !includeInactive && !go.ActiveSelf) return;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.Destroyed && (includeInactive || b.Enabled)) offer(b);
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), includeInactive, offer);
    }

    /// <summary>The first active object of this name or tag in the order <see cref="AllObjects"/> meets them (inactive branches skipped), or null.</summary>
    internal GameObject? FirstActive(string? name, string? tag)
    {
        for (int i = 0; i < _roots.Count; i++)
            if (FirstActive(_roots[i].Transform, name, tag) is { } go) return go;
        return null;
    }

    private static GameObject? FirstActive(Transform t, string? name, string? tag)
    {
        var go = t.GameObject;
        if (go.Destroyed || !go.ActiveSelf) return null;
        if ((name == null || go.Name == name) && (tag == null || go.Tag == tag)) return go;
        for (int i = 0; i < t.ChildCount; i++)
            if (FirstActive(t.GetChild(i), name, tag) is { } found) return found;
        return null;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
