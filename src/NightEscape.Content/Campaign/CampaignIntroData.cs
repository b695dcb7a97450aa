/*
 * Loads the campaign's openings once, on first use of Intros, and checks each against the level
 * that plays it. Parse throws at the first fault; Load logs it and gives an empty list instead.
 * The check reads CampaignData.Levels, so the first use can load the levels too, and openings
 * already cached are not checked again when the levels are reloaded.
 */
using System.Globalization;
using NightEscape.Game.Story;

namespace NightEscape.Content.Campaign;

/// <summary>
/// The campaign's twelve openings, from Data/campaign/intros.json, one per `MyDemo` slot and each tied to
/// the level that plays that slot. A missing or broken file is reported with the slot and field at fault,
/// and the levels then start without openings.
/// </summary>
public static class CampaignIntroData
{
    public const string FileName = "campaign/intros.json";
    public static readonly string[] KindNames = { "kidnap", "scene" };
    public static readonly string[] Cast = { "gang", "officer", "girl", "van", "boss", "friend", "doctor" };

    private static IReadOnlyList<CampaignIntro>? _cached;

    /// <summary>
    /// An empty list from a failed load is cached as well, so the file is not read again until
    /// Reload.
    /// </summary>
    public static IReadOnlyList<CampaignIntro> Intros => _cached ??= Load(DataFiles.Path(FileName));

    public static void Reload() => _cached = null;

    public static IReadOnlyList<CampaignIntro> Load(string path)
    {
        try
        {
            if (!File.Exists(path)) throw new FormatException("the file is missing");
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            // A fault of the file's content names the file already.
            Debug.LogError($"{(e is DataException ? "" : FileName + ": ")}{e.Message}; the levels start without their openings");
            return Array.Empty<CampaignIntro>();
        }
    }

    public static IReadOnlyList<CampaignIntro> Parse(string json)
    {
        var root = DataFile.Read(json, FileName);
        var entries = root.Rows("intros", required: true, i => $"opening entry {i}");
        // With the exact count here and the order check below, an entry's index in the list equals
        // its slot.
        if (entries.Count != CampaignTalkData.Openings) root.Fail("intros", $"{entries.Count} openings listed; slots 0 to {CampaignTalkData.Openings - 1} are needed");
        var list = new List<CampaignIntro>();
        for (int i = 0; i < entries.Count; i++)
        {
            int slot = entries[i].Int("slot", 0, int.MaxValue);
            if (slot != i) entries[i].Fail("slot", $"says slot {slot}; list them 0, 1, 2... in order");
            // From here on faults name the slot, which is now known to match the position.
            var o = entries[i].Named($"slot {i}");
            int level = o.Int("level", 0, int.MaxValue);
            // IntroOf gives null for a level that is out of range or has no opening, and null
            // differs from every slot, so such a level fails here too.
            if (IntroOf(level) != slot)
                o.Fail("level", $"{level} does not play opening {slot} (slot {slot} belongs to level {LevelFor(slot)})");
            string kind = o.OneOf("kind", KindNames);
            string caption = o.Text("caption");
            var at = o.List("at").Expect(3, "[x, z, heading]");
            var pos = Ground(o, "at", at.Number(0), at.Number(1));
            var camera = new List<Vector3>();
            var look = Vector3.Zero;
            float talkAt = 0f;
            // A "kidnap" entry skips these fields and keeps an empty camera list, a zero look
            // point and talkAt 0.
            if (kind == "scene")
            {
                // The intro builder places the camera at the first point and makes its path from
                // the rest, so a single point would leave nothing to glide along.
                if (o.Count("camera") < 2) o.Fail("camera", "needs at least 2 points [x, y, z]");
                camera.AddRange(o.Lists("camera", required: true).Select(p => { p.Expect(3, "[x, y, z]"); return new Vector3(p.Number(0), p.Number(1), p.Number(2)); }));
                look = o.Vector("look");
                talkAt = o.Number("talkAt", 0f, 30f);
            }
            var cast = o.Rows("cast").Select(c =>
            {
                string who = c.OneOf("who", Cast);
                var a = c.List("at").Expect(2, "[x, z]");
                Vector3? to = null;
                if (c.Has("walkTo"))
                {
                    var b = c.List("walkTo").Expect(2, "[x, z]");
                    to = Ground(c, "walkTo", b.Number(0), b.Number(1));
                }
                // ToList below runs these checks at once; left lazy, a fault would surface outside
                // Load's catch.
                return new IntroActor(who, Ground(c, "at", a.Number(0), a.Number(1)), to);
            }).ToList();
            list.Add(new CampaignIntro(slot, level, kind, caption, pos, at.Number(2), camera, look, talkAt, cast));
        }
        return list;
    }

    // Which level plays which opening is a rule of the campaign's levels (campaign/levels.json).
    private static int? IntroOf(int level) => level >= 0 && level < CampaignData.Levels.Count ? CampaignData.Levels[level].Rules.Intro : null;

    /// <summary>
    /// Used only to word the fault above: the lowest level that plays the slot.
    /// </summary>
    private static int LevelFor(int slot) => Enumerable.Range(0, CampaignData.Levels.Count).FirstOrDefault(l => IntroOf(l) == slot);

    /// <summary>
    /// Turns a file's [x, z] into a standing point, with the height taken from the place; field
    /// only names the entry at fault.
    /// </summary>
    private static Vector3 Ground(DataRow o, string field, float x, float z)
    {
        if (!CampaignPlaces.Town.Contains(x, z))
            o.Fail(field, string.Create(CultureInfo.InvariantCulture, $"[{x}, {z}] is outside the town ({CampaignPlaces.Town})"));
        return CampaignPlaces.Feet(x, z);
    }
}
