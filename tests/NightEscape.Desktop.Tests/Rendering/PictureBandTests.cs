using NightEscape.Desktop.Rendering.Frame;

namespace NightEscape.Desktop.Tests.Rendering;

/// <summary>How a banded picture splits its rows: the bands tile it, and they move so that each costs about the same.</summary>
public class PictureBandTests
{
    private const int Height = 180;

    /// <summary>Work of each row of a picture: where the map's blocks are.</summary>
    public static TheoryData<string, int> Maps => new()
    {
        { "bottom", 4 }, { "top", 4 }, { "middle", 3 }, { "ramp", 6 }, { "two", 4 },
    };

    private static float[] Work(string map) => Enumerable.Range(0, Height).Select(y => map switch
    {
        "bottom" => y < Height / 4 ? 10f : 0.5f,
        "top" => y >= Height * 7 / 8 ? 20f : 1f,
        "middle" => Math.Abs(y - Height / 2) < 20 ? 8f : 0.2f,
        "ramp" => y,
        "two" => y is < 30 or > 150 ? 6f : 0.3f,
        _ => 1f,
    }).ToArray();

    private static float[] BandCosts(PictureBands bands, float[] work)
    {
        var costs = new float[bands.Count];
        for (int b = 0; b < bands.Count; b++)
        {
            var (from, to) = bands.Rows(b, work.Length);
            for (int y = from; y < to; y++) costs[b] += work[y];
        }
        return costs;
    }

    private static float Spread(float[] costs) => costs.Max() / MathF.Max(1e-3f, costs.Average());

    private static void AssertTiles(PictureBands bands, int height)
    {
        int at = 0;
        for (int b = 0; b < bands.Count; b++)
        {
            var (from, to) = bands.Rows(b, height);
            Assert.Equal(at, from);
            Assert.True(to > from, $"band {b} of {bands.Count} is empty ({from} to {to}) in {height} rows");
            at = to;
        }
        Assert.Equal(height, at);
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(4, 90)]
    [InlineData(4, 17)]
    [InlineData(6, 181)]
    public void Even_bands_tile_the_picture_exactly(int count, int height)
    {
        var bands = new PictureBands();
        bands.Reset(count);
        Assert.Equal(count, bands.Count);
        AssertTiles(bands, height);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Bands_move_until_each_costs_about_the_same(string map, int count)
    {
        var work = Work(map);
        var bands = new PictureBands();
        bands.Reset(count);
        float before = Spread(BandCosts(bands, work));
        for (int cycle = 0; cycle < 12; cycle++)
        {
            var costs = BandCosts(bands, work);
            for (int b = 0; b < count; b++) bands.Measured(b, costs[b]);
            bands.Rebalance();
            AssertTiles(bands, Height);
        }
        float after = Spread(BandCosts(bands, work));
        Assert.True(before > 1.4f, $"{map}: the even bands were already even ({before:0.00})");
        Assert.True(after < 1.2f, $"{map}: the most costly band is {after:0.00} times the average after settling (even bands: {before:0.00})");
    }

    [Fact]
    public void Even_work_keeps_even_bands_and_no_band_gets_too_thin()
    {
        var bands = new PictureBands();
        bands.Reset(4);
        for (int b = 0; b < 4; b++) bands.Measured(b, 100f);
        bands.Rebalance();
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, bands.Edges.Select(e => MathF.Round(e, 4)));
        // All the work in one band, over and over: the others keep at least their least share.
        for (int cycle = 0; cycle < 30; cycle++)
        {
            for (int b = 0; b < 4; b++) bands.Measured(b, b == 3 ? 1000f : 0f);
            bands.Rebalance();
        }
        for (int b = 0; b < 4; b++) Assert.True(bands.Edges[b + 1] - bands.Edges[b] >= PictureBands.LeastShare / 4 - 1e-5f, $"band {b}: {bands.Edges[b]} to {bands.Edges[b + 1]}");
        AssertTiles(bands, Height);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Nothing_measured_or_nonsense_leaves_the_bands_as_they_were(float cost)
    {
        var bands = new PictureBands();
        bands.Reset(3);
        var even = bands.Edges.ToArray();
        for (int b = 0; b < 3; b++) bands.Measured(b, cost);
        bands.Rebalance();
        Assert.Equal(even, bands.Edges.ToArray());
    }
}
