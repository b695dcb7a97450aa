/*
 * Loads each distinct scene through a driver session with a real mixer as the backend, then asks
 * the mixer whether a music or ambience voice is playing and whether the output is audible.
 */
using NightEscape.Game.Core;

namespace NightEscape.Desktop.Tests.Audio;

/// <summary>Every scene of the build, loaded as the game loads it: something plays under it from its first second.</summary>
public class SceneSoundTests
{
    /// <summary>
    /// Distinct keeps a scene that is repeated in the build order from running twice.
    /// </summary>
    public static IEnumerable<object[]> Scenes => SceneNames.BuildOrder.Distinct().Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_has_music_or_the_city_under_it(string scene)
    {
        var (session, _) = DriverFixture.Start();
        AudioSource.MasterVolume = AudioSource.MusicVolume = AudioSource.EffectsVolume = AudioSource.VoiceVolume = AudioSource.AmbienceVolume = 1f;
        var mixer = new AudioMixer();
        AudioSource.Backend = mixer;
        try
        {
            Assert.Contains("\"ok\":true", session.Execute($"load {scene}"));
            // Runs beyond two seconds so that the meter's last measured second lies after the
            // load.
            session.Execute("step 2.2");
            var buses = mixer.VoicesByBus();
            Assert.True(buses[AudioBus.Music] + buses[AudioBus.Ambience] >= 1, $"{scene}: no music and no ambience");
            // The louder channel decides, so a one-sided sound still counts.
            float level = MathF.Max(mixer.Meter.LastRms[0], mixer.Meter.LastRms[1]);
            Assert.True(LevelMeter.Decibels(level) > -50f, $"{scene}: {LevelMeter.Decibels(level):0.0} dBFS in the last second");
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }
}
