using System.Globalization;
using NightEscape.Game.Story;

namespace NightEscape.Content.Story;

/// <summary>A place in the city: a position and a heading in degrees about Y.</summary>
public readonly record struct StoryPlace(Vector3 At, float Yaw)
{
    public Quaternion Rotation => MathEx.Euler(0, Yaw, 0);
}

/// <summary>One thing a level's content creates: an enemy, a gun pickup, a coin, a prop.</summary>
public sealed record StoryContentItem(string? Id, string Kind, Vector3 At, float Yaw, string? Weapon, string? Gun, string? Prop);

/// <summary>An objective point of a level's chain and the step it does.</summary>
public sealed record StoryPoint(string Id, Vector3 At, float Size, PointKind Kind, string? Next, IReadOnlyList<string> NewEnemy, IReadOnlyList<Vector3> Positions);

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
    /// <summary>How the story scene treats the level (its "setup" in the file).</summary>
    public StoryLevelRules Rules { get; init; } = StoryLevelRules.Default;

    /// <summary>Everything that starts hidden because something later in the level shows it.</summary>
    public IEnumerable<string> WaitingIds => SecondGroup.Concat(AfterTask is { } a ? new[] { a } : Array.Empty<string>())
        .Concat(FinalPanel?.Reveal is { } r ? new[] { r } : Array.Empty<string>());
}

/// <summary>
/// The story levels and the vehicle placement points, from Data/story/levels.json. Every fault is
/// reported with the file, the level and the field; a broken entry is left out, a broken or missing
/// level gets an empty stand-in, so the scene always has all 47 levels and 13 vehicle points.
/// </summary>
public sealed class StoryLevelSet
{
    /// <summary>
    /// Sizes the level array, bounds the "level" field in ReadLevel and bounds the rows StoryGoals
    /// accepts, so valid level numbers run from 0 to 46.
    /// </summary>
    public const int LevelCount = 47;
    /// <summary>
    /// Also the bound for each field that picks a vehicle place by index (startCar.point,
    /// objectiveCar, carPoint, carPointAgain), so those fields take 0 to 12.
    /// </summary>
    public const int CarPositionCount = 13;
    public const string FileName = "story/levels.json";

    /// <summary>
    /// These words are compared as plain strings elsewhere: ReadItem switches on "enemy", "gun" and
    /// "prop", and ReadLevel counts "enemy" and "keycard". Renaming one here means changing it
    /// there too.
    /// </summary>
    public static readonly string[] Kinds = { "enemy", "gun", "coin", "moneybag", "stone", "keycard", "prop" };
    public static readonly string[] EnemyWeapons = { "fists", "bat", "gun" };
    public static readonly string[] GunNames = { "MP5", "M4", "AK47", "Sniper" };
    public static readonly string[] Props = { "crate", "barrel", "cone", "police_car", "ramp", "stall", "glass", "atm" };
    /// <summary>
    /// "foot" is also the fallback ReadLevel passes for "by", and "car" is the word it compares
    /// with, so both must stay in step with this list.
    /// </summary>
    private static readonly string[] Arrivals = { "foot", "car" };

    public IReadOnlyList<StoryPlace> CarPositions { get; }
    public IReadOnlyList<StoryLevel> Levels { get; }
    /// <summary>
    /// Holds what Parse reported through its DataFile, in the same set as the data, so a caller can
    /// look at the faults after loading.
    /// </summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>
    /// Private so that a set comes only from Parse, which is what guarantees the fixed lengths of
    /// both lists.
    /// </summary>
    private StoryLevelSet(IReadOnlyList<StoryPlace> cars, IReadOnlyList<StoryLevel> levels, IReadOnlyList<string> errors)
    {
        CarPositions = cars; Levels = levels; Errors = errors;
    }

    private static readonly ReadOnce<StoryLevelSet> _shipped = new();

    /// <summary>The shipped file, read once per process.</summary>
    public static StoryLevelSet Shipped => _shipped.Get(() => Load(DataFiles.Path(FileName)));

    /// <summary>
    /// Clamps instead of throwing: level 60 gives the last level, 46, and level -3 gives level 0. A
    /// caller that must know whether a number is valid has to check it against LevelCount first.
    /// </summary>
    public StoryLevel this[int level] => Levels[Math.Clamp(level, 0, Levels.Count - 1)];

    public static StoryLevelSet Load(string path)
    {
        string text;
        // Only failures to read the file are caught. Faults in the JSON itself are left to Parse.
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
        var file = DataFile.Named(source, strict: false);
        var root = file.Parse(text);

        var cars = new StoryPlace[CarPositionCount];
        // The Exists checks keep a text that gave no root from also being reported as lacking its
        // fields.
        var carRows = root.Exists ? root.Rows("carPositions") : Array.Empty<DataRow>();
        if (root.Exists && !root.Has("carPositions")) root.Fail("carPositions", "missing");
        for (int i = 0; i < CarPositionCount; i++)
        {
            if (i >= carRows.Count)
            {
                // An absent list was reported once above, so single places are reported only when
                // the list exists but is short. With 11 rows, places 11 and 12 are reported; rows
                // beyond the thirteenth are not read.
                if (root.Has("carPositions")) root.Fail($"carPositions[{i}]", "missing; the city centre is used");
                cars[i] = new StoryPlace(new Vector3(0, 0, -200 + 8 * i), 0);
                continue;
            }
            cars[i] = Place(carRows[i], Vector3.Zero);
        }

        // Indexed by level number, not by row order, so the rows may stand in any order in the
        // file. A null slot means no usable row was found for that level.
        var levels = new StoryLevel?[LevelCount];
        if (root.Exists && !root.Has("levels")) root.Fail("levels", "missing");
        foreach (var row in root.Rows("levels"))
        {
            var lv = file.Row(() => ReadLevel(row));
            if (lv == null) continue;
            if (levels[lv.Level] != null) { row.Fail("level", $"level {lv.Level} is defined twice; the first one is kept"); continue; }
            levels[lv.Level] = lv;
        }
        var all = new StoryLevel[LevelCount];
        for (int l = 0; l < LevelCount; l++)
        {
            if (levels[l] == null)
            {
                // When the whole "levels" list is absent it has already been reported once, and
                // this check avoids 47 more reports of the same fault.
                if (root.Has("levels")) file.Report($"level {l}", "", "missing; it is played empty");
                all[l] = new StoryLevel(l, "Level " + (l + 1), "Reach the marked point.", 0, 0, new StoryPlace(new Vector3(0, 0, -60), 0), 0,
                    Array.Empty<StoryContentItem>(), Array.Empty<StoryPoint>());
            }
            else all[l] = levels[l]!;
        }
        return new StoryLevelSet(cars, all, file.Errors);
    }

    private static StoryLevel ReadLevel(DataRow entry)
    {
        int level = entry.Int("level", 0, LevelCount - 1);
        // From here on faults are reported through o, whose name carries the level number; only
        // the number itself has to be read through the plain row.
        var o = entry.Named($"level {level}");
        string title = o.Text("title", "Level " + (level + 1));
        string briefing = o.Text("briefing", "");
        if (string.IsNullOrWhiteSpace(briefing)) o.Fail("briefing", "missing or empty");

        int enemies = o.Int("enemies", 0, 1_000_000, 0);
        int group = o.Int("myGroup", 0, 1_000_000, 0);
        // Two cases end at the same spot: with no "player" row Missing supplies the whole place,
        // while a row without "at" goes through Place, which uses the fallback position but still
        // reads the row's yaw.
        var player = o.RowOrNull("player") is { } pr ? Place(pr, new Vector3(0, 0, -60)) : Missing(o, "player", new StoryPlace(new Vector3(0, 0, -60), 0));
        float timer = o.Number("timer", 0, 599.99f, 0);

        var content = new List<StoryContentItem>();
        // Collected before the points are read because ReadPoint checks "newEnemy" against it.
        // Items without an id are never added, so any number of them may exist, but nothing can
        // refer to them.
        var ids = new HashSet<string>();
        foreach (var r in o.Rows("content"))
        {
            var item = o.File.Row(() => ReadItem(r));
            if (item == null) continue;
            if (item.Id != null && !ids.Add(item.Id)) { r.Fail("id", $"'{item.Id}' is used twice; the entry is left out"); continue; }
            content.Add(item);
        }

        // The total is what the level counts: enemies to defeat, or key cards to collect in the card level.
        int enemyEntries = content.Count(c => c.Kind == "enemy");
        int cards = content.Count(c => c.Kind == "keycard");
        // One total serves both kinds of level, so the larger count is the limit. A total of 5
        // with 3 enemies and 5 cards passes; with 3 enemies and 2 cards it is reported. A total
        // below the number of entries is accepted.
        if (enemies > Math.Max(enemyEntries, cards))
            o.Fail("enemies", $"{enemies}, but the content holds only {enemyEntries} enemies; the level could not be won by fighting");

        var points = new List<StoryPoint>();
        // Runs parallel to points: pointRows[i] is the row points[i] came from, so later checks
        // can report under the point's name. Both lists must be added to together.
        var pointRows = new List<DataRow>();
        var pointIds = new HashSet<string>();
        foreach (var r in o.Rows("points"))
        {
            var p = o.File.Row(() => ReadPoint(r, ids));
            if (p == null) continue;
            // Point ids must differ from content ids as well as from each other, since
            // secondGroup, afterTask and reveal name either sort by the bare id.
            if (!pointIds.Add(p.Id) || ids.Contains(p.Id)) { r.Fail("id", $"'{p.Id}' is used twice; the point is left out"); continue; }
            points.Add(p);
            pointRows.Add(r.Named($"{o.Where}, point '{p.Id}'"));
        }
        // A second pass is needed because "next" may name a point that stands further down in the
        // file.
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i].Next is { } next && !pointIds.Contains(next))
            {
                pointRows[i].Fail("next", $"names '{next}', which is not a point of this level; the chain ends here");
                // The record is immutable, so a copy replaces it in the list. This comes before
                // CheckChain, which therefore sees a broken link as the end of the chain and does
                // not report it again.
                points[i] = points[i] with { Next = null };
            }
        }
        // Read before CheckChain because one of its checks applies only when the rules put the car
        // at the point.
        var rules = o.RowOrNull("setup") is { } setup ? ReadRules(setup) : StoryLevelRules.Default;
        CheckChain(points, pointRows, rules);

        StoryArrivalSpec? arrival = null;
        if (o.RowOrNull("arrival") is { } a)
        {
            // An absent "by" is reported here, and the fallback then makes the player arrive on
            // foot. The weapon and owned items have no such report: an absent firstWeapon becomes
            // 4.
            if (!a.Has("by")) a.Fail("by", "missing; 'foot' is used");
            string by = a.OneOf("by", Arrivals, "foot");
            arrival = new StoryArrivalSpec(by == "car", a.Int("firstWeapon", 0, 7, 4), a.Ints("owns", 0, 5));
        }

        // Built once content and points are both complete, because the links checked below may
        // name either. Known passes on an absent field as null without a report, but reports an
        // unknown id on the row it was given and returns null.
        var known = new HashSet<string>(ids.Concat(pointIds));
        string? Known(DataRow row, string field)
        {
            string? id = row.TextOrNull(field);
            if (id == null || known.Contains(id)) return id;
            row.Fail(field, $"names '{id}', which is neither a point nor content of this level; it is ignored");
            return null;
        }

        var second = new List<string>();
        foreach (var id in o.Texts("secondGroup"))
        {
            if (known.Contains(id)) second.Add(id);
            else o.Fail("secondGroup", $"names '{id}', which is neither a point nor content of this level; it is ignored");
        }
        // Needs the finished second group, since enemies that wait hidden are exempt from the
        // check.
        CheckDistances(points, content, player, second, o);
        // The group opens on a kill count that must be reachable: with 6 enemies, 1 to 6 are
        // accepted, while 0 and 7 are reported. The group is kept either way.
        if (second.Count > 0 && (group < 1 || group > enemies))
            o.Fail("secondGroup", $"waits for kill {group}, but the level has {enemies} enemies; it would open at once or never");

        StoryFinalPanel? final = null;
        if (o.RowOrNull("finalPanel") is { } fp)
        {
            string text = fp.Text("text", "");
            if (string.IsNullOrWhiteSpace(text)) fp.Fail("text", "missing or empty");
            if (enemies < 1) o.Fail("finalPanel", "needs enemies: it opens four seconds after the last kill, so with none it would open at once");
            // The panel is built even after the reports above. Without "ends" its button wins the
            // level, and an unknown "reveal" becomes null, so only that part is lost.
            final = new StoryFinalPanel(text, fp.Text("button", "CONTINUE"), fp.Flag("ends", true), Known(fp, "reveal"));
        }

        string? afterTask = Known(o, "afterTask");
        string? message = o.TextOrNull("message");
        StoryView? view = null;
        if (o.RowOrNull("view") is { } vo)
        {
            // The two points must differ because equal ones give the camera no direction to look
            // in. On any failure view stays null and the rest of the level is kept.
            if (vo.TryVector("at", out var vat) && vo.TryVector("look", out var vlook) && vat != vlook) view = new StoryView(vat, vlook);
            else o.Fail("view", "needs 'at' and 'look', two different lists of three numbers; the level has no view camera");
        }

        return new StoryLevel(level, title, briefing, enemies, group, player, timer, content, points, arrival)
        {
            SecondGroup = second, FinalPanel = final, AfterTask = afterTask, Message = message, View = view, Rules = rules,
        };
    }

    /// <summary>The level's set-up and the details of its points' steps; an absent field is the default handling.</summary>
    private static StoryLevelRules ReadRules(DataRow r)
    {
        // Fields read with a d value keep the default when absent. Nullable fields become null
        // instead, which lets the rules tell "not set" apart from a written 0.
        var d = StoryLevelRules.Default;
        StoryStartCar? startCar = null;
        // The three numbers have no fallback, so a start car must give them all. It is read in its
        // own Row so that a faulty one can come back as null without taking the level with it.
        if (r.RowOrNull("startCar") is { } sc)
            startCar = r.File.Row(() => new StoryStartCar(sc.Int("point", 0, CarPositionCount - 1), sc.Int("firstWeapon", 0, 7), sc.Int("owns", 0, 5)));
        // These helpers hold the ranges in one place. Owned and disowned weapons go from 0 to 5,
        // whereas firstWeapon goes up to 7, so Weapon must not be used for that field.
        int? Weapon(string field) => r.IntOrNull(field, 0, 5);
        int? CarPoint(string field) => r.IntOrNull(field, 0, CarPositionCount - 1);
        float? Seconds(string field) => r.NumberOrNull(field, 0, 600);
        return new StoryLevelRules
        {
            StartCar = startCar,
            OnFoot = r.Flag("onFoot", d.OnFoot),
            FirstWeapon = r.IntOrNull("firstWeapon", 0, 7),
            Owns = Weapon("owns"),
            Disowns = Weapon("disowns"),
            Clothes = r.Choice("clothes", d.Clothes),
            Body = r.Choice("body", d.Body),
            Controls = r.Choice("controls", d.Controls),
            Stick = r.Flag("stick", d.Stick),
            ControlsHidden = r.Flag("controlsHidden", d.ControlsHidden),
            GateOpen = r.Flag("gateOpen", d.GateOpen),
            VaultOpen = r.Flag("vaultOpen", d.VaultOpen),
            PartsHiddenAfter = Seconds("partsHiddenAfter"),
            Crosshair = r.Flag("crosshair", d.Crosshair),
            Bag = r.Flag("bag", d.Bag),
            Intro = r.IntOrNull("intro", 0, 8),
            IntroQuiet = r.Flag("introQuiet", d.IntroQuiet),
            IntroScene = r.Choice("introScene", d.IntroScene),
            Objective = r.Choice("objective", d.Objective),
            ObjectiveCar = r.Int("objectiveCar", 0, CarPositionCount - 1, d.ObjectiveCar),
            ObjectiveDelay = r.Number("objectiveDelay", 0, 600, d.ObjectiveDelay),
            KeyCards = r.Flag("keyCards", d.KeyCards),
            DeathWins = r.Flag("deathWins", d.DeathWins),
            ShrinkBody = r.Flag("shrinkBody", d.ShrinkBody),
            PointsScaleBody = r.Flag("pointsScaleBody", d.PointsScaleBody),
            ViewEndsAfter = Seconds("viewEndsAfter"),
            WaveEndsLevel = r.Flag("waveEndsLevel", d.WaveEndsLevel),
            WaveHidesControls = r.Flag("waveHidesControls", d.WaveHidesControls),
            LeaveShowsPlayer = r.Flag("leaveShowsPlayer", d.LeaveShowsPlayer),
            LeaveArms = r.Flag("leaveArms", d.LeaveArms),
            LeaveWithCar = r.Flag("leaveWithCar", d.LeaveWithCar),
            CarSceneKeepsCar = r.Flag("carSceneKeepsCar", d.CarSceneKeepsCar),
            CarToPoint = r.Flag("carToPoint", d.CarToPoint),
            CarPoint = CarPoint("carPoint"),
            CarPointAgain = CarPoint("carPointAgain"),
            CarHidesView = r.Flag("carHidesView", d.CarHidesView),
            MinimapOnCar = r.Flag("minimapOnCar", d.MinimapOnCar),
            PartsHiddenInCarAfter = r.Number("partsHiddenInCarAfter", 0, 600, d.PartsHiddenInCarAfter),
            PickUp = r.Choice("pickUp", d.PickUp),
            End = r.Choice("end", d.End),
            Task = r.Choice("task", d.Task),
            DisplayCarAtStart = r.Flag("displayCarAtStart", d.DisplayCarAtStart),
            MessageBeforeLastKill = r.Flag("messageBeforeLastKill", d.MessageBeforeLastKill),
            WinsOnLastKill = r.Flag("winsOnLastKill", d.WinsOnLastKill),
            LastKillShowsSecondGroup = r.Flag("lastKillShowsSecondGroup", d.LastKillShowsSecondGroup),
            AfterMessage = r.Choice("afterMessage", d.AfterMessage),
        };
    }

    /// <summary>An enemy shown from the start stands at least this far from the player's start.</summary>
    public const float MinStartDistance = 15f;
    /// <summary>An enemy a wave point releases stands at least this far from that point.</summary>
    public const float MinWaveDistance = 10f;

    /// <summary>Fights start at a fair distance, never at arm's length; the enemy is kept where it was written.</summary>
    private static void CheckDistances(List<StoryPoint> points, List<StoryContentItem> content, StoryPlace player, List<string> second, DataRow level)
    {
        // Measured on the ground plane, ignoring height: points that differ by 3 in X, 10 in Y and
        // 4 in Z are 5 apart.
        static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
        // An enemy without an id cannot be named in the second group, so it always counts as shown
        // from the start.
        foreach (var e in content.Where(c => c.Kind == "enemy" && (c.Id == null || !second.Contains(c.Id))))
        {
            // The first point that lists the enemy decides which rule applies. A released enemy is
            // measured from that point only, so standing 12 m away passes; the same 12 m from the
            // player's start is reported for an enemy no point releases. A distance exactly at the
            // minimum passes.
            var wave = e.Id == null ? null : points.FirstOrDefault(p => p.NewEnemy.Contains(e.Id));
            var at = level.Named($"{level.Where}, enemy '{e.Id}'");
            if (wave != null && Flat(wave.At, e.At) < MinWaveDistance)
                at.Fail("at", $"stands {Flat(wave.At, e.At):0.#} m from its wave point '{wave.Id}'; at least {MinWaveDistance} m is fair");
            else if (wave == null && Flat(player.At, e.At) < MinStartDistance)
                at.Fail("at", $"stands {Flat(player.At, e.At):0.#} m from the player's start; at least {MinStartDistance} m is fair");
        }
    }

    /// <summary>Chain faults the steps would trip over in play; the points are kept as written.</summary>
    private static void CheckChain(List<StoryPoint> points, List<DataRow> rows, StoryLevelRules rules)
    {
        // Depends on rows[i] belonging to points[i]. The checks are independent, so one point can
        // be reported more than once.
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var at = rows[i];
            if (p.Next == p.Id) at.Fail("next", "names the point itself");
            if (p.Kind == PointKind.EnemyWave && p.Next != null)
                at.Fail("next", $"a wave point does not show its next point; '{p.Next}' stays hidden");
            // Each of the three position checks asks for the index the step uses: positions[0]
            // needs a count of at least 1, positions[1] a count of at least 2.
            if (p.Kind == PointKind.LeaveVehicle && p.Positions.Count < 1)
                at.Fail("positions", "a leave-the-car point needs positions[0], where the player steps out; the player stays where the car was");
            // Without CarToPoint the level does not put the car at the point, so the missing
            // position is no fault there.
            if (p.Kind == PointKind.IntoVehicle && rules.CarToPoint && p.Positions.Count < 2)
                at.Fail("positions", "where the level puts the car at the point, a get-into-the-car point needs positions[1], where the car is put; the car is not moved");
            if (p.Kind == PointKind.CashMachine && p.Positions.Count < 2)
                at.Fail("positions", "a cash machine point needs positions[1], where the player is put afterwards; the player is not moved");
        }
    }

    private static StoryContentItem ReadItem(DataRow o)
    {
        // Has no fallback, unlike yaw, because the kind decides which further field is read.
        string kind = o.OneOf("kind", Kinds);
        var at = o.Vector("at");
        float yaw = o.Number("yaw", -100_000, 100_000, 0);
        string? id = o.TextOrNull("id");
        string? weapon = null, gun = null, prop = null;
        // At most one of weapon, gun and prop is filled, the one that fits the kind; coins, money
        // bags, stones and key cards leave all three null.
        switch (kind)
        {
            // Only an absent weapon means fists. A weapon that is written must be one of
            // EnemyWeapons, as no fallback is passed for a wrong word.
            case "enemy": weapon = o.Has("weapon") ? o.OneOf("weapon", EnemyWeapons) : "fists"; break;
            case "gun": gun = o.OneOf("gun", GunNames); break;
            case "prop": prop = o.OneOf("prop", Props); break;
        }
        return new StoryContentItem(id, kind, at, yaw, weapon, gun, prop);
    }

    private static StoryPoint ReadPoint(DataRow o, HashSet<string> contentIds)
    {
        string id = o.Text("id");
        // Fatal, unlike the other faults here, because the id is the key by which links, steps and
        // reports find the point.
        if (id.Length == 0) o.Fail("id", "empty", fatal: true);
        var at = o.Vector("at");
        // The lower bound keeps the size above zero; an absent size is 4.
        float size = o.Number("size", 0.01f, 1000, 4);
        var kind = o.Choice("kind", PointKind.Conversation);
        var newEnemy = new List<string>();
        foreach (var s in o.Texts("newEnemy"))
        {
            if (contentIds.Contains(s)) newEnemy.Add(s);
            else o.Fail("newEnemy", $"names '{s}', which is not in the level's content; it is ignored");
        }
        // "next" is passed on unchecked since points further down are not known yet; ReadLevel
        // checks it after the last one.
        return new StoryPoint(id, at, size, kind, o.TextOrNull("next"), newEnemy, o.Vectors("positions"));
    }

    /// <summary>
    /// Serves both the vehicle places and the player's start; the caller's fallback stands in for
    /// the position only, and an absent yaw is 0.
    /// </summary>
    private static StoryPlace Place(DataRow o, Vector3 fallback)
    {
        if (!o.Has("at")) o.Fail("at", "missing; the city centre is used");
        return new StoryPlace(o.Vector("at", fallback), o.Number("yaw", -100_000, 100_000, 0));
    }

    /// <summary>
    /// Reports and returns in one call so that it can stand as a branch of the conditional
    /// expression in ReadLevel.
    /// </summary>
    private static StoryPlace Missing(DataRow o, string field, StoryPlace fallback)
    {
        o.Fail(field, "missing; a place in the city centre is used");
        return fallback;
    }

    /// <summary>
    /// Sets the cache behind Shipped. StoryGoals keeps a cache of its own, built from Shipped on
    /// first use, so goals read before this call still belong to the earlier set.
    /// </summary>
    internal static void Override(StoryLevelSet? set) => _shipped.Set(set);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Levels.Count} story levels, {Errors.Count} faults");
}
