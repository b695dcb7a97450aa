using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Autoplay;

/// <summary>
/// One level over a range of seeds: how often it was won (within the tries allowed), and the medians of the
/// time, the health left and the tries; the time it takes to die, and the share of a timer left at a win.
/// </summary>
public sealed record LevelStats(string Campaign, int Level, string Bot, int Runs, double WinRate, double? MedianSeconds,
    double MedianHealth, double MedianTries, double? MeanDeathSeconds, double? MedianTimeLeftShare, double? HitRate)
{
    public static LevelStats Of(IReadOnlyList<LevelResult> runs)
    {
        var first = runs[0];
        var won = runs.Where(r => r.Result == LevelResult.Won).ToList();
        // Every try that ended in the player's death: the earlier tries' and the last one's.
        var deaths = runs.SelectMany(r => r.LostTries).Concat(runs.Where(r => r.Died).Select(r => r.GameSeconds)).ToList();
        var timed = won.Where(r => r.TimeLimit is > 0 && r.TimeLeft != null).Select(r => r.TimeLeft!.Value / r.TimeLimit!.Value).ToList();
        int shots = runs.Sum(r => r.Shots);
        return new LevelStats(first.Campaign, first.Level, first.Bot, runs.Count, (double)won.Count / runs.Count,
            won.Count > 0 ? Median(won.Select(r => r.GameSeconds)) : null,
            Median(runs.Select(r => r.HealthLeft)), Median(runs.Select(r => (double)r.Tries)),
            deaths.Count > 0 ? deaths.Average() : null, timed.Count > 0 ? Median(timed) : null,
            shots > 0 ? Math.Min(1.0, (double)runs.Sum(r => r.Hits) / shots) : null);
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return 0;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public string ToJson()
    {
        var o = new JsonObject
        {
            ["autoplay"] = Campaign,
            ["stats"] = Level,
            ["bot"] = Bot,
            ["runs"] = Runs,
            ["win_rate"] = Math.Round(WinRate, 2),
            ["median_s"] = MedianSeconds is { } s ? Math.Round(s, 1) : null,
            ["median_health"] = Math.Round(MedianHealth, 1),
            ["median_tries"] = MedianTries,
        };
        if (MeanDeathSeconds is { } d) o["mean_death_s"] = Math.Round(d, 1);
        if (MedianTimeLeftShare is { } t) o["median_time_left"] = Math.Round(t, 2);
        if (HitRate is { } h) o["hit_rate"] = Math.Round(h, 2);
        return o.ToJsonString();
    }

    /// <summary>The levels as a Markdown table, for the campaign documents.</summary>
    public static string Table(IEnumerable<LevelStats> levels)
    {
        static string F(double? v, string format) => v is { } x ? x.ToString(format, CultureInfo.InvariantCulture) : "-";
        var b = new StringBuilder();
        b.AppendLine("| Level | Runs | Won | Median s | Median health | Median tries | Mean s to die | Timer left | Hits/shots |");
        b.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var l in levels)
            b.AppendLine($"| {l.Level} | {l.Runs} | {F(l.WinRate * 100, "0")}% | {F(l.MedianSeconds, "0")} | {F(l.MedianHealth, "0")} | {F(l.MedianTries, "0.#")} | {F(l.MeanDeathSeconds, "0")} | {(l.MedianTimeLeftShare is { } t ? F(t * 100, "0") + "%" : "-")} | {(l.HitRate is { } h ? F(h * 100, "0") + "%" : "-")} |");
        return b.ToString();
    }
}
