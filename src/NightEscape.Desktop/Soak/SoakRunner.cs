using System.Diagnostics;
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Soak;

/// <summary>
/// --soak KIND --count N [--seed S] [--data-dir DIR]: runs one soak and prints one JSON line of its
/// counts; exit 0 only when nothing went wrong, 1 otherwise. Without --data-dir the soak works in
/// a temporary folder and removes it afterwards.
/// </summary>
public static class SoakRunner
{
    public static int Run(LaunchOptions options)
    {
        string kind = options.Soak!;
        bool temporary = options.DataDir == null;
        string root;
        if (temporary) root = Directory.CreateTempSubdirectory("nightescape-soak-").FullName;
        else if (DataFolderCheck.Prepare(options.DataDir!, out var reason) is { } ok) root = ok;
        else
        {
            Console.Error.WriteLine($"NightEscape: data folder '{options.DataDir}' cannot be used: {reason}");
            return GameBoot.BadDataFolderExit;
        }

        var report = new SoakReport(kind, options.SoakCount, options.Seed);
        var wall = Stopwatch.StartNew();
        // Children share the machine: a few at a time is enough to cover the timings.
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        // A files round is one short start of the game: more of them fit side by side.
        if (kind == "files") workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        report.Figures["workers"] = kind == "monkey" ? 1 : workers;
        try
        {
            switch (kind)
            {
                case "crash": new CrashSoak(report, root).Run(workers); break;
                case "fuzz": new FuzzSoak(report, root).Run(workers); break;
                case "files": new FilesSoak(report, root).Run(workers); break;
                default: new MonkeySoak(report, Path.Combine(root, "monkey")).Run(); break;
            }
        }
        catch (Exception e)
        {
            report.Crash($"the soak itself failed: {e}");
        }
        Console.Out.WriteLine(report.ToJson(wall.Elapsed.TotalSeconds));
        Console.Out.Flush();
        if (temporary)
        {
            try { Directory.Delete(root, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return report.Passed ? 0 : 1;
    }
}
