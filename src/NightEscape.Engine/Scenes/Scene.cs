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
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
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

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
