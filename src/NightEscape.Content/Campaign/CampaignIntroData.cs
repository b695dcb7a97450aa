using System.Globalization;
using System.Text.Json.Nodes;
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

    public static IReadOnlyList<CampaignIntro> Intros => _cached ??= Load(DataFiles.Path(FileName));

    public static void Reload() => _cached = null;

    public static IReadOnlyList<CampaignIntro> Load(string path)
    {
        try
        {
            if (!File.Exists(path)) throw new FormatException("the file is missing");
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Debug.LogError($"{FileName}: {e.Message}; the levels start without their openings");
            return Array.Empty<CampaignIntro>();
        }
    }

    public static IReadOnlyList<CampaignIntro> Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the top level is not an object");
        var arr = root["intros"] as JsonArray ?? throw new FormatException("\"intros\" is not a list");
        if (arr.Count != CampaignTalkData.Openings) throw new FormatException($"{arr.Count} openings listed; slots 0 to {CampaignTalkData.Openings - 1} are needed");
        var list = new List<CampaignIntro>();
        for (int i = 0; i < arr.Count; i++)
        {
            var o = arr[i] as JsonObject ?? throw new FormatException($"opening entry {i} is not an object");
            string where = $"slot {i}";
            int slot = Int(o, "slot", where);
            if (slot != i) throw new FormatException($"opening entry {i} says slot {slot}; list them 0, 1, 2... in order");
            int level = Int(o, "level", where);
            if (LevelManagerMaster.IntroIndex(level) != slot)
                throw new FormatException($"{where}: level {level} does not play opening {slot} (slot {slot} belongs to level {LevelFor(slot)})");
            string kind = Str(o, "kind", where);
            if (!KindNames.Contains(kind)) throw new FormatException($"{where}: unknown kind \"{kind}\" (known: {string.Join(", ", KindNames)})");
            string caption = Str(o, "caption", where);
            var at = Nums(o["at"], 3, $"{where}: \"at\" must be [x, z, heading]");
            var pos = Ground(at[0], at[1], where + ": at");
            var camera = new List<Vector3>();
            var look = Vector3.Zero;
            float talkAt = 0f;
            if (kind == "scene")
            {
                var cam = o["camera"] as JsonArray ?? throw new FormatException($"{where}: \"camera\" must list the camera's points [x, y, z]");
                if (cam.Count < 2) throw new FormatException($"{where}: \"camera\" needs at least 2 points");
                for (int k = 0; k < cam.Count; k++)
                {
                    var p = Nums(cam[k], 3, $"{where}: camera[{k}] must be [x, y, z]");
                    camera.Add(new Vector3(p[0], p[1], p[2]));
                }
                var l = Nums(o["look"], 3, $"{where}: \"look\" must be [x, y, z]");
                look = new Vector3(l[0], l[1], l[2]);
                talkAt = Nums(o["talkAt"], 1, $"{where}: \"talkAt\" must be a number of seconds")[0];
                if (talkAt < 0f || talkAt > 30f) throw new FormatException($"{where}: talkAt {talkAt} is outside 0 to 30 seconds");
            }
            var cast = new List<IntroActor>();
            if (o["cast"] is JsonArray ca)
            {
                for (int k = 0; k < ca.Count; k++)
                {
                    string w = $"{where}, cast[{k}]";
                    var c = ca[k] as JsonObject ?? throw new FormatException($"{w} is not an object");
                    string who = Str(c, "who", w);
                    if (!Cast.Contains(who)) throw new FormatException($"{w}: unknown \"{who}\" (known: {string.Join(", ", Cast)})");
                    var a = Nums(c["at"], 2, $"{w}: \"at\" must be [x, z]");
                    Vector3? to = null;
                    if (c["walkTo"] is JsonNode wt)
                    {
                        var b = Nums(wt, 2, $"{w}: \"walkTo\" must be [x, z]");
                        to = Ground(b[0], b[1], w + ": walkTo");
                    }
                    cast.Add(new IntroActor(who, Ground(a[0], a[1], w + ": at"), to));
                }
            }
            list.Add(new CampaignIntro(slot, level, kind, caption, pos, at[2], camera, look, talkAt, cast));
        }
        return list;
    }

    private static int LevelFor(int slot) => Enumerable.Range(0, CampaignData.MinLevels).FirstOrDefault(l => LevelManagerMaster.IntroIndex(l) == slot);

    private static Vector3 Ground(float x, float z, string what)
    {
        if (!CampaignPlaces.Town.Contains(x, z))
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{what} [{x}, {z}] is outside the town ({CampaignPlaces.Town})"));
        return CampaignPlaces.Feet(x, z);
    }

    private static float[] Nums(JsonNode? n, int count, string fault)
    {
        if (count == 1 && n is JsonValue v1) return new[] { Num(v1, fault) };
        if (n is not JsonArray a || a.Count != count) throw new FormatException(fault);
        return a.Select(x => Num(x, fault)).ToArray();
    }

    private static float Num(JsonNode? n, string fault)
    {
        try { return n?.GetValue<float>() ?? throw new FormatException(fault); }
        catch (Exception e) when (e is InvalidOperationException) { throw new FormatException(fault); }
    }

    private static int Int(JsonObject o, string key, string where)
    {
        var n = o[key] ?? throw new FormatException($"{where}: \"{key}\" is missing");
        try { return n.GetValue<int>(); }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { throw new FormatException($"{where}: \"{key}\" is not a whole number"); }
    }

    private static string Str(JsonObject o, string key, string where)
    {
        var n = o[key] ?? throw new FormatException($"{where}: \"{key}\" is missing");
        try { return n.GetValue<string>(); }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { throw new FormatException($"{where}: \"{key}\" is not a text"); }
    }
}
