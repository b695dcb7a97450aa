namespace NightEscape.Engine.Core;

/// <summary>
/// The engine's world: scenes, the lifecycle of scene objects and behaviours, and the frame loop.
/// One per process, like the class-wide fields the game relies on.
/// </summary>
public static class Runtime
{
    private static readonly List<Behaviour> Behaviours = new();
    private static readonly List<Behaviour> StartQueue = new();
    // Entries are objects: a list of value pairs has no ahead-of-time code and would be compiled on the first load.
    private static readonly List<Doomed> DestroyQueue = new();
    private static readonly List<GameObject> AllObjectsList = new();
    private static Scene _activeScene = new("", -1) { IsLoaded = true };
    private static Scene _keepScene = new("DontDestroyOnLoad", -1) { IsLoaded = true };
    private static Scene? _buildingScene;
    private static int _templateDepth;
    private static (SceneDefinition Def, int Index)? _pendingLoad;
    private static bool _inFrame;
    private static float _fixedAccumulator;
    private static bool _behavioursDirty = true;
    // The behaviours in order, once for each per-frame hook, holding only those whose type has it.
    private static Behaviour[] _fixedSnapshot = Array.Empty<Behaviour>(), _updateSnapshot = Array.Empty<Behaviour>(),
        _lateSnapshot = Array.Empty<Behaviour>(), _guiSnapshot = Array.Empty<Behaviour>();
    private static readonly List<Behaviour> SnapshotBuild = new();

    public static Scheduler Scheduler { get; private set; } = new();

    /// <summary>Exceptions in behaviours are logged and the game goes on; tests can ask for them to surface.</summary>
    public static bool RethrowExceptions { get; set; }

    /// <summary>Called once per physics step after every FixedUpdate (the physics world hooks in here).</summary>
    public static event Action<float>? PhysicsStep;

    /// <summary>Called after a scene was built and its objects created.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Called before the objects of a scene are destroyed by a load.</summary>
    public static event Action<Scene>? SceneUnloading;

    /// <summary>Called by Reset so services holding engine state can clear it.</summary>
    public static event Action? Resetting;

    public static Scene ActiveScene => _activeScene;
    public static Scene KeptScene => _keepScene;
    public static bool QuitRequested { get; internal set; }
    public static int PhysicsStepCount { get; private set; }

    /// <summary>
    /// An open template scope wins even while a scene is being built, so a template loaded by a
    /// builder stays out of that scene.
    /// </summary>
    internal static Scene? CreationScene => _templateDepth > 0 ? null : _buildingScene ?? _activeScene;

    /// <summary>Clears every scene, object, delayed call and sequence (a fresh process, for tests and the hosts).</summary>
    public static void Reset()
    {
        Resetting?.Invoke();
        Scheduler.Clear();
        Scheduler = new Scheduler();
        Behaviours.Clear();
        StartQueue.Clear();
        DestroyQueue.Clear();
        foreach (var go in AllObjectsList) go.Destroyed = true;
        AllObjectsList.Clear();
        _activeScene = new Scene("", -1) { IsLoaded = true };
        _keepScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        _buildingScene = null;
        _templateDepth = 0;
        _deferDepth = 0;
        _pendingLoad = null;
        _inFrame = false;
        _fixedAccumulator = 0f;
        _behavioursDirty = true;
        QuitRequested = false;
        PhysicsStepCount = 0;
        Time.Reset();
        Debug.ForgetRepeats();
    }

    // ---- creation contexts ----

    /// <summary>Objects created inside this scope are templates: outside every scene, with no lifecycle.</summary>
    public static IDisposable TemplateScope()
    {
        _templateDepth++;
        return new Scope(() => _templateDepth--);
    }

    /// <summary>
    /// Due is on the Time.ElapsedTime clock. Negative infinity means the next pass over the queue,
    /// whatever the time.
    /// </summary>
    private sealed record Doomed(EngineObject Obj, float Due);

    private sealed class Scope(Action end) : IDisposable
    {
        /// <summary>
        /// Cleared after the first Dispose, so a second one does not lower the depth again.
        /// </summary>
        private Action? _end = end;
        public void Dispose() { _end?.Invoke(); _end = null; }
    }

    /// <summary>
    /// An object created as a template is skipped here and joins the list in MoveSubtree once it is
    /// given a scene.
    /// </summary>
    internal static void Register(GameObject go) { if (go.Scene != null) AllObjectsList.Add(go); }

    internal static void MoveToScene(GameObject go, Scene? scene)
    {
        // A subtree is always in one scene: already there, only the root list may change.
        if (go.Scene != scene)
            MoveSubtree(go, scene);
        // Taken off the root list first and put back only without a parent, so an object that has
        // just gained a parent stops being a root.
        go.Scene?.RemoveRoot(go);
        if (go.Transform.Parent == null) scene?.AddRoot(go);
    }

    private static void MoveSubtree(GameObject go, Scene? scene)
    {
        // The walk is lazy, which is fine here because the loop changes scenes and root lists but
        // no parent links.
        foreach (var t in Subtree(go))
        {
            var o = t.GameObject;
            if (o.Scene == scene) continue;
            // Tracking follows the change between no scene and some scene; a move between two
            // scenes leaves AllObjectsList alone.
            bool wasTracked = o.Scene != null;
            o.Scene?.RemoveRoot(o);
            o.Scene = scene;
            if (!wasTracked && scene != null) AllObjectsList.Add(o);
            if (wasTracked && scene == null) AllObjectsList.Remove(o);
        }
    }

    /// <summary>
    /// Walks parents before children with an explicit stack. Children are pushed last to first so
    /// that the first is popped first: a root with children A and B, where A has a child C, gives
    /// root, A, C, B.
    /// </summary>
    internal static IEnumerable<Transform> Subtree(GameObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    public static void KeepAcrossLoads(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go == null) return;
        // The whole tree moves, even when a child or one of its components was passed, because a
        // subtree has to stay in one scene.
        var root = go.Transform.Root.GameObject;
        MoveToScene(root, _keepScene);
    }

    // ---- lifecycle ----

    internal static void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        var go = c.GameObject;
        // On an object that is not live or not active nothing runs yet; ActivateSubtree calls the
        // hooks when the object becomes active.
        if (!go.Live || !go.ActiveInHierarchy) return;
        AwakeAndEnable(b);
    }

    /// <summary>
    /// Brings a behaviour as far as its state allows: Awake once, even when disabled, then OnEnable
    /// and a place in the Start queue only if enabled. It can be called again, as the flags skip
    /// what has been done.
    /// </summary>
    private static void AwakeAndEnable(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Behaviours.Add(b);
            _behavioursDirty = true;
            SafeCall(b, CallAwake, "Awake");
        }
        // Awake may have destroyed the behaviour or switched its object off, and then OnEnable
        // must not follow.
        if (b.Destroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.EnableCalled)
        {
            b.EnableCalled = true;
            SafeCall(b, CallOnEnable, "OnEnable");
            // Started stays true for good, so disabling and enabling again repeats OnEnable but
            // not Start.
            if (!b.Started && !b.StartQueued) { b.StartQueued = true; StartQueue.Add(b); }
        }
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake a change of Enabled needs no hook, because AwakeAndEnable reads the current
        // value later.
        if (!b.IsAttached || !b.Awoken || b.Destroyed || !b.GameObject.Live || !b.GameObject.ActiveInHierarchy) return;
        // Comparing Enabled with EnableCalled keeps the hooks in pairs: setting true twice gives
        // one OnEnable, and disabling something that never had OnEnable gives no OnDisable.
        if (b.Enabled && !b.EnableCalled)
        {
            b.EnableCalled = true;
            SafeCall(b, CallOnEnable, "OnEnable");
            if (!b.Started && !b.StartQueued) { b.StartQueued = true; StartQueue.Add(b); }
        }
        else if (!b.Enabled && b.EnableCalled)
        {
            b.EnableCalled = false;
            SafeCall(b, CallOnDisable, "OnDisable");
        }
    }

    internal static void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (!root.Live) return;
        if (active) ActivateSubtree(root);
        else DeactivateSubtree(root);
    }

    // Copies of the lists a hook may change while they are walked, from a shared pool: objects are
    // shown and hidden every frame (flashes, markers), and each level of the walk has its own copy.
    private static (T[] Items, int Count) Borrow<T>(List<T> list)
    {
        var items = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, list.Count));
        list.CopyTo(items);
        return (items, list.Count);
    }

    private static void GiveBack<T>(T[] items) => System.Buffers.ArrayPool<T>.Shared.Return(items, clearArray: true);

    private static void ActivateSubtree(GameObject root)
    {
        if (root.Destroyed || !root.ActiveInHierarchy) return;
        var (components, nc) = Borrow(root.ComponentList);
        try
        {
            for (int i = 0; i < nc; i++)
            {
                if (components[i] is Behaviour b && !b.Destroyed) AwakeAndEnable(b);
                if (root.Destroyed || !root.ActiveInHierarchy) return;
            }
        }
        finally { GiveBack(components); }
        var (children, n) = Borrow(root.Transform.ChildList);
        try
        {
            for (int i = 0; i < n; i++)
                if (children[i].GameObject.ActiveSelf) ActivateSubtree(children[i].GameObject);
        }
        finally { GiveBack(children); }
    }

    private static void DeactivateSubtree(GameObject root)
    {
        var (components, nc) = Borrow(root.ComponentList);
        try
        {
            for (int i = 0; i < nc; i++)
            {
                if (components[i] is Behaviour b && b.EnableCalled)
                {
                    b.EnableCalled = false;
                    SafeCall(b, CallOnDisable, "OnDisable");
                }
            }
        }
        finally { GiveBack(components); }
        Scheduler.StopAllOnObject(root);
        var (children, n) = Borrow(root.Transform.ChildList);
        try
        {
            for (int i = 0; i < n; i++)
                if (children[i].GameObject.ActiveSelf) DeactivateSubtree(children[i].GameObject);
        }
        finally { GiveBack(children); }
    }

    private static void RunStarts()
    {
        // Works in batches until the queue is empty. If the Start of A creates B, B is queued
        // during the first batch and started in the second, before this method returns.
        while (StartQueue.Count > 0)
        {
            var batch = StartQueue.ToArray();
            StartQueue.Clear();
            foreach (var b in batch)
            {
                // Cleared before the checks, so a behaviour skipped below can enter the queue
                // again.
                b.StartQueued = false;
                if (b.Started || b.Destroyed) continue;
                if (!b.IsActiveAndEnabled) continue; // queued again when enabled
                b.Started = true;
                SafeCall(b, CallStart, "Start");
            }
        }
    }

    /// <summary>Runs the before-first-frame set-up of everything created so far.</summary>
    public static void RunPendingStarts() => RunStarts();

    // ---- destroying ----

    internal static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.Destroyed) return;
        if (obj is Transform) { Debug.LogError("Destroying a transform is not permitted; destroy its scene object instead"); return; }
        // Timed requests do not set DestroyPending, so an object can have several entries. The
        // earliest one due destroys it, and DestroyImmediate ignores the rest.
        if (delay > 0f) { DestroyQueue.Add(new Doomed(obj, Time.ElapsedTime + delay)); return; }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        DestroyQueue.Add(new Doomed(obj, float.NegativeInfinity));
        if (!_inFrame && _pendingLoad == null && !_flushing) { } // processed by the next flush
    }

    /// <summary>
    /// True while Flush runs. A load requested by a hook in that time is only stored, and the loop
    /// in Flush picks it up.
    /// </summary>
    private static bool _flushing;

    /// <summary>Destroys an object now, with its disable and destroy hooks (used by loads and end of frame).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.Destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    /// <summary>
    /// Order matters: OnDisable for the active part of the tree, OnDestroy for each awoken
    /// behaviour with parents before children, then unlinking, and the scene objects are marked
    /// last. An OnDestroy hook therefore still finds its own object not marked as destroyed.
    /// </summary>
    private static void DestroyGameObject(GameObject go)
    {
        if (go.Destroyed) return;
        bool wasLive = go.Live && go.ActiveInHierarchy;
        if (wasLive) DeactivateSubtree(go);
        // Listed in full before the OnDestroy hooks, so changes they make to the hierarchy do not
        // alter which objects go.
        var all = Subtree(go).Select(t => t.GameObject).ToList();
        foreach (var o in all)
        {
            foreach (var c in o.ComponentList.ToArray())
            {
                if (c is Behaviour b)
                {
                    // A behaviour that never had Awake, such as one on an object that was never
                    // active, gets no OnDestroy.
                    if (b.Awoken && !b.Destroyed) SafeCall(b, CallOnDestroy, "OnDestroy");
                    Scheduler.ForgetOwner(b);
                    Behaviours.Remove(b);
                }
                c.Destroyed = true;
            }
        }
        _behavioursDirty = true;
        go.Transform.Parent?.DetachChildForDestroy(go.Transform);
        go.Scene?.RemoveRoot(go);
        foreach (var o in all)
        {
            o.Destroyed = true;
            AllObjectsList.Remove(o);
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c is Behaviour b)
        {
            // Same order as for a whole object: OnDisable if it is owed, then OnDestroy, and only
            // then the mark and the removal.
            if (b.EnableCalled) { b.EnableCalled = false; SafeCall(b, CallOnDisable, "OnDisable"); }
            if (b.Awoken) SafeCall(b, CallOnDestroy, "OnDestroy");
            Scheduler.ForgetOwner(b);
            Behaviours.Remove(b);
            _behavioursDirty = true;
        }
        c.Destroyed = true;
        if (c.IsAttached) c.GameObject.RemoveComponent(c);
    }

    private static void ProcessDestroyQueue()
    {
        if (DestroyQueue.Count == 0) return;
        float now = Time.ElapsedTime;
        // Asked every frame while a timed destroy waits: most frames none is due and nothing is made.
        bool any = false;
        foreach (var d in DestroyQueue) if (d.Due <= now + 1e-6f) { any = true; break; }
        if (!any) return;
        var due = DueDestroys.Count == 0 ? DueDestroys : new List<Doomed>();
        int kept = 0;
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            var d = DestroyQueue[i];
            if (d.Due <= now + 1e-6f) due.Add(d);
            else DestroyQueue[kept++] = d;
        }
        DestroyQueue.RemoveRange(kept, DestroyQueue.Count - kept);
        try { foreach (var d in due) DestroyImmediate(d.Obj); }
        finally { due.Clear(); }
    }

    private static readonly List<Doomed> DueDestroys = new();

    // ---- scenes ----

    internal static bool RequestLoad(SceneDefinition def, int index)
    {
        _pendingLoad = (def, index);
        // Outside a frame the load happens before this returns. Inside a frame, a flush or a
        // DeferScope it stays pending.
        if (!_inFrame && !_flushing && _deferDepth == 0) Flush();
        return true;
    }

    /// <summary>
    /// Number of open DeferScopes. It holds back only the automatic flush in RequestLoad; an
    /// explicit Flush still runs.
    /// </summary>
    private static int _deferDepth;

    /// <summary>
    /// Work a host does between frames (a click, a driver command) runs as frame code does: a load it
    /// asks for waits for the next Flush, so the operation that asked finishes in its own scene first.
    /// </summary>
    public static IDisposable DeferScope()
    {
        _deferDepth++;
        // The floor of zero matters when Reset clears the count while a scope is still open:
        // disposing that scope would otherwise leave it at -1.
        return new Scope(() => _deferDepth = Math.Max(0, _deferDepth - 1));
    }

    /// <summary>End-of-frame work outside the frame loop: pending destroys and a pending scene load.</summary>
    public static void Flush()
    {
        if (_flushing) return;
        _flushing = true;
        try
        {
            // Each round handles destroys and then one load, so a Start that asks for another
            // scene gets it in the next round. Eight rounds bound a chain of scenes that keep
            // loading each other; a load still pending then waits for the next Flush.
            for (int guard = 0; guard < 8; guard++)
            {
                ProcessDestroyQueue();
                if (_pendingLoad is not { } load) break;
                // Cleared before loading, so a request made during the load is kept for the next
                // round.
                _pendingLoad = null;
                DoLoad(load.Def, load.Index);
                RunStarts();
            }
        }
        finally { _flushing = false; }
    }

    private static void DoLoad(SceneDefinition def, int index)
    {
        var old = _activeScene;
        SceneUnloading?.Invoke(old);
        // Only roots of the active scene go; objects in the kept scene survive. The copy is needed
        // because each destroy changes the root list.
        foreach (var root in old.RootObjects.ToArray()) DestroyImmediate(root);
        old.IsLoaded = false;
        // Destroying does not touch these two queues, so entries for the old scene are dropped
        // here. Timed destroys of kept objects remain.
        StartQueue.RemoveAll(b => b.Destroyed);
        DestroyQueue.RemoveAll(d => d.Obj.Destroyed);

        var scene = new Scene(def.Name, index);
        // Made active before the build, so code run by the builder already sees the new scene as
        // ActiveScene.
        _activeScene = scene;
        Time.LevelLoadTime = Time.ElapsedTime;
        // Remembers which roots were kept earlier, so that only those this builder adds are
        // activated below.
        var keptBefore = new HashSet<GameObject>(_keepScene.RootObjects);
        _buildingScene = scene;
        try { def.Build(scene); }
        catch (Exception e)
        {
            // Without rethrowing, a failed build is logged and the load goes on with the objects
            // made so far.
            if (RethrowExceptions) { _buildingScene = null; scene.IsLoaded = true; throw; }
            Debug.LogException(e, $"while building scene '{def.Name}'");
        }
        finally { _buildingScene = null; }
        scene.IsLoaded = true;
        // Hooks run only after the whole scene is built, so an Awake can find any object the
        // builder made. A root destroyed by an earlier root's hook is skipped.
        foreach (var root in scene.RootObjects.ToArray())
            if (root.ActiveSelf && !root.Destroyed) ActivateSubtree(root);
        // Objects the builder kept across loads start with the scene that made them.
        foreach (var root in _keepScene.RootObjects.ToArray())
            if (!keptBefore.Contains(root) && root.ActiveSelf && !root.Destroyed) ActivateSubtree(root);
        Debug.Log($"Scene '{def.Name}' loaded (build index {index})");
        SceneLoaded?.Invoke(scene);
    }

    // ---- the frame ----

    /// <summary>Runs one frame of the given real length.</summary>
    public static void Frame(float realDelta)
    {
        if (!(realDelta >= 0f)) realDelta = 0f;
        _inFrame = true;
        try
        {
            Time.UnscaledDeltaTime = realDelta;
            Time.UnscaledTime += realDelta;
            float dt = MathF.Min(realDelta, Time.MaximumDeltaTime) * Time.TimeScale;
            Time.DeltaTime = dt;
            RunStarts();

            _fixedAccumulator += dt;
            int steps = 0;
            float fixedStart = Time.ElapsedTime;
            while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6f && steps < 10)
            {
                _fixedAccumulator -= Time.FixedDeltaTime;
                steps++;
                Time.InFixedStep = true;
                float saveDelta = Time.DeltaTime;
                Time.DeltaTime = Time.FixedDeltaTime;
                foreach (var b in Snapshot(FrameHooks.FixedUpdate))
                    if (b.Started && b.IsActiveAndEnabled) SafeCall(b, CallFixedUpdate, "FixedUpdate");
                PhysicsStep?.Invoke(Time.FixedDeltaTime);
                PhysicsStepCount++;
                Scheduler.RunCoroutines(fixedStep: true);
                Time.DeltaTime = saveDelta;
                Time.InFixedStep = false;
            }
            if (steps == 10) _fixedAccumulator = MathF.Min(_fixedAccumulator, Time.FixedDeltaTime);

            Time.ElapsedTime = fixedStart + dt;
            foreach (var b in Snapshot(FrameHooks.Update))
                if (b.Started && b.IsActiveAndEnabled) SafeCall(b, CallUpdate, "Update");
            Scheduler.RunInvokes();
            Scheduler.RunCoroutines(fixedStep: false);
            foreach (var b in Snapshot(FrameHooks.LateUpdate))
                if (b.Started && b.IsActiveAndEnabled) SafeCall(b, CallLateUpdate, "LateUpdate");
            Time.FrameCount++;
        }
        finally { _inFrame = false; }
        Flush();
    }

    /// <summary>The immediate-mode GUI pass; hosts call it once a frame after drawing.</summary>
    public static void RunGui()
    {
        foreach (var b in Snapshot(FrameHooks.OnGui))
            if (b.Started && b.IsActiveAndEnabled) SafeCall(b, CallOnGUI, "OnGUI");
    }

    private static Behaviour[] Snapshot(int hook)
    {
        if (_behavioursDirty)
        {
            _fixedSnapshot = Having(FrameHooks.FixedUpdate);
            _updateSnapshot = Having(FrameHooks.Update);
            _lateSnapshot = Having(FrameHooks.LateUpdate);
            _guiSnapshot = Having(FrameHooks.OnGui);
            _behavioursDirty = false;
        }
        return hook switch
        {
            FrameHooks.FixedUpdate => _fixedSnapshot,
            FrameHooks.Update => _updateSnapshot,
            FrameHooks.LateUpdate => _lateSnapshot,
            _ => _guiSnapshot,
        };
    }

    private static Behaviour[] Having(int hook)
    {
        SnapshotBuild.Clear();
        foreach (var b in Behaviours)
            if ((FrameHooks.Of(b.GetType()) & hook) != 0) SnapshotBuild.Add(b);
        return SnapshotBuild.ToArray();
    }

    internal static void SafeCall(Behaviour b, Action action, string hook)
    {
        try { action(); }
        catch (Exception e) { Report(b, e, hook); }
    }

    /// <summary>A condition asked every frame (a sequence's wait): false when it throws, which is reported.</summary>
    internal static bool SafeCheck(Behaviour b, Func<bool> condition, string hook)
    {
        try { return condition(); }
        catch (Exception e) { Report(b, e, hook); return false; }
    }

    /// <summary>A hook through a cached delegate: the per-frame hooks make no delegate per behaviour per frame.</summary>
    private static void SafeCall(Behaviour b, Action<Behaviour> hookCall, string hook)
    {
        try { hookCall(b); }
        catch (Exception e) { Report(b, e, hook); }
    }

    private static void Report(Behaviour b, Exception e, string hook)
    {
        // Unwraps the wrapper reflection puts around an exception, so the log shows the real
        // error. Rethrowing through ExceptionDispatchInfo keeps its stack trace.
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        if (RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
        Debug.LogException(inner, $"in {b.GetType().Name}.{hook} on '{(b.IsAttached ? b.Name : "?")}'");
    }

    private static readonly Action<Behaviour> CallAwake = static b => b.Awake(), CallOnEnable = static b => b.OnEnable(),
        CallOnDisable = static b => b.OnDisable(), CallStart = static b => b.Start(), CallOnDestroy = static b => b.OnDestroy(),
        CallFixedUpdate = static b => b.FixedUpdate(), CallUpdate = static b => b.Update(), CallLateUpdate = static b => b.LateUpdate(),
        CallOnGUI = static b => b.OnGUI();

    // ---- finding ----

    public static IEnumerable<Scene> LoadedScenes()
    {
        // The active scene comes first, so searches that return one match prefer it to kept
        // objects.
        yield return _activeScene;
        yield return _keepScene;
    }

    /// <summary>
    /// Walks the scenes, so templates are not found by any search built on it.
    /// </summary>
    public static IEnumerable<GameObject> AllSceneObjects() => LoadedScenes().SelectMany(s => s.AllObjects());

    internal static GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var s in LoadedScenes())
                foreach (var root in s.RootObjects)
                {
                    if (root.Name != parts[0] || root.Destroyed) continue;
                    var t = parts.Length > 1 ? root.Transform.Find(parts[1]) : root.Transform;
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        return _activeScene.FirstActive(nameOrPath, null) ?? _keepScene.FirstActive(nameOrPath, null);
    }

    internal static GameObject? FindWithTag(string tag) => _activeScene.FirstActive(null, tag) ?? _keepScene.FirstActive(null, tag);
    internal static GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        CollectAllWithTag(tag, found);
        return found.ToArray();
    }

    /// <summary>As <see cref="FindAllWithTag"/>, into a list the caller keeps (asked every frame).</summary>
    internal static void CollectAllWithTag(string tag, List<GameObject> found)
    {
        found.Clear();
        // The scenes in the order LoadedScenes gives them.
        _activeScene.CollectActiveWithTag(tag, found);
        _keepScene.CollectActiveWithTag(tag, found);
    }

    /// <summary>The scenes in the order the searches by type walk them.</summary>
    internal static Scene[] ScenesInSearchOrder() { SearchOrder[0] = _activeScene; SearchOrder[1] = _keepScene; return SearchOrder; }
    private static readonly Scene[] SearchOrder = new Scene[2];

    internal static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = Found<T>.List;
        list.Clear();
        _activeScene.CollectOfType(includeInactive, list, firstOnly: true);
        if (list.Count == 0) _keepScene.CollectOfType(includeInactive, list, firstOnly: true);
        var first = list.Count > 0 ? list[0] : null;
        list.Clear();
        return first;
    }

    internal static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = Found<T>.List;
        list.Clear();
        _activeScene.CollectOfType(includeInactive, list, firstOnly: false);
        _keepScene.CollectOfType(includeInactive, list, firstOnly: false);
        var found = list.Count == 0 ? Array.Empty<T>() : list.ToArray();
        list.Clear();
        return found;
    }

    // One gathering list a type, kept: the searches are asked for every frame by some behaviours.
    private static class Found<T> where T : class
    {
        public static readonly List<T> List = new();
    }

    /// <summary>Components of a type found by name, those on active objects first (the driver's @Type).</summary>
    public static IEnumerable<Component> FindComponentsByTypeName(string typeName)
    {
        // Collected into a list once, because it is filtered twice below and the scenes should be
        // walked only once.
        var all = AllSceneObjects().SelectMany(o => o.ComponentList.Where(c => !c.Destroyed && TypeMatches(c.GetType(), typeName)).Select(c => (o, c))).ToList();
        return all.Where(x => x.o.ActiveInHierarchy).Select(x => x.c).Concat(all.Where(x => !x.o.ActiveInHierarchy).Select(x => x.c));
    }

    private static bool TypeMatches(Type t, string name)
    {
        // Climbs the base classes, so the name of a base type also finds components derived from
        // it. Interface names do not match.
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
            if (x.Name == name || x.FullName == name) return true;
        return false;
    }
}
