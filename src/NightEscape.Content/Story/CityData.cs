namespace NightEscape.Content.Story;

/// <summary>
/// Traffic round a rectangle of the road grid: its four sides are avenues (west, east) and streets (south, north)
/// of <see cref="CityLayout"/>; the cars keep to the right-hand lane, the outer or the inner one.
/// </summary>
public sealed record TrafficRing(float West, float South, float East, float North, bool Clockwise, bool Outer, int Cars, float Speed);

/// <summary>A marker on a driving route: "slowmo" (slow motion) or "boostend" (ends the boost).</summary>
public sealed record CityMarker(string Kind, Vector3 At, float Yaw);

/// <summary>A coin lying on a driving route.</summary>
public sealed record CityCoin(Vector3 At);

/// <summary>The scripted blast: its centre, the guards that fall limp, the guards, barriers and car it throws.</summary>
public sealed record CityExplosion(Vector3 At, float Yaw, int Guards, int ThrownGuards, int Barriers, bool Car);

/// <summary>The car scene in place of one of the level's objective points (which must lead on and have a first position).</summary>
public sealed record CityCarScene(string Point);

/// <summary>Someone standing in the level who tells the level's conversation (conversations.json) to a player walking up.</summary>
public sealed record CityTalk(Vector3 At, float Yaw, string Person);

/// <summary>What the city adds to one story level.</summary>
public sealed record CityLevel(int Level, IReadOnlyList<TrafficRing> Traffic, IReadOnlyList<CityMarker> Markers,
    IReadOnlyList<CityCoin> Coins, CityExplosion? Explosion, CityCarScene? CarScene, CityTalk? Talk = null)
{
    /// <summary>
    /// Lists are empty, not null, so CityLevelBuilder.AddTo can loop over them unchecked.
    /// </summary>
    public static CityLevel Empty(int level) => new(level, Array.Empty<TrafficRing>(), Array.Empty<CityMarker>(), Array.Empty<CityCoin>(), null, null);
}

/// <summary>
/// The living city of the story levels, from Data/story/city.json, keyed by level: traffic rings, slow-motion
/// and boost-end markers, coins on the routes, the scripted explosion and the car scene. Every fault is
/// reported as "city.json: level N, what[i], field: ..." and that entry is left out; the rest of the level stands.
/// </summary>
public sealed class CityData
{
    public const string FileName = "story/city.json";
    /// <summary>
    /// CityLevelBuilder tests only for "slowmo" and builds anything else as a boost end, so a new
    /// kind needs a branch there as well as a name here.
    /// </summary>
    public static readonly string[] MarkerKinds = { "slowmo", "boostend" };
    /// <summary>
    /// The builder gives "girl" her own body and anyone else the man's, so a name added here alone
    /// would look like "man".
    /// </summary>
    public static readonly string[] People = { "man", "girl" };
    /// <summary>
    /// The limit is per ring, not per level.
    /// </summary>
    public const int MaxCars = 10;
    /// <summary>Room each car needs on its ring, metres of lane.</summary>
    public const float CarSpacing = 14f;

    private readonly Dictionary<int, CityLevel> _levels;
    public IReadOnlyList<string> Errors { get; }

    private CityData(Dictionary<int, CityLevel> levels, List<string> errors) { _levels = levels; Errors = errors; }

    /// <summary>
    /// A level with no entry gets a fresh empty record, so callers need no null check.
    /// </summary>
    public CityLevel this[int level] => _levels.TryGetValue(level, out var l) ? l : CityLevel.Empty(level);
    public IEnumerable<CityLevel> Levels => _levels.Values.OrderBy(l => l.Level);

    private static readonly ReadOnce<CityData> _shipped = new();
    public static CityData Shipped => _shipped.Get(() => Load(DataFiles.Path(FileName)));

    public static CityData Load(string path)
    {
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"city.json: unreadable ({e.Message}); the city is still in every level");
            // Errors gets only this short word; the exception's message goes to the log.
            return new CityData(new(), new() { "unreadable" });
        }
    }

    /// <summary>True when a point lies on the roadway of an avenue or a street.</summary>
    public static bool OnRoad(Vector3 p)
    {
        // Half of 14 m is 7 m, edges included: x = 127 is on the avenue at 120, x = 127.5 is not.
        float half = CityLayout.RoadWidth / 2f;
        // The strips below have no ends of their own; without this, x = 0, z = 300 would count as
        // road. Height is ignored.
        if (MathF.Abs(p.X) > CityLayout.HalfSize || MathF.Abs(p.Z) > CityLayout.HalfSize) return false;
        return CityLayout.Avenues.Any(x => MathF.Abs(p.X - x) <= half) || CityLayout.Streets.Any(z => MathF.Abs(p.Z - z) <= half);
    }

    public static CityData Parse(string text)
    {
        var file = DataFile.Named("city.json", strict: false);
        var root = file.Parse(text);
        var levels = new Dictionary<int, CityLevel>();
        if (!root.Exists) return new CityData(levels, file.Errors.ToList());
        if (root.Count("levels") == 0 && !root.Has("levels")) root.Fail("levels", "missing");
        foreach (var entry in root.Rows("levels"))
        {
            int? number = file.Value(() => entry.Int("level", 0, StoryLevelSet.LevelCount - 1));
            if (number is not { } level) continue;
            var e = entry.Named($"level {level}");
            if (levels.ContainsKey(level)) { e.Fail("level", "given twice; the second is left out"); continue; }
            var coins = new List<CityCoin>();
            for (int i = 0; i < e.Count("coins"); i++)
            {
                if (e.VectorItem("coins", i) is not { } at) continue;
                if (OnRoad(at)) coins.Add(new CityCoin(at));
                else e.Fail($"coins[{i}]", $"{Show(at)} is not on a road");
            }
            levels[level] = new CityLevel(level,
                Each(e, "traffic", Ring),
                Each(e, "markers", Marker),
                coins,
                e.RowOrNull("explosion") is { } ex ? file.Row(() => Explosion(ex)) : null,
                e.RowOrNull("carScene") is { } cs ? file.Row(() => CarScene(cs)) : null,
                e.RowOrNull("talk") is { } tk ? file.Row(() => Talk(tk, level)) : null);
        }
        return new CityData(levels, file.Errors.ToList());
    }

    private static IReadOnlyList<T> Each<T>(DataRow level, string key, Func<DataRow, T> read) where T : class
        => level.Rows(key).Select(r => level.File.Row(() => read(r))).OfType<T>().ToList();

    private static TrafficRing Ring(DataRow x)
    {
        var r = x.Numbers("ring", 4);
        float w = r[0], s = r[1], e = r[2], n = r[3];
        if (!CityLayout.Avenues.Contains(w) || !CityLayout.Avenues.Contains(e) || w >= e)
            x.Fail("ring", $"west {w} and east {e} must be two avenues ({string.Join(", ", CityLayout.Avenues)}), west first", fatal: true);
        if (!CityLayout.Streets.Contains(s) || !CityLayout.Streets.Contains(n) || s >= n)
            x.Fail("ring", $"south {s} and north {n} must be two streets ({string.Join(", ", CityLayout.Streets)}), south first", fatal: true);
        string lane = x.Has("lane") ? x.OneOf("lane", Lanes) : "outer";
        int cars = x.Int("cars", 1, MaxCars);
        float perimeter = 2 * (e - w + n - s);
        if (cars * CarSpacing > perimeter) x.Fail("cars", $"{cars} cars do not fit on a ring of {perimeter} m", fatal: true);
        float speed = x.Has("speed") ? x.Number("speed", 3f, 20f) : 10f;
        return new TrafficRing(w, s, e, n, x.Flag("clockwise", true), lane == "outer", cars, speed);
    }

    private static readonly string[] Lanes = { "outer", "inner" };

    private static CityMarker Marker(DataRow x)
    {
        string kind = x.OneOf("kind", MarkerKinds);
        var at = Place(x);
        if (!OnRoad(at)) x.Fail("at", $"{Show(at)} is not on a road", fatal: true);
        return new CityMarker(kind, at, x.Number("yaw", -100_000, 100_000, 0));
    }

    private static CityExplosion Explosion(DataRow x)
    {
        var at = Place(x);
        return new CityExplosion(at, x.Number("yaw", -100_000, 100_000, 0),
            Count(x, "guards", 2, CityLevelBuilder.LimpAngles.Length), Count(x, "thrownGuards", 2, CityLevelBuilder.ThrownAngles.Length),
            Count(x, "barriers", 3, CityLevelBuilder.BarrierPlaces.Length), x.Flag("car", true));
    }

    // A wrong count leaves the whole explosion out: half a blast would look broken.
    private static int Count(DataRow x, string key, int fallback, int max) => x.Has(key) ? x.Int(key, 0, max) : fallback;

    private static CityCarScene CarScene(DataRow x)
    {
        string point = x.Text("point");
        if (string.IsNullOrWhiteSpace(point)) x.Fail("point", "empty", fatal: true);
        return new CityCarScene(point);
    }

    private static CityTalk Talk(DataRow x, int level)
    {
        var at = Place(x);
        string person = x.Has("person") ? x.OneOf("person", People) : "man";
        if (!ConversationData.Shipped.ByLevel.ContainsKey(level)) x.Fail("", "conversations.json has no conversation for this level", fatal: true);
        return new CityTalk(at, x.Number("yaw", -100_000, 100_000, 0), person);
    }

    private static Vector3 Place(DataRow x)
    {
        var at = x.Vector("at");
        if (MathF.Abs(at.X) > CityLayout.HalfSize || MathF.Abs(at.Z) > CityLayout.HalfSize) x.Fail("at", $"{Show(at)} is outside the city", fatal: true);
        return at;
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point, so a comma only ever separates coordinates.
    /// </summary>
    private static string Show(Vector3 v) => FormattableString.Invariant($"[{v.X}, {v.Y}, {v.Z}]");
}
