/*
 * Builds one line of test input for the command driver at each call of Next. A roll picks the kind
 * of line: WellFormed fills a command's shape from the tables, Mangle damages such a line, Noise
 * strings random characters together, and the rest are blank or too long. The tables mix plausible
 * entries with broken ones, so even a well-formed line may carry an argument that makes no sense.
 * The class keeps no state between calls; its own choices are drawn from the caller's Random, so
 * changing the number or order of draws changes the lines that follow.
 */
using System.Globalization;
using System.Text;
using NightEscape.Game.Core;

namespace NightEscape.Desktop.Soak;

/// <summary>Random driver lines: well-formed commands with odd arguments, mangled ones, and noise.</summary>
internal static class FuzzLines
{
    /// <summary>
    /// Includes wrong case, a quoted verb and the empty string. Verbs without a case in WellFormed
    /// fall to its default, so a new verb that needs arguments needs a case there too.
    /// </summary>
    private static readonly string[] Verbs =
    {
        "load", "step", "frames", "call", "get", "set", "press", "down", "up", "move", "prefs", "scene", "time",
        "log", "events", "screenshot", "key", "mouse", "LOAD", "Scene", "fly", "", "#", "\"load\"",
    };

    /// <summary>
    /// Mixes type, path and combined forms with incomplete ones such as a lone "@" and an unclosed
    /// quote.
    /// </summary>
    private static readonly string[] Targets =
    {
        "@LevelManagerMasterFirst", "@LevelManagerMaster", "@Camera", "@Button", "@Text", "@Canvas", "@Image", "@Rigidbody",
        "@MediationHandler", "@AdmobAdsManager", "@Start_Scene", "@Behaviour", "@Transform", "Player", "\"Main Camera\"",
        "Canvas", "Canvas/Play", "AdsManager", "AdsManager/FullScreenAd", "AdsManager/FullScreenAd/Panel/Close",
        "Time", "Application", "SceneManager", "Prefs", "Input", "AudioListener", "Screen", "GameObject@Player",
        "Text@Canvas/Coins", "@", "@@", "a/b/c", "/", "Player/", "\"unclosed", "@NoSuchType", "Type@", "..",
    };

    private static readonly string[] Members =
    {
        "active", "enabled", "Enabled", "name", "Value", "FillAmount", "FarClipPlane", "TimeScale", "Volume",
        "weapons[1].name", "weapons[99]", "weapons[-1]", "x", "", ".", "[0]", "Transform.Position", "ins", "KilledCounter",
    };

    private static readonly string[] Operations =
    {
        "SetActive", "ObjectiveOk", "MissionStart", "Success", "Failed", "Paused", "Quit", "LoadScene", "volumeon",
        "volumeoff", "Play", "Next", "Restart", "Home", "ToString", "GetHashCode", "Destroy", "Invoke", "nosuch", "",
    };

    /// <summary>
    /// Straddles the int limits, for instance 2147483647 and 2147483648, and adds a number past the
    /// double range, non-finite words, a decimal comma, stray quotes and text outside ASCII.
    /// </summary>
    private static readonly string[] Values =
    {
        "0", "1", "-1", "2147483647", "-2147483648", "2147483648", "99999999999", "0.5", "-0.0", "1e38", "1e999",
        "NaN", "Infinity", "-Infinity", "true", "false", "True", "null", "\"\"", "\"x y\"", "abc", "日本", "😀",
        "0x10", "1,5", "#3", "#-1", "#999", "\\", "'", "\"", " ", "\t",
    };

    private static readonly string[] Keys = { "Money", "Levellock", "Gunname", "MyMode", "audio", "Fuzz", "", "\"a b\"", "日本" };

    /// <summary>
    /// Adds to the build order names that vary in case, trailing space or quotes, and "#" forms
    /// with positive, negative and non-numeric indexes.
    /// </summary>
    private static readonly string[] Scenes = SceneNames.BuildOrder
        .Concat(new[] { "RenderTest", "ArtTest", "NoSuchScene", "#0", "#5", "#11", "#12", "#-1", "#x", "", "night", "Night 1 ", "\"Night 1\"" })
        .ToArray();

    private static readonly string[] KeyNames = { "W", "A", "Escape", "Return", "Space", "Mouse0", "F3", "JoystickA", "Nope", "" };

    public static string Next(Random rng)
    {
        // Shares out of 1000: 600 well-formed, 250 mangled, 100 short noise, 40 long noise, 7
        // blank and 3 overlong. A roll of 860 gives noise of 0 to 199 characters.
        int roll = rng.Next(1000);
        if (roll < 600) return WellFormed(rng);
        if (roll < 850) return Mangle(rng, WellFormed(rng));
        if (roll < 950) return Noise(rng, rng.Next(0, 200));
        if (roll < 990) return Noise(rng, rng.Next(200, 20000));
        if (roll < 997) return new string(' ', rng.Next(0, 5)) + (rng.Next(2) == 0 ? "" : "\r");
        // Longer than the driver's line limit.
        return "prefs setstr Fuzz " + new string('L', Driver.DriverLineReader.MaxLineLength + rng.Next(1, 50000));
    }

    /// <summary>
    /// The array must not be empty, or reading index 0 throws. Entries are equally likely, so
    /// listing one twice doubles its chance.
    /// </summary>
    private static T Pick<T>(Random rng, T[] from) => from[rng.Next(from.Length)];

    private static string WellFormed(Random rng)
    {
        string verb = Pick(rng, Verbs);
        switch (verb)
        {
            case "load":
                // Loads are the slowest command; keep them a small share.
                return rng.Next(4) == 0 ? $"load {Pick(rng, Scenes)}" : "scene";
            case "step":
                // Once in 200 the argument is a whole number from 0 to 599; otherwise it comes
                // from Number and may be negative, NaN or no number at all.
                return rng.Next(200) == 0 ? $"step {rng.Next(0, 600)}" : $"step {Number(rng)}";
            case "frames":
                // The large counts are drawn from once in 300, since many frames take long to run;
                // the usual count is -2 to 39, which covers zero and negatives.
                return rng.Next(300) == 0 ? $"frames {Pick(rng, new[] { 20000, 20001, 1000000, -1 })}" : $"frames {rng.Next(-2, 40)}";
            case "call":
                return $"call {Pick(rng, Targets)} {Pick(rng, Operations)}{(rng.Next(2) == 0 ? " " + Pick(rng, Values) : "")}";
            case "get":
                return $"get {Pick(rng, Targets)}.{Pick(rng, Members)}";
            case "set":
                return $"set {Pick(rng, Targets)}.{Pick(rng, Members)} {Pick(rng, Values)}";
            case "press" or "down" or "up":
                return $"{verb} {Pick(rng, Targets)}";
            case "move":
                return rng.Next(2) == 0
                    ? $"move {Pick(rng, Targets)} {Pick(rng, Values)} {Pick(rng, Values)} {Pick(rng, Values)}"
                    : $"move {Pick(rng, Targets)} to {Pick(rng, Targets)}";
            case "prefs":
                // "frob" and the empty subcommand both reach the last arm; the empty one leaves
                // two spaces in a row.
                return Pick(rng, new[] { "get", "set", "setstr", "frob", "" }) switch
                {
                    "get" => $"prefs get {Pick(rng, Keys)}",
                    "set" => $"prefs set {Pick(rng, Keys)} {Pick(rng, Values)}",
                    "setstr" => $"prefs setstr {Pick(rng, Keys)} {SoakText.Random(rng)}",
                    var other => $"prefs {other} {Pick(rng, Keys)}",
                };
            case "key":
                return $"key {Pick(rng, KeyNames)} {Pick(rng, new[] { "down", "up", "tap", "", "sideways" })}";
            case "mouse":
                return $"mouse {Pick(rng, Values)} {Pick(rng, Values)} {Pick(rng, new[] { "move", "down", "up", "click", "", "twice" })}";
            case "screenshot":
                return $"screenshot /tmp/never-{rng.Next(1000)}.png";
            // Serves verbs such as "time", "LOAD" and "#". The empty verb gives an empty line, or
            // a value with a space before it.
            default:
                return verb + (rng.Next(2) == 0 ? "" : " " + Pick(rng, Values));
        }
    }

    /// <summary>
    /// The array is built anew on each call, so NextDouble uses up a draw even when another entry
    /// is picked.
    /// </summary>
    private static string Number(Random rng) => Pick(rng, new[]
    {
        "0", "0.016", "0.1", "1", "-1", "NaN", "1e999", "abc", "", "1e-30", "0.33", "2",
        rng.NextDouble().ToString("R", CultureInfo.InvariantCulture),
    });

    /// <summary>Changes a few characters: control characters, quotes, carriage returns, cut or doubled parts.</summary>
    private static string Mangle(Random rng, string line)
    {
        var sb = new StringBuilder(line);
        int edits = rng.Next(1, 4);
        for (int e = 0; e < edits; e++)
        {
            // The upper bound is exclusive, hence the + 1: a position equal to the length lets an
            // insert append.
            int at = sb.Length == 0 ? 0 : rng.Next(sb.Length + 1);
            switch (rng.Next(7))
            {
                case 0: sb.Insert(at, '\r'); break;
                case 1: sb.Insert(at, '"'); break;
                case 2: sb.Insert(at, '\0'); break;
                case 3: sb.Insert(at, RandomChar(rng)); break;
                // Cuts 1 to 5 characters but no more than remain; at the end of the line there is
                // nothing to cut and the edit does nothing.
                case 4: if (at < sb.Length) sb.Remove(at, Math.Min(sb.Length - at, rng.Next(1, 6))); break;
                // Repeats the part before the position: "load" with at 2 becomes "loload".
                case 5: sb.Insert(at, sb.ToString(0, at)); break;
                default: sb.Insert(at, " "); break;
            }
        }
        return sb.ToString();
    }

    private static string Noise(Random rng, int length)
    {
        var sb = new StringBuilder(length);
        for (int i = 0; i < length; i++) sb.Append(RandomChar(rng));
        return sb.ToString();
    }

    /// <summary>Any character but a line feed (which would make two lines); lone surrogates included.</summary>
    private static char RandomChar(Random rng)
    {
        // Only the range 0 to 31 holds the line feed, so a redraw happens about once in 4 * 32 =
        // 128 draws.
        while (true)
        {
            char c = rng.Next(4) switch
            {
                0 => (char)rng.Next(0, 32),
                1 => (char)rng.Next(32, 127),
                2 => (char)rng.Next(0xD800, 0xE000),
                _ => (char)rng.Next(127, 0xFFFF),
            };
            if (c != '\n') return c;
        }
    }
}
