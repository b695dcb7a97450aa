namespace NightEscape.Engine.Timing;

/// <summary>Wait in a timed sequence for seconds of scaled time (stands still at time scale 0).</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Wait in a timed sequence for seconds of real time.</summary>
public sealed class WaitForSecondsRealtime
{
    public float Seconds { get; }
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Wait until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil
{
    public Func<bool> Condition { get; }
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

/// <summary>Wait until the next physics step.</summary>
public sealed class WaitForFixedUpdate { }

/// <summary>Wait until the end of the current frame.</summary>
public sealed class WaitForEndOfFrame { }
