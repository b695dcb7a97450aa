/*
 * Checks the soak that feeds damaged store files to the game, and the generator that makes those
 * files. The first test does a short run and compares its figures with the number of known keys.
 * The second draws many files from fixed seeds and collects the kinds of damage they describe, so
 * that a kind the generator stops making is noticed.
 */
using NightEscape.Desktop.Soak;

namespace NightEscape.Desktop.Tests.Soak;

public sealed class FilesSoakTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-filessoak-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AShortRunOfDamagedFilesFindsNothingAndChecksEveryKey()
    {
        var report = new SoakReport("files", 8, 3);
        new FilesSoak(report, _dir).Run(2);
        // The report's JSON is the failure message, so a failed run shows what it found.
        Assert.True(report.Passed, report.ToJson(0));
        Assert.Equal(8, (long)report.Figures["rounds"]!);
        // Ties the figure to the key lists: a key added to either list must be checked in all 8
        // rounds.
        Assert.Equal(8 * (StoreFileMaker.IntKeys.Length + StoreFileMaker.TextKeys.Length), (long)report.Figures["keys_checked"]!);
    }

    [Fact]
    public void TheMadeFilesCoverEveryDamageTheSoakPromises()
    {
        var seen = new HashSet<string>();
        var shapes = new HashSet<StoreFileCase.Form>();
        int setAside = 0, dropped = 0, whole = 0;
        // Fixed seeds give the same 1200 files on each run, two for each seed, so the counts below
        // do not vary by chance.
        for (int seed = 0; seed < 600; seed++)
        {
            var rng = new Random(seed);
            foreach (var c in new[] { StoreFileMaker.Prefs(rng), StoreFileMaker.SettingsFile(rng) })
            {
                shapes.Add(c.Shape);
                // A part may carry a key before its damage: "Money: a list" is counted as "a
                // list", while a part without a colon and space is kept whole.
                foreach (var part in c.Description.Split(", ")) seen.Add(part.Contains(": ") ? part[(part.IndexOf(": ") + 2)..] : part);
                // A file set aside counts only as that, even if it also lists dropped keys, so the
                // three tallies add up to 1200.
                if (c.SetAside) setAside++;
                else if (c.Dropped.Count > 0) dropped++;
                else whole++;
            }
        }
        Assert.Equal(Enum.GetValues<StoreFileCase.Form>().Length, shapes.Count);
        foreach (var kind in new[]
                 {
                     "a lone high surrogate", "a lone low surrogate", "an invalid escape", "a control character", "bytes that are not UTF-8",
                     "true", "a list", "a huge number", "a huge negative number", "comments", "a trailing comma",
                     "Utf8Bom", "Utf16Le", "Utf16Be", "Utf32Le", "Latin1", "not an object",
                 })
            Assert.Contains(kind, seen);
        // These descriptions hold varying text, so they are matched by a piece of it rather than
        // whole.
        Assert.Contains(seen, s => s.StartsWith("cut to "));
        Assert.Contains(seen, s => s.Contains("given twice"));
        // The floors keep the mix balanced: a generator that spoiled nearly all files would hardly
        // test partial recovery.
        Assert.True(setAside > 50 && dropped > 100 && whole > 50, $"set aside {setAside}, with keys dropped {dropped}, whole {whole}");
    }
}
