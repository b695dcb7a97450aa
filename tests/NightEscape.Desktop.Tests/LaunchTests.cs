/*
 * Checks how the program's command-line options are parsed and where its data folder lies.
 * LaunchOptions.Parse reports a problem through its out message, null when all is well, so tests
 * look at the message first and at the values after it.
 */
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Tests;

public class LaunchTests
{
    [Fact]
    public void DriverOptionsAreRead()
    {
        var o = LaunchOptions.Parse(new[] { "--headless", "--driver", "--data-dir", "/tmp/x y", "--offline", "--memory-mb", "900", "--frame-ms", "20" }, out var error);
        Assert.Null(error);
        Assert.True(o.Headless && o.Driver && o.Offline);
        Assert.Equal(("/tmp/x y", 900, 20f), (o.DataDir, o.MemoryMb, o.FrameMs));

        // No arguments is valid input: switches are off, MemoryMb is null, meaning not given, and
        // a frame lasts 1000 / 60, about 16.67 ms.
        var plain = LaunchOptions.Parse(Array.Empty<string>(), out error);
        Assert.Null(error);
        Assert.False(plain.Headless || plain.Driver || plain.Offline);
        Assert.Null(plain.MemoryMb);
        Assert.Equal(1000f / 60f, plain.FrameMs);
    }

    [Fact]
    public void The_bench_baseline_is_asked_for_with_its_own_option()
    {
        var o = LaunchOptions.Parse(new[] { "--bench", "Night", "--level", "14", "--baseline" }, out var error);
        Assert.Null(error);
        Assert.True(o.Baseline);
        Assert.Equal(("Night", 14), (o.Bench, o.Level));
        Assert.False(LaunchOptions.Parse(new[] { "--bench", "Night" }, out _).Baseline);
    }

    /// <summary>
    /// Pairs that clash appear in both orders, so the check can't depend on which option is read
    /// first. Level 47 is out of range everywhere, while 31 is refused for MainGamePlay.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--memory-mb", "lots")]
    [InlineData("--memory-mb", "-5")]
    [InlineData("--frame-ms", "0")]
    [InlineData("--frame-ms", "NaN")]
    [InlineData("--frame-ms")]
    [InlineData("--fly")]
    [InlineData("--level", "-3")]
    [InlineData("--level", "47")]
    [InlineData("--scene", "MainGamePlay", "--level", "31")]
    [InlineData("--level", "31", "--scene", "MainGamePlay")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--screenshot", "shot.png", "--headless")]
    [InlineData("--soak", "dance")]
    [InlineData("--soak", "crash", "--count", "0")]
    public void BadOptionsAreAnErrorMessage(params string[] args)
    {
        LaunchOptions.Parse(args, out var error);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// These are the highest accepted values next to the refused ones above: 46 in general and for
    /// Night, 30 for MainGamePlay. Level 0 is valid too.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(46, null)]
    [InlineData(30, "MainGamePlay")]
    [InlineData(46, "Night")]
    public void LevelsInRangeAreKept(int level, string? scene)
    {
        var args = new List<string> { "--level", level.ToString() };
        if (scene != null) args.AddRange(new[] { "--scene", scene });
        var o = LaunchOptions.Parse(args.ToArray(), out var error);
        Assert.Null(error);
        Assert.Equal(level, o.Level);
    }

    /// <summary>
    /// Elsewhere than on Linux the test returns early and passes. The variable belongs to the whole
    /// process, so the finally block puts the old value back for other tests.
    /// </summary>
    [Fact]
    public void DataFolderFollowsXdgDataHomeOnLinux()
    {
        if (!OperatingSystem.IsLinux()) return;
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/NightEscape", GameBoot.DefaultDataDir());
            // Setting null removes the variable, which must lead to .local/share under the home
            // folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "NightEscape"), GameBoot.DefaultDataDir());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}
