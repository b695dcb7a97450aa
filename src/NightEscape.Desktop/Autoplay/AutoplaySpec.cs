using System.Globalization;
using NightEscape.Content.Campaign;

namespace NightEscape.Desktop.Autoplay;

/// <summary>Which campaign and which of its levels to play: "story", "count:3", "sniper:1-4", "story:all".</summary>
public sealed record AutoplaySpec(string Campaign, IReadOnlyList<int> Levels)
{
    public const string Story = "story";
    public const string Count = "count";
    public const string Sniper = "sniper";

    /// <summary>Every level a campaign has: story 0-46, every level of the enemy-count data, the sniper positions 1-8.</summary>
    public static IReadOnlyList<int> AllLevels(string campaign) => campaign switch
    {
        Story => Enumerable.Range(0, 47).ToArray(),
        Count => Enumerable.Range(0, Math.Max(1, NightEscape.Content.Campaign.CampaignData.Levels.Count)).ToArray(),
        Sniper => Enumerable.Range(1, 8).ToArray(),
        _ => Array.Empty<int>(),
    };

    public static AutoplaySpec? Parse(string text, out string? error)
    {
        error = null;
        var parts = text.Split(':', 2);
        string campaign = parts[0].Trim().ToLowerInvariant();
        var all = AllLevels(campaign);
        if (all.Count == 0) { error = $"unknown campaign '{parts[0]}' (story, count or sniper)"; return null; }
        string levels = parts.Length > 1 ? parts[1].Trim() : "all";
        if (levels is "" or "all") return new AutoplaySpec(campaign, all);
        int lo, hi;
        var range = levels.Split('-', 2);
        if (!int.TryParse(range[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out lo)
            || !int.TryParse(range.Length > 1 ? range[1] : range[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out hi) || hi < lo)
        {
            error = $"levels '{levels}' are not N, N-M or all";
            return null;
        }
        if (lo < all[0] || hi > all[^1])
        {
            error = $"{campaign} has levels {all[0]} to {all[^1]}; '{levels}' is outside them";
            return null;
        }
        return new AutoplaySpec(campaign, Enumerable.Range(lo, hi - lo + 1).ToArray());
    }
}
