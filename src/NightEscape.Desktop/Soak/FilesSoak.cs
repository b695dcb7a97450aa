/*
 * Runs the game as a child process on damaged data files and compares what it says and what it
 * leaves with what the files could still tell. Worker shares the rounds out, and Round places the
 * two files, lets Talk question and change the running game, and checks the log, both JSON files
 * and any leftovers once the game has exited. The StoreFileCase of each file carries what to
 * expect from placing to checking. Findings go to the shared report, and a round whose talk or
 * exit fails skips the checks on disk.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Soak;

/// <summary>
/// Damaged store and settings files: each round puts a prefs.json and a settings.json made from real
/// ones and then damaged (<see cref="StoreFileMaker"/>) in a fresh data folder, starts the headless
/// driver on it, reads the store back, changes a setting and a stored value, and quits. The game must
/// not crash, hang or log an exception; every key the files could still say must hold its value, in
/// the game and in the files it leaves; the changes must be stored; no temporary file may be left.
/// </summary>
public sealed class FilesSoak : WorkerSoak
{
    public const string ChangedKey = "FilesSoakChange";
    /// <summary>
    /// Talk sends this and CheckSettings looks for it; 0.25 is exact in binary, so turning the
    /// float into a double adds no error.
    /// </summary>
    public const float ChangedMusic = 0.25f;
    /// <summary>
    /// Applies to each answer and to the exit separately, not to a whole round.
    /// </summary>
    private static readonly TimeSpan Deadline = AnswerDeadline;

    /// <summary>
    /// Raised with Interlocked, so workers running at the same time lose no count.
    /// </summary>
    private long _rounds, _keysChecked, _setAside;

    public FilesSoak(SoakReport report, string root) : base(report, root, "files") { }

    protected override IEnumerable<(string Figure, long Value)> Figures() => new[]
    {
        ("rounds", _rounds), ("keys_checked", _keysChecked), ("files_set_aside", _setAside),
    };

    protected override void Worker(int worker, int workers)
    {
        string dir = FreshFolder(worker);
        // Workers step through the rounds without a shared queue: with 4 workers, worker 1 takes
        // rounds 1, 5, 9 and so on, and no round is run twice.
        for (long round = worker; round < _report.Count; round += workers)
        {
            // Every round's files follow from the seed and the round alone.
            var rng = new Random(unchecked(_report.Seed * 1_000_003 + (int)round));
            // An exception ends only its own round; it is reported, the round still counts, and
            // the next one starts from a cleared folder.
            try { Round(rng, dir, round); }
            catch (Exception e) { _report.Crash($"round {round}: the harness failed: {e}"); }
            Interlocked.Increment(ref _rounds);
        }
        // Tidying up is best effort: a folder that cannot be deleted is no finding about the game.
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Round(Random rng, string dir, long round)
    {
        // Clears what the last round left, also when that one ended early. The recursive delete
        // removes links themselves and does not follow them.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        string data = Path.Combine(dir, "data"), outside = Path.Combine(dir, "outside");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        // Both makers draw from the same generator, so swapping these two calls would change the
        // files a given seed and round produce.
        var prefs = StoreFileMaker.Prefs(rng);
        var settings = StoreFileMaker.SettingsFile(rng);
        string prefsPath = Path.Combine(data, "prefs.json"), settingsPath = Path.Combine(data, Settings.FileName);
        Place(prefsPath, Path.Combine(outside, "prefs-target.json"), prefs);
        Place(settingsPath, Path.Combine(outside, "settings-target.json"), settings);
        string what = $"round {round} (prefs: {prefs.Shape} {prefs.Description}; settings: {settings.Shape} {settings.Description})";

        using (var child = new ChildGame(new[] { "--headless", "--driver", "--offline", "--data-dir", data }))
        {
            // Returning from inside the using block disposes the child, and the checks on disk
            // below are skipped.
            if (!Talk(child, prefs, what)) return;
            if (!child.WaitForExit(Deadline, out int code)) { _report.Hang($"{what}: the game did not end after quit"); return; }
            if (code != 0) { _report.Crash($"{what}: exit code {code}: {child.StderrTail()}"); return; }
        }
        CheckLog(Path.Combine(data, "log.txt"), what);
        CheckStore(prefsPath, prefs, what);
        CheckSettings(settingsPath, settings, what);
        // Searches the whole round folder, not just data, so a temporary file beside a link's
        // target is found too.
        foreach (var left in Directory.EnumerateFiles(dir, "*.tmp", SearchOption.AllDirectories))
            _report.LostValue($"{what}: a temporary file was left behind: {Path.GetRelativePath(dir, left)}");
        foreach (var (path, c) in new[] { (prefsPath, prefs), (settingsPath, settings) })
        {
            // Through a link to a file, the target is set aside beside itself.
            string near = c.Shape == StoreFileCase.Form.LinkToFile ? outside : data;
            // Must give the target names passed to Place above: prefs.json becomes
            // prefs-target.json.
            string name = c.Shape == StoreFileCase.Form.LinkToFile ? Path.GetFileNameWithoutExtension(path) + "-target.json" : Path.GetFileName(path);
            // Looks at all file system entries, not just files, so a folder that was renamed aside
            // counts as well.
            bool aside = Directory.EnumerateFileSystemEntries(near, name + ".corrupt-*").Any();
            if (aside) Interlocked.Increment(ref _setAside);
            // Checked both ways: an unusable file must be kept aside, and a usable one must not
            // be.
            if (c.SetAside && !aside) _report.LostValue($"{what}: {Path.GetFileName(path)} could not be used and was not set aside");
            if (!c.SetAside && aside) _report.LostValue($"{what}: {Path.GetFileName(path)} was set aside though it could be read");
        }
    }

    /// <summary>Puts the file on disk in its form: a file, a pipe, a folder, a link to a device, to nothing or to a file.</summary>
    private static void Place(string path, string target, StoreFileCase c)
    {
        switch (c.Shape)
        {
            case StoreFileCase.Form.File: File.WriteAllBytes(path, c.Content); break;
            case StoreFileCase.Form.Fifo: Run("mkfifo", path); break;
            case StoreFileCase.Form.Folder: Directory.CreateDirectory(path); File.WriteAllText(Path.Combine(path, "inside.txt"), "x"); break;
            case StoreFileCase.Form.LinkToDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Nothing creates the .missing name, so the link points nowhere.
            case StoreFileCase.Form.DanglingLink: File.CreateSymbolicLink(path, target + ".missing"); break;
            case StoreFileCase.Form.TooBig:
                // SetLength reaches one MiB over MaxBytes without the harness having to write that
                // much content.
                using (var fs = new FileStream(path, FileMode.CreateNew)) fs.SetLength(DataFolderFile.MaxBytes + 1024 * 1024);
                break;
            case StoreFileCase.Form.LinkToFile:
                File.WriteAllBytes(target, c.Content);
                File.CreateSymbolicLink(path, target);
                break;
        }
    }

    private static void Run(string program, string arg)
    {
        using var p = Process.Start(new ProcessStartInfo(program, new[] { arg }) { UseShellExecute = false })!;
        p.WaitForExit();
        // The exception reaches Worker, which reports it as a failure of the harness, not of the
        // game.
        if (p.ExitCode != 0) throw new IOException($"{program} {arg} failed with {p.ExitCode}");
    }

    /// <summary>Reads the store back through the game, makes the two changes, quits; false when the round ended early (reported).</summary>
    private bool Talk(ChildGame child, StoreFileCase prefs, string what)
    {
        // Sends one line and reads its one answer. Null means the failure is already reported, so
        // callers only have to stop.
        JsonObject? Ask(string line)
        {
            if (!child.Send(line)) { _report.Crash($"{what}: the game went away before '{line}': {child.StderrTail()}"); return null; }
            string? answer;
            try { answer = child.ReadLine(Deadline); }
            catch (TimeoutException) { _report.Hang($"{what}: no answer to '{line}'"); child.Kill(); return null; }
            if (answer == null) { _report.Crash($"{what}: the game ended at '{line}': {child.StderrTail()}"); return null; }
            if (!AnswerCheck.IsWellFormed(answer, out _, out _)) { _report.BadAnswer($"{what}: '{line}' -> {answer}"); return null; }
            return JsonNode.Parse(answer)!.AsObject();
        }

        // The ready line comes unasked and must be read first; otherwise it would be taken for the
        // first answer and shift all later ones by one.
        string? ready;
        try { ready = child.ReadLine(Deadline); }
        catch (TimeoutException) { _report.Hang($"{what}: no ready line"); child.Kill(); return false; }
        if (ready == null) { _report.Crash($"{what}: ended before its ready line: {child.StderrTail()}"); return false; }

        foreach (var key in StoreFileMaker.IntKeys.Concat(StoreFileMaker.TextKeys))
        {
            var a = Ask($"prefs get {key}");
            if (a == null) return false;
            Interlocked.Increment(ref _keysChecked);
            int i = (int)a["int"]!;
            string s = (string)a["string"]!;
            if (prefs.Expected.TryGetValue(key, out var want))
            {
                if (!AnswerCheck.ShowsStored(want, i, s)) _report.LostValue($"{what}: '{key}' reads int {i} / string '{s}', the file holds {Show(want)}");
            }
            else if (!AnswerCheck.ShowsStored(null, i, s))
                _report.LostValue($"{what}: '{key}' reads int {i} / string '{s}', which the file does not say");
        }
        // The invariant culture sends 0.25 even where the system writes a decimal comma.
        var music = Ask($"call PlayerOptions SetMusic {ChangedMusic.ToString(CultureInfo.InvariantCulture)}");
        if (music == null) return false;
        // A refused change is reported but does not end the talk, so the game still gets its quit
        // and the files are still checked.
        if (music["ok"]?.GetValue<bool>() != true) _report.LostValue($"{what}: the setting change was refused: {music.ToJsonString()}");
        var set = Ask($"prefs set {ChangedKey} 4242");
        if (set == null) return false;
        if (set["ok"]?.GetValue<bool>() != true) _report.LostValue($"{what}: the stored value was not stored: {set.ToJsonString()}");
        var quit = Ask("quit");
        return quit != null;
    }

    private void CheckLog(string path, string what)
    {
        if (!File.Exists(path)) { _report.LogError($"{what}: no log file"); return; }
        foreach (var line in File.ReadLines(path))
        {
            // Stops at the first match, so one long stack trace gives one finding.
            if (line.Contains("Exception", StringComparison.Ordinal) || line.StartsWith("   at ", StringComparison.Ordinal))
            {
                _report.Exception($"{what}: {line}");
                return;
            }
        }
    }

    private void CheckStore(string path, StoreFileCase c, string what)
    {
        var held = ReadWritten(path, c, what);
        if (held == null) return;
        foreach (var (key, want) in c.Expected)
        {
            var got = held[key];
            // Type and value must both match: for an expected 5, neither the string "5" nor 5.5
            // passes.
            bool same = want switch
            {
                int n => got is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int gi) && gi == n,
                string t => got is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == t,
                _ => false,
            };
            if (!same) _report.LostValue($"{what}: prefs.json holds {got?.ToJsonString() ?? "nothing"} for '{key}', the file held {Show(want)}");
        }
        foreach (var key in c.Dropped)
            if (!c.Expected.ContainsKey(key) && held.ContainsKey(key)) _report.LostValue($"{what}: prefs.json keeps '{key}' = {held[key]?.ToJsonString()}, which could not be read");
        // 4242 is the number Talk stored; the two must stay equal.
        if (held[ChangedKey] is not JsonValue changed || !changed.TryGetValue(out int ci) || ci != 4242)
            _report.LostValue($"{what}: the change to '{ChangedKey}' is not in prefs.json");
    }

    private void CheckSettings(string path, StoreFileCase c, string what)
    {
        var held = ReadWritten(path, c, what);
        if (held == null) return;
        foreach (var (key, want) in c.Expected)
            if (!StoreFileCase.SameJson(held[key], want as JsonNode))
                _report.LostValue($"{what}: settings.json holds {held[key]?.ToJsonString() ?? "nothing"} for '{key}', the file held {(want as JsonNode)?.ToJsonString() ?? "null"}");
        // The tolerance allows for rounding when the number is written: 0.25004 passes, 0.2502
        // does not.
        if (held["audio.music"] is not JsonValue m || !m.TryGetValue(out double music) || Math.Abs(music - ChangedMusic) > 1e-4)
            _report.LostValue($"{what}: the change to 'audio.music' is not in settings.json ({held["audio.music"]?.ToJsonString() ?? "nothing"})");
    }

    /// <summary>The file the game left, read strictly: it writes plain JSON. Through a link, the link must still be there.</summary>
    private JsonObject? ReadWritten(string path, StoreFileCase c, string what)
    {
        // The path's own kind, with a link seen as a link; the check for a regular file further
        // down looks at what it leads to.
        var own = FileFacts.Of(path, followLinks: false).Kind;
        if (c.Shape == StoreFileCase.Form.LinkToFile && own != FileKind.Link)
            _report.LostValue($"{what}: {Path.GetFileName(path)} was a link and is not any more: the write did not go to its target");
        // Must come before the read: opening a pipe could block, and reading /dev/zero would not
        // end.
        if (FileFacts.Of(path).Kind != FileKind.Regular)
        {
            _report.LostValue($"{what}: the game left no {Path.GetFileName(path)} (it is {own})");
            return null;
        }
        // Valid JSON that is not an object, such as an array or null, is thrown into the same
        // catch as broken text.
        try { return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object"); }
        catch (JsonException e)
        {
            _report.LostValue($"{what}: the {Path.GetFileName(path)} the game wrote is not JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Strings get quotes, so a report tells '5' from the number 5.
    /// </summary>
    private static string Show(object? v) => v switch { null => "nothing", string s => $"'{s}'", _ => Convert.ToString(v, CultureInfo.InvariantCulture)! };
}
