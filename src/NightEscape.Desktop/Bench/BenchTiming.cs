namespace NightEscape.Desktop.Bench;

/// <summary>
/// When the bench's timed frames start: once the scene's heap has settled (its one compacting
/// collection is not a frame of play) and, in a played scene, once play is under way; a scene whose
/// play never gets under way is timed after <see cref="GiveUpSeconds"/> as it is. Also keeps the
/// garbage collections of the timed frames.
/// </summary>
internal sealed class BenchTiming
{
    public const double GiveUpSeconds = 40;

    private double _from = double.NaN;
    private bool _settled;
    private int _collections = -1;

    /// <summary>Seconds since the timed frames started, or -1 before.</summary>
    public double Since(double now) => double.IsNaN(_from) ? -1 : now - _from;

    public void AfterFrame(BenchFigures figures, double now, bool settledNow, BenchPlay? play, bool timed)
    {
        _settled |= settledNow;
        if (timed)
        {
            int count = GC.CollectionCount(0);
            if (_collections >= 0 && count != _collections)
            {
                figures.Collections += count - _collections;
                foreach (var pause in GC.GetGCMemoryInfo(GCKind.Any).PauseDurations)
                    figures.LongestPauseMs = Math.Max(figures.LongestPauseMs, pause.TotalMilliseconds);
            }
            _collections = count;
        }
        if (!double.IsNaN(_from) || !_settled) return;
        bool underWay = play == null || play.UnderWay;
        if (!underWay && now < GiveUpSeconds) return;
        _from = now;
        _collections = GC.CollectionCount(0);
        if (play != null)
        {
            figures.Playing = underWay;
            if (!underWay) Debug.LogWarning($"Bench: play did not get under way in {GiveUpSeconds} s ({play.Doing}); timing the frames as they are");
        }
    }
}
