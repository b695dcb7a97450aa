using System.Globalization;

namespace NightEscape.Desktop.Hosting;

/// <summary>The command line, parsed; a bad option is an error message, not an exception.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }
    public bool Driver { get; set; }
    public string? DataDir { get; set; }
    public bool Offline { get; set; }
    public int? MemoryMb { get; set; }
    public float FrameMs { get; set; } = 1000f / 60f;
    public string? Screenshot { get; set; }
    public string? Scene { get; set; }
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

    /// <summary>Story levels are 0 to 46; the enemy-count campaign's ("MainGamePlay") 0 to 30.</summary>
    public const int LastStoryLevel = 46;
    public const int LastEnemyCountLevel = 30;

    public static LaunchOptions Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            bool NeedFloat(out float v) { var s = Next(); return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v); }
            bool NeedInt(out int v) { var s = Next(); return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v); }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--driver": o.Driver = true; break;
                case "--offline": o.Offline = true; break;
                case "--data-dir": o.DataDir = Next(); if (o.DataDir == null) error = "--data-dir needs a folder"; break;
                case "--memory-mb": if (NeedInt(out var mb) && mb >= 0) o.MemoryMb = mb; else error = "--memory-mb needs a whole number of MB"; break;
                case "--frame-ms": if (NeedFloat(out var fm) && fm > 0) o.FrameMs = fm; else error = "--frame-ms needs a positive number"; break;
                case "--screenshot": o.Screenshot = Next(); if (o.Screenshot == null) error = "--screenshot needs a file name"; break;
                case "--scene": o.Scene = Next(); if (o.Scene == null) error = "--scene needs a scene name"; break;
                case "--level": if (NeedInt(out var lv)) o.Level = lv; else error = "--level needs a whole number"; break;
                case "--after": if (NeedFloat(out var af) && af >= 0) o.After = af; else error = "--after needs seconds"; break;
                case "--bench": o.Bench = Next(); if (o.Bench == null) error = "--bench needs a name"; break;
                case "--baseline": o.Baseline = true; break;
                case "--seconds": if (NeedFloat(out var se) && se > 0) o.Seconds = se; else error = "--seconds needs a positive number"; break;
                case "--size":
                    var size = Next()?.Split('x');
                    if (size is { Length: 2 } && int.TryParse(size[0], out var w) && int.TryParse(size[1], out var h) && w > 0 && h > 0) { o.Width = w; o.Height = h; }
                    else error = "--size needs WIDTHxHEIGHT";
                    break;
                case "--soak": o.Soak = Next(); if (o.Soak == null) error = "--soak needs a kind (crash, fuzz, monkey)"; break;
                case "--count": if (long.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) o.SoakCount = n; else error = "--count needs a positive whole number"; break;
                case "--autoplay": o.Autoplay = Next(); if (o.Autoplay == null) error = "--autoplay needs a campaign (story, count or sniper) and optionally :LEVELS"; break;
                case "--jobs": if (NeedInt(out var jobs) && jobs > 0) o.Jobs = jobs; else error = "--jobs needs a whole number above 0"; break;
                case "--seed": if (NeedInt(out var seed)) o.Seed = seed; else error = "--seed needs a whole number"; break;
                case "--pacifist": o.Pacifist = true; break;
                case "--menus":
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
            if (error != null) return o;
        }
        error = Check(o);
        return o;
    }

    /// <summary>Options that are each well-formed but cannot go together, or values out of range.</summary>
    private static string? Check(LaunchOptions o)
    {
        if (o.Level is { } level)
        {
            bool enemyCount = (o.Bench ?? o.Scene) == NightEscape.Game.Core.SceneNames.MainGamePlay;
            int last = enemyCount ? LastEnemyCountLevel : LastStoryLevel;
            if (level < 0 || level > last)
                return $"--level must be 0 to {last}{(enemyCount ? " in MainGamePlay" : "")} (got {level})";
        }
        if (o.Headless && o.Screenshot != null) return "--screenshot needs the window; it cannot be used with --headless";
        if (o.Soak != null && o.Soak is not ("crash" or "fuzz" or "monkey")) return $"unknown soak '{o.Soak}' (crash, fuzz, monkey)";
        return null;
    }
}
