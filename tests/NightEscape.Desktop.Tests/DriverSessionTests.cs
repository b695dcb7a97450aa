/*
 * Sends text lines to a driver session and checks the JSON answers, in many cases as exact
 * strings, so key order and number format are part of the contract. DriverSessionTests gives one
 * command at a time to a session from DriverFixture and reads the effect back with another command
 * or directly from the engine. DriverLoopTests covers whole input streams through DriverLoop,
 * where each line must get one answer, and a preference store that cannot write its file.
 */
using System.Text.Json.Nodes;
using NightEscape.Desktop.Driver;

namespace NightEscape.Desktop.Tests;

public class DriverSessionTests
{
    /// <summary>
    /// Checks that the answer is a single line, since a reader of the output pairs lines with
    /// commands. It accepts refusals too, so tests of errors use it in place of Ok.
    /// </summary>
    private static JsonObject Run(DriverSession s, string line)
    {
        var text = s.Execute(line);
        Assert.DoesNotContain('\n', text);
        return JsonNode.Parse(text)!.AsObject();
    }

    /// <summary>
    /// For steps that must succeed: a refusal fails the test at once and shows both the command and
    /// its answer.
    /// </summary>
    private static JsonObject Ok(DriverSession s, string line)
    {
        var a = Run(s, line);
        Assert.True(a["ok"]!.GetValue<bool>(), $"{line} -> {a.ToJsonString()}");
        return a;
    }

    [Fact]
    public void StartsAtTheFirstSceneOfTheBuild()
    {
        var (s, _) = DriverFixture.Start();
        Assert.Equal("{\"ok\":true,\"scene\":\"Splash\",\"index\":0}", s.Execute("scene"));
        Assert.False(s.Finished);
    }

    /// <summary>
    /// Each row gets a fresh scene, so no row sees another's changes. An array answers its length
    /// and an enum its number; a disabled object such as Hidden is still found; and
    /// DriverProbe.Shared reaches the class although an object in the scene has the same name. Time
    /// and frame are 0 because loading the scene runs no counted frame.
    /// </summary>
    [Theory]
    [InlineData("prefs get Money", "{\"ok\":true,\"int\":0,\"string\":\"\"}")]
    [InlineData("get @DriverProbe.Count", "{\"ok\":true,\"value\":0}")]
    [InlineData("get @DriverProbe.Speed", "{\"ok\":true,\"value\":1.5}")]
    [InlineData("get @DriverProbe.Label", "{\"ok\":true,\"value\":\"start\"}")]
    [InlineData("get @DriverProbe.Numbers", "{\"ok\":true,\"value\":{\"length\":3}}")]
    [InlineData("get @DriverProbe.Numbers[2]", "{\"ok\":true,\"value\":3}")]
    [InlineData("get @DriverProbe.Names[1]", "{\"ok\":true,\"value\":\"b\"}")]
    [InlineData("get @DriverProbe.Weapons[1].name", "{\"ok\":true,\"value\":\"M4\"}")]
    [InlineData("get @DriverProbe.Mode", "{\"ok\":true,\"value\":2}")]
    [InlineData("get @DriverProbe.Double", "{\"ok\":true,\"value\":0}")]
    [InlineData("get @DriverProbe.Nothing", "{\"ok\":true,\"value\":null}")]
    [InlineData("get DriverProbe.Shared", "{\"ok\":true,\"value\":5}")]
    [InlineData("get @DriverProbe.Shared", "{\"ok\":true,\"value\":5}")]
    [InlineData("get DriverProbe@Rig.Speed", "{\"ok\":true,\"value\":1.5}")]
    [InlineData("get @DriverProbe.Other", "{\"ok\":true,\"value\":{\"name\":\"Arm\",\"active\":true,\"activeInHierarchy\":true,\"tag\":\"Untagged\",\"position\":[0,1,0],\"euler\":[0,0,0],\"scale\":[1,1,1]}}")]
    [InlineData("get Rig/Hidden.active", "{\"ok\":true,\"value\":false}")]
    [InlineData("get Rig/Hidden.activeInHierarchy", "{\"ok\":true,\"value\":false}")]
    [InlineData("get Hidden.Name", "{\"ok\":true,\"value\":\"Hidden\"}")]
    [InlineData("get Canvas/Title", "{\"ok\":true,\"value\":{\"name\":\"Title\",\"active\":true,\"activeInHierarchy\":true,\"tag\":\"Untagged\",\"position\":[0,0,0],\"euler\":[0,0,0],\"scale\":[1,1,1]}}")]
    [InlineData("get \"Rig\"/\"Arm\".name", "{\"ok\":true,\"value\":\"Arm\"}")]
    [InlineData("get Text@Canvas/Title", "{\"ok\":true,\"value\":{\"text\":\"Hello\"}}")]
    [InlineData("get Image@Canvas/Bar", "{\"ok\":true,\"value\":{\"fill\":0.5,\"color\":[1,0,0,1],\"enabled\":true}}")]
    [InlineData("get Canvas@Canvas", "{\"ok\":true,\"value\":{\"enabled\":true}}")]
    [InlineData("get @Camera", "{\"ok\":true,\"value\":{\"far\":200,\"fov\":60,\"enabled\":true}}")]
    [InlineData("get @DriverProbe.Paint", "{\"ok\":true,\"value\":{\"name\":\"red\",\"color\":[1,0,0,1]}}")]
    [InlineData("get Time.TimeScale", "{\"ok\":true,\"value\":1}")]
    [InlineData("get NightEscape.Game.Core.SceneNames.BuildOrder[0]", "{\"ok\":true,\"value\":\"Splash\"}")]
    [InlineData("get Rigidbody@Ball.Velocity", "{\"ok\":true,\"value\":[1,2,3]}")]
    [InlineData("scene", "{\"ok\":true,\"scene\":\"DriverFixture\",\"index\":-1}")]
    [InlineData("time", "{\"ok\":true,\"timeScale\":1,\"time\":0,\"frame\":0,\"volume\":1}")]
    [InlineData("screenshot shot.png", "{\"ok\":false,\"error\":\"no window in headless mode\"}")]
    public void AnswersAreExact(string command, string expected)
    {
        var s = DriverFixture.InScene();
        Assert.Equal(expected, s.Execute(command));
    }

    [Fact]
    public void SetWritesNumbersBoolsStringsAndStaticsAndAnswersTheNewValue()
    {
        var s = DriverFixture.InScene();
        Assert.Equal("{\"ok\":true,\"value\":5}", s.Execute("set @DriverProbe.Count 5"));
        // Double is computed from Count, so 10 shows that the 5 reached the live object and was
        // not just echoed.
        Assert.Equal("{\"ok\":true,\"value\":10}", s.Execute("get @DriverProbe.Double"));
        // The value is the rest of the line, so words with spaces need no quotes here.
        Ok(s, "set @DriverProbe.Label two words here");
        Assert.Equal("{\"ok\":true,\"value\":\"two words here\"}", s.Execute("get @DriverProbe.Label"));
        Ok(s, "set @DriverProbe.Speed 2.25");
        Ok(s, "set @DriverProbe.Numbers[0] 10");
        Ok(s, "set @DriverProbe.Weapons[0].ammo 7");
        Ok(s, "set @DriverProbe.Mode 0");
        Ok(s, "set DriverProbe.Shared 9");
        Ok(s, "set Time.TimeScale 0");
        Ok(s, "set Camera@Cam.Enabled false");
        Ok(s, "set Rig/Hidden.active true");

        // Read from the engine and not through the driver, so a mistake shared by "set" and "get"
        // cannot hide.
        var probe = (DriverProbe)Runtime.FindComponentsByTypeName("DriverProbe").First();
        Assert.Equal((2.25f, 10, 7, ProbeMode.Walk), (probe.Speed, probe.Numbers[0], probe.Weapons[0].ammo, probe.Mode));
        Assert.Equal(9, DriverProbe.Shared);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(EngineObject.FindObjectOfType<Camera>(includeInactive: true)!.Enabled);
        Assert.True(GameObject.Find("Rig/Hidden")!.ActiveSelf);
    }

    [Fact]
    public void CallRunsPublicOperationsWithTypedArguments()
    {
        var s = DriverFixture.InScene();
        // A method without a result answers null. Count goes from 0 to 3 here and to 4 with the
        // overload that takes no argument; Sum 2 then gives 6 and leaves Count at 4.
        Assert.Equal("{\"ok\":true,\"value\":null}", s.Execute("call @DriverProbe Add 3"));
        Ok(s, "call @DriverProbe Add");
        Assert.Equal("{\"ok\":true,\"value\":4}", s.Execute("get @DriverProbe.Count"));
        Assert.Equal("{\"ok\":true,\"value\":6}", s.Execute("call @DriverProbe Sum 2"));
        // The parameter's type decides how an argument is read: 7 becomes the text "7" here and a
        // number for Add.
        Ok(s, "call @DriverProbe SetLabel 7");
        Assert.Equal("{\"ok\":true,\"value\":\"7\"}", s.Execute("get @DriverProbe.Label"));
        Ok(s, "call DriverProbe@Rig SetLabel \"two words\"");
        Assert.Equal("{\"ok\":true,\"value\":\"two words\"}", s.Execute("get @DriverProbe.Label"));
        // Twice is static, so the class name alone is enough and no object is looked up.
        Assert.Equal("{\"ok\":true,\"value\":42}", s.Execute("call DriverProbe Twice 21"));
        Ok(s, "call Rig/Arm SetActive false");
        Assert.Equal("{\"ok\":true,\"value\":false}", s.Execute("get Rig/Arm.active"));

        // The exception must come back as an error answer carrying its message, not escape from
        // Execute.
        var boom = Run(s, "call @DriverProbe Boom");
        Assert.False(boom["ok"]!.GetValue<bool>());
        Assert.Contains("kaboom", (string)boom["error"]!);
        Assert.Equal("{\"ok\":true,\"value\":4}", s.Execute("get @DriverProbe.Count")); // the game goes on
    }

    [Fact]
    public void LoadAskedForByACallHappensAfterTheCallReturns()
    {
        var s = DriverFixture.InScene();
        // LeaveTo asks for the load before it writes the store. The load is carried out before
        // this command's answer comes back, so "scene" already names the new scene without a frame
        // being stepped.
        Ok(s, $"call @DriverProbe LeaveTo {DriverFixture.SecondScene}");
        Assert.Equal($"{{\"ok\":true,\"scene\":\"{DriverFixture.SecondScene}\",\"index\":-1}}", s.Execute("scene"));
        Assert.Equal(1, StoreReader.SeenAtAwake); // the store was written before the new scene started
    }

    [Fact]
    public void PressClicksButtonsAndRefusesHiddenOrLockedOnes()
    {
        var s = DriverFixture.InScene();
        // The object's path and the Button@ form both click, which makes the Count of 2 below.
        Assert.Equal("{\"ok\":true}", s.Execute("press Canvas/Play"));
        Ok(s, "press Button@Canvas/Play");
        Assert.Equal("{\"ok\":true,\"value\":2}", s.Execute("get @DriverProbe.Count"));

        Assert.Contains("not interactable", (string)Run(s, "press Canvas/Locked")["error"]!);
        Assert.Contains("hidden", (string)Run(s, "press Canvas/Off")["error"]!);
        Assert.Contains("not a button", (string)Run(s, "press Rig")["error"]!);
        // The button itself is still active; a disabled canvas above it is enough to make it count
        // as hidden.
        Ok(s, "set Canvas@Canvas.Enabled false");
        Assert.Contains("hidden", (string)Run(s, "press Canvas/Play")["error"]!);
        Ok(s, "set Canvas@Canvas.Enabled true");

        Ok(s, "down Canvas/Play");
        Assert.Equal("{\"ok\":true,\"value\":true}", s.Execute("get Button@Canvas/Play.IsPressed"));
        Ok(s, "up Canvas/Play");
        Assert.Equal("{\"ok\":true,\"value\":false}", s.Execute("get Button@Canvas/Play.IsPressed"));
        // The count is still 2, which also shows that none of the refused presses above clicked
        // anything.
        Assert.Equal("{\"ok\":true,\"value\":2}", s.Execute("get @DriverProbe.Count")); // press and release alone are no click
    }

    [Fact]
    public void MoveTeleportsAndStopsABody()
    {
        var s = DriverFixture.InScene();
        // The ball was moving at (1, 2, 3). Unless the move cleared that velocity, the body would
        // drift from its new place on the next step.
        Assert.Equal("{\"ok\":true,\"position\":[1,2,3]}", s.Execute("move Ball 1 2 3"));
        Assert.Equal("{\"ok\":true,\"value\":[0,0,0]}", s.Execute("get Rigidbody@Ball.Velocity"));
        // "to" takes the other object's world position: Arm sits 1 m above Rig, which is at the
        // origin.
        Assert.Equal("{\"ok\":true,\"position\":[0,1,0]}", s.Execute("move Ball to Rig/Arm"));
        Assert.Equal("{\"ok\":true,\"position\":[-4,0.5,2]}", s.Execute("move @Camera -4 0.5 2"));
    }

    [Fact]
    public void LoadStepAndTime()
    {
        // A 20 ms frame gives round numbers: "step 1" is 50 frames, 3 more make 53, and 53 × 0.02
        // s is the 1.06 s expected below.
        var (s, _) = DriverFixture.Start(frameMs: 20f);
        Assert.Equal("{\"ok\":true,\"scene\":\"Start\",\"index\":1}", s.Execute("load #1"));
        // Scene names may contain spaces, so the rest of the line is the name; "#1" above picks by
        // build index instead.
        Assert.Equal("{\"ok\":true,\"scene\":\"Night 1\",\"index\":6}", s.Execute("load Night 1"));
        Assert.Equal("{\"ok\":true,\"frames\":50}", s.Execute("step 1"));
        Assert.Equal("{\"ok\":true,\"frames\":3}", s.Execute("frames 3"));
        var t = Ok(s, "time");
        Assert.Equal(53, (int)t["frame"]!);
        Assert.Equal(1.06, (double)t["time"]!, 3);
        Ok(s, "set Time.TimeScale 0");
        Ok(s, "set AudioListener.Volume 0.5");
        // With the time scale at 0 the step is still accepted, but game time must stay at 1.06.
        Ok(s, "step 0.5");
        t = Ok(s, "time");
        Assert.Equal(1.06, (double)t["time"]!, 3);
        Assert.Equal((0.0, 0.5), ((double)t["timeScale"]!, (double)t["volume"]!));

        var bad = Run(s, "load Nowhere");
        Assert.Contains("Nowhere", (string)bad["error"]!);
        // A failed load leaves the current scene in place.
        Assert.Equal("{\"ok\":true,\"scene\":\"Night 1\",\"index\":6}", s.Execute("scene"));
    }

    [Fact]
    public void LogAndEventsGiveWhatHappenedSinceTheLastAsk()
    {
        var s = DriverFixture.InScene();
        // Asking for the log also empties it. This first ask takes the lines from loading the
        // scene, so the next one holds just the failed load.
        var first = Ok(s, "log")["lines"]!.AsArray().Select(n => (string)n!).ToArray();
        Assert.Contains(first, l => l.Contains("DriverFixture"));
        Run(s, "load Nowhere");
        var second = Ok(s, "log")["lines"]!.AsArray().Select(n => (string)n!).ToArray();
        Assert.Single(second);
        Assert.Contains("'Nowhere'", second[0]);

        Ok(s, "call AnalyticsSdk LogEvent Selected_Mode_2_Level_5");
        Assert.Equal("{\"ok\":true,\"events\":[\"Selected_Mode_2_Level_5\"]}", s.Execute("events"));
        // The second ask is empty because the first one took the event.
        Assert.Equal("{\"ok\":true,\"events\":[]}", s.Execute("events"));
    }

    [Fact]
    public void PrefsCommandsReadAndWriteTheStore()
    {
        var (s, _) = DriverFixture.Start();
        Assert.Equal("{\"ok\":true}", s.Execute("prefs set Money 1500"));
        // The extra space before the value and the one at its end are dropped, while the space
        // inside "AK47 gold" stays.
        Assert.Equal("{\"ok\":true}", s.Execute("prefs setstr Gunname  AK47 gold "));
        // A key holds one type; asked for the other, it answers that type's default and not a
        // conversion.
        Assert.Equal("{\"ok\":true,\"int\":1500,\"string\":\"\"}", s.Execute("prefs get Money"));
        Assert.Equal("{\"ok\":true,\"int\":0,\"string\":\"AK47 gold\"}", s.Execute("prefs get Gunname"));
        Assert.Equal(1500, Prefs.GetInt("Money"));
    }

    /// <summary>
    /// The rows cover missing words, unknown names, wrong types and limits. Numbers has three
    /// elements, so [9] is past its end; 99999999999 does not fit an int; 20001 frames is one over
    /// the limit; and "step 400" comes to about 24000 frames at the fixture's rate. Double has no
    /// setter, and Other holds an object, which text cannot set.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("bogus")]
    [InlineData("get")]
    [InlineData("get @Nope.x")]
    [InlineData("get Nope.x")]
    [InlineData("get @DriverProbe.nope")]
    [InlineData("get @DriverProbe.Numbers[9]")]
    [InlineData("get @DriverProbe.Nothing.Name")]
    [InlineData("get @DriverProbe.Numbers[x]")]
    [InlineData("get \"unclosed")]
    [InlineData("set @DriverProbe.Count")]
    [InlineData("set @DriverProbe.Count lots")]
    [InlineData("set @DriverProbe.Double 3")]
    [InlineData("set @DriverProbe.Other Rig")]
    [InlineData("call @DriverProbe")]
    [InlineData("call @DriverProbe Nope")]
    [InlineData("call @DriverProbe SetLabel")]
    [InlineData("call Nope Add")]
    [InlineData("press")]
    [InlineData("press Nope")]
    [InlineData("move Ball 1 2")]
    [InlineData("move Ball to Nope")]
    [InlineData("prefs")]
    [InlineData("prefs set Money lots")]
    [InlineData("prefs set Money 99999999999")]
    [InlineData("prefs frob Money")]
    [InlineData("frames -3")]
    [InlineData("frames many")]
    [InlineData("step abc")]
    [InlineData("step -1")]
    [InlineData("step NaN")]
    [InlineData("frames 99999999999")]
    [InlineData("frames 1000000")]
    [InlineData("frames 20001")]
    [InlineData("step 400")]
    [InlineData("load")]
    [InlineData("load #x")]
    [InlineData("load #99")]
    public void BadCommandsAnswerAnErrorAndTheDriverGoesOn(string command)
    {
        var s = DriverFixture.InScene();
        // Parsing the answer is part of the test: even an empty line must give well-formed JSON
        // with a message in it.
        var a = Run(s, command);
        Assert.False(a["ok"]!.GetValue<bool>());
        Assert.False(string.IsNullOrWhiteSpace((string?)a["error"]));
        Assert.False(s.Finished);
        Assert.Equal("{\"ok\":true,\"scene\":\"DriverFixture\",\"index\":-1}", s.Execute("scene"));
        // Count is still 0, so a refused set or call did not take effect in part.
        Assert.Equal("{\"ok\":true,\"value\":0}", s.Execute("get @DriverProbe.Count"));
    }

    [Fact]
    public void QuitSavesTheStoreAndEndsTheSession()
    {
        var dir = Directory.CreateTempSubdirectory("ne-driver-").FullName;
        try
        {
            var (s, _) = DriverFixture.Start();
            // Must come after Start, which installs an in-memory store and would replace this one.
            Prefs.Backend = new PrefsFile(Path.Combine(dir, "prefs.json"));
            Ok(s, "prefs set Levellock 4");
            Assert.Equal("{\"ok\":true,\"quit\":true}", s.Execute("quit"));
            Assert.True(s.Finished);
            // A second PrefsFile reads the file afresh, so the value is known to be on disk and
            // not just in the first one's memory.
            Assert.True(new PrefsFile(Path.Combine(dir, "prefs.json")).TryGet("Levellock", out var v) && (int)v! == 4);

            var (s2, _) = DriverFixture.Start();
            Assert.True(Ok(s2, "call Application Quit")["quit"]!.GetValue<bool>());
            Assert.True(s2.Finished); // the game asked to quit, and the answer says so
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class DriverLoopTests
{
    /// <summary>
    /// Six lines go in and "quit" is the fifth, so the last "scene" gets no answer. The loop writes
    /// its ready line before any answer, and the blank line is answered with an error so that
    /// answers stay in step with the input.
    /// </summary>
    [Fact]
    public void LoopAnswersEveryLineOnceAndStopsAtQuit()
    {
        var (session, _) = DriverFixture.Start();
        var input = new StringReader("scene\nbogus\n\nprefs get Money\nquit\nscene\n");
        var output = new StringWriter();
        Assert.Equal(0, DriverLoop.Run(session, input, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[]
        {
            "{\"ok\":true,\"ready\":true}",
            "{\"ok\":true,\"scene\":\"Splash\",\"index\":0}",
            "{\"ok\":false,\"error\":\"unknown command 'bogus'\"}",
            "{\"ok\":false,\"error\":\"empty command\"}",
            "{\"ok\":true,\"int\":0,\"string\":\"\"}",
            "{\"ok\":true,\"quit\":true}",
        }, lines);
    }

    [Fact]
    public void CarriageReturnsAndOverlongLinesGiveOneAnswerEach()
    {
        var (session, _) = DriverFixture.Start();
        // The value alone is 10 characters over the limit, so the line is too long whatever the
        // command's own length.
        string huge = "prefs setstr Name " + new string('q', DriverLineReader.MaxLineLength + 10);
        // Only a line feed ends a command. A carriage return just before it is dropped, and one
        // elsewhere stays part of the line, so this text holds five commands.
        var input = new StringReader($"scene\r\nprefs setstr Name a\rb\n{huge}\nprefs get Name\nscene\rscene\n");
        var output = new StringWriter();
        Assert.Equal(0, DriverLoop.Run(session, input, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The ready line and five answers; the overlong line must not be split into several
        // commands with an answer each.
        Assert.Equal(6, lines.Length);
        Assert.Equal("{\"ok\":true,\"scene\":\"Splash\",\"index\":0}", lines[1]);
        Assert.Equal("{\"ok\":true}", lines[2]);
        Assert.StartsWith("{\"ok\":false,\"error\":\"line longer than", lines[3]);
        // The cut line ran nothing: the name is the one before it, carriage return and all.
        Assert.Equal("{\"ok\":true,\"int\":0,\"string\":\"a\\rb\"}", lines[4]);
        Assert.Equal(lines[1], lines[5]); // "scene\rscene" is one command with one answer
    }

    [Fact]
    public void AStoreWriteThatFailsIsNotAcknowledgedAndIsRetried()
    {
        var dir = Directory.CreateTempSubdirectory("ne-driver-").FullName;
        try
        {
            var (s, log) = DriverFixture.Start();
            string store = Path.Combine(dir, "prefs.json");
            Prefs.Backend = new PrefsFile(store);
            // A directory with the store's own name makes writing the file fail without relying on
            // permissions.
            Directory.CreateDirectory(store);

            var refused = JsonNode.Parse(s.Execute("prefs set Money 1500"))!.AsObject();
            Assert.False(refused["ok"]!.GetValue<bool>());
            Assert.Contains("not stored", (string)refused["error"]!);
            Assert.Contains(log.Peek(), l => l.StartsWith("ERROR") && l.Contains("'Money'"));
            // The refusal concerns the disk only: the value stays in memory, and the game goes on
            // reading 1500.
            Assert.Equal("{\"ok\":true,\"int\":1500,\"string\":\"\"}", s.Execute("prefs get Money"));
            Assert.StartsWith("{\"ok\":false", s.Execute("prefs setstr Gunname M4"));

            // Clears the way for the file. This form of Delete works only on an empty directory,
            // so it would throw if a failed write had left something inside.
            Directory.Delete(store);
            // Nothing resends Money or Gunname. The next write that succeeds must carry the two
            // refused values to disk along with its own.
            Assert.Equal("{\"ok\":true}", s.Execute("prefs set Levellock 2"));
            var onDisk = new PrefsFile(store);
            Assert.True(onDisk.TryGet("Money", out var m) && (int)m! == 1500);
            Assert.True(onDisk.TryGet("Gunname", out var g) && (string)g! == "M4");
        }
        finally { Directory.Delete(dir, true); }
    }
}
