/*
 * Collects the faults and figures of one soak run and turns them into its JSON result and pass
 * verdict. Each fault method raises its own counter, then passes the text to Note, which prints
 * only the first ones. Fuzz workers report from several threads at once, so counters change
 * through Interlocked and the notes sit behind a lock. Figures has no lock: the fuzz soak fills it
 * only after joining its workers.
 */
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Soak;

/// <summary>What a soak counted; the run passes only when every fault counter is zero.</summary>
public sealed class SoakReport
{
    public string Kind { get; }
    public long Count { get; }
    public int Seed { get; }

    private long _exceptions, _stuck, _lost, _crashes, _hangs, _badAnswers, _logErrors;
    private readonly List<string> _notes = new();

    public SoakReport(string kind, long count, int seed) { Kind = kind; Count = count; Seed = seed; }

    /// <summary>
    /// An interlocked read keeps a 64-bit value whole even in a 32-bit process.
    /// </summary>
    public long Exceptions => Interlocked.Read(ref _exceptions);
    public long Stuck => Interlocked.Read(ref _stuck);
    public long Lost => Interlocked.Read(ref _lost);
    public long Crashes => Interlocked.Read(ref _crashes);
    public long Hangs => Interlocked.Read(ref _hangs);
    public long BadAnswers => Interlocked.Read(ref _badAnswers);
    public long LogErrors => Interlocked.Read(ref _logErrors);

    /// <summary>Extra figures of one kind (rounds, answers, scenes) shown after the counters.</summary>
    public JsonObject Figures { get; } = new();

    public void Exception(string what) { Interlocked.Increment(ref _exceptions); Note("exception", what); }
    public void StuckState(string what) { Interlocked.Increment(ref _stuck); Note("stuck", what); }
    public void LostValue(string what) { Interlocked.Increment(ref _lost); Note("lost", what); }
    public void Crash(string what) { Interlocked.Increment(ref _crashes); Note("crash", what); }
    public void Hang(string what) { Interlocked.Increment(ref _hangs); Note("hang", what); }
    public void BadAnswer(string what) { Interlocked.Increment(ref _badAnswers); Note("bad answer", what); }
    public void LogError(string what) { Interlocked.Increment(ref _logErrors); Note("log error", what); }

    public bool Passed => Exceptions + Stuck + Lost + Crashes + Hangs + BadAnswers + LogErrors == 0;

    /// <summary>The first few faults in full, on standard error, so a failed run can be followed up.</summary>
    private void Note(string kind, string what)
    {
        // One lock covers the limit check, the list and the printing, so threads cannot exceed the
        // limit together.
        lock (_notes)
        {
            // The counter was raised before this call, so a 21st fault is not printed but still
            // fails the run.
            if (_notes.Count >= 20) return;
            string line = $"soak {Kind}: {kind}: {(what.Length > 2000 ? what[..2000] + "..." : what)}";
            _notes.Add(line);
            Console.Error.WriteLine(line);
        }
    }

    public string ToJson(double wallSeconds)
    {
        var o = new JsonObject
        {
            ["soak"] = Kind,
            ["count"] = Count,
            ["seed"] = Seed,
            ["exceptions"] = Exceptions,
            ["stuck"] = Stuck,
            ["lost"] = Lost,
            ["crashes"] = Crashes,
            ["hangs"] = Hangs,
            ["bad_answers"] = BadAnswers,
            ["log_errors"] = LogErrors,
            ["wall_s"] = Math.Round(wallSeconds, 1),
        };
        // A JSON node can have only one parent, so adding the value itself would throw; the clone
        // also lets ToJson run again. A figure named like a counter would replace it.
        foreach (var (k, v) in Figures) o[k] = v?.DeepClone();
        return o.ToJsonString();
    }
}
