using NightEscape.Content;
using NightEscape.Content.Rigs;
using NightEscape.Desktop.Autoplay;
using NightEscape.Desktop.Hosting;
using NightEscape.Kits.Fps;
using NightEscape.Kits.Minimap;

namespace NightEscape.Desktop.Tests;

/// <summary>The human profile knows only what the screen shows, and reads its limits from its data file.</summary>
public class HumanProfileTests
{
    private const string Scene = "HumanProfileFixture";
    private static readonly MemoryLogSink Log = new();

    /// <summary>A player facing north on open ground, a corner map of the given size, and a gunman standing 35 m behind.</summary>
    private static (FpsPlayer Player, EnemyDamage Enemy) World(float mapSize)
    {
        Runtime.Reset();
        Input.Reset();
        Runtime.RethrowExceptions = true;
        Prefs.Backend = new MemoryPrefs();
        Application.IsHeadless = true;
        Gui.Backend = new NullGui();
        Screen.Width = 1280; Screen.Height = 720;
        GameContent.Register();
        SceneManager.RegisterExtraScene(new SceneDefinition(Scene, _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(300, 1, 300);
            var rig = KitRigs.Player(Vector3.Zero, yaw: 0f);
            KitRigs.Minimap(rig.Player.Transform).Size = mapSize;
            var gunman = KitRigs.Gunman(new Vector3(0, 0, -35f), 0f, null);
            gunman.Enabled = false; // stands still and never fires: nothing to hear
        }));
        SceneManager.LoadScene(Scene);
        Runtime.Flush();
        HeadlessFrame.Run(1f / 30f);
        return (EngineObject.FindObjectOfType<FpsPlayer>()!, EngineObject.FindObjectOfType<EnemyDamage>()!);
    }

    private static float Heading(FpsPlayer p)
    {
        var f = p.AimTransform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Theory]
    // the expert knows of the enemy behind it through the ray it casts in every direction
    [InlineData("expert", 20f, true)]
    // the human: behind it, off the map's 20 m square, nothing shows it
    [InlineData("human", 20f, false)]
    // the same enemy inside a 45 m map: its marker shows, and the human goes for it
    [InlineData("human", 45f, true)]
    public void TheHumanTurnsOnlyToAnEnemyTheScreenShows(string profile, float mapSize, bool turns)
    {
        var (player, enemy) = World(mapSize);
        var settings = new BotSettings { Human = profile == "human" ? new HumanTraits() : null };
        var bot = new Bot(settings, new MenuPilot(null, pressNext: false));
        bool aimed = false;
        float closest = 180f;
        for (int i = 0; i < 75; i++) // 2.5 s
        {
            bot.Think(1f / 30f);
            HeadlessFrame.Run(1f / 30f);
            aimed |= ReferenceEquals(bot.Field.Aiming, enemy);
            float off = MathF.Abs(((Heading(player) - 180f) % 360f + 540f) % 360f - 180f);
            closest = MathF.Min(closest, off);
        }
        InputFeed.Synthetic.ReleaseAll();
        Assert.True(player.IsActiveAndEnabled);
        if (turns)
        {
            Assert.True(closest < 20f, $"{profile} with a {mapSize} m map never faced the enemy behind it (closest {closest:0} degrees off)");
            Assert.True(aimed, $"{profile} faced the enemy but never aimed at it");
        }
        else
        {
            Assert.False(aimed, "the human aimed at an enemy it could not know of");
            Assert.True(closest > 60f, $"the human turned to within {closest:0} degrees of an enemy nothing showed it");
        }
    }

    [Fact]
    public void TheShippedTraitsLoadWithoutComplaint()
    {
        Debug.ClearSinks();
        Debug.AddSink(Log);
        Log.Take();
        var t = HumanTraits.Load(DataFiles.Path(HumanTraits.FileName));
        Assert.DoesNotContain(Log.Take(), l => l.Contains("human.json"));
        Assert.InRange(t.ReactionMin, 0.25f, 0.4f);
        Assert.InRange(t.ReactionMax, t.ReactionMin, 0.4f);
        Assert.InRange(t.TurnRate, 250f, 350f);
    }

    [Theory]
    [InlineData("{\"turnRate\": \"fast\"}", "turnRate: must be a number from 10 to 2000")]
    [InlineData("{\"turnRate\": 5000}", "turnRate: must be a number from 10 to 2000")]
    [InlineData("{\"reactionMin\": 0.5, \"reactionMax\": 0.3}", "reactionMax 0.3 is below reactionMin 0.5")]
    [InlineData("{\"aimErorr\": 1}", "unknown key \"aimErorr\"")]
    [InlineData("[1, 2]", "not an object")]
    [InlineData("{ nope", "not valid JSON")]
    public void BadTraitsAreLoggedAndTheBuiltInValuesUsed(string json, string says)
    {
        Debug.ClearSinks();
        Debug.AddSink(Log);
        Log.Take();
        var t = HumanTraits.Parse(json, "human.json");
        Assert.Contains(Log.Take(), l => l.Contains(says));
        var builtIn = new HumanTraits();
        Assert.Equal((builtIn.TurnRate, builtIn.ReactionMin, builtIn.ReactionMax), (t.TurnRate, t.ReactionMin, t.ReactionMax));
    }
}

/// <summary>The human's mouse hand: a limited turn that overshoots and settles, alike at any frame rate.</summary>
public class MouseHandTests
{
    private static readonly HumanTraits Steady = new() { Tremor = 0f, AimError = 0f, AimErrorMoving = 0f };

    /// <summary>The view's heading over time as the hand turns it from 0 toward 120 degrees.</summary>
    private static List<(float T, float Yaw)> Flick(HumanTraits t, int fps, float seconds = 2f)
    {
        var hand = new MouseHand(t, new Random(3));
        float yaw = 0f, dt = 1f / fps;
        var track = new List<(float, float)>();
        for (int i = 1; i <= seconds * fps; i++)
        {
            yaw += hand.Step(yaw, 0f, 120f, 0f, moving: false, dt).X;
            track.Add((i * dt, yaw));
        }
        return track;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void AFlickIsLimitedOvershootsAndSettlesAtAnyFrameRate(int fps)
    {
        var track = Flick(Steady, fps);
        float dt = 1f / fps, last = 0f, fastest = 0f;
        foreach (var (_, yaw) in track) { fastest = MathF.Max(fastest, MathF.Abs(yaw - last) / dt); last = yaw; }
        Assert.InRange(fastest, 0.8f * Steady.TurnRate, Steady.TurnRate * 1.001f);
        float peak = track.Max(p => p.Yaw);
        Assert.InRange(peak, 122f, 140f); // past the target, by a person's margin
        Assert.All(track.Where(p => p.T > 1.5f), p => Assert.InRange(p.Yaw, 119f, 121f));
        // The same move whatever the frame rate: where the view is 0.5 s in.
        float mid = track.First(p => p.T >= 0.5f - 1e-4f).Yaw;
        float reference = Flick(Steady, 120).First(p => p.T >= 0.5f - 1e-4f).Yaw;
        Assert.InRange(mid, reference - 2f, reference + 2f);
    }

    [Fact]
    public void TheEyesErrorAndTheTremorKeepTheAimOffTheMark()
    {
        var shaky = new HumanTraits { Tremor = 0.35f, AimError = 1.2f };
        var track = Flick(shaky, 60, seconds: 6f);
        var settled = track.Where(p => p.T > 2f).Select(p => p.Yaw - 120f).ToArray();
        Assert.Contains(settled, d => MathF.Abs(d) > 0.3f);     // never exactly on
        Assert.All(settled, d => Assert.InRange(d, -8f, 8f));  // yet near it
    }
}
