/*
 * Tests how PrefsFile behaves when the disk under it is full, using a small tmpfs mounted on a
 * temporary directory. FullDiskFactAttribute tries such a mount and skips the test where it fails.
 * FullDisk runs the mount and umount programs and fills the space. The test mounts, saves, fills,
 * fails a save, frees the space and saves again, and Dispose then takes the mount away.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace NightEscape.Engine.Tests;

/// <summary>A fact that runs where a small memory file system can be mounted (as root on Linux), to fill a disk for real.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    /// <summary>
    /// Lazy, so the trial mount runs once however many tests carry the attribute. Null means the
    /// tests can run; any text is the reason for skipping.
    /// </summary>
    private static readonly Lazy<string?> Unavailable = new(Probe);

    public FullDiskFactAttribute() { if (Unavailable.Value is { } why) Skip = why; }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "only on Linux";
        string dir = Directory.CreateTempSubdirectory("ne-fullprobe-").FullName;
        try
        {
            if (FullDisk.Mount(dir, 64) is { } why) return $"no small file system can be mounted here ({why})";
            FullDisk.Unmount(dir);
            return null;
        }
        finally { try { Directory.Delete(dir); } catch (IOException) { } }
    }
}

internal static class FullDisk
{
    /// <summary>
    /// Returns null on success and otherwise the reason for the failure.
    /// </summary>
    public static string? Mount(string dir, int kilobytes) => Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir);

    public static void Unmount(string dir) => Run("umount", dir);

    private static string? Run(string program, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
            // Read to the end before waiting: a child blocked on a full error pipe would never
            // exit.
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            // A failure with nothing on the error stream still gives an empty string, not null, so
            // it is not taken for success.
            return p.ExitCode == 0 ? null : err.Trim();
        }
        catch (System.ComponentModel.Win32Exception e) { return e.Message; }
    }

    /// <summary>Writes a filler file until the disk is full.</summary>
    public static void Fill(string file)
    {
        // Unbuffered: every block is written at once, and closing has nothing left to flush.
        using var fs = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        // The loop has no other way out than the IOException thrown once no more fits.
        try { while (true) fs.Write(block); }
        catch (IOException) { }
    }
}

public sealed class FullDiskTests : IDisposable
{
    private readonly string _mount = Directory.CreateTempSubdirectory("ne-fulldisk-").FullName;
    private readonly MemoryLogSink _log = EngineTestKit.Fresh();

    public void Dispose()
    {
        // The order matters: the store is first moved off the mount, then the mount is released,
        // and only then can its directory be deleted.
        Prefs.Backend = new MemoryPrefs();
        FullDisk.Unmount(_mount);
        try { Directory.Delete(_mount, true); } catch (IOException) { }
    }

    [FullDiskFact]
    public void AWriteOnAFullDiskFailsLeavingTheOldFileAndNoTemporaryFileAndTheNextWriteCatchesUp()
    {
        Assert.Null(FullDisk.Mount(_mount, 128));
        string store = Path.Combine(_mount, "prefs.json");
        Prefs.Backend = new PrefsFile(store);
        Assert.True(Prefs.TrySetInt("Money", 5));
        FullDisk.Fill(Path.Combine(_mount, "filler"));

        // 20,000 characters need far more room than the filler left, yet fit easily in 128 KB once
        // it is gone.
        Assert.False(Prefs.TrySetString("Gunname", new string('y', 20000)));
        Assert.Contains("No space left", Prefs.LastWriteError);
        // The listing would show any temporary file left behind by the failed write.
        Assert.Equal(new[] { "filler", "prefs.json" }, Directory.GetFileSystemEntries(_mount).Select(Path.GetFileName).Order());
        Assert.Equal(5, (int)JsonNode.Parse(File.ReadAllText(store))!["Money"]!);

        File.Delete(Path.Combine(_mount, "filler"));
        Assert.True(Prefs.TrySetInt("Levellock", 9));
        var held = JsonNode.Parse(File.ReadAllText(store))!;
        // Gunname is there at full length although its own write failed: the value stayed in
        // memory and went out with the next successful write.
        Assert.Equal((5, 9, 20000), ((int)held["Money"]!, (int)held["Levellock"]!, ((string)held["Gunname"]!).Length));
    }
}
