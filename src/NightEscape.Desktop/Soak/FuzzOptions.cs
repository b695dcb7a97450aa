namespace NightEscape.Desktop.Soak;

/// <summary>
/// Random command lines for a fresh start (always headless, always with a data folder of the
/// soak's own first, so the player's real folder is never touched); each must end in time with 0,
/// or with 2 (bad option or folder) or 3 (folder in use) and a message naming the problem.
/// </summary>
internal static class FuzzOptions
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(120);

    private static readonly string[] Options =
    {
        "--headless", "--driver", "--offline", "--data-dir", "--memory-mb", "--frame-ms", "--screenshot", "--scene",
        "--level", "--after", "--bench", "--seconds", "--size", "--soak", "--count", "--seed", "--fly", "-h", "--",
        "", "--level=3", "—headless", "--HEADLESS", "--data-dir=", "-",
    };

    // No value here runs long: seconds stay small, and no soak kind is valid (a soak inside a soak).
    private static readonly string[] Values =
    {
        "", "0", "-3", "47", "31", "30", "46", "NaN", "1e999", "abc", "0.5", "2", "0.05", "200x100", "0x0", "x", "10x",
        "MainGamePlay", "Night", "Start", "RenderTest", "NoScene", "/proc/nightescape", "/proc", "/sys/x",
        "{file}", "{busy}", "{fresh}", "{fresh}/deeper", "日本", "\t", "shot.png", "dance", "-1", "2147483648",
    };

    public static void RunOnce(Random rng, SoakReport report, string scratch, string busyFolder)
    {
        Directory.CreateDirectory(scratch);
        string file = Path.Combine(scratch, "a-file");
        File.WriteAllText(file, "not a folder");
        string fresh = Path.Combine(scratch, $"fresh-{rng.Next(1_000_000)}");

        var args = new List<string> { "--headless", "--data-dir", Path.Combine(scratch, "data") };
        int n = rng.Next(0, 7);
        for (int i = 0; i < n; i++)
        {
            args.Add(Options[rng.Next(Options.Length)]);
            if (rng.Next(3) > 0) args.Add(Values[rng.Next(Values.Length)].Replace("{file}", file).Replace("{busy}", busyFolder).Replace("{fresh}", fresh));
        }
        // A plain headless run lasts its seconds of game time; keep it short unless the line set its own.
        if (!args.Contains("--seconds")) { args.Add("--seconds"); args.Add("0.5"); }
        string shown = string.Join(' ', args.Select(a => a.Length == 0 || a.Contains(' ') ? $"'{a}'" : a));

        using var child = new ChildGame(args, closeInput: true);
        if (!child.WaitForExit(Deadline, out int code))
        {
            report.Hang($"options {shown}: still running after {Deadline.TotalSeconds} s");
            child.Kill();
            return;
        }
        var errors = child.StderrLines().Where(l => l.Trim().Length > 0).ToList();
        if (child.SawUnhandledException || code is not (0 or 2 or 3))
        {
            report.Crash($"options {shown}: exit code {code}: {child.StderrTail()}");
            return;
        }
        // Refused before starting: one "NightEscape: " line. Refused after starting (a bench of an
        // unknown scene): the log names it in an error line. Never a stack trace.
        bool oneLine = errors.Count == 1 && errors[0].StartsWith("NightEscape: ", StringComparison.Ordinal);
        bool logged = errors.Any(l => l.Contains("[Error]", StringComparison.Ordinal));
        if (errors.Any(l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal)) || code != 0 && !oneLine && !logged)
            report.BadAnswer($"options {shown}: exit {code} with {errors.Count} message line(s): {child.StderrTail()}");
        var stdout = child.Unread();
        if (code != 0 && stdout.Count > 0) report.BadAnswer($"options {shown}: exit {code} printed on standard output: {stdout[0]}");
    }
}
