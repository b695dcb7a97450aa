using System.Collections.Concurrent;
using System.Diagnostics;
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Autoplay;

/// <summary>Plays many levels (each at one seed or at every seed of a range), each try in a process of its own, a number of them at a time.</summary>
internal sealed class CampaignRunner
{
    private const int WallLimitSeconds = 600;
    private readonly LaunchOptions _o;
    private readonly AutoplaySpec _spec;
    private readonly string _baseDir;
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
        var seeds = _o.Seeds is { } range ? Enumerable.Range(range.First, range.Last - range.First + 1).ToArray() : new[] { _o.Seed };
        // Each level at each seed, printed level by level, seed by seed.
        var runs = _spec.Levels.SelectMany(l => seeds.Select(s => (Level: l, Seed: s))).ToArray();
        var results = new ConcurrentDictionary<(int, int), LevelResult>();
        var queue = new ConcurrentQueue<(int Level, int Seed)>(runs);
        int printed = 0;
        var gate = new object();
        void PrintReady()
        {
            lock (gate)
                while (printed < runs.Length && results.TryGetValue(runs[printed], out var r))
                {
                    Console.Out.WriteLine(r.ToJson());
                    Console.Out.Flush();
                    printed++;
                }
        }
        var workers = Enumerable.Range(0, Math.Min(jobs, runs.Length)).Select(_ => Task.Run(() =>
        {
            while (queue.TryDequeue(out var run))
            {
                results[run] = PlayTries(run.Level, run.Seed);
                PrintReady();
            }
        })).ToArray();
        Task.WaitAll(workers);
        PrintReady();
        var all = runs.Select(r => results[r]).ToArray();
        if (seeds.Length > 1 || _o.Retries > 0)
        {
            var stats = _spec.Levels.Select(l => LevelStats.Of(all.Where(r => r.Level == l).ToArray())).ToArray();
            foreach (var st in stats) Console.Out.WriteLine(st.ToJson());
            Console.Out.Write(LevelStats.Table(stats));
            Console.Out.WriteLine(AutoplayCommand.Summary(_spec.Campaign, all, wall.Elapsed.TotalSeconds));
            if (_inUse) return GameBoot.FolderInUseExit;
            var below = stats.Where(st => st.WinRate < _o.MinWinRate - 1e-9).ToArray();
            foreach (var st in below)
                Console.Error.WriteLine($"Autoplay {_spec.Campaign} {st.Level}: won {st.WinRate:P0} of {st.Runs} runs, below the floor of {_o.MinWinRate:P0}");
            return below.Length == 0 ? 0 : 1;
        }
        Console.Out.WriteLine(AutoplayCommand.Summary(_spec.Campaign, all, wall.Elapsed.TotalSeconds));
        if (_inUse) return GameBoot.FolderInUseExit;
        return all.All(r => r.Result == LevelResult.Won) ? 0 : 1;
    }

    /// <summary>One level at one seed: tried again after a loss while retries are left, as a player presses restart.</summary>
    private LevelResult PlayTries(int level, int seed)
    {
        var lost = new List<double>();
        for (int attempt = 1; ; attempt++)
        {
            var r = PlayChild(level, seed, attempt);
            if (r.Result == LevelResult.Won || attempt > _o.Retries) return r with { Tries = attempt, LostTries = lost.ToArray() };
            if (r.Died) lost.Add(r.GameSeconds);
        }
    }

    private LevelResult PlayChild(int level, int seed, int attempt)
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
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(typeof(CampaignRunner).Assembly.Location);
        foreach (var a in new[] { "--autoplay", $"{_spec.Campaign}:{level}", "--jobs", "1", "--seed", seed.ToString(), "--data-dir", _baseDir,
                     "--bot", _o.Bot, "--attempt", attempt.ToString() })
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
                if (e.Data != null && LevelResult.FromJson(e.Data) is { } r && r.Level == level && r.Campaign == _spec.Campaign && r.Seed == seed) result ??= r;
            };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (!p.WaitForExit(WallLimitSeconds * 1000))
            {
                Console.Error.WriteLine($"Autoplay {_spec.Campaign} {level} seed {seed}: the level's process ran past {WallLimitSeconds} s and was stopped");
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
            p.WaitForExit();
            // A level whose folder another game holds is not played; the whole run says so.
            if (p.ExitCode == GameBoot.FolderInUseExit) _inUse = true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Autoplay {_spec.Campaign} {level}: the level's process could not start: {e.Message}");
        }
        if (result == null) Console.Error.WriteLine($"Autoplay {_spec.Campaign} {level}: the level's process gave no result line");
        return result ?? new LevelResult(_spec.Campaign, level, LevelResult.Failed, 0, wall.Elapsed.TotalSeconds, 0, 0, 0, 0) { Seed = seed, Bot = _o.Bot };
    }
}
