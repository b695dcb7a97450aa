
namespace NightEscape.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised by code on first use (mono, 22050 Hz) and cached. Loops ("engine",
/// "siren", "music_menu", "music_mission") start and end at zero crossings of whole cycles so they repeat
/// without a click. Unknown names give a log line and null.
/// </summary>
public static class SoundBank
{
    public const int Rate = 22050;

    public static readonly string[] Names =
    {
        "punch", "punch2", "bat", "pistol", "mp5", "m4", "ak47", "sniper", "grenade", "engine", "nitro", "screech",
        "coin", "click", "typing", "siren", "grunt", "hurt", "victory", "fail", "music_menu", "music_mission",
        "door", "glass", "alarm", "footstep", "reload", "empty", "hitmark", "killmark",
    };

    /// <summary>The clips meant to be played looped.</summary>
    public static readonly string[] Loops = { "engine", "siren", "music_menu", "music_mission" };

    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    public static bool Has(string name) => Array.IndexOf(Names, name) >= 0;

    public static AudioClip? Get(string name)
    {
        lock (Cache)
            if (Cache.TryGetValue(name, out var c)) return c;
        if (!Has(name)) { Debug.LogWarning($"SoundBank: no sound named '{name}'"); return null; }
        // Made outside the lock, so a scene asking for a short sound does not wait for the
        // preloader's music; two makers of one sound keep the first one stored.
        var made = Make(name);
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            Cache[name] = made;
            return made;
        }
    }

    private static AudioClip Make(string name)
    {
        var samples = SoundDesigns.Make(name, Rate);
        bool loop = Loops.Contains(name);
        if (loop)
        {
            // Taking out the average keeps the loop periodic (a filter would not).
            Mix.RemoveMean(samples);
        }
        else
        {
            // No offset, and a start and end at silence so a one-shot never clicks.
            new Synth(Rate).HighPass(samples, _ => 25f);
            Mix.FadeEdges(samples, Rate / 1000, Rate / 200);
        }
        Mix.Normalize(samples, loop ? 0.8f : 0.9f);
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>Builds every clip now (a loading screen can call this so nothing is made mid-play).</summary>
    public static void Preload()
    {
        foreach (var n in Names) Get(n);
    }

    /// <summary>
    /// Builds every clip on a worker thread, the long loops first, so that the scenes loaded after
    /// start-up find them made instead of making them in their load.
    /// </summary>
    public static Task PreloadInBackground() => Task.Run(() =>
    {
        try
        {
            foreach (var n in Loops.Reverse().Concat(Names)) Get(n);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "while making the sounds ahead of use");
        }
    });
}
