
namespace NightEscape.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised by code on first use (mono, 22050 Hz) and cached. Loops (the
/// music, the ambience beds, "engine", "siren") are folded so they repeat without a click. Each clip
/// carries how its kind carries in the mix: bus, distances, priority, a distant tail for gunfire.
/// Unknown names give a log line and null.
/// </summary>
public static class SoundBank
{
    public const int Rate = 22050;

    public static readonly string[] Names =
    {
        "punch", "punch2", "bat", "pistol", "mp5", "m4", "ak47", "sniper", "grenade", "engine", "nitro", "screech",
        "coin", "click", "typing", "siren", "grunt", "hurt", "victory", "fail", "music_menu", "music_mission",
        "door", "glass", "alarm", "footstep", "reload", "reload_out", "reload_in", "reload_seat", "empty", "hitmark", "killmark",
        "footstep_concrete", "footstep_grass", "footstep_metal", "footstep_wood", "footstep_gravel", "gunshot_tail",
        "music_calm", "music_chase", "music_win", "music_fail", "amb_traffic", "amb_wind", "amb_dog", "amb_siren",
    };

    /// <summary>The clips meant to be played looped.</summary>
    public static readonly string[] Loops =
    {
        "engine", "siren", "music_menu", "music_mission", "music_calm", "music_chase", "music_win", "music_fail", "amb_traffic", "amb_wind",
    };

    /// <summary>The guns' shots: heard far, with the buildings' echo behind them.</summary>
    public static readonly string[] Gunshots = { "pistol", "mp5", "m4", "ak47", "sniper", "grenade" };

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
        // Guns are all crack and come by the dozen in a fight: set lower so the music is not buried under them.
        Mix.Normalize(samples, loop ? 0.8f : Array.IndexOf(Gunshots, name) >= 0 && name != "grenade" ? 0.55f : 0.9f);
        var clip = new AudioClip(name, samples, Rate);
        Profile(clip);
        return clip;
    }

    /// <summary>How each kind of sound carries: bus, full-level and silent distances, priority in the voice budget.</summary>
    private static void Profile(AudioClip c)
    {
        string n = c.Name;
        (AudioBus bus, float min, float max, int priority, int instances) p = n switch
        {
            "grenade" => (AudioBus.Effects, 6f, 400f, 210, 4),
            "sniper" => (AudioBus.Effects, 5f, 400f, 190, 4),
            "pistol" or "mp5" or "m4" or "ak47" => (AudioBus.Effects, 4f, 300f, 170, 5),
            "gunshot_tail" => (AudioBus.Effects, 25f, 500f, 90, 4),
            "punch" or "punch2" or "bat" or "grunt" or "hurt" => (AudioBus.Effects, 2f, 45f, 150, 4),
            "engine" or "nitro" or "screech" => (AudioBus.Effects, 3f, 120f, 200, 4),
            "siren" => (AudioBus.Effects, 10f, 400f, 160, 2),
            "alarm" => (AudioBus.Effects, 6f, 150f, 180, 2),
            "door" or "glass" => (AudioBus.Effects, 2f, 60f, 140, 3),
            "typing" => (AudioBus.Voice, 1f, 20f, 220, 2),
            "click" or "coin" or "hitmark" or "killmark" => (AudioBus.UI, 1f, 30f, 230, 3),
            "reload" or "reload_out" or "reload_in" or "reload_seat" or "empty" => (AudioBus.Effects, 1f, 25f, 200, 2),
            "victory" or "fail" => (AudioBus.Effects, 5f, 200f, 240, 1),
            _ when n.StartsWith("footstep", StringComparison.Ordinal) => (AudioBus.Effects, 1.5f, 30f, 60, 4),
            _ when n.StartsWith("music_", StringComparison.Ordinal) => (AudioBus.Music, 10f, 1000f, 255, 2),
            _ when n.StartsWith("amb_", StringComparison.Ordinal) => (AudioBus.Ambience, 15f, 500f, 100, 2),
            _ => (AudioBus.Effects, 2f, 80f, 128, 6),
        };
        c.Bus = p.bus; c.MinDistance = p.min; c.MaxDistance = p.max; c.Priority = p.priority; c.MaxInstances = p.instances;
        if (Array.IndexOf(Gunshots, n) >= 0) c.DistantTail = Get("gunshot_tail");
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
