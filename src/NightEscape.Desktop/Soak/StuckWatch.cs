namespace NightEscape.Desktop.Soak;

/// <summary>
/// Tells a stuck scene: one where, frame after frame, no control can be pressed for longer than
/// the limit and nothing else loads. Looks every few frames, since finding the controls costs.
/// </summary>
internal sealed class StuckWatch
{
    public const int LookEvery = 30;

    private readonly int _limitFrames;
    private int _frames, _lastResponsive;

    public StuckWatch(int limitFrames) => _limitFrames = limitFrames;

    public long FramesWithoutControls { get; private set; }

    /// <summary>A scene was entered: the count starts again.</summary>
    public void Enter() { _frames = 0; _lastResponsive = 0; }

    /// <summary>One frame passed; <paramref name="hasControls"/> is asked only on looking frames. True when the scene is stuck.</summary>
    public bool Frame(Func<bool> hasControls)
    {
        _frames++;
        if (_frames % LookEvery == 0)
        {
            if (hasControls()) _lastResponsive = _frames;
            else FramesWithoutControls += LookEvery;
        }
        return _frames - _lastResponsive > _limitFrames;
    }
}
