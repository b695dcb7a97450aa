using System.Collections;
using System.Reflection;

namespace NightEscape.Engine.Core;

/// <summary>
/// A component with an enabled switch and the engine's lifecycle hooks.
/// Game scripts derive from this and override the hooks they need.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnableCalled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>True when enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && GameObject.ActiveInHierarchy && !Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // Delayed calls by operation name.
    public void Invoke(string methodName, float seconds) => Runtime.Scheduler.Invoke(this, methodName, seconds, -1f);
    public void InvokeRepeating(string methodName, float seconds, float repeatRate) => Runtime.Scheduler.Invoke(this, methodName, seconds, repeatRate);
    public void CancelInvoke() => Runtime.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Runtime.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => Runtime.Scheduler.IsInvoking(this, null);

    // Timed sequences.
    public Coroutine? StartCoroutine(IEnumerator routine) => Runtime.Scheduler.StartCoroutine(this, routine);
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        return StartCoroutine((IEnumerator)m.Invoke(this, null)!);
    }
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Runtime.Scheduler.StopCoroutine(routine); }
    public void StopAllCoroutines() => Runtime.Scheduler.StopAll(this);

    /// <summary>Calls a named operation on every behaviour of this object that has it (animation events use this).</summary>
    public void SendMessage(string methodName, object? arg = null) => GameObject.SendMessage(methodName, arg);

    public static void print(object? message) => Debug.Log(message?.ToString() ?? "Null");
}
