/*
 * Carries out driver commands against the running game and answers each with a line of JSON. After
 * Start, the caller passes lines to Execute; Run splits a line and picks the handler by its first
 * word. Handlers return a JsonObject or throw, and Execute turns exceptions into error answers,
 * flushes the runtime and notes whether the game asked to quit. Step and frames both pass game
 * time through RunFrames. The stop flag is shared with the signal thread, and the caller's loop
 * reads it together with Finished to know when to end.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;
using NightEscape.Kits.Analytics;
using NightEscape.Desktop.Hosting;

namespace NightEscape.Desktop.Driver;

/// <summary>
/// The driver's commands, one line in, one JSON line out. Nothing a command says may stop the game:
/// every failure becomes {"ok":false,"error":...}.
/// </summary>
public sealed class DriverSession
{
    /// <summary>
    /// The most frames one step or frames command runs (over five minutes of game time at 60 a second),
    /// so that even a heavy scene answers within seconds; longer runs are several commands.
    /// </summary>
    public const int MaxFramesPerCommand = 20_000;
    private readonly MemoryLogSink _log;

    /// <summary>
    /// Fixed for the life of the session: step divides by it to count frames, and each frame is run
    /// with exactly this length. 20 ms is stored as 0.02.
    /// </summary>
    public float FrameSeconds { get; }

    /// <summary>The farthest from the origin move puts an object, in metres (the world is a few kilometres across).</summary>
    public const int MaxCoordinate = 100_000;

    /// <summary>
    /// Written on one thread and read on another without a lock; volatile makes the frame loop see
    /// the change.
    /// </summary>
    private volatile bool _stopRequested;

    /// <summary>Set from a signal's thread: a running step ends after its frame, and the loop after that answer.</summary>
    public bool StopRequested => _stopRequested;

    /// <summary>
    /// Just raises the flag. A frame that is under way is not interrupted.
    /// </summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>
    /// How one frame is run; the window host replaces it to draw each frame as well.
    /// The default is the headless frame: synthetic input and pointer dispatch, the frame, the GUI pass with the null GUI.
    /// </summary>
    public Action<float>? FrameRunner { get; set; }

    /// <summary>Saves a picture of the window to the file and returns an error text or null; only a window host has one.</summary>
    public Func<string, string?>? Screenshot { get; set; }

    /// <summary>Set by quit, or when the game asked to quit; the loop then ends.</summary>
    public bool Finished { get; private set; }

    public DriverSession(float frameMs, MemoryLogSink log)
    {
        // Written as "not inside the range" so that NaN is refused too: each comparison with NaN
        // is false, and a test for "below or above" would let it through.
        if (!(frameMs >= LaunchOptions.MinFrameMs && frameMs <= LaunchOptions.MaxFrameMs))
            throw new ArgumentOutOfRangeException(nameof(frameMs), frameMs, $"the frame length must be {LaunchOptions.MinFrameMs} to {LaunchOptions.MaxFrameMs} ms");
        FrameSeconds = frameMs / 1000f;
        _log = log;
    }

    /// <summary>Starts the game at build index 0 and gives the ready line.</summary>
    public string Start()
    {
        if (Gui.Backend is not NullGui) Gui.Backend = new NullGui();
        try
        {
            SceneManager.LoadScene(0);
            Runtime.Flush();
        }
        catch (Exception e)
        {
            // A first scene that fails to start is logged, but does not hold back the ready line;
            // the caller waits for that line before anything else.
            Debug.LogException(e, "while starting the first scene");
        }
        return DriverJson.Write(new JsonObject { ["ok"] = true, ["ready"] = true });
    }

    /// <summary>
    /// Gives exactly one answer for a line. A DriverException is an expected refusal and is not
    /// logged here; anything else is logged as well as answered.
    /// </summary>
    public string Execute(string line)
    {
        JsonObject answer;
        try
        {
            answer = Run(line ?? "");
        }
        catch (DriverException e)
        {
            answer = DriverJson.Error(e.Message);
        }
        catch (Exception e)
        {
            // Calls made through reflection wrap the real exception, so it is taken out for both
            // the log and the answer.
            var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
            Debug.LogException(inner, $"in driver command '{line}'");
            answer = DriverJson.Error($"{inner.GetType().Name}: {inner.Message}");
        }
        // Runs after failed commands too, since a command may have changed something before it
        // failed.
        try { Runtime.Flush(); }
        catch (Exception e)
        {
            Debug.LogException(e, "while finishing a driver command");
            // A flush that fails turns success into an error, but an earlier error stays, because
            // it is closer to the cause.
            if (answer["ok"]?.GetValue<bool>() == true) answer = DriverJson.Error($"{e.GetType().Name}: {e.Message}");
        }
        // Checked after the flush, so that a quit requested during it is still reported in this
        // answer.
        if (Runtime.QuitRequested)
        {
            // The game asked to quit: the session ends after this answer, which says so.
            Finished = true;
            answer["quit"] = true;
        }
        return DriverJson.Write(answer);
    }

    /// <summary>The answer to a line cut by the reader: refused without running any of it.</summary>
    public string TooLong(string start)
    {
        // The loop calls this in place of Execute, so there is no flush and no check for quit. The
        // text logged is the part the reader kept, at most 65536 characters.
        Debug.LogWarning($"Driver line longer than {DriverLineReader.MaxLineLength} characters refused: {start}");
        return DriverJson.Write(DriverJson.Error($"line longer than {DriverLineReader.MaxLineLength} characters"));
    }

    private JsonObject Run(string line)
    {
        var cmd = new CommandLine(line);
        if (cmd.Count == 0) throw new DriverException("empty command");
        // The verb may be typed in any case; names and values after it are passed on as typed.
        string verb = cmd[0].ToLowerInvariant();
        return verb switch
        {
            "load" => Load(cmd),
            "step" => Step(cmd),
            "frames" => Frames(cmd),
            "call" => Call(cmd),
            "get" => Get(cmd),
            "set" => Set(cmd),
            "press" => Press(cmd, UiSystem.Click),
            "down" => Press(cmd, UiSystem.Down),
            "up" => Press(cmd, UiSystem.Up),
            "move" => Move(cmd),
            "key" => SyntheticCommands.Key(cmd),
            "mouse" => SyntheticCommands.Mouse(cmd),
            "pad" => SyntheticCommands.Pad(cmd),
            "prefs" => PrefsCommand(cmd),
            "scene" => SceneAnswer(),
            "time" => TimeAnswer(),
            "log" => LogAnswer(),
            "events" => EventsAnswer(),
            "screenshot" => TakeScreenshot(cmd),
            "ui" => UiListing.Answer(),
            "sound" => AudioCommands.Sound(cmd),
            "audio" => AudioCommands.State(),
            "quit" => Quit(),
            _ => throw new DriverException($"unknown command '{cmd[0]}'"),
        };
    }

    // ---- scenes and time ----

    private JsonObject Load(CommandLine cmd)
    {
        // The name is the rest of the line, so a scene name with spaces needs no quotes. The #
        // tells an index from a name: "#2" is build index 2, while "2" is a scene called 2.
        string what = cmd.RestAfter(0);
        if (what.Length == 0) throw new DriverException("load needs a scene name or #index");
        bool loaded;
        if (what.StartsWith('#'))
        {
            if (!int.TryParse(what[1..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
                throw new DriverException($"'{what}' is not a build index (use #N)");
            loaded = SceneManager.LoadScene(index);
            if (!loaded) throw new DriverException($"no scene at build index {index} (the build has {SceneManager.SceneCountInBuildSettings})");
        }
        else
        {
            loaded = SceneManager.LoadScene(what);
            if (!loaded) throw new DriverException($"scene '{what}' is not in the build");
        }
        // Pending starts are run here, after the flush, so the next command meets the scene with
        // them done and need not run a frame first.
        Runtime.Flush();
        Runtime.RunPendingStarts();
        return SceneAnswer();
    }

    /// <summary>
    /// Reports the scene that is active now, not the one asked for, so after a load the answer
    /// shows where the game really is.
    /// </summary>
    private static JsonObject SceneAnswer()
    {
        var s = SceneManager.GetActiveScene();
        return new JsonObject { ["ok"] = true, ["scene"] = s.Name, ["index"] = s.BuildIndex };
    }

    private JsonObject Step(CommandLine cmd)
    {
        // NaN, infinity and negative times are refused. The invariant culture makes the decimal
        // sign a dot on every machine.
        if (cmd.Count < 2 || !float.TryParse(cmd[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds) || seconds < 0f)
            throw new DriverException("step needs a number of seconds (0 or more)");
        // The check below leaves one frame of room, because the division is not exact yet;
        // RunFrames applies the true limit after rounding. A quotient of 20000.00005 becomes 20000
        // frames and runs, while 20000.5 becomes 20001 and is refused there.
        double exact = (double)seconds / FrameSeconds;
        // Checked before it becomes a whole number, which a huge step would overflow.
        if (exact > MaxFramesPerCommand + 1)
            throw new DriverException($"step {seconds.ToString(CultureInfo.InvariantCulture)} is about {exact.ToString("0.###E+0", CultureInfo.InvariantCulture)} frames of {(FrameSeconds * 1000f).ToString("0.###", CultureInfo.InvariantCulture)} ms, more than the {MaxFramesPerCommand} one command may run; split it into several commands");
        // Rounds up so that at least the time asked for passes: 1 second at 16 ms is about 62.5
        // and runs 63 frames. The small subtraction absorbs float error: 0.1 seconds at 20 ms
        // comes out as about 5.0000002, which would otherwise round up to 6 instead of 5. A step
        // of 0 gives 0 frames.
        long frames = (long)Math.Ceiling(exact - 1e-4);
        return RunFrames(frames);
    }

    private JsonObject Frames(CommandLine cmd)
    {
        if (cmd.Count < 2 || !long.TryParse(cmd[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) || n < 0)
            throw new DriverException("frames needs a whole number of frames (0 or more)");
        return RunFrames(n);
    }

    /// <summary>
    /// Both time commands end here, so the limit and the early stop are the same for the two.
    /// </summary>
    private JsonObject RunFrames(long frames)
    {
        if (frames > MaxFramesPerCommand)
            throw new DriverException($"{frames} frames is more than the {MaxFramesPerCommand} one command may run; split it into several commands");
        int run = 0;
        // Quit and stop are looked at before each frame. When either ends the loop early the
        // answer is still ok, and "frames" tells how many were really run, which may be fewer than
        // asked.
        for (; run < frames && !Runtime.QuitRequested && !StopRequested; run++)
        {
            if (FrameRunner != null) FrameRunner(FrameSeconds);
            else NightEscape.Desktop.Hosting.HeadlessFrame.Run(FrameSeconds);
            // Flushed after each frame, not just once by Execute at the end, so that a run of many
            // frames behaves like the same number of single-frame commands.
            Runtime.Flush();
        }
        return new JsonObject { ["ok"] = true, ["frames"] = run };
    }

    private static JsonObject TimeAnswer() => new()
    {
        ["ok"] = true,
        ["timeScale"] = Time.TimeScale,
        ["time"] = Time.ElapsedTime,
        ["frame"] = Time.FrameCount,
        ["volume"] = AudioListener.Volume,
    };

    // ---- reading, writing and calling ----

    private static JsonObject Get(CommandLine cmd)
    {
        // The rest of the line is the expression, so names with spaces need no quotes; quotes are allowed.
        string expression = cmd.RestAfter(0).Replace("\"", "");
        if (expression.Length == 0) throw new DriverException("get needs target.member");
        var loc = DriverMembers.Locate(expression);
        // A null value is a successful read, answered as "value":null; a member that does not
        // exist has already been thrown as an error.
        return new JsonObject { ["ok"] = true, ["value"] = DriverJson.ToJson(loc.Value) };
    }

    /// <summary>
    /// Unlike get, the expression must be one word here, because the rest of the line is the value;
    /// a target with spaces has to be quoted.
    /// </summary>
    private static JsonObject Set(CommandLine cmd)
    {
        // A pair of empty quotes counts as a word, so a text member can be set to the empty
        // string.
        if (cmd.Count < 3) throw new DriverException("set needs target.member and a value");
        string text = cmd.RestAfter(1);
        object? now;
        // Assign gives the value read back after the write, so the answer shows what the member
        // holds now, not what was typed.
        using (Runtime.DeferScope()) now = DriverMembers.Assign(cmd[1], text);
        return new JsonObject { ["ok"] = true, ["value"] = DriverJson.ToJson(now) };
    }

    /// <summary>
    /// Calls a public method with no argument or one. The target is looked up as an object first
    /// and as a type second, where a type offers its static methods alone; a target with '@' in it
    /// is not tried as a type.
    /// </summary>
    private static JsonObject Call(CommandLine cmd)
    {
        if (cmd.Count < 3) throw new DriverException("call needs a target and an operation");
        string target = cmd[1];
        string operation = cmd[2];
        bool hasArg = cmd.Count > 3;
        // Quotes decide the type of the argument: 5 is passed as a number, "5" as text.
        object? arg = hasArg ? ParseArgument(cmd.RestAfter(2, out bool quoted), quoted) : null;

        object? instance = DriverTargets.Resolve(target, out var why);
        Type type;
        if (instance != null) type = instance.GetType();
        else if (!target.Contains('@') && DriverTargets.FindType(target) is { } t) type = t;
        else throw new DriverException(why ?? $"no target '{target}'");

        // Picked before anything is run, so a wrong name or argument leaves the game untouched.
        var method = PickMethod(type, operation, hasArg, arg, instance == null);
        if (method == null && instance != null && !target.Contains('@') && DriverTargets.FindType(target) is { } named
            && PickMethod(named, operation, hasArg, arg, staticOnly: true) is { } staticMethod)
        {
            // An object and a class share the name; the class has the operation.
            (method, instance, type) = (staticMethod, null, named);
        }
        if (method == null) throw new DriverException(hasArg
                ? $"{type.Name} has no public operation '{operation}' taking one argument like '{arg}'"
                : $"{type.Name} has no public operation '{operation}' without arguments");
        var ps = method.GetParameters();
        // PickMethod returns methods with no parameter or one, so reading ps[0] is enough. The
        // conversion is done again here because the one made while choosing was thrown away.
        object?[] args = ps.Length == 0 ? Array.Empty<object?>() : new[] { ConvertArgument(arg, ps[0].ParameterType) };

        object? result;
        using (Runtime.DeferScope())
        {
            try { result = method.Invoke(method.IsStatic ? null : instance, args); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // Logged here with the method's own exception, since the DriverException thrown
                // next is not logged by Execute.
                Debug.LogException(e.InnerException, $"in {type.Name}.{operation} called by the driver");
                throw new DriverException($"{type.Name}.{operation} threw {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
            // An operation that is a timed sequence runs as one.
            if (result is IEnumerator routine && instance is Behaviour b)
            {
                // The answer does not wait for the sequence to end, so there is no result to give;
                // "sequence" tells this apart from a method that returned null.
                b.StartCoroutine(routine);
                return new JsonObject { ["ok"] = true, ["value"] = null, ["sequence"] = true };
            }
        }
        return new JsonObject { ["ok"] = true, ["value"] = DriverJson.ToJson(result) };
    }

    /// <summary>
    /// Tries the narrowest type first: 5 becomes an int, 5.0 a float, true a bool, and the rest
    /// stays text. 3000000000 does not fit an int and becomes a float; NaN and numbers too large
    /// for a float stay text.
    /// </summary>
    private static object ParseArgument(string text, bool quoted)
    {
        if (quoted) return text;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) return f;
        if (bool.TryParse(text, out bool b)) return b;
        return text;
    }

    /// <summary>
    /// Chooses an overload by name and argument, or gives null if none fits. A method is matched
    /// without regard to case only if no method has the exact name, whatever its parameters.
    /// </summary>
    private static MethodInfo? PickMethod(Type type, string name, bool hasArg, object? arg, bool staticOnly)
    {
        var flags = BindingFlags.Public | BindingFlags.Static | (staticOnly ? 0 : BindingFlags.Instance) | BindingFlags.FlattenHierarchy;
        // Special names are property accessors and operators, which are not meant as operations.
        // Generic definitions cannot be invoked without type arguments.
        var all = type.GetMethods(flags).Where(m => !m.IsGenericMethodDefinition && !m.IsSpecialName).ToArray();
        var named = all.Where(m => m.Name == name).ToArray();
        if (named.Length == 0) named = all.Where(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)).ToArray();
        if (!hasArg) return named.FirstOrDefault(m => m.GetParameters().Length == 0);
        var one = named.Where(m => m.GetParameters().Length == 1).ToArray();
        // A parameter of the argument's own type wins over one it can be converted to: for 5, an
        // overload taking int is taken before one taking float, whichever is declared first. Among
        // mere conversions the first one found is used.
        return one.FirstOrDefault(m => m.GetParameters()[0].ParameterType == arg!.GetType())
            ?? one.FirstOrDefault(m => CanConvert(arg, m.GetParameters()[0].ParameterType));
    }

    /// <summary>
    /// Finds out by doing the conversion and dropping the result, so that choosing and calling
    /// follow the same rules.
    /// </summary>
    private static bool CanConvert(object? arg, Type target)
    {
        try { ConvertArgument(arg, target); return true; }
        catch (DriverException) { return false; }
    }

    /// <summary>
    /// Fits a parsed argument to a parameter type, or throws DriverException, which CanConvert
    /// reads as "this overload does not fit".
    /// </summary>
    private static object? ConvertArgument(object? arg, Type target)
    {
        if (arg == null || target.IsInstanceOfType(arg)) return arg;
        var t = Nullable.GetUnderlyingType(target) ?? target;
        // An unquoted 007 was already parsed as the int 7 and arrives as "7"; quote it to keep the
        // zeros.
        if (t == typeof(string)) return Convert.ToString(arg, CultureInfo.InvariantCulture);
        if (t == typeof(float) && arg is int i) return (float)i;
        if (t == typeof(double) && arg is int or float) return Convert.ToDouble(arg, CultureInfo.InvariantCulture);
        // Covers enums given by number; a name is still text at this point and is handled by the
        // last line.
        if (t.IsEnum && arg is int n) return Enum.ToObject(t, n);
        if (typeof(EngineObject).IsAssignableFrom(t) && arg is string path)
        {
            // An object argument is named by target, as in the other commands.
            var r = DriverTargets.Resolve(path, out _);
            // A target that names a scene object also serves where a component is wanted: the
            // component is taken from that object.
            if (r is GameObject go && t != typeof(GameObject)) r = go.GetComponent(t);
            if (r != null && t.IsInstanceOfType(r)) return r;
            throw new DriverException($"'{path}' is not a {t.Name}");
        }
        // Everything else goes back through text, with the rules that set uses. For an int
        // parameter 2.5 becomes "2.5" and is refused, while 2.0 becomes "2" and is accepted.
        return DriverMembers.Convert(Convert.ToString(arg, CultureInfo.InvariantCulture) ?? "", t);
    }

    // ---- buttons and objects ----

    private static JsonObject Press(CommandLine cmd, Func<Button, string?> action)
    {
        // The whole rest of the line is the button's name, with quotes dropped, so names with
        // spaces work either way.
        string target = cmd.RestAfter(0).Replace("\"", "");
        if (target.Length == 0) throw new DriverException($"{cmd[0]} needs a button");
        var found = DriverTargets.Resolve(target, out var why) ?? throw new DriverException(why ?? $"no button '{target}'");
        // The target may be the button, its scene object, or another component on the same object;
        // in the last two cases the Button is looked up there.
        var button = found switch
        {
            Button b => b,
            GameObject go => go.GetComponent<Button>(),
            Component c => c.GameObject.GetComponent<Button>(),
            _ => null,
        } ?? throw new DriverException($"'{target}' is not a button");
        // The action gives a reason when the button did not take the input, or null when it did; a
        // reason becomes the error answer.
        string? refused;
        using (Runtime.DeferScope()) refused = action(button);
        if (refused != null) throw new DriverException(refused);
        return DriverJson.Ok();
    }

    private static JsonObject Move(CommandLine cmd)
    {
        if (cmd.Count < 3) throw new DriverException("move needs a target and x y z, or a target, 'to' and another target");
        var go = DriverTargets.ResolveObject(cmd[1], out var why) ?? throw new DriverException(why ?? $"no object '{cmd[1]}'");
        Vector3 where;
        // With four words the third may be "to" or any other word that is not a number. "move A 1
        // 2" fits neither this nor the later forms and gets the usage text.
        if (cmd.Count == 4 && cmd[2] == "to" || cmd.Count == 4 && !IsNumber(cmd[2]))
        {
            var dest = DriverTargets.ResolveObject(cmd[3], out var why2) ?? throw new DriverException(why2 ?? $"no object '{cmd[3]}'");
            where = dest.Transform.Position;
        }
        else if (cmd.Count == 3 && !IsNumber(cmd[2]))
        {
            // The short form without "to": "move A B".
            var dest = DriverTargets.ResolveObject(cmd[2], out var why2) ?? throw new DriverException(why2 ?? $"no object '{cmd[2]}'");
            where = dest.Transform.Position;
        }
        else if (cmd.Count == 5 && IsNumber(cmd[2]) && IsNumber(cmd[3]) && IsNumber(cmd[4]))
        {
            where = new Vector3(Num(cmd[2]), Num(cmd[3]), Num(cmd[4]));
            // The limits themselves are allowed. Positions copied from another object are not
            // checked, since they are already in use in the scene.
            if (Math.Abs(where.X) > MaxCoordinate || Math.Abs(where.Y) > MaxCoordinate || Math.Abs(where.Z) > MaxCoordinate)
                throw new DriverException($"move needs coordinates from -{MaxCoordinate} to {MaxCoordinate} (metres)");
        }
        else throw new DriverException("move needs a target and x y z, or a target, 'to' and another target");

        go.Transform.Position = where;
        // Without this a moving body would carry its old speed and spin on from the new place.
        if (go.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        return new JsonObject { ["ok"] = true, ["position"] = DriverJson.ToJson(go.Transform.Position) };
    }

    /// <summary>
    /// Guards Num, which throws on bad text: Move calls Num after all three words have passed this
    /// test.
    /// </summary>
    private static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f);
    private static float Num(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    // ---- the store ----

    private static JsonObject PrefsCommand(CommandLine cmd)
    {
        // Even get needs a key, so three words are the least for each form.
        if (cmd.Count < 3) throw new DriverException("use: prefs get KEY | prefs set KEY INT | prefs setstr KEY TEXT");
        string key = cmd[2];
        switch (cmd[1].ToLowerInvariant())
        {
            case "get":
                // Both readings of the key are given, so the caller does not have to say which
                // kind was stored.
                return new JsonObject { ["ok"] = true, ["int"] = Prefs.GetInt(key), ["string"] = Prefs.GetString(key) };
            case "set":
                // Exactly one word may follow the key here, while setstr takes the whole rest of
                // the line. "prefs setstr KEY" with nothing after it stores an empty string.
                if (cmd.Count != 4 || !int.TryParse(cmd[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                    throw new DriverException("prefs set needs a key and a whole number (32-bit)");
                return Stored(Prefs.TrySetInt(key, v));
            case "setstr":
                return Stored(Prefs.TrySetString(key, cmd.RestAfter(2)));
            default:
                throw new DriverException($"unknown prefs command '{cmd[1]}' (get, set, setstr)");
        }
    }

    /// <summary>A write that did not reach the disk is not acknowledged: the value lives only in memory.</summary>
    private static JsonObject Stored(bool onDisk)
        => onDisk ? DriverJson.Ok() : DriverJson.Error($"not stored on disk: {Prefs.LastWriteError}");

    // ---- what happened ----

    private JsonObject LogAnswer()
    {
        var lines = new JsonArray();
        foreach (var l in _log.Take()) lines.Add(l);
        return new JsonObject { ["ok"] = true, ["lines"] = lines };
    }

    private static JsonObject EventsAnswer()
    {
        var events = new JsonArray();
        foreach (var e in AnalyticsSdk.TakeRecent()) events.Add(e);
        return new JsonObject { ["ok"] = true, ["events"] = events };
    }

    private JsonObject TakeScreenshot(CommandLine cmd)
    {
        // The hook is set by a window host; without one there is no picture to save, and the
        // command is refused before its arguments are looked at.
        if (Screenshot == null) throw new DriverException("no window in headless mode");
        string file = cmd.RestAfter(0);
        if (file.Length == 0) throw new DriverException("screenshot needs a file name");
        // Null from the hook means the picture was saved. The answer repeats the file name as it
        // was given.
        var error = Screenshot(file);
        if (error != null) throw new DriverException(error);
        return new JsonObject { ["ok"] = true, ["file"] = file };
    }

    private JsonObject Quit()
    {
        // Saved before the answer is made, so a caller that has read the answer knows the save was
        // already attempted.
        Prefs.Save();
        Finished = true;
        return new JsonObject { ["ok"] = true, ["quit"] = true };
    }
}
