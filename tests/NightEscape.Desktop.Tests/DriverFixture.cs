/*
 * Builds the world the driver tests talk to. Start resets the engine's shared state, registers the
 * game's scenes and two small extra ones, and returns a started session with its log; InScene goes
 * on to load the main fixture scene through the session's own load command. That scene holds a
 * DriverProbe to read, write and call, plus a camera, a moving body and buttons in different
 * states. Much of this state is static, so a new Start takes the world away from any earlier
 * session.
 */
using NightEscape.Content;
using NightEscape.Desktop.Driver;
using NightEscape.Kits.Analytics;
using NightEscape.Content.Builders;

namespace NightEscape.Desktop.Tests;

/// <summary>
/// The driver reads and writes these as numbers, so the order matters: Fly answers 2, and setting 0
/// gives Walk.
/// </summary>
public enum ProbeMode { Walk, Drive, Fly }

/// <summary>
/// A plain class, so a path like Weapons[1].name must go through an array element into an ordinary
/// field.
/// </summary>
public sealed class Gun
{
    public string name = "";
    public int ammo;
}

/// <summary>A behaviour with one slot of every kind the driver reads and writes.</summary>
public sealed class DriverProbe : Behaviour
{
    /// <summary>
    /// Static, so it outlives scenes and sessions; Start puts it back to 5.
    /// </summary>
    public static int Shared = 5;
    public int Count;
    public float Speed = 1.5f;
    public string Label = "start";
    public int[] Numbers = { 1, 2, 3 };
    public List<string> Names = new() { "a", "b" };
    public Gun[] Weapons = { new() { name = "MP5", ammo = 30 }, new() { name = "M4", ammo = 60 } };
    public ProbeMode Mode = ProbeMode.Fly;
    public GameObject? Other;
    public Material? Paint;
    /// <summary>
    /// Stays null: reading it answers null, while a path that goes on through it must be an error.
    /// </summary>
    public GameObject? Nothing;
    /// <summary>
    /// Has no setter, so the driver can read it, following Count, but must refuse to set it.
    /// </summary>
    public int Double => Count * 2;

    /// <summary>
    /// Shares its name with the overload below, so a call has to choose by the number of arguments.
    /// </summary>
    public void Add() => Count++;
    public void Add(int n) => Count += n;
    public void SetLabel(string text) => Label = text;
    public int Sum(int n) => Count + n;
    public void Boom() => throw new InvalidOperationException("kaboom");
    public static int Twice(int n) => n * 2;

    /// <summary>Loads first and stores second, which only works when the load waits for the frame's end.</summary>
    public void LeaveTo(string scene)
    {
        SceneManager.LoadScene(scene);
        // Adds one instead of writing 1, so running the method twice would show as 2.
        Prefs.SetInt("AfterLoad", Prefs.GetInt("AfterLoad") + 1);
    }
}

/// <summary>
/// Records what the store held when its scene woke: -1 means Awake has not run, 0 that it ran
/// before LeaveTo's write, and 1 that the write came first.
/// </summary>
public sealed class StoreReader : Behaviour
{
    public static int SeenAtAwake = -1;
    protected override void Awake() => SeenAtAwake = Prefs.GetInt("AfterLoad");
}

/// <summary>A fresh game world with the build list and two small scenes made for the driver tests.</summary>
public static class DriverFixture
{
    public const string Scene = "DriverFixture";
    public const string SecondScene = "DriverFixture2";

    public static (DriverSession Session, MemoryLogSink Log) Start(float frameMs = 1000f / 60f)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = false;
        // Earlier sinks go first, so that the new log is the only one this session's lines reach.
        Debug.ClearSinks();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        Prefs.Backend = new MemoryPrefs();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        AnalyticsSdk.EventsFile = null;
        // The result is dropped on purpose: it empties the list, so the first "events" answer
        // holds nothing from an earlier test.
        AnalyticsSdk.TakeRecent();
        DriverProbe.Shared = 5;
        StoreReader.SeenAtAwake = -1;
        GameContent.Register();
        // Extra scenes lie outside the build list, which is why the driver answers index -1 for
        // them.
        SceneManager.RegisterExtraScene(new SceneDefinition(Scene, BuildScene));
        SceneManager.RegisterExtraScene(new SceneDefinition(SecondScene, _ => new GameObject("Reader").AddComponent<StoreReader>()));
        var session = new DriverSession(frameMs, log);
        session.Start();
        return (session, log);
    }

    /// <summary>Starts a session and loads the fixture scene.</summary>
    public static DriverSession InScene()
    {
        var (s, _) = Start();
        var answer = s.Execute($"load {Scene}");
        Assert.Contains("\"ok\":true", answer);
        return s;
    }

    private static void BuildScene(Scene scene)
    {
        var rig = new GameObject("Rig");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(rig.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(rig.Transform);
        hidden.SetActive(false);
        var probe = rig.AddComponent<DriverProbe>();
        probe.Other = arm;
        probe.Paint = new Material("red", Color.Red);

        new GameObject("DriverProbe"); // an object named like a class: statics of the class stay reachable

        var cam = new GameObject("Cam");
        var camera = cam.AddComponent<Camera>();
        camera.FarClipPlane = 200f;

        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(5, 5, 5);
        // Starts out moving, so a test can tell that "move" stops the body.
        ball.AddComponent<Rigidbody>().Velocity = new Vector3(1, 2, 3);

        var canvas = UiBuilder.Canvas("Canvas");
        var play = UiBuilder.Button(canvas.Transform, "Play", "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        // All three buttons add to the same Count, so a click that gets through a locked or hidden
        // one shows up there.
        play.OnClick.Bind(probe, nameof(DriverProbe.Add));
        var locked = UiBuilder.Button(canvas.Transform, "Locked", "Locked", new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(200, 80));
        locked.OnClick.Bind(probe, nameof(DriverProbe.Add));
        locked.Interactable = false;
        var off = UiBuilder.Button(canvas.Transform, "Off", "Off", new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(200, 80));
        off.OnClick.Bind(probe, nameof(DriverProbe.Add));
        off.GameObject.SetActive(false);
        UiBuilder.Label(canvas.Transform, "Title", "Hello", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400, 60));
        var bar = new GameObject("Bar");
        bar.Transform.SetParent(canvas.Transform);
        var image = bar.AddComponent<Image>();
        image.Color = Color.Red;
        image.FillAmount = 0.5f;
    }
}
