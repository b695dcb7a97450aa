/*
 * Plays the state machine described by an AnimatorController, keeping the current state, its
 * elapsed time and the parameter values here, separately for each animator. Update feeds the
 * frame's time to Advance, which moves the clock, fires the events it passed, wraps or clamps the
 * time and then looks for a transition. Game code steers it through the Set methods, whose values
 * the transition conditions read, or jumps straight to a state with Play.
 */
using System.Runtime.CompilerServices;

namespace NightEscape.Engine.Animation;

/// <summary>Runs a controller's state machine on layer 0 and fires the states' events.</summary>
public sealed class Animator : Behaviour
{
    // Made afresh for a copy by OnCloned, so instancing does not copy it first. Each value in a box of
    // its own: a table of plain numbers has no ahead-of-time code and would be compiled on a first build.
    [NonSerialized] private Dictionary<string, StrongBox<float>> _values = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _stateTime;

    public Avatar? Avatar { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Advance in real time instead of scaled time.</summary>
    public bool UnscaledTime { get; set; }

    public AnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        // Assigning even the same controller starts over: stored values are dropped, so parameters
        // read their defaults again, and time returns to 0.
        set
        {
            _controller = value;
            _values.Clear();
            _state = null;
            _stateTime = 0f;
            if (value?.DefaultState != null) _state = value.FindState(value.DefaultState);
        }
    }

    public string CurrentStateName => _state?.Name ?? "";
    public float StateTime => _stateTime;
    /// <summary>
    /// The floor on the length avoids dividing by zero for a state of length 0.
    /// </summary>
    public float NormalizedTime => _state == null ? 0f : _stateTime / MathF.Max(0.0001f, _state.Length);
    public string CurrentMotion => _state?.Motion ?? "";

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => new(CurrentStateName, NormalizedTime, _state?.Length ?? 0f);

    protected internal override void OnCloned(Component original)
    {
        // Each copy keeps its own parameter values and state.
        var src = (Animator)original;
        _values = new Dictionary<string, StrongBox<float>>(src._values.Count, StringComparer.Ordinal);
        foreach (var pair in src._values) _values[pair.Key] = new StrongBox<float>(pair.Value.Value);
    }

    /// <summary>
    /// A value that was never set falls back to the controller's default, or to 0 when the
    /// controller does not list the name.
    /// </summary>
    private float Get(string name)
    {
        if (_values.TryGetValue(name, out var v)) return v.Value;
        return _controller != null && _controller.Parameters.TryGetValue(name, out var p) ? p.Default : 0f;
    }

    /// <summary>
    /// An unknown name only draws a warning; the value is still stored and Get returns it.
    /// </summary>
    private void Set(string name, float value)
    {
        if (_controller != null && !_controller.Parameters.ContainsKey(name))
            Debug.LogWarning($"Parameter '{name}' does not exist in animator controller '{_controller.Name}'");
        Put(name, value);
    }

    private void Put(string name, float value)
    {
        if (_values.TryGetValue(name, out var box)) box.Value = value;
        else _values[name] = new StrongBox<float>(value);
    }

    public void SetFloat(string name, float v) => Set(name, v);
    public void SetInteger(string name, int v) => Set(name, v);
    public void SetBool(string name, bool v) => Set(name, v ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Put(name, 0f);
    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)Get(name);
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Jumps to the named state from its start.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName);
        if (s == null) { Debug.LogWarning($"Animator on '{Name}': state '{stateName}' could not be found"); return; }
        // The start is a share of the length: 0.5 in a state of length 2 starts at 1.0, and events
        // before that point are passed over.
        Enter(s, normalizedTime * s.Length);
    }

    public void CrossFade(string stateName, float duration, int layer = 0) => Play(stateName, layer);

    private void Enter(AnimatorState s, float time)
    {
        _state = s;
        _stateTime = time;
        // Just below the start, because FireEvents wants events strictly later than this mark:
        // entering at 0 leaves -0.000001, so an event at 0 still fires.
        _lastEventTime = time - 1e-6f;
    }

    private float _lastEventTime;

    protected internal override void Update() => Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Moves the state machine on by dt seconds (the frame loop does this for enabled animators).</summary>
    public void Advance(float dt)
    {
        if (_controller == null) return;
        // Reached when the controller had no default state at the time it was assigned but has
        // been given one since.
        if (_state == null && _controller.DefaultState != null) Enter(_controller.FindState(_controller.DefaultState)!, 0f);
        if (_state == null) return;
        float prev = _stateTime;
        _stateTime += dt * Speed * _state.Speed;
        // Must come before the wrap: with length 2, a step from 1.95 to 2.05 still passes an event
        // at 2.0, which the wrapped time of 0.05 would hide.
        FireEvents(prev, _stateTime);
        // Moving the mark back below 0 lets the events fire again on the next lap.
        if (_state.Loop && _state.Length > 0 && _stateTime >= _state.Length) { _stateTime %= _state.Length; _lastEventTime = -1e-6f; }
        else if (!_state.Loop) _stateTime = MathF.Min(_stateTime, _state.Length);
        EvaluateTransitions();
    }

    private void FireEvents(float from, float to)
    {
        if (_state == null || _state.Events.Count == 0 || to <= from) return;
        float len = MathF.Max(0.0001f, _state.Length);
        var state = _state;
        foreach (var e in state.Events)
        {
            float at = e.NormalizedTime * len;
            // With length 2, an event at 0.5 falls at 1.0: a step from 0.9 to 1.1 fires it, and
            // the mark then left at 1.1 prevents a repeat.
            if (at > _lastEventTime && at <= to && at >= from - 1e-6f)
            {
                GameObject.SendMessage(e.FunctionName, e.Argument);
                // The handler may have changed state, for instance through Play; Enter has then
                // set the mark for the new state, and it must not be overwritten below.
                if (_state != state) return;
            }
        }
        _lastEventTime = to;
    }

    private void EvaluateTransitions()
    {
        if (_controller == null || _state == null) return;
        // List order is priority: the first transition that passes every check is taken, and at
        // most one per call.
        foreach (var t in _controller.Transitions)
        {
            if (t.From != null && t.From != _state.Name) continue;
            // A null From matches any state; without this check such a transition would restart
            // its own target for as long as its conditions held.
            if (t.From == null && t.To == _state.Name) continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (!AllHold(t.Conditions)) continue;
            // Triggers are used up only by the transition taken, so one set early stays set until
            // then or until ResetTrigger.
            foreach (var c in t.Conditions)
                if (_controller.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) Put(c.Parameter, 0f);
            var to = _controller.FindState(t.To);
            if (to != null) Enter(to, 0f);
            return;
        }
    }

    private bool AllHold(List<AnimatorCondition> conditions)
    {
        // An empty list holds, leaving the transition to its source state and exit time alone.
        foreach (var c in conditions) if (!Holds(c)) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        float v = Get(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-4f,
            AnimatorConditionMode.NotEqual => MathF.Abs(v - c.Threshold) >= 1e-4f,
            _ => false,
        };
    }
}
