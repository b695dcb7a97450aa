/*
 * Measures the clips that SoundBank hands out: level, length, offset, brightness and how loops
 * join. Level, SeamFault and Brightness turn a sample array into numbers or a verdict, and the
 * theories hold those against limits. SeamFault is itself tried on generated tones, so that a pass
 * on real loops means something. Clips are cached and shared between tests, so a test must not
 * write to their samples. The last test covers WavWriter with a small clip of its own.
 */
using NightEscape.Content.Audio;

namespace NightEscape.Content.Tests.Art;

public class SoundBankTests
{
    public static IEnumerable<object[]> AllNames => SoundBank.Names.Select(n => new object[] { n });

    /// <summary>
    /// Peak is the largest absolute sample and Rms the root of the mean square, summed in double to
    /// limit rounding over long clips. {0.5, -0.5} gives 0.5 for both; an empty array gives 0 for
    /// both, as the divisor is at least 1.
    /// </summary>
    private static (float Peak, float Rms) Level(float[] s)
    {
        float peak = 0; double sum = 0;
        foreach (var v in s) { peak = MathF.Max(peak, MathF.Abs(v)); sum += v * v; }
        return (peak, (float)Math.Sqrt(sum / Math.Max(1, s.Length)));
    }

    [Fact]
    public void TheBackgroundPreloadAndASceneAskingAtOnceShareOneClipOfEachSound()
    {
        var preload = SoundBank.PreloadInBackground();
        // Runs before the preload is waited for, so both may be after the same sound at the same
        // time.
        var asked = SoundBank.Names.Reverse().Select(n => SoundBank.Get(n)!).ToArray();
        // The time limit turns a stuck preload into a failure instead of a hung run.
        Assert.True(preload.Wait(TimeSpan.FromSeconds(60)), "the preload finishes");
        // Looked up again after the preload has ended: had it replaced a clip handed out earlier,
        // the references would differ. This needs a clip's Name to be the key it is stored under.
        foreach (var clip in asked) Assert.Same(clip, SoundBank.Get(clip.Name));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EverySoundIsAudibleUnclippedAndOfSensibleLength(string name)
    {
        var clip = SoundBank.Get(name)!;
        Assert.Equal(22050, clip.SampleRate);
        var (peak, rms) = Level(clip.Samples);
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
        // The order of the branches matters: music and ambience are picked by prefix before the
        // general loop limit of 6 seconds is reached, which would be too short for them.
        if (name.StartsWith("music_")) Assert.InRange(clip.Length, 8f, 16f);
        // The city's beds are long so that their repeat is not heard; its dogs and sirens are a few seconds.
        else if (name.StartsWith("amb_")) Assert.InRange(clip.Length, 1f, SoundBank.Loops.Contains(name) ? 20f : 6f);
        else if (SoundBank.Loops.Contains(name)) Assert.InRange(clip.Length, 1f, 6f);
        else Assert.InRange(clip.Length, 0.03f, 2.5f);
        // A constant offset is inaudible in itself but makes a step, heard as a click, where the
        // clip starts and stops.
        float mean = clip.Samples.Average();
        Assert.True(MathF.Abs(mean) < 0.01f, $"{name} has an offset of {mean}");
        // One-shots begin from and end in silence, so their outer samples must be near zero. Loops
        // are exempt because their end meets their own start, which SeamFault judges.
        if (!SoundBank.Loops.Contains(name))
        {
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} starts or ends off silence");
        }
        Console.WriteLine($"{name,-14} {clip.Length,6:0.00} s  peak {peak:0.00}  rms {rms:0.000}");
    }

    /// <summary>Why a clip would click when repeated, or null when its end runs smoothly into its start.</summary>
    internal static string? SeamFault(float[] s)
    {
        // Across the seam the step must look like any other step between neighbouring samples...
        float seam = MathF.Abs(s[0] - s[^1]);
        var steps = new List<float>();
        for (int i = 1; i < s.Length; i++) steps.Add(MathF.Abs(s[i] - s[i - 1]));
        steps.Sort();
        // The 99th percentile is used so that a few freak steps inside the clip do not raise the
        // limit. One second at 22050 Hz has 22049 steps and takes index 21828. At least two
        // samples are needed, or the list is empty and the lookup throws.
        float typicalLarge = steps[(int)(steps.Count * 0.99)];
        if (seam > typicalLarge) return $"seam step {seam} exceeds the 99th percentile step {typicalLarge}";
        // ...and the level just after the start must match the level just before the end (no gap or fade).
        int w = Math.Min(2205, s.Length / 4);
        // 2205 samples are a tenth of a second at 22050 Hz; clips under 8820 samples use a quarter
        // of their length instead.
        float head = Level(s[..w]).Rms, tail = Level(s[^w..]).Rms;
        // The floor on the tail avoids dividing by zero when a clip ends in silence; the ratio
        // then becomes very large and is reported.
        float ratio = head / Math.Max(1e-4f, tail);
        return ratio is < 0.33f or > 3f ? $"level jumps {ratio:0.00}x across the seam" : null;
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("siren")]
    [InlineData("music_menu")]
    [InlineData("music_mission")]
    [InlineData("music_calm")]
    [InlineData("music_chase")]
    [InlineData("music_win")]
    [InlineData("music_fail")]
    [InlineData("amb_traffic")]
    [InlineData("amb_wind")]
    public void LoopsJoinWithoutAClick(string name) => Assert.Null(SeamFault(SoundBank.Get(name)!.Samples));

    [Fact]
    public void TheSeamCheckCatchesCutAndFadedLoops()
    {
        // A tone cut mid-cycle, and one that fades out, both click or drop when repeated.
        var cut = Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 2 * MathF.PI * 437.3f / 22050f + 1f) * 0.8f).ToArray();
        // Both ends are near zero, so the step test passes and the level test has to catch it: the
        // first tenth is roughly 16 times louder than the last.
        var faded = Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 2 * MathF.PI * 441f / 22050f) * (1f - i / 22050f)).ToArray();
        // At 441 Hz a cycle is exactly 50 samples, so the clip holds 441 whole cycles and its last
        // sample leads straight into the first.
        var whole = Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 2 * MathF.PI * 441f / 22050f) * 0.8f).ToArray();
        // 437.3 cycles fit in the clip, so it stops 0.3 of a cycle out of place: the seam jumps
        // from about 0.30 to 0.67, while steps inside the tone stay near 0.1 at most.
        Assert.NotNull(SeamFault(cut));
        Assert.NotNull(SeamFault(faded));
        Assert.Null(SeamFault(whole));
    }

    [Fact]
    public void ClipsAreCachedAndUnknownNamesAreReported()
    {
        Assert.Same(SoundBank.Get("coin"), SoundBank.Get("coin"));
        Assert.Null(SoundBank.Get("no_such_sound"));
    }

    /// <summary>Zero crossings per second over the loud part of a clip: a rough brightness measure.</summary>
    private static float Brightness(float[] s, int rate)
    {
        float peak = s.Max(MathF.Abs);
        int crossings = 0, counted = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // A pair is skipped only when both samples are under 5% of the peak, so that faint
            // noise in a fading tail does not pass for brightness.
            if (MathF.Abs(s[i]) < peak * 0.05f && MathF.Abs(s[i - 1]) < peak * 0.05f) continue;
            counted++;
            if ((s[i] >= 0) != (s[i - 1] >= 0)) crossings++;
        }
        // Divides by the samples counted, not by the clip's length, so silence does not lower the
        // result. A steady 441 Hz tone gives about 882, two crossings per cycle.
        return crossings * (float)rate / Math.Max(1, counted);
    }

    [Theory]
    [InlineData("grenade", "coin")]
    [InlineData("footstep", "glass")]
    [InlineData("punch", "typing")]
    [InlineData("grunt", "siren")]
    [InlineData("engine", "screech")]
    public void DarkSoundsAreDarkerThanBrightOnes(string dark, string bright)
    {
        var d = SoundBank.Get(dark)!; var b = SoundBank.Get(bright)!;
        // The 0.7 demands a clear gap: against 1000 crossings per second the dark sound must stay
        // below 700.
        Assert.True(Brightness(d.Samples, d.SampleRate) < Brightness(b.Samples, b.SampleRate) * 0.7f,
            $"{dark} {Brightness(d.Samples, d.SampleRate):0} vs {bright} {Brightness(b.Samples, b.SampleRate):0} crossings/s");
    }

    [Fact]
    public void DifferentGunsSoundDifferent()
    {
        var names = new[] { "pistol", "mp5", "m4", "ak47", "sniper" };
        var clips = names.Select(n => SoundBank.Get(n)!.Samples).ToArray();
        for (int i = 0; i < clips.Length; i++)
            for (int j = i + 1; j < clips.Length; j++)
                Assert.False(clips[i].Length == clips[j].Length && clips[i].SequenceEqual(clips[j]), $"{names[i]} and {names[j]} are identical");
    }

    [Fact]
    public void WavWriterWritesAPlayableHeaderAndAllSamples()
    {
        var clip = new AudioClip("t", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f }, 22050);
        using var ms = new MemoryStream();
        WavWriter.Write(ms, clip);
        var b = ms.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        // The RIFF size field leaves out the first 8 bytes, which are the tag and the field
        // itself.
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal(22050, BitConverter.ToInt32(b, 24));
        // Samples are 16-bit, so the six here make 12 bytes of data, starting at byte 44.
        Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(b, 40));
        short S(int i) => BitConverter.ToInt16(b, 44 + i * 2);
        // 0.5 times 32767 is 16383.5, and rounding either way is accepted.
        Assert.InRange(S(1), (short)16383, (short)16384);
        Assert.Equal(32767, S(3));
        // The scale is the same on both sides of zero, so -1 gives -32767 and not the lowest
        // short, -32768.
        Assert.Equal(-32767, S(4));
        Assert.Equal(32767, S(5)); // over-range input is clamped, not wrapped
    }
}
