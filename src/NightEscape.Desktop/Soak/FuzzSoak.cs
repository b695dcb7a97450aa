namespace NightEscape.Desktop.Soak;

/// <summary>
/// Random and malformed driver lines to running games, and random command lines to fresh starts.
/// Every line must get exactly one answer, a JSON object with "ok" (and "error" when false), in
/// time; a game may end only when told to quit; a command line ends with 0, or with 2 or 3 and one message line.
/// </summary>
public sealed class FuzzSoak : WorkerSoak
{
    private const int OptionRunEvery = 500;

    private long _lines, _answers, _optionRuns, _restarts;

    public FuzzSoak(SoakReport report, string root) : base(report, root, "fuzz") { }

    protected override IEnumerable<(string Figure, long Value)> Figures() => new[]
    {
        ("lines", _lines), ("answers", _answers), ("option_runs", _optionRuns), ("restarts", _restarts),
    };

    protected override void Worker(int worker, int workers)
    {
        var rng = new Random(unchecked(_report.Seed * 104729 + worker));
        string dir = FreshFolder(worker);
        long mine = _report.Count / workers + (worker < _report.Count % workers ? 1 : 0);

        Session? session = null;
        try
        {
            for (long i = 0; i < mine; i++)
            {
                if (i % OptionRunEvery == OptionRunEvery - 1)
                {
                    FuzzOptions.RunOnce(rng, _report, Path.Combine(dir, "options"), Path.Combine(dir, "game"));
                    Interlocked.Increment(ref _optionRuns);
                }
                session ??= Session.Start(this, Path.Combine(dir, "game"));
                if (session == null) return;
                string line = FuzzLines.Next(rng);
                Interlocked.Increment(ref _lines);
                if (!session.Exchange(line)) { session.Dispose(); session = null; Interlocked.Increment(ref _restarts); }
            }
        }
        catch (Exception e) { _report.Crash($"the fuzz harness failed: {e}"); }
        finally
        {
            session?.End();
            session?.Dispose();
        }
    }

    private static string Shown(string line) => line.Length > 300 ? line[..300] + $"... ({line.Length} characters)" : line;

    /// <summary>One running game and the lines sent to it.</summary>
    private sealed class Session : IDisposable
    {
        private readonly FuzzSoak _soak;
        private readonly ChildGame _child;
        private string _last = "(start)";

        private Session(FuzzSoak soak, ChildGame child) { _soak = soak; _child = child; }

        public static Session? Start(FuzzSoak soak, string dir)
        {
            var child = new ChildGame(new[] { "--headless", "--driver", "--offline", "--data-dir", dir });
            var s = new Session(soak, child);
            try
            {
                var ready = child.ReadLine(AnswerDeadline);
                if (ready == "{\"ok\":true,\"ready\":true}") return s;
                soak._report.Crash($"the game started with '{ready}' instead of its ready line: {child.StderrTail()}");
            }
            catch (TimeoutException) { soak._report.Hang("no ready line"); }
            s.Dispose();
            return null;
        }

        /// <summary>Sends a line and checks its one answer; false when the game ended (and must be started again).</summary>
        public bool Exchange(string line)
        {
            _last = line;
            if (!_child.Send(line)) return Ended(answered: false);
            string? answer;
            try { answer = _child.ReadLine(AnswerDeadline); }
            catch (TimeoutException)
            {
                _soak._report.Hang($"no answer within {AnswerDeadline.TotalSeconds} s to '{Shown(line)}'");
                _child.Kill();
                return false;
            }
            if (answer == null) return Ended(answered: false);
            Interlocked.Increment(ref _soak._answers);
            if (!AnswerCheck.IsWellFormed(answer, out _, out bool quit)) _soak._report.BadAnswer($"'{Shown(line)}' -> {Shown(answer)}");
            // A quit (asked for by the line, or by the game) ends the game with exit code 0.
            if (quit) return Ended(answered: true);
            return true;
        }

        /// <summary>
        /// The game ended: after a quit answer it must exit with 0; ending without answering a line is a crash.
        /// </summary>
        private bool Ended(bool answered)
        {
            if (!_child.WaitForExit(AnswerDeadline, out int code))
            {
                _soak._report.Hang($"the game did not exit after '{Shown(_last)}' (answered: {answered})");
                _child.Kill();
                return false;
            }
            var extra = _child.Unread();
            if (extra.Count > 0) _soak._report.BadAnswer($"{extra.Count} line(s) more than commands, after '{Shown(_last)}': {Shown(extra[0])}");
            if (!answered || code != 0 || _child.SawUnhandledException)
                _soak._report.Crash($"the game ended with exit code {code} after '{Shown(_last)}' (answered: {answered}): {_child.StderrTail()}");
            return false;
        }

        public void End()
        {
            if (!_child.Send("quit")) return;
            try
            {
                var a = _child.ReadLine(AnswerDeadline);
                if (a != "{\"ok\":true,\"quit\":true}") _soak._report.BadAnswer($"quit answered {a}");
                _child.CloseInput();
                if (!_child.WaitForExit(AnswerDeadline, out int code)) _soak._report.Hang("the game did not end after quit");
                else if (code != 0) _soak._report.Crash($"the game ended with exit code {code} after quit");
                var extra = _child.Unread();
                if (extra.Count > 0) _soak._report.BadAnswer($"{extra.Count} line(s) after the quit answer");
            }
            catch (TimeoutException) { _soak._report.Hang("no answer to quit"); }
        }

        public void Dispose() => _child.Dispose();
    }
}
