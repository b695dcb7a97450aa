/*
 * Puts damaged, oddly encoded or non-regular files where PrefsFile and Settings expect theirs, and
 * checks what is read, what is set aside and what the next write leaves. Most tests arrange the
 * disk first, then construct a PrefsFile, which reads the path at once, and install it as
 * Prefs.Backend so that the static Prefs calls go to it. A second PrefsFile on the same path, or a
 * plain JSON parse, then shows what reached the disk. The last group covers DataFolderLock, whose
 * Active lock is consulted when a write finds its folder gone. Prefs.Backend and
 * DataFolderLock.Active are static, so Dispose resets both.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Tests;

/// <summary>
/// The store's file as a damaged disk or a hand edit leaves it: one key that cannot be read costs that
/// key alone; what is not a regular file is set aside without being opened; writes go through links
/// and leave nothing behind when they fail.
/// </summary>
public sealed class StoreFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-storefiles-").FullName;
    private readonly MemoryLogSink _log = EngineTestKit.Fresh();
    private string StorePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // The backend is swapped first so that nothing writes to the folder any more, then the
        // lock is released, and the folder is deleted last.
        Prefs.Backend = new MemoryPrefs();
        DataFolderLock.Active?.Dispose();
        DataFolderLock.Active = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Joins raw bytes because some values are not valid UTF-8 and could not pass through a string
    /// unchanged. With Gunname and NaN the file reads {"Levellock": 12, "Gunname": NaN, "Money":
    /// 500}. A readable member on each side shows that reading resumes after the bad one.
    /// </summary>
    private static byte[] Around(string key, byte[] value)
        => Bytes($"{{\"Levellock\": 12, \"{key}\": ").Concat(value).Concat(Bytes(", \"Money\": 500}")).ToArray();

    /// <summary>One member that cannot be read, between two that can: (the member's key, its value as bytes).</summary>
    public static TheoryData<string, byte[]> UnreadableValues => new()
    {
        { "Gunname", Bytes("\"\\ud800\"") },                     // a lone high surrogate
        { "Gunname", Bytes("\"AK\\udc0047\"") },                 // a lone low surrogate inside a text
        { "Gunname", Bytes("\"\\q\"") },                          // an escape JSON does not have
        { "Gunname", Bytes("\"\\u12\"") },                        // a \u escape cut short
        { "Gunname", new byte[] { (byte)'"', (byte)'a', 1, (byte)'"' } },          // a raw control character
        { "Gunname", new byte[] { (byte)'"', (byte)'M', 0xE9, (byte)'"' } },       // Latin-1, not UTF-8
        { "Gunname", Bytes("NaN") },                              // not a JSON value
        { "Gunname", Bytes("01") },                               // not a JSON number
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void AValueThatIsNotTextCostsOnlyItsKeyAtLoadAndAtEveryLaterWrite(string key, byte[] value)
    {
        File.WriteAllBytes(StorePath, Around(key, value));
        Prefs.Backend = new PrefsFile(StorePath);

        // Money comes after the bad value, so 500 proves the reader found where that value ends.
        Assert.Equal((12, 500), (Prefs.GetInt("Levellock"), Prefs.GetInt("Money")));
        Assert.False(Prefs.HasKey(key));
        var error = Assert.Single(_log.Peek(), l => l.StartsWith("ERROR"));
        Assert.Contains($"'{key}'", error);
        Assert.Contains(StorePath, error);
        // One entry in the folder means the store's file is still in place and no copy was made.
        Assert.Single(Directory.GetFileSystemEntries(_dir)); // nothing set aside

        // The write has to succeed although the file it replaces still holds the unreadable bytes.
        Assert.True(Prefs.TrySetInt("selectedvehicle", 2));
        // A fresh store sees the disk and not this one's memory: the two neighbours and the new
        // key are there, and the bad key is not.
        var reread = new PrefsFile(StorePath);
        Assert.Equal(new[] { "Levellock", "Money", "selectedvehicle" }, reread.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void AKeyThatIsNotTextIsDroppedAndTheOthersKept()
    {
        // The lone surrogate is in the key, followed by "Money", so the damaged key must not be
        // mistaken for the real Money and turn 500 into 7.
        File.WriteAllText(StorePath, "{\"Money\": 500, \"\\udfffMoney\": 7, \"Levellock\": 12}");
        Prefs.Backend = new PrefsFile(StorePath);
        Assert.Equal((500, 12), (Prefs.GetInt("Money"), Prefs.GetInt("Levellock")));
        // Exactly two keys: the damaged one is not kept under some repaired name either.
        Assert.Equal(2, Prefs.Backend.Keys.Count());
        Assert.Contains(_log.Peek(), l => l.StartsWith("ERROR") && l.Contains("key"));
    }

    public static TheoryData<string, byte[]> WholeFilesThatAreFine => new()
    {
        { "comments", Bytes("// progress\n{ /* coins */ \"Money\": 500, \"Levellock\": 12, // the map\n \"Gunname\": \"AK47\" }") },
        { "trailing commas", Bytes("{\"Money\": 500, \"Levellock\": 12, \"Gunname\": \"AK47\",}") },
        { "UTF-8 with a byte order mark", new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Bytes("{\"Money\": 500, \"Levellock\": 12, \"Gunname\": \"AK47\"}")).ToArray() },
        { "UTF-16 LE", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{\"Money\": 500, \"Levellock\": 12, \"Gunname\": \"AK47\"}")).ToArray() },
        { "UTF-16 BE", Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes("{\"Money\": 500, \"Levellock\": 12, \"Gunname\": \"AK47\"}")).ToArray() },
        { "UTF-32 LE", Encoding.UTF32.GetPreamble().Concat(Encoding.UTF32.GetBytes("{\"Money\": 500, \"Levellock\": 12, \"Gunname\": \"AK47\"}")).ToArray() },
        { "escaped pair", Bytes("{\"Money\": 500, \"Levellock\": 12, \"Gunname\": \"AK47\", \"Smile\": \"\\ud83d\\ude00\"}") },
    };

    [Theory]
    [MemberData(nameof(WholeFilesThatAreFine))]
    public void HandWrittenFormsAndOtherEncodingsAreReadWhole(string form, byte[] content)
    {
        // Written as bytes so that the byte order marks and the UTF-16 and UTF-32 forms reach the
        // disk exactly as listed.
        File.WriteAllBytes(StorePath, content);
        Prefs.Backend = new PrefsFile(StorePath);
        // Compared inside Assert.True so that a failure can name the form that was misread.
        Assert.True((500, 12, "AK47") == (Prefs.GetInt("Money"), Prefs.GetInt("Levellock"), Prefs.GetString("Gunname")), form);
        Assert.DoesNotContain(_log.Peek(), l => l.StartsWith("ERROR"));
        // Both halves of the pair are escaped separately and must join into one character. Halves
        // are refused only when they stand alone.
        if (form == "escaped pair") Assert.Equal("😀", Prefs.GetString("Smile"));
    }

    [Fact]
    public void TextThatIsNotValidIsRefusedAloneAndTheStoreGoesOnWriting()
    {
        Prefs.Backend = new PrefsFile(StorePath);
        Assert.True(Prefs.TrySetString("Gunname", "M4"));
        // The string ends in half a surrogate pair, which has no UTF-8 form. The write is refused
        // and M4 remains.
        Assert.False(Prefs.TrySetString("Gunname", "M\ud800"));
        // The key is checked as well as the value: here the number is fine and the name is not.
        Assert.False(Prefs.TrySetInt("Key\udc00", 3));
        Assert.Equal(2, _log.Peek().Count(l => l.StartsWith("ERROR") && l.Contains("not valid text")));
        Assert.Equal("M4", Prefs.GetString("Gunname"));

        // A refused entry kept in memory would make this write fail too, as the whole store goes
        // out each time.
        Assert.True(Prefs.TrySetInt("Money", 9));
        var reread = new PrefsFile(StorePath);
        Assert.True(reread.TryGet("Gunname", out var g) && (string)g! == "M4");
        Assert.True(reread.TryGet("Money", out var m) && (int)m! == 9);
        // Gunname and Money, and nothing from the refused key.
        Assert.Equal(2, reread.Keys.Count());
    }

    // ---- what is not a regular file ----

    public static TheoryData<string> NotFiles => new() { "pipe", "folder", "device", "dangling link", "too big" };

    /// <summary>Puts something that is not a readable file at the path.</summary>
    private void PlaceNotAFile(string what, string path)
    {
        switch (what)
        {
            case "pipe":
                // .NET has no call of its own for making a named pipe at a path, so the mkfifo
                // command does it. Waiting for its exit ensures the pipe exists before the store
                // looks.
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }))!) p.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                // The file inside makes the folder non-empty, so it cannot be removed by a plain,
                // non-recursive delete.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            // /dev/zero never ends, so reading it to the end would not finish.
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The link exists but its target does not, so a check that follows links would report
            // nothing there.
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(_dir, "nowhere.json")); break;
            case "too big":
                // Setting the length gives the file its size without writing the content: one byte
                // over the limit, the smallest size that is refused.
                using (var fs = new FileStream(path, FileMode.CreateNew)) fs.SetLength(DataFolderFile.MaxBytes + 1);
                break;
        }
    }

    /// <summary>Runs the start in a task: a pipe opened for reading would wait for ever for a writer.</summary>
    private static T WithoutHanging<T>(Func<T> start)
    {
        // On a timeout the assertion fails and the task is left blocked, so a hang becomes an
        // ordinary test failure. An exception in the start comes out of Wait as an
        // AggregateException.
        var task = Task.Run(start);
        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "the start hung on the file");
        return task.Result;
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void WhatIsNotARegularFileIsSetAsideWithOneLineAndTheStoreWritesAFreshFile(string what)
    {
        // Pipes, /dev/zero and the mkfifo command are Unix things, so the test passes on Windows
        // without checking anything.
        if (OperatingSystem.IsWindows()) return;
        PlaceNotAFile(what, StorePath);
        Prefs.Backend = WithoutHanging(() => new PrefsFile(StorePath));

        Assert.Equal(0, Prefs.GetInt("Money"));
        var error = Assert.Single(_log.Peek(), l => l.StartsWith("ERROR"));
        Assert.Contains(StorePath, error);
        Assert.Contains("kept aside", error);
        // Looks at file system entries and not just files, because what was set aside may be a
        // folder.
        Assert.Single(Directory.GetFileSystemEntries(_dir, "prefs.json.corrupt-*"));

        // Every write works from then on, into a plain file, with nothing left beside it.
        Assert.True(Prefs.TrySetInt("Money", 300));
        // A second write replaces a file the store made itself, where the first had none to
        // replace.
        Assert.True(Prefs.TrySetInt("Levellock", 4));
        // Links are not followed here: otherwise a link to a regular file would pass as regular.
        Assert.Equal(FileKind.Regular, FileFacts.Of(StorePath, followLinks: false).Kind);
        Assert.Equal(300, (int)JsonNode.Parse(File.ReadAllText(StorePath))!["Money"]!);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void APlayersSettingsFileThatIsNotARegularFileIsSetAsideAndAChangeStillWritten(string what)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(_dir, Settings.FileName);
        PlaceNotAFile(what, path);
        // The helper takes a function with a result, so the load returns a 0 that nobody uses.
        WithoutHanging(() => { Settings.Load(null, path); return 0; });
        try
        {
            var error = Assert.Single(_log.Peek(), l => l.StartsWith("ERROR"));
            Assert.Contains(path, error);
            // Dispose in this class does not reset Settings, which is why the finally below does.
            Settings.SetBool("hud.frameTime", true);
            Assert.Equal(FileKind.Regular, FileFacts.Of(path, followLinks: false).Kind);
            Assert.True((bool)JsonNode.Parse(File.ReadAllText(path))!["hud.frameTime"]!);
            Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        }
        finally { Settings.LoadFromText("{}"); }
    }

    [Fact]
    public void WritesGoThroughALinkToItsTarget()
    {
        if (OperatingSystem.IsWindows()) return;
        string elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        string target = Path.Combine(elsewhere, "real.json");
        // The data is in another folder, so reading 7 through the store's path shows that the link
        // was followed.
        File.WriteAllText(target, "{\"Money\": 7}");
        File.CreateSymbolicLink(StorePath, target);
        Prefs.Backend = new PrefsFile(StorePath);
        Assert.Equal(7, Prefs.GetInt("Money"));

        Assert.True(Prefs.TrySetInt("Levellock", 3));
        // A rename onto the link's own path would have replaced the link with a plain file and
        // left the target stale.
        Assert.Equal(FileKind.Link, FileFacts.Of(StorePath, followLinks: false).Kind);
        var held = JsonNode.Parse(File.ReadAllText(target))!;
        Assert.Equal((7, 3), ((int)held["Money"]!, (int)held["Levellock"]!));
        // Searched for in the target's folder, since the write ends there and not beside the link.
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
    }

    [Fact]
    public void ALinkToAFileThatCannotBeReadKeepsTheLinkAndSetsTheTargetAside()
    {
        if (OperatingSystem.IsWindows()) return;
        string elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        string target = Path.Combine(elsewhere, "real.json");
        // The closing brace is missing, so the file is set aside whole although Money could be
        // made out.
        File.WriteAllText(target, "{\"Money\": 7");
        File.CreateSymbolicLink(StorePath, target);
        Prefs.Backend = new PrefsFile(StorePath);

        // The copy lies beside the target and takes its name, not the link's: real.json.corrupt-,
        // not prefs.json.corrupt-.
        var kept = Assert.Single(Directory.GetFiles(elsewhere, "real.json.corrupt-*"));
        Assert.Equal("{\"Money\": 7", File.ReadAllText(kept));
        // The link points at nothing now, and the write has to create the target again through it.
        Assert.True(Prefs.TrySetInt("Money", 8));
        Assert.Equal(FileKind.Link, FileFacts.Of(StorePath, followLinks: false).Kind);
        Assert.Equal(8, (int)JsonNode.Parse(File.ReadAllText(target))!["Money"]!);
    }

    [Fact]
    public void AWriteThatFailsLeavesNoTemporaryFile()
    {
        Prefs.Backend = new PrefsFile(StorePath);
        // A write that works first shows that the later failures come from the folder put in the
        // way.
        Assert.True(Prefs.TrySetInt("Money", 1));
        // A folder with something in it takes the file's place: the rename over it fails after the temporary file is written.
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "inside"), "x");

        Assert.False(Prefs.TrySetInt("Money", 2));
        // Repeated, because a leftover from the first failure could pile up or get in the way of
        // the next attempt.
        Assert.False(Prefs.TrySetInt("Money", 3));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    // ---- the data folder's lock ----

    [Fact]
    public void AFolderDeletedUnderTheGameIsMadeAgainAndLockedBeforeTheNextWrite()
    {
        var held = DataFolderLock.TryAcquire(_dir, out _)!;
        // Making the lock active is what lets a write notice that the folder has gone and take it
        // again.
        DataFolderLock.Active = held;
        Prefs.Backend = new PrefsFile(StorePath);
        Assert.True(Prefs.TrySetInt("Money", 1));

        Directory.Delete(_dir, recursive: true);
        // One write has to create the folder, lock it, and put the file there before it returns
        // true.
        Assert.True(Prefs.TrySetInt("Money", 2));

        Assert.Contains(_log.Peek(), l => l.StartsWith("WARNING") && l.Contains(_dir) && l.Contains("vanished"));
        Assert.Equal(2, (int)JsonNode.Parse(File.ReadAllText(StorePath))!["Money"]!);
        // The folder is this game's again: a second game is refused.
        Assert.Null(DataFolderLock.TryAcquire(_dir, out var reason, out bool inUse));
        // inUse tells a lock that is held from one that could not be opened. True here means the
        // write really took the lock again.
        Assert.True(inUse, reason);
    }

    [Fact]
    public void AFolderAnotherGameTookAfterItVanishedIsNeverWrittenAgain()
    {
        var held = DataFolderLock.TryAcquire(_dir, out _)!;
        DataFolderLock.Active = held;
        Prefs.Backend = new PrefsFile(StorePath);
        Assert.True(Prefs.TrySetInt("Money", 1));
        // Settings is loaded while the folder is still this game's, so that its later change tries
        // to write to the same path.
        Settings.Load(null, Path.Combine(_dir, Settings.FileName));

        Directory.Delete(_dir, recursive: true);
        Directory.CreateDirectory(_dir);
        // Stands for the second game: it holds the lock on the new folder before this one writes
        // again.
        using var other = DataFolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(other);
        // The other game's progress. It has to read exactly the same after both refused writes.
        File.WriteAllText(StorePath, "{\"Money\": 99}");

        try
        {
            Assert.False(Prefs.TrySetInt("Money", 2));
            Assert.Contains("another running NightEscape", Prefs.LastWriteError);
            // Settings keeps to the same rule as the store: no settings file may appear in a
            // folder held by another.
            Settings.SetBool("hud.frameTime", true);
            Assert.Equal("{\"Money\": 99}", File.ReadAllText(StorePath));
            Assert.False(File.Exists(Path.Combine(_dir, Settings.FileName)));
            Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
            Assert.Equal(2, Prefs.GetInt("Money")); // kept in memory, as any refused write
        }
        finally { Settings.LoadFromText("{}"); }
    }

    [Theory]
    [InlineData("folder", false)]
    [InlineData("held", true)]
    public void ALockThatCannotBeTakenSaysWhetherAnotherGameHoldsIt(string what, bool expectInUse)
    {
        // A folder with the lock file's name keeps the lock from being opened although nobody
        // holds it, so inUse must be false.
        if (what == "folder") Directory.CreateDirectory(Path.Combine(_dir, DataFolderLock.FileName));
        // Null in the folder case, which using accepts. In the held case it keeps the lock until
        // the test ends.
        using var first = what == "held" ? DataFolderLock.TryAcquire(_dir, out _) : null;

        Assert.Null(DataFolderLock.TryAcquire(_dir, out var reason, out bool inUse));
        Assert.Equal(expectInUse, inUse);
        Assert.False(string.IsNullOrEmpty(reason));
        if (what == "folder") Assert.Contains("a folder", reason);
    }
}
