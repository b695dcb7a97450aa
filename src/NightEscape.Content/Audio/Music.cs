namespace NightEscape.Content.Audio;

/// <summary>
/// The two music loops, sequenced on a grid of sixteenth notes into a buffer of exactly whole bars; every
/// note is mixed with wrap-around, so tails at the end ring on into the start and the loop has no seam.
/// </summary>
internal static class Music
{
    /// <summary>
    /// The notes of one loop, each made once: a loop repeats the same few notes hundreds of times,
    /// as a drum machine replays its samples, so making each only once takes its build from a good
    /// part of a second to a few milliseconds.
    /// </summary>
    private sealed class Notes
    {
        private readonly Dictionary<(string, float, float), float[]> _made = new();
        public float[] Get(string kind, float a, float b, Func<float[]> make)
        {
            if (!_made.TryGetValue((kind, a, b), out var s)) _made[(kind, a, b)] = s = make();
            return s;
        }
    }

    /// <summary>A laid-back night groove in A minor at 96 BPM: Am7 - Fmaj7 - Dm7 - Em7, four bars (10 s).</summary>
    public static float[] Menu(Synth z)
    {
        const float bpm = 96f;
        float beat = 60f / bpm, six = beat / 4f;
        int bars = 4;
        var s = new float[z.Samples(bars * 4 * beat)];
        var notes = new Notes();
        int At(float sixteenths) => z.Samples(sixteenths * six);
        int[][] chords = { new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 50, 53, 57, 60 }, new[] { 52, 55, 59, 62 } };
        int[] roots = { 45, 41, 38, 40 };
        for (int bar = 0; bar < bars; bar++)
        {
            int b0 = bar * 16;
            foreach (var n in chords[bar])
                Mix.AddWrapped(s, notes.Get("pad", n, 0.35f, () => Pad(z, Synth.Midi(n), beat * 4f, 0.35f)), At(b0), 0.13f);
            // Bass: root, a pushed octave and a walk toward the next chord.
            int next = roots[(bar + 1) % bars];
            (int step, int note, float len)[] bass =
            {
                (0, roots[bar], 1.5f), (3, roots[bar] + 12, 0.5f), (6, roots[bar], 1f), (8, roots[bar] + 7, 1f),
                (11, roots[bar], 0.5f), (12, roots[bar] + 10, 1f), (14, next + (next > roots[bar] ? -1 : 1), 1f),
            };
            foreach (var (step, note, len) in bass)
                Mix.AddWrapped(s, notes.Get("bass", note, len, () => Bass(z, Synth.Midi(note), len * beat * 0.5f)), At(b0 + step), 0.5f);
            // Electric-piano arpeggio on the chord tones, an octave up.
            int[] pattern = { 0, 2, 1, 3, 2, 1, 3, 2 };
            for (int k = 0; k < 8; k++)
            {
                if (bar % 2 == 1 && k == 7) continue;
                int note = chords[bar][pattern[k]] + 12;
                Mix.AddWrapped(s, notes.Get("keys", note, 0.5f, () => Keys(z, Synth.Midi(note), 0.5f)), At(b0 + k * 2 + (k % 2 == 1 ? 0.12f : 0f)), k % 2 == 0 ? 0.12f : 0.08f);
            }
            // Drums: kick on 1 and the "and" of 2 and 3, snare on 2 and 4, swung hats.
            foreach (var st in new[] { 0, 6, 10 }) Mix.AddWrapped(s, notes.Get("kick", 0, 0, () => Kick(z)), At(b0 + st), 0.75f);
            foreach (var st in new[] { 4, 12 }) Mix.AddWrapped(s, notes.Get("snare", 0.16f, 0, () => Snare(z, 0.16f)), At(b0 + st), 0.4f);
            for (int h = 0; h < 8; h++)
            {
                bool open = h == 7;
                Mix.AddWrapped(s, notes.Get("hat", open ? 0.16f : 0.035f, 0, () => Hat(z, open ? 0.16f : 0.035f)), At(b0 + h * 2 + (h % 2 == 1 ? 0.35f : 0f)), h % 2 == 0 ? 0.16f : 0.1f);
            }
        }
        return s;
    }

    /// <summary>A tense chase loop in D minor at 124 BPM (faster for the chase): Dm - Bb - Gm - A, eight bars (about 15.5 s).</summary>
    public static float[] Mission(Synth z, float bpm = 124f)
    {
        float beat = 60f / bpm, six = beat / 4f;
        int bars = 8;
        var s = new float[z.Samples(bars * 4 * beat)];
        var notes = new Notes();
        int At(float sixteenths) => z.Samples(sixteenths * six);
        int[][] chords = { new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 43, 46, 50 }, new[] { 45, 49, 52 } };
        int[] roots = { 38, 34, 31, 33 };
        for (int bar = 0; bar < bars; bar++)
        {
            int c = bar % 4, b0 = bar * 16;
            foreach (var n in chords[c])
                Mix.AddWrapped(s, notes.Get("pad", n + 12, 0.6f, () => Pad(z, Synth.Midi(n + 12), beat * 4f, 0.6f)), At(b0), 0.09f);
            // Driving sixteenth bass with accents.
            for (int k = 0; k < 16; k++)
            {
                int note = roots[c] + (k % 8 == 6 ? 12 : k == 14 ? 7 : 0);
                Mix.AddWrapped(s, notes.Get("bass", note, 0.8f, () => Bass(z, Synth.Midi(note), six * 0.8f)), At(b0 + k), k % 4 == 0 ? 0.5f : 0.32f);
            }
            // Stabs on the off-beats, a rising figure in the last bar of each half.
            foreach (var st in new[] { 3, 7, 11 })
                foreach (var n in chords[c]) Mix.AddWrapped(s, notes.Get("keys", n + 12, 0.2f, () => Keys(z, Synth.Midi(n + 12), 0.2f)), At(b0 + st), 0.05f);
            if (c == 3)
                for (int k = 0; k < 4; k++) Mix.AddWrapped(s, notes.Get("brass", k, 0.9f, () => Brass(z, Synth.Midi(57 + k * 2 + (k == 3 ? 1 : 0)), beat * 0.9f)), At(b0 + 8 + k * 2), 0.12f);
            // Four-on-the-floor, snare on 2 and 4, sixteenth hats, toms into the turnaround.
            for (int k = 0; k < 4; k++) Mix.AddWrapped(s, notes.Get("kick", 0, 0, () => Kick(z)), At(b0 + k * 4), 0.75f);
            foreach (var st in new[] { 4, 12 }) Mix.AddWrapped(s, notes.Get("snare", 0.14f, 0, () => Snare(z, 0.14f)), At(b0 + st), 0.45f);
            for (int h = 0; h < 16; h++) Mix.AddWrapped(s, notes.Get("hat", 0.025f, 0, () => Hat(z, 0.025f)), At(b0 + h), h % 2 == 0 ? 0.12f : 0.07f);
            if (bar == bars - 1)
                for (int k = 0; k < 4; k++) Mix.AddWrapped(s, notes.Get("tom", k, 0, () => Tom(z, 160f - k * 22f)), At(b0 + 12 + k), 0.4f);
        }
        return s;
    }

    /// <summary>Between fights: pads and a slow electric piano in A minor, no drums but a soft pulse, four bars at 80 BPM (12 s).</summary>
    public static float[] Calm(Synth z) => Groove(z, 80f, 4, new[] { new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 50, 53, 57, 62 }, new[] { 52, 55, 59, 64 } },
        new[] { 45, 41, 38, 40 }, drums: false, padGain: 0.16f);

    /// <summary>After a won mission: bright and major, C - G - Am - F at 112 BPM.</summary>
    public static float[] Win(Synth z) => Groove(z, 112f, 4, new[] { new[] { 60, 64, 67, 72 }, new[] { 55, 59, 62, 67 }, new[] { 57, 60, 64, 69 }, new[] { 53, 57, 60, 65 } },
        new[] { 48, 43, 45, 41 }, drums: true, padGain: 0.12f);

    /// <summary>After a failed one: slow, low and minor, Dm - Bb - Gm - A at 64 BPM.</summary>
    public static float[] Lament(Synth z) => Groove(z, 64f, 4, new[] { new[] { 50, 53, 57 }, new[] { 46, 50, 53 }, new[] { 43, 46, 50 }, new[] { 45, 49, 52 } },
        new[] { 38, 34, 31, 33 }, drums: false, padGain: 0.2f);

    /// <summary>Pads, a walking bass and an arpeggio over four chords; drums optional.</summary>
    private static float[] Groove(Synth z, float bpm, int bars, int[][] chords, int[] roots, bool drums, float padGain)
    {
        float beat = 60f / bpm, six = beat / 4f;
        var s = new float[z.Samples(bars * 4 * beat)];
        var notes = new Notes();
        int At(float sixteenths) => z.Samples(sixteenths * six);
        for (int bar = 0; bar < bars; bar++)
        {
            int c = bar * chords.Length / bars, b0 = bar * 16;
            foreach (var n in chords[c])
                Mix.AddWrapped(s, notes.Get("pad", n, 0.5f, () => Pad(z, Synth.Midi(n), beat * 4f, 0.5f)), At(b0), padGain);
            foreach (var (step, note, len) in new[] { (0, roots[c], 3f), (8, roots[c] + 7, 2f), (12, roots[c] + 12, 1.5f) })
                Mix.AddWrapped(s, notes.Get("bass", note, len, () => Bass(z, Synth.Midi(note), len * beat * 0.5f)), At(b0 + step), 0.4f);
            int[] pattern = { 0, 1, 2, 3, 2, 1 };
            for (int k = 0; k < 6; k++)
            {
                int note = chords[c][pattern[k] % chords[c].Length] + 12;
                Mix.AddWrapped(s, notes.Get("keys", note, 0.6f, () => Keys(z, Synth.Midi(note), 0.6f)), At(b0 + k * 2 + (k >= 3 ? 4 : 0)), 0.1f);
            }
            if (drums)
            {
                foreach (var st in new[] { 0, 8 }) Mix.AddWrapped(s, notes.Get("kick", 0, 0, () => Kick(z)), At(b0 + st), 0.7f);
                foreach (var st in new[] { 4, 12 }) Mix.AddWrapped(s, notes.Get("snare", 0.16f, 0, () => Snare(z, 0.16f)), At(b0 + st), 0.35f);
                for (int h = 0; h < 8; h++) Mix.AddWrapped(s, notes.Get("hat", 0.035f, 0, () => Hat(z, 0.035f)), At(b0 + h * 2), h % 2 == 0 ? 0.13f : 0.08f);
            }
            else Mix.AddWrapped(s, notes.Get("kick", 1, 0, () => Tom(z, 60f)), At(b0), 0.35f);
        }
        return s;
    }

    /// <summary>Three detuned saws, low-passed, slow attack: the pads.</summary>
    public static float[] Pad(Synth z, float f, float seconds, float attack)
    {
        float release = 0.6f;
        var env = Synth.Adsr(attack, 0.3f, 0.8f, MathF.Max(0f, seconds - attack - 0.3f), release);
        var s = z.Tone(seconds + release, _ => f, env, ph => Synth.Saw(ph) + Synth.Saw(ph * 1.006f + 0.3f) * 0.8f + Synth.Saw(ph * 0.995f + 0.7f) * 0.8f);
        z.LowPass(s, t => 900f + 500f * MathF.Sin(t * 1.3f));
        return s;
    }

    public static float[] Bass(Synth z, float f, float seconds)
    {
        var env = Synth.Adsr(0.004f, 0.12f, 0.55f, MathF.Max(0f, seconds - 0.12f), 0.06f);
        var s = z.Tone(seconds + 0.07f, _ => f, env, ph => Synth.Saw(ph) * 0.6f + Synth.Sine(ph) * 0.8f);
        z.LowPass(s, t => 250f + 1400f * MathF.Exp(-t / 0.05f));
        return s;
    }

    /// <summary>An FM electric-piano pluck.</summary>
    public static float[] Keys(Synth z, float f, float seconds) =>
        z.Fm(seconds + 0.4f, _ => f, 1f, t => 1.6f * MathF.Exp(-t * 6f), Synth.Decay(0.35f, 0.003f));

    public static float[] Brass(Synth z, float f, float seconds)
    {
        var env = Synth.Adsr(0.03f, 0.12f, 0.75f, MathF.Max(0f, seconds - 0.15f), 0.15f);
        var s = z.Tone(seconds + 0.15f, t => f * (1f + 0.005f * MathF.Sin(t * 33f)), env, ph => Synth.Saw(ph) + Synth.Square(ph, 0.4f) * 0.3f);
        z.LowPass(s, t => 1200f + 2200f * MathF.Min(1f, t / 0.08f));
        return s;
    }

    public static float[] Kick(Synth z)
    {
        var s = z.Tone(0.35f, t => 48f + 110f * MathF.Exp(-t / 0.025f), Synth.Decay(0.14f, 0.001f), Synth.Sine);
        var click = z.NoiseBurst(0.01f, Synth.Decay(0.002f, 0.0002f), _ => 1000f, null);
        Mix.Add(s, click, 0, 0.3f);
        return s;
    }

    public static float[] Snare(Synth z, float decay)
    {
        var n = z.NoiseBurst(decay * 3f, Synth.Decay(decay, 0.001f), _ => 900f, _ => 8000f);
        var body = z.Tone(decay * 3f, t => 200f - 30f * t, Synth.Decay(0.05f), Synth.Triangle);
        Mix.Add(n, body, 0, 0.6f);
        Synth.Echo(n, z.Samples(0.03f), 0.2f);
        return n;
    }

    public static float[] Hat(Synth z, float decay) => z.NoiseBurst(decay * 4f + 0.01f, Synth.Decay(decay, 0.0005f), _ => 7000f, null);

    public static float[] Tom(Synth z, float f) => z.Tone(0.4f, t => f * (0.7f + 0.3f * MathF.Exp(-t / 0.05f)), Synth.Decay(0.12f, 0.001f), Synth.Sine);
}
