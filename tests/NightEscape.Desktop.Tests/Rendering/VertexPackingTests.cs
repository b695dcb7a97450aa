/*
 * Compares VertexPacking's array methods with a plain per-value calculation on random input. The
 * random generators are seeded from the test's arguments, so a failing case repeats exactly.
 * Ordinary values are mixed with extreme ones, because those are where a bulk conversion and a
 * single one are most likely to disagree.
 */
using NightEscape.Desktop.Rendering.Gl;
using EColor = NightEscape.Engine.Rendering.Color;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>The packed corner data the GPU gets must be exactly what packing one value at a time gives.</summary>
public class VertexPackingTests
{
    /// <summary>
    /// The fractions over 255 lie exactly between two byte values, so a different rounding rule
    /// shows up at once; the rest are non-finite or out of range.
    /// </summary>
    private static readonly float[] Odd = { float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0.3f, 0f, 0.5f / 255f, 1.5f / 255f, 2.5f / 255f, 1f, 1.2f, 40f, 1e10f, -1e10f };

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(37)]
    [InlineData(1000)]
    public void Colours_pack_as_one_at_a_time_whatever_the_count_and_values(int count)
    {
        var rng = new Random(count);
        // About one component in four comes from Odd, so odd and ordinary values often share a
        // colour.
        float Pick() => rng.Next(4) == 0 ? Odd[rng.Next(Odd.Length)] : rng.NextSingle();
        var colors = Enumerable.Range(0, count).Select(_ => new EColor(Pick(), Pick(), Pick(), Pick())).ToArray();
        var packed = new byte[count * 4];
        VertexPacking.Colors(colors, packed);
        for (int i = 0; i < count; i++)
        {
            var c = colors[i];
            // ToByte is the reference here: how NaN or a midpoint is packed is decided there, and
            // the array version has to agree.
            var want = new[] { VertexPacking.ToByte(c.R), VertexPacking.ToByte(c.G), VertexPacking.ToByte(c.B), VertexPacking.ToByte(c.A) };
            Assert.Equal(want, packed.Skip(i * 4).Take(4).ToArray());
        }
    }

    [Theory]
    [InlineData(3, 10)]
    [InlineData(16, 1)]
    [InlineData(45, 65535)]
    [InlineData(3000, 700)]
    public void Indices_narrow_and_clamp_as_one_at_a_time(int count, int max)
    {
        var rng = new Random(count + max);
        // Most values run from -2 to max + 2, just across both limits; about one in eight is taken
        // from nearly the whole int range. With max = 10, -2 must become 0 and 12 must become 10.
        var src = Enumerable.Range(0, count).Select(_ => rng.Next(8) == 0 ? rng.Next(int.MinValue, int.MaxValue) : rng.Next(-2, max + 3)).ToArray();
        var packed = new ushort[count];
        VertexPacking.Indices(src, packed, max);
        // Clamping comes before the cast, since 65536 cast straight to ushort would wrap to 0
        // instead of stopping at 65535.
        Assert.Equal(src.Select(i => (ushort)Math.Clamp(i, 0, max)).ToArray(), packed);
    }
}
