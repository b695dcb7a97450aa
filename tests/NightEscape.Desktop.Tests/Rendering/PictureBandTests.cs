/*
 * Drives the band splitter with invented row costs and checks the edges it settles on, then checks
 * which band's camera view claims an object. The cycle is Reset with a band count, Measured once
 * for each band, then Rebalance, after which Edges and Rows give the new split. Edges are
 * fractions from 0 to 1, one more than there are bands; Rows turns them into row ranges whose end
 * is exclusive. The view tests map those rows to -1 to 1 and ask CameraView's Sees and Owns about
 * objects on the ground.
 */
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

    /// <summary>
    /// In "bottom", 45 rows cost 10 and 135 cost 0.5. Four even bands of 45 rows then cost 450,
    /// 22.5, 22.5 and 22.5, which is far from balanced.
    /// </summary>
    private static float[] Work(string map) => Enumerable.Range(0, Height).Select(y => map switch
    {
        "bottom" => y < Height / 4 ? 10f : 0.5f,
        "top" => y >= Height * 7 / 8 ? 20f : 1f,
        "middle" => Math.Abs(y - Height / 2) < 20 ? 8f : 0.2f,
        "ramp" => y,
        "two" => y is < 30 or > 150 ? 6f : 0.3f,
        _ => 1f,
    }).ToArray();

    /// <summary>
    /// Plays the part of a measurement: adds up the row costs under the current edges, so it has to
    /// be called again after the edges move.
    /// </summary>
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

    /// <summary>
    /// 1 means perfectly even, and the band count is the worst case. For "bottom" with four even
    /// bands it is 450 / 129.4, about 3.5. The floor avoids dividing by zero when the work is nil.
    /// </summary>
    private static float Spread(float[] costs) => costs.Max() / MathF.Max(1e-3f, costs.Average());

    /// <summary>
    /// Starting where the previous band ended rules out gaps and overlaps, and ending at the height
    /// rules out lost rows at the top.
    /// </summary>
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

    /// <summary>
    /// 90 rows in 4 bands, 17 in 4 and 181 in 6 do not divide evenly, so rounding an edge must not
    /// drop or repeat a row.
    /// </summary>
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
        // Rebalance is told one total per band, not where in the band the costly rows lie, so the
        // edges approach balance over several rounds of fresh costs.
        for (int cycle = 0; cycle < 12; cycle++)
        {
            var costs = BandCosts(bands, work);
            for (int b = 0; b < count; b++) bands.Measured(b, costs[b]);
            bands.Rebalance();
            AssertTiles(bands, Height);
        }
        float after = Spread(BandCosts(bands, work));
        // A map that starts out balanced would prove nothing about the moving, hence the check on
        // the starting spread.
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
        // The least share is relative to an even band, here a quarter of the picture, hence the
        // division by 4; the small tolerance absorbs float rounding.
        for (int b = 0; b < 4; b++) Assert.True(bands.Edges[b + 1] - bands.Edges[b] >= PictureBands.LeastShare / 4 - 1e-5f, $"band {b}: {bands.Edges[b]} to {bands.Edges[b + 1]}");
        AssertTiles(bands, Height);
    }

    /// <summary>A top-down camera over a grid of objects, some of them straddling the bands' edges and the picture's.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void Each_object_of_a_picture_is_drawn_in_one_band_or_two_beside_an_edge_and_glass_in_the_last(int count)
    {
        Runtime.Reset();
        var cam = new GameObject("Map").AddComponent<Camera>();
        cam.Orthographic = true;
        // Half the picture's height in world units: 90 units over 180 rows, so half a unit a row.
        // Looking down from z -30 it shows z -75 to 15 and x -70 to 90, and the grid below reaches
        // past all four sides.
        cam.OrthographicSize = 45f;
        cam.NearClipPlane = 0.3f; cam.FarClipPlane = 400f;
        cam.Transform.Position = new Vector3(10, 200, -30);
        cam.Transform.Rotation = MathEx.Euler(90, 0, 0);
        var bands = new PictureBands();
        bands.Reset(count);
        // Uneven edges, as after settling.
        for (int b = 0; b < count; b++) bands.Measured(b, (b + 1) * (b + 1));
        // Four bands cost 1, 4, 9 and 16 here, which pushes the edges off the even quarters.
        bands.Rebalance();
        var views = Enumerable.Range(0, count).Select(b =>
        {
            // Rows become view heights from -1 to 1: row 0 is -1, row 90 is 0 and row 180 is 1.
            var (from, to) = bands.Rows(b, Height);
            return new CameraView(cam, 320, Height, 1000f, 2f * from / Height - 1f, 2f * to / Height - 1f);
        }).ToList();
        var whole = new CameraView(cam, 320, Height, 1000f);
        int seen = 0, doubled = 0;
        for (float x = -90; x <= 110; x += 7.3f)
            for (float z = -100; z <= 40; z += 1.7f)
            {
                var at = new Vector3(x, 0, z);
                if (!whole.Sees(at, 3f, out var local)) continue;
                seen++;
                var owners = views.Select((v, i) => (v, i)).Where(p => p.v.Sees(at, 3f, out var l) && p.v.Owns(l, transparent: false)).Select(p => p.i).ToList();
                // Beside an edge, the two bands either side of it; elsewhere one.
                float y = Math.Clamp(local.Y / cam.OrthographicSize, -1f, 1f);
                // Works out the edge as the views got it, rounded to a whole row, and skips the
                // outer edges 0 and 1, which have no neighbouring band. Objects within the slack
                // of an inner edge may belong to both bands.
                bool nearEdge = bands.Edges.Skip(1).Take(count - 1).Any(e => MathF.Abs(y - (2f * MathF.Round(e * Height) / Height - 1f)) < CameraView.ShareSlack + 1e-4f);
                if (nearEdge) Assert.Contains(owners.Count, new[] { 1, 2 });
                else Assert.Single(owners);
                if (owners.Count == 2) { Assert.Equal(owners[0] + 1, owners[1]); doubled++; }
                var glass = views.Select((v, i) => (v, i)).Where(p => p.v.Sees(at, 3f, out var l) && p.v.Owns(l, transparent: true)).Select(p => p.i).ToList();
                // Glass goes to the last band wherever it stands in the picture, so that view has
                // to see objects outside its own rows as well.
                Assert.Equal(new[] { count - 1 }, glass);
            }
        Assert.True(seen > 500, $"only {seen} objects in view");
        // At least one doubled object shows that the slack was exercised; the upper limit catches
        // a slack so wide that the bands save little.
        Assert.True(doubled > 0 && doubled < seen / 3, $"{doubled} of {seen} objects drawn twice");
        // A view of the whole picture owns everything.
        Assert.True(whole.Owns(new Vector3(0, 44, 10), transparent: false) && whole.Owns(new Vector3(0, -44, 10), transparent: true));
    }

    /// <summary>The map follows the player: between its bands' frames everything slides across the edges.</summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(-0.8f)]
    public void An_object_is_not_lost_when_the_map_moves_between_its_bands(float metresAFrame)
    {
        Runtime.Reset();
        var cam = new GameObject("Map").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 45f;
        cam.NearClipPlane = 0.3f; cam.FarClipPlane = 400f;
        cam.Transform.Rotation = MathEx.Euler(90, 0, 0);
        var bands = new PictureBands();
        bands.Reset(4);
        // Each band seen from where the camera is in its own frame (top-down, the picture's up is +Z).
        var views = Enumerable.Range(0, 4).Select(b =>
        {
            // The views share one camera, so each is built right after the camera moves to its
            // band's place: z 0, 0.8, 1.6 and 2.4 in the first case. ToList builds all four before
            // the first is questioned.
            cam.Transform.Position = new Vector3(0, 200, b * metresAFrame);
            var (from, to) = bands.Rows(b, Height);
            return new CameraView(cam, 320, Height, 1000f, 2f * from / Height - 1f, 2f * to / Height - 1f);
        }).ToList();
        // The range stays in the picture from all four places: with the camera 2.4 off centre the
        // view still reaches 42.6 on the near side. Steps of 0.1 are finer than a half-unit row,
        // so a narrow gap between bands is found.
        for (float z = -40; z <= 40; z += 0.1f)
        {
            var at = new Vector3(0, 0, z);
            Assert.True(views.Any(v => v.Sees(at, 0.5f, out var l) && v.Owns(l, transparent: false)), $"an object at z {z:0.0} is in no band of the picture");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Nothing_measured_or_nonsense_leaves_the_bands_as_they_were(float cost)
    {
        var bands = new PictureBands();
        bands.Reset(3);
        // ToArray takes a copy, so the comparison is with the values from before Rebalance even if
        // Edges exposes live storage.
        var even = bands.Edges.ToArray();
        for (int b = 0; b < 3; b++) bands.Measured(b, cost);
        bands.Rebalance();
        Assert.Equal(even, bands.Edges.ToArray());
    }
}
