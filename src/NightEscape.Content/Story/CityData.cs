using System.Text.Json;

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
    public static CityLevel Empty(int level) => new(level, Array.Empty<TrafficRing>(), Array.Empty<CityMarker>(), Array.Empty<CityCoin>(), null, null);
}

/// <summary>
/// The living city of the story levels, from Data/story/city.json, keyed by level: traffic rings, slow-motion
/// and boost-end markers, coins on the routes, the scripted explosion and the car scene. Every fault is
/// reported as "city.json: level N, what[i]: ..." and that entry is left out; the rest of the level stands.
/// </summary>
public sealed class CityData
{
    public const string FileName = "story/city.json";
    public static readonly string[] MarkerKinds = { "slowmo", "boostend" };
    public static readonly string[] People = { "man", "girl" };
    public const int MaxCars = 10;
    /// <summary>Room each car needs on its ring, metres of lane.</summary>
    public const float CarSpacing = 14f;

    private readonly Dictionary<int, CityLevel> _levels;
    public IReadOnlyList<string> Errors { get; }

    private CityData(Dictionary<int, CityLevel> levels, List<string> errors) { _levels = levels; Errors = errors; }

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
            return new CityData(new(), new() { "unreadable" });
        }
    }

    /// <summary>True when a point lies on the roadway of an avenue or a street.</summary>
    public static bool OnRoad(Vector3 p)
    {
        float half = CityLayout.RoadWidth / 2f;
        if (MathF.Abs(p.X) > CityLayout.HalfSize || MathF.Abs(p.Z) > CityLayout.HalfSize) return false;
        return CityLayout.Avenues.Any(x => MathF.Abs(p.X - x) <= half) || CityLayout.Streets.Any(z => MathF.Abs(p.Z - z) <= half);
    }

    public static CityData Parse(string text)
    {
        const string source = "city.json";
        var errors = new List<string>();
        var levels = new Dictionary<int, CityLevel>();
        void Fail(string where, string what)
        {
            string line = $"{source}: {where}: {what}";
            errors.Add(line);
            Debug.LogError(line);
        }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            Fail("file", $"not valid JSON ({e.Message}); the city is still in every level");
            return new CityData(levels, errors);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Fail("file", "needs a \"levels\" list");
                return new CityData(levels, errors);
            }
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                int i = index++;
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("level", out var lv) || !lv.TryGetInt32(out int level)
                    || level < 0 || level >= StoryLevelSet.LevelCount)
                {
                    Fail($"levels[{i}]", $"needs a \"level\" from 0 to {StoryLevelSet.LevelCount - 1}");
                    continue;
                }
                if (levels.ContainsKey(level)) { Fail($"level {level}", "given twice; the second is left out"); continue; }
                string at = $"level {level}";
                levels[level] = new CityLevel(level,
                    Each(e, "traffic", at, Fail, (x, w) => Ring(x, w, Fail)),
                    Each(e, "markers", at, Fail, (x, w) => Marker(x, w, Fail)),
                    Each(e, "coins", at, Fail, (x, w) => Coin(x, w, Fail)),
                    e.TryGetProperty("explosion", out var ex) ? Explosion(ex, $"{at}, explosion", Fail) : null,
                    e.TryGetProperty("carScene", out var cs) ? CarScene(cs, $"{at}, carScene", Fail) : null,
                    e.TryGetProperty("talk", out var tk) ? Talk(tk, level, $"{at}, talk", Fail) : null);
            }
        }
        return new CityData(levels, errors);
    }

    private static IReadOnlyList<T> Each<T>(JsonElement level, string key, string at, Action<string, string> fail, Func<JsonElement, string, T?> read) where T : class
    {
        if (!level.TryGetProperty(key, out var arr)) return Array.Empty<T>();
        if (arr.ValueKind != JsonValueKind.Array) { fail($"{at}, {key}", "must be a list"); return Array.Empty<T>(); }
        var result = new List<T>();
        int i = 0;
        foreach (var x in arr.EnumerateArray())
            if (read(x, $"{at}, {key}[{i++}]") is { } item) result.Add(item);
        return result;
    }

    private static TrafficRing? Ring(JsonElement x, string where, Action<string, string> fail)
    {
        if (x.ValueKind != JsonValueKind.Object) { fail(where, "must be an object"); return null; }
        if (!Floats(x, "ring", 4, out var r)) { fail(where, "\"ring\" must be [west, south, east, north]"); return null; }
        float w = r[0], s = r[1], e = r[2], n = r[3];
        if (!CityLayout.Avenues.Contains(w) || !CityLayout.Avenues.Contains(e) || w >= e)
        {
            fail(where, $"ring west {w} and east {e} must be two avenues ({string.Join(", ", CityLayout.Avenues)}), west first");
            return null;
        }
        if (!CityLayout.Streets.Contains(s) || !CityLayout.Streets.Contains(n) || s >= n)
        {
            fail(where, $"ring south {s} and north {n} must be two streets ({string.Join(", ", CityLayout.Streets)}), south first");
            return null;
        }
        string lane = Str(x, "lane") ?? "outer";
        if (lane is not ("outer" or "inner")) { fail(where, $"lane '{lane}' must be \"outer\" or \"inner\""); return null; }
        int cars = x.TryGetProperty("cars", out var c) && c.TryGetInt32(out int cv) ? cv : -1;
        float perimeter = 2 * (e - w + n - s);
        if (cars < 1 || cars > MaxCars) { fail(where, $"cars must be 1 to {MaxCars}"); return null; }
        if (cars * CarSpacing > perimeter) { fail(where, $"{cars} cars do not fit on a ring of {perimeter} m"); return null; }
        float speed = x.TryGetProperty("speed", out var sp) && sp.ValueKind == JsonValueKind.Number ? sp.GetSingle() : 10f;
        if (speed < 3f || speed > 20f) { fail(where, "speed must be 3 to 20 m/s"); return null; }
        bool clockwise = !x.TryGetProperty("clockwise", out var cw) || cw.ValueKind != JsonValueKind.False;
        return new TrafficRing(w, s, e, n, clockwise, lane == "outer", cars, speed);
    }

    private static CityMarker? Marker(JsonElement x, string where, Action<string, string> fail)
    {
        if (x.ValueKind != JsonValueKind.Object) { fail(where, "must be an object"); return null; }
        string? kind = Str(x, "kind");
        if (kind == null || !MarkerKinds.Contains(kind)) { fail(where, $"kind '{kind}' must be one of {string.Join(", ", MarkerKinds)}"); return null; }
        if (!Place(x, where, fail, out var at)) return null;
        if (!OnRoad(at)) { fail(where, $"{Show(at)} is not on a road"); return null; }
        return new CityMarker(kind, at, Yaw(x));
    }

    private static CityCoin? Coin(JsonElement x, string where, Action<string, string> fail)
    {
        if (!Floats(x, null, 3, out var a)) { fail(where, "a coin is [x, y, z]"); return null; }
        var at = new Vector3(a[0], a[1], a[2]);
        if (!OnRoad(at)) { fail(where, $"{Show(at)} is not on a road"); return null; }
        return new CityCoin(at);
    }

    private static CityExplosion? Explosion(JsonElement x, string where, Action<string, string> fail)
    {
        if (x.ValueKind != JsonValueKind.Object) { fail(where, "must be an object"); return null; }
        if (!Place(x, where, fail, out var at)) return null;
        int Count(string key, int fallback, int max)
        {
            if (!x.TryGetProperty(key, out var v)) return fallback;
            if (!v.TryGetInt32(out int n) || n < 0 || n > max) { fail(where, $"{key} must be 0 to {max}"); return -1; }
            return n;
        }
        int guards = Count("guards", 2, CityLevelBuilder.LimpAngles.Length), thrown = Count("thrownGuards", 2, CityLevelBuilder.ThrownAngles.Length),
            barriers = Count("barriers", 3, CityLevelBuilder.BarrierPlaces.Length);
        if (guards < 0 || thrown < 0 || barriers < 0) return null;
        bool car = !x.TryGetProperty("car", out var c) || c.ValueKind != JsonValueKind.False;
        return new CityExplosion(at, Yaw(x), guards, thrown, barriers, car);
    }

    private static CityCarScene? CarScene(JsonElement x, string where, Action<string, string> fail)
    {
        string? point = x.ValueKind == JsonValueKind.Object ? Str(x, "point") : null;
        if (string.IsNullOrWhiteSpace(point)) { fail(where, "needs the \"point\" it stands in for"); return null; }
        return new CityCarScene(point);
    }

    private static CityTalk? Talk(JsonElement x, int level, string where, Action<string, string> fail)
    {
        if (x.ValueKind != JsonValueKind.Object) { fail(where, "must be an object"); return null; }
        if (!Place(x, where, fail, out var at)) return null;
        string person = Str(x, "person") ?? "man";
        if (!People.Contains(person)) { fail(where, $"person '{person}' must be one of {string.Join(", ", People)}"); return null; }
        if (!ConversationData.Shipped.ByLevel.ContainsKey(level)) { fail(where, "conversations.json has no conversation for this level"); return null; }
        return new CityTalk(at, Yaw(x), person);
    }

    private static bool Place(JsonElement x, string where, Action<string, string> fail, out Vector3 at)
    {
        at = default;
        if (!Floats(x, "at", 3, out var a)) { fail(where, "\"at\" must be [x, y, z]"); return false; }
        at = new Vector3(a[0], a[1], a[2]);
        if (MathF.Abs(at.X) > CityLayout.HalfSize || MathF.Abs(at.Z) > CityLayout.HalfSize) { fail(where, $"{Show(at)} is outside the city"); return false; }
        return true;
    }

    private static float Yaw(JsonElement x) => x.TryGetProperty("yaw", out var y) && y.ValueKind == JsonValueKind.Number ? y.GetSingle() : 0f;

    private static string? Str(JsonElement x, string key) => x.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool Floats(JsonElement x, string? key, int count, out float[] values)
    {
        values = Array.Empty<float>();
        JsonElement arr = x;
        if (key != null && !x.TryGetProperty(key, out arr)) return false;
        if (arr.ValueKind != JsonValueKind.Array || arr.GetArrayLength() != count) return false;
        var list = new List<float>();
        foreach (var v in arr.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
            list.Add(f);
        }
        values = list.ToArray();
        return true;
    }

    private static string Show(Vector3 v) => FormattableString.Invariant($"[{v.X}, {v.Y}, {v.Z}]");
}
