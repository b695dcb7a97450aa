using System.Runtime;

namespace NightEscape.Desktop.Window;

/// <summary>
/// A few seconds into each scene (its build, first-frame uploads and the sounds made on a worker
/// are done by then), one full compacting collection, large objects included: otherwise the
/// load's garbage and the holes it leaves among the large arrays stay committed for as long as
/// the scene runs. Out of the frames, after one is shown.
/// </summary>
internal sealed class HeapSettle
{
    /// <summary>Real seconds after a scene's first frame.</summary>
    public const double AfterSeconds = 2.5;

    private readonly Action _collect;
    private object? _scene;
    private double _due = double.NaN;

    public HeapSettle(Action? collect = null) => _collect = collect ?? Collect;

    /// <summary>Once a frame, after it is shown, with the active scene (by identity) and the real time in seconds; true when it collected.</summary>
    public bool AfterFrame(object? active, double now)
    {
        if (!ReferenceEquals(active, _scene))
        {
            _scene = active;
            _due = now + AfterSeconds;
            return false;
        }
        if (!(now >= _due)) return false;
        _due = double.NaN;
        _collect();
        return true;
    }

    private static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
