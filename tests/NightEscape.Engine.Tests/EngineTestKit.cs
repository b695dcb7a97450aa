
namespace NightEscape.Engine.Tests;

/// <summary>A fresh world for each test: memory store, a log that can be read back, test scenes.</summary>
internal static class EngineTestKit
{
    public static MemoryLogSink Fresh(bool rethrow = true)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = rethrow;
        Prefs.Backend = new MemoryPrefs();
        Debug.ClearSinks();
        var log = new MemoryLogSink();
        Debug.AddSink(log);
        Application.ReachabilityOverride = null;
        SystemInfo.MemoryOverrideMb = null;
        return log;
    }

    /// <summary>Sets a build list of named scenes built by the given code (null builds an empty scene).</summary>
    public static void Build(params (string Name, Action<Scene>? Build)[] scenes)
        => SceneManager.SetBuildList(scenes.Select(s => new SceneDefinition(s.Name, s.Build ?? (_ => { }))));

    public static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }

    /// <summary>Runs frames of the given length until that much real time has passed.</summary>
    public static void Seconds(float seconds, float dt = 0.01f)
    {
        int n = (int)MathF.Round(seconds / dt);
        Frames(n, dt);
    }
}

/// <summary>Writes every hook it gets into a shared journal as "name.Hook".</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();

    public int Value;
    public string Label = "";
    public GameObject? Target;
    public Probe? Partner;
    public Probe[] Team = Array.Empty<Probe>();
    public List<GameObject> Items = new();
    public Material? Paint;
    public HashSet<string> Seen = new();
    public Dictionary<string, int> Counts = new();

    private void Note(string hook) => Journal.Add($"{Name}.{hook}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");
    public void Pong() => Note("Pong");
}
