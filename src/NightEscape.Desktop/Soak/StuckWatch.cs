namespace NightEscape.Desktop.Soak;

/// <summary>
/// Tells a stuck scene: one where no control can be pressed for longer than the limit, both in
/// game frames and in real seconds (the soak runs faster than real time, and the ads simulation's
/// countdowns run in real time), and nothing else loads. Looks every few frames, since finding the
/// controls costs.
/// </summary>
internal sealed class StuckWatch
{
    public const int LookEvery = 30;

    private readonly int _limitFrames;
    private readonly double _limitSeconds;
    private int _frames, _lastResponsive;
    private double _lastResponsiveAt;

    public StuckWatch(int limitFrames, double limitSeconds)
    {
        _limitFrames = limitFrames;
        _limitSeconds = limitSeconds;
    }

    public long FramesWithoutControls { get; private set; }

    /// <summary>No control was found at the last look: the soak must not leave the scene before it is judged.</summary>
    public bool Waiting => _frames - _lastResponsive > LookEvery;

    /// <summary>A scene was entered at <paramref name="now"/> (real seconds): the count starts again.</summary>
    public void Enter(double now) { _frames = 0; _lastResponsive = 0; _lastResponsiveAt = now; }

    /// <summary>
    /// One frame passed at <paramref name="now"/>; <paramref name="hasControls"/> is asked only on
    /// looking frames. True when the scene is stuck.
    /// </summary>
    public bool Frame(Func<bool> hasControls, double now)
    {
        _frames++;
        if (_frames % LookEvery == 0)
        {
            if (hasControls()) { _lastResponsive = _frames; _lastResponsiveAt = now; }
            else FramesWithoutControls += LookEvery;
        }
        return _frames - _lastResponsive > _limitFrames && now - _lastResponsiveAt > _limitSeconds;
    }
}
