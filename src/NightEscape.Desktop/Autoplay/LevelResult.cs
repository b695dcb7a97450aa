/*
 * Carries one played level's outcome as a single JSON line: LevelRun.End fills the record, ToJson
 * writes it and FromJson reads it back, so the two must agree on every key.
 */
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Autoplay;

/// <summary>How one level went: its line on standard output.</summary>
public sealed record LevelResult(string Campaign, int Level, string Result, double GameSeconds, double WallSeconds, int Enemies, int Kills, int Coins, long Inputs)
{
    /// <summary>
    /// These words go into the JSON as they are, and LevelStats counts wins by comparing with Won.
    /// </summary>
    public const string Won = "won";
    public const string Failed = "failed";
    public const string Timeout = "timeout";

    /// <summary>Pointer moves and clicks the bot made (0 when it worked the menus by keys or pad).</summary>
    public long PointerInputs { get; init; }

    /// <summary>
    /// Seconds are rounded to one decimal, so 12.34 reads back as 12.3.
    /// </summary>
    public string ToJson() => new JsonObject
    {
        ["autoplay"] = Campaign,
        ["level"] = Level,
        ["result"] = Result,
        ["game_s"] = Math.Round(GameSeconds, 1),
        ["wall_s"] = Math.Round(WallSeconds, 1),
        ["enemies"] = Enemies,
        ["kills"] = Kills,
        ["coins"] = Coins,
        ["inputs"] = Inputs,
        ["pointer_inputs"] = PointerInputs,
    }.ToJsonString();

    public static LevelResult? FromJson(string line)
    {
        try
        {
            // Both keys are required, which turns away a LevelStats line: it has "autoplay" but
            // "stats" in place of "level".
            if (JsonNode.Parse(line) is not JsonObject o || o["autoplay"] == null || o["level"] == null) return null;
            // An absent result reads as failed and absent numbers as 0.
            return new LevelResult((string)o["autoplay"]!, (int)o["level"]!, (string?)o["result"] ?? Failed,
                (double?)o["game_s"] ?? 0, (double?)o["wall_s"] ?? 0, (int?)o["enemies"] ?? 0, (int?)o["kills"] ?? 0,
                (int?)o["coins"] ?? 0, (long?)o["inputs"] ?? 0) { PointerInputs = (long?)o["pointer_inputs"] ?? 0 };
        }
        catch (System.Text.Json.JsonException) { return null; }
    }
}
