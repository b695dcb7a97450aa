using System.Diagnostics;
using System.Text.Json.Nodes;
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// "--autoplay CAMPAIGN[:LEVELS]": one level plays in this process; several are shared out over
/// processes of their own (each level from a fresh data folder), their lines printed in level order,
/// then the summary. Exit code 0 only when every level was won.
/// </summary>
public static class AutoplayCommand
{
    public static int Run(LaunchOptions options)
    {
        var spec = AutoplaySpec.Parse(options.Autoplay!, out var error);
        if (spec == null)
        {
            Console.Error.WriteLine($"NightEscape: --autoplay {error}");
            return 2;
        }
        string baseDir = Path.GetFullPath(options.DataDir ?? Path.Combine(Path.GetTempPath(), "nightescape-autoplay"));
        // One try of one level plays here; retries and seed ranges go through the runner's processes.
        if (spec.Levels.Count == 1 && options.Seeds == null && options.Retries == 0) return PlayHere(options, spec.Campaign, spec.Levels[0], baseDir);
        return new CampaignRunner(options, spec, baseDir).Run();
    }

    /// <summary>The data folder one level starts from; emptied first.</summary>
    public static string LevelFolder(string baseDir, string campaign, int level, int seed)
        => Path.Combine(baseDir, $"{campaign}-{level}-seed{seed}");

    private static int PlayHere(LaunchOptions options, string campaign, int level, string baseDir)
    {
        string dir = LevelFolder(baseDir, campaign, level, options.Seed) + (options.Attempt > 1 ? $"-try{options.Attempt}" : "");
        // The folder is locked before it is emptied: a game running on it keeps its files and this run stops.
        var held = LockAndEmpty(dir, out int refusedWith);
        if (held == null) return refusedWith;
        options.DataDir = dir;
        options.Offline = true; // no ad network: nothing but the game answers the bot
        NightEscape.Engine.Storage.DataFolderFile.SyncToDisk = false; // a scratch folder, emptied before every run
        if (options.RecordAudio != null) options.RecordAudioFile = Path.Combine(options.RecordAudio, $"{campaign}-{level}.wav");
        var settings = new BotSettings
        {
            Seed = options.Seed,
            Pacifist = options.Pacifist,
            Menus = options.Menus,
            Human = options.Bot == BotSettings.HumanProfile ? HumanTraits.Shipped : null,
        };
        LevelResult result;
        if (GameBoot.Initialize(options, out int exitCode, held) is { } refused)
        {
            held.Dispose();
            Console.Error.WriteLine($"NightEscape: {refused}");
            return exitCode;
        }
        try
        {
            var run = new LevelRun(campaign, level, settings) { TimeLimit = TimeLimitFor(campaign), Attempt = options.Attempt };
            run.PrepareStore();
            if (options.Headless)
            {
                Gui.Backend = new NullGui();
                Application.IsHeadless = true;
                result = run.Play();
            }
            else result = AutoplayWindow.Play(options, run);
        }
        finally
        {
            GameBoot.Shutdown();
        }
        Console.Out.WriteLine(result.ToJson());
        Console.Out.Flush();
        Console.Out.WriteLine(Summary(campaign, new[] { result }, result.WallSeconds));
        return result.Result == LevelResult.Won ? 0 : 1;
    }

    /// <summary>Takes the level folder's lock, then deletes everything else in it; null (with the exit code) when it cannot.</summary>
    public static DataFolderLock? LockAndEmpty(string dir, out int exitCode)
    {
        exitCode = 0;
        if (DataFolderCheck.Prepare(dir, out var reason) == null)
        {
            Console.Error.WriteLine($"NightEscape: data folder '{dir}' cannot be used: {reason}");
            exitCode = GameBoot.BadDataFolderExit;
            return null;
        }
        var held = DataFolderLock.TryAcquire(dir, out var busy, out bool inUse);
        if (held == null)
        {
            Console.Error.WriteLine($"NightEscape: {(inUse ? busy : $"data folder '{dir}' cannot be used: {busy}")}");
            exitCode = inUse ? GameBoot.FolderInUseExit : GameBoot.BadDataFolderExit;
            return null;
        }
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
            {
                if (Path.GetFileName(entry) is DataFolderLock.FileName or DataFolderLock.PidFileName) continue;
                if (FileFacts.Of(entry, followLinks: false).Kind == FileKind.Directory) Directory.Delete(entry, recursive: true);
                else File.Delete(entry);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held.Dispose();
            Console.Error.WriteLine($"NightEscape: the data folder {dir} cannot be emptied: {e.Message}");
            exitCode = GameBoot.BadDataFolderExit;
            return null;
        }
        return held;
    }

    public static float TimeLimitFor(string campaign) => campaign == AutoplaySpec.Sniper ? 900f : 600f;

    public static string Summary(string campaign, IReadOnlyCollection<LevelResult> results, double wallSeconds)
    {
        var lost = new JsonArray();
        foreach (var level in results.Where(r => r.Result != LevelResult.Won).Select(r => r.Level).Distinct().OrderBy(l => l)) lost.Add(level);
        var o = new JsonObject
        {
            ["autoplay"] = campaign,
            ["levels"] = results.Select(r => r.Level).Distinct().Count(),
        };
        int seeds = results.Select(r => r.Seed).Distinct().Count();
        if (seeds > 1) { o["seeds"] = seeds; o["runs"] = results.Count; }
        o["won"] = results.Count(r => r.Result == LevelResult.Won);
        o["lost"] = lost;
        o["wall_s"] = Math.Round(wallSeconds, 1);
        return o.ToJsonString();
    }
}
