using NightEscape.Content;
using NightEscape.Content.Campaign;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>
/// Each enemy-count level, drawn once its objective is accepted, shows a picture of its own: not empty,
/// and different from every other level's.
/// </summary>
public class CampaignPictureTests
{
    private const int W = 192, H = 108;

    private static byte[] Picture(int level)
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = false;
        Prefs.Backend = new MemoryPrefs();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        GameContent.Register();
        LaunchLevel.Store(CampaignAutoAccept.SceneName, level);
        SceneManager.LoadScene(CampaignAutoAccept.SceneName);
        for (int i = 0; i < 20; i++) Runtime.Frame(1 / 30f);
        var f = OffscreenFrame.Render(W, H);
        // The world only: the middle of the view, between the read-outs and the on-screen controls.
        var grey = new List<byte>();
        if (Environment.GetEnvironmentVariable("CAMPAIGN_PICTURES") is { Length: > 0 } dir) Save(f, Path.Combine(dir, $"level{level}.pgm"));
        for (int y = H * 14 / 100; y < H * 60 / 100; y++)
            for (int x = W * 35 / 100; x < W * 66 / 100; x++)
            {
                var c = f.At(x, y);
                grey.Add((byte)((c.R * 3 + c.G * 5 + c.B * 2) / 10));
            }
        return grey.ToArray();
    }

    private static void Save(OffscreenFrame f, string path)
    {
        using var w = new StreamWriter(path);
        w.Write($"P2\n{W} {H}\n255\n");
        for (int y = 0; y < H; y++) w.WriteLine(string.Join(" ", Enumerable.Range(0, W).Select(x => { var c = f.At(x, y); return (c.R * 3 + c.G * 5 + c.B * 2) / 10; })));
    }

    private static double Spread(byte[] a)
    {
        double mean = a.Average(v => (double)v);
        return Math.Sqrt(a.Average(v => (v - mean) * (v - mean)));
    }

    // Compared after each picture is brought to the same brightness and contrast: night pictures are all
    // dark, and what tells two places apart is where their shapes are.
    private static double Difference(byte[] a, byte[] b)
    {
        double ma = a.Average(v => (double)v), mb = b.Average(v => (double)v);
        double sa = Math.Max(Spread(a), 1e-3), sb = Math.Max(Spread(b), 1e-3);
        return a.Zip(b, (x, y) => Math.Abs((x - ma) / sa - (y - mb) / sb)).Average();
    }

    [DisplayFact]
    public void EveryLevelShowsAPictureOfItsOwn()
    {
        var levels = CampaignData.Levels;
        var pictures = levels.Select(l => Picture(l.Level)).ToList();
        var faults = new List<string>();
        for (int i = 0; i < pictures.Count; i++)
        {
            // A blank or single-coloured frame has almost no spread.
            if (Spread(pictures[i]) < 4) faults.Add($"level {i} looks empty (spread {Spread(pictures[i]):F1})");
            for (int j = 0; j < i; j++)
            {
                double d = Difference(pictures[i], pictures[j]);
                if (d < 0.25) faults.Add($"levels {j} and {i} look alike (difference {d:F2})");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
