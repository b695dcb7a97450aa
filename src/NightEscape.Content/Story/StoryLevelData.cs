using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace NightEscape.Content.Story;

/// <summary>A place in the city: a position and a heading in degrees about Y.</summary>
public readonly record struct StoryPlace(Vector3 At, float Yaw)
{
    public Quaternion Rotation => MathEx.Euler(0, Yaw, 0);
}

/// <summary>One thing a level's content creates: an enemy, a gun pickup, a coin, a prop.</summary>
public sealed record StoryContentItem(string? Id, string Kind, Vector3 At, float Yaw, string? Weapon, string? Gun, string? Prop);

/// <summary>An objective point of a level's chain; the flags name the step it does.</summary>
public sealed record StoryPoint(string Id, Vector3 At, float Size, IReadOnlyList<string> Flags, string? Next, IReadOnlyList<string> NewEnemy, IReadOnlyList<Vector3> Positions);

/// <summary>A scene camera that shows the level's place while the on-foot view is still blank.</summary>
public sealed record StoryView(Vector3 At, Vector3 Look);

/// <summary>
/// The end-of-fight panel shown four seconds after the level's last kill. Its button sets the time going
/// again and then wins the level (<c>Ends</c>) and/or shows the object named by <c>Reveal</c>.
/// </summary>
public sealed record StoryFinalPanel(string Text, string Button, bool Ends, string? Reveal);

/// <summary>How the player comes into a level that leaves both the on-foot player and the car away.</summary>
public sealed record StoryArrivalSpec(bool ByCar, int FirstWeapon, IReadOnlyList<int> Owns);

/// <summary>One story level as the designer wrote it.</summary>
/// <remarks>
/// <c>SecondGroup</c> names the points and content that wait hidden until the level's <c>MyGroup</c>-th
/// kill (the second wave, or the point that follows a fight); <c>AfterTask</c> names the point shown when
/// the level's task hands the controls back; <c>Message</c> is the mid-level message panel's text.
/// </remarks>
public sealed record StoryLevel(int Level, string Title, string Briefing, int Enemies, int MyGroup, StoryPlace Player, float Timer,
    IReadOnlyList<StoryContentItem> Content, IReadOnlyList<StoryPoint> Points, StoryArrivalSpec? Arrival = null)
{
    public IReadOnlyList<string> SecondGroup { get; init; } = Array.Empty<string>();
    public StoryFinalPanel? FinalPanel { get; init; }
    public string? AfterTask { get; init; }
    public string? Message { get; init; }
    public StoryView? View { get; init; }

    /// <summary>Everything that starts hidden because something later in the level shows it.</summary>
    public IEnumerable<string> WaitingIds => SecondGroup.Concat(AfterTask is { } a ? new[] { a } : Array.Empty<string>())
        .Concat(FinalPanel?.Reveal is { } r ? new[] { r } : Array.Empty<string>());
}

/// <summary>
/// The story levels and the vehicle placement points, from Data/story/levels.json. Every fault is
/// reported with the file, the level and the entry; a broken entry is left out, a broken or missing
/// level gets an empty stand-in, so the scene always has all 47 levels and 13 vehicle points.
/// </summary>
public sealed class StoryLevelSet
{
    public const int LevelCount = 47;
    public const int CarPositionCount = 13;
    public const string FileName = "story/levels.json";

    public static readonly string[] Kinds = { "enemy", "gun", "coin", "moneybag", "stone", "keycard", "prop" };
    public static readonly string[] EnemyWeapons = { "fists", "bat", "gun" };
    public static readonly string[] GunNames = { "MP5", "M4", "AK47", "Sniper" };
    public static readonly string[] Props = { "crate", "barrel", "cone", "police_car", "ramp", "stall", "glass", "atm" };
    public static readonly string[] PointFlags = { "last", "enemyon", "forcar", "atm", "playertocar", "cloths", "Stones" };

    public IReadOnlyList<StoryPlace> CarPositions { get; }
    public IReadOnlyList<StoryLevel> Levels { get; }
    public IReadOnlyList<string> Errors { get; }

    private StoryLevelSet(IReadOnlyList<StoryPlace> cars, IReadOnlyList<StoryLevel> levels, IReadOnlyList<string> errors)
    {
        CarPositions = cars; Levels = levels; Errors = errors;
    }

    private static readonly ReadOnce<StoryLevelSet> _shipped = new();

    /// <summary>The shipped file, read once per process.</summary>
    public static StoryLevelSet Shipped => _shipped.Get(() => Load(DataFiles.Path(FileName)));

    public StoryLevel this[int level] => Levels[Math.Clamp(level, 0, Levels.Count - 1)];

    public static StoryLevelSet Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{path}: story levels unreadable ({e.Message}); every level is empty");
            return Parse("{}", path);
        }
        return Parse(text, path);
    }

    public static StoryLevelSet Parse(string text, string source)
    {
        var errors = new List<string>();
        void Fail(string where, string what)
        {
            string line = $"{source}: {where}: {what}";
            errors.Add(line);
            Debug.LogError(line);
        }

        JsonObject? root = null;
        try { root = JsonNode.Parse(text) as JsonObject; if (root == null) Fail("top level", "not an object"); }
        catch (JsonException e) { Fail("top level", $"not valid JSON ({e.Message})"); }

        var cars = new StoryPlace[CarPositionCount];
        var carArr = root?["carPositions"] as JsonArray;
        if (root != null && carArr == null) Fail("carPositions", "missing or not a list");
        for (int i = 0; i < CarPositionCount; i++)
        {
            if (carArr == null || i >= carArr.Count)
            {
                if (carArr != null) Fail($"carPositions[{i}]", "missing; the city centre is used");
                cars[i] = new StoryPlace(new Vector3(0, 0, -200 + 8 * i), 0);
                continue;
            }
            cars[i] = ReadPlace(carArr[i], $"carPositions[{i}]", Fail) ?? new StoryPlace(Vector3.Zero, 0);
        }

        var levels = new StoryLevel?[LevelCount];
        var levelArr = root?["levels"] as JsonArray;
        if (root != null && levelArr == null) Fail("levels", "missing or not a list");
        if (levelArr != null)
        {
            for (int i = 0; i < levelArr.Count; i++)
            {
                var lv = ReadLevel(levelArr[i], i, Fail);
                if (lv == null) continue;
                if (levels[lv.Level] != null) { Fail($"levels[{i}]", $"level {lv.Level} is defined twice; the first one is kept"); continue; }
                levels[lv.Level] = lv;
            }
        }
        var all = new StoryLevel[LevelCount];
        for (int l = 0; l < LevelCount; l++)
        {
            if (levels[l] == null)
            {
                if (levelArr != null) Fail($"level {l}", "missing; it is played empty");
                all[l] = new StoryLevel(l, "Level " + (l + 1), "Reach the marked point.", 0, 0, new StoryPlace(new Vector3(0, 0, -60), 0), 0,
                    Array.Empty<StoryContentItem>(), Array.Empty<StoryPoint>());
            }
            else all[l] = levels[l]!;
        }
        return new StoryLevelSet(cars, all, errors);
    }

    private static StoryLevel? ReadLevel(JsonNode? node, int index, Action<string, string> fail)
    {
        string where = $"levels[{index}]";
        if (node is not JsonObject o) { fail(where, "not an object"); return null; }
        if (!TryInt(o["level"], out int level) || level < 0 || level >= LevelCount)
        {
            fail(where, $"'level' must be a whole number from 0 to {LevelCount - 1}");
            return null;
        }
        where = $"level {level}";
        string title = (o["title"] as JsonValue)?.TryGetValue<string>(out var t) == true ? t : "Level " + (level + 1);
        string briefing = (o["briefing"] as JsonValue)?.TryGetValue<string>(out var b) == true ? b : "";
        if (string.IsNullOrWhiteSpace(briefing)) fail(where, "'briefing' is missing or empty");

        int enemies = 0, group = 0;
        if (o["enemies"] != null && (!TryInt(o["enemies"], out enemies) || enemies < 0)) { fail(where, "'enemies' must be a whole number of 0 or more; 0 is used"); enemies = 0; }
        if (o["myGroup"] != null && (!TryInt(o["myGroup"], out group) || group < 0)) { fail(where, "'myGroup' must be a whole number of 0 or more; 0 is used"); group = 0; }
        var player = ReadPlace(o["player"], where + ", player", fail) ?? new StoryPlace(new Vector3(0, 0, -60), 0);
        float timer = 0;
        if (o["timer"] != null && (!TryFloat(o["timer"], out timer) || timer < 0 || timer >= 600))
        {
            fail(where, "'timer' must be seconds from 0 to under 600; the level is untimed");
            timer = 0;
        }

        var content = new List<StoryContentItem>();
        var ids = new HashSet<string>();
        if (o["content"] is JsonArray items)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var item = ReadItem(items[i], $"{where}, content[{i}]", fail);
                if (item == null) continue;
                if (item.Id != null && !ids.Add(item.Id)) { fail($"{where}, content[{i}]", $"id '{item.Id}' is used twice; the entry is left out"); continue; }
                content.Add(item);
            }
        }
        else if (o["content"] != null) fail(where, "'content' is not a list");

        // The total is what the level counts: enemies to defeat, or key cards to collect in the card level.
        int enemyEntries = content.Count(c => c.Kind == "enemy");
        int cards = content.Count(c => c.Kind == "keycard");
        if (enemies > Math.Max(enemyEntries, cards))
            fail(where, $"'enemies' is {enemies} but the content holds only {enemyEntries} enemies; the level could not be won by fighting");

        var points = new List<StoryPoint>();
        var pointIds = new HashSet<string>();
        if (o["points"] is JsonArray pts)
        {
            for (int i = 0; i < pts.Count; i++)
            {
                var p = ReadPoint(pts[i], $"{where}, points[{i}]", ids, fail);
                if (p == null) continue;
                if (!pointIds.Add(p.Id) || ids.Contains(p.Id)) { fail($"{where}, points[{i}]", $"id '{p.Id}' is used twice; the point is left out"); continue; }
                points.Add(p);
            }
            foreach (var p in points.Where(p => p.Next != null && !pointIds.Contains(p.Next)).ToList())
            {
                fail($"{where}, point '{p.Id}'", $"'next' names '{p.Next}', which is not a point of this level; the chain ends here");
                points[points.IndexOf(p)] = p with { Next = null };
            }
        }
        else if (o["points"] != null) fail(where, "'points' is not a list");
        CheckChain(level, points, where, fail);

        StoryArrivalSpec? arrival = null;
        if (o["arrival"] is JsonObject a)
        {
            string? by = Str(a["by"]);
            int first = 4;
            if (by != "foot" && by != "car") fail(where, $"'arrival.by' must be foot or car, not '{by}'; the player arrives on foot");
            if (a["firstWeapon"] != null && (!TryInt(a["firstWeapon"], out first) || first < 0 || first > 7)) { fail(where, "'arrival.firstWeapon' must be a weapon slot from 0 to 7; 4 is used"); first = 4; }
            var owns = new List<int>();
            if (a["owns"] is JsonArray oa)
                foreach (var n in oa)
                {
                    if (TryInt(n, out int w) && w >= 0 && w <= 5) owns.Add(w);
                    else fail(where, "'arrival.owns' entries must be weapon numbers from 0 to 5; one is ignored");
                }
            arrival = new StoryArrivalSpec(by == "car", first, owns);
        }
        else if (o["arrival"] != null) fail(where, "'arrival' is not an object");

        var known = new HashSet<string>(ids.Concat(pointIds));
        string? Known(string? id, string field)
        {
            if (id == null) return null;
            if (known.Contains(id)) return id;
            fail(where, $"'{field}' names '{id}', which is neither a point nor content of this level; it is ignored");
            return null;
        }

        var second = new List<string>();
        if (o["secondGroup"] is JsonArray sg)
            foreach (var n in sg) { if (Known(Str(n), "secondGroup") is { } id) second.Add(id); }
        else if (o["secondGroup"] != null) fail(where, "'secondGroup' must be a list of point or content ids");
        CheckDistances(points, content, player, second, where, fail);
        if (second.Count > 0 && (group < 1 || group > enemies))
            fail(where, $"'secondGroup' waits for kill {group}, but the level has {enemies} enemies; it would open at once or never");

        StoryFinalPanel? final = null;
        if (o["finalPanel"] is JsonObject fp)
        {
            string text = Str(fp["text"]) ?? "";
            if (string.IsNullOrWhiteSpace(text)) fail(where, "'finalPanel.text' is missing or empty");
            bool ends = fp["ends"] is JsonValue ev && ev.TryGetValue<bool>(out var e) ? e : true;
            string? reveal = Known(Str(fp["reveal"]), "finalPanel.reveal");
            if (enemies < 1) fail(where, "'finalPanel' needs enemies: it opens four seconds after the last kill, so with none it would open at once");
            final = new StoryFinalPanel(text, Str(fp["button"]) ?? "CONTINUE", ends, reveal);
        }
        else if (o["finalPanel"] != null) fail(where, "'finalPanel' is not an object");

        string? afterTask = Known(Str(o["afterTask"]), "afterTask");
        string? message = Str(o["message"]);
        StoryView? view = null;
        if (o["view"] is JsonObject vo)
        {
            if (TryVector(vo["at"], out var vat) && TryVector(vo["look"], out var vlook) && vat != vlook) view = new StoryView(vat, vlook);
            else fail(where, "'view' needs 'at' and 'look', two different lists of three numbers; the level has no view camera");
        }
        else if (o["view"] != null) fail(where, "'view' is not an object");

        return new StoryLevel(level, title, briefing, enemies, group, player, timer, content, points, arrival)
        {
            SecondGroup = second, FinalPanel = final, AfterTask = afterTask, Message = message, View = view,
        };
    }

    /// <summary>An enemy shown from the start stands at least this far from the player's start.</summary>
    public const float MinStartDistance = 15f;
    /// <summary>An enemy a wave point releases stands at least this far from that point.</summary>
    public const float MinWaveDistance = 10f;

    /// <summary>Fights start at a fair distance, never at arm's length; the enemy is kept where it was written.</summary>
    private static void CheckDistances(List<StoryPoint> points, List<StoryContentItem> content, StoryPlace player, List<string> second,
        string where, Action<string, string> fail)
    {
        static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
        foreach (var e in content.Where(c => c.Kind == "enemy" && (c.Id == null || !second.Contains(c.Id))))
        {
            var wave = e.Id == null ? null : points.FirstOrDefault(p => p.NewEnemy.Contains(e.Id));
            if (wave != null && Flat(wave.At, e.At) < MinWaveDistance)
                fail($"{where}, enemy '{e.Id}'", $"stands {Flat(wave.At, e.At):0.#} m from its wave point '{wave.Id}'; at least {MinWaveDistance} m is fair");
            else if (wave == null && Flat(player.At, e.At) < MinStartDistance)
                fail($"{where}, enemy '{e.Id}'", $"stands {Flat(player.At, e.At):0.#} m from the player's start; at least {MinStartDistance} m is fair");
        }
    }

    /// <summary>Chain faults the steps would trip over in play; the points are kept as written.</summary>
    private static void CheckChain(int level, List<StoryPoint> points, string where, Action<string, string> fail)
    {
        foreach (var p in points)
        {
            string at = $"{where}, point '{p.Id}'";
            if (p.Next == p.Id) fail(at, "'next' names the point itself");
            if (p.Flags.Contains("enemyon") && p.Next != null)
                fail(at, $"a wave point does not show its next point; '{p.Next}' stays hidden");
            bool leaves = p.Flags.Contains("forcar") && !p.Flags.Contains("enemyon");
            if (leaves && p.Positions.Count < 1)
                fail(at, "a leave-the-car point needs positions[0], where the player steps out; the player stays where the car was");
            bool intoCar = p.Flags.Contains("playertocar") && !p.Flags.Contains("enemyon") && !p.Flags.Contains("forcar");
            if (level == 0 && intoCar && p.Positions.Count < 2)
                fail(at, "in level 0 a get-into-the-car point needs positions[1], where the car is put; the car is not moved");
            bool atm = p.Flags.Contains("atm") && !p.Flags.Contains("enemyon") && !p.Flags.Contains("forcar") && !p.Flags.Contains("playertocar");
            if (atm && p.Positions.Count < 2)
                fail(at, "a cash machine point needs positions[1], where the player is put afterwards; the player is not moved");
        }
    }

    private static StoryContentItem? ReadItem(JsonNode? node, string where, Action<string, string> fail)
    {
        if (node is not JsonObject o) { fail(where, "not an object"); return null; }
        string? kind = Str(o["kind"]);
        if (kind == null || !Kinds.Contains(kind)) { fail(where, $"unknown kind '{kind}' (one of {string.Join(", ", Kinds)})"); return null; }
        if (!TryVector(o["at"], out var at)) { fail(where, "'at' must be a list of three numbers"); return null; }
        float yaw = 0;
        if (o["yaw"] != null && !TryFloat(o["yaw"], out yaw)) { fail(where, "'yaw' is not a number; 0 is used"); yaw = 0; }
        string? id = Str(o["id"]);
        string? weapon = null, gun = null, prop = null;
        switch (kind)
        {
            case "enemy":
                weapon = Str(o["weapon"]) ?? "fists";
                if (!EnemyWeapons.Contains(weapon)) { fail(where, $"unknown enemy weapon '{weapon}' (one of {string.Join(", ", EnemyWeapons)})"); return null; }
                break;
            case "gun":
                gun = Str(o["gun"]);
                if (gun == null || !GunNames.Contains(gun)) { fail(where, $"unknown gun '{gun}' (one of {string.Join(", ", GunNames)})"); return null; }
                break;
            case "prop":
                prop = Str(o["prop"]);
                if (prop == null || !Props.Contains(prop)) { fail(where, $"unknown prop '{prop}' (one of {string.Join(", ", Props)})"); return null; }
                break;
        }
        return new StoryContentItem(id, kind, at, yaw, weapon, gun, prop);
    }

    private static StoryPoint? ReadPoint(JsonNode? node, string where, HashSet<string> contentIds, Action<string, string> fail)
    {
        if (node is not JsonObject o) { fail(where, "not an object"); return null; }
        string? id = Str(o["id"]);
        if (string.IsNullOrEmpty(id)) { fail(where, "'id' is missing"); return null; }
        if (!TryVector(o["at"], out var at)) { fail(where, "'at' must be a list of three numbers"); return null; }
        float size = 4;
        if (o["size"] != null && (!TryFloat(o["size"], out size) || size <= 0)) { fail(where, "'size' must be a positive number; 4 is used"); size = 4; }
        var flags = new List<string>();
        if (o["flags"] is JsonArray fa)
            foreach (var f in fa)
            {
                var s = Str(f);
                if (s != null && PointFlags.Contains(s)) flags.Add(s);
                else fail(where, $"unknown flag '{s}' (one of {string.Join(", ", PointFlags)}); it is ignored");
            }
        var newEnemy = new List<string>();
        if (o["newEnemy"] is JsonArray ne)
            foreach (var n in ne)
            {
                var s = Str(n);
                if (s != null && contentIds.Contains(s)) newEnemy.Add(s);
                else fail(where, $"'newEnemy' names '{s}', which is not in the level's content; it is ignored");
            }
        var positions = new List<Vector3>();
        if (o["positions"] is JsonArray pa)
            for (int i = 0; i < pa.Count; i++)
            {
                if (TryVector(pa[i], out var v)) positions.Add(v);
                else fail(where, $"positions[{i}] must be a list of three numbers; it is ignored");
            }
        return new StoryPoint(id, at, size, flags, Str(o["next"]), newEnemy, positions);
    }

    private static StoryPlace? ReadPlace(JsonNode? node, string where, Action<string, string> fail)
    {
        if (node is not JsonObject o || !TryVector(o["at"], out var at))
        {
            fail(where, "must be an object with 'at' (three numbers) and 'yaw'");
            return null;
        }
        float yaw = 0;
        if (o["yaw"] != null && !TryFloat(o["yaw"], out yaw)) { fail(where, "'yaw' is not a number; 0 is used"); yaw = 0; }
        return new StoryPlace(at, yaw);
    }

    private static string? Str(JsonNode? n) => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static bool TryFloat(JsonNode? n, out float f)
    {
        f = 0;
        if (n is not JsonValue v) return false;
        if (v.TryGetValue<double>(out var d) && double.IsFinite(d)) { f = (float)d; return true; }
        return false;
    }

    private static bool TryInt(JsonNode? n, out int i)
    {
        i = 0;
        if (!TryFloat(n, out var f) || f != MathF.Floor(f) || MathF.Abs(f) > 1e6f) return false;
        i = (int)f;
        return true;
    }

    private static bool TryVector(JsonNode? n, out Vector3 v)
    {
        v = default;
        if (n is not JsonArray a || a.Count != 3) return false;
        if (!TryFloat(a[0], out var x) || !TryFloat(a[1], out var y) || !TryFloat(a[2], out var z)) return false;
        v = new Vector3(x, y, z);
        return true;
    }

    internal static void Override(StoryLevelSet? set) => _shipped.Set(set);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Levels.Count} story levels, {Errors.Count} faults");
}
