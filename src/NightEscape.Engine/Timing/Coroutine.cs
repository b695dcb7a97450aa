/*
 * Holds one sequence's state; Scheduler advances the enumerator on top of the stack and pops it
 * when finished.
 */
using System.Collections;

namespace NightEscape.Engine.Timing;

/// <summary>A running timed sequence of a behaviour.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// Negative means no timed wait; Scheduler resets it before resuming.
    /// </summary>
    internal float WaitUntilScaled = -1f;
    internal float WaitUntilReal = -1f;
    internal Func<bool>? WaitCondition;
    internal bool Stopped;
    internal bool WaitingForFixed;

    internal Coroutine(Behaviour owner, IEnumerator routine) { Owner = owner; Stack.Push(routine); }

    public bool IsRunning => !Stopped;
}
