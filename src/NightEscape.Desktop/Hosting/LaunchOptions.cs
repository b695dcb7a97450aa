/*
 * Turns the argument array into one settings object that the hosts read. Parse walks the arguments
 * once, letting an option that needs a value consume the one after it, and stops at the first
 * error. Ranges that concern a single option are tested as it is read; rules that depend on
 * several options wait for Check, after the last argument. An option that isn't given keeps its
 * property's initial value, and one given twice keeps the later value. The error text is null only
 * when the whole line was accepted, so callers must look at it before using the options.
 */
using System.Globalization;

namespace NightEscape.Desktop.Hosting;

/// <summary>The command line, parsed; a bad option is an error message, not an exception.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    public bool Driver { get; set; }
    public string? DataDir { get; set; }
    public bool Offline { get; set; }
    /// <summary>
    /// Null means the option was not given, which differs from an accepted 0.
    /// </summary>
    public int? MemoryMb { get; set; }
    /// <summary>
    /// Milliseconds, about 16.67 by default; the headless host divides by 1000 to get the step in
    /// seconds.
    /// </summary>
    public float FrameMs { get; set; } = 1000f / 60f;
    public string? Screenshot { get; set; }
    public string? Scene { get; set; }
    /// <summary>
    /// Null skips the range test in Check, since which levels exist depends on the scene.
    /// </summary>
    public int? Level { get; set; }
    public float After { get; set; } = 2f;
    public string? Bench { get; set; }
    public float Seconds { get; set; } = 5f;
    /// <summary>The bench also replays one captured frame through raylib's default shader and reports both.</summary>
    public bool Baseline { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string? Soak { get; set; }
    public long SoakCount { get; set; } = 1000;
    /// <summary>One seed for every seeded run (soaks and the autoplayer).</summary>
    public int Seed { get; set; } = 1;
    public string? Autoplay { get; set; }
    public int? Jobs { get; set; }
    public bool Pacifist { get; set; }
    /// <summary>How the autoplayer works the menus: mouse (the default), keys or pad.</summary>
    public NightEscape.Desktop.Autoplay.MenuInput Menus { get; set; } = NightEscape.Desktop.Autoplay.MenuInput.Mouse;
    /// <summary>"--record-audio": a WAV file, or with --autoplay a folder for CAMPAIGN-N.wav per level.</summary>
    public string? RecordAudio { get; set; }
    /// <summary>The file this process records to (the autoplayer's per-level file in the folder).</summary>
    public string? RecordAudioFile { get; set; }

    /// <summary>Story levels are 0 to 46; the enemy-count campaign's ("MainGamePlay") 0 to 30; the sniper positions 1 to 8.</summary>
    public const int LastStoryLevel = 46;
    public const int LastEnemyCountLevel = 30;
    public const int FirstSniperLevel = 1, LastSniperLevel = 8;

    // Sane ranges of the numbers a command line gives; anything outside is refused with the range named.
    public const float MinFrameMs = 0.1f, MaxFrameMs = 1000f;
    public const int MinWidth = 320, MaxWidth = 7680, MinHeight = 180, MaxHeight = 4320;
    /// <summary>
    /// Together with MinFrameMs this bounds a headless run to about 3600 * 1000 / 0.1 = 36 million
    /// frames, which fits the int frame count.
    /// </summary>
    public const float MaxSeconds = 3600f;
    public const long MaxCount = 1_000_000_000;
    public const int MaxMemoryMb = 1024 * 1024;
    public const int MaxJobs = 256;

    /// <summary>
    /// The invariant culture keeps a dot in the messages whatever the machine's language, matching
    /// what the parser accepts.
    /// </summary>
    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns an object even on failure, filled only as far as the failing option; error tells the
    /// two outcomes apart.
    /// </summary>
    public static LaunchOptions Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so a consumed value is not read again as an option.
            // Null when the arguments have run out, which the number parsers below also turn into
            // a failure.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            // The finite test matters because float parsing accepts NaN and infinity.
            bool NeedFloat(out float v) { var s = Next(); return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v); }
            bool NeedInt(out int v) { var s = Next(); return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v); }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--driver": o.Driver = true; break;
                case "--offline": o.Offline = true; break;
                case "--data-dir": o.DataDir = Next(); if (o.DataDir == null) error = "--data-dir needs a folder"; break;
                // The property is assigned only after the range test passes, so a refused number
                // never reaches it; the other numeric options follow the same pattern.
                case "--memory-mb": if (NeedInt(out var mb) && mb >= 0 && mb <= MaxMemoryMb) o.MemoryMb = mb; else error = $"--memory-mb needs a whole number of MB from 0 to {MaxMemoryMb}"; break;
                case "--frame-ms": if (NeedFloat(out var fm) && fm >= MinFrameMs && fm <= MaxFrameMs) o.FrameMs = fm; else error = $"--frame-ms needs a number of milliseconds from {Num(MinFrameMs)} to {Num(MaxFrameMs)}"; break;
                case "--screenshot": o.Screenshot = Next(); if (string.IsNullOrEmpty(o.Screenshot)) error = "--screenshot needs a file name"; break;
                case "--scene": o.Scene = Next(); if (string.IsNullOrEmpty(o.Scene)) error = "--scene needs a scene name"; break;
                // Only the form is tested here, because the allowed range depends on a scene that
                // may come later on the line.
                case "--level": if (NeedInt(out var lv)) o.Level = lv; else error = "--level needs a whole number"; break;
                case "--after": if (NeedFloat(out var af) && af >= 0 && af <= MaxSeconds) o.After = af; else error = $"--after needs seconds from 0 to {Num(MaxSeconds)}"; break;
                case "--bench": o.Bench = Next(); if (string.IsNullOrEmpty(o.Bench)) error = "--bench needs a name"; break;
                case "--baseline": o.Baseline = true; break;
                // Zero is refused here, unlike --after, so a headless run has at least one frame.
                case "--seconds": if (NeedFloat(out var se) && se > 0 && se <= MaxSeconds) o.Seconds = se; else error = $"--seconds needs a number above 0 and at most {Num(MaxSeconds)}"; break;
                case "--size":
                    var size = Next()?.Split('x');
                    // NumberStyles.None allows digits only, without signs or spaces. "1280x720"
                    // splits into two parts and passes; "1280" gives one part and "1x2x3" three,
                    // so both are refused.
                    if (size is { Length: 2 } && int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        && w >= MinWidth && w <= MaxWidth && h >= MinHeight && h <= MaxHeight) { o.Width = w; o.Height = h; }
                    else error = $"--size needs WIDTHxHEIGHT, {MinWidth} to {MaxWidth} by {MinHeight} to {MaxHeight}";
                    break;
                case "--soak": o.Soak = Next(); if (o.Soak == null) error = $"--soak needs a kind ({string.Join(", ", SoakKinds)})"; break;
                case "--count": if (long.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 && n <= MaxCount) o.SoakCount = n; else error = $"--count needs a whole number from 1 to {MaxCount}"; break;
                case "--autoplay": o.Autoplay = Next(); if (o.Autoplay == null) error = "--autoplay needs a campaign (story, count or sniper) and optionally :LEVELS"; break;
                case "--jobs": if (NeedInt(out var jobs) && jobs > 0 && jobs <= MaxJobs) o.Jobs = jobs; else error = $"--jobs needs a whole number from 1 to {MaxJobs}"; break;
                case "--seed": if (NeedInt(out var seed)) o.Seed = seed; else error = "--seed needs a whole number"; break;
                case "--pacifist": o.Pacifist = true; break;
                case "--menus":
                    // Lowercased first, so "Pad" works too; a missing value is null and lands in
                    // the default case.
                    switch (Next()?.ToLowerInvariant())
                    {
                        case "mouse": o.Menus = NightEscape.Desktop.Autoplay.MenuInput.Mouse; break;
                        case "keys": o.Menus = NightEscape.Desktop.Autoplay.MenuInput.Keys; break;
                        case "pad": o.Menus = NightEscape.Desktop.Autoplay.MenuInput.Pad; break;
                        default: error = "--menus needs mouse, keys or pad"; break;
                    }
                    break;
                case "--record-audio": o.RecordAudio = Next(); if (o.RecordAudio == null) error = "--record-audio needs a file (a folder with --autoplay)"; break;
                default: error = $"unknown option '{a}'"; break;
            }
            // Stops at the first error so that a later option cannot overwrite its message.
            if (error != null) return o;
        }
        // Runs once everything is read, so the order of --level and --scene on the line makes no
        // difference.
        error = Check(o);
        return o;
    }

    /// <summary>
    /// Serves both the validity test and the error messages, so a kind added here appears in both.
    /// The comparison is case-sensitive.
    /// </summary>
    public static readonly string[] SoakKinds = { "crash", "fuzz", "monkey", "files" };

    /// <summary>Options that are each well-formed but cannot go together, or values out of range.</summary>
    private static string? Check(LaunchOptions o)
    {
        if (o.Level is { } level)
        {
            // A bench may itself name a scene, and it wins over --scene when both are given. Level
            // 40 is accepted with neither, but refused for the enemy-count scene, whose last level
            // is 30; level 0 is refused for the sniper scene, which starts at 1.
            string? scene = o.Bench ?? o.Scene;
            var (first, last, where) = scene switch
            {
                NightEscape.Game.Core.SceneNames.MainGamePlay => (0, LastEnemyCountLevel, " in MainGamePlay"),
                NightEscape.Game.Core.SceneNames.Snipermode => (FirstSniperLevel, LastSniperLevel, " in snipermode"),
                _ => (0, LastStoryLevel, ""),
            };
            if (level < first || level > last)
                return $"--level must be {first} to {last}{where} (got {level})";
        }
        if (o.Headless && o.Screenshot != null) return "--screenshot needs the window; it cannot be used with --headless";
        if (o.Soak != null && Array.IndexOf(SoakKinds, o.Soak) < 0) return $"unknown soak '{o.Soak}' ({string.Join(", ", SoakKinds)})";
        return null;
    }
}
