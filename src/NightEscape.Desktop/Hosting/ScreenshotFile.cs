namespace NightEscape.Desktop.Hosting;

/// <summary>Whether a picture can be saved at a path, asked before the run rather than found out at its end.</summary>
public static class ScreenshotFile
{
    /// <summary>Null when the file can be written (its folder is made when missing); the reason otherwise.</summary>
    public static string? Problem(string given)
    {
        string path;
        try { path = Path.GetFullPath(given); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"it is not a usable path ({e.Message})"; }
        switch (FileFacts.Of(path).Kind)
        {
            case FileKind.Directory: return "it is a folder";
            case FileKind.Other: return "it is not a regular file";
        }
        bool existed = File.Exists(path);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
