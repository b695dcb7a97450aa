/*
 * Tests that the game's stored values survive sudden kills, by comparing what a restarted game
 * reads back with what earlier runs acknowledged. Each worker keeps one data folder and one
 * Expected record through all its rounds, so damage done in one round shows in the next. A round
 * first runs Verify on an undisturbed child, then starts a second child on the same folder and
 * feeds it random commands until a timer kills it. Verify disposes its child before returning, so
 * the two never share the folder at once. A closing Verify covers the last kill.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using NightEscape.Game.Core;

namespace NightEscape.Desktop.Soak;

/// <summary>
/// Kill -9 at random instants: a headless game takes a stream of store writes and scene loads and
/// is killed while it works; the next start must hold every value it acknowledged (or, for the one
/// write that was in flight at the kill, the old or the new value), start cleanly, and set nothing aside.
/// </summary>
public sealed class CrashSoak : WorkerSoak
{
    /// <summary>
    /// The two key lists must not overlap: a key keeps one type for good, and the check expects the
    /// other type to read as its default. An acknowledged 5 must read as int 5 and an empty string.
    /// </summary>
    private static readonly string[] IntKeys = { "Money", "SoakInt0", "SoakInt1", "SoakInt2", "SoakInt3", "SoakInt4", "SoakInt5" };
    private static readonly string[] TextKeys = { "SoakText0", "SoakText1", "SoakText2", "SoakText3" };

    /// <summary>
    /// Totals over all workers, hence the Interlocked updates; the rest of a worker's state is
    /// local to it.
    /// </summary>
    private long _rounds, _acked, _checked, _killsWhileStarting;

    public CrashSoak(SoakReport report, string root) : base(report, root, "crash") { }

    protected override IEnumerable<(string Figure, long Value)> Figures() => new[]
    {
        ("rounds", _rounds), ("acknowledged_writes", _acked), ("values_checked", _checked), ("kills_while_starting", _killsWhileStarting),
    };

    /// <summary>
    /// What the store may hold: the last acknowledged value of each key, plus at most one write
    /// whose outcome is unknown. A key missing from Acked has no acknowledged write and must read
    /// as 0 and an empty string.
    /// </summary>
    private sealed class Expected
    {
        public readonly Dictionary<string, object> Acked = new(StringComparer.Ordinal);
        public (string Key, object Value)? InFlight;
    }

    protected override void Worker(int worker, int workers)
    {
        // Each worker gets its own repeatable command stream from the run's seed; unchecked lets a
        // large seed wrap round instead of throwing.
        var rng = new Random(unchecked(_report.Seed * 7919 + worker));
        string dir = FreshFolder(worker);
        var expected = new Expected();
        // Workers share out the rounds by stride: with 4 workers, worker 1 takes rounds 1, 5, 9
        // and so on.
        for (long round = worker; round < _report.Count; round += workers)
        {
            try { Round(rng, dir, expected, round); }
            catch (Exception e) { _report.Crash($"round {round}: the harness failed: {e}"); }
            Interlocked.Increment(ref _rounds);
        }
        // A last start checks what the last kill left.
        Verify(dir, expected, "after the last round");
    }

    private void Round(Random rng, string dir, Expected expected, long round)
    {
        // Without a completed check there is no known starting state, so the round sends no
        // writes.
        if (!Verify(dir, expected, $"round {round}")) return;

        using var child = Start(dir);
        // Sometimes the kill comes while the game is still starting (reading the store, the first scene).
        int killAfterMs = rng.Next(10) == 0 ? rng.Next(0, 400) : rng.Next(50, 1500);
        // The kill comes from a timer thread, so it can land at any point of the exchange below,
        // even between a write and its answer.
        using var timer = new Timer(_ => child.Kill(), null, killAfterMs, Timeout.Infinite);
        string? ready;
        try { ready = child.ReadLine(AnswerDeadline); }
        catch (TimeoutException) { _report.Hang($"round {round}: no ready line"); child.Kill(); return; }
        if (ready == null)
        {
            // End of output before the ready line is expected if the timer fired first. Nothing
            // was sent yet, so Expected needs no change.
            if (child.KilledByUs) { Interlocked.Increment(ref _killsWhileStarting); return; }
            Ended(child, $"round {round}: ended before its ready line");
            return;
        }

        while (true)
        {
            string line = NextCommand(rng, out var write);
            // Recorded before sending, because the child may store the value and die before its
            // answer gets out.
            if (write != null) expected.InFlight = write;
            if (!child.Send(line)) break;
            string? answer;
            try { answer = child.ReadLine(AnswerDeadline); }
            catch (TimeoutException) { _report.Hang($"round {round}: no answer to '{line}'"); child.Kill(); break; }
            // The output ended, normally through the kill. InFlight is left as it is, so the next
            // Verify accepts either value for that key.
            if (answer == null) break;
            if (!AnswerCheck.IsWellFormed(answer, out bool ok, out _))
            {
                _report.BadAnswer($"round {round}: '{line}' -> {answer}");
                continue;
            }
            if (write is { } w)
            {
                // Acknowledged means on disk; a refused write may still reach the disk with a later one.
                if (ok) { expected.Acked[w.Key] = w.Value; expected.InFlight = null; Interlocked.Increment(ref _acked); }
            }
            else if (!ok && !line.StartsWith("load", StringComparison.Ordinal))
                _report.BadAnswer($"round {round}: '{line}' refused: {answer}");
        }
        if (!child.WaitForExit(AnswerDeadline, out int code)) { _report.Hang($"round {round}: the killed game did not end"); return; }
        // Only an end that the timer or a timeout did not cause counts as a crash.
        if (!child.KilledByUs) Ended(child, $"round {round}: ended by itself with exit code {code}");
    }

    /// <summary>
    /// Waits for the exit first so that the error output is complete when quoted; the code reads -1
    /// if the child is still running at the deadline.
    /// </summary>
    private void Ended(ChildGame child, string what)
    {
        child.WaitForExit(AnswerDeadline, out int code);
        _report.Crash($"{what} (exit {code}): {child.StderrTail()}");
    }

    private ChildGame Start(string dir)
        => new(new[] { "--headless", "--driver", "--offline", "--data-dir", dir });

    /// <summary>Starts the game unharmed, reads back every key, and ends it with its input.</summary>
    private bool Verify(string dir, Expected expected, string when)
    {
        // Reported and then deleted, so that one set-aside store is not counted again by the next
        // check.
        foreach (var aside in Directory.GetFiles(dir, "prefs.json.corrupt-*"))
        {
            _report.LostValue($"{when}: the store was set aside as {Path.GetFileName(aside)}");
            File.Delete(aside);
        }
        using var child = Start(dir);
        try
        {
            string? ready = child.ReadLine(AnswerDeadline);
            if (ready == null) { Ended(child, $"{when}: the restarted game ended before its ready line"); return false; }
            foreach (var key in IntKeys.Concat(TextKeys))
            {
                if (!child.Send($"prefs get {key}")) break;
                var answer = child.ReadLine(AnswerDeadline);
                if (answer == null) { Ended(child, $"{when}: the restarted game ended while read"); return false; }
                var a = JsonNode.Parse(answer)!.AsObject();
                int i = (int)a["int"]!;
                string s = (string)a["string"]!;
                Interlocked.Increment(ref _checked);
                bool matches = AnswerCheck.ShowsStored(expected.Acked.TryGetValue(key, out var v) ? v : null, i, s);
                // The old value was tried first. If Money was acknowledged as 10 and 20 was in
                // flight, 10 passes above, 20 passes here and anything else is a lost value.
                if (!matches && expected.InFlight is { } f && f.Key == key && AnswerCheck.ShowsStored(f.Value, i, s))
                {
                    // The write in flight at the kill reached the disk: that is the new value.
                    expected.Acked[key] = f.Value;
                    matches = true;
                }
                if (!matches) _report.LostValue($"{when}: '{key}' reads int {i} / string '{s}', acknowledged {Show(v)}");
            }
            // The doubt is settled: a new value that was found has moved into Acked, so later
            // checks accept just one value.
            expected.InFlight = null;
            child.CloseInput();
            if (!child.WaitForExit(AnswerDeadline, out int code)) _report.Hang($"{when}: the checking game did not end with its input");
            else if (code != 0) _report.Crash($"{when}: the checking game ended with exit code {code}: {child.StderrTail()}");
            return true;
        }
        catch (TimeoutException)
        {
            _report.Hang($"{when}: the restarted game did not answer");
            return false;
        }
    }

    private static string Show(object? v) => v switch { null => "nothing", string s => $"'{s}'", _ => Convert.ToString(v, CultureInfo.InvariantCulture)! };

    private static readonly string[] Scenes = SceneNames.BuildOrder;

    /// <summary>
    /// Picks by a roll of 0 to 99: 55% integer writes, 20% text writes, 13% scene loads and 12%
    /// frame steps. The out value stays null for the last two, which tells Round there is nothing
    /// to record.
    /// </summary>
    private static string NextCommand(Random rng, out (string Key, object Value)? write)
    {
        write = null;
        int roll = rng.Next(100);
        if (roll < 55)
        {
            string key = IntKeys[rng.Next(IntKeys.Length)];
            // One integer in four comes from nearly the whole int range, to exercise long and
            // negative numbers; the others lie between -1000 and 99999.
            int v = rng.Next(4) == 0 ? rng.Next(int.MinValue, int.MaxValue) : rng.Next(-1000, 100000);
            write = (key, v);
            return $"prefs set {key} {v.ToString(CultureInfo.InvariantCulture)}";
        }
        if (roll < 75)
        {
            string key = TextKeys[rng.Next(TextKeys.Length)];
            // The text runs to the end of the command, so it must hold no line feed: Send ends the
            // command with one.
            string text = SoakText.Random(rng);
            write = (key, text);
            return $"prefs setstr {key} {text}";
        }
        if (roll < 88) return $"load {Scenes[rng.Next(Scenes.Length)]}";
        return $"frames {rng.Next(1, 30)}";
    }
}
