/*
 * Checks what callers of the static Prefs class can rely on: defaults for missing keys, values
 * that survive a restart, and progress that is not lost to one bad value or a failed write. Tests
 * install a backend in Prefs.Backend, and two of them run against both MemoryPrefs and PrefsFile
 * so that the two behave alike. A restart is played by constructing another PrefsFile on the same
 * path, which knows nothing but the disk. The final test takes the data folder's lock directly.
 * The backend is shared static state, so Dispose puts a MemoryPrefs back.
 */
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-store-").FullName;
    private readonly MemoryLogSink _log = EngineTestKit.Fresh();
    private string StorePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        Prefs.Backend = new MemoryPrefs();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static TheoryData<string> Backends => new() { "memory", "file" };

    /// <summary>
    /// Has to be called before a test touches Prefs, as the backend in place until then is whatever
    /// was installed last.
    /// </summary>
    private void Use(string backend) => Prefs.Backend = backend == "file" ? new PrefsFile(StorePath) : new MemoryPrefs();

    [Theory]
    [MemberData(nameof(Backends))]
    public void NeverWrittenKeysReadAsZeroAndEmptyAndWritesShowAtOnce(string backend)
    {
        Use(backend);
        Assert.Equal(0, Prefs.GetInt("Money"));
        Assert.Equal("", Prefs.GetString("Gunname"));

        Prefs.SetInt("Money", 500);
        Assert.Equal(500, Prefs.GetInt("Money"));
        // 500 - 10000 gives -9500: the store keeps negative numbers as they are and does not stop
        // at zero.
        Prefs.SetInt("Money", Prefs.GetInt("Money") - 10000);
        Assert.Equal(-9500, Prefs.GetInt("Money"));

        Prefs.SetString("Gunname", "AK47");
        Assert.Equal("AK47", Prefs.GetString("Gunname"));
        // An empty text reads the same as a missing key, so it must overwrite AK47 and not be
        // ignored.
        Prefs.SetString("Gunname", "");
        Assert.Equal("", Prefs.GetString("Gunname"));

        // Case matters: "money" is another key.
        Assert.Equal(0, Prefs.GetInt("money"));
        // Keys put together at run time must match ones written out: "Vehicle" + 3 is "Vehicle3",
        // read below.
        Assert.Equal(0, Prefs.GetInt("Vehicle" + 3));
        Prefs.SetInt("Vehicle" + 3, 1);
        Assert.Equal(1, Prefs.GetInt("Vehicle3"));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void FullIntRangeAndAnyTextAreKept(string backend)
    {
        Use(backend);
        // Both ends of the int range, to catch a store that narrows numbers or passes them through
        // a float.
        Prefs.SetInt("max", int.MaxValue);
        Prefs.SetInt("min", int.MinValue);
        // Quotes, a backslash and a line break need escaping in JSON, and the rest needs an
        // encoding beyond ASCII.
        Prefs.SetString("text", "Grüße \"quoted\" \\ 日本 \n line");
        Assert.Equal(int.MaxValue, Prefs.GetInt("max"));
        Assert.Equal(int.MinValue, Prefs.GetInt("min"));
        Assert.Equal("Grüße \"quoted\" \\ 日本 \n line", Prefs.GetString("text"));
    }

    [Fact]
    public void EveryWriteIsOnDiskWhenItReturns()
    {
        Prefs.Backend = new PrefsFile(StorePath);
        Prefs.SetInt("Levellock", 12);
        Prefs.SetString("Gunname", "MP5");

        // What a process killed right now would leave: the file alone, read by a fresh store.
        var onDisk = JsonNode.Parse(File.ReadAllText(StorePath))!.AsObject();
        Assert.Equal(12, (int)onDisk["Levellock"]!);
        Assert.Equal("MP5", (string)onDisk["Gunname"]!);
        // A temporary file still there would mean that the final rename had not happened.
        Assert.False(File.Exists(StorePath + ".tmp"));

        var restarted = new PrefsFile(StorePath);
        Prefs.Backend = restarted;
        Assert.Equal(12, Prefs.GetInt("Levellock"));
        Assert.Equal("MP5", Prefs.GetString("Gunname"));
        // A key that was never written still reads as 0 after the restart.
        Assert.Equal(0, Prefs.GetInt("Money"));
        Assert.DoesNotContain(_log.Peek(), l => l.StartsWith("ERROR"));
    }

    [Fact]
    public void WriteReplacesTheFileWhole()
    {
        Prefs.Backend = new PrefsFile(StorePath);
        Prefs.SetInt("a", 1);
        var before = new FileInfo(StorePath);
        // Taken before the second write. A rename brings in a file with another inode, while
        // rewriting in place would keep this one.
        long inode = Inode(StorePath);
        Prefs.SetInt("b", 2);
        // A new file took the old one's place (rename), rather than the old one being rewritten in place.
        if (inode != 0) Assert.NotEqual(inode, Inode(StorePath));
        // FileInfo looks at the disk when first asked, so this tells that a file is at the path
        // after the second write.
        Assert.True(before.Exists);
        Assert.Equal(2, new PrefsFile(StorePath).Keys.Count());
    }

    /// <summary>
    /// Asks the stat command for the file's inode number. Returns 0 where there is none to be had:
    /// not on Linux, no stat command, or output that is not a number. The caller then leaves out
    /// its comparison.
    /// </summary>
    private static long Inode(string path)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("stat", $"-c %i \"{path}\"") { RedirectStandardOutput = true };
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Output is read to the end before waiting, since a process blocked on a full pipe
            // would never exit.
            string s = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return long.TryParse(s, out var n) ? n : 0;
        }
        catch (System.ComponentModel.Win32Exception) { return 0; }
    }

    /// <summary>
    /// Some of these do not parse, others are valid JSON whose root is not an object. The last has
    /// two whole members before the cut, and even those are not salvaged.
    /// </summary>
    public static TheoryData<string> CorruptContents => new()
    {
        "",
        "{",
        "[1, 2, 3]",
        "\"Money\"",
        "\u0000\u0001\u0002garbage",
        "{\"Money\": 500, \"Levellock\": 3",
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void CorruptFileIsReportedKeptAsideAndTheGameStartsFresh(string content)
    {
        File.WriteAllText(StorePath, content);
        Prefs.Backend = new PrefsFile(StorePath);

        // Both are 0 although the last row's text holds 500 and 3: a file that does not parse
        // gives nothing.
        Assert.Equal(0, Prefs.GetInt("Money"));
        Assert.Equal(0, Prefs.GetInt("Levellock"));
        var error = Assert.Single(_log.Peek(), l => l.StartsWith("ERROR"));
        Assert.Contains(StorePath, error);

        var aside = Directory.GetFiles(_dir).Where(f => f != StorePath).ToArray();
        var kept = Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(kept));
        // The error names the copy, so a player can find the old progress from the log.
        Assert.Contains(Path.GetFileName(kept), error);
        // The bad file was moved and not copied, so its path is free and nothing is written there
        // until the first change.
        Assert.False(File.Exists(StorePath));

        Prefs.SetInt("Money", 100);
        // Read through a new store, so 100 comes from the disk. A missing key would give null and
        // fail.
        Assert.Equal(100, new PrefsFile(StorePath).TryGet("Money", out var v) ? v : null);
    }

    [Fact]
    public void SecondCorruptionDoesNotOverwriteTheFirstKeptCopy()
    {
        File.WriteAllText(StorePath, "first");
        // Constructing the store is enough to set the file aside, so the instance itself is not
        // needed.
        _ = new PrefsFile(StorePath);
        File.WriteAllText(StorePath, "second");
        _ = new PrefsFile(StorePath);
        // Reads every file in the folder: exactly two, so the second copy got a name of its own
        // and the store's path is empty.
        var kept = Directory.GetFiles(_dir).Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void WholeNumbersWrittenByHandAreRead()
    {
        // 5.0 is whole and reads as 5. 99999999999 is above the int range and reads as 2147483647,
        // the nearest int, where a plain cast would wrap.
        File.WriteAllText(StorePath, "{\"Money\": 5.0, \"Big\": 99999999999, \"Name\": \"x\"}");
        var store = new PrefsFile(StorePath);
        Prefs.Backend = store;
        Assert.Equal(5, Prefs.GetInt("Money"));
        Assert.Equal(int.MaxValue, Prefs.GetInt("Big"));
        Assert.Equal("x", Prefs.GetString("Name"));
    }

    /// <summary>
    /// 1e400 and its negative are well-formed JSON numbers beyond the range of a double, so they
    /// are treated like a value of an unsupported type and not clamped as 99999999999 is.
    /// </summary>
    [Theory]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("1e400")]
    [InlineData("-1e400")]
    [InlineData("[500]")]
    [InlineData("{\"x\": 1}")]
    public void AnUnsupportedValueCostsOnlyItsOwnKey(string value)
    {
        const string key = "Money";
        File.WriteAllText(StorePath, $"{{\"Levellock\": 12, \"{key}\": {value}, \"Gunname\": \"MP5\", \"selectedvehicle\": 3}}");
        Prefs.Backend = new PrefsFile(StorePath);

        Assert.Equal(12, Prefs.GetInt("Levellock"));
        Assert.Equal("MP5", Prefs.GetString("Gunname"));
        Assert.Equal(3, Prefs.GetInt("selectedvehicle"));
        // The key is absent and not present with 0, so HasKey tells the two apart where GetInt
        // could not.
        Assert.False(Prefs.HasKey(key));
        var error = Assert.Single(_log.Peek(), l => l.StartsWith("ERROR"));
        Assert.Contains($"'{key}'", error);
        Assert.Contains(StorePath, error);
        Assert.Single(Directory.GetFiles(_dir)); // nothing set aside: the file is still the progress

        // The next write leaves a clean file with every other value.
        Prefs.SetInt("Money", 40);
        var reread = new PrefsFile(StorePath);
        Assert.Equal(new[] { "Gunname", "Levellock", "Money", "selectedvehicle" }, reread.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    /// <summary>
    /// The last value counts even when its type differs or it is unusable: "x" then 9 gives 9,
    /// while 9 then true gives 0, because the earlier 9 is not brought back.
    /// </summary>
    public static TheoryData<string, int, string> DuplicateKeys => new()
    {
        { "{\"Money\": 5, \"Money\": 6}", 6, "" },
        { "{\"Money\": 5, \"Gunname\": \"AK47\", \"Money\": 7, \"Gunname\": \"M4\"}", 7, "M4" },
        { "{\"Money\": \"x\", \"Money\": 9}", 9, "" },
        { "{\"Money\": 9, \"Money\": true}", 0, "" },
    };

    [Theory]
    [MemberData(nameof(DuplicateKeys))]
    public void AKeyWrittenTwiceKeepsItsLastValue(string content, int money, string gun)
    {
        File.WriteAllText(StorePath, content);
        Prefs.Backend = new PrefsFile(StorePath);

        Assert.Equal(money, Prefs.GetInt("Money"));
        Assert.Equal(gun, Prefs.GetString("Gunname"));
        // A repeated key is a warning and not an error, and the file stays where it is.
        Assert.Contains(_log.Peek(), l => l.StartsWith("WARNING") && l.Contains("'Money'") && l.Contains("more than once"));
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void AFailedWriteIsReportedKeptInMemoryAndRetriedByTheNextWrite()
    {
        Prefs.Backend = new PrefsFile(StorePath);
        Assert.True(Prefs.TrySetInt("Levellock", 3));
        // Something takes the file's place: a folder of the same name cannot be replaced by a file.
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);

        // False reports that the disk was not reached. The value is still taken into memory, as
        // the reads below show.
        Assert.False(Prefs.TrySetInt("Money", 900));
        Assert.False(Prefs.TrySetString("Gunname", "M4"));
        Assert.NotNull(Prefs.LastWriteError);
        Assert.Equal(900, Prefs.GetInt("Money"));
        Assert.Equal("M4", Prefs.GetString("Gunname"));
        // Two writes failed but one error is logged, and it names Money, the first of them. A disk
        // that stays broken does not fill the log.
        var error = Assert.Single(_log.Peek(), l => l.StartsWith("ERROR"));
        Assert.Contains("'Money'", error);

        // The folder is empty, so the plain delete works and the path is free again.
        Directory.Delete(StorePath);
        // Writing Levellock carries out Money and Gunname too, since each write stores everything
        // in memory. Success also clears LastWriteError.
        Assert.True(Prefs.TrySetInt("Levellock", 4));
        Assert.Null(Prefs.LastWriteError);
        var reread = new PrefsFile(StorePath);
        Assert.True(reread.TryGet("Money", out var m) && (int)m! == 900);
        Assert.True(reread.TryGet("Gunname", out var g) && (string)g! == "M4");
        Assert.True(reread.TryGet("Levellock", out var l) && (int)l! == 4);
    }

    [Fact]
    public void OnlyOneHolderOfADataFolderAtATime()
    {
        using (var first = DataFolderLock.TryAcquire(_dir, out var reason))
        {
            Assert.NotNull(first);
            Assert.Null(reason);
            // The second attempt comes from the same process, so the lock must exclude other
            // holders here as well and not just other processes.
            Assert.Null(DataFolderLock.TryAcquire(_dir, out reason));
            Assert.Contains(_dir, reason);
            Assert.Contains("in use", reason);
        }
        // Disposing the first holder at the end of the block is what frees the folder for this
        // one.
        using var again = DataFolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(again);
    }
}
