/*
 * Checks how the engine meets the machine around it: network and memory reports, opening web
 * addresses, quitting, log output and settings files. These services are static, so the tests
 * replace parts of them through overrides, an opener delegate or redirected console writers, and
 * put them back in Dispose or a finally block. Log lines are read back from the memory sink made
 * by Fresh(), and files live in a temporary directory made for each test.
 */
namespace NightEscape.Engine.Tests;

public sealed class PlatformTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ne-platform-").FullName;
    private readonly MemoryLogSink _log = EngineTestKit.Fresh();

    public void Dispose()
    {
        // The overrides and settings are static and would otherwise carry over into later tests;
        // loading an empty object drops the values this test read.
        Application.ReachabilityOverride = null;
        SystemInfo.MemoryOverrideMb = null;
        Settings.LoadFromText("{}");
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void OfflineAndMemoryOverridesAreReported()
    {
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        Assert.False(Application.IsReachable);
        Application.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(Application.IsReachable);

        SystemInfo.MemoryOverrideMb = 1024;
        Assert.Equal(1024, SystemInfo.SystemMemorySize);
        SystemInfo.MemoryOverrideMb = null;
        // With the override gone the size comes from the machine, so only its sign can be checked.
        Assert.True(SystemInfo.SystemMemorySize > 0);
    }

    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/store?id=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        var seen = new List<string>();
        // Stands in for the real opener, so accepted addresses are recorded here and no browser
        // starts.
        Application.UrlOpener = seen.Add;
        try
        {
            Assert.Equal(opened, Application.OpenURL(url));
            Assert.Equal(opened ? 1 : 0, seen.Count);
            // A refusal must leave a warning as well as return false, so a dead link can be found
            // in the log.
            if (!opened) Assert.Contains(_log.Peek(), l => l.StartsWith("WARNING") && l.Contains("Refused"));
        }
        finally { Application.UrlOpener = null; }
    }

    [Fact]
    public void QuitIsRequestedNotForced()
    {
        // Holds only if no earlier quit request is left over, as the flag is static.
        Assert.False(Runtime.QuitRequested);
        Application.Quit();
        Assert.True(Runtime.QuitRequested);
        Runtime.Frame(1 / 60f); // the host decides when to stop
    }

    [Fact]
    public void LogGoesToItsFileAndStandardErrorButNeverStandardOutput()
    {
        var path = Path.Combine(_dir, "log.txt");
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Console writers belong to the whole process, so they are put back in the finally block
        // even when a log call throws.
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            using (var sink = new FileLogSink(path, alsoStandardError: true))
            {
                Debug.AddSink(sink);
                Debug.Log("hello log");
                Debug.LogError("bad thing");
                // Removed before the using block disposes it, so that Debug does not hold a closed
                // sink; the file is read only after that.
                Debug.RemoveSink(sink);
            }
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        Assert.Equal("", stdout.ToString());
        Assert.Contains("hello log", stderr.ToString());
        var file = File.ReadAllText(path);
        Assert.Contains("[Info] hello log", file);
        Assert.Contains("[Error] bad thing", file);
    }

    [Fact]
    public void PlayerSettingsOverrideShippedOnesKeyByKey()
    {
        var shipped = Path.Combine(_dir, "shipped.json");
        var player = Path.Combine(_dir, "player.json");
        File.WriteAllText(shipped, "{\"privacyUrl\": \"https://a.example/privacy\", \"storeUrl\": \"https://a.example/store\", \"retries\": 3}");
        File.WriteAllText(player, "{\"storeUrl\": \"https://b.example/store\"}");
        // The player's file is laid over the shipped one key by key: storeUrl comes from the
        // player, while privacyUrl and retries, which the player's file lacks, keep their shipped
        // values.
        Settings.Load(shipped, player);
        Assert.Equal("https://a.example/privacy", Settings.GetString("privacyUrl", "?"));
        Assert.Equal("https://b.example/store", Settings.GetString("storeUrl", "?"));
        Assert.Equal(3, Settings.GetInt("retries", 0));
        Assert.Equal("fallback", Settings.GetString("missing", "fallback"));
        Assert.DoesNotContain(_log.Peek(), l => l.StartsWith("ERROR"));
    }

    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("{ not json", false)]
    public void MalformedSettingsAreReportedAndDefaultsUsed(string content, bool playerFileBad)
    {
        var shipped = Path.Combine(_dir, "shipped.json");
        var player = Path.Combine(_dir, "player.json");
        // Only one file is bad in each case. "[1, 2]" is valid JSON but not an object, and must be
        // reported just the same.
        File.WriteAllText(shipped, playerFileBad ? "{\"storeUrl\": \"https://a.example/store\"}" : content);
        File.WriteAllText(player, playerFileBad ? content : "{}");
        Settings.Load(shipped, player);
        var error = Assert.Single(_log.Peek(), l => l.StartsWith("ERROR"));
        // The message must name the bad file's path, so that the player's file and the shipped one
        // can be told apart.
        Assert.Contains(playerFileBad ? player : shipped, error);
        // A bad player file leaves the shipped value in force. With the shipped file bad and the
        // player's empty, only the caller's default is left.
        Assert.Equal(playerFileBad ? "https://a.example/store" : "default", Settings.GetString("storeUrl", "default"));
    }

    [Theory]
    [InlineData("{\"storeUrl\": \"https://a.example/1\", \"storeUrl\": \"https://a.example/2\"}", "storeUrl")]
    [InlineData("{\"bindings\": {\"Fire\": [\"F\"], \"Fire\": [\"G\", \"Mouse0\"]}, \"storeUrl\": \"https://a.example/2\"}", "bindings.Fire")]
    [InlineData("{\"bindings\": {\"Jump\": [\"J\"]}, \"storeUrl\": \"https://a.example/2\", \"bindings\": {\"Fire\": [\"G\", \"Mouse0\"]}}", "bindings")]
    public void ASettingWrittenTwiceKeepsItsLastValue(string content, string repeated)
    {
        var shipped = Path.Combine(_dir, "shipped.json");
        var player = Path.Combine(_dir, "player.json");
        File.WriteAllText(shipped, "{\"privacyUrl\": \"https://a.example/privacy\"}");
        File.WriteAllText(player, content);
        Settings.Load(shipped, player);

        Assert.Equal("https://a.example/2", Settings.GetString("storeUrl", "?"));
        Assert.Equal("https://a.example/privacy", Settings.GetString("privacyUrl", "?"));
        // One warning for each repeated key, naming it by its path from the root, such as
        // "bindings.Fire" for a key inside an object. It is no error, since loading goes on with
        // the last value.
        var warning = Assert.Single(_log.Peek(), l => l.StartsWith("WARNING"));
        Assert.Contains($"'{repeated}'", warning);
        Assert.Contains(player, warning);
        Assert.DoesNotContain(_log.Peek(), l => l.StartsWith("ERROR"));

        if (repeated.StartsWith("bindings"))
        {
            var bindings = InputBindings.Defaults();
            // Any message from ApplyOverrides fails the test, so the surviving object must be well
            // formed.
            bindings.ApplyOverrides(Settings.GetObject("bindings"), msg => Assert.Fail(msg));
            Assert.Equal(new[] { KeyCode.G, KeyCode.Mouse0 }, bindings.KeysFor("Fire"));
            // In the case with two whole "bindings" objects the last replaces the first and is not
            // merged with it, so the "J" for Jump is gone and Jump has its default keys.
            Assert.Equal(InputBindings.Defaults().KeysFor("Jump"), bindings.KeysFor("Jump"));
        }
    }
}
