/*
 * Exercises the raylib sound backend through the engine's AudioSource, on one device that
 * SoundDevice opens lazily and the sound tests share. SoundFactAttribute asks for that device as
 * the attribute is built, so where none opens the tests are skipped instead of failing. Each test
 * calls Setup, which resets the runtime and makes the device AudioSource.Backend, then puts a
 * SilentAudio in its place in a finally block. The mixer outlives a single test, so voice and
 * frame totals are compared with a value read earlier in the same test.
 */
using NightEscape.Desktop.Audio;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>
/// The raylib sound device fed by the mixer, against a real (silent) device: on Linux the tests point
/// ALSA at its null device, so they run the same on a desk, in a container and in CI, and make no noise.
/// </summary>
internal static class SoundDevice
{
    /// <summary>
    /// Lazy runs Open at most once and keeps a null result too, so a failed opening is not tried
    /// again for each test.
    /// </summary>
    private static readonly Lazy<RaylibAudio?> Device = new(Open);

    public static RaylibAudio? Backend => Device.Value is { HasDevice: true } d ? d : null;
    public static string? Unavailable => Backend == null ? "No sound device could be opened, not even ALSA's null device" : null;

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    private static RaylibAudio? Open()
    {
        if (OperatingSystem.IsLinux())
        {
            string conf = Path.Combine(Path.GetTempPath(), "nightescape-null-sound.conf");
            // A default PCM of type null discards what is written to it, so no sound card is
            // needed.
            File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            // The native environment: ALSA reads it, not .NET's copy.
            setenv("ALSA_CONFIG_PATH", conf, 1);
        }
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        // Comes after setenv, because ALSA has to find the variable when the device is opened.
        return RaylibAudio.TryOpen();
    }
}

public sealed class SoundFactAttribute : FactAttribute
{
    /// <summary>
    /// xunit skips a test whose Skip is not null, and reports this text as the reason.
    /// </summary>
    public SoundFactAttribute() { if (SoundDevice.Unavailable is { } why) Skip = why; }
}

public class AudioBackendTests
{
    private static readonly AudioClip Silence = new("Silence", new float[22050 * 2]);
    private static readonly AudioClip OtherSilence = new("Other", new float[22050]);

    private static (RaylibAudio Audio, AudioSource Source) Setup()
    {
        Runtime.Reset();
        var audio = SoundDevice.Backend!;
        AudioSource.Backend = audio;
        var go = new GameObject("Speaker");
        var src = go.AddComponent<AudioSource>();
        src.Clip = Silence;
        // Looping keeps "playing" independent of how fast the device eats samples.
        src.Loop = true;
        return (audio, src);
    }

    [SoundFact]
    public void The_device_is_sent_stereo_blocks_of_the_mix_and_its_clock_is_the_device()
    {
        var (audio, src) = Setup();
        try
        {
            // The tone peaks at half of full scale, which leaves the headroom for Clipped to stay
            // 0.
            src.Clip = new AudioClip("Tone", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray());
            src.Play();
            long before = audio.Mixer.FramesRendered;
            Assert.False(audio.Mixer.ClockDriven);
            // Polls up to 40 times, 10 ms apart, and leaves as soon as the device has taken any
            // frames.
            for (int i = 0; i < 40 && audio.Mixer.FramesRendered == before; i++) { audio.Update(); Thread.Sleep(10); }
            Assert.True(audio.Mixer.FramesRendered - before >= RaylibAudio.BufferFrames, "the device asked for a buffer of the mix");
            Assert.True(audio.Mixer.Meter.Clipped == 0);
        }
        finally { src.Stop(); AudioSource.Backend = new SilentAudio(); }
    }

    [SoundFact]
    public void A_source_plays_pauses_resumes_and_stops()
    {
        var (audio, src) = Setup();
        try
        {
            src.Play();
            Assert.True(src.IsPlaying);
            src.Pause();
            Assert.False(src.IsPlaying);
            src.Play();
            Assert.True(src.IsPlaying);
            src.Stop();
            audio.Update();
            Assert.False(src.IsPlaying);
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }

    [SoundFact]
    public void A_new_clip_on_the_same_source_replaces_its_voice()
    {
        var (audio, src) = Setup();
        try
        {
            // Read before the first Play, so that + 1 below means the second Play took over the
            // voice and did not add another.
            int before = audio.VoiceCount;
            src.Play();
            src.Clip = OtherSilence;
            src.Play();
            Assert.Equal(before + 1, audio.VoiceCount);
            Assert.True(src.IsPlaying);
            src.Stop();
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }

    [SoundFact]
    public void One_shots_reuse_a_small_pool_and_destroyed_sources_let_go_of_their_voice()
    {
        var (audio, src) = Setup();
        try
        {
            var shot = new AudioClip("Shot", new float[22050]) { MaxInstances = 6 };
            // Twelve shots against a limit of six: at least one must sound, and no more than six.
            for (int i = 0; i < 12; i++) src.PlayOneShot(shot);
            Assert.InRange(audio.Mixer.Playing().Count(p => ReferenceEquals(p.Clip, shot)), 1, 6);

            src.Play();
            int playing = audio.VoiceCount;
            EngineObject.Destroy(src.GameObject);
            // Flush carries out the destroy, and only then can Update let go of the voice. The
            // clip loops, so the voice would not have ended by itself.
            Runtime.Flush();
            audio.Update();
            Assert.Equal(playing - 1, audio.VoiceCount);
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }
}
