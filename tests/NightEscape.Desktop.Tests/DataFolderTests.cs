/*
 * Gives DataFolderCheck.Prepare folders it must refuse and one it must create. A refusal is a null
 * result with a reason on a single line; success returns the path with a null reason. Each test
 * case works in a temporary folder of its own, deleted by Dispose.
 */
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-folder-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("{file}", "is a file")]
    [InlineData("{file}/inside", "cannot be created")]
    [InlineData("/proc/nightescape", "/proc")]
    [InlineData("/proc", "/proc")]
    [InlineData("/sys/x", "/sys")]
    public void AFolderThatCannotHoldTheGameIsRefusedWithItsReason(string given, string why)
    {
        // The /proc and /sys cases have no meaning on Windows, so they pass there unchecked.
        if (OperatingSystem.IsWindows() && given.StartsWith('/')) return;
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        // Attribute data must be constant, so the path made at run time is filled in here.
        given = given.Replace("{file}", file);

        Assert.Null(DataFolderCheck.Prepare(given, out var reason));
        Assert.Contains(why, reason);
        Assert.DoesNotContain('\n', reason!);
        // The refused file must keep its content.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void AMissingFolderIsCreatedAndLeftEmpty()
    {
        string wanted = Path.Combine(_dir, "new", "deeper");
        Assert.Equal(wanted, DataFolderCheck.Prepare(wanted, out var reason));
        Assert.Null(reason);
        Assert.Empty(Directory.GetFileSystemEntries(wanted));
    }
}
