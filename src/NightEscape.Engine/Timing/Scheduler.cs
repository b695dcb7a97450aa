using System.Collections;
using System.Reflection;

namespace NightEscape.Engine.Timing;

/// <summary>Delayed calls by name and timed sequences for every behaviour.</summary>
public sealed class Scheduler
{
    private sealed class PendingInvoke
    {
        public required Behaviour Owner;
        public required string Name;
        public required MethodInfo Method;
        public float Due;
        public float Repeat;
        public bool Cancelled;
        // Made once when scheduled: a repeating call makes no delegate each time it runs.
        private Action? _call;
        public Action Call => _call ??= () => Method.Invoke(Owner, null);
    }

    private readonly List<PendingInvoke> _invokes = new();
    private readonly List<Coroutine> _coroutines = new();
    // Kept between frames: the snapshots of what runs this pass make nothing each frame.
    private readonly List<PendingInvoke> _due = new();
    private readonly List<Coroutine> _running = new();
    private bool _runningInUse;

    public int PendingInvokeCount => _invokes.Count(i => !i.Cancelled);
    public int RunningCoroutineCount => _coroutines.Count(c => !c.Stopped);

    internal void Invoke(Behaviour owner, string name, float seconds, float repeat)
    {
        // The names are part of each behaviour's interface: a wrong one is a programming error.
        var m = owner.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException($"{owner.GetType().Name} has no operation '{name}' to invoke");
        if (owner.Destroyed) return;
        _invokes.Add(new PendingInvoke { Owner = owner, Name = name, Method = m, Due = Time.ElapsedTime + MathF.Max(0f, seconds), Repeat = repeat });
    }

    internal void CancelInvoke(Behaviour owner, string? name)
    {
        foreach (var i in _invokes)
            if (i.Owner == (object)owner && (name == null || i.Name == name)) i.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string? name)
        => _invokes.Any(i => !i.Cancelled && ReferenceEquals(i.Owner, owner) && (name == null || i.Name == name));

    internal Coroutine? StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        if (!owner.IsAttached || !owner.GameObject.ActiveInHierarchy || owner.Destroyed)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive");
            return null;
        }
        var co = new Coroutine(owner, routine);
        _coroutines.Add(co);
        // A sequence runs up to its first wait at once, as the caller expects.
        Advance(co);
        return co;
    }

    internal void StopCoroutine(Coroutine co) => co.Stopped = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var c in _coroutines) if (ReferenceEquals(c.Owner, owner)) c.Stopped = true;
    }

    internal void StopAllOnObject(GameObject go)
    {
        foreach (var c in _coroutines) if (c.Owner.IsAttached && ReferenceEquals(c.Owner.GameObject, go)) c.Stopped = true;
    }

    internal void ForgetOwner(Behaviour owner)
    {
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    internal void Clear()
    {
        foreach (var c in _coroutines) c.Stopped = true;
        _coroutines.Clear();
        _invokes.Clear();
    }

    /// <summary>Runs the delayed calls that are due (scaled time).</summary>
    internal void RunInvokes()
    {
        if (_invokes.Count == 0) return;
        float now = Time.ElapsedTime;
        // Most frames nothing is due: looked for without making anything.
        bool any = false;
        foreach (var i in _invokes) if (!i.Cancelled && i.Due <= now + 1e-6f) { any = true; break; }
        if (!any) return;
        // Snapshot: calls scheduled while running wait for their own due time.
        var due = _due.Count == 0 ? _due : new List<PendingInvoke>(); // a call that runs the frame again gets its own
        foreach (var i in _invokes)
            if (!i.Cancelled && i.Due <= now + 1e-6f) InsertByDue(due, i);
        try
        {
            foreach (var i in due)
            {
                if (i.Cancelled || i.Owner.Destroyed) { i.Cancelled = true; continue; }
                if (i.Repeat > 0f) i.Due += i.Repeat; else i.Cancelled = true;
                Runtime.SafeCall(i.Owner, i.Call, i.Name);
            }
        }
        finally { due.Clear(); }
        _invokes.RemoveAll(IsCancelled);
    }

    /// <summary>Resumes every sequence whose wait is over.</summary>
    internal void RunCoroutines(bool fixedStep)
    {
        if (_coroutines.Count == 0) return;
        // Snapshot: sequences started while running wait for the next pass. A pass inside a pass
        // (a sequence that runs a frame) gets a list of its own.
        var running = _runningInUse ? new List<Coroutine>() : _running;
        bool own = !_runningInUse;
        _runningInUse = true;
        running.AddRange(_coroutines);
        try { RunEach(running, fixedStep); }
        finally
        {
            running.Clear();
            if (own) _runningInUse = false;
        }
        _coroutines.RemoveAll(IsStopped);
    }

    private static readonly Predicate<PendingInvoke> IsCancelled = static i => i.Cancelled;
    private static readonly Predicate<Coroutine> IsStopped = static c => c.Stopped;

    // Ordered by due time, those due at the same time in the order they were scheduled.
    private static void InsertByDue(List<PendingInvoke> due, PendingInvoke i)
    {
        int at = due.Count;
        while (at > 0 && due[at - 1].Due > i.Due) at--;
        due.Insert(at, i);
    }

    private void RunEach(List<Coroutine> running, bool fixedStep)
    {
        foreach (var co in running)
        {
            if (co.Stopped) continue;
            if (co.Owner.Destroyed || !co.Owner.GameObject.ActiveInHierarchy) { co.Stopped = true; continue; }
            if (fixedStep != co.WaitingForFixed) continue;
            if (co.WaitUntilScaled >= 0f && Time.ElapsedTime + 1e-6f < co.WaitUntilScaled) continue;
            if (co.WaitUntilReal >= 0f && Time.UnscaledTime + 1e-6f < co.WaitUntilReal) continue;
            if (co.WaitCondition != null && !Runtime.SafeCheck(co.Owner, co.WaitCondition, "WaitUntil")) continue;
            Advance(co);
        }
    }

    private void Advance(Coroutine co)
    {
        co.WaitUntilScaled = co.WaitUntilReal = -1f;
        co.WaitCondition = null;
        co.WaitingForFixed = false;
        while (!co.Stopped && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved = false;
            bool failed = false;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                failed = true;
                Debug.LogException(e, $"in a timed sequence of {co.Owner.GetType().Name} on '{co.Owner.Name}'");
            }
            if (failed) { co.Stopped = true; return; }
            if (!moved) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return; // next frame
                case WaitForSeconds w: co.WaitUntilScaled = Time.ElapsedTime + w.Seconds; return;
                case WaitForSecondsRealtime r: co.WaitUntilReal = Time.UnscaledTime + r.Seconds; return;
                case WaitUntil u: co.WaitCondition = u.Condition; return;
                case WaitForFixedUpdate: co.WaitingForFixed = true; return;
                case WaitForEndOfFrame: return;
                case Coroutine inner: co.WaitCondition = () => inner.Stopped; return;
                case IEnumerator nested: co.Stack.Push(nested); continue;
                default: return; // unknown yields wait one frame
            }
        }
        if (co.Stack.Count == 0) co.Stopped = true;
    }
}
