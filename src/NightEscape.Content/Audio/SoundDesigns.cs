/*
 * Synthesises sound clips from their names. Make seeds a Synth from the name and picks one recipe,
 * which returns a raw mono buffer at the Synth's rate. A typical recipe renders tone, FM and noise
 * layers, filters them in place and sums them with Mix.Add at sample offsets; any saturation or
 * fade comes after the sum. The layers of a clip share the Synth's noise state, which moves on
 * with each draw, so adding or reordering noise changes what follows it.
 */
namespace NightEscape.Content.Audio;

/// <summary>The recipe of each named sound (mono, not yet normalised).</summary>
internal static class SoundDesigns
{
    /// <summary>
    /// Names match exactly, including case, and an unknown one gives a tenth of a second of silence
    /// instead of an exception. Each call makes a fresh Synth, so no noise state carries over from
    /// one sound to the next.
    /// </summary>
    public static float[] Make(string name, int rate)
    {
        // A seed from the name (not string.GetHashCode, which changes per process) keeps sounds identical between runs.
        var z = new Synth(rate, Seed(name));
        return name switch
        {
            "punch" => Punch(z, 1f),
            "punch2" => Punch(z, 0.8f),
            "bat" => Bat(z),
            "pistol" => Gunshot(z, 0.55f, crackHz: 2600f, thumpHz: 140f, tail: 0.18f),
            "mp5" => Gunshot(z, 0.3f, crackHz: 3200f, thumpHz: 170f, tail: 0.08f),
            "m4" => Gunshot(z, 0.42f, crackHz: 2800f, thumpHz: 120f, tail: 0.12f),
            "ak47" => Gunshot(z, 0.5f, crackHz: 2000f, thumpHz: 95f, tail: 0.16f),
            "sniper" => Gunshot(z, 1.4f, crackHz: 3600f, thumpHz: 80f, tail: 0.5f),
            "grenade" => Explosion(z),
            "engine" => Loop(z, 2f, 0.25f, Engine),
            "nitro" => Nitro(z),
            "screech" => Screech(z),
            "coin" => Coin(z),
            "click" => Click(z, 1800f, 0.06f),
            "typing" => Typing(z),
            "siren" => Loop(z, 4f, 0.3f, Siren),
            "grunt" => Voice(z, 0.38f, 125f, 95f, 550f, 1100f),
            "hurt" => Voice(z, 0.5f, 210f, 140f, 700f, 1300f),
            "victory" => Victory(z),
            "fail" => Fail(z),
            "music_menu" => Music.Menu(z),
            "music_mission" => Music.Mission(z),
            "door" => Door(z),
            "glass" => Glass(z),
            "alarm" => Alarm(z),
            "footstep" => Footstep(z),
            "footstep_concrete" => Footstep(z),
            "footstep_grass" => GrassStep(z),
            "footstep_metal" => MetalStep(z),
            "footstep_wood" => WoodStep(z),
            "footstep_gravel" => GravelStep(z),
            "gunshot_tail" => GunshotTail(z),
            "music_calm" => Music.Calm(z),
            "music_chase" => Music.Mission(z, 140f),
            "music_win" => Music.Win(z),
            "music_fail" => Music.Lament(z),
            "amb_traffic" => Loop(z, 16f, 1f, Traffic),
            "amb_wind" => Loop(z, 12f, 1f, Wind),
            "amb_dog" => Dog(z),
            "amb_siren" => DistantSiren(z),
            "reload" => Reload(z, 0),
            "reload_out" => Reload(z, 1),
            "reload_in" => Reload(z, 2),
            "reload_seat" => Reload(z, 3),
            "empty" => Click(z, 900f, 0.1f),
            // Short and high so a landed hit reads through gunfire; the knock-out one is lower and longer.
            "hitmark" => Click(z, 4200f, 0.05f),
            "killmark" => Click(z, 2400f, 0.12f),
            _ => new float[z.Samples(0.1f)],
        };
    }

    /// <summary>
    /// An FNV-1a style hash over the characters, relying on uint multiplication to wrap on
    /// overflow. Renaming a sound therefore changes its noise.
    /// </summary>
    private static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        // Setting the lowest bit rules out zero, a state that xorshift can never leave.
        return h | 1u;
    }

    /// <summary>
    /// Renders <paramref name="seconds"/> plus a crossfade tail and folds the tail into the start, so the clip
    /// repeats with no seam whatever the content.
    /// </summary>
    internal static float[] Loop(Synth z, float seconds, float fade, Func<Synth, float, float[]> render)
    {
        // The fade must not be longer than the clip, since the blend below writes to the first x
        // samples of s.
        int n = z.Samples(seconds), x = z.Samples(fade);
        var raw = render(z, seconds + fade);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = i < raw.Length ? raw[i] : 0f;
        // At i = 0 the weight is 0, so s[0] is raw[n], the sample that follows the clip's last
        // one; that makes the wrap continuous. With x = 4 the start's share grows 0, 0.25, 0.5,
        // 0.75. The length test is needed because Samples rounds seconds and seconds + fade
        // separately, so raw can be shorter than n + x.
        for (int i = 0; i < x && n + i < raw.Length; i++)
        {
            float w = i / (float)x;
            s[i] = raw[i] * w + raw[n + i] * (1f - w);
        }
        return s;
    }

    /// <summary>
    /// Pitch scales the falling tone and the slap's upper cutoff but not the length: at 1 the tone
    /// drops from 165 towards 55 Hz, at 0.8 from 132 towards 44 Hz.
    /// </summary>
    private static float[] Punch(Synth z, float pitch)
    {
        var body = z.Tone(0.3f, t => (55f + 110f * MathF.Exp(-t / 0.03f)) * pitch, Synth.Decay(0.07f, 0.001f), Synth.Sine);
        var slap = z.NoiseBurst(0.3f, Synth.Decay(0.018f, 0.0005f), _ => 300f, _ => 3500f * pitch);
        var s = new float[body.Length];
        Mix.Add(s, body, 0, 1f);
        Mix.Add(s, slap, 0, 0.7f);
        Synth.Drive(s, 2f);
        return s;
    }

    private static float[] Bat(Synth z)
    {
        // The envelope is half a sine over the burst's own 0.16 s, so it starts and ends at zero;
        // change these figures together.
        var whoosh = z.NoiseBurst(0.16f, t => MathF.Sin(MathF.PI * t / 0.16f) * 0.35f, _ => 400f, t => 1200f + 3000f * t);
        var knock = z.Tone(0.3f, t => 260f - 80f * t, Synth.Decay(0.05f), Synth.Triangle);
        var crack = z.NoiseBurst(0.3f, Synth.Decay(0.025f), null, null);
        z.BandPass(crack, _ => 1100f, 3f);
        var s = new float[z.Samples(0.45f)];
        Mix.Add(s, whoosh, 0);
        Mix.Add(s, knock, z.Samples(0.14f), 0.9f);
        Mix.Add(s, crack, z.Samples(0.14f), 1.2f);
        return s;
    }

    /// <summary>
    /// crackHz sets two cutoffs: the crack's at twice its value, and the body's, which starts at
    /// half of it plus 200 Hz and closes towards 200 Hz. For the pistol that is 5200 Hz, and 1500
    /// Hz falling. A larger tail makes the body both last longer and dull more slowly.
    /// </summary>
    private static float[] Gunshot(Synth z, float seconds, float crackHz, float thumpHz, float tail)
    {
        var crack = z.NoiseBurst(seconds, Synth.Decay(0.012f, 0.0003f), _ => 800f, _ => crackHz * 2f);
        var body = z.NoiseBurst(seconds, Synth.Decay(tail, 0.001f), null, t => crackHz * 0.5f * MathF.Exp(-t / (tail * 2f)) + 200f);
        var thump = z.Tone(seconds, t => thumpHz * (0.5f + 0.5f * MathF.Exp(-t / 0.04f)), Synth.Decay(0.06f, 0.0005f), Synth.Sine);
        var s = new float[crack.Length];
        Mix.Add(s, crack, 0, 1f);
        Mix.Add(s, body, 0, 0.9f);
        Mix.Add(s, thump, 0, 1.1f);
        Synth.Drive(s, 2.5f);
        // Echo feeds on its own output, so repeats 45 ms apart come back at 0.22, then about 0.05.
        // The fade comes last to cover them too.
        Synth.Echo(s, z.Samples(0.045f), 0.22f);
        Mix.FadeEdges(s, 0, z.Samples(0.03f));
        return s;
    }

    private static float[] Explosion(Synth z)
    {
        const float len = 2.2f;
        var rumble = z.NoiseBurst(len, Synth.Decay(0.45f, 0.004f), null, t => 150f + 2500f * MathF.Exp(-t / 0.08f));
        var boom = z.Tone(len, t => 30f + 60f * MathF.Exp(-t / 0.12f), Synth.Decay(0.35f, 0.002f), Synth.Sine);
        // Silent for 0.2 s, then crackle: about 1.5% of the samples pass at full level and the
        // rest at a twentieth. The test draws from the same noise stream as the burst itself.
        var debris = z.NoiseBurst(len, t => t < 0.2f ? 0f : 0.25f * MathF.Exp(-(t - 0.2f) / 0.5f) * (z.Random01() > 0.985f ? 1f : 0.05f), _ => 1500f, null);
        var s = new float[rumble.Length];
        Mix.Add(s, rumble, 0, 1f);
        Mix.Add(s, boom, 0, 1.2f);
        Mix.Add(s, debris, 0, 0.6f);
        Synth.Drive(s, 3f);
        Mix.FadeEdges(s, 0, z.Samples(0.2f));
        return s;
    }

    /// <summary>
    /// Over the 2 s loop the 1.5 Hz wobble makes three full turns and the phase advances 44 * 2 =
    /// 88 cycles, an even number. Pulses and the half-rate lump therefore line up when Loop blends
    /// tail into start; other figures could make them partly cancel there.
    /// </summary>
    private static float[] Engine(Synth z, float seconds)
    {
        // Firing pulses of a four-cylinder idle around 45 Hz, with a lumpy burble and some intake hiss.
        int n = z.Samples(seconds);
        var s = new float[n];
        float ph = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)z.Rate;
            float f = 44f + 2.5f * MathF.Sin(t * 2f * MathF.PI * 1.5f);
            ph += f / z.Rate;
            float p = ph - MathF.Floor(ph);
            float pulse = MathF.Exp(-p * 7f) - 0.3f;
            // At half the firing rate, the gain swells to 1 in one pulse cycle and dips to 0.5 in
            // the next, which gives the uneven beat.
            float lump = 0.75f + 0.25f * Synth.Sine(ph * 0.5f);
            s[i] = pulse * lump + 0.35f * Synth.Saw(ph * 2f) + 0.25f * Synth.Sine(ph);
        }
        z.LowPass(s, _ => 420f);
        var hiss = z.NoiseBurst(seconds, _ => 0.08f, _ => 600f, _ => 2500f);
        Mix.Add(s, hiss, 0);
        return s;
    }

    /// <summary>
    /// The quarter-turn offset starts the pitch at its lowest, 520 Hz, and two whole wails fit the
    /// 4 s loop, so tail and start meet at the same pitch.
    /// </summary>
    private static float[] Siren(Synth z, float seconds)
    {
        // A two-second wail up and down, with a harmonic for the horn colour.
        return z.Tone(seconds, t => 900f + 380f * MathF.Sin(t * MathF.PI * 2f * 0.5f - MathF.PI / 2f), _ => 1f,
            ph => Synth.Sine(ph) * 0.7f + Synth.Square(ph, 0.3f) * 0.18f + Synth.Sine(ph * 2f) * 0.2f);
    }

    private static float[] Nitro(Synth z)
    {
        const float len = 1.6f;
        // Adsr's third argument is a level, the others are times: 0.05 + 0.2 + 0.9 + 0.45 = 1.6 s,
        // so the hiss fades out just as the buffer ends.
        var s = z.NoiseBurst(len, Synth.Adsr(0.05f, 0.2f, 0.7f, 0.9f, 0.45f), _ => 200f, null);
        z.BandPass(s, t => 500f + 2600f * MathF.Min(1f, t / 0.6f), 1.4f);
        var roar = z.NoiseBurst(len, Synth.Adsr(0.02f, 0.3f, 0.5f, 0.8f, 0.45f), null, _ => 300f);
        Mix.Add(s, roar, 0, 1.4f);
        return s;
    }

    private static float[] Screech(Synth z)
    {
        const float len = 1.3f;
        var env = Synth.Adsr(0.03f, 0.1f, 0.8f, 0.9f, 0.25f);
        var tone = z.Fm(len, t => 1150f + 60f * MathF.Sin(t * 2f * MathF.PI * 7f) - 120f * t, 1.5f, t => 1.2f + 0.6f * MathF.Sin(t * 37f), env);
        var rub = z.NoiseBurst(len, env, null, null);
        z.BandPass(rub, _ => 2400f, 4f);
        var s = new float[tone.Length];
        Mix.Add(s, tone, 0, 0.6f);
        Mix.Add(s, rub, 0, 1.2f);
        return s;
    }

    /// <summary>
    /// Two notes a fourth apart, about 988 and 1319 Hz, the second struck while the first still
    /// rings and ending at 0.59 s, inside the buffer.
    /// </summary>
    private static float[] Coin(Synth z)
    {
        var s = new float[z.Samples(0.6f)];
        var a = z.Tone(0.6f, _ => Synth.Midi(83), Synth.Decay(0.06f), ph => Synth.Square(ph, 0.25f) * 0.5f + Synth.Sine(ph));
        var b = z.Tone(0.52f, _ => Synth.Midi(88), Synth.Decay(0.2f), ph => Synth.Square(ph, 0.25f) * 0.4f + Synth.Sine(ph));
        Mix.Add(s, a, 0, 0.7f);
        Mix.Add(s, b, z.Samples(0.07f), 0.8f);
        z.LowPass(s, _ => 6000f, 1);
        return s;
    }

    /// <summary>
    /// The decay times are fixed, so seconds only sets how much fading tail is kept: by 0.05 s the
    /// tone is already below a thousandth of its peak.
    /// </summary>
    private static float[] Click(Synth z, float hz, float seconds)
    {
        var tick = z.Tone(seconds, _ => hz, Synth.Decay(0.006f, 0.0003f), Synth.Triangle);
        var n = z.NoiseBurst(seconds, Synth.Decay(0.003f, 0.0002f), _ => 2000f, null);
        Mix.Add(tick, n, 0, 0.6f);
        return tick;
    }

    private static float[] Typing(Synth z)
    {
        var s = z.NoiseBurst(0.05f, Synth.Decay(0.004f, 0.0002f), _ => 1500f, _ => 7000f);
        var body = z.Tone(0.05f, _ => 620f, Synth.Decay(0.008f), Synth.Sine);
        Mix.Add(s, body, 0, 0.5f);
        return s;
    }

    /// <summary>
    /// A buzzing source gliding from f0 to f1 goes through two parallel resonances, which give it a
    /// vowel-like colour. Hold and release scale with seconds; attack and decay do not.
    /// </summary>
    private static float[] Voice(Synth z, float seconds, float f0, float f1, float formant1, float formant2)
    {
        var env = Synth.Adsr(0.02f, 0.08f, 0.7f, seconds * 0.45f, seconds * 0.35f);
        var src = z.Tone(seconds, t => f0 + (f1 - f0) * (t / seconds) + 3f * MathF.Sin(t * 40f), env, ph => Synth.Saw(ph) + 0.1f * z.Noise());
        // BandPass overwrites its buffer, so each resonance needs its own copy of the source.
        var a = (float[])src.Clone();
        var b = (float[])src.Clone();
        z.BandPass(a, _ => formant1, 5f);
        z.BandPass(b, _ => formant2, 6f);
        var s = new float[src.Length];
        Mix.Add(s, a, 0, 1f);
        Mix.Add(s, b, 0, 0.5f);
        var breath = z.NoiseBurst(seconds, env, _ => 800f, _ => 3000f);
        Mix.Add(s, breath, 0, 0.05f);
        Synth.Drive(s, 1.5f);
        return s;
    }

    private static float[] Victory(Synth z)
    {
        // A bright fanfare: C major arpeggio into a held chord with a shimmer.
        var s = new float[z.Samples(2.2f)];
        int[] notes = { 60, 64, 67, 72 };
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start 0.13 s apart; the last, at 0.39 s, is long so that it rings on with the
            // chord entering at 0.4 s.
            float len = i == 3 ? 1.6f : 0.35f;
            var tone = Music.Brass(z, Synth.Midi(notes[i]), len);
            Mix.Add(s, tone, z.Samples(i * 0.13f), 0.8f);
        }
        foreach (var nte in new[] { 48, 55, 64, 67 })
            Mix.Add(s, Music.Pad(z, Synth.Midi(nte), 1.7f, 0.05f), z.Samples(0.4f), 0.35f);
        var sparkle = z.Fm(1.4f, _ => Synth.Midi(96), 3.5f, t => 2f * MathF.Exp(-t * 3f), Synth.Decay(0.4f));
        Mix.Add(s, sparkle, z.Samples(0.4f), 0.25f);
        Mix.FadeEdges(s, 0, z.Samples(0.15f));
        return s;
    }

    private static float[] Fail(Synth z)
    {
        // A sagging minor descent.
        var s = new float[z.Samples(2f)];
        int[] notes = { 67, 66, 65, 63 };
        for (int i = 0; i < notes.Length; i++)
        {
            float len = i == 3 ? 1.0f : 0.32f;
            int at = z.Samples(i * 0.3f);
            float f = Synth.Midi(notes[i]);
            // The hold is what remains of len after 0.02 + 0.1 + 0.13 s of attack, decay and
            // release, so each note closes at its end and len must stay above 0.25 s. The lambda
            // can read the loop variable i because Tone runs it before returning.
            var tone = z.Tone(len, t => f * (i == 3 ? 1f - 0.03f * t : 1f) * (1f + 0.004f * MathF.Sin(t * 30f)), Synth.Adsr(0.02f, 0.1f, 0.7f, len - 0.25f, 0.13f),
                ph => Synth.Saw(ph) * 0.6f + Synth.Square(ph) * 0.2f);
            z.LowPass(tone, _ => 1400f);
            Mix.Add(s, tone, at, 0.8f);
        }
        Mix.FadeEdges(s, 0, z.Samples(0.1f));
        return s;
    }

    private static float[] Door(Synth z)
    {
        // The envelope's times add up to the creak's 0.8 s, so it has died away before the slam at
        // 0.85 s.
        var creak = z.Fm(0.8f, t => 180f + 120f * MathF.Sin(t * 4f) + 40f * t, 0.51f, t => 3f + 2f * MathF.Sin(t * 23f), Synth.Adsr(0.05f, 0.1f, 0.6f, 0.45f, 0.2f));
        z.BandPass(creak, _ => 900f, 1.2f);
        var thud = z.Tone(0.4f, t => 70f + 60f * MathF.Exp(-t / 0.02f), Synth.Decay(0.08f), Synth.Sine);
        var knock = z.NoiseBurst(0.4f, Synth.Decay(0.03f), null, _ => 900f);
        var s = new float[z.Samples(1.3f)];
        Mix.Add(s, creak, 0, 0.7f);
        Mix.Add(s, thud, z.Samples(0.85f), 1f);
        Mix.Add(s, knock, z.Samples(0.85f), 0.8f);
        return s;
    }

    private static float[] Glass(Synth z)
    {
        var s = new float[z.Samples(1.3f)];
        var hit = z.NoiseBurst(0.3f, Synth.Decay(0.05f, 0.0005f), _ => 2500f, null);
        Mix.Add(s, hit, 0, 1f);
        for (int i = 0; i < 26; i++)
        {
            // Multiplying two draws crowds the pings towards the impact: the average start is
            // about 0.24 s, while the latest, near 0.91 s, still leaves room for a 0.25 s ping.
            float at = 0.01f + z.Random01() * z.Random01() * 0.9f;
            // Drawn once, outside the lambda; Tone calls that per sample, so a draw inside it
            // would give a new pitch each time.
            float f = 2500f + z.Random01() * 4500f;
            var ping = z.Tone(0.25f, _ => f, Synth.Decay(0.03f + z.Random01() * 0.05f, 0.0005f), Synth.Sine);
            Mix.Add(s, ping, z.Samples(at), 0.25f + z.Random01() * 0.2f);
        }
        return s;
    }

    private static float[] Alarm(Synth z)
    {
        // Alternating two-tone beeps, four per second; exactly 2 s so it can repeat.
        int n = z.Samples(2f), beep = z.Samples(0.25f);
        var s = new float[n];
        for (int k = 0; k < 8; k++)
        {
            float f = k % 2 == 0 ? 960f : 720f;
            // The beep fills 0.22 s of its 0.25 s slot, so the clip ends in silence and can repeat
            // without passing through Loop.
            var tone = z.Tone(0.22f, _ => f, Synth.Adsr(0.005f, 0.02f, 0.85f, 0.17f, 0.025f), ph => Synth.Square(ph) * 0.5f + Synth.Sine(ph));
            Mix.Add(s, tone, k * beep);
        }
        z.LowPass(s, _ => 4000f, 1);
        return s;
    }

    private static float[] Footstep(Synth z)
    {
        var thud = z.NoiseBurst(0.16f, Synth.Decay(0.025f, 0.002f), null, _ => 500f);
        // Held at zero for 20 ms so that the scuff follows the thud.
        var scuff = z.NoiseBurst(0.16f, t => t < 0.02f ? 0f : 0.3f * MathF.Exp(-(t - 0.02f) / 0.03f), _ => 1500f, _ => 5000f);
        Mix.Add(thud, scuff, 0);
        return thud;
    }

    /// <summary>
    /// The swish's sine is clamped at half a turn, reached at 0.18 s; beyond that it would go
    /// negative and bring the sound back.
    /// </summary>
    private static float[] GrassStep(Synth z)
    {
        // Soft: no heel thud, a brush of blades.
        var swish = z.NoiseBurst(0.22f, t => MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.18f)) * MathF.Exp(-t / 0.08f), _ => 1800f, _ => 7000f);
        var body = z.NoiseBurst(0.22f, Synth.Decay(0.03f, 0.004f), null, _ => 300f);
        Mix.Add(swish, body, 0, 0.5f);
        return swish;
    }

    private static float[] MetalStep(Synth z)
    {
        var s = z.NoiseBurst(0.35f, Synth.Decay(0.02f, 0.001f), null, _ => 900f);
        // The partials are not whole multiples of one another, so they ring as struck metal rather
        // than one clear note.
        foreach (var (f, g) in new[] { (430f, 0.5f), (1130f, 0.35f), (2270f, 0.2f), (3610f, 0.12f) })
            Mix.Add(s, z.Tone(0.35f, _ => f, Synth.Decay(0.09f, 0.0005f), Synth.Sine), 0, g);
        return s;
    }

    private static float[] WoodStep(Synth z)
    {
        var knock = z.Tone(0.25f, t => 170f + 40f * MathF.Exp(-t / 0.01f), Synth.Decay(0.04f, 0.001f), Synth.Triangle);
        var hollow = z.NoiseBurst(0.25f, Synth.Decay(0.03f, 0.001f), null, null);
        // A narrow noise band gives the hollow sound of a board under the knock.
        z.BandPass(hollow, _ => 420f, 4f);
        Mix.Add(knock, hollow, 0, 1.2f);
        return knock;
    }

    private static float[] GravelStep(Synth z)
    {
        // Many small stones giving way: short grains over a dull press.
        var s = z.NoiseBurst(0.28f, Synth.Decay(0.03f, 0.003f), null, _ => 400f);
        for (int i = 0; i < 18; i++)
        {
            // Grains start within 0.16 s and last 0.02 s, so the stones have settled before the
            // clip ends.
            float at = z.Random01() * 0.16f;
            var grain = z.NoiseBurst(0.02f, Synth.Decay(0.003f, 0.0002f), _ => 2000f, _ => 6000f);
            Mix.Add(s, grain, z.Samples(at), 0.3f + 0.3f * z.Random01());
        }
        return s;
    }

    /// <summary>What a shot leaves ringing between the buildings: dull, long, with slap-back echoes.</summary>
    private static float[] GunshotTail(Synth z)
    {
        const float len = 1.8f;
        var s = new float[z.Samples(len)];
        var wash = z.NoiseBurst(len, t => MathF.Min(1f, t / 0.03f) * MathF.Exp(-t / 0.45f), _ => 120f, t => 1800f * MathF.Exp(-t / 0.8f) + 300f);
        Mix.Add(s, wash, 0, 0.6f);
        // The gaps between echoes widen as their gain falls, and each gets fresh noise, so they
        // don't sound like exact copies.
        foreach (var (at, g) in new[] { (0.11f, 0.9f), (0.23f, 0.6f), (0.36f, 0.45f), (0.58f, 0.3f), (0.85f, 0.18f) })
        {
            var slap = z.NoiseBurst(0.3f, Synth.Decay(0.05f, 0.002f), _ => 150f, _ => 1400f);
            var thud = z.Tone(0.3f, t => 90f * (0.6f + 0.4f * MathF.Exp(-t / 0.05f)), Synth.Decay(0.07f, 0.002f), Synth.Sine);
            Mix.Add(s, slap, z.Samples(at), g);
            Mix.Add(s, thud, z.Samples(at), g * 0.6f);
        }
        Mix.FadeEdges(s, z.Samples(0.005f), z.Samples(0.3f));
        return s;
    }

    private static float[] Traffic(Synth z, float seconds)
    {
        // The city far off: a low roar that breathes, cars passing now and then, a distant horn.
        int n = z.Samples(seconds);
        var s = z.NoiseBurst(seconds, t => 0.5f + 0.2f * MathF.Sin(t * 0.7f) + 0.1f * MathF.Sin(t * 1.9f + 1f), _ => 40f, _ => 260f);
        float t0 = 0.5f;
        // Passes start 1.2 to 3.7 s apart and last 2.5 to 4.5 s, so neighbours can overlap. One
        // begun close to the limit outlasts the buffer, so Mix.Add is handed samples beyond its
        // end.
        while (t0 < seconds - 1f)
        {
            float len = 2.5f + 2f * z.Random01(), top = 500f + 700f * z.Random01();
            var pass = z.NoiseBurst(len, t => MathF.Pow(MathF.Sin(MathF.PI * t / len), 2f) * 0.5f, _ => 120f, t => top * (1.3f - 0.6f * t / len));
            Mix.Add(s, pass, z.Samples(t0), 0.5f + 0.5f * z.Random01());
            t0 += 1.2f + 2.5f * z.Random01();
        }
        var horn = z.Tone(0.5f, _ => 410f, Synth.Adsr(0.02f, 0.05f, 0.8f, 0.3f, 0.1f), ph => Synth.Square(ph) * 0.5f + Synth.Sine(ph * 1.26f) * 0.5f);
        z.LowPass(horn, _ => 900f);
        // Loop asks for 17 s, which places the horn at about 10.5 s, clear of the blended first
        // second.
        Mix.Add(s, horn, z.Samples(seconds * 0.62f), 0.08f);
        return s;
    }

    private static float[] Wind(Synth z, float seconds)
    {
        var s = z.NoiseBurst(seconds, t => 0.4f + 0.35f * MathF.Pow(MathF.Sin(t * 0.45f + 0.3f), 2f) + 0.15f * MathF.Sin(t * 1.7f), null, null);
        z.BandPass(s, t => 380f + 260f * MathF.Sin(t * 0.37f) + 120f * MathF.Sin(t * 1.3f), 1.6f);
        // Uses the same slow sine as the main wind, so the hiss rises with the gusts; the fourth
        // power confines it more to their peaks.
        var hiss = z.NoiseBurst(seconds, t => 0.05f + 0.05f * MathF.Pow(MathF.Sin(t * 0.45f + 0.3f), 4f), _ => 2500f, _ => 6000f);
        Mix.Add(s, hiss, 0);
        return s;
    }

    private static float[] Dog(Synth z)
    {
        var s = new float[z.Samples(1.3f)];
        foreach (var at in new[] { 0f, 0.34f, 0.9f })
        {
            var bark = Voice(z, 0.16f, 520f, 330f, 900f, 1900f);
            Mix.Add(s, bark, z.Samples(at), at > 0.5f ? 0.7f : 1f);
        }
        return s;
    }

    /// <summary>
    /// Not passed through Loop: the half-sine level over the whole 5 s brings the siren in from
    /// silence and out again.
    /// </summary>
    private static float[] DistantSiren(Synth z)
    {
        const float len = 5f;
        var s = z.Tone(len, t => 820f + 300f * MathF.Sin(t * MathF.PI * 2f * 0.5f - MathF.PI / 2f), t => MathF.Sin(MathF.PI * t / len),
            ph => Synth.Sine(ph) * 0.7f + Synth.Sine(ph * 2f) * 0.2f);
        z.LowPass(s, _ => 1500f);
        return s;
    }

    /// <summary>
    /// The magazine change: part 0 is the whole of it; 1, 2 and 3 are its pieces (out, in with the slide,
    /// the seat), which a gun spreads over its own reload time.
    /// </summary>
    private static float[] Reload(Synth z, int part)
    {
        // Where the piece begins within the whole change. Times below are written for the whole
        // and shifted back by start: for part 2 the slide moves from 0.25 s to the beginning and
        // the clack from 0.42 to 0.17 s. Samples returns at least 1, so a shifted time of zero
        // lands one sample in.
        float start = part switch { 2 => 0.25f, 3 => 0.68f, _ => 0f };
        float len = part switch { 1 => 0.2f, 2 => 0.35f, 3 => 0.22f, _ => 0.9f };
        var s = new float[z.Samples(len)];
        // Adds one hit to s: noise ringing at hz with a quieter tone an octave below. It lasts
        // 0.08 s, so len must reach that far past the last hit.
        void Clack(float at, float hz, float gain)
        {
            var c = z.NoiseBurst(0.08f, Synth.Decay(0.01f, 0.0003f), _ => 700f, null);
            z.BandPass(c, _ => hz, 3f);
            var r = z.Tone(0.08f, _ => hz * 0.5f, Synth.Decay(0.015f), Synth.Triangle);
            Mix.Add(c, r, 0, 0.4f);
            Mix.Add(s, c, z.Samples(at - start), gain);
        }
        bool whole = part == 0;
        if (whole || part == 1) Clack(0.02f, 1400f, 0.8f);   // magazine out
        if (whole || part == 2)
        {
            var slide = z.NoiseBurst(0.15f, t => MathF.Sin(MathF.PI * t / 0.15f) * 0.15f, _ => 2000f, _ => 6000f);
            Mix.Add(s, slide, z.Samples(0.25f - start));
            Clack(0.42f, 1100f, 1f);     // magazine in
        }
        if (whole || part == 3)
        {
            Clack(0.68f, 1800f, 0.9f);   // slide back
            Clack(0.76f, 1500f, 1f);     // and home
        }
        return s;
    }
}
