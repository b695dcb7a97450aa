/*
 * Plays each level of the spec by starting this same program again for that level alone, and
 * gathers the result line each process prints. Run starts worker tasks that take levels from a
 * shared queue and call PlayChild, which blocks until its process ends and returns a result even
 * when the process failed. Results are stored by level number, so the spec must not name a level
 * twice.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Autoplay;

/// <summary>Plays many levels, each in a process of its own, a number of them at a time.</summary>
internal sealed class CampaignRunner
{
    private const int WallLimitSeconds = 600;
    private readonly LaunchOptions _o;
    private readonly AutoplaySpec _spec;
    private readonly string _baseDir;
    /// <summary>
    /// Set by worker tasks and read by Run once they have finished.
    /// </summary>
    private volatile bool _inUse;

    public CampaignRunner(LaunchOptions options, AutoplaySpec spec, string baseDir)
    {
        _o = options;
        _spec = spec;
        _baseDir = baseDir;
    }

    public int Run()
    {
        var wall = Stopwatch.StartNew();
        // Without a window the levels play side by side; watched in the window, one after another.
        int jobs = _o.Headless ? Math.Max(1, _o.Jobs ?? Environment.ProcessorCount) : 1;
        var results = new ConcurrentDictionary<int, LevelResult>();
        var queue = new ConcurrentQueue<int>(_spec.Levels);
        int printed = 0;
        var gate = new object();
        // Prints the results that are next in line. With levels 0, 1, 2 and level 2 done first,
        // nothing appears until 0 is in; then 0 is printed, and 2 waits for 1.
        void PrintReady()
        {
            // Workers finish at the same time; without the lock two of them could print the same
            // line or skip one.
            lock (gate)
                while (printed < _spec.Levels.Count && results.TryGetValue(_spec.Levels[printed], out var r))
                {
                    Console.Out.WriteLine(r.ToJson());
                    Console.Out.Flush();
                    printed++;
                }
        }
        var workers = Enumerable.Range(0, Math.Min(jobs, _spec.Levels.Count)).Select(_ => Task.Run(() =>
        {
            while (queue.TryDequeue(out int level))
            {
                // Stored before printing, so the worker that fills a gap also prints the later
                // levels waiting behind it.
                results[level] = PlayChild(level);
                PrintReady();
            }
        })).ToArray();
        Task.WaitAll(workers);
        PrintReady();
        Console.Out.WriteLine(AutoplayCommand.Summary(_spec.Campaign, results.Values.ToArray(), wall.Elapsed.TotalSeconds));
        // A folder in use outranks won or lost in the exit code.
        if (_inUse) return GameBoot.FolderInUseExit;
        return results.Values.All(r => r.Result == LevelResult.Won) ? 0 : 1;
    }

    private LevelResult PlayChild(int level)
    {
        var wall = Stopwatch.StartNew();
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string self = Environment.ProcessPath ?? "dotnet";
        psi.FileName = self;
        // Started through the dotnet host, the program is only an argument to it, so the
        // assembly's path must come before the options.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(CampaignRunner).Assembly.Location);
        // The base folder is passed on as it is; the child adds its own folder for the level and
        // seed.
        foreach (var a in new[] { "--autoplay", $"{_spec.Campaign}:{level}", "--jobs", "1", "--seed", _o.Seed.ToString(), "--data-dir", _baseDir })
            psi.ArgumentList.Add(a);
        if (_o.Headless) psi.ArgumentList.Add("--headless");
        if (_o.Pacifist) psi.ArgumentList.Add("--pacifist");
        psi.ArgumentList.Add("--menus");
        psi.ArgumentList.Add(_o.Menus.ToString().ToLowerInvariant());
        if (_o.RecordAudio != null) { psi.ArgumentList.Add("--record-audio"); psi.ArgumentList.Add(Path.GetFullPath(_o.RecordAudio)); }
        LevelResult? result = null;
        try
        {
            using var p = Process.Start(psi)!;
            // Only the bot's own reports reach this process's log; the rest stays in the level's log file.
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null && (e.Data.Contains("Autoplay") || e.Data.Contains("Exception") || e.Data.StartsWith("NightEscape: ", StringComparison.Ordinal))) Console.Error.WriteLine(e.Data);
            };
            p.OutputDataReceived += (_, e) =>
            {
                // Other output is ignored: a line counts only when it parses as a result for this
                // level and campaign, and the first such line is kept.
                if (e.Data != null && LevelResult.FromJson(e.Data) is { } r && r.Level == level && r.Campaign == _spec.Campaign) result ??= r;
            };
            // Both streams are read while the child runs; a full pipe nobody empties would block
            // it until the time limit.
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (!p.WaitForExit(WallLimitSeconds * 1000))
            {
                Console.Error.WriteLine($"Autoplay {_spec.Campaign} {level}: the level's process ran past {WallLimitSeconds} s and was stopped");
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
            // The wait with a time limit can return before the last output has been handled. This
            // one also waits for the end of both streams, so the result line is not missed.
            p.WaitForExit();
            // A level whose folder another game holds is not played; the whole run says so.
            if (p.ExitCode == GameBoot.FolderInUseExit) _inUse = true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Autoplay {_spec.Campaign} {level}: the level's process could not start: {e.Message}");
        }
        if (result == null) Console.Error.WriteLine($"Autoplay {_spec.Campaign} {level}: the level's process gave no result line");
        // A crash, a timeout or a failed start counts as a failed level. Each level thus gets an
        // entry, and the printing in order never stops at a gap.
        return result ?? new LevelResult(_spec.Campaign, level, LevelResult.Failed, 0, wall.Elapsed.TotalSeconds, 0, 0, 0, 0);
    }
}
