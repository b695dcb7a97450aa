using NightEscape.Kits.Vehicles;

namespace NightEscape.Kits.Tests.Vehicles;

/// <summary>The car's engine voice: revs from speed and gear, a pitch that follows them, and no loop in it.</summary>
public class EngineVoiceTests
{
    private const int Rate = 48000;
    private const float Frame = 1f / 60f;

    private static float[] Run(EngineVoice v, float seconds, Action<EngineVoice, float>? drive = null)
    {
        int frames = (int)(seconds / Frame), per = (int)(Rate * Frame);
        var all = new float[frames * per];
        var buf = new float[per];
        for (int f = 0; f < frames; f++)
        {
            drive?.Invoke(v, f * Frame);
            v.Step(Frame);
            v.Render(buf, Rate);
            buf.CopyTo(all, f * per);
        }
        return all;
    }

    /// <summary>The strongest repeat between 20 and 300 Hz of a low-passed stretch: the firing rate.</summary>
    private static float FiringRate(float[] s)
    {
        var low = new float[s.Length];
        float y = 0, a = 1f - MathF.Exp(-2f * MathF.PI * 600f / Rate);
        for (int i = 0; i < s.Length; i++) low[i] = y += a * (s[i] - y);
        double best = 0; int bestLag = 0;
        for (int lag = Rate / 300; lag < Rate / 20; lag++)
        {
            double c = 0, e = 0;
            for (int i = 0; i + lag < low.Length; i += 2) { c += low[i] * low[i + lag]; e += low[i] * low[i]; }
            c /= Math.Max(1e-12, e);
            // The first strong peak, not a multiple of it.
            if (c > best * 1.08) { best = c; bestLag = lag; }
        }
        return bestLag > 0 ? Rate / (float)bestLag : 0f;
    }

    private static double Correlation(float[] s, int from, int lag, int length)
    {
        double c = 0, a = 0, b = 0;
        for (int i = from; i < from + length; i++) { c += s[i] * s[i + lag]; a += s[i] * s[i]; b += s[i + lag] * s[i + lag]; }
        return c / Math.Sqrt(Math.Max(1e-12, a * b));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0.6f)]
    [InlineData(70f, 0.6f)]
    [InlineData(140f, 0.6f)]
    public void The_pitch_follows_the_revs(float speed, float throttle)
    {
        var v = new EngineVoice { Speed = speed, Throttle = throttle };
        Run(v, 2f);
        var s = Run(v, 0.4f);
        float expected = v.Rpm / 30f;
        Assert.InRange(FiringRate(s), expected * 0.9f, expected * 1.1f);
    }

    [Fact]
    public void Revs_rise_with_speed_in_each_gear_and_drop_at_each_change_up()
    {
        var v = new EngineVoice();
        var rpm = new List<(int Gear, float Rpm)>();
        float speed = 0;
        Run(v, 14f, (e, t) =>
        {
            speed = MathF.Min(180f, speed + 14f * Frame);
            e.Speed = speed;
            e.Throttle = 1f;
            rpm.Add((e.Gear, e.Rpm));
        });
        Assert.True(v.Shifts >= 4, $"{v.Shifts} changes up from 0 to 180 km/h");
        for (int i = 30; i < rpm.Count; i++)
        {
            if (rpm[i].Gear > rpm[i - 1].Gear)
            {
                // The revs a quarter second after the change are well down on those before it.
                float before = rpm[i - 1].Rpm, after = rpm[Math.Min(rpm.Count - 1, i + 15)].Rpm;
                Assert.True(after < before - 500f, $"gear {rpm[i].Gear}: {before:0} -> {after:0} rpm");
            }
        }
        var third = rpm.Where(r => r.Gear == 3).Select(r => r.Rpm).ToList();
        Assert.True(third.Count > 30 && third[^1] > third[15] + 800f, "in third the revs climb with the speed");
    }

    [Fact]
    public void The_sound_never_repeats_itself_as_a_loop_would()
    {
        var v = new EngineVoice { Speed = 90f, Throttle = 0.5f };
        Run(v, 2f);
        var s = Run(v, 3f);
        // Each second against the next, and half seconds against the next: a loop of either length would match itself.
        foreach (int period in new[] { Rate, Rate / 2 })
            Assert.True(Correlation(s, Rate / 4, period, Rate / 2) < 0.6, $"repeats every {period / (float)Rate} s");
        // The check itself: the same stretch played as a one-second loop is caught.
        var looped = new float[3 * Rate];
        for (int i = 0; i < looped.Length; i++) looped[i] = s[i % Rate];
        Assert.True(Correlation(looped, Rate / 4, Rate, Rate / 2) > 0.99);
    }
}
