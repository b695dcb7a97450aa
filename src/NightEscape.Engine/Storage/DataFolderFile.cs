namespace NightEscape.Engine.Storage;

/// <summary>
/// Reading and writing the game's own files in the data folder. Only a regular file under
/// <see cref="MaxBytes"/> is read (a pipe would hang the start, a device or a huge file fill memory);
/// a write replaces the file whole through a temporary file that never outlives a failed write, and a
/// link is written through to its target.
/// </summary>
public static class DataFolderFile
{
    public const long MaxBytes = 8L * 1024 * 1024;

    /// <summary>
    /// The file's bytes; null when there is no file (<paramref name="refused"/> null) or when it cannot
    /// be used (<paramref name="refused"/> says why, and the caller sets it aside).
    /// </summary>
    public static byte[]? Read(string path, out string? refused)
    {
        refused = null;
        var own = FileFacts.Of(path, followLinks: false);
        if (own.Kind == FileKind.Missing) return null;
        var facts = own.Kind == FileKind.Link ? FileFacts.Of(path, followLinks: true) : own;
        switch (facts.Kind)
        {
            case FileKind.Missing: refused = "it is a link to nothing"; return null;
            case FileKind.Directory: refused = "it is a folder, not a file"; return null;
            case FileKind.Regular: break;
            default: refused = "it is not a regular file: a pipe, a device or a socket"; return null;
        }
        if (facts.Size > MaxBytes) { refused = $"it is larger than {MaxBytes / (1024 * 1024)} MB ({facts.Size} bytes)"; return null; }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[Math.Min(MaxBytes + 1, Math.Max(facts.Size + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > MaxBytes) { refused = $"it is larger than {MaxBytes / (1024 * 1024)} MB"; return null; }
                    Array.Resize(ref buffer, (int)Math.Min(MaxBytes + 1, buffer.Length * 2L));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Moves a file (or a folder, pipe or link of that name) out of the game's way, keeping it for the
    /// player; returns its new name, or why it could not be moved. Never overwrites an earlier copy.
    /// </summary>
    public static string SetAside(string path)
    {
        // A link to a regular file stays: its target is what is set aside, beside itself, and later
        // writes go through the link again. A link to anything else is itself moved out of the way.
        if (FileFacts.Of(path, followLinks: false).Kind == FileKind.Link && FileFacts.Of(path).Kind == FileKind.Regular)
        {
            try
            {
                if (new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true) is { } target) path = target.FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        string stem = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        string aside = stem;
        for (int n = 1; FileFacts.Of(aside, followLinks: false).Kind != FileKind.Missing; n++) aside = $"{stem}-{n}";
        try
        {
            // A rename moves the entry itself: a link, not what it points to.
            if (FileFacts.Of(path, followLinks: false).Kind == FileKind.Directory) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"(could not be moved: {e.Message})";
        }
    }

    /// <summary>
    /// Replaces the file whole: the text goes to a temporary file beside it, flushed to the disk, then
    /// renamed over it, so a kill at any moment leaves the old file or the new one. Through a link, the
    /// link's target is replaced. Throws <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>)
    /// when the write cannot be made, with nothing left behind.
    /// </summary>
    public static void Replace(string path, byte[] content)
    {
        ReplaceCore(path, content);
    }

    /// <summary>
    /// Whether <see cref="Replace"/> waits until the new file is on the disk. The autoplayer's data
    /// folders are scratch, one a level: their writes still replace files whole, without the wait.
    /// </summary>
    public static bool SyncToDisk { get; set; } = true;

    private static void ReplaceCore(string path, byte[] content)
    {
        string target = Path.GetFullPath(path);
        if (FileFacts.Of(target, followLinks: false).Kind == FileKind.Link && new FileInfo(target).ResolveLinkTarget(returnFinalTarget: true) is { } resolved)
            target = resolved.FullName;
        // The data folder must still be this game's: never write into one another game now holds.
        DataFolderLock.CheckBeforeWrite(target);
        string dir = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(dir);
        string tmp = target + ".tmp";
        bool made = false;
        try
        {
            if (FileFacts.Of(tmp, followLinks: false).Kind is FileKind.Regular or FileKind.Link or FileKind.Other) File.Delete(tmp);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = true;
                fs.Write(content);
                fs.Flush(flushToDisk: SyncToDisk);
            }
            File.Move(tmp, target, overwrite: true);
            made = false;
        }
        finally
        {
            if (made)
            {
                try { File.Delete(tmp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }
}
