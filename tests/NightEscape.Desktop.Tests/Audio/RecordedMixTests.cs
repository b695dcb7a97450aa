/*
 * Records the mixer's output to a temporary WAV while a driver session plays the menu and fires
 * placed sounds, then measures the file. The script's step lengths fix when each shot falls in the
 * recording, and the windows measured at the end depend on them, so changing a step means moving
 * those times too. The nested Wav record parses the file and supplies the loudness measures.
 */
using System.Text.Json.Nodes;

namespace NightEscape.Desktop.Tests.Audio;

/// <summary>
/// The main menu through the driver, recorded as the mixer sends it: the file is read back the way the
/// checks of a real run read it (16-bit stereo WAV).
/// </summary>
public class RecordedMixTests
{
    private sealed record Wav(int Channels, int Rate, short[] Samples)
    {
        public int Frames => Samples.Length / Channels;

        /// <summary>
        /// Reads fixed offsets and takes the samples to begin at byte 44, so it suits only a plain
        /// header with no extra chunks before the data.
        /// </summary>
        public static Wav Read(string path)
        {
            var b = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            // The RIFF size leaves out its own field and the tag before it, hence the 8. A size
            // never filled in when the recording closed would fail here.
            Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
            int channels = BitConverter.ToInt16(b, 22), rate = BitConverter.ToInt32(b, 24), bits = BitConverter.ToInt16(b, 34);
            Assert.Equal(16, bits);
            int data = BitConverter.ToInt32(b, 40);
            var s = new short[data / 2];
            Buffer.BlockCopy(b, 44, s, 0, data);
            return new Wav(channels, rate, s);
        }

        /// <summary>
        /// Mean power of one channel over frames from (included) to to (excluded), in dB against
        /// full scale. Samples are interleaved, hence the stride. A steady half-scale signal has
        /// power 0.25, about -6 dB; the 1e-20 floor turns pure silence into -200 instead of minus
        /// infinity.
        /// </summary>
        public double Db(int channel, int from, int to)
        {
            double sq = 0;
            for (int i = from; i < to; i++) { double v = Samples[i * Channels + channel] / 32768.0; sq += v * v; }
            return 10 * Math.Log10(Math.Max(1e-20, sq / Math.Max(1, to - from)));
        }

        /// <summary>Left minus right over the loudest 50 ms between the two times.</summary>
        public double LoudestLeftOverRight(double fromS, double toS)
        {
            // At 48000 Hz the window is 2400 frames and moves on by 600, so neighbouring windows
            // overlap by three quarters and a short shot is not split between two.
            int w = Rate / 20, best = 0;
            // Power is never negative, so -1 lets the first window win even in silence.
            double top = -1;
            for (int i = (int)(fromS * Rate); i + w < Math.Min(Frames, (int)(toS * Rate)); i += w / 4)
            {
                // The channels' powers are added before comparing, so the pick does not favour
                // either side.
                double e = Db(0, i, i + w), both = Math.Pow(10, e / 10) + Math.Pow(10, Db(1, i, i + w) / 10);
                if (both > top) { top = both; best = i; }
            }
            return Db(0, best, best + w) - Db(1, best, best + w);
        }
    }

    [Fact]
    public void The_menu_recorded_with_shots_is_stereo_never_clips_never_falls_silent_and_places_the_shots()
    {
        string path = Path.Combine(Path.GetTempPath(), $"nightescape-mix-{Environment.ProcessId}.wav");
        var (session, _) = DriverFixture.Start();
        AudioSource.MasterVolume = AudioSource.MusicVolume = AudioSource.EffectsVolume = AudioSource.VoiceVolume = AudioSource.AmbienceVolume = 1f;
        var mixer = new AudioMixer { Recorder = new AudioRecorder(path, AudioMixer.DefaultSampleRate) };
        AudioSource.Backend = mixer;
        try
        {
            Assert.Contains("\"ok\":true", session.Execute("load Start"));
            session.Execute("step 2");
            Assert.Contains("\"ok\":true", session.Execute("sound pistol -6 0 0"));
            session.Execute("step 1.5");
            session.Execute("sound pistol 6 0 0");
            session.Execute("step 1.5");
            session.Execute("sound pistol 0 0 -6");
            session.Execute("step 1.5");
            // A fire fight's worth at once, close by: the limiter's turn.
            for (int i = 0; i < 25; i++) session.Execute($"sound {(i % 2 == 0 ? "ak47" : "grenade")} {i % 5 - 2} 0 {i % 3 + 1}");
            // Leaves time for the burst to play. The steps now add up to 9 s, the middle of the 8
            // to 10 s accepted below.
            session.Execute("step 2.5");
            Assert.Contains("\"ok\":false", session.Execute("sound nosuchsound 0 0 0"));
            var state = JsonNode.Parse(session.Execute("audio"))!;
            Assert.True(state["ok"]!.GetValue<bool>());
            Assert.Equal(0, state["clipped"]!.GetValue<long>());
            Assert.True(state["voices"]!["music"]!.GetValue<int>() >= 1, "the menu has its music");
        }
        finally
        {
            // The recorder is closed before the file is read back. The backend is static, so it is
            // put back to silence even after a failed check.
            mixer.Recorder?.Dispose();
            mixer.Recorder = null;
            AudioSource.Backend = new SilentAudio();
        }

        var wav = Wav.Read(path);
        File.Delete(path);
        Assert.Equal(2, wav.Channels);
        Assert.Equal(48000, wav.Rate);
        Assert.InRange(wav.Frames, 8 * wav.Rate, 10 * wav.Rate);
        // Widened to int first, because Math.Abs throws on the lowest short, -32768.
        int peak = wav.Samples.Max(s => Math.Abs((int)s));
        Assert.True(20 * Math.Log10(peak / 32768.0) <= -0.3, $"peak {20 * Math.Log10(peak / 32768.0):0.00} dBFS");
        // Second 0 is skipped. From there on the louder channel alone must pass -50 dB, so a sound
        // on one side only is enough.
        for (int s = 1; s < wav.Frames / wav.Rate; s++)
            Assert.True(Math.Max(wav.Db(0, s * wav.Rate, (s + 1) * wav.Rate), wav.Db(1, s * wav.Rate, (s + 1) * wav.Rate)) > -50, $"second {s} is silent");
        // The shots fall at 2.0, 3.5 and 5.0 s. Each window closes 0.1 s before the next shot, so
        // only one is measured at a time.
        Assert.True(wav.LoudestLeftOverRight(2.0, 3.4) >= 6, "the shot on the left is louder on the left");
        Assert.True(wav.LoudestLeftOverRight(3.5, 4.9) <= -6, "the shot on the right is louder on the right");
        Assert.InRange(wav.LoudestLeftOverRight(5.0, 6.4), -3, 3);
    }
}
