/*
 * Holds an object's components and its own active flag, and answers lookups on itself, its
 * children or its parents. Construction attaches the transform, joins a scene and registers with
 * Runtime; adding components and changing activity then report to Runtime, which runs the
 * lifecycle hooks. Lookups walk the component list and the transform tree directly, skipping
 * destroyed components. Unless inactive objects are asked for, child lookups need the starting
 * object to be active in the hierarchy, while parent lookups ignore activity.
 */
namespace NightEscape.Engine.Core;

/// <summary>A scene object: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform sits at index 0 and the rest follow in the order added. Destroying the whole
    /// object marks its components but leaves them listed, which is why lookups test Destroyed.
    /// </summary>
    private readonly List<Component> _components = new();
    /// <summary>
    /// This object's own switch; an inactive parent still makes it inactive in the hierarchy
    /// without changing this.
    /// </summary>
    private bool _activeSelf = true;

    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }

    /// <summary>True while lifecycle calls were made for this object (it has lived in a loaded scene).</summary>
    internal bool Live => Scene != null && Scene.IsLoaded;

    /// <summary>
    /// Inside a template scope CreationScene is null, so the object joins no scene and gets no
    /// lifecycle calls. Otherwise it is the scene being built, or else the active one.
    /// </summary>
    public GameObject(string name = "GameObject") : this(name, Runtime.CreationScene) { }

    public GameObject(string name, params Type[] components) : this(name, Runtime.CreationScene)
    {
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        // Must be set before Register, which tracks only objects that have a scene.
        Scene = scene;
        scene?.AddRoot(this);
        Runtime.Register(this);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Walks up from this object to the root, so one inactive ancestor is enough to answer
            // false.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        // Taken before the flag changes, so the two hierarchy states can be compared. Switching on
        // a child of an inactive parent gives false before and false after, and no hooks run until
        // the parent is shown.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Runtime.OnHierarchyActiveChanged(this, isActive);
    }

    // The list itself (internal), so scans over every object enumerate without allocating.
    internal List<Component> ComponentList => _components;

    /// <summary>The components in order, destroyed ones included (check <see cref="EngineObject.IsAlive"/>): for one-pass scans that cannot afford a lookup per type.</summary>
    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>
    /// The type needs a public parameterless constructor; asking for a Transform throws in
    /// AddComponentInstance.
    /// </summary>
    public Component AddComponent(Type type) => AddComponentInstance((Component)Activator.CreateInstance(type)!);

    internal Component AddComponentInstance(Component c, bool runLifecycle = true)
    {
        if (c is Transform) throw new InvalidOperationException("A scene object has exactly one transform");
        c.Attach(this);
        _components.Add(c);
        // In a loaded scene and on an active object, this runs Awake and OnEnable before the
        // caller gets the component back, so values the caller sets afterwards are not seen by
        // them. Start is only queued. While a scene is still being built, the hooks wait until the
        // build ends.
        if (runLifecycle) Runtime.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        // T is only known to be a class, so this is a plain reference test; GetComponent has
        // already skipped destroyed components.
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.Destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The walk up to the root is done once here; FirstInBranch then checks only each child's
        // own flag.
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FirstInBranch<T>(includeInactive);
    }

    // Below an active object a child is active when it is active itself: no walk up from every child.
    private T? FirstInBranch<T>(bool includeInactive) where T : class
    {
        // Depth first: this object, then each child's whole branch in order, so a deep match under
        // the first child beats a direct match on the second.
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!includeInactive && !child._activeSelf) continue;
            if (child.FirstInBranch<T>(includeInactive) is { } found) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>As the array form, into a list the caller keeps (for code that asks every frame); the list is emptied first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInBranch(list, includeInactive);
    }

    private void CollectInBranch<T>(List<T> list, bool includeInactive) where T : class
    {
        // Same order as FirstInBranch: own components first, then each child's branch, so the
        // first result matches the single lookup.
        foreach (var c in _components) if (c is T t && !c.Destroyed) list.Add(t);
        var tr = Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).GameObject;
            if (includeInactive || child._activeSelf) child.CollectInBranch(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and takes the nearest match.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Calls a public or private operation of that name on every behaviour of this object.</summary>
    public void SendMessage(string methodName, object? arg = null)
    {
        // Walks a copy because a called operation may add or remove components. One destroyed by
        // an earlier call is skipped by the check below.
        foreach (var c in _components.ToArray())
        {
            if (c is not Behaviour b || c.Destroyed) continue;
            var m = MethodLookup.Find(b.GetType(), methodName, arg);
            // Behaviours without a fitting operation are passed over silently. An exception from
            // one that is called leaves the loop, so later behaviours are not reached.
            if (m == null) continue;
            MethodLookup.Call(b, m, arg);
        }
    }

    internal T GetComponentAtSameIndex<T>(T originalComponent) where T : Component
    {
        // Relies on the copy listing its components in the same order as the original, and is
        // meant for use straight after copying. A different type at that index fails the cast.
        int index = originalComponent.GameObject._components.IndexOf(originalComponent);
        return (T)_components[index];
    }

    public static GameObject? Find(string nameOrPath) => Runtime.Find(nameOrPath);
    public static GameObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => Runtime.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.FindAllWithTag(tag);

    public static GameObject CreatePrimitive(PrimitiveType type) => Primitives.Create(type);
}
