/*
 * Plays one encounter through a MusicDirector: an enemy far off, then close, then killed. The test
 * builds the scene by hand, steps the static Runtime through Seconds, and reads back the
 * director's State and the child AudioSource that holds a given clip. The stages share one scene
 * and one clock, so each starts from the state the previous one left.
 */
using NightEscape.Game.Sound;
using NightEscape.Kits.Fps;

namespace NightEscape.Game.Tests.Sound;

public class MusicDirectorTests
{
    private static AudioClip Tone(string name) => new(name, new float[22050]);

    private static void Seconds(float s)
    {
        // Steps at 30 frames a second; the cast drops a part frame, so Seconds(1f) runs 30 frames.
        for (int i = 0; i < (int)(s * 30); i++) Runtime.Frame(1f / 30f);
    }

    [Fact]
    public void An_enemy_up_and_close_brings_the_fight_music_and_the_calm_returns_after_it()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
        Time.TimeScale = 1f;
        new GameObject("Ear").AddComponent<AudioListener>();
        var director = new GameObject("SceneSound").AddComponent<MusicDirector>();
        director.calm = Tone("calm"); director.fight = Tone("fight"); director.chase = Tone("chase");
        director.win = Tone("win"); director.fail = Tone("fail");
        var enemy = new GameObject("Enemy") { Tag = "Enemy" };
        enemy.Transform.Position = new Vector3(0, 0, 150);
        var damage = enemy.AddComponent<EnemyDamage>();
        Seconds(1f);
        AudioSource Layer(string name) => director.GetComponentsInChildren<AudioSource>().Single(s => s.Clip?.Name == name);
        Assert.Equal(MusicState.Calm, director.State);
        Assert.True(Layer("calm").IsPlaying, "the scene starts with music, not silence");

        enemy.Transform.Position = new Vector3(0, 0, 12);
        Seconds(1f);
        Assert.Equal(MusicState.Fight, director.State);
        // The state has already changed after one second, but the crossfade takes longer, so
        // volumes are checked only after three more.
        Seconds(3f);
        Assert.True(Layer("fight").IsPlaying && Layer("fight").Volume >= director.volume * 0.99f, "the fight layer is up after the crossfade");
        Assert.False(Layer("calm").IsPlaying, "and the calm one has faded out");

        damage.ApplyDamage(10_000f);
        // Brackets the hold after the kill: still Fight at 2 s, Calm by 5 s.
        Seconds(2f);
        Assert.Equal(MusicState.Fight, director.State); // a fight does not end on the last blow
        Seconds(3f);
        Assert.Equal(MusicState.Calm, director.State);
    }
}
