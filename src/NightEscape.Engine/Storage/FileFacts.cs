using System.Runtime.InteropServices;

namespace NightEscape.Engine.Storage;

/// <summary>
/// The kind, size and identity of a path, asked of the system without opening it: opening a pipe
/// waits for a writer, and a device reads on for ever. On Unix this goes through the runtime's own
/// native layer (the struct it fills is the runtime's, so its field offsets are read from the runtime).
/// </summary>
public static class FileFacts
{
    public readonly record struct Facts(FileKind Kind, long Size, long Device, long Inode);

    private const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Dir = 0x4000, Block = 0x6000, Reg = 0x8000, Lnk = 0xA000;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int NativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] output);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int NativeLStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] output);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int NativeFStat(SafeHandle fd, [Out] byte[] output);

    private static readonly (int Size, int Mode, int Length, int Dev, int Ino) Layout = FindLayout();
    private static bool _nativeBroken;

    private static (int, int, int, int, int) FindLayout()
    {
        try
        {
            if (typeof(object).Assembly.GetType("Interop+Sys+FileStatus") is { } t)
                return (Marshal.SizeOf(t), (int)Marshal.OffsetOf(t, "Mode"), (int)Marshal.OffsetOf(t, "Size"),
                    (int)Marshal.OffsetOf(t, "Dev"), (int)Marshal.OffsetOf(t, "Ino"));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException) { }
        return (120, 4, 16, 88, 104); // the runtime's layout since .NET 7
    }

    private static bool UseNative => !OperatingSystem.IsWindows() && !_nativeBroken;

    /// <summary>What the path is, links followed (<paramref name="followLinks"/>) or not.</summary>
    public static Facts Of(string path, bool followLinks = true)
    {
        if (UseNative)
        {
            var buf = new byte[Math.Max(256, Layout.Size)];
            try
            {
                int r = followLinks ? NativeStat(path, buf) : NativeLStat(path, buf);
                if (r != 0) return new Facts(FileKind.Missing, 0, 0, 0);
                return Read(buf);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _nativeBroken = true; }
        }
        return Managed(path, followLinks);
    }

    /// <summary>Whether the open file is still the one at the path (false once it was deleted or replaced).</summary>
    public static bool IsSameFile(FileStream open, string path)
    {
        if (!UseNative) return File.Exists(path);
        var mine = new byte[Math.Max(256, Layout.Size)];
        try
        {
            if (NativeFStat(open.SafeFileHandle, mine) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _nativeBroken = true; return File.Exists(path); }
        var there = Of(path, followLinks: true);
        var held = Read(mine);
        return there.Kind != FileKind.Missing && there.Device == held.Device && there.Inode == held.Inode;
    }

    private static Facts Read(byte[] buf)
    {
        int mode = BitConverter.ToInt32(buf, Layout.Mode);
        var kind = (mode & TypeMask) switch
        {
            Reg => FileKind.Regular,
            Dir => FileKind.Directory,
            Lnk => FileKind.Link,
            Fifo or CharDevice or Block => FileKind.Other,
            _ => FileKind.Other,
        };
        return new Facts(kind, BitConverter.ToInt64(buf, Layout.Length), BitConverter.ToInt64(buf, Layout.Dev), BitConverter.ToInt64(buf, Layout.Ino));
    }

    private static Facts Managed(string path, bool followLinks)
    {
        try
        {
            var info = new FileInfo(path);
            if (!followLinks && info.LinkTarget != null) return new Facts(FileKind.Link, 0, 0, 0);
            if (Directory.Exists(path)) return new Facts(FileKind.Directory, 0, 0, 0);
            if (!info.Exists) return new Facts(FileKind.Missing, 0, 0, 0);
            if (followLinks && info.LinkTarget != null && info.ResolveLinkTarget(true) is FileInfo target) info = target;
            return new Facts(FileKind.Regular, info.Length, 0, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Facts(FileKind.Missing, 0, 0, 0);
        }
    }
}
