using Stopwatch = System.Diagnostics.Stopwatch;

namespace NightEscape.Desktop.Rendering.Frame;

/// <summary>The parts of drawing a frame, as the bench reports them.</summary>
internal enum FrameStage
{
    /// <summary>The scene walk: entries, lamps, batches, the lamp map's texture.</summary>
    Walk,
    /// <summary>The on-screen cameras' culling, light picking and sorting.</summary>
    Lists,
    /// <summary>The on-screen cameras' GL calls (and the corners a software GL works out meanwhile).</summary>
    Submit,
    /// <summary>Cameras drawn into pictures of their own (the corner map): lists and GL calls.</summary>
    Pictures,
    /// <summary>The world target's copy to the screen (post-process).</summary>
    Copy,
    /// <summary>Canvases and the immediate-mode GUI.</summary>
    Ui,
}

/// <summary>
/// Milliseconds of the CPU each stage of the last frame took: time between marks goes to the
/// stage being marked, so marks cost one clock read each.
/// </summary>
internal sealed class FrameStages
{
    public const int Count = (int)FrameStage.Ui + 1;
    private readonly long[] _ticks = new long[Count];
    private long _last;

    public void Begin() => Begin(Stopwatch.GetTimestamp());

    /// <summary>A new frame from a given clock reading (tests).</summary>
    public void Begin(long now)
    {
        Array.Clear(_ticks);
        _last = now;
    }

    /// <summary>The time since the last mark was spent on this stage.</summary>
    public void Mark(FrameStage stage) => Add(stage, Stopwatch.GetTimestamp());

    /// <summary>As <see cref="Mark"/> at a given clock reading (tests).</summary>
    public void Add(FrameStage stage, long now)
    {
        _ticks[(int)stage] += now - _last;
        _last = now;
    }

    public double Ms(FrameStage stage) => _ticks[(int)stage] * 1000.0 / Stopwatch.Frequency;

    public static string Key(FrameStage stage) => stage switch
    {
        FrameStage.Walk => "walk",
        FrameStage.Lists => "lists",
        FrameStage.Submit => "submit",
        FrameStage.Pictures => "pictures",
        FrameStage.Copy => "copy",
        _ => "ui",
    };
}
