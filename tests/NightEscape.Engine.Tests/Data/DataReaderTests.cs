/*
 * Drives DataFile and the DataRow readings with small JSON texts and compares the exact fault
 * messages. Strict cases go through ReadStrict, which wraps one level object in a file and runs a
 * single reading on it, so the first fault surfaces as a DataException. Lenient cases make a file
 * with DataFile.Named, parse text into a row, read fields with fallbacks and then look at the
 * Errors gathered on the file. Later tests cover rows left out whole, repeated keys and rows built
 * from nodes in code.
 */
namespace NightEscape.Engine.Tests.Data;

/// <summary>
/// The shared data reader: each kind of wrong field is said as "file: where, field: what is wrong";
/// a strict file stops at the first fault, a lenient one reports it, uses the fallback and reads on.
/// </summary>
public class DataReaderTests
{
    /// <summary>
    /// Every field here suits the readings in GoodFieldsReadAsTheirTypes. Keep it flat: Spoil's
    /// pattern ends an array at its first closing bracket and a bare value at the next comma or
    /// brace.
    /// </summary>
    private const string Level = """{"level": 12, "name": "Docks", "spawn": [1, 2, 3], "size": 4.5, "night": true, "kind": "gunman", "tags": ["a", "b"], "at": [1, 2]}""";

    /// <summary>Reads level 12 of a one-level file with the reading given, strictly.</summary>
    private static void ReadStrict(string json, Action<DataRow> read)
    {
        var root = DataFile.Read("{\"levels\": [" + json + "]}", "story/levels.json");
        // The row's name comes from its index, not from its level field, so a row whose level is
        // spoiled to 50 is still reported as level 12.
        foreach (var row in root.Rows("levels", required: true, i => $"level {12 + i}")) read(row);
    }

    /// <summary>
    /// Swaps the value of one field, whether array, string or bare token, and leaves the rest of
    /// Level alone. Spoil("spawn", "[1, 2]") turns "spawn": [1, 2, 3] into "spawn": [1, 2]. A field
    /// that Level lacks leaves the text unchanged.
    /// </summary>
    private static string Spoil(string field, string value)
        => System.Text.RegularExpressions.Regex.Replace(Level, $"\"{field}\": (\\[[^\\]]*\\]|\"[^\"]*\"|[^,}}]+)", $"\"{field}\": {value}");

    /// <summary>
    /// Each case holds the JSON, the one reading to run on it and the full message. Cases that pass
    /// Level unspoiled get their fault from the reading itself, such as asking for a missing field,
    /// taking tags as objects or calling Fail directly.
    /// </summary>
    public static TheoryData<string, Action<DataRow>, string> BadFields => new()
    {
        { Spoil("spawn", "[1, 2]"), r => r.Vector("spawn"), "story/levels.json: level 12, spawn: expected 3 numbers" },
        { Spoil("spawn", "[1, \"x\", 3]"), r => r.Vector("spawn"), "story/levels.json: level 12, spawn: expected 3 numbers" },
        { Level, r => r.Vector("goal"), "story/levels.json: level 12, goal: missing" },
        { Spoil("level", "12.5"), r => r.Int("level", 0, 46), "story/levels.json: level 12, level: expected a whole number" },
        { Spoil("level", "50"), r => r.Int("level", 0, 46), "story/levels.json: level 12, level: 50 is outside 0 to 46" },
        { Spoil("size", "\"big\""), r => r.Number("size", 0, 10), "story/levels.json: level 12, size: expected a number" },
        { Spoil("size", "40"), r => r.Number("size", 0.5f, 10, 4), "story/levels.json: level 12, size: 40 is outside 0.5 to 10" },
        { Spoil("name", "7"), r => r.Text("name"), "story/levels.json: level 12, name: expected text" },
        { Spoil("night", "\"yes\""), r => r.Flag("night", false), "story/levels.json: level 12, night: expected true or false" },
        { Spoil("kind", "\"ninja\""), r => r.OneOf("kind", new[] { "gunman", "fists" }), "story/levels.json: level 12, kind: 'ninja' is not one of gunman, fists" },
        { Spoil("kind", "\"ninja\""), r => r.Choice("kind", DayTime.Night), "story/levels.json: level 12, kind: 'ninja' is not one of day, night, dawn" },
        { Spoil("tags", "3"), r => r.Rows("tags", required: true), "story/levels.json: level 12, tags: expected a list" },
        { Level, r => r.Rows("tags", required: true), "story/levels.json: level 12, tags[0]: expected an object" },
        { Level, r => r.Row("spawn"), "story/levels.json: level 12, spawn: expected an object" },
        { Level, r => r.List("at").Expect(3, "[x, z, heading]"), "story/levels.json: level 12, at: expected [x, z, heading]" },
        { Spoil("at", "[1, \"x\"]"), r => r.List("at").Number(1), "story/levels.json: level 12, at[1]: expected a number" },
        { Spoil("at", "[1, 9]"), r => r.List("at").Int(1, 0, 5), "story/levels.json: level 12, at[1]: 9 is outside 0 to 5" },
        { Level, r => r.Fail("name", "already used by level 3"), "story/levels.json: level 12, name: already used by level 3" },
    };

    /// <summary>
    /// Choice matches these names in lower case, and its message lists them in this order, so
    /// renaming or reordering them changes the text expected in BadFields.
    /// </summary>
    public enum DayTime { Day, Night, Dawn }

    [Theory]
    [MemberData(nameof(BadFields))]
    public void AStrictFileStopsAtTheFaultNamingFileWhereAndField(string json, Action<DataRow> read, string message)
    {
        var e = Assert.Throws<DataException>(() => ReadStrict(json, read));
        Assert.Equal(message, e.Message);
    }

    [Theory]
    [InlineData("{ not json", "f.json: top level: not valid JSON")]
    [InlineData("[1, 2]", "f.json: top level: expected an object")]
    public void ATopLevelThatIsNoObjectIsAFault(string text, string message)
    {
        var e = Assert.Throws<DataException>(() => DataFile.Read(text, "f.json"));
        // Only the start is compared, which leaves room for parser detail after the fixed words.
        Assert.StartsWith(message, e.Message);
        var lenient = DataFile.Named("f.json", strict: false);
        // A lenient file does not throw here: Parse still returns a row, whose Exists is false,
        // and records exactly one error.
        Assert.False(lenient.Parse(text).Exists);
        Assert.StartsWith(message, Assert.Single(lenient.Errors));
    }

    [Fact]
    public void GoodFieldsReadAsTheirTypes()
    {
        var r = DataFile.Read(Level, "f.json");
        Assert.Equal(12, r.Int("level", 0, 46));
        Assert.Equal("Docks", r.Text("name"));
        Assert.Equal(new Vector3(1, 2, 3), r.Vector("spawn"));
        Assert.Equal(4.5f, r.Number("size", 0, 10));
        Assert.True(r.Flag("night", false));
        Assert.Equal(new[] { "a", "b" }, r.Texts("tags"));
        Assert.Equal(DayTime.Dawn, DataFile.Read("{\"t\": \"dawn\"}", "f.json").Choice("t", DayTime.Day));
        // Absent optional fields are their fallback, and no fault.
        Assert.Equal(7, r.Int("waves", 0, 9, 7));
        // IntOrNull tells an absent field apart from any number, where Int would give its
        // fallback.
        Assert.Null(r.IntOrNull("waves", 0, 9));
        Assert.Equal(DayTime.Day, r.Choice("time", DayTime.Day));
        Assert.Empty(r.Rows("enemies"));
    }

    [Fact]
    public void ALenientFileReportsEachFaultUsesTheFallbackAndReadsOn()
    {
        // The fresh log is needed because the end of the test counts the lines this file wrote to
        // it.
        var log = EngineTestKit.Fresh();
        var file = DataFile.Named("city.json", strict: false);
        var r = file.Parse("""{"cars": 40, "speed": "fast", "lane": "middle", "name": "ok", "spots": [[1, 2, 3], [4, 5], [6, 7, 8]]}""");
        Assert.Equal(3, r.Int("cars", 1, 10, 3));
        Assert.Equal(10f, r.Number("speed", 3, 20, 10));
        Assert.Equal("outer", r.OneOf("lane", new[] { "outer", "inner" }, "outer"));
        Assert.Equal("ok", r.Text("name"));
        // A bad entry costs only itself: [4, 5] is dropped and the two whole vectors keep their
        // order.
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(6, 7, 8) }, r.Vectors("spots"));
        // Errors come in the order the fields were read, and each says what was done about the
        // fault: the fallback used, or the entry left out. The good name field adds none.
        Assert.Equal(new[]
        {
            "city.json: cars: 40 is outside 1 to 10; 3 is used",
            "city.json: speed: expected a number; 10 is used",
            "city.json: lane: 'middle' is not one of outer, inner; 'outer' is used",
            "city.json: spots[1]: expected 3 numbers; it is left out",
        }, file.Errors);
        // Each fault is also logged as an error, once, so four faults make four lines.
        Assert.Equal(4, log.Peek().Count(l => l.StartsWith("ERROR: city.json: ")));
    }

    [Fact]
    public void InALenientFileARowWithAFaultItCannotDoWithoutIsLeftOutOnce()
    {
        var file = DataFile.Named("levels.json", strict: false);
        var root = file.Parse("""{"levels": [{"level": 1, "at": [0, 0, 0]}, {"level": 2}, {"level": 3, "at": [1, 1, 1]}]}""");
        // Vector("at") has no fallback, so in the second row it abandons the whole reading and
        // file.Row gives null instead of a half-filled object. ToList runs each reading once,
        // before Errors is compared.
        var read = root.Rows("levels", name: i => $"levels[{i}]").Select(r => file.Row(() => new { N = r.Int("level", 0, 9), At = r.Vector("at") })).ToList();
        // The null holds the failed row's place, so results still line up with the indexes in the
        // file.
        Assert.Equal(new int?[] { 1, null, 3 }, read.Select(x => x?.N));
        Assert.Equal(new[] { "levels.json: levels[1], at: missing" }, file.Errors);
    }

    [Fact]
    public void AKeyGivenTwiceIsAFaultAndTheLastOneStands()
    {
        var file = DataFile.Named("f.json", strict: false);
        var r = file.Parse("""{"a": 1, "a": 2}""");
        Assert.Equal(2, r.Int("a", 0, 9));
        Assert.Equal(new[] { "f.json: a: given twice; the last one is kept" }, file.Errors);
        // The same text that a lenient file reads with a complaint is refused outright by a strict
        // one.
        Assert.Throws<DataException>(() => DataFile.Read("""{"a": 1, "a": 2}""", "f.json"));
    }

    [Fact]
    public void NumbersPutInByCodeReadLikeNumbersFromAFile()
    {
        // A node made from a CLR value keeps that value's own type, unlike a parsed one, which is
        // backed by a JsonElement. The int, long, float and double here make the reader cope with
        // each of them.
        var o = new System.Text.Json.Nodes.JsonObject { ["n"] = 3, ["f"] = 2.5f, ["at"] = new System.Text.Json.Nodes.JsonArray(1, 2L, 3.5) };
        var r = DataFile.Named("f.json", strict: true).RowOf(o, "entry");
        Assert.Equal(3, r.Int("n", 0, 9));
        Assert.Equal(2.5f, r.Number("f", 0, 9));
        Assert.Equal(new Vector3(1, 2, 3.5f), r.Vector("at"));
    }
}
