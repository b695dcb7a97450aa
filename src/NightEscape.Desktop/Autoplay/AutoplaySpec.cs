/*
 * Turns the text after --autoplay into a campaign name and the level numbers to play. Parse asks
 * AllLevels for the campaign's levels and uses that list to recognise the campaign, to fill in
 * "all" and to bound the numbers typed. Bad text gives null and a message for the user, with no
 * exception thrown.
 */
using System.Globalization;
using NightEscape.Content.Campaign;

namespace NightEscape.Desktop.Autoplay;

/// <summary>Which campaign and which of its levels to play: "story", "count:3", "sniper:1-4", "story:all", "story:0,7,14".</summary>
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
        // Only an unknown name gives an empty list: the count campaign yields at least level 0
        // even when its data holds no levels.
        if (all.Count == 0) { error = $"unknown campaign '{parts[0]}' (story, count or sniper)"; return null; }
        string levels = parts.Length > 1 ? parts[1].Trim() : "all";
        if (levels is "" or "all") return new AutoplaySpec(campaign, all);
        // A list of levels and ranges: "3", "2-5", "0,7,14,36", "0-3,9".
        var picked = new List<int>();
        foreach (var part in levels.Split(','))
        {
            int lo, hi;
            var range = part.Trim().Split('-', 2);
            // A single number is its own end, so "4" gives 4 to 4. "5-3", "-3" and an empty item
            // such as the one in "1," are refused.
            if (!int.TryParse(range[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out lo)
                || !int.TryParse(range.Length > 1 ? range[1] : range[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out hi) || hi < lo)
            {
                error = $"levels '{levels}' are not N, N-M or all (or a list of them: N,M-K)";
                return null;
            }
            if (lo < all[0] || hi > all[^1])
            {
                error = $"{campaign} has levels {all[0]} to {all[^1]}; '{part.Trim()}' is outside them";
                return null;
            }
            // Keeps the order typed and drops repeats: "9,2-4,3" gives 9, 2, 3, 4.
            for (int l = lo; l <= hi; l++) if (!picked.Contains(l)) picked.Add(l);
        }
        return new AutoplaySpec(campaign, picked);
    }
}
