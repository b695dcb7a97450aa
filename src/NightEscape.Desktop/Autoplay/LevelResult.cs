using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Autoplay;

/// <summary>How one level went: its line on standard output.</summary>
public sealed record LevelResult(string Campaign, int Level, string Result, double GameSeconds, double WallSeconds, int Enemies, int Kills, int Coins, long Inputs)
{
    public const string Won = "won";
    public const string Failed = "failed";
    public const string Timeout = "timeout";

    /// <summary>The profile that played: "expert" or "human".</summary>
    public string Bot { get; init; } = BotSettings.ExpertProfile;
    public int Seed { get; init; } = 1;
    /// <summary>The player's health at the end, in percent (0 when killed; 100 when never on foot).</summary>
    public double HealthLeft { get; init; } = 100;
    /// <summary>Tries played, the last one the one reported (more than one only with retries).</summary>
    public int Tries { get; init; } = 1;
    /// <summary>Game seconds of every try before the last that ended in a loss (for the time it takes to die).</summary>
    public IReadOnlyList<double> LostTries { get; init; } = Array.Empty<double>();
    public int Shots { get; init; }
    public int Hits { get; init; }
    /// <summary>The level's timer in seconds, and the seconds it showed at the end; null where the level has none.</summary>
    public double? TimeLimit { get; init; }
    public double? TimeLeft { get; init; }
    /// <summary>Whether the try ended with the player's death (a failure not by the timer).</summary>
    public bool Died { get; init; }
    /// <summary>Pointer moves and clicks the bot made (0 when it worked the menus by keys or pad).</summary>
    public long PointerInputs { get; init; }

    public string ToJson()
    {
        var o = new JsonObject
        {
            ["autoplay"] = Campaign,
            ["level"] = Level,
            ["seed"] = Seed,
            ["bot"] = Bot,
            ["result"] = Result,
            ["game_s"] = Math.Round(GameSeconds, 1),
            ["wall_s"] = Math.Round(WallSeconds, 1),
            ["enemies"] = Enemies,
            ["kills"] = Kills,
            ["coins"] = Coins,
            ["inputs"] = Inputs,
            ["pointer_inputs"] = PointerInputs,
            ["health_left"] = Math.Round(HealthLeft, 1),
            ["tries"] = Tries,
            ["shots"] = Shots,
            ["hits"] = Hits,
        };
        if (Died) o["died"] = true;
        if (LostTries.Count > 0) o["lost_tries_s"] = new JsonArray(LostTries.Select(s => (JsonNode)Math.Round(s, 1)).ToArray());
        if (TimeLimit is { } limit)
        {
            o["time_limit"] = Math.Round(limit, 1);
            if (TimeLeft is { } left) o["time_left"] = Math.Round(left, 1);
        }
        return o.ToJsonString();
    }

    public static LevelResult? FromJson(string line)
    {
        try
        {
            if (JsonNode.Parse(line) is not JsonObject o || o["autoplay"] == null || o["level"] == null || o["result"] == null) return null;
            return new LevelResult((string)o["autoplay"]!, (int)o["level"]!, (string?)o["result"] ?? Failed,
                (double?)o["game_s"] ?? 0, (double?)o["wall_s"] ?? 0, (int?)o["enemies"] ?? 0, (int?)o["kills"] ?? 0,
                (int?)o["coins"] ?? 0, (long?)o["inputs"] ?? 0)
            {
                Bot = (string?)o["bot"] ?? BotSettings.ExpertProfile,
                Seed = (int?)o["seed"] ?? 1,
                HealthLeft = (double?)o["health_left"] ?? 100,
                Tries = (int?)o["tries"] ?? 1,
                LostTries = o["lost_tries_s"] is JsonArray a ? a.Select(n => (double)n!).ToArray() : Array.Empty<double>(),
                Shots = (int?)o["shots"] ?? 0,
                Hits = (int?)o["hits"] ?? 0,
                TimeLimit = (double?)o["time_limit"],
                TimeLeft = (double?)o["time_left"],
                Died = (bool?)o["died"] ?? false,
                PointerInputs = (long?)o["pointer_inputs"] ?? 0,
            };
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException) { return null; }
    }
}
