/*
 * Plays made-up noise and tones through a real AudioMixer and measures the samples it returns.
 * Each test calls Fresh, which resets the engine, places the listener and installs a new mixer as
 * the static AudioSource.Backend; the finally blocks put a silent one back so that later tests do
 * not play into it. The mixer's clock is off, so the tests pull the sound themselves: Update
 * brings in the state of the scene, then Render produces the next stretch. Rms, Db and Brightness
 * turn that stretch into figures, mostly compared with another stretch from the same mixer.
 */
namespace NightEscape.Engine.Tests;

/// <summary>
/// The mixer on its own: a listener at the origin looking along +Z, sounds placed around it, and the
/// stereo blocks it renders measured as a meter would.
/// </summary>
public class AudioMixerTests
{
    private const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>
    /// Repeatable noise: the same seed gives the same samples. MaxInstances leaves room for many
    /// copies of one clip, so in the voice-limit test it is MaxVoices that decides.
    /// </summary>
    private static AudioClip Noise(string name, float seconds = 1f, float level = 0.5f, uint seed = 7)
    {
        var s = new float[(int)(seconds * 22050)];
        for (int i = 0; i < s.Length; i++)
        {
            // A xorshift generator, which would stay at zero for ever if given the seed 0. The low
            // 16 bits map to -1 up to just under 1: 0 gives -1, 32768 gives 0.
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            s[i] = ((seed & 0xFFFF) / 32768f - 1f) * level;
        }
        return new AudioClip(name, s) { MinDistance = 2f, MaxDistance = 200f, MaxInstances = 64 };
    }

    /// <summary>
    /// A sine at 22050 samples a second that starts at zero. Its peak is the level, which lets
    /// tests reckon the expected output directly.
    /// </summary>
    private static AudioClip Tone(string name, float hz, float level, float seconds = 4f)
        => new(name, Enumerable.Range(0, (int)(seconds * 22050)).Select(i => MathF.Sin(i * 2 * MathF.PI * hz / 22050f) * level).ToArray());

    private static AudioMixer Fresh()
    {
        EngineTestKit.Fresh();
        // The volumes are static, so one left at another value by an earlier test would shift the
        // levels measured here.
        AudioSource.MasterVolume = AudioSource.MusicVolume = AudioSource.EffectsVolume = AudioSource.VoiceVolume = AudioSource.AmbienceVolume = 1f;
        var ear = new GameObject("Ear");
        ear.AddComponent<AudioListener>();
        // The listener lives through one frame before the mixer is updated, so that the first
        // update finds it in place.
        EngineTestKit.Frames(1);
        var mixer = new AudioMixer { ClockDriven = false };
        AudioSource.Backend = mixer;
        mixer.Update();
        return mixer;
    }

    private static float[] Render(AudioMixer mixer, float seconds)
    {
        // Two floats for each frame, left then right: half a second at 48000 Hz fills 48000
        // floats.
        var out_ = new float[(int)(seconds * Rate) * 2];
        mixer.Render(out_);
        return out_;
    }

    /// <summary>
    /// The bounds count stereo frames, not array elements, and a negative end means the whole
    /// block. The divisor is at least 1, so an empty range gives 0 instead of a division by zero.
    /// </summary>
    private static (float L, float R) Rms(float[] stereo, int from = 0, int to = -1)
    {
        if (to < 0) to = stereo.Length / 2;
        double l = 0, r = 0;
        for (int i = from; i < to; i++) { l += stereo[2 * i] * stereo[2 * i]; r += stereo[2 * i + 1] * stereo[2 * i + 1]; }
        int n = Math.Max(1, to - from);
        return ((float)Math.Sqrt(l / n), (float)Math.Sqrt(r / n));
    }

    private static float Db(float v) => LevelMeter.Decibels(v);

    /// <summary>The share of a signal's energy above a few kHz (first difference against the signal).</summary>
    private static float Brightness(float[] stereo)
    {
        double e = 0, d = 0;
        // Only the left channel is read. The faster a signal moves, the more neighbouring samples
        // differ: a sine at a sixth of the sample rate gives 1, while 440 Hz at 48000 gives about
        // 0.003. The floor of 1e-12 keeps silence from dividing by zero.
        for (int i = 1; i < stereo.Length / 2; i++)
        {
            float a = stereo[2 * i], b = stereo[2 * i - 2];
            e += a * a; d += (a - b) * (a - b);
        }
        return (float)(d / Math.Max(1e-12, e));
    }

    /// <summary>
    /// Volume times level is 0.3 in both rows, quiet enough for the limiter to add only its delay.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(0.5f, 0.6f)]
    public void A_flat_voice_comes_out_as_its_clip_resampled_and_delayed_by_the_limiter(float volume, float level)
    {
        try
        {
            var mixer = Fresh();
            var clip = Tone("tone", 440f, level, 0.5f);
            mixer.PlayOneShot(clip, null, volume);
            var got = Render(mixer, 0.3f);
            // Linear interpolation from the clip's rate, at the voice's volume, held back by the limiter's look-ahead.
            double step = clip.SampleRate / (float)Rate, pos = 0;
            int late = mixer.Limiter.Latency;
            // Each output frame moves 22050 / 48000, about 0.459, of a clip sample. Frame 3 is at
            // 1.378, so it takes sample 1 plus 0.378 of the way to sample 2. The 0.3 seconds use
            // some 6600 of the clip's 11025 samples, so i + 1 stays inside it.
            for (int k = 0; k < got.Length / 2 - late; k++, pos += step)
            {
                int i = (int)pos;
                float a = clip.Samples[i], b = clip.Samples[i + 1];
                float want = (a + (b - a) * (float)(pos - i)) * volume;
                Assert.True(MathF.Abs(got[2 * (k + late)] - want) < 1e-6f && MathF.Abs(got[2 * (k + late) + 1] - want) < 1e-6f,
                    $"frame {k}: {got[2 * (k + late)]} / {got[2 * (k + late) + 1]} against {want}");
            }
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }

    [Fact]
    public void Voices_out_of_reach_or_on_a_muted_bus_leave_the_mix_sample_for_sample_as_it_was()
    {
        try
        {
            // Runs the same calls on a new mixer each time, with or without the two extra voices,
            // so any difference in the result comes from them.
            float[] Mix(bool extras)
            {
                var mixer = Fresh();
                AudioSource.AmbienceVolume = 0f;
                Render(mixer, 0.01f); // the ambience bus's gain ramps down to its volume over the first block
                mixer.PlayOneShot(Noise("near", 0.6f), new Vector3(3, 0, 4), 1f);
                mixer.PlayOneShot(Tone("music", 220f, 0.3f), null, 1f, AudioBus.Music);
                if (extras)
                {
                    // At 500 m this is past the clip's MaxDistance of 200, while the near noise at
                    // (3, 0, 4) is 5 m away.
                    mixer.PlayOneShot(Noise("far", 0.6f, seed: 11), new Vector3(0, 0, 500), 1f);
                    mixer.PlayOneShot(Tone("bed", 330f, 0.5f), null, 1f, AudioBus.Ambience);
                }
                var a = Render(mixer, 0.2f);
                // An update between the blocks makes the comparison cover voices that the mixer
                // has gone over again while they play.
                mixer.Update();
                var b = Render(mixer, 0.5f);
                return a.Concat(b).ToArray();
            }
            var plain = Mix(false);
            var with = Mix(true);
            // Without this, two silent mixes would count as equal.
            Assert.True(Db(Rms(plain).L) > -40f, "the mix is not silence");
            // Exact equality is meant: an inaudible voice may not add even a rounding error.
            Assert.Equal(plain, with);
        }
        finally { AudioSource.Backend = new SilentAudio(); AudioSource.AmbienceVolume = 1f; }
    }

    [Theory]
    [InlineData(-6f, 0f, 6f, 99f)]    // left: at least 6 dB more on the left
    [InlineData(6f, 0f, -99f, -6f)]   // right: the reverse
    [InlineData(0f, -6f, -3f, 3f)]    // behind: level within 3 dB
    [InlineData(0f, 6f, -3f, 3f)]     // in front: the same
    public void A_sound_is_panned_by_its_direction_from_the_listener(float dx, float dz, float minLeftOverRight, float maxLeftOverRight)
    {
        try
        {
            var mixer = Fresh();
            mixer.PlayOneShot(Noise("shot", 0.3f), new Vector3(dx, 0, dz), 1f);
            // Stops short of the clip's 0.3 seconds, so silence after its end does not enter the
            // level.
            var (l, r) = Rms(Render(mixer, 0.25f));
            // A difference of decibels is a ratio: a left channel twice as strong as the right
            // gives about 6. The 99 in the rows leaves that side open.
            Assert.InRange(Db(l) - Db(r), minLeftOverRight, maxLeftOverRight);
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }

    [Fact]
    public void Distance_takes_level_and_treble_and_a_wall_muffles_what_is_behind_it()
    {
        try
        {
            var mixer = Fresh();
            var clip = Noise("noise", 0.5f);
            // Renders a little more than the 0.5-second clip, so each sound has ended before the
            // next is measured.
            float[] At(Vector3 p) { mixer.PlayOneShot(clip, p, 1f); return Render(mixer, 0.55f); }
            var near = At(new Vector3(0, 0, 5));
            var far = At(new Vector3(0, 0, 80));
            Assert.True(Db(Rms(far).L) < Db(Rms(near).L) - 15f, "80 m is much quieter than 5 m");
            Assert.True(Brightness(far) < Brightness(near) * 0.7f, "80 m is duller than 5 m");

            // Measured before the wall exists, at the same spot and with the same clip, so that
            // only the wall can explain the difference.
            var open = At(new Vector3(0, 0, 20));
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 0, 10);
            // The box is centred at 10 m, 20 wide and 10 high, so the straight line from the
            // listener to the sound at 20 m passes through it.
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 10, 1);
            // Brings the wall's new position into the physics world before the next sound is
            // played against it.
            Physics.SyncTransforms();
            var walled = At(new Vector3(0, 0, 20));
            Assert.True(Db(Rms(walled).L) < Db(Rms(open).L) - 6f, "the wall takes at least 6 dB");
            Assert.True(Brightness(walled) < Brightness(open) * 0.5f, "and most of the treble");
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }

    [Fact]
    public void The_limiter_keeps_a_pile_of_shots_under_full_scale_and_leaves_a_quiet_mix_alone()
    {
        try
        {
            var mixer = Fresh();
            // Each shot has its own name and seed. Equal noise would simply add up as one louder
            // clip, while these overlap like different sounds, with a possible sum of 30 times
            // 0.9.
            for (int i = 0; i < 30; i++) mixer.PlayOneShot(Noise("shot" + i, 0.5f, 0.9f, (uint)(i * 7919 + 1)), null, 1f);
            var loud = Render(mixer, 0.5f);
            float peak = loud.Max(MathF.Abs);
            Assert.True(peak <= mixer.Limiter.Ceiling + 1e-6f, $"peak {peak}");
            // Staying under the ceiling is not enough, since a limiter that turned everything far
            // down would manage that too.
            Assert.True(Db(Rms(loud).L) > -14f, $"loud stays loud ({Db(Rms(loud).L):0.0} dB)");

            // Well under the ceiling, the output is the input a few samples late, untouched.
            var quiet = Fresh();
            var tone = Tone("tone", 441f, 0.3f, 1f);
            quiet.PlayOneShot(tone, null, 1f);
            var mix = Render(quiet, 0.5f);
            int lat = quiet.Limiter.Latency;
            // The clip at 22050 Hz read at 48000 Hz: compare against its own resampled peak.
            Assert.InRange(mix.Max(MathF.Abs), 0.29f, 0.301f);
            // No sample was turned down. Interpolation cannot rise above the clip's peak of 0.3
            // but may miss its very top, hence the range from 0.29 to 0.301 above.
            Assert.Equal(0, quiet.Limiter.LimitedSamples);
            // A hundredth of a second is 480 samples, the upper bound for the delay.
            Assert.True(lat > 0 && lat < Rate / 100, "a few milliseconds of look-ahead");
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }

    [Fact]
    public void Music_ducks_under_a_conversation_and_comes_back_after_it()
    {
        try
        {
            var mixer = Fresh();
            var music = new GameObject("Music").AddComponent<AudioSource>();
            music.Clip = Tone("music", 220f, 0.3f);
            // The measurements take 5.5 seconds in all and the clip lasts 4, so without looping
            // the music would end before the last one.
            music.Loop = true;
            music.Bus = AudioBus.Music;
            music.Play();
            float Level() { mixer.Update(); return Db(Rms(Render(mixer, 0.5f)).L); }
            // The first half second is thrown away, so that the level before the talk is a settled
            // one.
            Level();
            float before = Level();
            var talk = new GameObject("Talk");
            // The component is added while the object is inactive, so the conversation starts only
            // at SetActive(true), after the first level has been taken.
            talk.SetActive(false);
            talk.AddComponent<AudioDuck>();
            talk.SetActive(true);
            // Lets the fade down pass unmeasured.
            Level();
            float during = Level();
            talk.SetActive(false);
            // Three seconds for the music to come back up before it is measured.
            for (int i = 0; i < 6; i++) Level();
            float after = Level();
            Assert.True(during <= before - 6f, $"ducked {before - during:0.0} dB");
            Assert.InRange(after, before - 1f, before + 1f);
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }

    [Fact]
    public void Too_many_shots_keep_the_nearest_and_the_music_keeps_its_voice()
    {
        try
        {
            var mixer = Fresh();
            // One voice goes to the music, which leaves seven for the twenty shots.
            mixer.MaxVoices = 8;
            var music = new GameObject("Music").AddComponent<AudioSource>();
            music.Clip = Tone("music", 220f, 0.2f);
            music.Loop = true;
            music.Bus = AudioBus.Music;
            music.Priority = 255;
            music.Play();
            var shot = Noise("shot", 1f);
            // Far ones first, then near ones: the near ones push the far ones out.
            var distances = Enumerable.Range(0, 20).Select(i => 100f - i * 4.5f).ToArray();
            foreach (var d in distances) mixer.PlayOneShot(shot, new Vector3(0, 0, d), 1f);
            var playing = mixer.Playing().ToList();
            Assert.Equal(8, playing.Count);
            Assert.True(music.IsPlaying);
            float quietestKept = playing.Where(p => p.Bus == AudioBus.Effects).Min(p => p.Gain);
            // Each kept shot is louder than a shot from the nearest distance that was let go.
            float nearestDropped = distances.OrderBy(d => d).Skip(7).First();
            // The distances run from 100 m down to 14.5 m in steps of 4.5. The seven nearest end
            // at 41.5 m and the next is 46 m, so each kept gain must be above 2 / 46, about 0.043.
            Assert.True(quietestKept > shot.MinDistance / nearestDropped, $"kept {quietestKept}, dropped from {nearestDropped} m");
            // Twenty shots less the seven kept make 13 that had to go.
            Assert.True(mixer.CulledVoices >= 13);
            // A far shot now finds no room.
            mixer.PlayOneShot(shot, new Vector3(0, 0, 150), 1f);
            // At 150 m the new shot is farther than those kept, so the count stays at the limit
            // instead of growing.
            Assert.Equal(8, mixer.Playing().Count());
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }

    [Fact]
    public void A_far_shot_is_mostly_its_echo_and_a_near_one_mostly_its_crack()
    {
        try
        {
            var mixer = Fresh();
            var tail = Noise("tail", 1.2f, 0.4f, 99);
            // The tail reaches its full level up to 25 m, against 2 m for the crack, so it loses
            // less over distance.
            tail.MinDistance = 25f; tail.MaxDistance = 500f;
            var shot = Noise("crack", 0.1f, 0.9f);
            shot.MaxDistance = 400f;
            shot.DistantTail = tail;
            float TailOverCrack(float d)
            {
                // The crack lasts 0.1 seconds, so the stretch from 0.4 to 1.1 seconds holds only
                // the tail. The result is that stretch against the first tenth of a second, in
                // decibels: above 0 the echo is the louder. Rendering 1.6 seconds lets the
                // 1.2-second tail end before the next shot.
                mixer.PlayOneShot(shot, new Vector3(0, 0, d), 1f);
                var s = Render(mixer, 1.6f);
                return Db(Rms(s, (int)(0.4f * Rate), (int)(1.1f * Rate)).L) - Db(Rms(s, 0, Rate / 10).L);
            }
            float near = TailOverCrack(5f), far = TailOverCrack(90f);
            Assert.True(near < -6f, $"near: the echo {near:0.0} dB under the crack");
            Assert.True(far > near + 15f, $"far: the echo {far:0.0} dB against the crack, near {near:0.0} dB");
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_siren_is_higher_coming_and_lower_going(int coming)
    {
        try
        {
            var mixer = Fresh();
            var car = new GameObject("Car");
            // The car moves 30 m in the 60 frames, from 80 m to 50 m when coming and from 10 m to
            // 40 m when going, so it never passes the listener.
            car.Transform.Position = new Vector3(0, 0, coming > 0 ? 80 : 10);
            var siren = car.AddComponent<AudioSource>();
            siren.Clip = Tone("siren", 1000f, 0.5f);
            siren.Loop = true;
            siren.SpatialBlend = 1f;
            siren.MinDistance = 20f;
            siren.MaxDistance = 1000f;
            siren.Play();
            const float dt = 1f / 60f, speed = 30f;
            var last = new List<float>();
            for (int f = 0; f < 60; f++)
            {
                // The order matters: the car moves, a frame runs, the mixer takes in the new
                // position, and only then is that frame's sound rendered.
                car.Transform.Position -= new Vector3(0, 0, coming * speed * dt);
                EngineTestKit.Frames(1, dt);
                mixer.Update();
                var block = Render(mixer, dt);
                // Keeps the left channel of the last 20 frames, a third of a second, when the
                // pitch has had time to settle.
                if (f >= 40) for (int i = 0; i < block.Length; i += 2) last.Add(block[i]);
            }
            int crossings = 0;
            // Each cycle of the tone rises through zero once, so the crossings divided by the
            // seconds give the pitch in hertz.
            for (int i = 1; i < last.Count; i++) if (last[i - 1] < 0f && last[i] >= 0f) crossings++;
            float heard = crossings / (last.Count / (float)Rate);
            // The Doppler formula for a moving source. With sound at 343 m/s it would give about
            // 1096 Hz coming and 920 Hz going, so the 3% allowed below would not let an unshifted
            // 1000 Hz through.
            float expected = 1000f * AudioMixer.SpeedOfSound / (AudioMixer.SpeedOfSound - coming * speed);
            Assert.InRange(heard, expected * 0.97f, expected * 1.03f);
        }
        finally { AudioSource.Backend = new SilentAudio(); }
    }
}
