using NightEscape.Game.Core;
using NightEscape.Game.Sound;

namespace NightEscape.Content.Audio;

/// <summary>
/// What every scene gets to hear, added after its builder: the menus share the kept menu music; a
/// gameplay scene gets the city's ambience bed and the music that follows its play.
/// </summary>
public static class SceneSound
{
    private static readonly HashSet<string> Gameplay = new(StringComparer.Ordinal)
    {
        SceneNames.Night, SceneNames.Night1, SceneNames.ShootingGame, SceneNames.MainGamePlay, SceneNames.MainGamePlayFirst, SceneNames.Snipermode,
    };

    public static bool IsGameplay(string scene) => Gameplay.Contains(scene);

    public static void Dress(Scene scene)
    {
        if (!IsGameplay(scene.Name))
        {
            MenuMusic.Ensure();
            return;
        }
        MenuMusic.Leave();
        var go = new GameObject("SceneSound");
        var bed = go.AddComponent<AmbienceBed>();
        bed.traffic = SoundBank.Get("amb_traffic");
        bed.wind = SoundBank.Get("amb_wind");
        bed.events = new[] { SoundBank.Get("amb_dog"), SoundBank.Get("amb_siren") }.Where(c => c != null).ToArray()!;
        bed.passingSiren = SoundBank.Get("siren");
        bed.seed = scene.Name.Length * 7919 + 13;
        var director = go.AddComponent<MusicDirector>();
        // The scene's own music (the level manager's source in the story) becomes the fight layer.
        director.main = EngineObject.FindObjectsOfType<AudioSource>(includeInactive: true).FirstOrDefault(s => s.Bus == AudioBus.Music && s.GameObject != go && s.GameObject.Name != MenuMusic.ObjectName);
        director.calm = SoundBank.Get("music_calm");
        director.fight = SoundBank.Get("music_mission");
        director.chase = SoundBank.Get("music_chase");
        director.win = SoundBank.Get("music_win");
        director.fail = SoundBank.Get("music_fail");
    }
}
